using System.Numerics;

namespace Vorlune.Engine.Mathematics;

/// <summary>
/// Rotation helpers on unit quaternions. A rotation q turns v into q·v·q⁻¹ (<see cref="Vector3.Transform(Vector3, Quaternion)"/>),
/// a product a * b applies b first. Euler angles are degrees composed about the fixed world axes first Z, then X, then Y:
/// Euler(x, y, z) = Qy * Qx * Qz.
/// </summary>
public static class Rotations
{
    const double DegToRad = Math.PI / 180.0;
    const double RadToDeg = 180.0 / Math.PI;

    // Below this cosine of the X angle the Y and Z axes are treated as aligned (gimbal lock).
    const double GimbalCosine = 1e-5;

    /// <summary>The rotation by z degrees about Z, then x about X, then y about Y (world axes).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var hx = x * (0.5 * DegToRad);
        var hy = y * (0.5 * DegToRad);
        var hz = z * (0.5 * DegToRad);
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>The rotation with the given Euler angles in degrees (see <see cref="Euler(float, float, float)"/>).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), with <c>Euler(ToEuler(q))</c> the same rotation as q. X is taken in
    /// [0, 90] or [270, 360); at gimbal lock (X = 90 or 270) Z is 0 and Y carries the whole turn about the vertical.
    /// Slightly non-unit input is normalised; the zero quaternion gives zero angles.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        var normSquared = x * x + y * y + z * z + w * w;
        if (!(normSquared > 0.0))
            return Vector3.Zero;

        var s = 2.0 / normSquared;
        var m00 = 1.0 - s * (y * y + z * z);
        var m01 = s * (x * y - w * z);
        var m02 = s * (x * z + w * y);
#pragma warning disable IDE0059 // the matrix is written out whole; the angles need no m10, m11
        var m10 = s * (x * y + w * z);
        var m11 = 1.0 - s * (x * x + z * z);
