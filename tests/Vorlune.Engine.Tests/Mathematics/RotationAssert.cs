/*
 * Supplies assertions that compare rotations and vectors within a tolerance and check that a
 * quaternion has unit length. Comparisons use a strict less-than, so a NaN error fails.
 */
using System.Numerics;

namespace Vorlune.Engine.Tests.Mathematics;

/// <summary>Assertions on rotations and vectors with float tolerances.</summary>
static class RotationAssert
{
    /// <summary>Asserts q and ±expected are the same rotation: |dot| ≈ 1, measured by the chord between the unit quaternions.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, double tolerance = 1e-5)
    {
        // Doubles keep rounding in the comparison well below the tolerance. The chord is used
        // because a dot product barely moves from 1 for small turns, while the chord is about half
        // the angle in radians.
        double ex = expected.X, ey = expected.Y, ez = expected.Z, ew = expected.W;
        double ax = actual.X, ay = actual.Y, az = actual.Z, aw = actual.W;
        var el = Math.Sqrt(ex * ex + ey * ey + ez * ez + ew * ew);
        var al = Math.Sqrt(ax * ax + ay * ay + az * az + aw * aw);
        // Flipping one side when the dot product is negative makes q and −q coincide.
        var sign = ex * ax + ey * ay + ez * az + ew * aw < 0.0 ? -1.0 : 1.0;
        // Dividing by the lengths ignores scale; a zero quaternion yields NaN and fails.
        var dx = ex / el - sign * ax / al;
        var dy = ey / el - sign * ay / al;
        var dz = ez / el - sign * az / al;
        var dw = ew / el - sign * aw / al;
        var chord = Math.Sqrt(dx * dx + dy * dy + dz * dz + dw * dw);
        Assert.True(chord < tolerance, $"expected rotation {expected}, got {actual} (chord {chord:G3})");
    }

    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        var error = Vector3.Distance(expected, actual);
        Assert.True(error < tolerance, $"expected {expected}, got {actual} (error {error:G3})");
    }

    public static void Unit(Quaternion q)
    {
        Assert.False(float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z) || float.IsNaN(q.W), $"NaN in {q}");
        Assert.InRange(q.Length(), 1f - 1e-5f, 1f + 1e-5f);
    }
}
