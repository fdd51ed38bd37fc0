/*
 * Tests the life of a construction pad: when it appears, how it takes units from the inventory,
 * what it saves and how it raises its target island. Open builds the islands, pad, hub, panel and
 * player body and runs one frame; a test then moves the body with StandOnPad and Leave and steps
 * the host until something happens. Results are read from the pad, the inventory, the counter
 * text, the logs and the times that RecordSent collects. Saved values must be written before Open,
 * since the pad loads them while it is initialised. The last test checks the pads built from the
 * World01 data instead.
 */
using System.Numerics;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.Tests.World;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Production;

/// <summary>
/// A pad on a constructed home island that unlocks a target island beside it, optionally waiting for a third island;
/// the hub, the sound hub, a bare panel with a counter text, and a kinematic body tagged "Player" that is put on the
/// pad or far away from it. Every unit sent to the pad is recorded with its game time.
/// </summary>
public sealed class IslandConstructionTriggerTests : IDisposable
{
    /// <summary>
    /// Made of the home island's id, the pad's index on that island and the name of the amount. The
    /// tests rely on home being ISLAND_0 and the target ISLAND_1, so keep the order in which Open
    /// adds them.
    /// </summary>
    const string SiteKey = "WORLD01_SIDE_1_ISLAND_0_CONSTRUCTIONSITE0_COLLECTED_AMOUNT";
    /// <summary>
    /// The home island's position plus the pad's local offset of 0.5 along x. If either changes in
    /// Open, this has to follow.
    /// </summary>
    static readonly Vector3 PadPosition = new(0.5f, 4.5f, 0f);
    static readonly Vector3 FarAway = new(0f, 4.5f, 12f);
    static readonly AudioClip Fish = new("Fish", new short[441]);

    readonly IslandScene scene = new();
    readonly List<float> sentTimes = [];
    readonly List<string> log = [];
    /// <summary>
    /// Shared with the pad by Open: the pad writes this one while the player uses it, and reads
    /// cheat, which a test may change after opening.
    /// </summary>
    readonly BoolVariable usingTrigger = new();
    readonly BoolVariable cheat = new();

    DataManager hub = null!;
    CubeIsland home = null!;
    CubeIsland target = null!;
    CubeIsland? required;
    IslandConstructionTrigger site = null!;
    ConstructionPopup popup = null!;
    Text counter = null!;
    GameObject body = null!;

    public IslandConstructionTriggerTests()
    {
        // A static event, so it is subscribed once per test and removed in Dispose; otherwise
        // units sent in later tests would still reach this instance.
        DataManager.onResourceSentToConstructionTrigger += RecordSent;
        scene.Host.Log.Sink = (_, line) => log.Add(line);
        scene.Host.Log.DebugEnabled = true;
    }

    public void Dispose()
    {
        DataManager.onResourceSentToConstructionTrigger -= RecordSent;
        scene.Dispose();
    }

    /// <summary>
    /// Counts wood only, and gives 0 when the inventory has no wood entry yet.
    /// </summary>
    int Held => hub.GetResourceItem(ResourceCatalog.WoodLog)?.currentAmount ?? 0;

    List<(AudioClip Clip, float Volume, bool Loop)> Sounds => ((SilentAudioBackend)scene.Host.Audio).Played;

    /// <summary>
    /// The gaps allow for frame timing. In the slow row a unit is due after 10 / 25 = 0.4 s, plus
    /// one 0.02 s physics step and one frame, about 0.437 s at most. In the fast row the limit of
    /// 2.01 / 60 is two frames with a little room for rounding.
    /// </summary>
    [Theory]
    // 2 s for 25 units is under the per-frame interval: a unit every frame or two (60 frames a second, 50 steps).
    [InlineData(2f, 0f, 2.01f / 60f)]
    // 10 s for 25 units: each unit a little more than 0.4 s after it was armed.
    [InlineData(10f, 0.4f, 0.4f + 0.02f + 1.01f / 60f)]
    public void StandingOnThePad_PaysOneUnitPerInterval_FromTheInventory(float duration, float minGap, float maxGap)
    {
        Open(duration: duration, held: 30);
        var stepOn = Time.Now;
        StandOnPad();
        Assert.True(scene.Host.StepUntil(() => sentTimes.Count == 10, 600));

        Assert.Equal(10f, site.collectedResourceAmount);
        Assert.Equal(30 - sentTimes.Count, Held);
        Assert.True(usingTrigger.value);
        // The first unit gets 0.1 s more, because the pad must first notice the body that was just
        // moved onto it.
        Assert.InRange(sentTimes[0] - stepOn, minGap, 0.1f + maxGap);
        // The small amount added to the lower bound rules out two units in the same frame, even
        // where minGap is 0.
        for (var i = 1; i < sentTimes.Count; i++)
            Assert.InRange(sentTimes[i] - sentTimes[i - 1], minGap + 1e-4f, maxGap);
        Assert.Equal(NumberTexts.Of(sentTimes.Count) + "/25", counter.Value);
    }

