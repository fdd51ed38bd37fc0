/*
 * Pins down how a keyed curve is evaluated: cubic Hermite segments between keys, constant values
 * outside them, and defined results for empty, single-key and coinciding-key curves. It also
 * checks that the factories place their keys as expected and that a curve keeps its own copy of
 * the keys in time order. A key is given as time, value, incoming slope and outgoing slope.
 */
using Vorlune.Engine.Mathematics;

namespace Vorlune.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Fact]
    public void Evaluate_hits_every_key_and_clamps_outside_the_range()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, 3f),
            new Keyframe(0.5f, -2f, 1f, -1f),
            new Keyframe(2f, 4f, 5f, 0f));

        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(-2f, curve.Evaluate(0.5f), 5);
        Assert.Equal(4f, curve.Evaluate(2f));
        Assert.Equal(1f, curve.Evaluate(-10f));
        Assert.Equal(4f, curve.Evaluate(10f));
    }

    [Fact]
    public void Tangents_are_slopes_per_unit_of_time()
    {
        // Matching slopes of 2 on a segment two units long reproduce the straight line.
        var line = new AnimationCurve(new Keyframe(1f, 0f, 2f, 2f), new Keyframe(3f, 4f, 2f, 2f));
        // The slopes must be multiplied by the segment's length of 2. At a quarter of the way that
        // gives 1; using them unscaled would give 0.8125.
        Assert.Equal(1f, line.Evaluate(1.5f), 5);
        Assert.Equal(3.5f, line.Evaluate(2.75f), 5);

        // Hermite with a steep start overshoots the straight line early in the segment.
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // The first term is the outgoing slope's share, 0.5625, and the bracket is the eased rise
        // from 0 to 1, 0.15625. Together they make 0.71875 where the straight line is at 0.25.
        Assert.Equal(0.25f * 0.75f * 0.75f * 4f + (3f * 0.0625f - 2f * 0.015625f), steep.Evaluate(0.25f), 5);
    }

    [Fact]
    public void Factories_build_linear_eased_and_constant_curves()
    {
        var linear = AnimationCurve.Linear(0f, 10f, 4f, 30f);
        Assert.Equal(15f, linear.Evaluate(1f), 4);
        Assert.Equal(25f, linear.Evaluate(3f), 4);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 6);
        Assert.Equal(Mathf.SmoothStep(0f, 1f, 0.2f), ease.Evaluate(0.2f), 6);
        Assert.True(ease.Evaluate(0.1f) < 0.1f);

        var constant = AnimationCurve.Constant(0f, 1f, 7f);
        Assert.Equal(7f, constant.Evaluate(0.3f));
        // Equal start and end times leave no segment to divide by, so only one key is kept.
        Assert.Single(AnimationCurve.Linear(2f, 1f, 2f, 5f).Keys);
    }

    [Fact]
    public void Keys_are_sorted_copied_and_added_in_time_order()
    {
        var source = new[] { new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(0.5f, 5f) };
        var curve = new AnimationCurve(source);
        // Overwriting the caller's array must not reach the curve, whose key at time 1 still has
        // to give 10.
        source[0] = new Keyframe(9f, 9f);

        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f));

        // The return value is the index at which the key was inserted: 0.25 falls between 0 and
        // 0.5, and 3 goes to the end.
        Assert.Equal(1, curve.AddKey(0.25f, 2f));
        Assert.Equal(4, curve.AddKey(new Keyframe(3f, 30f)));
        Assert.Equal(2f, curve.Evaluate(0.25f));
        Assert.Equal(30f, curve.Evaluate(5f));
        Assert.Equal(5, curve.Keys.Count);
        // A plain list could be cast and changed by a caller, which would bypass the time
        // ordering.
        Assert.IsNotType<List<Keyframe>>(curve.Keys);
    }

    [Fact]
    public void Degenerate_curves_have_defined_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        var single = new AnimationCurve(new Keyframe(2f, 3f, 9f, 9f));
        // The slopes of 9 have no effect, because a lone key has no segment.
        Assert.Equal(3f, single.Evaluate(-5f));
        Assert.Equal(3f, single.Evaluate(50f));

        // Two keys at one time: a jump, left value before it, right value from it on.
        var jump = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));
        Assert.Equal(5f, jump.Evaluate(1f));
        Assert.True(jump.Evaluate(0.999f) < 1.01f);

        // An infinite tangent holds the value until the next key.
        var step = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 8f));
        Assert.Equal(2f, step.Evaluate(0.9f));
    }
}
