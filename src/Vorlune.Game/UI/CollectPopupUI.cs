using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// A "+N" popup with a resource icon that rises 250 pixels, drifts sideways and fades out above the character.
/// It stays active and invisible between uses, its updates suspended. Positions are screen pixels from the
/// bottom-left corner: the popup anchors itself to its parent's bottom-left corner, so its parent must cover a canvas
/// in <see cref="CanvasScaleMode.ScreenPixels"/>.
/// </summary>
public class CollectPopupUI : Component
{
    public CanvasGroup? canvasGroup;
    public RectTransform? rect;
    public Vector2 startingPos;
    public Vector2 randomOffset;
    public float activationTime = float.NegativeInfinity;
    public float fadeDuration = 1f;
    public Image? resourceIcon;
    public Text? resourceCountText;

    /// <summary>The count shown.</summary>
    public int count;

    /// <summary>The icon shown.</summary>
    public Sprite? sprite;

    /// <summary>Whether the popup is still rising and fading.</summary>
    public bool IsShowing => Time.Now - activationTime < fadeDuration;

    /// <summary>Takes the popup's rectangle and fading group and leaves it active and invisible.</summary>
    public void Init()
    {
        WorldPanelMotion.Ready(this, out rect, out canvasGroup);
        GameObject.SetActive(true);
    }

    /// <summary>Starts the popup at <paramref name="screenPos"/> (pixels) showing the icon and "+" and the count.</summary>
    public void Activate(Vector2 screenPos, Sprite? resourceSprite, int resourceCount)
    {
        randomOffset = new Vector2(GameRandom.Range(-250f, 250f), 250f);
        if (rect is not null)
            rect.AnchoredPosition = screenPos;
        startingPos = screenPos;
        count = resourceCount;
        sprite = resourceSprite;
        if (resourceIcon is not null)
            resourceIcon.Sprite = resourceSprite;
        if (resourceCountText is not null)
            resourceCountText.Value = NumberTexts.Plus(resourceCount);
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
        activationTime = Time.Now;
        UpdatesSuspended = false;
    }

    /// <summary>Adds <paramref name="more"/> to the count shown and starts the rise again from where it began, so a
    /// quick run of gains of one kind reads as one growing "+N".</summary>
    public void AddToCount(int more)
    {
        count += more;
        if (resourceCountText is not null)
            resourceCountText.Value = NumberTexts.Plus(count);
        activationTime = Time.Now;
        UpdatesSuspended = false;
    }

    public override void Update()
    {
        var elapsed = Time.Now - activationTime;
        if (elapsed < fadeDuration)
        {
            var t = elapsed / fadeDuration;
            if (rect is not null)
                rect.AnchoredPosition = startingPos + randomOffset * Math.Clamp(t, 0f, 1f);
            if (canvasGroup is not null)
                canvasGroup.Alpha = 1f - t;
        }
        else
        {
            if (!float.IsNegativeInfinity(activationTime) && canvasGroup is not null)
                canvasGroup.Alpha = 0f;
            activationTime = float.NegativeInfinity;
            // Faded out: nothing to do until the next gain shows it again.
            UpdatesSuspended = true;
        }
    }
}
