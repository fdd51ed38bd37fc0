using System.Numerics;

namespace Vorlune.Engine.Rendering;

public sealed partial class MeshBuilder
{
    const int MaxSegments = 256;

    /// <summary>An axis-aligned box of one colour.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, color, color, color);

    /// <summary>An axis-aligned box with its own colours for the top, the four sides and the bottom.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color top, Color sides, Color bottom)
    {
        var h = size * 0.5f;
        var x = new Vector3(h.X, 0f, 0f);
        var y = new Vector3(0f, h.Y, 0f);
        var z = new Vector3(0f, 0f, h.Z);
        AddFace(center + x, y, z, sides);
        AddFace(center - x, z, y, sides);
        AddFace(center + y, z, x, top);
        AddFace(center - y, x, z, bottom);
        AddFace(center + z, x, y, sides);
        AddFace(center - z, y, x, sides);
        return this;
    }

    /// <summary>A horizontal rectangle facing up (+Y).</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color color) =>
        AddFace(center, new Vector3(0f, 0f, depth * 0.5f), new Vector3(width * 0.5f, 0f, 0f), color);

    /// <summary>A four-sided pyramid standing on its base (centre of the base given), apex up.</summary>
    public MeshBuilder AddPyramid(Vector3 baseCenter, float width, float height, float depth, Color color)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        Span<Vector3> corners =
        [
            baseCenter + new Vector3(-hx, 0f, -hz),
            baseCenter + new Vector3(hx, 0f, -hz),
            baseCenter + new Vector3(hx, 0f, hz),
            baseCenter + new Vector3(-hx, 0f, hz),
        ];
        var apex = baseCenter + new Vector3(0f, height, 0f);
        for (var i = 0; i < 4; i++)
            AddTriangle(corners[i], apex, corners[(i + 1) % 4], color);
        return AddPolygon(corners, color);
    }

    /// <summary>A cone standing on its base, apex up, with <paramref name="segments"/> flat sides.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color, bool capped = true) =>
        AddFrustum(baseCenter, radius, 0f, height, segments, color, capped);

    /// <summary>An upright cylinder with <paramref name="segments"/> flat sides, from its base centre up.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int segments, Color color, bool capped = true) =>
        AddFrustum(baseCenter, radius, radius, height, segments, color, capped);

    /// <summary>An upright tapered cylinder (a cone when <paramref name="topRadius"/> is 0), from its base centre up.</summary>
    public MeshBuilder AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color,
        bool capped = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(segments, MaxSegments);
        Span<Vector3> bottom = stackalloc Vector3[segments];
        Span<Vector3> top = stackalloc Vector3[segments];
        var up = new Vector3(0f, height, 0f);
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            bottom[i] = baseCenter + direction * bottomRadius;
            // Listed backwards so that the top cap's corners run clockwise seen from above.
            top[segments - 1 - i] = baseCenter + up + direction * topRadius;
        }
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            Vector3 b0 = bottom[i], b1 = bottom[next];
            Vector3 t0 = top[segments - 1 - i], t1 = top[segments - 1 - next];
            if (topRadius <= 0f)
                AddTriangle(b0, t0, b1, color);
            else if (bottomRadius <= 0f)
                AddTriangle(b0, t0, t1, color);
            else
                AddQuad(b0, t0, t1, b1, color);
        }
        if (capped)
        {
            if (bottomRadius > 0f)
                AddPolygon(bottom, color);
            if (topRadius > 0f)
                AddPolygon(top, color);
        }
        return this;
    }

    /// <summary>A faceted ball: an icosahedron (20 faces) split <paramref name="subdivisions"/> times (×4 faces each).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int subdivisions, Color color) =>
        AddIcosphere(center, new Vector3(radius), subdivisions, color, seed: 0, roughness: 0f);

    /// <summary>
    /// A lumpy low-poly rock: a faceted ball whose corners are pushed in or out by up to <paramref name="roughness"/>
    /// (a fraction of the radius, at most 0.5), the same for the same <paramref name="seed"/>. Different radii per axis
    /// make flat or tall rocks.
    /// </summary>
    public MeshBuilder AddRock(Vector3 center, Vector3 radii, Color color, int seed, float roughness = 0.3f, int subdivisions = 0) =>
        AddIcosphere(center, radii, subdivisions, color, seed, Math.Clamp(roughness, 0f, 0.5f));

    MeshBuilder AddIcosphere(Vector3 center, Vector3 radii, int subdivisions, Color color, int seed, float roughness)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subdivisions);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(subdivisions, 4);
        var (directions, faces) = Icosphere.Build(subdivisions);
        var corners = new Vector3[directions.Count];
        for (var i = 0; i < corners.Length; i++)
        {
            var scale = 1f + roughness * (Hash01(seed, i) * 2f - 1f);
            corners[i] = center + directions[i] * radii * scale;
        }
        for (var f = 0; f < faces.Count; f += 3)
            AddTriangle(corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]], color);
        return this;
    }

    /// <summary>A rectangle centred on <paramref name="center"/> spanned by the half-axes p and q, facing p × q.</summary>
    MeshBuilder AddFace(Vector3 center, Vector3 p, Vector3 q, Color color) =>
        AddQuad(center - p - q, center + p - q, center + p + q, center - p + q, color);

    /// <summary>A well-mixed value in [0, 1) from a seed and an index.</summary>
    static float Hash01(int seed, int index)
    {
        var h = unchecked((uint)seed * 0x9E3779B9u + (uint)index * 0x85EBCA6Bu + 0x27D4EB2Fu);
        h ^= h >> 16;
        h = unchecked(h * 0x7FEB352Du);
        h ^= h >> 15;
        h = unchecked(h * 0x846CA68Bu);
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
