/*
 * Runs the real game scenes without a window, on a file-backed store, for tests that care about
 * what is saved. Start registers the boot scene and the worlds with the host; OpenWorld then loads
 * one, which makes the host call BuildWorld, and steps one frame before handing back that world's
 * hub. Quit sends the quit notification before disposing the host, while Dispose alone skips it. A
 * second Start on the same folder reads what the first launch left there.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests;

/// <summary>
/// One launch of the game in a headless host over a save folder that outlives it: a test can quit, launch again and
/// see exactly what reached the disk.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    /// <summary>
    /// The order fixes the scene indices: the menu is added first and gets index 0, and the worlds
    /// follow.
    /// </summary>
    public static readonly string[] BuildList = ["Boot", "World01", "World02", "World03"];

    GameLaunch(string saveFolder, bool rethrow)
    {
        SaveFolder = saveFolder;
        Store = new FilePreferenceStore(saveFolder);
        Host = new HeadlessHost(Store) { RethrowExceptions = rethrow };
        // The recorder is attached before any scene exists, so events sent while a world loads are
        // recorded too.
        VorluneAnalytics.Use(Host, Analytics);
    }

    public string SaveFolder { get; }

    public FilePreferenceStore Store { get; }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Islands per face of the worlds this launch builds.</summary>
    public int[] IslandsPerSide { get; set; } = [2, 2, 2, 2, 2, 2];

    /// <summary>
    /// Handed to the hub as its axe strengths during BuildWorld; set it before OpenWorld.
    /// </summary>
    public float[] AxeTable { get; set; } = [1f, 1.5f, 2.5f];

    /// <summary>
    /// These three belong to the launch, not to a world, so each world opened in it writes to the
    /// same variables and a test can keep reading them across scene changes.
    /// </summary>
    public FloatVariable AxeStrength { get; } = new();
    public FloatVariable PickStrength { get; } = new();
    public FloatVariable SwordStrength { get; } = new();

    /// <summary>Builds the host with the boot scene at 0 and the worlds after it; nothing is opened yet.</summary>
    public static GameLaunch Start(string saveFolder, bool rethrow = true)
    {
        var launch = new GameLaunch(saveFolder, rethrow);
        launch.Host.SceneList.Add(BuildList[0], _ => new GameObject("Boot").AddComponent<VorluneMenuManager>());
        // The lambda and BuildWorld are only registered here. They run when their scene loads,
        // which leaves the caller time to change the tables first.
        for (var i = 1; i < BuildList.Length; i++)
            launch.Host.SceneList.Add(BuildList[i], launch.BuildWorld);
        return launch;
    }

    /// <summary>Opens a world and runs its first frame.</summary>
    public DataManager OpenWorld(string name)
    {
        Host.LoadSceneNow(name);
        Host.Step();
        return Hub;
    }

    /// <summary>
    /// Looks the hub up on each read, so after a scene change it gives the current one; with none
    /// it throws and names the active scene.
    /// </summary>
    public DataManager Hub => DataManager.GetManager() ?? throw new InvalidOperationException("no hub in " + SceneManager.ActiveScene.Name);

    public UIManager Hud => UIManager.GetManager() ?? throw new InvalidOperationException("no HUD");

    /// <summary>Quits the application (which saves) and ends the host.</summary>
    public void Quit()
    {
        Host.SendApplicationQuit();
        Dispose();
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    void BuildWorld(Scene scene)
    {
        var planet = new GameObject("Planet") { Tag = PlanetManager.PlanetTag };
        planet.AddComponent<PlanetManager>();
        for (var s = 0; s < IslandsPerSide.Length; s++)
        {
            var sideObject = new GameObject("Side" + s);
            sideObject.Transform.SetParent(planet.Transform);
            var side = sideObject.AddComponent<PlanetSide>();
            side.planetSideIndex = s;
            // Save ids come from the scene name and the indices, for example WORLD01_SIDE_0 and
            // WORLD01_SIDE_0_ISLAND_1. They must stay the same between launches, or a second
            // launch would not find the first one's progress.
            side.saveId = scene.Name.ToUpperInvariant() + "_SIDE_" + s;
            var islands = new CubeIsland[IslandsPerSide[s]];
            for (var i = 0; i < islands.Length; i++)
            {
                var islandObject = new GameObject("Island" + i);
                islandObject.Transform.SetParent(sideObject.Transform);
                islands[i] = islandObject.AddComponent<CubeIsland>();
                islands[i].islandIndex = i;
                islands[i].islandId = side.saveId + "_ISLAND_" + i;
            }
            side.islands = islands;
        }

        var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
        var hud = manager.AddComponent<UIManager>();
        hud.progressionLabelText = new GameObject("LevelLabel").AddComponent<Engine.UI.Text>();
        hud.progressionSlider = new GameObject("ProgressSlider").AddComponent<Engine.UI.Slider>();
        var hub = manager.AddComponent<DataManager>();
        hub.existingResourceTypes = [.. ResourceCatalog.All];
        hub.StartingTickets = 2;
        hub.strengthValuesAxe = AxeTable;
        hub.strengthValuesPick = [1f, 2f];
        hub.strengthValuesSword = [1f, 3f, 5f, 8f, 12f];
        hub.attackStrengthAxe = AxeStrength;
        hub.attackStrengthPick = PickStrength;
        hub.attackStrengthSword = SwordStrength;
    }
}
