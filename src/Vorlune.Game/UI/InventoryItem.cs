using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;

namespace Vorlune.Game.UI;

/// <summary>
/// One row of the inventory panel: a resource icon and its amount, placed among its siblings by kind, swelling by up
/// to 20 % along <see cref="pulseCurve"/> for 0.2 s when its amount changes. Upgrade buttons reuse it for requirements.
/// </summary>
public class InventoryItem : Component
{
    /// <summary>How long a pulse lasts, in seconds.</summary>
    public const float PulseDuration = 0.2f;

    public Transform? tran;
    public Vector3 originalScale = Vector3.One;
    public ResourceType? resourceType;
    public Image? resourceImage;
    public Text? amountText;
    public float lastUpdateTime = float.NegativeInfinity;

    /// <summary>Blend from the normal size (0) to the swollen size (1) over the pulse's progress from 0 to 1.</summary>
    public AnimationCurve? pulseCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public override void Awake()
    {
        tran = Transform;
        originalScale = Transform.LocalScale;
    }

    /// <summary>The sibling position of a kind's row among the panel's children (the row template included).</summary>
    public static int RowPosition(ResourceType? type) => ResourceKinds.Of(type)?.Row ?? 0;

    /// <summary>Shows a kind and its amount and moves the row to the kind's place; no pulse.</summary>
    public void SetNewValues(ResourceType newType, float newAmount)
    {
        ArgumentNullException.ThrowIfNull(newType);
        // A position past the last child clamps to the end.
        Transform.SetSiblingIndex(RowPosition(newType));
        resourceType = newType;
        if (resourceImage is not null)
            resourceImage.Sprite = newType.resourceSprite;
        SetAmountText(newAmount);
    }

    /// <summary>Shows a new amount and starts a pulse.</summary>
    public void UpdatePanel(float newAmount)
    {
        SetAmountText(newAmount);
        lastUpdateTime = Time.Now;
    }

    /// <summary>Colours the amount red (an unmet requirement) or white.</summary>
    public void SetTextRed(bool isRed)
    {
        if (amountText is not null)
            amountText.Color = isRed ? Color.Red : Color.White;
    }

    public override void LateUpdate()
    {
        var elapsed = Time.Now - lastUpdateTime;
        if (elapsed <= PulseDuration)
        {
            var k = Math.Clamp(pulseCurve?.Evaluate(elapsed / PulseDuration) ?? 0f, 0f, 1f);
            Transform.LocalScale = originalScale + (1.2f * originalScale - originalScale) * k;
        }
        else if (!float.IsNegativeInfinity(lastUpdateTime))
        {
            Transform.LocalScale = originalScale;
            lastUpdateTime = float.NegativeInfinity;
        }
    }

    void SetAmountText(float amount)
    {
        if (amountText is not null)
            amountText.Value = NumberTexts.Of((int)MathF.Round(amount, MidpointRounding.ToEven));
    }
}
