/*
 * Checks how DataManager carries a player's progress through play, saving and restarting. A test
 * starts a GameLaunch on a temporary save folder, seeds its store where earlier progress is
 * needed, and only then opens a world, because the hub takes up saved values while the world
 * opens. A second launch on the same folder plays the part of a restart, while ReadDisk opens a
 * separate store to see what has reached the disk. The events involved are static, so a handler
 * added by a test comes off in a finally block, or it would still be called in later tests.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Core;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so launches within one test
    /// share this folder and separate tests do not.
    /// </summary>
    readonly TempFolder saves = new();

    public void Dispose() => saves.Dispose();

    /// <summary>
    /// Island counts must be set before OpenWorld to shape the planet. With no arguments the launch
    /// keeps its own default; otherwise the six numbers are the islands on each side, so 2, 2, 2,
    /// 2, 2, 2 gives 12 in total.
    /// </summary>
    GameLaunch Launch(params int[] islandsPerSide)
    {
        var launch = GameLaunch.Start(saves.Path);
        if (islandsPerSide.Length > 0)
            launch.IslandsPerSide = islandsPerSide;
        return launch;
    }

    [Fact]
    public void FirstLaunchOfWorld01_StartsAtThreeIslands_AndReportsTheStartOnce()
    {
        using var chinese = TextLanguage.Chinese();
        using (var first = Launch(2, 2, 2, 2, 2, 2))
        {
            var hub = first.OpenWorld("World01");

            // Nothing is stored yet, so World01 opens with 3 of 12 islands: 3 / 12 = 0.25. That
            // milestone already counts as reached, which puts the next target at 0.5.
            Assert.Equal(3, hub.currentIslandUnlockedCount);
            Assert.Equal(12, hub.totalIslandCount);
            Assert.Equal(0.25f, hub.currentLevelProgress);
            Assert.Equal(0.25f, first.Hud.progressionSlider!.Value);
            Assert.Equal(0.5f, hub.currentLevelProgressTarget);
            Assert.Equal("关卡 1", first.Hud.progressionLabelText!.Value);
            Assert.Equal(["Progression:lvl1_start"], first.Analytics.Events);
            first.Quit();
        }

        using var second = Launch(2, 2, 2, 2, 2, 2);
        second.OpenWorld("World01");
        // The first launch saved that the level had been started, so opening it again must not
        // report lvl1_start a second time.
        Assert.Empty(second.Analytics.Events);
        Assert.Equal(1, second.Store.GetInt("VORLUNE_CURRENT_LEVEL_INDEX", 0));
    }

    /// <summary>
    /// Walks a four-island world from 1 to 4 islands: 2 / 4 reports 50, 3 / 4 reports 75 and 4 / 4
    /// reports the end. A restart must then stay silent.
    /// </summary>
    [Fact]
    public void Milestones_FollowConstructions_AndCompletionIsReportedOnce()
    {
        using (var launch = Launch(4, 0, 0, 0, 0, 0))
        {
            launch.Store.SetInt("VORLUNE_WORLD02_ISLAND_UNLOCKED_COUNT", 1);
            var hub = launch.OpenWorld("World02");
            Assert.Equal((0.25f, 0.5f), (hub.currentLevelProgress, hub.currentLevelProgressTarget));
            // Drops what opening the world reported, so the list below holds only what the
            // constructions cause.
            launch.Analytics.Events.Clear();

            CubeIsland.InvokeOnIslandConstructedStatic();
            Assert.Equal(["Progression:lvl2_50"], launch.Analytics.Events);
            Assert.Equal(0.75f, hub.currentLevelProgressTarget);

            CubeIsland.InvokeOnIslandConstructedStatic();
            CubeIsland.InvokeOnIslandConstructedStatic();
            Assert.Equal(["Progression:lvl2_50", "Progression:lvl2_75", "Progression:lvl2_end"], launch.Analytics.Events);
            launch.Quit();
        }

        using var again = Launch(4, 0, 0, 0, 0, 0);
        var restarted = again.OpenWorld("World02");
        Assert.Equal(4, restarted.currentIslandUnlockedCount);
        // With 4 of 4 restored, both calls run the progress logic on a finished level. The stored
        // completion has to hold back a second lvl2_end.
        restarted.LogLevelProgress();
        restarted.LevelCompleteCheck();
        Assert.Empty(again.Analytics.Events);
    }

    /// <summary>
    /// One construction moves at most one milestone, even when the ratio jumps past several. With 2
    /// islands the first gives 1 / 2 = 0.5 but reports only 25. With 3 islands the ratios 0.33,
    /// 0.67 and 1 report 25, 50 and the end, so 75 is skipped. With 8 islands, 1 / 8 reports
    /// nothing and 2 / 8 reaches 25 exactly. A world that opens with its full count reports nothing
    /// more.
    /// </summary>
    [Theory]
    // islands, saved count, constructions → events reported
    [InlineData(10, 2, 1, new[] { "Progression:lvl2_25" })]
    [InlineData(3, 0, 1, new[] { "Progression:lvl2_25" })]
    [InlineData(3, 0, 2, new[] { "Progression:lvl2_25", "Progression:lvl2_50" })]
    [InlineData(3, 0, 3, new[] { "Progression:lvl2_25", "Progression:lvl2_50", "Progression:lvl2_end" })]
    [InlineData(8, 0, 2, new[] { "Progression:lvl2_25" })]
    [InlineData(8, 1, 3, new[] { "Progression:lvl2_25", "Progression:lvl2_50" })]
    [InlineData(2, 0, 1, new[] { "Progression:lvl2_25" })]
    [InlineData(2, 0, 2, new[] { "Progression:lvl2_25", "Progression:lvl2_end" })]
    [InlineData(2, 2, 1, new string[0])]
    public void EachConstruction_ReportsAtMostOneMilestone(int islands, int savedCount, int constructions, string[] expected)
    {
        using var launch = Launch(islands, 0, 0, 0, 0, 0);
        launch.Store.SetInt("VORLUNE_WORLD02_ISLAND_UNLOCKED_COUNT", savedCount);
        // Marks the level as already started; otherwise lvl2_start would come first in the list
        // and every expected row would be off.
        launch.Store.SetInt("VORLUNE_WORLD02FIRST_TIME", 0);
        launch.OpenWorld("World02");

        for (var i = 0; i < constructions; i++)
            CubeIsland.InvokeOnIslandConstructedStatic();

        Assert.Equal(expected, launch.Analytics.Events);
    }

    /// <summary>
    /// Opening a world other than World01 first switches the tutorial off with step -1. The
    /// decision is saved, so a later launch into World01 raises no tutorial step either.
    /// </summary>
    [Fact]
    public void AnotherWorldFirst_EndsTheTutorialForGood()
    {
        using (var launch = Launch())
        {
            var hub = launch.OpenWorld("World02");
            Assert.False(hub.isTutorialActive);
            Assert.Equal(-1, hub.currentTutorialStep);
            launch.Quit();
        }

        using var back = Launch();
        var steps = new List<int>();
        DataManager.OnActivateTutorialStep record = steps.Add;
        // Subscribed before the world opens, because the step is raised during opening and a later
        // handler would miss it.
        DataManager.onProcessTutorialStep += record;
        try
        {
            var hub = back.OpenWorld("World01");
            Assert.False(hub.isTutorialActive);
            Assert.Empty(steps);
        }
        finally
        {
            DataManager.onProcessTutorialStep -= record;
        }
    }

    [Fact]
    public void World01_RunsTheTutorialFromTheSavedStep()
    {
        using var launch = Launch();
        // Step 2 must be in the store before OpenWorld. The hub then resumes there and raises that
        // single step, without replaying 0 and 1.
        launch.Store.SetInt("VORLUNE_LATEST_TUTORIAL_STEP", 2);
        var steps = new List<int>();
        DataManager.OnActivateTutorialStep record = steps.Add;
        DataManager.onProcessTutorialStep += record;
        try
        {
            var hub = launch.OpenWorld("World01");
            Assert.True(hub.isTutorialActive);
            Assert.Equal(2, hub.currentTutorialStep);
            Assert.Equal([2], steps);
        }
        finally
        {
            DataManager.onProcessTutorialStep -= record;
        }
    }

    /// <summary>
    /// Guards against spent goods coming back. The first pause stores 4 logs; once the entry is
    /// gone from the inventory, the second save must still overwrite that 4 with 0, or the restart
    /// would restore the logs.
    /// </summary>
    [Fact]
    public void SpentDownKind_IsSavedAsZero_AndAbsentAfterRestart()
    {
        using (var launch = Launch())
        {
            var hub = launch.OpenWorld("World02");
            hub.CollectResource(ResourceCatalog.WoodLog, 4);
            hub.CollectResource(ResourceCatalog.Crystal, 2);
            launch.Host.SendApplicationPause(true);
            hub.SpendResource(ResourceCatalog.WoodLog, 4);
            hub.RemoveResourceItem(ResourceCatalog.WoodLog);
            launch.Host.SendApplicationPause(true);
            launch.Dispose();
        }

        using var again = Launch();
        var restored = again.OpenWorld("World02");
        // The fallback of -1 tells a stored 0 from a key that was not written. A stored 0 then
        // brings back no entry, while the 2 crystals return.
        Assert.Equal(0, again.Store.GetInt("VORLUNE_WOODLOG_COLLECTED_AMOUNT", -1));
        Assert.Null(restored.GetResourceItem(ResourceCatalog.WoodLog));
        Assert.Equal(2, restored.GetResourceItem(ResourceCatalog.Crystal)!.currentAmount);
    }

    [Fact]
    public void PauseSaves_ResumeDoesNot_QuitSaves()
    {
        using var launch = Launch();
        var hub = launch.OpenWorld("World02");
        var logs = new List<string>();
        // The sink goes in after the world has opened, so the count at the end covers only the
        // pause, the resume and the quit.
        launch.Host.Log.Sink = (_, line) => logs.Add(line);
        launch.Host.Log.DebugEnabled = true;
        hub.CollectResource(ResourceCatalog.IronOre, 3);
        launch.Host.SendApplicationPause(true);
        Assert.Equal(3, ReadDisk("VORLUNE_IRONORE_COLLECTED_AMOUNT"));

        hub.CollectResource(ResourceCatalog.IronOre, 3);
        launch.Host.SendApplicationPause(false);
        // Memory now holds 6, but the disk still shows the 3 from the pause, which proves that
        // resuming wrote nothing.
        Assert.Equal(3, ReadDisk("VORLUNE_IRONORE_COLLECTED_AMOUNT"));

        launch.Host.SendApplicationQuit();
        Assert.Equal(6, ReadDisk("VORLUNE_IRONORE_COLLECTED_AMOUNT"));
        // Two lines, one for the pause and one for the quit; a save on resume would make three.
        Assert.Equal(2, logs.Count(l => l == "GameManager save latest data"));
    }

    [Fact]
    public void FullSave_WritesTicketsLevelsIslandsAndCount()
    {
        using var launch = Launch(1, 1, 1, 1, 1, 1);
        var hub = launch.OpenWorld("World03");
        var planet = PlanetManager.GetPlanet()!;
        // Only side 1 gets a constructed island. Side 0 is left alone so that the save can be seen
        // to tell the two apart.
        planet.planetSides[1].islands[0].isConstructed = true;
        hub.UpgradeAttackStrength(AttackType.Sword);
        hub.LogLevelProgress();

        hub.SaveLatestData();

        Assert.Equal(2, ReadDisk("VORLUNE_CURRENT_TICKETS"));
        Assert.Equal(1, ReadDisk("VORLUNE_CURRENT_SWORD_LEVEL"));
        Assert.Equal(2, ReadDisk("VORLUNE_WORLD03_ISLAND_UNLOCKED_COUNT"));
        Assert.Equal(1, ReadDisk("VORLUNE_WORLD03_SIDE_1_ISLAND_0IS_CONSTRUCTED"));
        // An island that is not constructed reads as -1, the fallback for an absent key, and not
        // as 0. Code that loads islands has to cope with that.
        Assert.Equal(-1, ReadDisk("VORLUNE_WORLD03_SIDE_0_ISLAND_0IS_CONSTRUCTED"));
        Assert.Equal(3, ReadDisk("VORLUNE_CURRENT_LEVEL_INDEX"));
    }

    /// <summary>
    /// DataManager's events are static and outlive the scene, so a handler left behind would keep
    /// running on objects of an unloaded world. The CubeIsland event's backing field is private,
    /// hence the reflection; it is null when no handler is subscribed.
    /// </summary>
    [Fact]
    public void UnloadingTheWorld_LeavesNoHandlerSubscribed()
    {
        using var launch = Launch();
        launch.OpenWorld("World01");
        launch.Host.LoadSceneNow("Boot");

        Assert.True(DataManager.HasNoSubscribers);
        Assert.Null(typeof(CubeIsland).GetField("onIslandConstructedStatic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null));
    }

    /// <summary>
    /// The amounts are stored with Mushroom before WoodLog, yet they come back with WoodLog first:
    /// the order follows the catalog, not the order of writing. Crystal, stored as 0, gets no entry
    /// and no event. Restoring raises added rather than collected.
    /// </summary>
    [Fact]
    public void Creation_RestoresTicketsFlagsLevelsAndInventory_InAuthoredOrder()
    {
        using var launch = Launch();
        launch.Store.SetInt("VORLUNE_CURRENT_TICKETS", 9);
        launch.Store.SetInt("VORLUNE_SHOP_NO_ADS", 1);
        launch.Store.SetInt("VORLUNE_BANNER_ADS_ALLOWED", 1);
        launch.Store.SetInt("VORLUNE_CURRENT_PICK_LEVEL", 1);
        launch.Store.SetInt("VORLUNE_MUSHROOM_COLLECTED_AMOUNT", 4);
        launch.Store.SetInt("VORLUNE_WOODLOG_COLLECTED_AMOUNT", 7);
        launch.Store.SetInt("VORLUNE_CRYSTAL_COLLECTED_AMOUNT", 0);
        var events = new List<string>();
        DataManager.OnResourceAdded added = (type, amount) => events.Add(type + " " + amount);
        DataManager.OnInventoryChanged changed = () => events.Add("changed");
        DataManager.onResourceAdded += added;
        DataManager.onInventoryChanged += changed;
        try
        {
            var hub = launch.OpenWorld("World02");

            Assert.Equal(9, hub.CurrentTickets);
            // With no-ads stored, interstitials and the no-ads offer are both off, while banners
            // still follow their own stored flag.
            Assert.Equal((true, false, true, false), (hub.noAds, hub.interstitialAdsAllowed, hub.bannerAdsAllowed, hub.noAdsOfferAllowed));
            Assert.Equal((1, 2f), (hub.currentPickLevel, launch.PickStrength.value));
            Assert.Equal(["WoodLog 7", "changed", "Mushroom 4", "changed"], events);
            Assert.Equal([ResourceCatalog.WoodLog, ResourceCatalog.Mushroom], hub.inventory.Select(i => i.resourceType));
        }
        finally
        {
            DataManager.onResourceAdded -= added;
            DataManager.onInventoryChanged -= changed;
        }
    }

    /// <summary>
    /// One island with a stored count of 0 lets a single LogLevelProgress finish the level at 1 /
    /// 1. The key names are checked letter by letter, because a changed spelling would cut players
    /// off from what they have already saved.
    /// </summary>
    [Fact]
    public void LevelFlags_AreStoredUnderTheWorldsKeys()
    {
        using var launch = Launch(1, 0, 0, 0, 0, 0);
        launch.Store.SetInt("VORLUNE_WORLD03_ISLAND_UNLOCKED_COUNT", 0);
        var hub = launch.OpenWorld("World03");
        hub.LogLevelProgress();

        Assert.Equal(0, launch.Store.GetInt("VORLUNE_WORLD03FIRST_TIME", -1));
        Assert.Equal(1, launch.Store.GetInt("VORLUNE_WORLD03LEVEL_COMPLETED", -1));
        Assert.Equal(1, launch.Store.GetInt("VORLUNE_TUTORIAL_COMPLETED", -1));
        Assert.Equal(["Progression:lvl3_start", "Progression:lvl3_end"], launch.Analytics.Events);
    }

    [Fact]
    public void RealignmentButton_TurnsThePlanetBack_AndAsksForAnInterstitial()
    {
        using var launch = Launch();
        var hub = launch.OpenWorld("World02");
        // The bridge is created after the world and is not handed to the hub, so the click has to
        // find it by itself.
        var bridge = new GameObject("Bridge").AddComponent<Vorlune.Game.Regional.OndrelSDKManager>();
        var realignments = 0;
        Action count = () => realignments++;
        PlanetManager.onPlanetRealignment += count;
        try
        {
            hub.OnClickRealignmentButton();
        }
        finally
        {
            PlanetManager.onPlanetRealignment -= count;
        }

        Assert.Equal(1, realignments);
        Assert.Equal([""], bridge.interstitialRequests);
    }

    /// <summary>What a fresh process would read from the save folder.</summary>
    int ReadDisk(string name) => new Engine.Storage.FilePreferenceStore(saves.Path).GetInt(name, -1);

    /// <summary>
    /// Covers both ways to the disk during play: the timer, which saves after thirty seconds, and a
    /// raised island, which saves on the next step without waiting for it.
    /// </summary>
    [Fact]
    public void Play_IsSavedToDiskEveryThirtySeconds_AndAtOnceAfterAnIslandIsRaised()
    {
        using var launch = Launch(2, 2, 2, 2, 2, 2);
        var hub = launch.OpenWorld("World02");
        var wood = ResourceCatalog.All[0];
        var key = "VORLUNE_" + wood.SaveId + "_COLLECTED_AMOUNT";

        hub.CollectResource(wood, 7);
        launch.Host.StepSeconds(29f);
        Assert.Equal(-1, ReadDisk(key));
        // 29 + 1.1 = 30.1 seconds, just past the interval, so the result does not hang on how the
        // last frame rounds.
        launch.Host.StepSeconds(1.1f);
        Assert.Equal(7, ReadDisk(key));

        hub.CollectResource(wood, 5);
        CubeIsland.InvokeOnIslandConstructedStatic();
        launch.Host.Step();
        Assert.Equal(12, ReadDisk(key));
        // World02 starts with one island here, and the construction above makes it two.
        Assert.Equal(2, ReadDisk("VORLUNE_WORLD02_ISLAND_UNLOCKED_COUNT"));
        launch.Quit();
    }
}
