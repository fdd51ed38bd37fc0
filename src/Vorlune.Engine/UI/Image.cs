using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.UI;

/// <summary>
/// A sprite (or a plain rectangle of <see cref="Graphic.Color"/> without one) stretched over the rectangle. A sprite
/// with a border is drawn 9-sliced: its corners keep their size (times the canvas scale) and its edges and centre
/// stretch. <see cref="FillAmount"/> shows only a left share of the image, for bars.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The share of the width drawn, from the left, in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image is drawn 9-sliced.</summary>
    public bool IsSliced => Sprite is { IsSliced: true };
}
