using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// A dark rim round a shape that keeps it readable against any ground: a copy of the shape pushed out by a small
/// thickness and turned inside out, so only the part of it that shows past the shape's edge is drawn (the near side is
/// culled, the far side lies behind the shape). Corners that share a position move together, along the mean of their
/// faces' normals, so the copy has no cracks.
/// </summary>
public static class Silhouette
{
    public static readonly Color RimColor = Color.FromHex("#2B2238");

    /// <summary>Adds the inside-out rim of <paramref name="shape"/> to <paramref name="builder"/>, kept above
    /// <paramref name="floor"/> (a sole stays on the ground).</summary>
    public static MeshBuilder AddRim(MeshBuilder builder, Mesh shape, float thickness, float floor = float.NegativeInfinity, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(shape);
        var rim = color ?? RimColor;
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        var smooth = new Dictionary<(int, int, int), Vector3>();
        for (var i = 0; i < vertices.Length; i++)
        {
            var key = Key(vertices[i]);
            smooth[key] = smooth.GetValueOrDefault(key) + normals[i];
        }
        var pushed = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = smooth[Key(vertices[i])];
            var length = n.Length();
            pushed[i] = vertices[i] + (length > 1e-6f ? n / length : Vector3.Zero) * thickness;
            pushed[i].Y = MathF.Max(pushed[i].Y, MathF.Min(floor, vertices[i].Y));
        }
        var triangles = shape.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
            builder.AddTriangle(pushed[triangles[t]], pushed[triangles[t + 2]], pushed[triangles[t + 1]], rim);
        return builder;
    }

    static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 4096f), (int)MathF.Round(p.Y * 4096f), (int)MathF.Round(p.Z * 4096f));
}
