using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Worlds;

/// <summary>The build list: the boot scene at index 0, then the worlds in order.</summary>
public static class GameScenes
{
    public const string BootScene = "Boot";

    public static readonly string[] Worlds = ["World01"];

    /// <summary>Every scene of the build list, by build index.</summary>
    public static string[] Names => [BootScene, .. Worlds];

    public static void Register(SceneList scenes)
    {
        scenes.Add(BootScene, BuildBoot);
        foreach (var world in Worlds)
            scenes.Add(world, BuildWorld);
    }

    static void BuildBoot(Scene scene) => new GameObject("MenuManager").AddComponent<VorluneMenuManager>();

    /// <summary>A world's managers: the planet root and the game manager with the hub and the HUD.</summary>
    static void BuildWorld(Scene scene)
    {
        new GameObject("Planet") { Tag = PlanetManager.PlanetTag }.AddComponent<PlanetManager>();
        var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
        manager.AddComponent<UIManager>();
        var hub = manager.AddComponent<DataManager>();
        hub.existingResourceTypes = [.. ResourceCatalog.All];
        hub.strengthValuesAxe = [1f, 1.5f, 2.5f, 4f];
        hub.strengthValuesPick = [1f, 1.5f, 2.5f, 4f];
        hub.strengthValuesSword = [1f, 1.5f, 2.5f, 4f];
        hub.attackStrengthAxe = new FloatVariable();
        hub.attackStrengthPick = new FloatVariable();
        hub.attackStrengthSword = new FloatVariable();
    }
}
