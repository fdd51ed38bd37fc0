using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Tests;

/// <summary>
/// Float-tolerant assertions on vectors, colours, angles and rotations, shared by the test projects. Distances are
/// Euclidean and a value exactly at the tolerance passes.
/// </summary>
static class VectorAssert
{
    public const float DefaultTolerance = 1e-5f;

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = DefaultTolerance) =>
        Within(Vector2.Distance(expected, actual), tolerance, expected, actual);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = DefaultTolerance) =>
        Within(Vector3.Distance(expected, actual), tolerance, expected, actual);

    /// <summary>Colours as points (r, g, b, a).</summary>
    public static void Near(Color expected, Color actual, float tolerance = DefaultTolerance) =>
        Within(Vector4.Distance(expected.ToVector4(), actual.ToVector4()), tolerance, expected, actual);

    /// <summary>The same rotation (q and -q are equal), measured by the chord between the unit quaternions, in
    /// double precision.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = DefaultTolerance)
    {
        double ex = expected.X, ey = expected.Y, ez = expected.Z, ew = expected.W;
        double ax = actual.X, ay = actual.Y, az = actual.Z, aw = actual.W;
        var el = Math.Sqrt(ex * ex + ey * ey + ez * ez + ew * ew);
        var al = Math.Sqrt(ax * ax + ay * ay + az * az + aw * aw);
        var sign = ex * ax + ey * ay + ez * az + ew * aw < 0.0 ? -1.0 : 1.0;
        var dx = ex / el - sign * ax / al;
        var dy = ey / el - sign * ay / al;
        var dz = ez / el - sign * az / al;
        var dw = ew / el - sign * aw / al;
        var chord = Math.Sqrt(dx * dx + dy * dy + dz * dz + dw * dw);
        Assert.True(chord <= tolerance, $"expected rotation {expected}, got {actual} (chord {chord:G3})");
    }

    /// <summary>Rotations at most <paramref name="degrees"/> apart, reported as Euler angles.</summary>
    public static void SameRotationWithinDegrees(Quaternion expected, Quaternion actual, float degrees)
    {
        var angle = Rotations.Angle(expected, actual);
        Assert.True(angle <= degrees,
            $"expected {Rotations.ToEuler(expected)}, got {Rotations.ToEuler(actual)} ({angle:G3}° apart)");
    }

    /// <summary>Angles in degrees equal modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance)
    {
        var gap = MathF.Abs(Mathf.DeltaAngle(expected, actual));
        Assert.True(gap <= tolerance, $"expected {expected}°, got {actual}° ({gap:G3}° apart)");
    }

    /// <summary>Euler angles equal modulo 360 degrees, each of the three.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
    {
        var gap = MathF.Max(MathF.Abs(Mathf.DeltaAngle(expected.X, actual.X)),
            MathF.Max(MathF.Abs(Mathf.DeltaAngle(expected.Y, actual.Y)), MathF.Abs(Mathf.DeltaAngle(expected.Z, actual.Z))));
        Assert.True(gap <= tolerance, $"expected angles {expected}, got {actual} ({gap:G3}° apart)");
    }

    /// <summary>A unit quaternion without NaN.</summary>
    public static void Unit(Quaternion q)
    {
        Assert.False(float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z) || float.IsNaN(q.W), $"NaN in {q}");
        Assert.InRange(q.Length(), 1f - 1e-5f, 1f + 1e-5f);
    }

    static void Within<T>(float error, float tolerance, T expected, T actual) =>
        Assert.True(error <= tolerance, $"expected {expected}, got {actual} (error {error:G3})");
}
