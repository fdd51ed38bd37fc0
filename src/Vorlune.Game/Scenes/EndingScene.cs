using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Models;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

/// <summary>
/// The scene the last planet's portal leads to: a little island turning under the evening sky, a panel saying the
/// journey is done and a button back to the first planet, which stays in free play (<see cref="JourneyEnding"/>).
/// </summary>
public static class EndingScene
{
    /// <summary>Name of the panel's canvas.</summary>
    public const string CanvasName = "JourneyEnd";

    static readonly Color SkyTop = Color.FromHex("#FFB47A");
    static readonly Color SkyBottom = Color.FromHex("#FFF0D6");

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Vector3(0f, 3.8f, -9.5f), new Vector3(0f, 1.2f, 0f));
        SceneKit.AddDaylight();
        RenderSettings.Backdrop = Material.CreateBackdrop(SkyTop, SkyBottom);
        RenderSettings.FogColor = SkyBottom;
        SceneKit.AddEventSystem();

        var island = new GameObject("EndingIsland");
        island.AddComponent<Turntable>();
        island.Transform.Position = new Vector3(0f, -0.1f, 0f);
        SceneKit.Place("Ground", LowPolyModels.IslandBlock(4f, 1.6f), Vector3.Zero, island.Transform);
        SceneKit.Place("Pine", LowPolyModels.Pine(), new Vector3(-1.3f, 0f, 1.1f), island.Transform, 0f, 1.1f);
        SceneKit.Place("Tree", LowPolyModels.Tree(2), new Vector3(1.2f, 0f, 1.2f), island.Transform, 40f);
        SceneKit.Place("Rock", LowPolyModels.Rock(4), new Vector3(1.4f, 0f, -1.1f), island.Transform, 10f, 0.7f);
        SceneKit.Place("Mushroom", LowPolyModels.Mushroom(), new Vector3(-1.2f, 0f, -1.3f), island.Transform, 30f);
        var crystal = SceneKit.Place("Crystal", LowPolyModels.CrystalCluster(), new Vector3(0f, 0f, 0.2f), island.Transform, 0f, 1.4f);
        var glow = new GameObject("CrystalGlow");
        glow.Transform.SetParent(crystal.Transform, worldPositionStays: false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        glow.AddComponent<ParticleSystem>().ConfigureGlow(LowPolyModels.Crystal).PlayOnAwake = true;

        var canvas = UiBuilder.CreateCanvas(CanvasName);
        var ending = canvas.GameObject.AddComponent<JourneyEnding>();
        var top = new Vector2(0.5f, 1f);
        var panel = UiBuilder.CreatePanel("Panel", canvas, top, new Vector2(0f, -40f), new Vector2(980f, 250f),
            new Color(0.16f, 0.22f, 0.36f, 0.78f), UiSprites.RoundedPanel);
        UiBuilder.CreateText("Title", panel, GameTexts.JourneyDone, 72, Color.FromHex("#FFE3B0"), top, new Vector2(0f, -20f),
            new Vector2(940f, 90f));
        UiBuilder.CreateText("Body", panel, GameTexts.JourneyDoneBody, 30, Color.White, top, new Vector2(0f, -120f),
            new Vector2(940f, 100f));
        // The title needs about 640 units at its full size; a portrait screen narrows the panel and its letters.
        panel.GameObject.AddComponent<FitToScreenWidth>().fullTextWidth = 700f;
        UiBuilder.CreateButton("BackButton", canvas, GameTexts.BackToFirstPlanet, new Vector2(0.5f, 0f), new Vector2(0f, 60f),
            new Vector2(460f, 84f), Color.FromHex("#FF9F43"), ending.ReturnToFirstPlanet, 40);
    }
}
