/*
 * Checks when coroutines start, resume and end, measured in frame numbers. The tests attach a
 * Scripted component to an object, start routines from outside or from its hooks, and step the
 * host a fixed number of frames. StartCoroutine runs the body at once up to its first yield, so a
 * routine started before the first step logs frame 0. Later resumptions come after that frame's
 * updates, and the expected numbers rest on both facts.
 */
using System.Collections;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public class CoroutineTests
{
    [Fact]
    public void WaitForSecondsThree_At60Fps_ResumesAbout180FramesLater()
    {
        using var host = TestHosts.Create();
        int? yieldFrame = null;
        int? resumeFrame = null;
        new GameObject("A").AddComponent<Scripted>().onStart = s =>
        {
            yieldFrame = Time.FrameCount;
            s.StartCoroutine(Routines.Then(new WaitForSeconds(3f), () => resumeFrame = Time.FrameCount));
        };

        host.Step(200);

        Assert.NotNull(resumeFrame);
        // 3 s at 60 frames a second is 180 frames; one frame either way is accepted because 1/60
        // has no exact float value and the sum drifts.
        Assert.InRange(resumeFrame.Value - yieldFrame!.Value, 179, 181);
    }

    /// <summary>
    /// The wait ends in the first frame whose summed time reaches the seconds: 0.6 s at 0.25 s a
    /// frame goes 0.25, 0.5, 0.75 and so takes 3 frames. Zero seconds still costs one frame. Both
    /// frame times are exact in binary, so the counts can be exact too.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f, 2)]
    [InlineData(0.25f, 0.6f, 3)]
    [InlineData(0.125f, 1f, 8)]
    [InlineData(0.25f, 0f, 1)]
    public void WaitForSeconds_AddsTheFrameTimeOncePerFrameAfterTheYield(float frameTime, float seconds, int frames)
    {
        using var host = TestHosts.Create(frameTime);
        var resumed = new List<int>();
        // One wait object serves both routines, started in frames 1 and 20, so time counted for
        // the first must not carry over to the second. The longest case ends in frame 9, well
        // before the second start.
        var wait = new WaitForSeconds(seconds);
        new GameObject("A").AddComponent<Scripted>().onUpdate = s =>
        {
            if (Time.FrameCount is 1 or 20)
                s.StartCoroutine(Routines.Then(wait, () => resumed.Add(Time.FrameCount)));
        };

        host.Step(40);

        Assert.Equal([1 + frames, 20 + frames], resumed);
    }

    [Fact]
    public void YieldNull_ResumesInTheNextFrame_WhereverTheRoutineStarted()
    {
        using var host = TestHosts.Create();
        var fromStart = new List<int>();
        var fromUpdate = new List<int>();
        var fromAwake = new List<int>();
        var probe = new GameObject("A").AddComponent<Scripted>();
        probe.StartCoroutine(Routines.EveryFrame(() => fromAwake.Add(Time.FrameCount)));
        probe.onStart = s => s.StartCoroutine(Routines.EveryFrame(() => fromStart.Add(Time.FrameCount)));
        probe.onUpdate = s =>
        {
            if (Time.FrameCount == 2)
                s.StartCoroutine(Routines.EveryFrame(() => fromUpdate.Add(Time.FrameCount)));
        };

        host.Step(4);

        Assert.Equal([0, 1, 2, 3, 4], fromAwake);
        Assert.Equal([1, 2, 3, 4], fromStart);
        // Started in the update of frame 2, the routine has already run once there, so the routine
        // phase later in that frame must not run it again.
        Assert.Equal([2, 3, 4], fromUpdate);
    }

    [Fact]
    public void NestedRoutine_RunsInline_AndTheOuterGoesOnInTheFrameItEnds()
    {
        using var host = TestHosts.Create();
        var log = new List<string>();
        var probe = new GameObject("A").AddComponent<Scripted>();
        // Moves to frame 1 first, so that the routine begins between two frames and its first
        // entries read 1.
        host.Step();

        probe.StartCoroutine(Outer());
        host.Step(3);

        Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2", "outer 3"], log);

        IEnumerator Inner()
        {
            log.Add("inner " + Time.FrameCount);
            yield return null;
            log.Add("inner " + Time.FrameCount);
        }

        IEnumerator Outer()
        {
            log.Add("outer " + Time.FrameCount);
            // The inner routine's first part runs in the same frame as this yield, and the outer
            // resumes in the frame where the inner ends, with no frame lost at either edge.
            yield return Inner();
            log.Add("outer " + Time.FrameCount);
            yield return null;
            log.Add("outer " + Time.FrameCount);
        }
    }

    [Fact]
    public void YieldingACoroutine_WaitsUntilItEnds()
    {
        using var host = TestHosts.Create();
        var log = new List<string>();
        var probe = new GameObject("A").AddComponent<Scripted>();

        Coroutine? worker = null;
        probe.StartCoroutine(Waiter());
        host.Step(5);

        Assert.Equal(["worker 0", "worker 1", "worker 2", "waiter 2"], log);
        Assert.False(worker!.IsRunning);

        IEnumerator Work()
        {
            for (var i = 0; i < 3; i++)
            {
                log.Add("worker " + Time.FrameCount);
                // No yield after the last entry, so the worker ends in frame 2 itself and the
                // waiter can resume in that same frame.
                if (i < 2)
                    yield return null;
            }
        }

        IEnumerator Waiter()
        {
            worker = probe.StartCoroutine(Work());
            yield return worker;
            log.Add("waiter " + Time.FrameCount);
        }
    }

    [Fact]
    public void WaitUntilAndWaitWhile_ResumeInTheFrameTheConditionChanges_AfterTheUpdates()
    {
        using var host = TestHosts.Create();
        var open = false;
        var resumedUntil = 0;
        var resumedWhile = 0;
        var probe = new GameObject("A").AddComponent<Scripted>();
        // Once set in frame 5 the flag stays true. Updates come before routines, so both waits see
        // the change in frame 5 and not in frame 6.
        probe.onUpdate = _ => open |= Time.FrameCount == 5;
        probe.StartCoroutine(Routines.Then(new WaitUntil(() => open), () => resumedUntil = Time.FrameCount));
        probe.StartCoroutine(Routines.Then(new WaitWhile(() => !open), () => resumedWhile = Time.FrameCount));

        host.Step(8);

        Assert.Equal(5, resumedUntil);
        Assert.Equal(5, resumedWhile);
    }

    [Fact]
    public void StopCoroutine_EndsThatRoutineOnly()
    {
        using var host = TestHosts.Create();
        var a = 0;
        var b = 0;
        var probe = new GameObject("A").AddComponent<Scripted>();
        var first = probe.StartCoroutine(Routines.EveryFrame(() => a++));
        var second = probe.StartCoroutine(Routines.EveryFrame(() => b++));
        host.Step(2);

        probe.StopCoroutine(first);
        host.Step(3);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        // Each counter gets 1 from the start itself and 1 per frame: the first stops at 1 + 2 = 3,
        // the second reaches 1 + 5 = 6.
        Assert.Equal(3, a);
        Assert.Equal(6, b);
    }

    [Theory]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("stop all")]
    public void Routine_DiesWithItsObject(string how)
    {
        using var host = TestHosts.Create();
        var parent = new GameObject("Parent");
        var go = TestHosts.Child("A", parent);
        var probe = go.AddComponent<Scripted>();
        var ticks = 0;
        var routine = probe.StartCoroutine(Routines.EveryFrame(() => ticks++));
        host.Step(2);

        switch (how)
        {
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(go);
                break;
            case "destroy component":
                EngineObject.Destroy(probe);
                break;
            default:
                probe.StopAllCoroutines();
                break;
        }
        var ticksThen = ticks;
        host.Step(3);
        // Switching the parent on again must not revive the routine, hence two more frames before
        // the check.
        parent.SetActive(true);
        host.Step(2);

        Assert.False(routine.IsRunning);
        // One tick after the call is accepted, so the end need not be immediate; a surviving
        // routine would exceed that within the three frames.
        Assert.InRange(ticks, ticksThen, ticksThen + 1);
    }

    /// <summary>
    /// Stopping a routine from inside its own body does not interrupt the C# code, which runs on to
    /// its next yield. The flag chooses what comes then: the iterator finishes, or it yields once
    /// more and must not be resumed.
    /// </summary>
    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("deactivate", false)]
    [InlineData("stop all", true)]
    [InlineData("stop all", false)]
    [InlineData("stop self", true)]
    [InlineData("stop self", false)]
    public void Routine_ThatStopsItself_EndsQuietly(string how, bool endsAtOnce)
    {
        using var host = TestHosts.Create();
        var go = new GameObject("A");
        var probe = go.AddComponent<Scripted>();
        Coroutine? self = null;
        var after = false;
        self = probe.StartCoroutine(Run());
        host.Step(3);

        Assert.False(self.IsRunning);
        Assert.False(after);
        Assert.Equal(0, host.ExceptionCount);

        IEnumerator Run()
        {
            // Without this yield the body would reach the switch while StartCoroutine is still
            // running, before self is assigned.
            yield return null;
            switch (how)
            {
                case "deactivate":
                    go.SetActive(false);
                    break;
                case "stop all":
                    probe.StopAllCoroutines();
                    break;
                default:
                    probe.StopCoroutine(self);
                    break;
            }
            if (endsAtOnce)
                yield break;
            yield return null;
            after = true;
        }
    }

    [Fact]
    public void StartCoroutine_OnAnInactiveObject_ReturnsAStoppedRoutine()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("A");
        var probe = go.AddComponent<Scripted>();
        go.SetActive(false);
        var ran = false;

        var routine = probe.StartCoroutine(Routines.EveryFrame(() => ran = true));

        Assert.False(routine.IsRunning);
        // Not even the part before the first yield may run, although on an active object it would
        // run inside the call.
        Assert.False(ran);
    }
}
