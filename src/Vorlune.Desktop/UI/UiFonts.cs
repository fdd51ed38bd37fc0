using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlune.Desktop.UI;

/// <summary>
/// The UI's text: one FontStashSharp font system with the Latin font first and the Chinese font second (the first
/// font that has a glyph draws it). Pixel sizes snap up to a short ladder of rasterised sizes and are drawn scaled
/// down from there, so few glyph sizes end up in the atlas. Fixed strings can be rasterised ahead of play.
/// </summary>
sealed class UiFonts : IDisposable
{
    public const string LatinFontFile = "DejaVuSans.ttf";
    public const string ChineseFontFile = "DroidSansFallbackFull.ttf";

    static readonly int[] Ladder = [10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 256];

    readonly FontSystem system;
    readonly Dictionary<int, DynamicSpriteFont> fonts = [];
    readonly HashSet<int> prewarmedSizes = [];
    readonly List<string> prewarmTexts = [];
    readonly List<int> prewarmFontSizes = [];

    /// <param name="fontsFolder">The folder of the Latin and the CJK font files.</param>
    /// <param name="sharedTexture">A texture whose space outside <paramref name="usedSpace"/> takes the first glyphs
    /// (further atlases of the same size follow when it is full); null for atlases of the font system's own.</param>
    /// <param name="usedSpace">The part of <paramref name="sharedTexture"/> already taken.</param>
    public UiFonts(string fontsFolder, Texture2D? sharedTexture = null, Rectangle usedSpace = default)
    {
        system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 2048, TextureHeight = 2048, ExistingTexture = sharedTexture, ExistingTextureUsedSpace = usedSpace,
        });
        system.AddFont(File.ReadAllBytes(Path.Combine(fontsFolder, LatinFontFile)));
        system.AddFont(File.ReadAllBytes(Path.Combine(fontsFolder, ChineseFontFile)));
    }

    /// <summary>Whether every glyph so far went into the first atlas (the shared texture, when there is one).</summary>
    public bool HasOneAtlas => system.Atlases.Count <= 1;

    /// <summary>The rasterised size a pixel size is drawn from: the smallest ladder size not below it.</summary>
    public static int SnapSize(float pixelSize)
    {
        foreach (var size in Ladder)
        {
            if (size >= pixelSize - 0.5f)
                return size;
        }
        return Ladder[^1];
    }

    /// <summary>The font for <paramref name="pixelSize"/> and the scale that brings its glyphs to that size.</summary>
    public DynamicSpriteFont Get(float pixelSize, out float scale)
    {
        var snapped = SnapSize(pixelSize);
        scale = pixelSize / snapped;
        if (!fonts.TryGetValue(snapped, out var font))
        {
            font = system.GetFont(snapped);
            fonts.Add(snapped, font);
        }
        return font;
    }

    /// <summary>Remembers strings and font sizes (canvas units) that must never be rasterised mid-play.</summary>
    public void AddPrewarm(IEnumerable<string> texts, int[] fontSizes)
    {
        prewarmTexts.AddRange(texts);
        prewarmFontSizes.AddRange(fontSizes);
        prewarmedSizes.Clear();
    }

    /// <summary>
    /// Rasterises the remembered strings at the pixel sizes their font sizes take at <paramref name="canvasScale"/>,
    /// unless done before; returns at once when nothing is new.
    /// </summary>
    public void Prewarm(SpriteBatch batch, float canvasScale)
    {
        var pending = false;
        foreach (var size in prewarmFontSizes)
            pending |= !prewarmedSizes.Contains(SnapSize(size * canvasScale));
        if (!pending)
            return;
        var offscreen = new Vector2(-100_000f, -100_000f);
        batch.Begin();
        foreach (var size in prewarmFontSizes)
        {
            var snapped = SnapSize(size * canvasScale);
            if (!prewarmedSizes.Add(snapped))
                continue;
            var font = Get(snapped, out _);
            foreach (var text in prewarmTexts)
                font.DrawText(batch, text, offscreen, Color.White);
        }
        batch.End();
    }

    public void Dispose() => system.Dispose();
}
