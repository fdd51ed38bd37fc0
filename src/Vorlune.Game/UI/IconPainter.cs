using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.UI;

/// <summary>
/// Paints an icon from shapes given as signed distances (negative inside), on a 128-unit design grid with y down,
/// whatever the texture size. Each shape is blended over the picture by its coverage of the pixel, so its edges
/// come out smooth. An optional rotation about the centre turns every shape painted after it is set.
/// </summary>
internal sealed class IconPainter
{
    public const float Grid = 128f;

    readonly int size;
    readonly float unitsPerPixel;
    readonly Color[] pixels;
    Matrix3x2 toDesign = Matrix3x2.Identity;

    public IconPainter(int size)
    {
        this.size = size;
        unitsPerPixel = Grid / size;
        pixels = new Color[size * size];
    }

    /// <summary>Turns the shapes painted from now on by <paramref name="degrees"/> clockwise about the centre.</summary>
    public void SetRotation(float degrees) =>
        toDesign = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f, new Vector2(Grid * 0.5f));

    /// <summary>Blends <paramref name="color"/> over the picture wherever <paramref name="distance"/> is inside.</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f) * unitsPerPixel, toDesign);
                var coverage = Math.Clamp(0.5f - distance(p) / unitsPerPixel, 0f, 1f);
                if (coverage > 0f)
                    Blend(y * size + x, color, coverage);
            }
        }
    }

    /// <summary>The shape in <paramref name="color"/> with a dark rim of <paramref name="rim"/> units around it.</summary>
    public void FillOutlined(Func<Vector2, float> distance, Color color, float rim = 4f)
    {
        Fill(p => distance(p) - rim, Outline);
        Fill(distance, color);
    }

    public Sprite ToSprite(string name)
    {
        var texture = new Texture2D(size, size) { Name = name };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, pixels[y * size + x]);
        }
        texture.Apply();
        return new Sprite(texture, name);
    }

    /// <summary>The colour of shape rims: a dark, slightly warm brown.</summary>
    public static readonly Color Outline = new(0.16f, 0.11f, 0.09f, 0.95f);

    public static Func<Vector2, float> Circle(float cx, float cy, float radius) =>
        p => Vector2.Distance(p, new Vector2(cx, cy)) - radius;

    /// <summary>A ring of mean radius <paramref name="radius"/> and half width <paramref name="halfWidth"/>.</summary>
    public static Func<Vector2, float> Ring(float cx, float cy, float radius, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - halfWidth;

    /// <summary>A rectangle with rounded corners, turned by <paramref name="degrees"/> clockwise about its centre.</summary>
    public static Func<Vector2, float> Box(float cx, float cy, float halfWidth, float halfHeight, float corner = 0f,
        float degrees = 0f)
    {
        var turn = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f);
        var centre = new Vector2(cx, cy);
        return p =>
        {
            var local = Vector2.Transform(p - centre, turn);
            var q = new Vector2(MathF.Abs(local.X) - halfWidth + corner, MathF.Abs(local.Y) - halfHeight + corner);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        };
    }

    /// <summary>A segment with round ends (a capsule) of the given radius.</summary>
    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float radius)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        return p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - radius;
        };
    }

    /// <summary>A closed polygon through the points (x, y pairs), convex or not.</summary>
    public static Func<Vector2, float> Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            var best = Vector2.DistanceSquared(p, points[0]);
            var sign = 1f;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                var e = points[j] - points[i];
                var w = p - points[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
                best = MathF.Min(best, b.LengthSquared());
                var up = p.Y >= points[i].Y;
                var down = p.Y < points[j].Y;
                var left = e.X * w.Y > e.Y * w.X;
                if ((up && down && left) || (!up && !down && !left))
                    sign = -sign;
            }
            return sign * MathF.Sqrt(best);
        };
    }

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>Everything above the line y = <paramref name="y"/> (smaller y, since y points down).</summary>
    public static Func<Vector2, float> Above(float y) => p => p.Y - y;

    void Blend(int index, Color color, float coverage)
    {
        var source = color.A * coverage;
        var dest = pixels[index];
        var alpha = source + dest.A * (1f - source);
        if (alpha <= 0f)
            return;
        var keep = dest.A * (1f - source);
        pixels[index] = new Color(
            (color.R * source + dest.R * keep) / alpha,
            (color.G * source + dest.G * keep) / alpha,
            (color.B * source + dest.B * keep) / alpha,
            alpha);
    }
}
