/*
 * Checks that a component can leave the per-frame updates and rejoin them at its old place in the
 * order. ThreeWithBSuspended builds sleepers A, B and C, runs one frame, suspends B and clears the
 * static HookLog. Each test then resumes or suspends B at a chosen moment, steps the host and
 * compares the names logged per phase. The helper hands the host over, so each test must dispose
 * it.
 */
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public class SuspendedUpdatesTests
{
    /// <summary>Three sleepers A, B, C in hierarchy order, B suspended after a first frame.</summary>
    static (HeadlessHost Host, Sleeper A, Sleeper B, Sleeper C) ThreeWithBSuspended()
    {
        // The scene builder assigns these while WithScene runs, so they are set before the first
        // step uses them.
        Sleeper a = null!, b = null!, c = null!;
        var host = TestHosts.WithScene(_ =>
        {
            a = new GameObject("A").AddComponent<Sleeper>();
            b = new GameObject("B").AddComponent<Sleeper>();
            c = new GameObject("C").AddComponent<Sleeper>();
        }, frameTime: 0.02f);
        host.Step();
        b.Suspended = true;
        HookLog.Entries.Clear();
        return (host, a, b, c);
    }

    [Fact]
    public void ASuspendedComponent_GetsNoUpdates_UntilResumed_ThenAllOfThemInItsPlace()
    {
        var (host, _, b, _) = ThreeWithBSuspended();
        using (host)
        {
            host.Step(3);
            Assert.DoesNotContain(HookLog.Entries, e => e.StartsWith("B.", StringComparison.Ordinal));
            Assert.Equal(["A", "C", "A", "C", "A", "C"], HookLog.NamesOf("Update"));

            b.Suspended = false;
            HookLog.Entries.Clear();
            host.Step();
            // B returns between A and C, not at the end, in all three phases.
            Assert.Equal(["A", "B", "C"], HookLog.NamesOf("FixedUpdate"));
            Assert.Equal(["A", "B", "C"], HookLog.NamesOf("Update"));
            Assert.Equal(["A", "B", "C"], HookLog.NamesOf("LateUpdate"));
        }
    }

    /// <summary>Resumed from another component's Update: in the same Update phase when its turn is still to come, else
    /// from the LateUpdate on; suspending itself in its Update, it misses that frame's LateUpdate.</summary>
    [Theory]
    [InlineData("A", "A B C", "A B C")]
    [InlineData("C", "A C", "A B C")]
    [InlineData("B itself", "A B C", "A C")]
    public void ResumedOrSuspendedDuringTheUpdates_TakesPartFromThatPointOn(string by, string updates, string lateUpdates)
    {
        var (host, a, b, c) = ThreeWithBSuspended();
        using (host)
        {
            switch (by)
            {
                case "A":
                    a.onUpdate = _ => b.Suspended = false;
                    break;
                case "C":
                    c.onUpdate = _ => b.Suspended = false;
                    break;
                default:
                    // B has to be running before it can suspend itself, so it is resumed and given
                    // one full frame, whose entries are then dropped.
                    b.Suspended = false;
                    host.Step();
                    HookLog.Entries.Clear();
                    b.onUpdate = self => self.Suspended = true;
                    break;
            }
            host.Step();
            // When C resumes B, B's turn in Update has passed, so B is missing there but present
            // in LateUpdate.
            Assert.Equal(updates.Split(' '), HookLog.NamesOf("Update"));
            Assert.Equal(lateUpdates.Split(' '), HookLog.NamesOf("LateUpdate"));

            // The one woken keeps its place, and the others theirs, in the frames after.
            a.onUpdate = c.onUpdate = b.onUpdate = null;
            // Needed for the case where B suspended itself; in the other two B is already running.
            b.Suspended = false;
            HookLog.Entries.Clear();
            host.Step();
            Assert.Equal(["A", "B", "C"], HookLog.NamesOf("Update"));
        }
    }

    [Fact]
    public void ResumedWhileSwitchedOff_RunsOnlyOnceSwitchedOnAgain_AfterARebuildToo()
    {
        var (host, _, b, _) = ThreeWithBSuspended();
        using (host)
        {
            b.GameObject.SetActive(false);
            // Resuming lifts only the suspension. The object is still inactive, so B must stay out
            // of the updates.
            b.Suspended = false;
            host.Step();
            Assert.Equal(["A", "C"], HookLog.NamesOf("Update"));

            b.GameObject.SetActive(true);
            b.Suspended = true;
            // D joins while B is suspended, so the order changes without B taking part. Once
            // resumed, B must still come between A and C, with D last.
            _ = new GameObject("D").AddComponent<Sleeper>();
            host.Step();
            b.Suspended = false;
            HookLog.Entries.Clear();
            host.Step();
            Assert.Equal(["A", "B", "C", "D"], HookLog.NamesOf("Update"));
        }
    }
}
