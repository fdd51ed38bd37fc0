/*
 * Captures the image's colour once in Awake, then overwrites it on each Update with a time-driven
 * blend, so a colour set elsewhere does not last.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.Regional;

/// <summary>Makes its image pulse between its colour and full transparency.</summary>
public class SimpleBlinkingImage : Component
{
    public float blinkSpeed = 1.3f;
    public Image? image;
    public Color originalCol;
    public Color transparentCol;

    public override void Awake()
    {
        image = GetComponent<Image>();
        if (image is null)
            return;
        originalCol = image.Color;
        transparentCol = originalCol.WithAlpha(0f);
    }

    public override void Update()
    {
        if (!IsAlive(image))
            return;
        // The absolute sine goes from 0 (originalCol) to 1 (transparentCol) and back each time
        // Time.Now advances by π / blinkSpeed, about 2.4 at 1.3.
        image.Color = originalCol + (transparentCol - originalCol) * MathF.Abs(MathF.Sin(Time.Now * blinkSpeed));
    }
}
