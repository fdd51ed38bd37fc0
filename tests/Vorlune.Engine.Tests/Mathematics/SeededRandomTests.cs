/*
 * Checks the seeded generator in two ways: exact repetition for a given seed, and the spread and
 * limits of the numbers and points drawn from it. Each test builds its own generators from fixed
 * seeds, so the statistical checks give the same result on every run. Every draw advances the
 * generator, so adding, removing or reordering draws changes the values that later assertions see.
 */
using Vorlune.Engine.Mathematics;

namespace Vorlune.Engine.Tests.Mathematics;

public class SeededRandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_different_seeds_differ()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        var c = new SeededRandom(1235);
        var differences = 0;
        for (var i = 0; i < 100; i++)
        {
            var value = a.NextUInt();
            Assert.Equal(value, b.NextUInt());
            if (value != c.NextUInt())
                differences++;
        }

        // Different seeds may still agree on a draw by chance, so a few of the 100 comparisons are
        // allowed to match.
        Assert.True(differences > 95);
        // Both generators have made 100 draws and are still in step, so derived values must match
        // too.
        Assert.Equal(a.InsideUnitSphere, b.InsideUnitSphere);
        Assert.Equal(a.Range(-3, 99), b.Range(-3, 99));
    }

    [Fact]
    public void Sequence_is_fixed_for_a_seed()
    {
        // Saved progress and replays rely on these never changing between runs or platforms.
        var random = new SeededRandom(42);
        var first = new[] { random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt() };
        Assert.Equal(new uint[] { 1776835114u, 4165204688u, 17111135u, 2317295270u }, first);
    }

    [Fact]
    public void Float_values_and_ranges_are_respected()
    {
        var random = new SeededRandom(7);
        double sum = 0;
        for (var i = 0; i < 10000; i++)
        {
            var value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
            // Float bounds may come in either order.
            Assert.InRange(random.Range(4f, -2.5f), -2.5f, 4f);
        }

        Assert.InRange(sum / 10000, 0.48, 0.52);
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void Int_ranges_exclude_the_maximum_and_reach_every_value()
    {
        var random = new SeededRandom(99);
        var counts = new int[5];
        for (var i = 0; i < 5000; i++)
            counts[random.Range(-2, 3) + 2]++;
        // 5000 draws over five values average 1000 each; adding 2 maps -2..2 to indexes 0..4.
        Assert.All(counts, count => Assert.InRange(count, 850, 1150));

        // This width exceeds int.MaxValue, so signed subtraction would overflow.
        for (var i = 0; i < 1000; i++)
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        // An empty or reversed int range returns its first argument.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, -10));
    }

    [Fact]
    public void Points_lie_in_or_on_the_unit_shapes()
    {
        var random = new SeededRandom(3);
        var outerHalf = 0;
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.InsideUnitCircle.LengthSquared(), 0f, 1f);
            var inside = random.InsideUnitSphere.Length();
            Assert.InRange(inside, 0f, 1f);
            if (inside > 0.5f)
                outerHalf++;
            Assert.InRange(random.OnUnitSphere.Length(), 1f - 1e-6f, 1f + 1e-6f);
        }

        // Uniform in volume: seven eighths lie beyond half the radius.
        Assert.InRange(outerHalf / 2000f, 0.84f, 0.91f);
    }
}
