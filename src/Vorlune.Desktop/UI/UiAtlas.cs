using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vorlune.Desktop.UI;

/// <summary>
/// The one texture the UI draws from: a white square, then the small UI textures packed in rows along the top
/// <see cref="ImageRows"/>, and the font system's glyphs below them, so that images and text drawn one after the other
/// need no change of texture. Each packed texture is ringed by a copy of its edge pixels, so that filtering at its
/// edges samples what clamping a texture of its own would.
/// </summary>
sealed class UiAtlas : IDisposable
{
    public const int Size = 2048;

    /// <summary>Rows at the top kept for images; the glyphs take the rest.</summary>
    public const int ImageRows = 512;

    /// <summary>Textures larger than this on a side get a texture of their own.</summary>
    public const int MaxPackedSide = 256;

    const int Padding = 2;
    const int WhiteSide = 4;

    readonly List<Rectangle> free = [];
    int shelfX;
    int shelfY;
    int shelfHeight;
    byte[] scratch = [];

    public UiAtlas(GraphicsDevice device)
    {
        Texture = new XnaTexture(device, Size, Size, false, SurfaceFormat.Color);
        var white = new Color[WhiteSide * WhiteSide];
        Array.Fill(white, Color.White);
        Texture.SetData(0, new Rectangle(0, 0, WhiteSide, WhiteSide), white, 0, white.Length);
        shelfX = WhiteSide;
        shelfHeight = WhiteSide;
    }

    public XnaTexture Texture { get; }

    /// <summary>A source rectangle that is white all over (the middle of the white square).</summary>
    public static Rectangle White => new(1, 1, WhiteSide - 2, WhiteSide - 2);

    /// <summary>The space the glyphs must leave alone.</summary>
    public static Rectangle ImageSpace => new(0, 0, Size, ImageRows);

    /// <summary>Finds room for a texture of <paramref name="width"/> × <paramref name="height"/>; false when there is
    /// none (or it is too large to pack). <paramref name="slot"/> includes the padding ring.</summary>
    public bool TryReserve(int width, int height, out Rectangle slot)
    {
        slot = default;
        if (width > MaxPackedSide || height > MaxPackedSide)
            return false;
        var w = width + 2 * Padding;
        var h = height + 2 * Padding;
        // A freed slot of the same size first: textures made again (a scene opened again) fit where they were.
        for (var i = 0; i < free.Count; i++)
        {
            if (free[i].Width == w && free[i].Height == h)
            {
                slot = free[i];
                free.RemoveAt(i);
                return true;
            }
        }
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > ImageRows)
            return false;
        slot = new Rectangle(shelfX, shelfY, w, h);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>Gives a slot back for a later texture of the same size.</summary>
    public void Release(Rectangle slot) => free.Add(slot);

    /// <summary>Where a texture placed in <paramref name="slot"/> starts.</summary>
    public static Point Origin(Rectangle slot) => new(slot.X + Padding, slot.Y + Padding);

    /// <summary>Writes premultiplied RGBA <paramref name="pixels"/> of <paramref name="width"/> × <paramref name="height"/>
    /// into <paramref name="slot"/>, with the edge pixels repeated into the padding ring.</summary>
    public void Write(Rectangle slot, byte[] pixels, int width, int height)
    {
        var w = slot.Width;
        var h = slot.Height;
        if (scratch.Length < w * h * 4)
            scratch = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Padding, 0, height - 1);
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp(x - Padding, 0, width - 1);
                var from = (sy * width + sx) * 4;
                var to = (y * w + x) * 4;
                scratch[to] = pixels[from];
                scratch[to + 1] = pixels[from + 1];
                scratch[to + 2] = pixels[from + 2];
                scratch[to + 3] = pixels[from + 3];
            }
        }
        Texture.SetData(0, slot, scratch, 0, w * h * 4);
    }

    public void Dispose() => Texture.Dispose();
}
