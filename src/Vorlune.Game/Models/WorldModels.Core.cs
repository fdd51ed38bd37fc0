using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

public static partial class WorldModels
{
    public static readonly Color CoreRock = Color.FromHex("#A89886");
    public static readonly Color CoreSand = Color.FromHex("#C9A97C");
    public static readonly Color CoreEarth = Color.FromHex("#A3714E");
    public static readonly Color CoreCrack = Color.FromHex("#5C473A");
    public static readonly Color CoreEdge = Color.FromHex("#978878");
    public static readonly Color CoreMoss = Color.FromHex("#7DBE58");

    /// <summary>How far the cracks between the core's slabs reach down.</summary>
    const float CrackDepth = 0.08f;

    /// <summary>
    /// The planet's core: a cube of edge <paramref name="size"/> centred on the origin, each face a grid of earth and
    /// rock slabs about a unit across in rings of strata (rock at the rim, then sand, then earth, and again), split by
    /// dark cracks, with a few stones and tufts of moss; its edges and corners chamfered in rock. The crack walls
    /// darken towards the crack floor.
    /// </summary>
    public static Mesh Core(float size)
    {
        var h = size * 0.5f;
        var i = h - size * 0.04f;
        var cells = Math.Clamp((int)MathF.Round(size), 3, 12);
        var cell = 2f * i / cells;
        var gap = MathF.Min(0.035f, cell * 0.05f);
        var builder = new MeshBuilder();
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Color> tones = stackalloc Color[4];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var outward = Point(axis, sign, u, 0f, v, 0f);
                var floor = sign * (h - CrackDepth);
                Square(builder, corners, axis, floor, u, -i, i, v, -i, i, CoreCrack);
                var faceSeed = axis * 2 + (sign > 0f ? 0 : 1);
                for (var cu = 0; cu < cells; cu++)
                {
                    for (var cv = 0; cv < cells; cv++)
                    {
                        var u0 = -i + cu * cell + (cu > 0 ? gap : 0f);
                        var u1 = -i + (cu + 1) * cell - (cu < cells - 1 ? gap : 0f);
                        var v0 = -i + cv * cell + (cv > 0 ? gap : 0f);
                        var v1 = -i + (cv + 1) * cell - (cv < cells - 1 ? gap : 0f);
                        var tone = Stratum(cu, cv, cells, Hash01(faceSeed, cu * cells + cv));
                        Square(builder, corners, axis, sign * h, u, u0, u1, v, v0, v1, tone);
                        var wall = Shade(tone, 0.8f);
                        var foot = Shade(tone, 0.45f);
                        // The walls that face into a crack (the rim has none: the chamfer meets the slab there).
                        if (cu > 0)
                            CrackWall(builder, corners, tones, axis, sign, h, u, u0, -1f, v, v0, v1, wall, foot);
                        if (cu < cells - 1)
                            CrackWall(builder, corners, tones, axis, sign, h, u, u1, 1f, v, v0, v1, wall, foot);
                        if (cv > 0)
                            CrackWall(builder, corners, tones, axis, sign, h, v, v0, -1f, u, u0, u1, wall, foot);
                        if (cv < cells - 1)
                            CrackWall(builder, corners, tones, axis, sign, h, v, v1, 1f, u, u0, u1, wall, foot);
                        var centre = Point(axis, sign * h, u, (u0 + u1) * 0.5f, v, (v0 + v1) * 0.5f);
                        AddCoreDetail(builder, centre, outward, Point(axis, 0f, u, 1f, v, 0f), cell, Hash01(faceSeed + 17, cu * cells + cv));
                    }
                }
                // The chamfer between this face and the next axis's face of each sign.
                foreach (var other in (ReadOnlySpan<float>)[1f, -1f])
                {
                    corners[0] = Point(axis, sign * h, u, other * i, v, i);
                    corners[1] = Point(axis, sign * h, u, other * i, v, -i);
                    corners[2] = Point(axis, sign * i, u, other * h, v, -i);
                    corners[3] = Point(axis, sign * i, u, other * h, v, i);
                    AddOutward(builder, corners, CoreEdge);
                }
            }
        }
        foreach (var x in (ReadOnlySpan<float>)[1f, -1f])
        {
            foreach (var y in (ReadOnlySpan<float>)[1f, -1f])
            {
                foreach (var z in (ReadOnlySpan<float>)[1f, -1f])
                {
                    corners[0] = new Vector3(x * h, y * i, z * i);
                    corners[1] = new Vector3(x * i, y * h, z * i);
                    corners[2] = new Vector3(x * i, y * i, z * h);
                    AddOutward(builder, corners[..3], Shade(CoreEdge, 0.9f));
                }
            }
        }
        builder.ResetTransform();
        return builder.ToMesh("PlanetCore");
    }

    /// <summary>The tone of a slab: its ring counted from the rim picks rock, sand or earth; a little noise varies it.</summary>
    static Color Stratum(int cu, int cv, int cells, float noise)
    {
        var half = (cells - 1) * 0.5f;
        var ring = (int)MathF.Max(MathF.Abs(cu - half), MathF.Abs(cv - half));
        var fromRim = (int)half - ring;
        var tone = (fromRim % 3) switch
        {
            0 => CoreRock,
            1 => CoreSand,
            _ => CoreEarth,
        };
        return Shade(tone, 0.93f + 0.12f * noise);
    }

    /// <summary>Now and then a stone or a tuft of moss on a slab, standing on the face's outward direction.</summary>
    static void AddCoreDetail(MeshBuilder builder, Vector3 centre, Vector3 up, Vector3 across, float cell, float pick)
    {
        if (pick > 0.26f)
            return;
        var forward = Vector3.Cross(across, up);
        var offset = (pick * 7f % 1f - 0.5f) * cell * 0.5f;
        builder.Matrix = new Matrix4x4(
            across.X, across.Y, across.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            centre.X + across.X * offset, centre.Y + across.Y * offset, centre.Z + across.Z * offset, 1f);
        if (pick < 0.12f)
        {
            builder.AddRock(new Vector3(0f, 0.04f, 0f), new Vector3(0.13f, 0.08f, 0.11f), Shade(CoreRock, 0.85f), (int)(pick * 1000f), 0.3f);
        }
        else
        {
            builder.AddPyramid(Vector3.Zero, 0.12f, 0.16f, 0.1f, CoreMoss);
            builder.AddPyramid(new Vector3(0.08f, 0f, 0.04f), 0.09f, 0.11f, 0.08f, Shade(CoreMoss, 0.85f));
            builder.AddPyramid(new Vector3(-0.06f, 0f, -0.05f), 0.08f, 0.09f, 0.07f, Shade(CoreMoss, 0.92f));
        }
        builder.ResetTransform();
    }

    /// <summary>A square in the plane where axis <paramref name="a"/> is <paramref name="level"/>, facing away from the
    /// origin.</summary>
    static void Square(MeshBuilder builder, Span<Vector3> corners, int a, float level, int b, float b0, float b1, int c, float c0,
        float c1, Color color)
    {
        corners[0] = Point(a, level, b, b0, c, c0);
        corners[1] = Point(a, level, b, b1, c, c0);
        corners[2] = Point(a, level, b, b1, c, c1);
        corners[3] = Point(a, level, b, b0, c, c1);
        AddOutward(builder, corners, color);
    }

    /// <summary>The wall of a slab where axis <paramref name="w"/> is <paramref name="at"/>, facing
    /// <paramref name="facing"/> along it, from the slab's top down to the crack floor.</summary>
    static void CrackWall(MeshBuilder builder, Span<Vector3> corners, Span<Color> tones, int axis, float sign, float h, int w,
        float at, float facing, int along, float from, float to, Color top, Color foot)
    {
        var deep = sign * (h - CrackDepth);
        corners[0] = Point(axis, sign * h, w, at, along, from);
        corners[1] = Point(axis, sign * h, w, at, along, to);
        corners[2] = Point(axis, deep, w, at, along, to);
        corners[3] = Point(axis, deep, w, at, along, from);
        tones[0] = tones[1] = top;
        tones[2] = tones[3] = foot;
        var wanted = Point(w, facing, axis, 0f, along, 0f);
        var normal = Vector3.Cross(corners[2] - corners[0], corners[3] - corners[1]);
        if (Vector3.Dot(normal, wanted) < 0f)
        {
            (corners[1], corners[3]) = (corners[3], corners[1]);
            (tones[1], tones[3]) = (tones[3], tones[1]);
        }
        builder.AddQuad(corners[0], corners[1], corners[2], corners[3], tones[0], tones[1], tones[2], tones[3]);
    }

    /// <summary>A point with the given values on three different axes (0 = x, 1 = y, 2 = z).</summary>
    static Vector3 Point(int a, float va, int b, float vb, int c, float vc)
    {
        var p = Vector3.Zero;
        p[a] = va;
        p[b] = vb;
        p[c] = vc;
        return p;
    }

    /// <summary>A flat face through the given corners (in order round it) facing away from the origin.</summary>
    static void AddOutward(MeshBuilder builder, Span<Vector3> corners, Color color)
    {
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        var centre = Vector3.Zero;
        foreach (var corner in corners)
            centre += corner;
        if (Vector3.Dot(normal, centre) < 0f)
            corners.Reverse();
        builder.AddPolygon(corners, color);
    }

    /// <summary>A well-mixed value in [0, 1) from a seed and an index.</summary>
    static float Hash01(int seed, int index)
    {
        var x = unchecked((uint)seed * 0x9E3779B9u ^ (uint)index * 0x85EBCA6Bu);
        x ^= x >> 15;
        x = unchecked(x * 0x2C1B3C6Du);
        x ^= x >> 12;
        x = unchecked(x * 0x297A2D39u);
        x ^= x >> 15;
        return (x >> 8) * (1f / 16777216f);
    }
}
