using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// What the HUD panels that float over a world point share: the fade towards shown or hidden, the placement at the
/// camera's screen point of the world point, and the pulse of the pointing hand.
/// </summary>
public static class WorldPanelMotion
{
    /// <summary>Readies a panel that floats over a world point: its rectangle, anchored at the bottom-left corner so that
    /// it takes screen pixels, and its group, faded out; each added where the panel has none.</summary>
    public static void Ready(Component panel, out RectTransform rect, out CanvasGroup group)
    {
        ArgumentNullException.ThrowIfNull(panel);
        rect = panel.GetComponent<RectTransform>() ?? panel.GameObject.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        group = panel.GetComponent<CanvasGroup>() ?? panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
    }

    /// <summary>Fades <paramref name="group"/> in at <paramref name="inSpeed"/> per second while
    /// <paramref name="shown"/>, else out at <paramref name="outSpeed"/>; returns the new alpha.</summary>
    public static float Fade(CanvasGroup group, bool shown, float inSpeed, float outSpeed, float dt)
    {
        var alpha = group.Alpha;
        alpha = shown ? MathF.Min(1f, alpha + inSpeed * dt) : MathF.Max(0f, alpha - outSpeed * dt);
        group.Alpha = alpha;
        return alpha;
    }

    /// <summary>Fades <paramref name="group"/> in while <paramref name="shown"/>, else out, at <paramref name="speed"/> per
    /// second; a group already faded out is left as it is, and a panel that has just faded out is parked at the
    /// canvas's corner. Returns the new alpha.</summary>
    public static float FadeAndPark(CanvasGroup group, RectTransform? rect, bool shown, float speed, float dt)
    {
        var alpha = group.Alpha;
        if (shown)
        {
            alpha = MathF.Min(1f, alpha + speed * dt);
            group.Alpha = alpha;
        }
        else if (alpha != 0f)
        {
            alpha = MathF.Max(0f, alpha - speed * dt);
            group.Alpha = alpha;
            if (alpha == 0f && rect is not null)
                rect.AnchoredPosition = Vector2.Zero;
        }
        return alpha;
    }

    /// <summary>Puts <paramref name="rect"/> at the screen point of <paramref name="world"/>, taking the main camera
    /// anew when <paramref name="camera"/> is gone.</summary>
    public static void Follow(ref Camera? camera, RectTransform? rect, Vector3 world)
    {
        if (!EngineObject.IsAlive(camera))
            camera = Camera.Main;
        if (camera is not null && rect is not null)
        {
            var screen = camera.WorldToScreenPoint(world);
            rect.AnchoredPosition = new Vector2(screen.X, screen.Y);
        }
    }

    /// <summary>The pointing hand's opacity follows |sin(speed · now)| while it is active.</summary>
    public static void PulseHand(Image? image, GameObject? hand, float speed)
    {
        if (image is not null && hand is { ActiveSelf: true })
            image.Color = new Color(1f, 1f, 1f, MathF.Abs(MathF.Sin(speed * Time.Now)));
    }
}
