/*
 * Registers the scenes of the game and assembles each world in code instead of loading it from a
 * file. Register pairs scene names with builder methods: the start scene gets StartScene.Build,
 * and the names in Worlds share BuildWorld. BuildWorld sets up view and light first, then the
 * tagged planet with its scenery, then the manager object, and last the HUD canvas that the input
 * component draws its joystick on.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Worlds;

/// <summary>The build list: the start scene at index 0, then the worlds in order.</summary>
public static class GameScenes
{
    public const string StartSceneName = "Start";

    /// <summary>
    /// Order matters: World01 follows the start scene at build index 1, and a name inserted before
    /// it would shift its index and the number on its label.
    /// </summary>
    public static readonly string[] Worlds = ["World01"];

    /// <summary>Every scene of the build list, by build index.</summary>
    public static string[] Names => [StartSceneName, .. Worlds];

    public static void Register(SceneList scenes)
    {
        scenes.Add(StartSceneName, StartScene.Build);
        foreach (var world in Worlds)
            scenes.Add(world, BuildWorld);
    }

    /// <summary>A world: the planet with its core and the game manager with the hub and the HUD.</summary>
    static void BuildWorld(Scene scene)
    {
        SceneKit.AddCamera(new Vector3(0f, 11f, -12f), new Vector3(0f, 2.5f, 0f), 45f);
        SceneKit.AddDaylight();
        SceneKit.AddEventSystem();

        // PlanetManager.GetPlanet finds the planet by this tag and returns null without it.
        var planet = new GameObject("Planet") { Tag = PlanetManager.PlanetTag };
        planet.AddComponent<PlanetManager>();
        // The 9 equals PlanetManager's default planetLength, which puts the turn borders at ±4.5,
        // so change both together.
        SceneKit.Place("PlanetCore", LowPolyModels.PlanetCore(9f), new Vector3(0f, -2.5f, 0f), planet.Transform);
        var island = LowPolyModels.IslandBlock(2.9f, 0.6f);
        // Scenery shares the islands' height of 2.25 and is placed in planet coordinates, so
        // moving an island leaves its props behind: the tree at x -3.6, z 0.6 sits 0.6 off the
        // centre of the island at x -3, z 0.
        foreach (var (x, z) in new[] { (0f, 0f), (-3f, 0f), (0f, 3f) })
            SceneKit.Place("Island", island, new Vector3(x, 2.25f, z), planet.Transform);
        SceneKit.Place("Tree", LowPolyModels.Tree(2), new Vector3(-3.6f, 2.25f, 0.6f), planet.Transform, 30f);
        SceneKit.Place("Pine", LowPolyModels.Pine(), new Vector3(-2.4f, 2.25f, -0.7f), planet.Transform);
        SceneKit.Place("Rock", LowPolyModels.Rock(4), new Vector3(0.9f, 2.25f, -0.5f), planet.Transform);
        SceneKit.Place("Crystal", LowPolyModels.CrystalCluster(), new Vector3(0.6f, 2.25f, 3.4f), planet.Transform, 40f);
        SceneKit.Place("Mushroom", LowPolyModels.Mushroom(), new Vector3(-0.5f, 2.25f, 2.6f), planet.Transform);

        var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
        manager.AddComponent<UIManager>();
        var input = manager.AddComponent<PlayerInput>();
        var hub = manager.AddComponent<DataManager>();
        hub.existingResourceTypes = [.. ResourceCatalog.All];
        hub.strengthValuesAxe = [1f, 1.5f, 2.5f, 4f];
        hub.strengthValuesPick = [1f, 1.5f, 2.5f, 4f];
        hub.strengthValuesSword = [1f, 1.5f, 2.5f, 4f];
        // Separate instances keep the three strengths independent; a shared one would show a write
        // for one tool in all.
        hub.attackStrengthAxe = new FloatVariable();
        hub.attackStrengthPick = new FloatVariable();
        hub.attackStrengthSword = new FloatVariable();

        var canvas = UiBuilder.CreateCanvas("HUD");
        input.BuildJoystick(canvas.Transform, new Vector2(190f, 190f));
        SceneKit.AddSoundHub(canvas);
        UiBuilder.CreateText("LevelLabel", canvas, "关卡 " + scene.BuildIndex, 40, Color.White, new Vector2(0.5f, 1f),
            new Vector2(0f, -30f), new Vector2(400f, 60f));
    }
}
