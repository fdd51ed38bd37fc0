using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.UI;

/// <summary>
/// A control the pointer can press: it is usable when <see cref="Interactable"/> is set and no fading group above it
/// says otherwise, and it tints its <see cref="TargetGraphic"/> for its normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Whether the control reacts to the pointer (fading groups may still forbid it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the object's own graphic when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from a press on the control until the pointer is released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the control can be used now: interactable, enabled and allowed by its groups.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public override void OnEnable() => ApplyTint();

    public override void OnDisable()
    {
        IsPressed = false;
        if (IsAlive(TargetGraphic))
            TargetGraphic.Tint = NormalColor;
    }

    public override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Sets the target graphic's tint for the current state.</summary>
    protected void ApplyTint()
    {
        if (!IsAlive(TargetGraphic))
            return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
