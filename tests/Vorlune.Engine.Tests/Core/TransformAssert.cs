using System.Numerics;

namespace Vorlune.Engine.Tests.Core;

/// <summary>Float-tolerant assertions on positions, rotations and Euler angles.</summary>
static class TransformAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        var error = Vector3.Distance(expected, actual);
        Assert.True(error < tolerance, $"expected {expected}, got {actual} (error {error:G3})");
    }

    /// <summary>The same rotation (q and -q are equal), measured by the chord between the unit quaternions.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        var e = Quaternion.Normalize(expected);
        var a = Quaternion.Normalize(actual);
        var chord = MathF.Min((e - a).Length(), (e + a).Length());
        Assert.True(chord < tolerance, $"expected rotation {expected}, got {actual} (chord {chord:G3})");
    }

    /// <summary>Euler angles equal modulo 360 degrees.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
    {
        static float Gap(float a, float b)
        {
            var d = MathF.Abs(a - b) % 360f;
            return MathF.Min(d, 360f - d);
        }

        var error = MathF.Max(Gap(expected.X, actual.X), MathF.Max(Gap(expected.Y, actual.Y), Gap(expected.Z, actual.Z)));
        Assert.True(error < tolerance, $"expected angles {expected}, got {actual}");
    }
}