    [Fact]
    public void LeavingMidway_StillPaysTheArmedUnit_ResumesAttacks_AndKeepsTheAmount_SavedAndRestoredRoundedDown()
    {
        Open(duration: 10f, held: 30);
        StandOnPad();
        Assert.True(scene.Host.StepUntil(() => site.collectedResourceAmount == 3f, 200));
        // Two frames after the third unit the fourth is already armed. Leaving now must not cancel
        // it.
        scene.Host.Step(2);
        Leave();
        scene.Host.Step();
        Assert.False(usingTrigger.value);

        // Two seconds would be enough for about five units at 0.4 s each, so ending at 4 shows
        // that only the armed unit was still paid.
        scene.Host.StepSeconds(2f);
        Assert.Equal(4f, site.collectedResourceAmount);
        Assert.Equal(26, Held);
        Assert.Equal("4/25", counter.Value);
        Assert.False(target.isConstructed);

        home.SaveLatestData();
        // The default of -1 can't be a saved amount, so a missing key would be noticed.
        Assert.Equal(4f, VorluneSaveLoadManager.LoadFloat(SiteKey, -1f));

        // Opening the scene again loads the changed value; 7.9 becomes 7, since the pad counts
        // whole units.
        VorluneSaveLoadManager.SaveFloat(SiteKey, 7.9f);
        Open(duration: 10f, held: 30);
        Assert.Equal(7f, site.collectedResourceAmount);
        Assert.True(site.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The required amount is 25, the default of Open. NaN and negative values load as 0, and 40 is
    /// cut to 25.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(40f, 25f)]
    public void ADamagedOrOversizedSavedAmount_LoadsWithinNothingAndFull(float saved, float loaded)
    {
        VorluneSaveLoadManager.SaveFloat(SiteKey, saved);
        Open(duration: 10f, held: 30);

        Assert.Equal(loaded, site.collectedResourceAmount);
    }

    /// <summary>
    /// Filling and raising are separate moments. With the last unit the pad stops the attack pause
    /// and switches its collider off at once; the target follows about a second later, and only
    /// then do the panel and pad go.
    /// </summary>
    [Fact]
    public void TheLastUnit_ConstructsTheTargetASecondLater_ThenPanelAndPadAreGone_AndNothingMoreIsTaken()
    {
        Open(amount: 5, duration: 0.25f, held: 8);
        StandOnPad();
        Assert.True(scene.Host.StepUntil(() => site.collectedResourceAmount == 5f, 60));
        var full = Time.Now;
        Assert.False(usingTrigger.value);
        Assert.False(site.triggerCollider!.Enabled);

        Assert.True(scene.Host.StepUntil(() => target.isConstructed, 120));
        Assert.InRange(Time.Now - full, 0.95f, 1.05f);
        // One more frame lets the removal of the panel and the hiding of the pad take effect.
        scene.Host.Step();
        Assert.False(Component.IsAlive(popup));
        Assert.False(site.GameObject.ActiveSelf);
        Assert.Contains("Target constructed", scene.Log);

        // The body still stands on the pad with 8 - 5 = 3 units left, so anything taken after
        // completion would show here.
        scene.Host.StepSeconds(1f);
        Assert.Equal(3, Held);
        Assert.Equal(5, sentTimes.Count);
    }

    [Fact]
    public void WithTheCheatOn_SteppingOnThePad_UnlocksAfterASecond_WithoutTakingAnything()
    {
        Open(held: 8);
        cheat.value = true;
        var stepOn = Time.Now;
        StandOnPad();
        Assert.True(scene.Host.StepUntil(() => target.isConstructed, 120));

        // The upper bound is wider than in the previous test because the time starts when the body
        // is moved, before the pad has noticed it.
        Assert.InRange(Time.Now - stepOn, 0.95f, 1.1f);
        Assert.Equal(8, Held);
        Assert.Empty(sentTimes);
        // The amount is set to full although no unit was sent, so the pad counts as paid.
        Assert.Equal(25f, site.collectedResourceAmount);
        scene.Host.Step();
        Assert.False(site.GameObject.ActiveSelf);
    }

    [Theory]
    // The player holds another resource: units are armed (the attack pause is on) but none is paid.
    [InlineData(true, true, true)]
    // Without a resource or a target the pad ignores the player.
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void WithoutTheResourceInTheInventory_OrAnIncompletePad_NothingIsPaid(bool withResource, bool withTarget, bool pauses)
    {
        // No wood is added, only iron ore, so the inventory isn't empty but lacks what the pad
        // asks for. The fields are cleared after the first frame, on a pad that is already set up.
        Open(held: 0);
        hub.AddResource(ResourceCatalog.IronOre, 5);
        if (!withResource)
            site.requiredResourceType = null;
        if (!withTarget)
            site.islandToConstruct = null;
        StandOnPad();
        scene.Host.StepSeconds(1f);

        Assert.Equal(0f, site.collectedResourceAmount);
        Assert.Empty(sentTimes);
        Assert.Equal(5, hub.GetResourceItem(ResourceCatalog.IronOre)!.currentAmount);
        Assert.Equal("", counter.Value);
        Assert.Equal(pauses, usingTrigger.value);
    }

    /// <summary>
    /// Both orders are tried because either condition may be met last. The first one alone must
    /// neither show the pad nor log a reveal.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APadWaitingForAnIslandAndAGatekeeper_AppearsOnlyOnceBothAreDone(bool islandFirst)
    {
        Open(withRequirement: true, withGuard: true);
        Assert.False(site.GameObject.ActiveSelf);

        if (islandFirst)
            required!.ConstructIsland();
        else
            site.gatekeeperSpawnCondition!.SetCleared();
        Assert.False(site.GameObject.ActiveSelf);
        Assert.DoesNotContain("RevealAndSetupTrigger", log);

        if (islandFirst)
            site.gatekeeperSpawnCondition!.SetCleared();
        else
            required!.ConstructIsland();
        Assert.True(site.GameObject.ActiveInHierarchy);
        Assert.Single(log, line => line.Contains("RevealAndSetupTrigger", StringComparison.Ordinal));
    }

    [Fact]
    public void AGuardedPad_ListensOnceWhileItWaits_AndOnceFinishedAndGone_ItsGuardsPostNoLongerReachesIt()
    {
        // The post's gatekeeper was never created: the pad still waits on the post.
        Open(amount: 3, duration: 0.25f, held: 5, withGuard: true);
        var post = site.gatekeeperSpawnCondition!;
        // A second initialisation while waiting must not subscribe to the post again; with two
        // handlers, SetCleared would log the reveal twice.
        site.InitializeWithIsland();
        post.SetCleared();
        Assert.Single(log, line => line.Contains("RevealAndSetupTrigger", StringComparison.Ordinal));

        StandOnPad();
        Assert.True(scene.Host.StepUntil(() => target.isConstructed, 180));
        scene.Host.Step();
        Assert.False(site.GameObject.ActiveSelf);
        // The finished pad has to take its handler off the post, so a later signal can't bring it
        // back.
        Assert.Null(post.onCleared);

        post.InvokeOnCleared();
        Assert.False(site.GameObject.ActiveSelf);
    }

    [Fact]
    public void APadWaitingForAnotherIsland_AppearsWhenThatIslandRises_WithItsSound_GrowingFromNothing()
    {
        Open(withRequirement: true);
        Assert.False(site.GameObject.ActiveSelf);
        Assert.Empty(Sounds);
        Assert.DoesNotContain("RevealAndSetupTrigger", log);

        required!.ConstructIsland();
        Assert.True(site.GameObject.ActiveInHierarchy);
        // No frame has run since ConstructIsland, so the reveal happens within that call and the
        // growth starts from zero.
        Assert.Equal(Vector3.Zero, site.meshTran!.LocalScale);
        Assert.Equal(["Fish"], Sounds.Select(played => played.Clip.Name));
        Assert.Contains("RevealAndSetupTrigger", log);

        var sizes = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            scene.Host.Step();
            sizes.Add(site.meshTran.LocalScale.X);
        }
        // Over 90 frames, 1.5 s, the size must never shrink, and it must end close to 1 without
        // passing it.
        Assert.Equal(sizes.Order(), sizes);
        Assert.InRange(sizes[5], 0.3f, 0.5f);
        Assert.InRange(sizes[^1], 0.999f, 1f);
        Assert.Equal(site.meshTran.LocalScale.X, site.meshTran.LocalScale.Y);

        // Standing on it swells it toward 1.3; leaving brings it back.
        StandOnPad();
        scene.Host.StepSeconds(1.5f);
        Assert.InRange(site.meshTran.LocalScale.X, 1.29f, 1.3f);
        Leave();
        scene.Host.StepSeconds(1.5f);
        Assert.InRange(site.meshTran.LocalScale.X, 1f, 1.01f);
    }

    [Theory]
    // Saved full with the target raised: finished, the pad stays hidden.
    [InlineData(true, false)]
    // Saved full during the last second before the rise: the unlock starts again at once.
    [InlineData(false, true)]
    public void APadSavedFull_StaysHidden_OrFinishesTheUnlock(bool targetConstructed, bool shown)
    {
        VorluneSaveLoadManager.SaveFloat(SiteKey, 25f);
        // The two rows differ only in whether the target was saved as constructed. If not, the
        // saved full amount means the unlock was cut off during its last second and has to run
        // again.
        if (targetConstructed)
            VorluneSaveLoadManager.SaveBool("WORLD01_SIDE_1_ISLAND_1" + VorluneSaveLoadManager.IS_CONSTRUCTED, true);
        Open(held: 5);

        Assert.Equal(shown, site.GameObject.ActiveSelf);
        // Slightly longer than the one-second delay before the target rises.
        scene.Host.StepSeconds(1.2f);
        Assert.True(target.isConstructed);
        Assert.False(site.GameObject.ActiveSelf);
        // A target restored from the save writes no construction line; one raised by the resumed
        // unlock writes exactly one. Neither way takes wood from the inventory.
        Assert.Equal(targetConstructed ? 0 : 1, scene.Log.Count(line => line == "Target constructed"));
        Assert.Equal(5, Held);
    }

    [Fact]
    public void World01_BuildsEachSiteUnderItsIsland_WithItsTarget_Resource_AndRequirement()
    {
        var world = WorldFileReader.Read(WorldFiles.World01).World!;
        using var session = new WorldSession().Open();

        var count = 0;
        foreach (var (id, data) in world.Islands())
        {
            var expected = data.Objects.OfType<ConstructionSiteData>().ToList();
            var island = WorldSession.Island(id.ToString());
            var built = island.GetComponentsInChildren<IslandConstructionTrigger>(includeInactive: true);
            Assert.Equal(expected.Count, built.Length);
            for (var i = 0; i < built.Length; i++)
            {
                var (want, pad) = (expected[i], built[i]);
                Assert.Same(island.Transform, pad.Transform.Parent);
                Assert.Same(WorldSession.Island(want.Target.ToString()), pad.islandToConstruct);
                Assert.Same(want.RequiredIsland is { } r ? WorldSession.Island(r.ToString()) : null, pad.islandRequirement);
                Assert.Equal((want.Resource, want.Amount), (pad.requiredResourceType!.resourceName, pad.requiredResourceAmount));
                // The save key holds the pad's index on its island, so changing the order of the
                // sites in the world data would attach saved amounts to other pads.
                Assert.Equal(island.islandId + "_CONSTRUCTIONSITE" + i + "_", pad.saveId);
                Assert.Same(session.Player.IsPlayerUsingConstructionTrigger, pad.IsPlayerUsingTrigger);
                Assert.Equal(GameLayers.Trigger, pad.GameObject.Layer);
                Assert.True(pad.triggerCollider!.IsTrigger);
                Assert.True(pad.playerDetectionHelper!.GetComponent<SphereCollider>()!.IsTrigger);
                var guard = want.Gatekeeper is { } g
                    ? WorldSession.Island(g.ToString()).GetComponentInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true)
                    : null;
                Assert.Same(guard, pad.gatekeeperSpawnCondition);
                // A pad is visible at the start only if its own island stands, its required
                // island, if it names one, stands too, and no gatekeeper guards it.
                var shown = island.isConstructed && (pad.islandRequirement?.isConstructed ?? true) && guard is null;
                Assert.Equal(shown, pad.GameObject.ActiveSelf);
                count++;
            }
        }
        // Keeps the loops above from passing when the world has no construction sites.
        Assert.True(count > 0);
        Assert.DoesNotContain(session.Log, line => line.Contains("gatekeeper condition", StringComparison.Ordinal));
    }

