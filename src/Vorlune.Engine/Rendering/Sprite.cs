namespace Vorlune.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn by UI images, with an optional 9-slice border (in texture pixels: left, bottom,
/// right, top) that keeps a panel's corners unstretched.
/// </summary>
public sealed class Sprite(Texture2D texture, string name = "")
{
    public Texture2D Texture { get; } = texture;

    public string Name { get; set; } = name;

    /// <summary>The sprite's area of the texture in pixels: x, y from the top-left, width, height.</summary>
    public (int X, int Y, int Width, int Height) Rect { get; set; } = (0, 0, texture.Width, texture.Height);

    /// <summary>9-slice border in pixels (left, bottom, right, top); all zero for a plain sprite.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; set; }

    public bool IsSliced => Border != default;
}
