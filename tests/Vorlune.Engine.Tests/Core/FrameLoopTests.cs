/*
 * Checks the order of work within a frame, the order of components within each hook, and the clock
 * values they see. Recorder components append to the static HookLog, which tests clear before the
 * frame they want to inspect; Scripted components run a callback instead. A frame runs its fixed
 * steps of 0.02 s, then updates, routines and late updates. Within a hook, a lower execution order
 * comes first, then the hierarchy from parent to children in sibling order. Several tests change
 * the hierarchy between frames and expect the next frame to follow it.
 */
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void Frame_RunsFixedUpdates_ThenUpdate_ThenRoutines_ThenLateUpdate()
    {
        using var host = TestHosts.WithScene(_ => new GameObject("A").AddComponent<Recorder>().logRoutine = true, frameTime: 0.05f);
        host.Step();
        // Drops the first frame's entries, including the one-time hooks. That frame ran two fixed
        // steps and left 0.01 s over, so the next has 0.06 s to spend and runs three.
        HookLog.Entries.Clear();

        host.Step();

        Assert.Equal(["A.FixedUpdate", "A.FixedUpdate", "A.FixedUpdate", "A.Update", "A.Routine", "A.LateUpdate"], HookLog.Entries);
    }

    /// <summary>
    /// Time left over from a frame is carried to the next. At 0.05 s and half scale each frame adds
    /// 0.025 s: the remainders go 0.005, 0.01, 0.015, and the fourth frame has 0.04 s, enough for
    /// two steps. The 1 s frames are cut to 0.333 s first, which gives 16 steps with 0.013 s left,
    /// then 17.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(1f / 60f, 1f, new[] { 0, 1, 1, 1, 1, 1, 0, 1 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05f, 0.5f, new[] { 1, 1, 1, 2, 1 })]
    [InlineData(0.05f, 0f, new[] { 0, 0, 0 })]
    [InlineData(1f, 1f, new[] { 16, 17, 16, 17 })]
    public void FixedStepsPerFrame_FollowTheAccumulatedScaledTime(float frameTime, float timeScale, int[] expected)
    {
        using var host = TestHosts.Create(frameTime);
        host.Clock.TimeScale = timeScale;
        var steps = 0;
        new GameObject("A").AddComponent<Scripted>().onFixedUpdate = _ => steps++;

        var perFrame = new List<int>();
        foreach (var _ in expected)
        {
            // The counter runs on through the test, so a frame's own steps are the difference
            // across it.
            var before = steps;
            host.Step();
            perFrame.Add(steps - before);
        }

        Assert.Equal(expected, perFrame);
    }

    [Fact]
    public void Updates_RunInHierarchyOrder_WhichSiblingIndexChanges()
    {
        using var host = TestHosts.WithScene(_ =>
        {
            var a = new GameObject("A");
            a.AddComponent<Recorder>();
            TestHosts.Child("A1", a).AddComponent<Recorder>();
            TestHosts.Child("A2", a).AddComponent<Recorder>();
            var b = new GameObject("B");
            b.AddComponent<Recorder>();
            TestHosts.Child("B1", b).AddComponent<Recorder>();
        });
        host.Step();
        Assert.Equal(["A", "A1", "A2", "B", "B1"], HookLog.NamesOf("Update"));
        Assert.Equal(["A", "A1", "A2", "B", "B1"], HookLog.NamesOf("LateUpdate"));

        HookLog.Entries.Clear();
        // Moves one child within its parent and one root among the roots; B1 has to follow B
        // without being moved itself.
        GameObject.Find("A2")!.Transform.SetSiblingIndex(0);
        GameObject.Find("B")!.Transform.SetAsFirstSibling();
        host.Step();

        Assert.Equal(["B", "B1", "A", "A2", "A1"], HookLog.NamesOf("Update"));
    }

    /// <summary>
    /// Both cases must end in the same order. The second creates an extra root object before the
    /// measured frame; it has no recorder, so it does not show in the log.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reordering_ChildrenOfOneParent_RunsThemInTheNewOrder_AsAFullRebuildWould(bool thenRebuild)
    {
        using var host = TestHosts.WithScene(_ =>
        {
            var a = new GameObject("A");
            a.AddComponent<Recorder>();
            var a1 = TestHosts.Child("A1", a);
            a1.AddComponent<Recorder>();
            TestHosts.Child("A1a", a1).AddComponent<Recorder>();
            TestHosts.Child("A2", a).AddComponent<Recorder>();
            TestHosts.Child("A3", a).AddComponent<EarlyRecorder>();
            new GameObject("B").AddComponent<Recorder>();
        });
        host.Step();
        Assert.Equal(["A3", "A", "A1", "A1a", "A2", "B"], HookLog.NamesOf("Update"));

        // The siblings become A2, A3, A1, and A1a travels with its parent. A3 still runs first
        // because its execution order of -10 outranks its place among them.
        GameObject.Find("A1")!.Transform.SetAsLastSibling();
        GameObject.Find("A2")!.Transform.SetAsFirstSibling();
        // Switched off and on again, it must find its place by the new numbering.
        var a1a = GameObject.Find("A1a")!;
        a1a.SetActive(false);
        host.Step();
        a1a.SetActive(true);
        if (thenRebuild)
            _ = new GameObject("C");
        HookLog.Entries.Clear();
        host.Step();

        Assert.Equal(["A3", "A", "A2", "A1", "A1a", "B"], HookLog.NamesOf("Update"));
        Assert.Equal(["A3", "A", "A2", "A1", "A1a", "B"], HookLog.NamesOf("LateUpdate"));
    }

    /// <summary>
    /// Moving a component while the updates are being walked must neither skip B nor call A twice
    /// in that frame; the new order counts from the next frame.
    /// </summary>
    [Fact]
    public void Reordering_FromAnUpdate_CallsEachSiblingOnce_ThenRunsTheNewOrder()
    {
        var calls = new List<string>();
        var moved = false;
        using var host = TestHosts.WithScene(_ =>
        {
            var parent = new GameObject("P");
            TestHosts.Child("A", parent).AddComponent<Scripted>().onUpdate = self =>
            {
                calls.Add("A");
                // Moves only on the first call, so that the second frame shows the settled order.
                if (moved)
                    return;
                moved = true;
                self.Transform.SetAsLastSibling();
            };
            TestHosts.Child("B", parent).AddComponent<Scripted>().onUpdate = _ => calls.Add("B");
        });

        host.Step();
        Assert.Equal(["A", "B"], calls);

        calls.Clear();
        host.Step();
        Assert.Equal(["B", "A"], calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copies_RunInTheirHierarchyPlace_AsAFullRebuildWould(bool thenRebuild)
    {
        GameObject template = null!;
        using var host = TestHosts.WithScene(_ =>
        {
            var a = new GameObject("A");
            a.AddComponent<Recorder>();
            TestHosts.Child("A1", a).AddComponent<Recorder>();
            new GameObject("B").AddComponent<Recorder>();
            template = GameObject.CreateTemplate("T");
            template.AddComponent<Recorder>();
            TestHosts.Child("T1", template).AddComponent<EarlyRecorder>();
        });
        host.Step();
        var a = GameObject.Find("A")!;
        GameObject Copy(string name, Transform? parent)
        {
            // The copy's child gets the parent's name plus "1", so the child of "R2" logs as
            // "R21". The child carries the early recorder, which is why these names lead the
            // expected lists.
            var copy = EngineObject.Instantiate(template, parent);
            copy.Name = name;
            copy.Transform.ChildList[0].GameObject.Name = name + "1";
            return copy;
        }

        // Below an object that came with the scene, and as a new root.
        var at = Copy("AT", a.Transform);
        Copy("R", null);
        HookLog.Entries.Clear();
        host.Step();
        Assert.Equal(["AT1", "R1", "A", "A1", "AT", "B", "R"], HookLog.NamesOf("Update"));

        // A copy moved among its siblings, switched off and on again, and a second root copy after the first.
        at.Transform.SetAsFirstSibling();
        Copy("R2", null);
        // A frame spent switched off takes the copy out of the running order, so coming back it
        // has to be placed again, now ahead of A1.
        at.SetActive(false);
        host.Step();
        at.SetActive(true);
        if (thenRebuild)
            _ = new GameObject("C");
        HookLog.Entries.Clear();
        host.Step();
        Assert.Equal(["AT1", "R1", "R21", "A", "AT", "A1", "B", "R", "R2"], HookLog.NamesOf("Update"));
        Assert.Equal(["AT1", "R1", "R21", "A", "AT", "A1", "B", "R", "R2"], HookLog.NamesOf("LateUpdate"));

        // Below a copy, then below the scene's object again.
        Copy("ATT", at.Transform);
        Copy("A2", a.Transform);
        HookLog.Entries.Clear();
        host.Step();
        Assert.Equal(["AT1", "ATT1", "A21", "R1", "R21", "A", "AT", "ATT", "A1", "A2", "B", "R", "R2"], HookLog.NamesOf("Update"));
    }

    [Fact]
    public void DestroyingAnObject_TakesItsTreeOutOfTheOrder_AndTheOthersKeepTheirPlaces()
    {
        using var host = TestHosts.WithScene(_ =>
        {
            new GameObject("A").AddComponent<Recorder>();
            var b = new GameObject("B");
            b.AddComponent<Recorder>();
            TestHosts.Child("B1", b).AddComponent<Recorder>();
            var c = new GameObject("C");
            c.AddComponent<Recorder>();
            TestHosts.Child("Early", c).AddComponent<EarlyRecorder>();
        });
        host.Step();

        // B1 goes with its parent. The frame after it runs without them before C is switched off
        // and on, so C and its early child must find their places in the shortened order.
        EngineObject.Destroy(GameObject.Find("B")!);
        host.Step();
        var c = GameObject.Find("C")!;
        c.SetActive(false);
        host.Step();
        c.SetActive(true);
        HookLog.Entries.Clear();
        host.Step();
        Assert.Equal(["Early", "A", "C"], HookLog.NamesOf("Update"));

        // A child added later belongs directly after its parent, ahead of the root C, though it
        // was created last.
        TestHosts.Child("A1", GameObject.Find("A")!).AddComponent<Recorder>();
        HookLog.Entries.Clear();
        host.Step();
        Assert.Equal(["Early", "A", "A1", "C"], HookLog.NamesOf("Update"));
    }

    /// <summary>
    /// Two objects are switched off and a third has only its component disabled, then they return
    /// in a different order. In the first case B takes B1 and Early down with it; the order of
    /// returning must not show in the result.
    /// </summary>
    [Theory]
    [InlineData("A1", "B", "A")]
    [InlineData("A", "Early", "B1")]
    [InlineData("B1", "A1", "Early")]
    public void SwitchingObjectsOffAndOn_KeepsTheirPlaceInTheOrder(string first, string second, string third)
    {
        GameObject[] objects = [];
        using var host = TestHosts.WithScene(_ =>
        {
            var a = new GameObject("A");
            a.AddComponent<Recorder>();
            var a1 = TestHosts.Child("A1", a);
            a1.AddComponent<Recorder>();
            var b = new GameObject("B");
            b.AddComponent<Recorder>();
            var b1 = TestHosts.Child("B1", b);
            b1.AddComponent<Recorder>();
            var early = TestHosts.Child("Early", b);
            early.AddComponent<EarlyRecorder>();
            objects = [a, a1, b, b1, early];
        });
        host.Step();
        // Looks in the saved array and not in the scene, so finding an object does not depend on
        // its being active.
        GameObject Named(string name) => objects.Single(o => o.Name == name);

        Named(first).SetActive(false);
        Named(second).SetActive(false);
        Named(third).GetComponent<Recorder>()!.Enabled = false;
        host.Step();
        Named(second).SetActive(true);
        Named(third).GetComponent<Recorder>()!.Enabled = true;
        Named(first).SetActive(true);
        HookLog.Entries.Clear();
        host.Step();

        Assert.Equal(["Early", "A", "A1", "B", "B1"], HookLog.NamesOf("Update"));
        Assert.Equal(["Early", "A", "A1", "B", "B1"], HookLog.NamesOf("LateUpdate"));
    }

    [Fact]
    public void ExecutionOrder_RunsBeforeTheHierarchyOrder_InEveryHook()
    {
        using var host = TestHosts.WithScene(_ =>
        {
            new GameObject("A").AddComponent<Recorder>();
            var b = new GameObject("B");
            b.AddComponent<Recorder>();
            // The early recorder sits on the last object in the hierarchy, so only its execution
            // order can bring it to the front.
            TestHosts.Child("Early", b).AddComponent<EarlyRecorder>();
        }, frameTime: 0.05f);
        // At 0.05 s the first frame already holds two fixed steps. At 1/60 s it would hold none,
        // and the lookup of the first FixedUpdate entry would fail.
        host.Step();

        foreach (var hook in new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" })
            Assert.Equal("Early", HookLog.NamesOf(hook)[0]);
        Assert.Equal(["Early", "A", "B"], HookLog.NamesOf("Update"));
    }

    [Fact]
    public void Time_AnswersWithTheFixedStepInsideFixedUpdate_AndTheFrameInUpdate()
    {
        using var host = TestHosts.Create(frameTime: 0.05f);
        var seen = new List<(string Hook, float DeltaTime, float Now)>();
        var probe = new GameObject("A").AddComponent<Scripted>();
        probe.onFixedUpdate = _ => seen.Add(("Fixed", Time.DeltaTime, Time.Now));
        probe.onUpdate = _ => seen.Add(("Update", Time.DeltaTime, Time.Now));

        host.Step(2);

        // Inside a fixed step the clock reads the step's own time, which lags behind the frame:
        // the third step reads 0.06 after an update that read 0.05. By the second update both have
        // reached 0.1.
        Assert.Equal(
            [("Fixed", 0.02f, 0.02f), ("Fixed", 0.02f, 0.04f), ("Update", 0.05f, 0.05f),
             ("Fixed", 0.02f, 0.06f), ("Fixed", 0.02f, 0.08f), ("Fixed", 0.02f, 0.1f), ("Update", 0.05f, 0.1f)],
            seen.Select(s => (s.Hook, Round(s.DeltaTime), Round(s.Now))));
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void TimeScaleZero_StopsGameTime_FixedSteps_AndTimedWaits_ButFramesGoOn()
    {
        using var host = TestHosts.Create(frameTime: 0.1f);
        var go = new GameObject("A");
        var fixedSteps = 0;
        var updates = 0;
        var resumed = false;
        var probe = go.AddComponent<Scripted>();
        probe.onFixedUpdate = _ => fixedSteps++;
        probe.onUpdate = _ => updates++;
        // Two frames count 0.2 s towards the 0.35 s, the ten paused frames add nothing, and two
        // more bring it to 0.4 s, past the end.
        probe.StartCoroutine(Routines.Then(new WaitForSeconds(0.35f), () => resumed = true));
        host.Step(2);
        var now = Time.Now;
        var steps = fixedSteps;

        Time.TimeScale = 0f;
        host.Step(10);

        Assert.Equal(now, Time.Now);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime);
        // Unscaled time goes on through the pause: 2 + 10 frames of 0.1 s make 1.2 s, and updates
        // likewise count 12.
        Assert.Equal(1.2f, Time.UnscaledTime, 4);
        Assert.Equal(steps, fixedSteps);
        Assert.Equal(12, updates);
        Assert.False(resumed);

        Time.TimeScale = 1f;
        host.Step(2);
        Assert.True(resumed);
    }

    /// <summary>
    /// The cap holds for the unscaled delta as well as the scaled one, and the clock advances by
    /// the capped value, so a 5 s stall moves game time by only 0.333 s.
    /// </summary>
    [Fact]
    public void FrameTime_IsCappedAtAThirdOfASecond()
    {
        using var host = TestHosts.Create(frameTime: 5f);
        host.Step();

        Assert.Equal(0.333f, Time.DeltaTime);
        Assert.Equal(0.333f, Time.UnscaledDeltaTime);
        Assert.Equal(0.333f, Time.Now);
    }

    /// <summary>
    /// Hides the float error of summed steps, so that times can be compared exactly with short
    /// decimals.
    /// </summary>
    static float Round(float value) => MathF.Round(value, 4);

    [Fact]
    public void PhysicsStepThatThrows_IsReported_AndTheFrameGoesOn()
    {
        // Frames of 0.05 s contain fixed steps from the first one on, so the failing simulation is
        // reached in both frames.
        using var host = new HeadlessHost(frameTime: 0.05f) { Physics = new ThrowingPhysics() };
        var updates = 0;
        new GameObject("A").AddComponent<Scripted>().onUpdate = _ => updates++;
        var errors = new List<string>();
        host.Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        host.Step();
        host.Step();

        Assert.Equal(2, updates);
        // A lower bound, because the two frames hold 2 + 3 fixed steps and the test does not fix
        // how many of them report a failure.
        Assert.True(host.ExceptionCount >= 2);
        Assert.All(errors, e => Assert.StartsWith("physics: ", e));
    }

    sealed class ThrowingPhysics : IPhysicsSimulation
    {
        public void Step(float deltaTime) => throw new InvalidOperationException("a body has a non-finite position");
    }
}
