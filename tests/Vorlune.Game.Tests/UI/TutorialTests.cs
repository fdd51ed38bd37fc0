/*
 * Plays the tutorial in real world sessions, reading the current step from the data manager, the
 * panels from the UI manager and the saved step from the preference store. Steps run from 0 to 3:
 * a touch ends 0, a landed hit ends 1, a payment at the pad ends 2 and the portal ends 3, after
 * which the step is -1. Relaunches are played by closing one session and opening another on the
 * same store. The last two tests need no world and check the pointer's motion and the default
 * values.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The tutorial of World01 played through its touch, its volumes and relaunches; the pointer's motion.</summary>
public sealed class TutorialTests : IDisposable
{
    readonly WorldSessions sessions = new();
    /// <summary>
    /// Temporary world folders made by a test, removed when it ends.
    /// </summary>
    readonly List<DirectoryInfo> folders = [];

    public void Dispose()
    {
        // Sessions close before the folders go, so no open session is left on a folder being
        // deleted.
        sessions.Dispose();
        foreach (var folder in folders)
            folder.Delete(recursive: true);
    }

    /// <summary>
    /// Looked up at each use, because a test may open several sessions in turn and a kept reference
    /// would belong to a closed one.
    /// </summary>
    static DataManager Hub => DataManager.GetManager()!;

    static UIManager Hud => UIManager.GetManager()!;

    /// <summary>
    /// Reads the store and not the running game, so it shows what a relaunch would find. A missing
    /// entry reads as 0, the same as a saved step 0.
    /// </summary>
    static int SavedStep(MemoryPreferenceStore store) =>
        store.GetInt(VorluneSaveLoadManager.StoredName(VorluneSaveLoadManager.LATEST_TUTORIAL_STEP), 0);

    [Fact]
    public void FirstLaunch_ShowsTheMovePanel_AndTheFirstTouchShowsTheHarvestPanelAndPointer_AndSavesStep1()
    {
        var session = Open();

        Assert.True(Hub.isTutorialActive);
        Assert.Equal(0, Hub.currentTutorialStep);
        AssertPanels(move: true, harvest: false, construct: false);
        AssertPointers(harvest: false, construct: false, portal: false);

        Touch(session);

        Assert.Equal(1, Hub.currentTutorialStep);
        AssertPanels(move: false, harvest: true, construct: false);
        AssertPointers(harvest: true, construct: false, portal: false);
        Assert.Equal(1, SavedStep(session.Store));

        // Later touches belong to a finished step.
        Touch(session);
        Assert.Equal(1, Hub.currentTutorialStep);
    }

    [Fact]
    public void TheVolumesAdvanceOnlyTheCurrentStep_InOrder_AndOnlyOnceItsThingIsDone()
    {
        var session = Open();
        Touch(session);
        // Gives the pad something to take while the step is still 1, so the payment below really
        // happens and the step is seen to ignore it.
        Hub.AddResource(ResourceCatalog.WoodLog, 5);

        // Paying the pad belongs to a later step; walking in among the trees harvests nothing yet.
        Pay(session);
        Assert.Equal(1, Hub.currentTutorialStep);
        AssertPointers(harvest: true, construct: false, portal: false);
        Enter(session, 1);
        Assert.Equal(1, Hub.currentTutorialStep);

        Harvest(session);
        Assert.Equal(2, Hub.currentTutorialStep);
        AssertPanels(move: false, harvest: false, construct: true);
        AssertPointers(harvest: false, construct: true, portal: false);

        // Crossing the pad with nothing it asks for pays nothing and ends nothing.
        var logs = Hub.GetResourceItem(ResourceCatalog.WoodLog)!.currentAmount;
        // The amount is emptied directly and put back afterwards, since the payment that follows
        // needs logs to give.
        Hub.GetResourceItem(ResourceCatalog.WoodLog)!.currentAmount = 0;
        Enter(session, 2);
        Assert.Equal(2, Hub.currentTutorialStep);
        Hub.GetResourceItem(ResourceCatalog.WoodLog)!.currentAmount = logs;

        Pay(session);
        Assert.Equal(3, Hub.currentTutorialStep);
        AssertPanels(move: false, harvest: false, construct: false);
        AssertPointers(harvest: false, construct: false, portal: true);
        Assert.Equal(3, SavedStep(session.Store));
    }

    [Fact]
    public void QuittingAtStep2_AndRelaunching_ShowsTheConstructPanelAtOnce_WithThePointersAsPlaced()
    {
        var first = Open();
        Touch(first);
        Harvest(first);
        // Closing the session stands for quitting; its store is then handed to the next one and
        // carries step 2 over.
        first.Dispose();

        Open(first.Store);

        Assert.Equal(2, Hub.currentTutorialStep);
        AssertPanels(move: false, harvest: false, construct: true);
        // The construct pointer was lit when step 2 was reached in play, but a relaunch at that
        // step brings back the panel alone.
        AssertPointers(harvest: false, construct: false, portal: false);
    }

    [Fact]
    public void ThePortalFinishesStep3_AndTheNextLaunchShowsNoTutorial_AndCannotAdvance()
    {
        var store = StoreAtStep(3);
        var session = Open(store);
        // A launch at a saved step does not light its pointer, so it is lit by hand; otherwise the
        // later check that it is off would prove nothing.
        Hub.tutorialArrowPortal!.SetActive(true);

        Hub.CheckTutorialStepPortal();

        Assert.False(Hub.isTutorialActive);
        Assert.Equal(-1, Hub.currentTutorialStep);
        AssertPanels(move: false, harvest: false, construct: false);
        AssertPointers(harvest: false, construct: false, portal: false);
        Assert.Equal(-1, SavedStep(store));
        session.Dispose();

        var relaunched = Open(store);
        Assert.Equal(-1, Hub.currentTutorialStep);
        // Both a touch and the portal are tried, the triggers of the first and the last step, and
        // -1 must survive them.
        Touch(relaunched);
        Hub.CheckTutorialStepPortal();
        Assert.Equal(-1, Hub.currentTutorialStep);
        AssertPanels(move: false, harvest: false, construct: false);
        AssertPointers(harvest: false, construct: false, portal: false);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void AVolumeLeftAtItsDefaultStep_ReportsEveryEntry_ButNeverAdvances(int step)
    {
        var session = Open(StoreAtStep(step));
        var volume = new GameObject("LooseTutorialVolume") { Layer = GameLayers.Trigger };
        // Placed on the character, so the overlap begins without any walking.
        volume.Transform.Position = session.Player.Transform.Position;
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = volume.AddComponent<TutorialAdvanceTrigger>();
        var reported = new List<int>();
        // A named handler lets the same one be taken off the static event in the finally block;
        // left there, it would go on recording during other tests.
        void Record(int value) => reported.Add(value);
        TutorialAdvanceTrigger.onTutorialTriggerEntered += Record;
        try
        {
            session.Host.Step(5);
        }
        finally
        {
            TutorialAdvanceTrigger.onTutorialTriggerEntered -= Record;
        }

        Assert.Equal(-1, trigger.tutorialStep);
        Assert.Contains(-1, reported);
        // The volume's -1 matches none of the steps tried, so the report changes neither the
        // running step nor the saved one.
        Assert.Equal(step, Hub.currentTutorialStep);
        Assert.Equal(step, SavedStep(session.Store));
    }

    [Fact]
    public void AnotherWorldFirst_MarksTheTutorialCompleted_AndWorld01ThenRunsNone()
    {
        var folder = Directory.CreateTempSubdirectory("vorlune-worlds-");
        folders.Add(folder);
        File.Copy(WorldFiles.World01, Path.Combine(folder.FullName, "World01.json"));
        File.WriteAllText(Path.Combine(folder.FullName, "Test.json"), WorldFiles.Small);
        // An unfinished tutorial is saved beforehand, so the -1 seen below comes from opening the
        // other world.
        var store = StoreAtStep(1);

        var other = sessions.Track(new WorldSession(folder.FullName, store)).Open("Test");
        Assert.False(Hub.isTutorialActive);
        Assert.Equal(-1, Hub.currentTutorialStep);
        // The fallback is 0, so reading 1 proves the flag was written.
        Assert.Equal(1, store.GetInt(VorluneSaveLoadManager.StoredName(VorluneSaveLoadManager.TUTORIAL_COMPLETED), 0));
        other.Dispose();

        var world01 = sessions.Track(new WorldSession(folder.FullName, store)).Open();
        Assert.False(Hub.isTutorialActive);
        Assert.Equal(-1, Hub.currentTutorialStep);
        Touch(world01);
        Assert.Equal(-1, Hub.currentTutorialStep);
        AssertPanels(move: false, harvest: false, construct: false);
        AssertPointers(harvest: false, construct: false, portal: false);
    }

    /// <summary>
    /// The first two rows differ in frame time but not in frame count, so both must turn 30 × 5 =
    /// 150 degrees while their bobs differ. The third turns backwards, 47 × -3 = -141 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 5f, 30)]
    [InlineData(1f / 20f, 1f, 5f, 30)]
    [InlineData(1f / 30f, 2.5f, -3f, 47)]
    public void TheArrowBobsRoundItsOffsetWithGameTime_AndSpinsAFixedAnglePerFrameAboutItsOwnUp(float frameTime,
        float bobSpeed, float spinSpeed, int frames)
    {
        using var host = new HeadlessHost(frameTime: frameTime) { RethrowExceptions = true };
        // With an untilted model its own up and the world's up would coincide, and a spin about
        // the wrong one would pass unnoticed.
        var tilt = Rotations.AngleAxis(30f, Vector3.UnitX);
        var pointer = new GameObject("Pointer");
        var model = new GameObject("Model");
        model.Transform.SetParent(pointer.Transform, worldPositionStays: false);
        model.Transform.LocalRotation = tilt;
        var arrow = pointer.AddComponent<TutorialArrow>();
        arrow.meshTran = model.Transform;
        arrow.bobBasicOffset = new Vector3(0.2f, 1f, -0.3f);
        arrow.bobSpeed = bobSpeed;
        arrow.spinSpeed = spinSpeed;

        host.Step(frames);

        // The bob swings half a unit either way, so the height stays between 0.5 and 1.5 while X
        // and Z keep their offset.
        var expected = new Vector3(0.2f, 1f + 0.5f * MathF.Sin(Time.Now * bobSpeed), -0.3f);
        Assert.True(Vector3.Distance(expected, model.Transform.LocalPosition) < 1e-4f,
            "expected " + expected + ", found " + model.Transform.LocalPosition);
        // The right-hand factor is applied first, so the spin is about the model's own up and the
        // tilt comes after it.
        var turned = tilt * Rotations.AngleAxis(frames * spinSpeed, Vector3.UnitY);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, model.Transform.LocalRotation)) > 0.9999f,
            "expected " + turned + ", found " + model.Transform.LocalRotation);
    }

    [Fact]
    public void TheArrowDefaults_AreABobOneUnitUp_OneRadianPerSecond_AndFiveDegreesPerFrame()
    {
        using var host = new HeadlessHost();
        var arrow = new GameObject("Pointer").AddComponent<TutorialArrow>();

        Assert.Equal((new Vector3(0f, 1f, 0f), 1f, 5f), (arrow.bobBasicOffset, arrow.bobSpeed, arrow.spinSpeed));
        Assert.Equal(-1, new GameObject("Volume").AddComponent<TutorialAdvanceTrigger>().tutorialStep);
    }

    /// <summary>
    /// Tracking hands the session to the cleanup in Dispose, so a test may leave it open, even when
    /// an assertion fails.
    /// </summary>
    WorldSession Open(MemoryPreferenceStore? store = null) => sessions.Track(new WorldSession(store: store)).Open();


    /// <summary>
    /// Writes just the latest step; the completed flag is left unset.
    /// </summary>
    static MemoryPreferenceStore StoreAtStep(int step)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(VorluneSaveLoadManager.StoredName(VorluneSaveLoadManager.LATEST_TUTORIAL_STEP), step);
        return store;
    }

    /// <summary>One press and release away from the HUD's controls.</summary>
    static void Touch(WorldSession session)
    {
        var input = session.Host.InputState;
        input.MousePosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f);
        input.SetMouseButton(0, true);
        // A frame must run between press and release, or the button would be up again before the
        // game ever saw it down.
        session.Host.Step();
        input.SetMouseButton(0, false);
        session.Host.Step();
    }

    /// <summary>Puts the character in the middle of the tutorial volume of <paramref name="step"/> for a few frames.</summary>
    static void Enter(WorldSession session, int step)
    {
        var volume = session.Below("TutorialTrigger" + step);
        // Checks the scene first, so a renamed or renumbered volume fails here and not as a
        // puzzling step mismatch later.
        Assert.Equal(step, volume.GetComponent<TutorialAdvanceTrigger>()!.tutorialStep);
        Assert.True(volume.GetComponent<BoxCollider>()!.IsTrigger);
        session.Player.Transform.Position = volume.Transform.Position;
        session.Host.Step(5);
    }

    /// <summary>Walks the character by the joystick from the harvest volume's middle to the first tree of the start
    /// island until a hit lands on it.</summary>
    static void Harvest(WorldSession session)
    {
        var volume = session.Below("TutorialTrigger1").Transform.Position;
        // Takes X and Z from the volume but keeps the character's own height.
        session.Player.Transform.Position = new Vector3(volume.X, session.Player.Transform.Position.Y, volume.Z);
        session.Host.Step(3);
        var hits = 0;
        void Count(CollectableResource target) => hits++;
        CollectableResource.onHitLanded += Count;
        try
        {
            // Written out by hand, so it has to agree with where the tree stands in World01.
            var tree = new Vector3(-1.05f, 0f, 0.9f);
            // The direction is worked out anew each frame and flattened, so the stick keeps
            // pointing at the tree as the character moves. The walk fails after 600 frames without
            // a hit.
            Assert.True(session.Host.StepUntil(() =>
            {
                var to = tree - session.Player.Transform.Position;
                to.Y = 0f;
                Joystick.Steer(Vector3.Normalize(to));
                return hits > 0;
            }, 600), "no hit landed; the character is at " + session.Player.Transform.Position);
            session.Host.Step(2);
        }
        finally
        {
            // The event and the joystick are both static, so they are reset even when the walk
            // fails, or they would carry over into the next test.
            CollectableResource.onHitLanded -= Count;
            Joystick.Release();
        }
    }

    /// <summary>Stands the character on the construct volume's pad until the pad has taken a unit.</summary>
    static void Pay(WorldSession session)
    {
        var site = session.Below("ConstructionSite0").GetComponent<IslandConstructionTrigger>()!;
        // Compared with the amount already there, since an earlier payment may have left units on
        // the pad. The character must carry what the pad asks for, or the wait runs out after 120
        // frames.
        var before = site.collectedResourceAmount;
        session.Player.Transform.Position = session.Below("TutorialTrigger2").Transform.Position with
        {
            Y = session.Player.Transform.Position.Y,
        };
        Assert.True(session.Host.StepUntil(() => site.collectedResourceAmount > before, 120), "the pad took nothing");
        session.Host.Step(2);
    }

    /// <summary>
    /// The three flags are compared as one tuple, so a failure shows the state of all the panels
    /// together.
    /// </summary>
    static void AssertPanels(bool move, bool harvest, bool construct) =>
        Assert.Equal((move, harvest, construct),
            (Hud.tutorialStep1!.ActiveSelf, Hud.tutorialStep2!.ActiveSelf, Hud.tutorialStep3!.ActiveSelf));

    static void AssertPointers(bool harvest, bool construct, bool portal) =>
        Assert.Equal((harvest, construct, portal),
            (Hub.tutorialArrowHarvest!.ActiveSelf, Hub.tutorialArrowConstruct!.ActiveSelf, Hub.tutorialArrowPortal!.ActiveSelf));
}