#pragma warning restore IDE0059
        var m12 = s * (y * z - w * x);
        var m20 = s * (x * z - w * y);
        var m21 = s * (y * z + w * x);
        var m22 = 1.0 - s * (x * x + y * y);

        // The matrix is Ry * Rx * Rz: m12 = -sin X, (m02, m22) = cos X (sin Y, cos Y), (m10, m11) = cos X (sin Z, cos Z).
        var cosX = Math.Sqrt(m02 * m02 + m22 * m22);
        double ex, ey, ez;
        if (cosX < GimbalCosine)
        {
            ex = m12 < 0.0 ? 90.0 : 270.0;
            ey = Math.Atan2(-m20, m00) * RadToDeg;
            ez = 0.0;
        }
        else
        {
            var yaw = Math.Atan2(m02, m22);
            double sinY = Math.Sin(yaw), cosY = Math.Cos(yaw);
            // Undo the Y turn: Ry(-Y) * M = Rx * Rz, whose first row is (cos Z, -sin Z, 0).
            ex = Math.Atan2(-m12, cosX) * RadToDeg;
            ey = yaw * RadToDeg;
            ez = Math.Atan2(-(cosY * m01 - sinY * m21), cosY * m00 - sinY * m20) * RadToDeg;
        }

        return new Vector3(WrapDegrees(ex), WrapDegrees(ey), WrapDegrees(ez));
    }

    /// <summary>The rotation by <paramref name="degrees"/> about <paramref name="axis"/> (right-hand rule); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        double ax = axis.X, ay = axis.Y, az = axis.Z;
        var length = Math.Sqrt(ax * ax + ay * ay + az * az);
        if (!(length > 0.0))
            return Quaternion.Identity;
        var half = degrees * (0.5 * DegToRad);
        var scale = Math.Sin(half) / length;
        return new Quaternion((float)(ax * scale), (float)(ay * scale), (float)(az * scale), (float)Math.Cos(half));
    }

    /// <summary>The rotation looking along <paramref name="forward"/> with +Y as the up hint (see <see cref="LookRotation(Vector3, Vector3)"/>).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The rotation mapping +Z onto the direction of <paramref name="forward"/> and +Y onto <paramref name="up"/> made
    /// orthogonal to it. A zero forward gives identity; an up that is zero or parallel to forward gives the shortest turn
    /// from +Z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        double fx = forward.X, fy = forward.Y, fz = forward.Z;
        var forwardLength = Math.Sqrt(fx * fx + fy * fy + fz * fz);
        if (!(forwardLength > 0.0))
            return Quaternion.Identity;
        fx /= forwardLength;
        fy /= forwardLength;
        fz /= forwardLength;

        double ux = up.X, uy = up.Y, uz = up.Z;
        var upLength = Math.Sqrt(ux * ux + uy * uy + uz * uz);
        if (!(upLength > 0.0))
            return FromToRotation(Vector3.UnitZ, forward);
        ux /= upLength;
        uy /= upLength;
        uz /= upLength;

        // Right = up × forward; its length is the sine of the angle between them.
        var rx = uy * fz - uz * fy;
        var ry = uz * fx - ux * fz;
        var rz = ux * fy - uy * fx;
        var rightLength = Math.Sqrt(rx * rx + ry * ry + rz * rz);
        if (rightLength < 1e-6)
            return FromToRotation(Vector3.UnitZ, forward);
        rx /= rightLength;
        ry /= rightLength;
        rz /= rightLength;

        // True up = forward × right.
        var tx = fy * rz - fz * ry;
        var ty = fz * rx - fx * rz;
        var tz = fx * ry - fy * rx;
        return FromBasis(rx, ry, rz, tx, ty, tz, fx, fy, fz);
    }

    /// <summary>Spherical interpolation along the shorter arc with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; <paramref name="t"/> outside [0, 1] extrapolates.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        double ax = a.X, ay = a.Y, az = a.Z, aw = a.W;
        double bx = b.X, by = b.Y, bz = b.Z, bw = b.W;
        var dot = ax * bx + ay * by + az * bz + aw * bw;
        if (dot < 0.0)
        {
            dot = -dot;
            bx = -bx;
            by = -by;
            bz = -bz;
            bw = -bw;
        }

        double wa, wb;
        var norms = Math.Sqrt((ax * ax + ay * ay + az * az + aw * aw) * (bx * bx + by * by + bz * bz + bw * bw));
        var cosine = norms > 0.0 ? dot / norms : 1.0;
        if (cosine > 0.9999995)
        {
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            var theta = Math.Acos(cosine);
            var sinTheta = Math.Sin(theta);
            wa = Math.Sin((1.0 - t) * theta) / sinTheta;
            wb = Math.Sin(t * theta) / sinTheta;
        }

        return NormalizeDoubles(wa * ax + wb * bx, wa * ay + wb * by, wa * az + wb * bz, wa * aw + wb * bw);
    }

    /// <summary>Normalised linear interpolation along the shorter arc with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        double tt = Mathf.Clamp01(t);
        var sign = Quaternion.Dot(a, b) < 0f ? -1.0 : 1.0;
        var wa = 1.0 - tt;
        var wb = tt * sign;
        return NormalizeDoubles(wa * a.X + wb * b.X, wa * a.Y + wb * b.Y, wa * a.Z + wb * b.Z, wa * a.W + wb * b.W);
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f)
            return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The angle in degrees, in [0, 180], of the turn carrying rotation a onto rotation b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Relative turn conj(a) * b: its vector part has length |sin(θ/2)|, its scalar part cos(θ/2) (up to scale).
        double ax = a.X, ay = a.Y, az = a.Z, aw = a.W;
        double bx = b.X, by = b.Y, bz = b.Z, bw = b.W;
        var w = aw * bw + ax * bx + ay * by + az * bz;
        var x = aw * bx - ax * bw - ay * bz + az * by;
        var y = aw * by - ay * bw - az * bx + ax * bz;
        var z = aw * bz - az * bw - ax * by + ay * bx;
        var sine = Math.Sqrt(x * x + y * y + z * z);
        if (sine == 0.0 && w == 0.0)
            return 0f;
        return (float)(2.0 * Math.Atan2(sine, Math.Abs(w)) * RadToDeg);
    }

    /// <summary>
    /// The shortest turn carrying the direction of <paramref name="from"/> onto that of <paramref name="to"/>; identity
    /// when either is zero, a half turn about an axis perpendicular to <paramref name="from"/> when they are opposite.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        double ax = from.X, ay = from.Y, az = from.Z;
        double bx = to.X, by = to.Y, bz = to.Z;
        var lengthA = Math.Sqrt(ax * ax + ay * ay + az * az);
        var lengthB = Math.Sqrt(bx * bx + by * by + bz * bz);
        if (!(lengthA > 0.0) || !(lengthB > 0.0))
            return Quaternion.Identity;
        ax /= lengthA;
        ay /= lengthA;
        az /= lengthA;
        bx /= lengthB;
        by /= lengthB;
        bz /= lengthB;

        var dot = ax * bx + ay * by + az * bz;
        if (dot < -1.0 + 1e-12)
        {
            // Opposite directions: half turn about from × X, or from × Y when from lies along X.
            double px, py, pz;
            if (Math.Abs(ax) < 0.9)
            {
                px = 0.0;
                py = az;
                pz = -ay;
            }
            else
            {
                px = -az;
                py = 0.0;
                pz = ax;
            }

            return NormalizeDoubles(px, py, pz, 0.0);
        }

        // Half-way quaternion: (from × to, 1 + from · to) normalised.
        return NormalizeDoubles(ay * bz - az * by, az * bx - ax * bz, ax * by - ay * bx, 1.0 + dot);
    }

    /// <summary>The inverse rotation; identity for the zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        var normSquared = q.LengthSquared();
        if (!(normSquared > 0f))
            return Quaternion.Identity;
        return Quaternion.Inverse(q);
    }

    /// <summary>The unit quaternion in the same direction; identity for the zero quaternion.</summary>
    public static Quaternion Normalize(Quaternion q) => NormalizeDoubles(q.X, q.Y, q.Z, q.W);

    /// <summary>The image of +Z.</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>The image of +Y.</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>The image of +X.</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>The Y Euler angle in degrees, in [0, 360).</summary>
    public static float Yaw(Quaternion q) => ToEuler(q).Y;

    static Quaternion NormalizeDoubles(double x, double y, double z, double w)
    {
        var length = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (!(length > 0.0))
            return Quaternion.Identity;
        return new Quaternion((float)(x / length), (float)(y / length), (float)(z / length), (float)(w / length));
    }

    // Quaternion of the rotation whose images of +X, +Y, +Z are the given orthonormal columns.
    static Quaternion FromBasis(double m00, double m10, double m20, double m01, double m11, double m21, double m02, double m12, double m22)
    {
        var trace = m00 + m11 + m22;
        if (trace > 0.0)
        {
            var s = Math.Sqrt(trace + 1.0) * 2.0;
            return NormalizeDoubles((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25 * s);
        }

        if (m00 > m11 && m00 > m22)
        {
            var s = Math.Sqrt(1.0 + m00 - m11 - m22) * 2.0;
            return NormalizeDoubles(0.25 * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }

        if (m11 > m22)
        {
            var s = Math.Sqrt(1.0 + m11 - m00 - m22) * 2.0;
            return NormalizeDoubles((m01 + m10) / s, 0.25 * s, (m12 + m21) / s, (m02 - m20) / s);
        }

        var sz = Math.Sqrt(1.0 + m22 - m00 - m11) * 2.0;
        return NormalizeDoubles((m02 + m20) / sz, (m12 + m21) / sz, 0.25 * sz, (m10 - m01) / sz);
    }

    static float WrapDegrees(double degrees)
    {
        var wrapped = degrees % 360.0;
        if (wrapped < 0.0)
            wrapped += 360.0;
        var result = (float)wrapped;
        if (result >= 360f || result == 0f || float.IsNaN(result))
            return 0f;
        return result;
    }
}