    /// <summary>Builds and opens the scene and runs its first frame, in which the planet initialises the home island.</summary>
    void Open(int amount = 25, float duration = 2f, int held = 0, bool withRequirement = false, bool withGuard = false)
    {
        scene.Open(() =>
        {
            // Comes first because the pad and the player body are given layers from GameLayers
            // further down.
            GameLayers.EnsureDefined();
            hub = new GameObject("GameManager") { Tag = DataManager.GameManagerTag }.AddComponent<DataManager>();
            var sound = new GameObject("MuiscManager");
            var music = sound.AddComponent<MuiscManager>();
            music.yinxiao = sound.AddComponent<AudioSource>();
            music.Fish = Fish;

            home = scene.AddIsland("Home", new Vector3(0f, 4.5f, 0f), startConstructed: true);
            target = scene.AddIsland("Target", new Vector3(3f, 4.5f, 0f));
            required = withRequirement ? scene.AddIsland("Required", new Vector3(-3f, 4.5f, 0f)) : null;

            var go = new GameObject("ConstructionSite0") { Layer = GameLayers.Trigger };
            go.Transform.SetParent(home.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // With its centre at 0.75 the box reaches from the pad's ground to 1.5 above it, which
            // covers the 1.1-high player capsule standing at PadPosition.
            box.Size = new Vector3(1.2f, 1.5f, 1.2f);
            box.Center = new Vector3(0f, 0.75f, 0f);
            var mesh = new GameObject("Pad");
            mesh.Transform.SetParent(go.Transform, worldPositionStays: false);
            site = go.AddComponent<IslandConstructionTrigger>();
            site.islandToConstruct = target;
            site.islandRequirement = required;
            // The post gets no gatekeeper; tests clear it by hand through SetCleared.
            if (withGuard)
                site.gatekeeperSpawnCondition = new GameObject("GatekeeperPost").AddComponent<EnemyGatekeeperSpawnPoint>();
            site.requiredResourceType = ResourceCatalog.WoodLog;
            site.requiredResourceAmount = amount;
            site.collectionDurationInSeconds = duration;
            site.meshTran = mesh.Transform;
            site.IsPlayerUsingTrigger = usingTrigger;
            site.CheatUnlockIslandImmediately = cheat;

            var panel = new GameObject("Panel");
            popup = panel.AddComponent<ConstructionPopup>();
            counter = panel.AddComponent<Text>();
            counter.Value = "";
            popup.counterText = counter;
            site.associatedPopup = popup;

            // Starts far from the pad, so nothing is paid until a test calls StandOnPad.
            body = PlayerBodyFake.Create(FarAway);
        });
        // Wood is added only after this frame, once the hub and the home island are running.
        // Clearing the times afterwards matters when a test opens the scene a second time.
        scene.Host.Step();
        if (held > 0)
            hub.AddResource(ResourceCatalog.WoodLog, held);
        sentTimes.Clear();
    }

    void StandOnPad() => body.Transform.Position = PadPosition;

    void Leave() => body.Transform.Position = FarAway;

    /// <summary>
    /// Adds one entry per event whatever the amount; the tests compare the entry count with the
    /// wood missing from the inventory.
    /// </summary>
    void RecordSent(ResourceType kind, int amount, IslandConstructionTrigger trigger) => sentTimes.Add(Time.Now);
}
