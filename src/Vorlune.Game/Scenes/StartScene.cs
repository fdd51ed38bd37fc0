using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Platform;

namespace Vorlune.Game.Scenes;

/// <summary>
/// The scene at build index 0: a floating island turning under the title, the agreement and permissions panel, the
/// age and system notices and the health advice. Once the player accepts, the loading text runs and the boot loader
/// opens the world the player was last in three seconds later.
/// </summary>
public static partial class StartScene
{
    public static void Build(Scene scene)
    {
        // The language chosen in a world's settings holds from the first screen of the next launch on. The notices
        // are laid out for the whole screen at their own size: the UI scale is the worlds' HUD's.
        GameSettings.Load();
        EngineHost.Current.UiScale = 1f;
        SceneKit.AddCamera(new Vector3(0f, 4.2f, -9.5f), new Vector3(0f, 0.2f, 0f));
        SceneKit.AddDaylight();
        SceneKit.AddEventSystem();

        var island = new GameObject("ShowIsland");
        island.AddComponent<Turntable>();
        SceneKit.Place("Ground", LowPolyModels.IslandBlock(4f, 1.6f), Vector3.Zero, island.Transform);
        SceneKit.Place("Tree", LowPolyModels.Tree(1), new Vector3(-1.1f, 0f, 0.9f), island.Transform, 20f);
        SceneKit.Place("Tree", LowPolyModels.Tree(5), new Vector3(-0.4f, 0f, 1.4f), island.Transform, 80f, 0.8f);
        SceneKit.Place("Pine", LowPolyModels.Pine(), new Vector3(1.3f, 0f, 1.2f), island.Transform, 0f, 1.1f);
        SceneKit.Place("Rock", LowPolyModels.Rock(3), new Vector3(1.2f, 0f, -0.9f), island.Transform, 40f);
        SceneKit.Place("Rock", LowPolyModels.Rock(8), new Vector3(1.6f, 0f, -0.3f), island.Transform, 10f, 0.6f);
        var crystal = SceneKit.Place("Crystal", LowPolyModels.CrystalCluster(), new Vector3(-1.3f, 0f, -1.1f), island.Transform, 30f);
        SceneKit.Place("Mushroom", LowPolyModels.Mushroom(), new Vector3(0.2f, 0f, -1.4f), island.Transform, 0f, 1.2f);
        SceneKit.Place("Mushroom", LowPolyModels.Mushroom(), new Vector3(0.55f, 0f, -1.2f), island.Transform, 50f, 0.8f);
        var water = SceneKit.Place("Water", LowPolyModels.WaterPlane(1.4f), new Vector3(0.2f, 0.03f, 0.2f), island.Transform,
            material: new Material(Color.White, "Water") { IsTransparent = true, RenderQueue = Material.TransparentQueue });
        _ = water;

        var glow = new GameObject("CrystalGlow");
        glow.Transform.SetParent(crystal.Transform, worldPositionStays: false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var particles = glow.AddComponent<ParticleSystem>().ConfigureGlow(LowPolyModels.Crystal);
        particles.PlayOnAwake = true;

        AdServices.EnsureCreated();
        var boot = new GameObject("MenuManager");
        // The boot loader waits for the player to accept the agreement.
        boot.SetActive(false);
        boot.AddComponent<VorluneMenuManager>();
        BuildInterface(boot);
    }
}
