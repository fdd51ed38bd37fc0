using System.Numerics;

namespace Vorlune.Engine.Mathematics;

/// <summary>Vector helpers for gameplay code; angles are in degrees.</summary>
public static class VectorMath
{
    /// <summary>Moves <paramref name="current"/> in a straight line towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + delta / MathF.Sqrt(distanceSquared) * maxDistanceDelta;
    }

    /// <summary>Moves <paramref name="current"/> in a straight line towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + delta / MathF.Sqrt(distanceSquared) * maxDistanceDelta;
    }

    /// <summary>Linear interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>The vector shortened to <paramref name="maxLength"/> when it is longer; otherwise unchanged.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
            return vector;
        return vector / MathF.Sqrt(lengthSquared) * maxLength;
    }

    /// <summary>The vector shortened to <paramref name="maxLength"/> when it is longer; otherwise unchanged.</summary>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
            return vector;
        return vector / MathF.Sqrt(lengthSquared) * maxLength;
    }

    /// <summary>Unsigned angle between two directions in degrees, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        CrossAndDot(from, to, out var cx, out var cy, out var cz, out var dot);
        var crossLength = Math.Sqrt(cx * cx + cy * cy + cz * cz);
        if (crossLength == 0.0 && dot == 0.0)
            return 0f;
        return (float)(Math.Atan2(crossLength, dot) * (180.0 / Math.PI));
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, in [-180, 180]: positive when the turn is
    /// counter-clockwise seen from the tip of <paramref name="axis"/> (right-hand rule).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        CrossAndDot(from, to, out var cx, out var cy, out var cz, out _);
        var side = cx * axis.X + cy * axis.Y + cz * axis.Z;
        return side < 0.0 ? -angle : angle;
    }

    /// <summary>The vector with its component along <paramref name="planeNormal"/> removed; unchanged for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var normalSquared = Vector3.Dot(planeNormal, planeNormal);
        if (normalSquared < float.Epsilon)
            return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / normalSquared);
    }

    /// <summary>The unit vector in the same direction; the zero vector stays zero.</summary>
    public static Vector3 SafeNormalize(Vector3 vector)
    {
        double x = vector.X, y = vector.Y, z = vector.Z;
        var length = Math.Sqrt(x * x + y * y + z * z);
        if (length == 0.0)
            return Vector3.Zero;
        return new Vector3((float)(x / length), (float)(y / length), (float)(z / length));
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    static void CrossAndDot(Vector3 a, Vector3 b, out double cx, out double cy, out double cz, out double dot)
    {
        double ax = a.X, ay = a.Y, az = a.Z, bx = b.X, by = b.Y, bz = b.Z;
        cx = ay * bz - az * by;
        cy = az * bx - ax * bz;
        cz = ax * by - ay * bx;
        dot = ax * bx + ay * by + az * bz;
    }
}
