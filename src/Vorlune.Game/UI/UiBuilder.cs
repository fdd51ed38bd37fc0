using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>Small helpers that build UI objects in code: canvases, panels, labels and buttons.</summary>
public static class UiBuilder
{
    public static Canvas CreateCanvas(string name, int sortOrder = 0, CanvasScaleMode mode = CanvasScaleMode.ScaleWithShortSide)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = mode;
        return canvas;
    }

    /// <summary>A child object with a rectangle anchored at <paramref name="anchor"/> (0..1 of the parent), pivot likewise.</summary>
    public static RectTransform CreateRect(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image CreatePanel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null)
    {
        var image = CreateRect(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text CreateText(string name, Component parent, string value, int fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(name, parent, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button CreateButton(string name, Component parent, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, int fontSize = 30)
    {
        var panel = CreatePanel(name, parent, anchor, position, size, color, UiSprites.RoundedPanel);
        var button = panel.GameObject.AddComponent<Button>();
        button.AddListener(onClick);
        var label = CreateText(name + "Label", panel, caption, fontSize, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A read-only bar on <paramref name="track"/> (an existing panel): a rounded fill in <paramref name="fillColor"/>
    /// stretched over it, driven by the returned slider from <paramref name="value"/>.
    /// </summary>
    public static Slider AddBar(Image track, Color fillColor, float value)
    {
        ArgumentNullException.ThrowIfNull(track);
        var fill = CreatePanel("Fill", track, Vector2.Zero, Vector2.Zero, Vector2.Zero, fillColor, UiSprites.RoundedPanel);
        fill.RaycastTarget = false;
        var fillRect = fill.GameObject.GetComponent<RectTransform>()!;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.Pivot = Vector2.Zero;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillRect;
        slider.Value = value;
        return slider;
    }
}
