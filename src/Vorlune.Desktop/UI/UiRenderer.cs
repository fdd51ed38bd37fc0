using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using EngineColor = Vorlune.Engine.Rendering.Color;
using EngineSprite = Vorlune.Engine.Rendering.Sprite;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vorlune.Desktop.UI;

/// <summary>
/// Draws the UI over the 3D scene: every active root canvas of the host's scenes in sort order, each canvas's
/// graphics in hierarchy order, faded by their groups. Images are sprites (9-sliced when they have a border) or
/// plain rectangles; texts go through FontStashSharp with the bundled Latin and Chinese fonts, light ones with a dark
/// rim and drop shadow. The engine's screen
/// coordinates (bottom-left origin, y up) are turned into the device's (top-left origin, y down) here.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>The short side, in canvas units, the prewarmed font sizes are measured against.</summary>
    const float ReferenceShortSide = 720f;

    /// <summary>The rim of light text is its pixel size over this, at least one pixel.</summary>
    const float OutlineDivisor = 24f;

    /// <summary>Texts at least this many pixels high are drawn bolder.</summary>
    const float BoldFromPixels = 22f;

    static readonly EngineColor OutlineColor = new(0.07f, 0.09f, 0.17f, 0.6f);

    readonly SpriteBatch batch;
    readonly UiAtlas atlas;
    readonly UiTextureCache textures;
    readonly UiFonts fonts;
    readonly List<Canvas> canvases = [];
    readonly List<CanvasItem> items = [];
    float screenWidth;
    float screenHeight;

    public UiRenderer(GraphicsDevice device, string fontsFolder)
    {
        batch = new SpriteBatch(device);
        atlas = new UiAtlas(device);
        textures = new UiTextureCache(device, atlas);
        fonts = new UiFonts(fontsFolder, atlas.Texture, UiAtlas.ImageSpace);
    }

    /// <summary>Graphics drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Times the last <see cref="Draw"/> went on with another texture than the graphic before (text counts
    /// as the shared atlas while its glyphs fit there, else as the font atlases).</summary>
    public int TextureSwitches { get; private set; }

    object? lastTexture;

    /// <summary>
    /// Rasterises fixed strings at the given font sizes (canvas units) for the current screen, from the second frame
    /// on (the first one, which the player waits for, rasterises only what it shows), and again after a resize that
    /// changes the pixel sizes, so their glyphs are never rasterised mid-play.
    /// </summary>
    public void Prewarm(IEnumerable<string> texts, params int[] sizes) => fonts.AddPrewarm(texts, sizes);

    int framesDrawn;

    public void Draw(EngineHost host)
    {
        DrawnGraphics = 0;
        TextureSwitches = 0;
        lastTexture = null;
        screenWidth = host.ScreenWidth;
        screenHeight = host.ScreenHeight;
        if (framesDrawn++ > 0)
            fonts.Prewarm(batch, MathF.Min(screenWidth, screenHeight) / ReferenceShortSide);
        Canvas.GetActiveCanvases(host, canvases);
        if (canvases.Count > 0)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                RasterizerState.CullNone);
            foreach (var canvas in canvases)
                DrawCanvas(canvas);
            batch.End();
        }
        canvases.Clear();
        textures.EndFrame();
    }

    void DrawCanvas(Canvas canvas)
    {
        items.Clear();
        canvas.CollectItems(items);
        var scale = canvas.ScaleFactor;
        foreach (var item in items)
        {
            if (item.GroupAlpha <= 0f)
                continue;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.GroupAlpha, scale);
                    break;
                case Text text:
                    DrawText(text, item.GroupAlpha, scale);
                    break;
            }
        }
        items.Clear();
    }

    void DrawImage(Image image, float alpha, float scale)
    {
        var rect = image.RectTransform.ScreenRect;
        var width = rect.Width * image.FillAmount;
        if (width <= 0f || rect.Height <= 0f || IsOffscreen(rect.X, rect.Y, width, rect.Height))
            return;
        var color = Premultiplied(image.DrawColor, alpha);
        if (color.A == 0)
            return;
        DrawnGraphics++;
        var top = screenHeight - rect.YMax;
        var sprite = image.Sprite;
        if (sprite is null)
        {
            UseTexture(atlas.Texture);
            var white = UiAtlas.White;
            batch.Draw(atlas.Texture, new Vector2(rect.X, top), white, color, 0f, Vector2.Zero,
                new Vector2(width / white.Width, rect.Height / white.Height), SpriteEffects.None, 0f);
            return;
        }
        var texture = textures.Get(sprite.Texture, out var origin);
        UseTexture(texture);
        if (sprite.IsSliced)
        {
            DrawSliced(texture, origin, sprite, rect.X, top, width, rect.Height, color, scale);
            return;
        }
        var (sx, sy, sw, sh) = sprite.Rect;
        var sourceWidth = Math.Max(1, (int)MathF.Round(sw * image.FillAmount));
        batch.Draw(texture, new Vector2(rect.X, top), new Rectangle(origin.X + sx, origin.Y + sy, sourceWidth, sh), color, 0f, Vector2.Zero,
            new Vector2(width / sourceWidth, rect.Height / sh), SpriteEffects.None, 0f);
    }

    /// <summary>Nine pieces: corners at the border size (times the canvas scale, shrunk when they do not fit), edges
    /// stretched along one axis and the centre along both.</summary>
    void DrawSliced(XnaTexture texture, Point origin, EngineSprite sprite, float x, float top, float width, float height,
        XnaColor color, float scale)
    {
        var (sx, sy, sw, sh) = sprite.Rect;
        sx += origin.X;
        sy += origin.Y;
        var (borderLeft, borderBottom, borderRight, borderTop) = sprite.Border;
        float left = borderLeft * scale, right = borderRight * scale, upper = borderTop * scale, lower = borderBottom * scale;
        if (left + right > width)
        {
            var k = width / (left + right);
            left *= k;
            right *= k;
        }
        if (upper + lower > height)
        {
            var k = height / (upper + lower);
            upper *= k;
            lower *= k;
        }
        Span<int> sourceX = [sx, sx + borderLeft, sx + sw - borderRight, sx + sw];
        Span<int> sourceY = [sy, sy + borderTop, sy + sh - borderBottom, sy + sh];
        Span<float> targetX = [x, x + left, x + width - right, x + width];
        Span<float> targetY = [top, top + upper, top + height - lower, top + height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var sourceWidth = sourceX[column + 1] - sourceX[column];
                var sourceHeight = sourceY[row + 1] - sourceY[row];
                var targetWidth = targetX[column + 1] - targetX[column];
                var targetHeight = targetY[row + 1] - targetY[row];
                if (sourceWidth <= 0 || sourceHeight <= 0 || targetWidth <= 0f || targetHeight <= 0f)
                    continue;
                batch.Draw(texture, new Vector2(targetX[column], targetY[row]),
                    new Rectangle(sourceX[column], sourceY[row], sourceWidth, sourceHeight), color, 0f, Vector2.Zero,
                    new Vector2(targetWidth / sourceWidth, targetHeight / sourceHeight), SpriteEffects.None, 0f);
            }
        }
    }

    void DrawText(Text text, float alpha, float scale)
    {
        var value = text.Value;
        if (value.Length == 0)
            return;
        var rect = text.RectTransform.ScreenRect;
        var pixelSize = text.FontSize * scale;
        if (pixelSize < 1f)
            return;
        var color = Premultiplied(text.DrawColor, alpha);
        if (color.A == 0)
            return;
        DrawnGraphics++;
        var font = fonts.Get(pixelSize, out var fontScale);
        UseTexture(fonts.HasOneAtlas ? atlas.Texture : fonts);
        var scaling = new Vector2(fontScale, fontScale);
        var size = font.MeasureString(value, scaling);
        var height = font.LineHeight * fontScale * LineCount(value);
        var top = screenHeight - rect.YMax;
        var x = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - size.X,
            _ => rect.X + (rect.Width - size.X) * 0.5f,
        };
        var y = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => top,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => top + rect.Height - height,
            _ => top + (rect.Height - height) * 0.5f,
        };
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        var style = text.Underline ? TextStyle.Underline : TextStyle.None;
        if (IsLight(text.DrawColor))
        {
            // Light text gets a dark rim and a drop shadow, so it reads on any panel or over the world.
            var rim = Premultiplied(OutlineColor, alpha * text.DrawColor.A);
            var o = MathF.Max(1f, MathF.Round(pixelSize / OutlineDivisor));
            font.DrawText(batch, value, at + new Vector2(0f, 2f * o), rim, 0f, Vector2.Zero, scaling, 0f, 0f, 0f, style);
            for (var i = 0; i < 4; i++)
            {
                var offset = new Vector2(i % 2 == 0 ? -o : o, i < 2 ? -o : o);
                font.DrawText(batch, value, at + offset, rim, 0f, Vector2.Zero, scaling, 0f, 0f, 0f, style);
            }
        }
        font.DrawText(batch, value, at, color, 0f, Vector2.Zero, scaling, 0f, 0f, 0f, style);
        // Large captions are drawn a second time a pixel to the right: a bolder stroke without a bold font.
        if (pixelSize >= BoldFromPixels)
            font.DrawText(batch, value, at + Vector2.UnitX, color, 0f, Vector2.Zero, scaling, 0f, 0f, 0f, style);
    }

    void UseTexture(object texture)
    {
        if (ReferenceEquals(texture, lastTexture))
            return;
        lastTexture = texture;
        TextureSwitches++;
    }

    /// <summary>Whether a text colour is light enough to take a dark rim.</summary>
    static bool IsLight(EngineColor c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B >= 0.55f;

    bool IsOffscreen(float x, float y, float width, float height) =>
        x >= screenWidth || y >= screenHeight || x + width <= 0f || y + height <= 0f;

    static int LineCount(string value)
    {
        var lines = 1;
        foreach (var c in value)
        {
            if (c == '\n')
                lines++;
        }
        return lines;
    }

    /// <summary>The colour with the groups' alpha applied and multiplied into its channels, as the blend expects.</summary>
    static XnaColor Premultiplied(EngineColor c, float groupAlpha)
    {
        var a = Math.Clamp(c.A * groupAlpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
        atlas.Dispose();
        batch.Dispose();
    }
}
