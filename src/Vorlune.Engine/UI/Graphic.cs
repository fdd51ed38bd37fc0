using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's <see cref="UI.RectTransform"/> (added when missing). A graphic with
/// <see cref="RaycastTarget"/> set catches the pointer: the event system sends presses on it to the nearest
/// pointer handler on its object or above, and reports the pointer as over a UI control.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? rectTransform;

    /// <summary>The colour the graphic is drawn with (a sprite's pixels are multiplied by it).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointer input.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint a button or slider applies on top of <see cref="Color"/> (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
                rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>The root canvas the graphic belongs to; null outside any canvas.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    public override void Awake() => _ = RectTransform;
}
