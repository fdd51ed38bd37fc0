using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent rectangle: the parent object's
/// <see cref="RectTransform"/>, or the canvas when the parent has none. Anchors are fractions of the parent
/// rectangle; the rectangle's size is the anchors' span plus <see cref="SizeDelta"/>, and its pivot sits at
/// <see cref="AnchoredPosition"/> from the anchor point (the anchors blended by the pivot). The object carrying a
/// root <see cref="Canvas"/> always covers the whole canvas. Everything is computed on demand, so a change anywhere
/// above shows at once.
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The rectangle's reference point as a fraction of its own size (0, 0 is its bottom-left corner).</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the anchors' span, in canvas units; the size itself for point anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in canvas units, from the canvas's bottom-left corner.</summary>
    public UiRect Rect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
                return canvas.Rect;
            return RectIn(ParentRect());
        }
    }

    /// <summary>The rectangle in canvas units laid out in <paramref name="parent"/>, the rectangle of what it is laid
    /// out in (its nearest ancestor's rectangle, or the canvas's): for a walk down a tree that already knows it.</summary>
    public UiRect RectIn(UiRect parent)
    {
        var size = (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        var pivotPoint = AnchorPoint(parent) + AnchoredPosition;
        var min = pivotPoint - Pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in screen pixels, from the screen's bottom-left corner.</summary>
    public UiRect ScreenRect => Rect.Scaled(CanvasScaleFactor);

    /// <summary>The outermost canvas above (or on) this object; null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.OutermostAt(Transform);

    /// <summary>Screen pixels per canvas unit for this object (1 outside any canvas).</summary>
    public float CanvasScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var rect = ScreenRect;
            return rect.Min + Pivot * rect.Size;
        }
    }

    /// <summary>The nearest ancestor's rectangle transform, or null when the parent rectangle is the canvas.</summary>
    public RectTransform? ParentRectTransform
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } own && own.IsRootCanvas)
                return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var go = t.GameObject;
                if (go.GetComponent<RectTransform>() is { } rect)
                    return rect;
                if (go.GetComponent<Canvas>() is not null)
                    return null;
            }
            return null;
        }
    }

    /// <summary>Moves the rectangle so that its pivot lands on <paramref name="screenPoint"/> (screen pixels).</summary>
    public void SetPositionFromScreen(Vector2 screenPoint)
    {
        var canvasPoint = screenPoint / CanvasScaleFactor;
        AnchoredPosition = canvasPoint - AnchorPoint(ParentRect());
    }

    /// <summary>Moves the rectangle so that its pivot lands on <paramref name="canvasPoint"/> (canvas units).</summary>
    public void SetPositionFromCanvas(Vector2 canvasPoint) => AnchoredPosition = canvasPoint - AnchorPoint(ParentRect());

    /// <summary>A screen point relative to the pivot, in canvas units.</summary>
    public Vector2 ScreenPointToLocalPoint(Vector2 screenPoint)
    {
        var rect = Rect;
        return screenPoint / CanvasScaleFactor - (rect.Min + Pivot * rect.Size);
    }

    /// <summary>Whether a screen point lies inside the rectangle (half-open edges).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets the size in canvas units for the current anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (AnchorMax - AnchorMin) * ParentRect().Size;

    /// <summary>Anchors at both corners of the parent with no margin: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    Vector2 AnchorPoint(UiRect parent)
    {
        var anchor = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return parent.Min + anchor * parent.Size;
    }

    UiRect ParentRect()
    {
        if (TryGetLayoutRect(Transform.Parent, out var parent))
            return parent;
        var screen = EngineHost.CurrentOrNull;
        return GameObject.Host is { } host ? new UiRect(0f, 0f, host.ScreenWidth, host.ScreenHeight)
            : screen is null ? new UiRect(0f, 0f, 1280f, 720f)
            : new UiRect(0f, 0f, screen.ScreenWidth, screen.ScreenHeight);
    }

    /// <summary>
    /// The rectangle, in canvas units, that a child of <paramref name="container"/> is laid out in: that of the nearest
    /// rectangle transform on it or above, else that of the root canvas of the nearest canvas there.
    /// </summary>
    /// <returns>False outside any rectangle or canvas (then the screen is the parent).</returns>
    public static bool TryGetLayoutRect(Transform? container, out UiRect rect)
    {
        for (var t = container; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<RectTransform>() is { } own)
            {
                rect = own.Rect;
                return true;
            }
            if (go.GetComponent<Canvas>() is { } canvas)
            {
                rect = canvas.RootCanvas.Rect;
                return true;
            }
        }
        rect = default;
        return false;
    }
}
