using System.Numerics;

namespace Vorlune.Engine.UI;

/// <summary>
/// An axis-aligned rectangle of the UI, y up: (<see cref="X"/>, <see cref="Y"/>) is its bottom-left corner.
/// Containment is half-open, so two rectangles that share an edge never both contain a point on it.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Whether the point lies in [XMin, XMax) × [YMin, YMax).</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>This rectangle with every coordinate multiplied by <paramref name="factor"/>.</summary>
    public UiRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
