using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>Small helpers that build UI objects in code: canvases, panels, labels and buttons.</summary>
public static class UiBuilder
{
    /// <summary>The tint of a pressed button: clearly darker than its face.</summary>
    public static readonly Color PressedTint = new(0.68f, 0.7f, 0.76f);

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
        button.PressedColor = PressedTint;
        panel.GameObject.AddComponent<ButtonPressLook>();
        button.AddListener(onClick);
        var label = CreateText(name + "Label", panel, caption, fontSize, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A label showing a row of the text table in the current language.</summary>
    public static Text CreateText(string name, Component parent, GameText value, int fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(value);
        var text = CreateText(name, parent, value.Current, fontSize, color, anchor, position, size, alignment);
        Localize(text, value);
        return text;
    }

    /// <summary>A rounded button whose caption is a row of the text table in the current language.</summary>
    public static Button CreateButton(string name, Component parent, GameText caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, int fontSize = 30)
    {
        ArgumentNullException.ThrowIfNull(caption);
        var button = CreateButton(name, parent, caption.Current, anchor, position, size, color, onClick, fontSize);
        Localize(button.GetComponentInChildren<Text>(includeInactive: true)!, caption);
        return button;
    }

    /// <summary>Makes <paramref name="label"/> show <paramref name="text"/> in the current language from now on.</summary>
    public static LocalizedText Localize(Text label, GameText text)
    {
        ArgumentNullException.ThrowIfNull(label);
        var localized = label.GameObject.GetComponent<LocalizedText>() ?? label.GameObject.AddComponent<LocalizedText>();
        localized.label = label;
        localized.text = text;
        return localized;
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
