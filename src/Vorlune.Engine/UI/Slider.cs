using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.UI;

/// <summary>
/// A horizontal value control from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). It drives its
/// fill rectangle's right anchor and its handle's anchors from the value, and the pointer sets the value from its
/// position along the track (the fill's parent rectangle, or the slider's own) while pressed.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float value;
    float minValue;
    float maxValue = 1f;
    bool wholeNumbers;
    RectTransform? fillRect;
    RectTransform? handleRect;

    /// <summary>Handlers told the new value whenever it changes.</summary>
    public List<Action<float>> OnValueChanged { get; } = [];

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>When set, the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1); 0 when the two are equal.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fill, whose anchors span from the left edge to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle, whose anchors sit at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without telling the change handlers.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPressed)
            SetFromScreenPoint(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && IsInteractable())
            SetFromScreenPoint(eventData.Position);
    }

    /// <summary>Sets the value from a screen point's place along the track.</summary>
    public void SetFromScreenPoint(Vector2 screenPoint)
    {
        var track = (IsAlive(fillRect) ? fillRect.ParentRectTransform : null) ?? GameObject.GetComponent<RectTransform>();
        if (track is null)
            return;
        var rect = track.ScreenRect;
        if (rect.Width <= 0f)
            return;
        NormalizedValue = (screenPoint.X - rect.X) / rect.Width;
    }

    void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(newValue))
            newValue = lo;
        newValue = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers)
            newValue = MathF.Round(newValue, MidpointRounding.ToEven);
        var changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify)
            Listeners.Invoke(this, OnValueChanged, newValue);
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (IsAlive(fillRect))
        {
            fillRect.AnchorMin = fillRect.AnchorMin with { X = 0f };
            fillRect.AnchorMax = fillRect.AnchorMax with { X = n };
        }
        if (IsAlive(handleRect))
        {
            handleRect.AnchorMin = handleRect.AnchorMin with { X = n };
            handleRect.AnchorMax = handleRect.AnchorMax with { X = n };
        }
    }
}
