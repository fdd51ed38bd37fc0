using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The layered earth under an island's top: a band of soil, a dark seam, a slightly wider band of paler soil and rock
/// down to the foot, with shading baked into the vertex colours (darker just under the overhang above and at the
/// foot, where the body meets the ground). The seams lie at fixed depths below y = 0 (the island's top), so the bodies
/// of neighbouring blocks and pieces show them at one height whatever their slabs.
/// </summary>
public static class Strata
{
    public static readonly Color Rock = Color.FromHex("#A29486");

    /// <summary>Brightness of a body's side just under the overhang of the slab above it.</summary>
    public const float OverhangShade = 0.7f;

    /// <summary>Brightness of a body's side at its foot.</summary>
    public const float FootShade = 0.62f;

    /// <summary>Depth below the island's top of the seam's upper edge.</summary>
    const float SeamTop = 0.54f;
    const float SeamBand = 0.05f;
    const float PaleBand = 0.34f;

    /// <summary>
    /// Adds a body from y = <paramref name="top"/> down to y = <paramref name="bottom"/>, <paramref name="width"/> along
    /// X and <paramref name="length"/> along Z round the Y axis, in the tones of <paramref name="soil"/>, its underside
    /// in <paramref name="floor"/>.
    /// </summary>
    public static MeshBuilder AddBody(MeshBuilder builder, float width, float length, float top, float bottom, Color soil, Color floor)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (top - bottom <= 1e-4f)
            return builder;
        var y1 = Math.Clamp(-SeamTop, bottom, top);
        var y2 = MathF.Max(bottom, y1 - SeamBand);
        var y3 = MathF.Max(bottom, y2 - PaleBand);
        var pale = Mix(soil, Color.White, 0.12f);
        var seam = Shade(soil, 0.72f);
        var rock = Mix(soil, Rock, 0.65f);
        var hx = width * 0.5f;
        var hz = length * 0.5f;
        Band(builder, hx, hz, top, y1, Shade(soil, OverhangShade), soil, null, null);
        Band(builder, hx - 0.012f, hz - 0.012f, y1, y2, seam, seam, null, null);
        Band(builder, hx + 0.01f, hz + 0.01f, y2, y3, pale, Shade(pale, 0.9f), pale, null);
        Band(builder, hx, hz, y3, bottom, Shade(rock, 0.92f), Shade(rock, FootShade), rock, floor);
        return builder;
    }

    /// <summary>One band: its four sides shaded from <paramref name="upper"/> at the top to <paramref name="lower"/> at
    /// the bottom, and a cap (the ledge a wider band shows) or a floor when given.</summary>
    static void Band(MeshBuilder builder, float hx, float hz, float top, float bottom, Color upper, Color lower, Color? cap, Color? floor)
    {
        if (top - bottom <= 1e-4f)
            return;
        static Vector3 P(float x, float y, float z) => new(x, y, z);
        builder.AddQuad(P(hx, top, -hz), P(hx, top, hz), P(hx, bottom, hz), P(hx, bottom, -hz), upper, upper, lower, lower);
        builder.AddQuad(P(-hx, top, hz), P(-hx, top, -hz), P(-hx, bottom, -hz), P(-hx, bottom, hz), upper, upper, lower, lower);
        builder.AddQuad(P(hx, top, hz), P(-hx, top, hz), P(-hx, bottom, hz), P(hx, bottom, hz), upper, upper, lower, lower);
        builder.AddQuad(P(-hx, top, -hz), P(hx, top, -hz), P(hx, bottom, -hz), P(-hx, bottom, -hz), upper, upper, lower, lower);
        if (cap is { } c)
            builder.AddQuad(P(-hx, top, -hz), P(-hx, top, hz), P(hx, top, hz), P(hx, top, -hz), c);
        if (floor is { } f)
            builder.AddQuad(P(-hx, bottom, -hz), P(hx, bottom, -hz), P(hx, bottom, hz), P(-hx, bottom, hz), f);
    }

    /// <summary>Brightness of a wall at its very foot (<see cref="ShadeFeet(Mesh)"/>).</summary>
    public const float WallFootShade = 0.66f;

    /// <summary>How high above the ground a wall's foot stays darker.</summary>
    public const float WallFootReach = 0.22f;

    /// <summary>
    /// Darkens the walls of <paramref name="mesh"/> (faces that do not look up or down) towards y = 0, where they stand
    /// on the ground, as the light that reaches a wall's foot is less; tops and undersides keep their colours.
    /// Edits the mesh in place and returns it.
    /// </summary>
    public static Mesh ShadeFeet(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var colors = mesh.Colors;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        if (colors.Length != vertices.Length || normals.Length != vertices.Length)
            return mesh;
        for (var i = 0; i < vertices.Length; i++)
        {
            var y = vertices[i].Y;
            if (y >= WallFootReach || MathF.Abs(normals[i].Y) > 0.7f)
                continue;
            var t = Math.Clamp(y / WallFootReach, 0f, 1f);
            colors[i] = Shade(colors[i], WallFootShade + (1f - WallFootShade) * t * t * (3f - 2f * t));
        }
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary><see cref="ShadeFeet(Mesh)"/> for every mesh of a list.</summary>
    public static Mesh[] ShadeFeet(Mesh[] meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        foreach (var mesh in meshes)
            ShadeFeet(mesh);
        return meshes;
    }

    internal static Color Shade(Color color, float k) => new(color.R * k, color.G * k, color.B * k, color.A);

    internal static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
