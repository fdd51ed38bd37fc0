/*
 * Builds two overlays on the HUD canvas, the drowning strip and the death screen, and returns
 * their components for the caller to drive. Creation order decides what covers what: the warning
 * comes first, then the dark sheet, then the death message, so the message stays readable over the
 * dark. The two parts of the death screen start invisible through Group, and DeathFade receives
 * their canvas groups.
 */
using System.Numerics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    /// <summary>
    /// Fully opaque, so the canvas group's alpha alone sets how dark the screen gets: 0 shows
    /// nothing, 1 hides what lies beneath.
    /// </summary>
    static readonly Color DeathFadeColor = new(0.04f, 0.05f, 0.1f, 1f);
    static readonly Color DrowningColor = new(0.08f, 0.3f, 0.62f, 0.9f);

    /// <summary>The water timer's warning over the character and, over everything built before it, the dark screen
    /// and message of a death.</summary>
    public static (DrowningWarning Warning, DeathFade Fade) BuildPlayerNotices(Canvas canvas)
    {
        var warningRoot = UiBuilder.CreateRect("DrowningWarning", canvas, Centre, new Vector2(0f, 110f), new Vector2(520f, 60f));
        var warningPanel = UiBuilder.CreatePanel("Strip", warningRoot, Centre, Vector2.Zero, new Vector2(520f, 60f), DrowningColor,
            UiSprites.RoundedPanel);
        warningPanel.RaycastTarget = false;
        var warning = warningRoot.GameObject.AddComponent<DrowningWarning>();
        // The component sits on the root and the strip is its child, so switching the strip off
        // leaves the component's own object active.
        warning.panel = warningPanel.GameObject;
        warning.warningText = Label("Warning", warningPanel, GameTexts.DrowningWarning.Current, 30, Centre, Vector2.Zero,
            new Vector2(500f, 56f));

        var fadeRoot = UiBuilder.CreateRect("DeathFade", canvas, Centre, Vector2.Zero, Vector2.Zero);
        // The root is created with zero size and takes its extent from the stretch; the dark sheet
        // inside it does the same. Without both calls the sheet would cover nothing.
        fadeRoot.Stretch();
        var dark = UiBuilder.CreatePanel("Dark", fadeRoot, Centre, Vector2.Zero, Vector2.Zero, DeathFadeColor);
        dark.RaycastTarget = false;
        dark.GameObject.GetComponent<RectTransform>()!.Stretch();
        var fade = fadeRoot.GameObject.AddComponent<DeathFade>();
        fade.fadeGroup = Group(dark.GameObject);

        var strip = UiBuilder.CreatePanel("Message", fadeRoot, Centre, new Vector2(0f, 110f), new Vector2(760f, 64f), PanelColor,
            UiSprites.RoundedPanel);
        strip.RaycastTarget = false;
        fade.messageText = Label("Text", strip, GameTexts.Defeated.Current, 30, Centre, Vector2.Zero, new Vector2(740f, 60f));
        UiBuilder.Localize(fade.messageText, GameTexts.Defeated);
        // The message has its own group beside the dark sheet's, not inside it, so the two can
        // fade at different times.
        fade.messageGroup = Group(strip.GameObject);
        return (warning, fade);
    }

    /// <summary>
    /// Adds a canvas group in its hidden state: transparent and letting pointer input through to
    /// the HUD below. Raising Alpha makes the content visible but does not make it take input.
    /// </summary>
    static CanvasGroup Group(Engine.Core.GameObject go)
    {
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return group;
    }
}
