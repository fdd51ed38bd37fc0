using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// Keeps a wide panel inside a narrow screen: its width is the one it was built with, or the canvas's width less
/// <see cref="margin"/> on each side when that is less. Its texts narrow with it, and their letters shrink once the
/// panel is narrower than <see cref="fullTextWidth"/>, so that the longest line still fits.
/// </summary>
public sealed class FitToScreenWidth : Component
{
    /// <summary>Room kept on each side of the panel, in canvas units.</summary>
    public float margin = 20f;

    /// <summary>The narrowest panel in which the texts fit at their built sizes, in canvas units.</summary>
    public float fullTextWidth;

    RectTransform? rect;
    float builtWidth;
    Text[] texts = [];
    int[] fontSizes = [];
    float[] textInsets = [];

    public override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect is null)
            return;
        builtWidth = rect.SizeDelta.X;
        texts = GetComponentsInChildren<Text>(includeInactive: true);
        fontSizes = new int[texts.Length];
        textInsets = new float[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            fontSizes[i] = texts[i].FontSize;
            textInsets[i] = builtWidth - texts[i].RectTransform.SizeDelta.X;
        }
        LateUpdate();
    }

    public override void LateUpdate()
    {
        if (rect?.Canvas is not { } canvas)
            return;
        var width = MathF.Max(0f, MathF.Min(builtWidth, canvas.Size.X - 2f * margin));
        if (rect.SizeDelta.X == width)
            return;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        var shrink = fullTextWidth > 0f ? MathF.Min(1f, width / fullTextWidth) : 1f;
        for (var i = 0; i < texts.Length; i++)
        {
            var text = texts[i].RectTransform;
            text.SizeDelta = new Vector2(MathF.Max(0f, width - textInsets[i]), text.SizeDelta.Y);
            texts[i].FontSize = Math.Max(1, (int)MathF.Round(fontSizes[i] * shrink));
        }
    }
}
