using System.Numerics;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// A rectangle in a plane, given by its centre, its two unit side directions and its half extents, and the clipping of
/// convex polygons that lie in that plane to it (Sutherland–Hodgman, one side at a time).
/// </summary>
struct RectangleClip
{
    /// <summary>Room a clipped triangle needs: each of the four sides can add one corner.</summary>
    public const int MaxVertices = 8;

    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisZ;
    public float HalfX;
    public float HalfZ;

    /// <summary>The rectangle whose corners run round its rim from <paramref name="corners"/>[0] to [3], [1] along
    /// its x side and [3] along its z side.</summary>
    public static RectangleClip FromCorners(ReadOnlySpan<Vector3> corners)
    {
        var x = corners[1] - corners[0];
        var z = corners[3] - corners[0];
        var lengthX = x.Length();
        var lengthZ = z.Length();
        return new RectangleClip
        {
            Center = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f,
            AxisX = lengthX > 0f ? x / lengthX : Vector3.Zero,
            AxisZ = lengthZ > 0f ? z / lengthZ : Vector3.Zero,
            HalfX = lengthX * 0.5f,
            HalfZ = lengthZ * 0.5f,
        };
    }

    /// <summary>Whether <paramref name="point"/> lies over the rectangle (its rim included).</summary>
    public readonly bool Contains(Vector3 point)
    {
        var offset = point - Center;
        return MathF.Abs(Vector3.Dot(offset, AxisX)) <= HalfX && MathF.Abs(Vector3.Dot(offset, AxisZ)) <= HalfZ;
    }

    /// <summary>
    /// Cuts the convex polygon in the first <paramref name="count"/> entries of <paramref name="polygon"/> to the
    /// rectangle, in place, and returns its new corner count (0 when nothing is left). Both spans need
    /// <see cref="MaxVertices"/> entries; <paramref name="scratch"/> is overwritten.
    /// </summary>
    public readonly int Clip(Span<Vector3> polygon, int count, Span<Vector3> scratch)
    {
        count = ClipSide(polygon, count, scratch, AxisX, HalfX);
        count = ClipSide(scratch, count, polygon, -AxisX, HalfX);
        count = ClipSide(polygon, count, scratch, AxisZ, HalfZ);
        return ClipSide(scratch, count, polygon, -AxisZ, HalfZ);
    }

    /// <summary>Keeps the part of <paramref name="source"/> where the offset from the centre along
    /// <paramref name="axis"/> is at most <paramref name="half"/>, written to <paramref name="target"/>.</summary>
    readonly int ClipSide(ReadOnlySpan<Vector3> source, int count, Span<Vector3> target, Vector3 axis, float half)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var current = source[i];
            var next = source[i + 1 == count ? 0 : i + 1];
            var inCurrent = half - Vector3.Dot(current - Center, axis);
            var inNext = half - Vector3.Dot(next - Center, axis);
            if (inCurrent >= 0f)
                target[kept++] = current;
            if ((inCurrent >= 0f) != (inNext >= 0f))
                target[kept++] = current + (next - current) * (inCurrent / (inCurrent - inNext));
        }
        return kept;
    }
}
