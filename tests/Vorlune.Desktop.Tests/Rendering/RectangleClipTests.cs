/*
 * Checks RectangleClip on a tilted rectangle, so that a clip working only in world axes would
 * fail. Corners are written as x, z pairs in the rectangle's own frame and At turns them into
 * world points, both for the rim and for the triangles cut against it.
 */
using System.Numerics;
using Vorlune.Desktop.Rendering;

namespace Vorlune.Desktop.Tests.Rendering;

public class RectangleClipTests
{
    /// <summary>A 4 by 2 rectangle centred on (1, 3, -2) in a tilted plane: x from -2 to 2, z from -1 to 1 in its frame.</summary>
    static readonly Vector3 AxisX = Vector3.Normalize(new Vector3(1f, 1f, 0f));
    static readonly Vector3 AxisZ = new(0f, 0f, 1f);
    static readonly Vector3 Center = new(1f, 3f, -2f);

    static RectangleClip Rim()
    {
        // The corners go round the rim; the first side runs along AxisX and the second along
        // AxisZ, the directions FromCorners is expected to give back.
        ReadOnlySpan<Vector3> corners =
        [
            At(-2f, -1f), At(2f, -1f), At(2f, 1f), At(-2f, 1f),
        ];
        return RectangleClip.FromCorners(corners);
    }

    static Vector3 At(float x, float z) => Center + AxisX * x + AxisZ * z;

    /// <summary>
    /// In the second row the side x = 2 cuts a tip of 0.25 off an area of 1, leaving 0.75 and four
    /// corners. In the last, three sides cut and the slanted edges cross x = ±2 at z = 0, leaving 4
    /// + 3.5 = 7.5 and six corners.
    /// </summary>
    public static TheoryData<float[], float, int> Triangles => new()
    {
        // the triangle's corners in the rectangle's frame (x, z pairs), the area left, its corner count
        { [-1f, -0.5f, 1f, -0.5f, 0f, 0.5f], 1f, 3 },
        { [1f, 0f, 3f, 0f, 1f, 1f], 0.75f, 4 },
        { [3f, 0f, 5f, 0f, 4f, 1f], 0f, 0 },
        { [-10f, -10f, 10f, -10f, 0f, 10f], 8f, 4 },
        { [-3f, -2f, 3f, -2f, 0f, 4f], 7.5f, 6 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Clip_KeepsExactlyThePartOfATriangleOverTheRectangle(float[] frame, float area, int corners)
    {
        var rim = Rim();
        // Clipping can add corners, so both buffers need room for MaxVertices, not just three. The
        // result is read back from polygon.
        Span<Vector3> polygon = stackalloc Vector3[RectangleClip.MaxVertices];
        Span<Vector3> scratch = stackalloc Vector3[RectangleClip.MaxVertices];
        for (var i = 0; i < 3; i++)
            polygon[i] = At(frame[2 * i], frame[2 * i + 1]);

        var count = rim.Clip(polygon, 3, scratch);

        Assert.Equal(corners, count);
        var cross = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var offset = polygon[i] - Center;
            Assert.True(MathF.Abs(Vector3.Dot(offset, AxisX)) <= 2f + 1e-4f && MathF.Abs(Vector3.Dot(offset, AxisZ)) <= 1f + 1e-4f,
                "corner " + i + " outside the rim");
            // The corners share a plane with Center, so the cross products line up along its
            // normal and half their summed length is the area. An empty result leaves it zero.
            cross += Vector3.Cross(polygon[i] - Center, polygon[(i + 1) % count] - Center);
        }
        Assert.Equal(area, 0.5f * cross.Length(), 3);
    }

    [Fact]
    public void FromCorners_GivesTheCentreSidesAndHalfExtents()
    {
        var rim = Rim();
        VectorAssert.Near(Center, rim.Center, 1e-5f);
        VectorAssert.Near(AxisX, rim.AxisX, 1e-5f);
        VectorAssert.Near(AxisZ, rim.AxisZ, 1e-5f);
        Assert.Equal(2f, rim.HalfX, 4);
        Assert.Equal(1f, rim.HalfZ, 4);
        Assert.True(rim.Contains(At(1.99f, -0.99f)));
        Assert.False(rim.Contains(At(2.01f, 0f)));
        Assert.False(rim.Contains(At(0f, -1.01f)));
    }
}
