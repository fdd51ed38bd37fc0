/*
 * Assembles the title scene in code: a small island with props, a glowing crystal, the title texts
 * and a start button. The props hang below the object that carries the Turntable, so they move
 * with it as one piece. Build creates the menu manager last, and the button reaches it through
 * OpenSavedWorld, which looks it up by object name when clicked.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.UI;

namespace Vorlune.Game.Worlds;

/// <summary>
/// The scene at build index 0: a floating island turning under the title while the boot loader waits its three
/// seconds, then the world the player was last in opens. A button opens it at once.
/// </summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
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
        // Kept in a local because the glow is attached to it further down.
        var crystal = SceneKit.Place("Crystal", LowPolyModels.CrystalCluster(), new Vector3(-1.3f, 0f, -1.1f), island.Transform, 30f);
        SceneKit.Place("Mushroom", LowPolyModels.Mushroom(), new Vector3(0.2f, 0f, -1.4f), island.Transform, 0f, 1.2f);
        SceneKit.Place("Mushroom", LowPolyModels.Mushroom(), new Vector3(0.55f, 0f, -1.2f), island.Transform, 50f, 0.8f);
        // The plane lies 0.03 above the level the props stand on, so it does not coincide with
        // that level. The transparent queue draws it after opaque geometry, which lets the ground
        // show through.
        var water = SceneKit.Place("Water", LowPolyModels.WaterPlane(1.4f), new Vector3(0.2f, 0.03f, 0.2f), island.Transform,
            material: new Material(Color.White, "Water") { IsTransparent = true, RenderQueue = Material.TransparentQueue });
        _ = water;

        var glow = new GameObject("CrystalGlow");
        // With worldPositionStays false the glow takes its place relative to the crystal, so the
        // local offset that follows puts it 0.5 above the crystal's origin and it travels along as
        // the island turns.
        glow.Transform.SetParent(crystal.Transform, worldPositionStays: false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var particles = glow.AddComponent<ParticleSystem>().ConfigureGlow(LowPolyModels.Crystal);
        particles.PlayOnAwake = true;

        BuildTitle();
        // The object name is the key OpenSavedWorld searches for; renaming it here alone would
        // leave the button without effect.
        new GameObject("MenuManager").AddComponent<VorluneMenuManager>();
    }

    /// <summary>
    /// The texts are read once, while the scene is being built. Title and subtitle are anchored at
    /// the top centre with negative offsets, the button at the bottom centre with a positive one,
    /// so both groups keep their distance from their screen edge.
    /// </summary>
    static void BuildTitle()
    {
        var canvas = UiBuilder.CreateCanvas("TitleCanvas");
        var top = new Vector2(0.5f, 1f);
        UiBuilder.CreateText("Title", canvas, GameTexts.Title.Current, 72, Color.White, top, new Vector2(0f, -40f), new Vector2(800f, 100f));
        UiBuilder.CreateText("Subtitle", canvas, GameTexts.Subtitle.Current, 30, Color.FromHex("#2E4A6B"), top, new Vector2(0f, -135f),
            new Vector2(800f, 50f));
        var bottom = new Vector2(0.5f, 0f);
        UiBuilder.CreateButton("StartButton", canvas, GameTexts.Start.Current, bottom, new Vector2(0f, 60f), new Vector2(280f, 76f),
            Color.FromHex("#FF9F43"), OpenSavedWorld, 34);
    }

    /// <summary>
    /// The lookup runs at click time, so it does not matter that the button is built before the
    /// manager exists. If the object or its component is missing, the null-conditional chain makes
    /// the click do nothing.
    /// </summary>
    static void OpenSavedWorld() => GameObject.Find("MenuManager")?.GetComponent<VorluneMenuManager>()?.LoadScene();
}
