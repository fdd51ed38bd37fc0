using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.UI;

/// <summary>
/// A colour chosen as hue, saturation, value and alpha (each in [0, 1]). The pointer picks saturation (across) and
/// value (up) in <see cref="SaturationValueArea"/>, hue in <see cref="HueArea"/> and alpha in
/// <see cref="AlphaArea"/> (each along its longer side, from the left or the bottom); a drag keeps changing the part
/// its press began in, clamped to that area. Handles sit at the chosen place of their area, the preview shows the
/// colour, and the square's sprite texture is repainted for the current hue.
/// </summary>
public sealed class ColorPicker : Component, IPointerDownHandler, IDragHandler
{
    enum Part
    {
        None,
        SaturationValue,
        Hue,
        Alpha,
    }

    float hue;
    float saturation;
    float value = 1f;
    float alpha = 1f;
    Part dragging;
    float paintedHue = float.NaN;

    /// <summary>Handlers told the new colour whenever it changes.</summary>
    public List<Action<Color>> OnColorChanged { get; } = [];

    public RectTransform? SaturationValueArea { get; set; }
    public RectTransform? HueArea { get; set; }
    public RectTransform? AlphaArea { get; set; }

    /// <summary>Handles positioned by their anchors inside the area they are children of.</summary>
    public RectTransform? SaturationValueHandle { get; set; }
    public RectTransform? HueHandle { get; set; }
    public RectTransform? AlphaHandle { get; set; }

    /// <summary>Shows the chosen colour.</summary>
    public Image? Preview { get; set; }

    /// <summary>The saturation-value square; its sprite's texture is repainted when the hue changes.</summary>
    public Image? SaturationValueImage { get; set; }

    public float Hue
    {
        get => hue;
        set => SetHsva(value, saturation, this.value, alpha, notify: true);
    }

    public float Saturation
    {
        get => saturation;
        set => SetHsva(hue, value, this.value, alpha, notify: true);
    }

    /// <summary>Brightness: 0 is black.</summary>
    public float Value
    {
        get => value;
        set => SetHsva(hue, saturation, value, alpha, notify: true);
    }

    public float Alpha
    {
        get => alpha;
        set => SetHsva(hue, saturation, this.value, value, notify: true);
    }

    /// <summary>The chosen colour. Setting a grey keeps the hue, setting black keeps hue and saturation.</summary>
    public Color Color
    {
        get => FromHsv(hue, saturation, value, alpha);
        set => SetColor(value, notify: true);
    }

    /// <summary>The pure colour of the current hue (full saturation and value).</summary>
    public Color HueColor => FromHsv(hue, 1f, 1f);

    public void SetColorWithoutNotify(Color color) => SetColor(color, notify: false);

    public void SetHsv(float h, float s, float v) => SetHsva(h, s, v, alpha, notify: true);

