using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Regional;

namespace Vorlune.Game.UI;

/// <summary>
/// The moment a world's last island rises: a banner in the upper middle of the screen that sends the player to the
/// portal, shown with a short fanfare for <see cref="ShowSeconds"/> and then faded out.
/// </summary>
public sealed class LevelCompleteBanner : Component
{
    /// <summary>How long the banner stays before it fades.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>Alpha per second of the fade out.</summary>
    public const float FadeSpeed = 2f;

    public GameObject? panel;
    public CanvasGroup? canvasGroup;
    public Engine.Audio.AudioClip? fanfare;

    float shownAt = float.NegativeInfinity;

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsShowing => panel is not null && panel.ActiveSelf;

    /// <summary>Shows the banner and plays the fanfare.</summary>
    public void Show()
    {
        shownAt = Time.Now;
        if (canvasGroup is not null)
            canvasGroup.Alpha = 1f;
        panel?.SetActive(true);
        if (fanfare is not null)
            MuiscManager.Instances?.PlayEffect(fanfare);
    }

    public override void Update()
    {
        if (!IsShowing || Time.Now - shownAt < ShowSeconds)
            return;
        var alpha = canvasGroup is null ? 0f : MathF.Max(0f, canvasGroup.Alpha - FadeSpeed * Time.DeltaTime);
        if (canvasGroup is not null)
            canvasGroup.Alpha = alpha;
        if (alpha == 0f)
            panel?.SetActive(false);
    }
}
