/*
 * Pins the order and timing of component hooks, from Awake to OnDestroy. Each test creates a host,
 * builds objects that mostly carry Recorder components, advances whole frames with host.Step and
 * compares the entries the recorders append to the static HookLog. Clearing the log separates
 * set-up entries from those under test. Scripted components run test code inside a frame where a
 * call or a check must happen in a running hook.
 */
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_AwakesEveryComponentOfTheScene_BeforeAnyOnEnable()
    {
        using var host = TestHosts.Create();
        var template = GameObject.CreateTemplate("Copy");
        template.AddComponent<Recorder>();
        host.LoadScene("Test", _ =>
        {
            var root = new GameObject("Root");
            root.AddComponent<Recorder>();
            TestHosts.Child("Child", root).AddComponent<Recorder>();
            EngineObject.Instantiate(template);
            new GameObject("Other").AddComponent<Recorder>();
            // Nothing wakes while the builder runs, not even the instantiated copy, which outside
            // a scene load would wake inside the Instantiate call.
            Assert.Empty(HookLog.Entries);
        });

        // With the Awakes all done first, an OnEnable may rely on the scene's other components
        // being awake. Within each pass the order is the hierarchy's, parent before child.
        Assert.Equal(
            ["Root.Awake", "Child.Awake", "Copy(Clone).Awake", "Other.Awake",
             "Root.OnEnable", "Child.OnEnable", "Copy(Clone).OnEnable", "Other.OnEnable"],
            HookLog.Entries);
    }

    [Fact]
    public void Activation_AwakesTheNewComponentsOfTheSubtree_ThenEnablesThem_OnlyOnce()
    {
        using var host = TestHosts.Create();
        var root = new GameObject("Root");
        // Switched off before the components are added, since AddComponent on an active object
        // would wake them at once.
        root.SetActive(false);
        root.AddComponent<Recorder>();
        TestHosts.Child("Child", root).AddComponent<Recorder>();
        var hidden = TestHosts.Child("Hidden", root);
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(HookLog.Entries);

        root.SetActive(true);
        Assert.Equal(["Root.Awake", "Child.Awake", "Root.OnEnable", "Child.OnEnable"], HookLog.Entries);

        HookLog.Entries.Clear();
        // Switching the root on again repeats OnEnable but not Awake. Hidden is left out until its
        // own flag is set, and then gets its first Awake.
        root.SetActive(false);
        root.SetActive(true);
        hidden.SetActive(true);
        Assert.Equal(
            ["Root.OnDisable", "Child.OnDisable", "Root.OnEnable", "Child.OnEnable", "Hidden.Awake", "Hidden.OnEnable"],
            HookLog.Entries);
    }

    [Fact]
    public void Start_RunsOnce_BeforeTheFirstFixedUpdateAndUpdate()
    {
        // The counts fit a fixed step of 0.02 s: the first 0.05 s frame runs two and leaves 0.01
        // s, which with the next 0.05 s makes 0.06 s, so three run.
        using var host = TestHosts.WithScene(_ => new GameObject("A").AddComponent<Recorder>(), frameTime: 0.05f);
        HookLog.Entries.Clear();

        host.Step(2);

        Assert.Equal(
            ["A.Start", "A.FixedUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate",
             "A.FixedUpdate", "A.FixedUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate"],
            HookLog.Entries);
    }

    [Fact]
    public void AddComponent_OnARunningObject_WakesAtOnce_AndStartsNextFrame()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("A");
        host.Step();

        go.AddComponent<Recorder>();
        Assert.Equal(["A.Awake", "A.OnEnable"], HookLog.Entries);

        host.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], HookLog.Entries);
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdates_UntilEnabledAgain()
    {
        using var host = TestHosts.Create();
        var recorder = new GameObject("A").AddComponent<Recorder>();
        host.Step();

        recorder.Enabled = false;
        Assert.False(recorder.IsActiveAndEnabled);
        host.Step(3);
        recorder.Enabled = true;
        host.Step();

        // One frame before the switch-off and one after the switch-on give two updates; the three
        // frames between add none. The text "able" matches both OnEnable and OnDisable.
        Assert.Equal(2, HookLog.Of("Update").Count);
        Assert.Equal(2, HookLog.Of("LateUpdate").Count);
        Assert.Equal(["A.OnEnable", "A.OnDisable", "A.OnEnable"], HookLog.Entries.Where(e => e.Contains("able", StringComparison.Ordinal)));
        Assert.Single(HookLog.Of("Start"));
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheSubtree_StopsItsUpdatesAndRoutines()
    {
        using var host = TestHosts.Create();
        var root = new GameObject("Root");
        var child = TestHosts.Child("Child", root);
        // Must be set before the first frame, because Start reads it once to decide whether to run
        // the routine.
        child.AddComponent<Recorder>().logRoutine = true;
        host.Step(3);
        HookLog.Entries.Clear();

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step(3);
        root.SetActive(true);
        host.Step(2);

        Assert.Equal(["Child.OnDisable", "Child.OnEnable"], HookLog.Entries.Where(e => e.Contains("able", StringComparison.Ordinal)));
        Assert.Equal(2, HookLog.Of("Update").Count);
        // Reactivation brings back the updates but not the routine: deactivation ended it, and
        // Start, which launched it, does not run again.
        Assert.Empty(HookLog.Of("Routine"));
        Assert.Empty(HookLog.Of("Awake"));
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_ThenDisablesAndDestroysTheTree()
    {
        using var host = TestHosts.Create();
        var killer = new GameObject("Killer").AddComponent<Scripted>();
        var target = new GameObject("Target");
        target.AddComponent<Recorder>();
        var child = TestHosts.Child("Child", target);
        child.AddComponent<Recorder>();
        var usableLater = false;
        target.AddComponent<Scripted>().onLateUpdate = s => usableLater = !s.IsDestroyed && s.GameObject.IsDestroyPending;
        host.Step();
        HookLog.Entries.Clear();

        // Assigned after a full frame so that the destruction falls in the second one; the action
        // clears itself so that Destroy is called once.
        killer.onUpdate = s =>
        {
            EngineObject.Destroy(target);
            s.onUpdate = null;
        };
        host.Step();

        Assert.True(usableLater);
        // Destroy only marks the target, so target and child finish the update phases of the
        // frame, then the whole tree is disabled before the first OnDestroy.
        Assert.Equal(
            ["Target.FixedUpdate", "Child.FixedUpdate", "Target.Update", "Child.Update", "Target.LateUpdate", "Child.LateUpdate",
             "Target.OnDisable", "Child.OnDisable", "Target.OnDestroy", "Child.OnDestroy"],
            HookLog.Entries);
        Assert.True(target.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(EngineObject.IsAlive(child.GetComponent<Recorder>()));
        Assert.DoesNotContain(target, host.SceneList.ActiveScene.RootObjects);

        HookLog.Entries.Clear();
        host.Step();
        Assert.Empty(HookLog.Entries);
    }

    [Fact]
    public void DestroyingAComponent_LeavesItsObjectRunning()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("A");
        var recorder = go.AddComponent<Recorder>();
        var ticks = 0;
        go.AddComponent<Scripted>().onUpdate = _ => ticks++;
        host.Step();
        HookLog.Entries.Clear();

        EngineObject.Destroy(recorder);
        // Destruction is deferred for components as well: the lookup still finds it here and
        // returns null only after the step.
        Assert.Same(recorder, go.GetComponent<Recorder>());
        host.Step();

        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], HookLog.Entries);
        Assert.True(recorder.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.Equal(3, ticks);
    }

    /// <summary>
    /// The frame count is delay / (0.25 × timeScale): 1 / 0.25 = 4, 0.5 / 0.25 = 2, and at half
    /// speed 1 / 0.125 = 8. The object must still exist one frame earlier, so destroying too soon
    /// fails as well.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(0.5f, 1f, 2)]
    [InlineData(1f, 0.5f, 8)]
    public void DestroyWithDelay_WaitsForTheDelayInGameTime(float delay, float timeScale, int framesUntilDestroyed)
    {
        using var host = TestHosts.Create(frameTime: 0.25f);
        var go = new GameObject("A");
        host.Clock.TimeScale = timeScale;

        EngineObject.Destroy(go, delay);
        host.Step(framesUntilDestroyed - 1);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ComponentsOfATemplate_NeverWake()
    {
        using var host = TestHosts.Create();
        var template = GameObject.CreateTemplate("Template");
        template.AddComponent<Recorder>();
        var child = GameObject.CreateTemplate("Child");
        child.Transform.SetParent(template.Transform);
        child.AddComponent<Recorder>();

        // Several frames pass to show that the hooks are not merely delayed until a later one.
        host.Step(3);

        Assert.Empty(HookLog.Entries);
        Assert.True(child.IsTemplate);
        Assert.DoesNotContain(template, host.SceneList.ActiveScene.RootObjects);
    }
}
