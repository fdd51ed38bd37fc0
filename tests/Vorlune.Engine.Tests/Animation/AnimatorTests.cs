/*
 * Checks how an animator keeps parameters, layers and states when it is driven by scripted frames.
 * xUnit builds a new instance for each test, so the constructor gives each one its own host and
 * animator, and Dispose ends that host. A test then plays states, advances the clock with
 * host.Step and reads back the current state, its time and its play count.
 */
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Tests.Core;

namespace Vorlune.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    const float FrameTime = 1f / 50f;

    readonly HeadlessHost host;
    /// <summary>
    /// Assigned by the scene callback in the constructor, so it is null until the host has built
    /// the scene.
    /// </summary>
    Animator animator = null!;

    public AnimatorTests()
    {
        host = TestHosts.WithScene(_ => animator = new GameObject("Figure").AddComponent<Animator>(), FrameTime);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void UnsetParametersReadAsDefaults_AndLayersGrowWhenFirstAddressed()
    {
        animator.SetFloat("speed", 0.5f);
        animator.SetBool("swims", true);
        Assert.Equal((0.5f, 0f, true, false), (animator.GetFloat("speed"), animator.GetFloat("Speed"), animator.GetBool("swims"), animator.GetBool("other")));

        Assert.Equal((2, 1f, 0f, 0f), (animator.LayerCount, animator.GetLayerWeight(0), animator.GetLayerWeight(1), animator.GetLayerWeight(4)));
        animator.SetLayerWeight(4, 0.25f);
        Assert.Equal((5, 0.25f, 0f), (animator.LayerCount, animator.GetLayerWeight(4), animator.GetLayerWeight(3)));
        Assert.Null(animator.GetCurrentState(3));
        // A layer that has played nothing started its state at minus infinity, so the time since
        // then is plus infinity.
        Assert.Equal(float.NegativeInfinity, animator.GetStateStartTime(3));
        Assert.Equal(float.PositiveInfinity, animator.GetStateTime(3));
        Assert.Equal(0, animator.GetPlayCount(3));

        // Reading a negative layer gives defaults, while writing to one or playing on it throws.
        Assert.Equal((0f, null, 0), (animator.GetLayerWeight(-1), animator.GetCurrentState(-1), animator.GetPlayCount(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(-1, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Swing", -1));
    }

    [Fact]
    public void Play_RaisesStateEnteredEachTime_AndRestartsTheStatesClock()
    {
        var entered = new List<(int Layer, string State)>();
        animator.StateEntered += (layer, state) => entered.Add((layer, state));
        Assert.Equal(float.PositiveInfinity, animator.GetStateTime(1));

        animator.Play("VerticalAttack", 1);
        Assert.Equal(0f, animator.GetStateTime(1));
        host.Step(30);
        Assert.Equal(30 * FrameTime, animator.GetStateTime(1), 3);
        animator.Play("VerticalAttack", 1);
        animator.Play("Locomotion");
        Assert.Equal(0f, animator.GetStateTime(1));
        Assert.Equal(2, animator.GetPlayCount(1));
        Assert.Equal([(1, "VerticalAttack"), (1, "VerticalAttack"), (0, "Locomotion")], entered);
    }

    /// <summary>
    /// The exit time of 0.5 s is 25 frames of 0.02 s. Two runs of 20 frames would pass it if the
    /// second Play did not restart the clock; with the restart the state has played only 0.4 s.
    /// </summary>
    [Fact]
    public void AnExitTransition_LeavesOnlyItsStateOnItsLayer_OnceThatStateHasPlayedForTheExitTime()
    {
        animator.AddExitTransition(1, "Swing", 0.5f, "Rest");
        var entered = new List<(int Layer, string State)>();
        animator.StateEntered += (layer, state) => entered.Add((layer, state));

        animator.Play("Swing", 1);
        animator.Play("Swing", 0);
        host.Step(20);
        // Playing the state again restarts the wait.
        animator.Play("Swing", 1);
        host.Step(20);
        Assert.Equal("Swing", animator.GetCurrentState(1));

        host.Step(10);
        Assert.Equal(("Rest", "Swing"), (animator.GetCurrentState(1), animator.GetCurrentState(0)));
        // Ten more frames bring Swing to 30, so Rest has run for about five; the sixth leaves room
        // for float rounding.
        Assert.InRange(animator.GetStateTime(1), 0f, 6 * FrameTime);
        Assert.Equal([(1, "Swing"), (0, "Swing"), (1, "Swing"), (1, "Rest")], entered);

        host.Step(50);
        Assert.Equal(("Rest", 3), (animator.GetCurrentState(1), animator.GetPlayCount(1)));
    }
}