    public override void OnEnable() => UpdateVisuals();

    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = Part.None;
        if (!CanvasGroup.AllowsInteraction(GameObject))
            return;
        var point = eventData.Position;
        if (Contains(SaturationValueArea, point))
            dragging = Part.SaturationValue;
        else if (Contains(HueArea, point))
            dragging = Part.Hue;
        else if (Contains(AlphaArea, point))
            dragging = Part.Alpha;
        Pick(point);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.IsPressed && CanvasGroup.AllowsInteraction(GameObject))
            Pick(eventData.Position);
    }

    /// <summary>Colour from hue, saturation and value in [0, 1] (hue 1 is hue 0 again).</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = Math.Clamp(h, 0f, 1f) * 6f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var sector = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    /// <summary>Hue, saturation and value in [0, 1] of a colour (hue 0 for greys).</summary>
    public static (float H, float S, float V) ToHsv(Color color)
    {
        var r = Math.Clamp(color.R, 0f, 1f);
        var g = Math.Clamp(color.G, 0f, 1f);
        var b = Math.Clamp(color.B, 0f, 1f);
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        var s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
            return (0f, s, max);
        float h;
        if (max == r)
            h = (g - b) / delta;
        else if (max == g)
            h = 2f + (b - r) / delta;
        else
            h = 4f + (r - g) / delta;
        h /= 6f;
        if (h < 0f)
            h += 1f;
        return (h, s, max);
    }

    /// <summary>A texture with the hues from 0 to 1 along its longer side (left to right, or bottom to top).</summary>
    public static Texture2D CreateHueTexture(int width, int height)
    {
        var texture = new Texture2D(width, height) { Name = "Hue" };
        var vertical = height > width;
        var steps = vertical ? height : width;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = vertical ? height - 1 - y : x;
                texture.SetPixel(x, y, FromHsv(steps > 1 ? i / (float)(steps - 1) : 0f, 1f, 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Paints the saturation-value square of a hue: saturation across, value upwards.</summary>
    public static void PaintSaturationValue(Texture2D texture, float h)
    {
        var w = texture.Width;
        var ht = texture.Height;
        for (var y = 0; y < ht; y++)
        {
            var v = ht > 1 ? 1f - y / (float)(ht - 1) : 1f;
            for (var x = 0; x < w; x++)
                texture.SetPixel(x, y, FromHsv(h, w > 1 ? x / (float)(w - 1) : 1f, v));
        }
        texture.Apply();
    }

    void Pick(Vector2 point)
    {
        switch (dragging)
        {
            case Part.SaturationValue:
            {
                var f = Fraction(SaturationValueArea!, point);
                SetHsva(hue, f.X, f.Y, alpha, notify: true);
                break;
            }
            case Part.Hue:
                SetHsva(AlongLongerSide(HueArea!, point), saturation, value, alpha, notify: true);
                break;
            case Part.Alpha:
                SetHsva(hue, saturation, value, AlongLongerSide(AlphaArea!, point), notify: true);
                break;
        }
    }

    void SetColor(Color color, bool notify)
    {
        var (h, s, v) = ToHsv(color);
        if (v <= 0f)
        {
            h = hue;
            s = saturation;
        }
        else if (s <= 0f)
        {
            h = hue;
        }
        SetHsva(h, s, v, color.A, notify);
    }

    void SetHsva(float h, float s, float v, float a, bool notify)
    {
        var before = Color;
        hue = Clamp01(h);
        saturation = Clamp01(s);
        value = Clamp01(v);
        alpha = Clamp01(a);
        UpdateVisuals();
        var after = Color;
        if (notify && after != before)
            Listeners.Invoke(this, OnColorChanged, after);
    }

    void UpdateVisuals()
    {
        if (IsAlive(SaturationValueHandle))
        {
            var anchor = new Vector2(saturation, value);
            SaturationValueHandle.AnchorMin = anchor;
            SaturationValueHandle.AnchorMax = anchor;
        }
        PlaceAlong(HueArea, HueHandle, hue);
        PlaceAlong(AlphaArea, AlphaHandle, alpha);
        if (IsAlive(Preview))
            Preview.Color = Color;
        if (IsAlive(SaturationValueImage) && SaturationValueImage.Sprite is { } sprite && paintedHue != hue)
        {
            paintedHue = hue;
            PaintSaturationValue(sprite.Texture, hue);
        }
    }

    static void PlaceAlong(RectTransform? area, RectTransform? handle, float fraction)
    {
        if (!IsAlive(handle))
            return;
        if (IsAlive(area) && IsVertical(area))
        {
            handle.AnchorMin = handle.AnchorMin with { Y = fraction };
            handle.AnchorMax = handle.AnchorMax with { Y = fraction };
        }
        else
        {
            handle.AnchorMin = handle.AnchorMin with { X = fraction };
            handle.AnchorMax = handle.AnchorMax with { X = fraction };
        }
    }

    static bool IsVertical(RectTransform area)
    {
        var rect = area.Rect;
        return rect.Height > rect.Width;
    }

    static bool Contains(RectTransform? area, Vector2 point) =>
        IsAlive(area) && area.GameObject.ActiveInHierarchy && area.ContainsScreenPoint(point);

    static Vector2 Fraction(RectTransform area, Vector2 point)
    {
        var rect = area.ScreenRect;
        return new Vector2(
            rect.Width > 0f ? Clamp01((point.X - rect.X) / rect.Width) : 0f,
            rect.Height > 0f ? Clamp01((point.Y - rect.Y) / rect.Height) : 0f);
    }

    static float AlongLongerSide(RectTransform area, Vector2 point)
    {
        var f = Fraction(area, point);
        return IsVertical(area) ? f.Y : f.X;
    }

    static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
}
