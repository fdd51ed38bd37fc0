/*
 * Checks the vector helpers against small hand-worked cases, mostly built on 3-4-5 triangles so
 * that lengths and unit vectors are short decimals. Exact equality is used where a helper should
 * hand back an input or a cleanly computed value, and a tolerance where rounding may show. The
 * tests share no state and can run in any order.
 */
using System.Numerics;
using Vorlune.Engine.Mathematics;
using static Vorlune.Tests.VectorAssert;

namespace Vorlune.Engine.Tests.Mathematics;

public class VectorMathTests
{
    [Fact]
    public void MoveTowards_steps_along_the_line_without_overshooting()
    {
        var start = new Vector3(1f, 2f, 3f);
        var target = new Vector3(4f, 6f, 3f);
        // The offset (3, 4, 0) has length 5, so one unit along it adds (0.6, 0.8, 0).
        Near(new Vector3(1.6f, 2.8f, 3f), VectorMath.MoveTowards(start, target, 1f));
        Assert.Equal(target, VectorMath.MoveTowards(start, target, 5f));
        Assert.Equal(target, VectorMath.MoveTowards(start, target, 50f));
        Assert.Equal(target, VectorMath.MoveTowards(target, target, 1f));

        // The target is about 7.81 away: eleven steps of 0.7 cover 7.7, and the twelfth must land
        // exactly on it.
        var point = Vector3.Zero;
        for (var i = 0; i < 12; i++)
            point = VectorMath.MoveTowards(point, target, 0.7f);
        Assert.Equal(target, point);

        Assert.Equal(new Vector2(3f, 4f), VectorMath.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 6f));
        Assert.Equal(new Vector2(0.6f, 0.8f), VectorMath.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 1f));
    }

    [Fact]
    public void Lerp_and_ClampMagnitude()
    {
        var a = new Vector3(0f, 10f, 0f);
        var b = new Vector3(10f, 0f, 0f);
        // A factor of 4 is clamped to 1 and gives b, while the unclamped form carries on past b.
        Assert.Equal(b, VectorMath.Lerp(a, b, 4f));
        Assert.Equal(new Vector3(5f, 5f, 0f), VectorMath.Lerp(a, b, 0.5f));
        Assert.Equal(new Vector3(20f, -10f, 0f), VectorMath.LerpUnclamped(a, b, 2f));

        Near(new Vector3(0.6f, 0f, 0.8f), VectorMath.ClampMagnitude(new Vector3(3f, 0f, 4f), 1f));
        Assert.Equal(new Vector3(3f, 0f, 4f), VectorMath.ClampMagnitude(new Vector3(3f, 0f, 4f), 5f));
        Assert.Equal(new Vector2(1.2f, 1.6f), VectorMath.ClampMagnitude(new Vector2(3f, 4f), 2f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Angle_is_in_degrees_and_zero_for_zero_vectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 4);
    }

    [Fact]
    public void Angle_resolves_small_angles()
    {
        // The cosine of 0.01° rounds to 1 in a float, so an angle taken from the cosine alone
        // would come out as 0.
        Assert.Equal(0.01f, VectorMath.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(0.01f, Vector3.UnitY))), 5);
    }

    [Fact]
    public void SignedAngle_is_positive_counter_clockwise_about_the_axis()
    {
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 4);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ), 4);
        // Z × −X is −Y, opposite the axis, hence the negative sign.
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 4);
    }

    [Fact]
    public void ProjectOnPlane_SafeNormalize_and_Scale()
    {
        // The normal has length 2, so the projection must divide by its squared length: 8 / 4 ×
        // (0, 2, 0) removes (0, 4, 0).
        Assert.Equal(new Vector3(3f, 0f, 5f), VectorMath.ProjectOnPlane(new Vector3(3f, 4f, 5f), new Vector3(0f, 2f, 0f)));
        Assert.Equal(new Vector3(3f, 4f, 5f), VectorMath.ProjectOnPlane(new Vector3(3f, 4f, 5f), Vector3.Zero));
        Assert.Equal(Vector3.Zero, VectorMath.SafeNormalize(Vector3.Zero));
        // Squaring 1e-30 underflows to zero in a float, yet the direction must survive.
        Assert.Equal(new Vector3(0f, -1f, 0f), VectorMath.SafeNormalize(new Vector3(0f, -1e-30f, 0f)));
        Near(new Vector3(0.6f, 0.8f, 0f), VectorMath.SafeNormalize(new Vector3(3f, 4f, 0f)));
        Assert.Equal(new Vector3(2f, -6f, 0f), VectorMath.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, -3f, 0f)));
    }
}
