/*
 * Drives a transformation station frame by frame and checks how it takes logs, queues batches,
 * pays planks over game time and resumes after a restart. Each test calls Open to build the
 * island, HUD and player body, then orders through the panel or the station and steps the host
 * until the effect can be read. Plank gains reach planksAdded through a static DataManager event,
 * so timing is judged from the recorded times. Saved data outlives a second Open in the same test,
 * which is how a restart is played out. The last test uses the World01 file instead of the
 * constructed scene.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.Tests.World;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Production;

/// <summary>
/// A station turning wood logs into planks on a constructed island of face 1, with the HUD built in code (so its
/// panels come from the real templates), a camera, the ad bridge, and a kinematic body tagged "Player" that is put
/// at the station or far away from it. Every silent gain of planks is recorded with its game time, and the wall clock
/// is set by the test.
/// </summary>
public sealed class TransformationStationTests : IDisposable
{
    /// <summary>
    /// Prefix of the station's saved keys. Its saveId already ends in one underscore and a second
    /// one joins it to the key name, so both belong here, as in ...0__QUEUED_AMOUNT.
    /// </summary>
    const string KeyStem = "WORLD01_SIDE_1_ISLAND_0_TRANSFORMATIONSTATION0__";
    static readonly DateTime SavedAt = new(2024, 3, 9, 21, 15, 30, DateTimeKind.Local);
    /// <summary>
    /// The trigger box is 2.4 wide around the island's centre and so reaches 1.2 to each side: x =
    /// 0.9 lies inside it, while z = 12 in FarAway is well outside.
    /// </summary>
    static readonly Vector3 AtStation = new(0.9f, 4.5f, 0f);
    static readonly Vector3 FarAway = new(0f, 4.5f, 12f);

    readonly IslandScene scene = new();
    readonly FixedWallClock wallClock = new(SavedAt);
    readonly List<(int Amount, float Time)> planksAdded = [];

    DataManager hub = null!;
    UIManager hud = null!;
    CubeIsland home = null!;
    TransformationStation station = null!;
    OndrelSDKManager ads = null!;
    GameObject body = null!;

    /// <summary>
    /// The event is static, so the subscription has to be undone in Dispose, or this instance would
    /// go on recording during later tests. The wall clock is installed before any Open, because a
    /// loading station measures its time away against it.
    /// </summary>
    public TransformationStationTests()
    {
        DataManager.onResourceAdded += RecordAdded;
        scene.Host.WallClock = wallClock;
    }

    public void Dispose()
    {
        DataManager.onResourceAdded -= RecordAdded;
        scene.Dispose();
    }

    TransformationButton Panel => station.associatedButton!;

    TransformationTimer Timer => station.associatedTimer!;

    int Logs => hub.GetResourceItem(ResourceCatalog.WoodLog)?.currentAmount ?? 0;

    int Planks => hub.GetResourceItem(ResourceCatalog.WoodPlank)?.currentAmount ?? 0;

    /// <summary>
    /// A click costs one batch of two logs and queues one entry, so the logs go 10, 8, 6 while the
    /// queue goes 1, 2. The start time must stay at the first click, or each further order would
    /// postpone the batch already running.
    /// </summary>
    [Fact]
    public void AnOrderIntoAnIdleQueue_StartsTimingAtTheClick_AndAnotherOrder_DoesNotRestartTheRunningOne()
    {
        Open(interval: 1f, held: 10);
        Assert.True(Panel.clickOrderIcon!.ActiveSelf);
        // Moves game time on from loading, so that a start time taken at load would differ from
        // the time of the click.
        scene.Host.StepSeconds(0.3f);

        var firstClick = Time.Now;
        Panel.addButton!.Click();
        Assert.Equal(firstClick, station.lastTransformationTime);
        Assert.Equal((1, 8), (station.queuedAmount, Logs));
        Assert.Equal("1", Timer.itemCounter!.Value);
        Assert.False(Panel.clickOrderIcon.ActiveSelf);
        Assert.True(VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.TF_STATION_USED, false));

        scene.Host.StepSeconds(0.5f);
        Panel.addButton.Click();
        Assert.Equal(firstClick, station.lastTransformationTime);
        Assert.Equal((2, 6), (station.queuedAmount, Logs));
        Assert.InRange(Timer.slider!.Value, 0.45f, 0.55f);

        Assert.True(scene.Host.StepUntil(() => planksAdded.Count == 1, 120));
        // A payout can only land on a frame, so it comes at the full interval or slightly later;
        // one and a half frames are allowed for that.
        Assert.InRange(planksAdded[0].Time - firstClick, 1f, 1f + 1.5f / 60f);
        Assert.Equal(1, station.queuedAmount);

        // The hint stays hidden once a station has been used.
        Open(interval: 1f, held: 10);
        Assert.False(Panel.clickOrderIcon!.ActiveSelf);
    }

    /// <summary>
    /// Six logs at two per batch make three entries, due about 1, 2 and 3 s after the order. Hiding
    /// the timer on another face must not hold them up, as visibility has no say in the queue.
    /// </summary>
    [Fact]
    public void ThreeQueuedEntries_ArriveAboutAnIntervalApart_WithTheTimerShownOnlyOnTheStationsFace_AndFadingOutWhenEmpty()
    {
        Open(interval: 1f, held: 6);
        Panel.OrderBulk();
        Assert.Equal((3, 0), (station.queuedAmount, Logs));

        scene.Host.StepSeconds(0.4f);
        Assert.Equal(1f, Timer.canvasGroup!.Alpha);
        var screen = Camera.Main!.WorldToScreenPoint(station.timerSocket!.Position);
        Assert.Equal(new Vector2(screen.X, screen.Y), Timer.rootRect!.AnchoredPosition);

        // Another face on top: the timer fades out although the queue runs on.
        PlanetManager.currentPlanetSideIndex = 0;
        scene.Host.StepSeconds(0.4f);
        Assert.Equal(0f, Timer.canvasGroup.Alpha);
        Assert.Equal(Vector2.Zero, Timer.rootRect.AnchoredPosition);
        // The index is static state that the timer reads. Left at 0, the timer would stay faded
        // and the alpha check right after the last payout would fail.
        PlanetManager.currentPlanetSideIndex = 1;

        // About 0.8 s have passed and the third payout is due near 3 s, so 240 frames (4 s)
        // suffice. The wait ends on the payout's own frame, when the timer is still fading.
        Assert.True(scene.Host.StepUntil(() => planksAdded.Count == 3, 240));
        Assert.Equal(3, Planks);
        Assert.Equal([1, 1, 1], planksAdded.Select(added => added.Amount));
        for (var i = 1; i < 3; i++)
            Assert.InRange(planksAdded[i].Time - planksAdded[i - 1].Time, 1f, 1f + 1.5f / 60f);
        Assert.True(Timer.canvasGroup.Alpha > 0f);
        Assert.Equal("0", Timer.itemCounter!.Value);
        Assert.False(station.IsWorking);

        scene.Host.StepSeconds(0.35f);
        Assert.Equal(0f, Timer.canvasGroup.Alpha);
        scene.Host.StepSeconds(1f);
        Assert.Equal(3, Planks);
    }

    /// <summary>
    /// The number paid is the count of whole intervals between save and reopening, capped by the
    /// queue: 10 / 4 gives 2 of 3, and 13 / 4 gives all 3. The 2 s left over in the first case are
    /// dropped, so the third entry needs its full 4 s again.
    /// </summary>
    [Theory]
    // 10 s with 3 queued at 4 s: two are paid, the third starts over at the restart.
    [InlineData(3, 10.0, 2, 1)]
    // Longer than all of them together: all are paid and the station is idle.
    [InlineData(3, 13.0, 3, 0)]
    // Exactly as long as all of them: idle too, with nothing left to pay later.
    [InlineData(3, 12.0, 3, 0)]
    // Nothing saved in the queue still makes an add of nothing.
    [InlineData(0, 10.0, 0, 0)]
    // A timestamp in the future counts as no time at all.
    [InlineData(2, -30.0, 0, 2)]
    public void ARestart_PaysTheEntriesThatFinishedByTheWallClock_AndRestartsTheNextOne(int queued, double secondsAway, int paid,
        int remaining)
    {
        Open(interval: 4f, held: 2 * queued);
        for (var i = 0; i < queued; i++)
            station.QueueNewTransformation();
        // Saving the island writes its station's queue length and the wall-clock time. The second
        // Open reads them back from the kept store, with the clock moved in between.
        home.SaveLatestData();
        Assert.Equal(queued, VorluneSaveLoadManager.LoadInt(KeyStem + "QUEUED_AMOUNT", -1));
        Assert.Equal(TransformationStation.FormatTimestamp(SavedAt), VorluneSaveLoadManager.LoadString(KeyStem + "TIMESTAMP", ""));

        wallClock.Now = SavedAt.AddSeconds(secondsAway);
        Open(interval: 4f);
        var loadedAt = Time.Now;

        Assert.Equal(paid, Planks);
        // The entries finished while away arrive as one add of the whole amount, not one add each.
        // It is made even for an amount of 0, so paid = 0 must appear in the list too.
        Assert.Contains(paid, planksAdded.Select(added => added.Amount));
        Assert.Equal(remaining, station.queuedAmount);
        Assert.Equal(remaining > 0, station.IsWorking);
        Assert.Equal(NumberTexts.Of(remaining), Timer.itemCounter!.Value);
        if (remaining == 0)
        {
            scene.Host.StepSeconds(5f);
            Assert.Equal(paid, Planks);
            return;
        }
        // The queue loads within the two frames that Open steps, so the restarted entry may have
        // begun up to two frames before loadedAt.
        Assert.InRange(station.lastTransformationTime, loadedAt - 2f / 60f, loadedAt);
        // Counting those two frames, at most about 3.93 s of the 4 s have run, so nothing may be
        // paid yet; the payout must then follow within 30 frames.
        scene.Host.StepSeconds(3.9f);
        Assert.Equal(paid, Planks);
        Assert.True(scene.Host.StepUntil(() => Planks == paid + 1, 30));
    }

    /// <summary>
    /// A saved queue counts only together with a timestamp that parses; the last case is shaped
    /// like a date but has no valid month or time. A readable stamp leads to at least an add of 0,
    /// whereas these lead to no add at all, so the list stays empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31/31/2024 99:99:99")]
    public void AMissingOrBrokenTimestamp_IgnoresTheSavedQueue_AndTheStationStartsIdle(string stamp)
    {
        VorluneSaveLoadManager.SaveInt(KeyStem + "QUEUED_AMOUNT", 4);
        VorluneSaveLoadManager.SaveString(KeyStem + "TIMESTAMP", stamp);
        Open(interval: 1f);

        Assert.Empty(planksAdded);
        Assert.Equal(0, station.queuedAmount);
        Assert.False(station.IsWorking);
        scene.Host.StepSeconds(1.5f);
        Assert.Empty(planksAdded);
    }

    /// <summary>
    /// The bulk order covers held / perBatch rounded down: 17 / 5 gives 3 batches, so 15 logs go in
    /// for 3 planks. Four logs make no whole batch, yet the panel still shows the figures of one
    /// batch (5 for 1), with both buttons off.
    /// </summary>
    [Theory]
    [InlineData(17, 5, 1, true, 15, 3, 3)]
    [InlineData(5, 5, 1, true, 5, 1, 1)]
    [InlineData(4, 5, 1, false, 5, 1, 0)]
    // Two planks per batch: the bulk order receives 6 and queues one entry per batch.
    [InlineData(17, 5, 2, true, 15, 6, 3)]
    public void TheBulkOrder_OffersEveryWholeBatch_AndBothButtonsNeedOneBatch(int held, int perBatch, int perOutput, bool clickable,
        int bulkGive, int bulkReceive, int entries)
    {
        Open(interval: 1f, held: held, perBatch: perBatch, perOutput: perOutput);
        // The body has to be at the station, since the buttons are disabled while the player is
        // away and the panel has faded. The three frames let the trigger and the panel catch up.
        Enter();
        scene.Host.Step(3);

        Assert.Equal((clickable, clickable), (Panel.addButton!.Interactable, Panel.addBulkButton!.Interactable));
        Assert.Equal((bulkGive, bulkReceive), (Panel.giveBulkAmount, Panel.receiveBulkAmount));
        Assert.Equal((NumberTexts.Of(bulkGive), NumberTexts.Of(bulkReceive)),
            (Panel.giveBulkAmountText!.Value, Panel.receiveBulkAmountText!.Value));
        Assert.Equal((NumberTexts.Of(perBatch), NumberTexts.Of(perOutput)), (Panel.giveAmountText!.Value, Panel.receiveAmountText!.Value));
        if (!clickable)
            return;

        Panel.addBulkButton.Click();
        Assert.Equal((held - bulkGive, entries), (Logs, station.queuedAmount));
        Assert.Equal(["合成材料-插屏"], ads.interstitialRequests);
        // What is left is less than a batch.
        Assert.False(Panel.addButton.Interactable);

        Assert.True(scene.Host.StepUntil(() => !station.IsWorking, 60 * (entries + 1)));
        Assert.Equal(bulkReceive, Planks);
    }

    /// <summary>
    /// Leaving works in stages: touches are blocked on the frame the range flag drops, the alpha
    /// then runs from 1 to 0 over about 20 frames, and only after that do the buttons themselves
    /// stop being interactable.
    /// </summary>
    [Fact]
    public void LeavingTheStation_StopsTouchesAtOnce_FadesThePanelOutInAThirdOfASecond_ThenDisablesItsButtons()
    {
        Open(interval: 1f, held: 4);
        // The panel's own following, without the HUD layout that would move it clear of the top bar.
        hud.GetComponent<HudLayout>()!.Enabled = false;
        Enter();
        scene.Host.StepSeconds(0.5f);
        var group = Panel.canvasGroup!;
        Assert.True(Panel.isPlayerInRange);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        Assert.True(Panel.addButton!.Interactable);
        var screen = Camera.Main!.WorldToScreenPoint(station.menuSocket!.Position);
        Assert.Equal(new Vector2(screen.X, screen.Y), Panel.buttonRect!.AnchoredPosition);

        Leave();
        Assert.True(scene.Host.StepUntil(() => !Panel.isPlayerInRange, 5));
        Assert.False(group.BlocksRaycasts);
        Assert.True(group.Alpha > 0.9f);
        Assert.True(Panel.addButton.Interactable);

        var left = Time.Now;
        Assert.True(scene.Host.StepUntil(() => group.Alpha == 0f, 60));
        // The clock is read when the fade may already be a frame old, so the accepted range is
        // 0.30 to 0.35 s around the nominal 0.333 s.
        Assert.InRange(Time.Now - left, 1f / 3f - 2f / 60f, 1f / 3f + 1f / 60f);
        Assert.Equal(Vector2.Zero, Panel.buttonRect.AnchoredPosition);
        scene.Host.Step();
        Assert.False(Panel.addButton.Interactable);
        Assert.False(Panel.addBulkButton!.Interactable);

        // Coming back offers the orders again.
        Enter();
        Assert.True(scene.Host.StepUntil(() => Panel.addButton.Interactable, 5));
        Assert.True(group.BlocksRaycasts);
    }

    /// <summary>
    /// The 2 s interval has two halves of 1 s: the input moves in the first and the output in the
    /// second. Positions are read at 0.5 s and 1.5 s, the middle of each half, where the moving
    /// part is 0.5 * 1.25 = 0.625 from the reference point.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileWorking_TheInputSlidesInThenTheOutputOut_AndTheDoorFlapsOrTheBladeSpins(bool furnace)
    {
        Transform reference = null!, input = null!, output = null!, moving = null!;
        // The parts are attached while the scene is being built, after the station field is set
        // but before the first frames wake the station, so it finds them when it puts input and
        // output at rest.
        Open(interval: 2f, held: 2, parts: go =>
        {
            reference = Part("Reference", go, new Vector3(0f, 0.3f, 0f));
            input = Part("Input", go, Vector3.Zero);
            output = Part("Output", go, Vector3.Zero);
            moving = Part("Moving", go, new Vector3(0f, 0.6f, 0.4f));
            if (furnace)
                (station.furnaceInsidePoint, station.oreTran, station.ingotTran, station.furnaceDoor) = (reference, input, output, moving);
            else
                (station.sawCenterPoint, station.woodLogTran, station.plankTran, station.sawRoot) = (reference, input, output, moving);
        });
        var point = reference.LocalPosition;
        // Idle furnace parts rest at the reference point itself, while the saw's log and plank
        // wait 2 units below it, at y = 0.3 - 2 = -1.7.
        var waiting = furnace ? point : point - 2f * Vector3.UnitY;
        var right = new Vector3(1.25f, 0f, 0f);
        Assert.Equal((waiting, waiting), (input.LocalPosition, output.LocalPosition));

        station.QueueNewTransformation();
        var widest = 0f;
        var spun = 0f;
        for (var i = 0; i < 30; i++)
        {
            var before = moving.LocalRotation;
            scene.Host.Step();
            // The door is judged by its widest opening, the blade by the sum of its turns per
            // frame. Two orientations are never more than 180 degrees apart, so a blade turned by
            // 250 degrees would read as 110 if only start and end were compared.
            widest = MathF.Max(widest, Rotations.Angle(Quaternion.Identity, moving.LocalRotation));
            spun += Rotations.Angle(before, moving.LocalRotation);
        }
        VectorAssert.Near(point + right * 0.5f, input.LocalPosition, 0.03f);
        Assert.Equal(waiting, output.LocalPosition);
        if (furnace)
            Assert.InRange(widest, 3f, 10.01f);
        else
            Assert.InRange(spun, 240f, 260f);

        scene.Host.StepSeconds(1f);
        Assert.Equal(furnace ? point : waiting, input.LocalPosition);
        VectorAssert.Near(point - right * 0.5f, output.LocalPosition, 0.03f);

        Assert.True(scene.Host.StepUntil(() => !station.IsWorking, 60));
        scene.Host.StepSeconds(0.5f);
        Assert.Equal((waiting, waiting), (input.LocalPosition, output.LocalPosition));
        if (furnace)
            Assert.InRange(Rotations.Angle(Quaternion.Identity, moving.LocalRotation), 0f, 0.01f);
    }

    /// <summary>
    /// Reads the world file separately for the expected data and compares it, island by island and
    /// in list order, with what the session built. Stations on unconstructed islands exist but are
    /// inactive and have no panel or timer, so the search includes inactive objects.
    /// </summary>
    [Fact]
    public void World01_BuildsBothStationsUnderTheirIslands_AndAnOrderAtTheSawTurnsLogsIntoPlanks()
    {
        var world = WorldFileReader.Read(WorldFiles.World01).World!;
        using var session = new WorldSession().Open();
        session.Host.Step();

        var stations = new List<TransformationStation>();
        foreach (var (id, data) in world.Islands())
        {
            var expected = data.Objects.OfType<TransformationStationData>().ToList();
            var island = WorldSession.Island(id.ToString());
            var built = island.GetComponentsInChildren<TransformationStation>(includeInactive: true);
            Assert.Equal(expected.Count, built.Length);
            for (var i = 0; i < built.Length; i++)
            {
                var (want, got) = (expected[i], built[i]);
                Assert.Same(island.Transform, got.Transform.Parent);
                Assert.Equal((want.ResourceToGive, want.AmountToGive, want.ResourceToReceive, want.AmountToReceive),
                    (got.resourceToGive!.resourceName, got.amountToGive, got.resourceToReceive!.resourceName, got.amountToReceive));
                // The number in the save id is the station's position on its own island, so
                // reordering an island's stations would hand a saved queue to a different one.
                Assert.Equal(island.islandId + "_TRANSFORMATIONSTATION" + i + "_", got.saveId);
                Assert.Equal(want.Model == StationModel.Furnace, got.furnaceInsidePoint is not null && got.furnaceDoor is not null);
                Assert.Equal(want.Model == StationModel.Saw, got.sawCenterPoint is not null && got.sawRoot is not null);
                Assert.Equal(GameLayers.Trigger, got.GameObject.Layer);
                Assert.True(got.GetComponent<BoxCollider>()!.IsTrigger);
                Assert.Contains(got.GetComponentsInChildren<BoxCollider>(), c => !c.IsTrigger && c.GameObject.Layer == GameLayers.Obstacle);
                Assert.Equal(island.isConstructed, got.GameObject.ActiveSelf);
                Assert.Equal(island.isConstructed, Component.IsAlive(got.associatedButton) && Component.IsAlive(got.associatedTimer));
                stations.Add(got);
            }
        }
        // The whole world holds one saw followed by one furnace, in island order, which is what
        // allows stations[0] to be used as the saw below.
        Assert.Equal([StationModel.Saw, StationModel.Furnace], stations.Select(s => s.sawRoot is null ? StationModel.Furnace : StationModel.Saw));

        var saw = stations[0];
        var hub = DataManager.GetManager()!;
        var logsBefore = hub.GetResourceItem(ResourceCatalog.WoodLog)?.currentAmount ?? 0;
        hub.AddResource(ResourceCatalog.WoodLog, saw.amountToGive);
        saw.associatedButton!.addButton!.Click();
        Assert.Equal(logsBefore, hub.GetResourceItem(ResourceCatalog.WoodLog)?.currentAmount ?? 0);
        Assert.True(session.Host.StepUntil(() => !saw.IsWorking, (int)(60 * (saw.transformationIntervalInSeconds + 1f))));
        Assert.Equal(saw.amountToReceive, hub.GetResourceItem(ResourceCatalog.WoodPlank)?.currentAmount);
    }

    /// <summary>Builds and opens the scene with the store kept so far and runs its first frames, in which the planet
    /// wakes the station and the station loads its queue.</summary>
    void Open(float interval, int held = 0, int perBatch = 2, int perOutput = 1, Action<GameObject>? parts = null)
    {
        // Cleared before the scene opens, because the payout for time away is made while the
        // station loads and has to stay in the list.
        planksAdded.Clear();
        scene.Open(() =>
        {
            GameLayers.EnsureDefined();
            Vorlune.Game.Scenes.SceneKit.AddCamera(new Vector3(0f, 9f, -9f), new Vector3(0f, 4.5f, 0f));
            var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
            hub = manager.AddComponent<DataManager>();
            hub.existingResourceTypes = [.. ResourceCatalog.All];
            hub.strengthValuesAxe = [1f, 2f, 3f, 4f];
            hub.strengthValuesPick = [1f, 2f, 3f, 4f];
            hub.strengthValuesSword = [1f, 2f, 3f, 4f];
            hud = HudBuilder.Build(manager, hub);
            ads = new GameObject("OndrelSDKManager").AddComponent<OndrelSDKManager>();

            home = scene.AddIsland("Home", new Vector3(0f, 4.5f, 0f), startConstructed: true);
            var go = new GameObject("TransformationStation0") { Layer = GameLayers.Trigger };
            go.Transform.SetParent(home.Transform, worldPositionStays: false);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2.4f, 1.5f, 2.4f);
            box.Center = new Vector3(0f, 0.75f, 0f);
            station = go.AddComponent<TransformationStation>();
            station.resourceToGive = ResourceCatalog.WoodLog;
            station.amountToGive = perBatch;
            station.resourceToReceive = ResourceCatalog.WoodPlank;
            station.amountToReceive = perOutput;
            station.transformationIntervalInSeconds = interval;
            station.menuSocket = Part("MenuSocket", go, new Vector3(0f, 1.75f, 0f));
            station.timerSocket = Part("TimerSocket", go, new Vector3(0f, 1.3f, 0f));
            parts?.Invoke(go);

            body = PlayerBodyFake.Create(FarAway);
        });
        scene.Host.Step(2);
        if (held > 0)
            hub.AddResource(ResourceCatalog.WoodLog, held);
    }

    /// <summary>
    /// Only moves the body; the caller must step the host before the station notices.
    /// </summary>
    void Enter() => body.Transform.Position = AtStation;

    void Leave() => body.Transform.Position = FarAway;

    void RecordAdded(ResourceType kind, int amount)
    {
        // Other kinds, such as the logs that Open hands out, are left out, so that planksAdded[0]
        // is the first payout.
        if (kind == ResourceCatalog.WoodPlank)
            planksAdded.Add((amount, Time.Now));
    }

    static Transform Part(string name, GameObject parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
