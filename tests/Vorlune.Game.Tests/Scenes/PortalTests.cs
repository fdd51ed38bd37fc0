/*
 * Runs a portal through payment, saving, reloading and travel in headless sessions on world files
 * written to a temporary folder. Tests get a running world from Open, place the character with
 * StandOnPad, StandAway or EnterArch, step frames, and then read the scene through the static
 * lookups, which search again at each use and so follow a reload. State crosses from one session
 * to the next through the preference store handed on, and the earlier session is closed before the
 * next one opens.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>
/// A portal played headless on a small world named World01 (so its tutorial runs) whose start island holds the portal
/// and its pad, asking for 3, then 2, then 1 logs (4 stages), and leading to a World02 beside it. The character is
/// put on the pad, into the arch or away by setting its position.
/// </summary>
public sealed class PortalTests : IDisposable
{
    /// <summary>
    /// Start of the portal's saved keys. The rest is appended as it is, with a leading underscore
    /// for the pad's amount and none for the index or the active flag.
    /// </summary>
    const string PortalStem = "WORLD01_SIDE_0_ISLAND_0_PORTAL";

    /// <summary>
    /// The requirements add up to 6 logs, so a start with 10 leaves 4. One island of the two is
    /// constructed, which gives the progress of 0.5 in the banner test. That test also swaps the
    /// world names by exact text, so the quoting and spacing of "name" and "nextWorld" matter.
    /// </summary>
    const string Fixture = """
        {
          "format": 1,
          "name": "World01",
          "planet": {"rotationDuration": 0.5, "rotationCurve": [{"time": 0, "value": 0}, {"time": 1, "value": 1}], "useDefaultRotationY": true},
          "camera": {"zoomIn": -12},
          "backdrop": {"topColor": "#112233", "bottomColor": "#445566"},
          "playerStart": {"island": "+Y/1,1", "position": [0, 0, -0.9]},
          "faces": [
            {"axis": "+Y", "islands": [
              {"slot": [1, 1], "ground": "Grass", "constructed": true, "objects": [
                {"kind": "portal", "position": [-0.6, 0, 0.5], "sitePosition": [0.8, 0, 0.5], "nextWorld": "World02",
                 "collectionDurationInSeconds": 0.15,
                 "requirements": [{"resource": "WoodLog", "amount": 3}, {"resource": "WoodLog", "amount": 2}, {"resource": "WoodLog", "amount": 1}]}
              ]},
              {"slot": [0, 0], "ground": "Dirt"}
            ]},
            {"axis": "-Y"}, {"axis": "+X"}, {"axis": "-X"}, {"axis": "+Z"}, {"axis": "-Z"}
          ]
        }
        """;

    readonly TempFolder folder = new();
    /// <summary>
    /// Holds the sessions still open, so one left behind by a failed assertion is disposed with the
    /// test.
    /// </summary>
    readonly WorldSessions sessions = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so files rewritten by one test do not reach
    /// another.
    /// </summary>
    public PortalTests()
    {
        File.WriteAllText(Path.Combine(folder.Path, "World01.json"), Fixture);
        File.WriteAllText(Path.Combine(folder.Path, "World02.json"),
            WorldFiles.SmallWith(("$.name", "\"World02\"")));
    }

    public void Dispose()
    {
        // Sessions go before the folder whose world files they were opened on.
        sessions.Dispose();
        folder.Dispose();
    }

    static Portal Portal => GameObject.Find("Portal")!.GetComponent<Portal>()!;

    static PortalConstructionTrigger Site => Portal.constructionTrigger!;

    static DataManager Hub => DataManager.GetManager()!;

    static int Logs => Hub.GetResourceItem(ResourceCatalog.WoodLog)?.currentAmount ?? 0;

    /// <summary>
    /// Index of the first active stage model, or -1 when none is active.
    /// </summary>
    static int ShownStage => Array.FindIndex(Portal.meshes, stage => stage!.ActiveSelf);

    [Fact]
    public void EachRequirementGrowsTheModelASecondLater_PausesDrainingForASecond_AndTheLastOpensThePortalASecondLater()
    {
        var session = Open(logs: 10);
        Assert.Equal((0, 0, false), (Portal.currentPortalConstructionIndex, ShownStage, Portal.isPortalActive));
        Assert.True(Site.GameObject.ActiveSelf);
        Assert.Equal(3f, Site.requiredResourceAmount);
        StandOnPad(session);

        // Stages 0, 1, 3, 3: round(1/3 × 4) = 1, round(2/3 × 4) = 3, round(4) = 4 shown as the last stage.
        int[] stages = [1, 3, 3];
        // Each round takes the moment a requirement is met, checks that the old model still shows
        // 0.98 s later, then steps 0.05 s past the one-second mark. For requirement 1 that is
        // stage 1 before and stage 3 after. For requirement 2 both are stage 3, so only the active
        // flag and the effect tell the opening apart.
        for (var requirement = 0; requirement < 3; requirement++)
        {
            Assert.True(session.Host.StepUntil(() => Portal.currentPortalConstructionIndex == requirement + 1, 300));
            var done = Time.Now;
            Assert.Equal(requirement == 2, Portal.currentPortalConstructionIndex == 3);
            if (requirement < 2)
            {
                // The next requirement starts from nothing: 2 logs after the first, 1 after the
                // second.
                Assert.Equal((0f, 2f - requirement), (Site.collectedResourceAmount, Site.requiredResourceAmount));
                // Still on the pad, nothing passes for a second, and the model waits as long.
                session.Host.StepUntil(() => Time.Now - done >= 0.98f);
                Assert.Equal(0f, Site.collectedResourceAmount);
            }
            else
            {
                session.Host.StepUntil(() => Time.Now - done >= 0.98f);
                Assert.False(Portal.isPortalActive);
                Assert.False(Portal.portalEffectObject!.ActiveSelf);
            }
            Assert.Equal(requirement == 0 ? 0 : stages[requirement - 1], ShownStage);
            session.Host.StepSeconds(0.05f);
            Assert.Equal(stages[requirement], ShownStage);
        }

        Assert.True(Portal.isPortalActive);
        Assert.True(Portal.portalEffectObject!.ActiveSelf);
        Assert.False(Site.GameObject.ActiveSelf);
        Assert.Equal(10 - 6, Logs);
    }

    [Fact]
    public void AnAmountSavedMidRequirement_IsRestoredExactly_AndAnIndexSavedAtTheEndOpensThePortalAtOnce()
    {
        var store = new MemoryPreferenceStore();
        var session = Open(logs: 10, store);
        StandOnPad(session);
        // Stops with 4 logs paid: the first 3 and one of the next 2.
        Assert.True(session.Host.StepUntil(() => Portal.currentPortalConstructionIndex == 1 && Site.collectedResourceAmount == 1f, 600));
        // Off the pad before saving, so that no further log is paid in.
        StandAway(session);
        Hub.SaveLatestData();
        // The default of -1 tells a missing key from a saved 0.
        Assert.Equal(1, VorluneSaveLoadManager.LoadInt(PortalStem + "CURRENT_PORTAL_CONSTRUCTION_INDEX", -1));
        Assert.Equal(1f, VorluneSaveLoadManager.LoadFloat(PortalStem + "_TRIGGERCOLLECTED_AMOUNT", -1f));
        Close(session);

        // An amount that is not whole comes back as it was: the portal's pad does not round.
        store.SetFloat(VorluneSaveLoadManager.StoredName(PortalStem + "_TRIGGERCOLLECTED_AMOUNT"), 1.5f);
        // With no logs added, and the character not put on the pad, the amounts seen come from the
        // store.
        Open(logs: 0, store);
        Assert.Equal((1, 1.5f, 2f), (Portal.currentPortalConstructionIndex, Site.collectedResourceAmount, Site.requiredResourceAmount));
        Assert.Equal(1, ShownStage);
        Assert.False(Portal.isPortalActive);
        Close(sessions.Last);

        // The index at the end, saved in the second before the opening: the portal opens at once, its pad hidden.
        store.SetInt(VorluneSaveLoadManager.StoredName(PortalStem + "CURRENT_PORTAL_CONSTRUCTION_INDEX"), 3);
        // The flag still says closed, so the opening has to follow from the index alone.
        store.SetInt(VorluneSaveLoadManager.StoredName(PortalStem + "IS_PORTAL_ACTIVE"), 0);
        Open(logs: 0, store);
        // Open has stepped only 0.3 s, less than the one-second wait of a portal paid for in play.
        Assert.True(Portal.isPortalActive);
        Assert.True(Portal.portalEffectObject!.ActiveSelf);
        Assert.False(Site.GameObject.ActiveSelf);
        Assert.Equal(3, ShownStage);
    }

    [Fact]
    public void EnteringAClosedPortal_DoesNothing_AndEnteringAnOpenOne_EndsTheTutorial_Saves_ThenLoadsTheNextWorld_InventoryKept()
    {
        var store = new MemoryPreferenceStore();
        // Stored before the world opens, so that the hub starts at step 3 and a change can be
        // seen.
        store.SetInt(VorluneSaveLoadManager.StoredName(VorluneSaveLoadManager.LATEST_TUTORIAL_STEP), 3);
        var session = Open(logs: 10, store);
        Assert.Equal(3, Hub.currentTutorialStep);
        var entered = 0;
        void Count() => entered++;
        Portal.onEnteredPortal += Count;
        try
        {
            EnterArch(session);
            Assert.Equal((0, "World01", 3), (entered, SceneManager.ActiveScene.Name, Hub.currentTutorialStep));

            StandOnPad(session);
            Assert.True(session.Host.StepUntil(() => Portal.isPortalActive, 600));
            Assert.Equal(4, Logs);
            EnterArch(session);
        }
        finally
        {
            // Taken off even when an assertion fails, so the handler does not outlive the test.
            Portal.onEnteredPortal -= Count;
        }

        Assert.Equal(1, entered);
        Assert.Equal("World02", SceneManager.ActiveScene.Name);
        // Here the default is 0, so -1 can only come from a saved value.
        Assert.Equal(-1, VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.LATEST_TUTORIAL_STEP, 0));
        Assert.Equal(3, VorluneSaveLoadManager.LoadInt(PortalStem + "CURRENT_PORTAL_CONSTRUCTION_INDEX", -1));
        Assert.Equal(4, Logs);
    }

    [Fact]
    public void ACharacterSavedInsideTheOpenPortal_StaysInItsWorldOnArrival_AndTravelsOnOnceItStepsOutAndInAgain()
    {
        var first = Open(logs: 10);
        StandOnPad(first);
        Assert.True(first.Host.StepUntil(() => Portal.isPortalActive, 600));
        StandAway(first);
        // Saved standing in the arch, as entering a portal saves.
        first.Player.Transform.Position = Portal.Transform.Position + new Vector3(0f, 0.1f, 0f);
        // The test steps no frame between the move into the arch and the quit, so the position is
        // saved before the portal can carry the character off.
        first.Host.SendApplicationQuit();
        var store = first.Store;
        Close(first);

        var session = new WorldSession(folder.Path, store);
        sessions.Track(session);
        session.Open("World01");
        // Checked before any further step; the tolerance takes in the 0.1 lift.
        VectorAssert.Near(Portal.Transform.Position, session.Player.Transform.Position, 0.3f);
        session.Host.StepSeconds(1f);
        Assert.Equal("World01", SceneManager.ActiveScene.Name);

        EnterArch(session);
        Assert.Equal("World02", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheLastIslandRising_ShowsTheCompletionBanner_WithItsFanfare_AndPointsToThePortal()
    {
        var session = new WorldSession(folder.Path);
        sessions.Track(session);
        // Must be written before Open reads it. The first replacement renames the world, the
        // second turns its portal back to World01.
        File.WriteAllText(Path.Combine(folder.Path, "World02.json"), Fixture.Replace("\"World01\"", "\"World02\"", StringComparison.Ordinal)
            .Replace("\"nextWorld\": \"World02\"", "\"nextWorld\": \"World01\"", StringComparison.Ordinal));
        session.Open("World02");
        var banner = Vorlune.Game.UI.UIManager.GetManager()!.levelCompleteBanner!;
        Assert.Equal(0.5f, Hub.currentLevelProgress);
        Assert.False(banner.IsShowing);

        // Raises the one island not yet constructed.
        WorldSession.Island("+Y/0,0").ConstructIsland();
        session.Host.Step();
        Assert.True(banner.IsShowing);
        Assert.True(Hub.portalPointer!.ActiveInHierarchy);
        Assert.Contains(((Engine.Audio.SilentAudioBackend)session.Host.Audio).Played, played => played.Clip.Name == "LevelComplete");

        session.Host.StepSeconds(Vorlune.Game.UI.LevelCompleteBanner.ShowSeconds + 1f);
        Assert.False(banner.IsShowing);
    }

    WorldSession Open(int logs, MemoryPreferenceStore? store = null)
    {
        var session = new WorldSession(folder.Path, store);
        // Tracked before opening, so a failed opening is still cleaned up.
        sessions.Track(session);
        session.Open("World01");
        Assert.True(DataManager.GetManager() is not null, string.Join("\n", session.Log));
        // Added on top of what the store restored.
        if (logs > 0)
            Hub.AddResource(ResourceCatalog.WoodLog, logs);
        session.Host.StepSeconds(0.3f);
        return session;
    }

    void Close(WorldSession session)
    {
        session.Dispose();
        sessions.Forget(session);
    }

    static void StandOnPad(WorldSession session)
    {
        session.Player.Transform.Position = Site.Transform.Position + new Vector3(0f, 0.05f, 0f);
        session.Host.Step(2);
    }

    static void StandAway(WorldSession session)
    {
        // Same x and z as the fixture's player start, 1.4 in z from both pad and arch.
        session.Player.Transform.Position = new Vector3(0f, 4.6f, -0.9f);
        session.Host.Step(3);
    }

    static void EnterArch(WorldSession session)
    {
        // Steps out first, because a character already inside does not count as entering.
        StandAway(session);
        session.Player.Transform.Position = Portal.Transform.Position + new Vector3(0f, 0.1f, 0f);
        session.Host.Step(3);
    }
}
