using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// Makes a pressed button look pushed in: on top of the darker tint, its caption sinks by <see cref="Sink"/> canvas
/// units while the press lasts. The face stays where it is, so a press that ends near its edge still lands on it. On
/// release the caption rises again unless something moved it meanwhile.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ButtonPressLook : Component
{
    /// <summary>How far a pressed button sinks.</summary>
    public const float Sink = 4f;

    Button? button;
    RectTransform? rect;
    bool searched;
    bool sunk;
    Vector2 sunkAt;

    public override void LateUpdate()
    {
        if (!searched)
        {
            // Looked up on the first frame: the caption is added after this component.
            button = GetComponent<Button>();
            rect = GetComponentInChildren<Text>()?.RectTransform;
            searched = true;
        }
        if (!IsAlive(button) || !IsAlive(rect))
            return;
        var pressed = button.IsPressed;
        if (pressed && (!sunk || rect.AnchoredPosition != sunkAt))
        {
            rect.AnchoredPosition -= new Vector2(0f, Sink);
            sunkAt = rect.AnchoredPosition;
            sunk = true;
        }
        else if (!pressed && sunk)
        {
            Rise();
        }
    }

    public override void OnDisable() => Rise();

    void Rise()
    {
        if (sunk && IsAlive(rect) && rect.AnchoredPosition == sunkAt)
            rect.AnchoredPosition += new Vector2(0f, Sink);
        sunk = false;
    }
}
