/*
 * Fixes the results of the scalar maths helpers at the points where implementations tend to
 * differ: halves in rounding, empty ranges, angle wrap-around and out-of-range interpolation
 * factors. The simple helpers are checked against exact or nearly exact values. The noise function
 * is instead sampled over grids and tested for properties such as range, smoothness and
 * repeatability, so its exact pattern is mostly left open.
 */
using Vorlune.Engine.Mathematics;

namespace Vorlune.Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    [InlineData(-2.7f, -3)]
    public void Rounding_goes_to_nearest_and_halves_to_even(float value, int expected)
    {
        // Halves go to the even neighbour, so 1.5 and 2.5 both give 2. The inputs just beside 2.5
        // show that only an exact half is treated this way.
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    [Theory]
    [InlineData(2.7f, 2, 3)]
    [InlineData(-2.2f, -3, -2)]
    [InlineData(4f, 4, 4)]
    public void FloorToInt_and_CeilToInt(float value, int floor, int ceiling)
    {
        // Negative values tell flooring from truncation: −2.2 floors to −3, while dropping the
        // fraction would give −2.
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceiling, Mathf.CeilToInt(value));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(-1f, 1f, false)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected)
    {
        // The allowed gap grows with the values: 0.5 passes at one million just as 0.0000005 does
        // at 1. Near zero a tiny absolute allowance remains, enough for 1e-44 but not for 1e-30.
        // The second call, with swapped arguments, requires symmetry.
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    [Fact]
    public void Clamp_and_Lerp_keep_to_their_range()
    {
        Assert.Equal(2f, Mathf.Clamp(5f, -1f, 2f));
        Assert.Equal(-1f, Mathf.Clamp(-5f, -1f, 2f));
        Assert.Equal(7, Mathf.Clamp(9, 3, 7));
        Assert.Equal(3, Mathf.Clamp(-9, 3, 7));
        Assert.Equal(1f, Mathf.Clamp01(1.5f));
        Assert.Equal(20f, Mathf.Lerp(10f, 20f, 3f));
        Assert.Equal(10f, Mathf.Lerp(10f, 20f, -3f));
        Assert.Equal(40f, Mathf.LerpUnclamped(10f, 20f, 3f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 30f));
        // A range of zero length would divide 0 by 0, so the result is defined as 0 instead of
        // NaN.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(10f, 9.5f, 4f, 9.5f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float maxDelta, float expected)
    {
        // The step is a size without sign, so going from 10 to 0 by 4 gives 6, and a step longer
        // than the remaining distance lands exactly on the target.
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(90f, 90f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_difference(float current, float target, float expected)
    {
        // Results lie above −180 and up to 180, with an exact half turn reported as positive. From
        // 10 to 350 the raw difference of 340 becomes −20, and 540 is first reduced to 180.
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);
    }

    [Fact]
    public void Angle_interpolation_turns_the_shorter_way()
    {
        // The shorter way from 10 to 340 is −30, so half of it ends at −5; the result is not
        // wrapped to 355. A factor of 2 is clamped and stops at −20.
        Assert.Equal(-5f, Mathf.LerpAngle(10f, 340f, 0.5f), 4);
        Assert.Equal(-20f, Mathf.LerpAngle(10f, 340f, 2f), 4);
        Assert.Equal(0f, Mathf.MoveTowardsAngle(10f, 340f, 10f), 4);
        // Once the step covers the whole distance the target is returned as given, 340, and not
        // its equivalent −20.
        Assert.Equal(340f, Mathf.MoveTowardsAngle(10f, 340f, 90f), 4);
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(3f, 0f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
    {
        // The length itself is excluded, so 7.5 in steps of 2.5 wraps to 0. Negative input counts
        // back from the end, and a length of 0 gives 0 where a remainder would be NaN.
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);
    }

    [Fact]
    public void SmoothStep_and_Sign()
    {
        Assert.Equal(2f, Mathf.SmoothStep(2f, 6f, -1f));
        Assert.Equal(4f, Mathf.SmoothStep(2f, 6f, 0.5f));
        Assert.Equal(6f, Mathf.SmoothStep(2f, 6f, 1.5f));
        // The clamped factor t is eased by 3t² − 2t³, which at 0.25 is 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(2f + 4f * 0.15625f, Mathf.SmoothStep(2f, 6f, 0.25f), 5);
        // Zero counts as positive, so callers get 1 or −1 here and not 0.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(1f, Mathf.Sign(3f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
    }

    [Fact]
    public void PerlinNoise_is_smooth_varied_and_within_0_to_1()
    {
        // The minimum starts at the top of the range and the maximum at the bottom, so the first
        // sample replaces both.
        float min = 1f, max = 0f, largestStep = 0f;
        for (var i = 0; i < 200; i++)
        {
            for (var j = 0; j < 200; j++)
            {
                // The uneven steps land at changing places within the unit cells, and the offsets
                // bring in negative coordinates as well.
                var x = i * 0.173f - 13f;
                var y = j * 0.219f - 7f;
                var value = Mathf.PerlinNoise(x, y);
                Assert.InRange(value, 0f, 1f);
                min = MathF.Min(min, value);
                max = MathF.Max(max, value);
                largestStep = MathF.Max(largestStep, MathF.Abs(Mathf.PerlinNoise(x + 1e-3f, y - 1e-3f) - value));
            }
        }

        Assert.True(min < 0.25f && max > 0.75f, $"noise spans only [{min}, {max}]");
        // Both coordinates move by 1e-3 at once, so this caps the slope at roughly 5 per unit
        // along that diagonal.
        Assert.True(largestStep < 5e-3f, $"a step of 1e-3 changed the noise by {largestStep}");
    }

    [Fact]
    public void PerlinNoise_is_continuous_across_cell_borders()
    {
        for (var k = -3; k <= 3; k++)
        {
            for (var i = 0; i < 10; i++)
            {
                var along = k * 1.7f + i * 0.31f;
                // Compares points just left and right of a border at k, first in x and then in y,
                // and adds both gaps. Values computed from two different cells must agree where
                // the cells meet.
                var across = Math.Abs(Mathf.PerlinNoise(k - 1e-4f, along) - Mathf.PerlinNoise(k + 1e-4f, along))
                    + Math.Abs(Mathf.PerlinNoise(along, k - 1e-4f) - Mathf.PerlinNoise(along, k + 1e-4f));
                Assert.True(across < 1e-3f, $"jump of {across} at the border {k}");
            }
        }
    }

    [Fact]
    public void PerlinNoise_is_deterministic_and_varies_along_lattice_lines()
    {
        // At whole-number coordinates the noise is exactly its middle value, 0.5.
        Assert.Equal(0.5f, Mathf.PerlinNoise(3f, -8f));
        Assert.Equal(Mathf.PerlinNoise(12.34f, 56.78f), Mathf.PerlinNoise(12.34f, 56.78f));

        var alongLine = new HashSet<float>();
        for (var i = 0; i < 20; i++)
            alongLine.Add(Mathf.PerlinNoise(4f, i * 0.37f + 0.1f));
        // With x fixed on a whole number, the values must still change along y; a noise that
        // vanished on grid lines would collapse to one entry.
        Assert.True(alongLine.Count > 10);
        Assert.NotEqual(Mathf.PerlinNoise(0.3f, 0.6f), Mathf.PerlinNoise(0.6f, 0.3f));
    }
}
