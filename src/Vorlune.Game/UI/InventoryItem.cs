using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;

namespace Vorlune.Game.UI;

/// <summary>One row of the inventory panel: a resource icon and its amount, pulsing when the amount changes.</summary>
public class InventoryItem : Component
{
    public ResourceType? resourceType;
    public Image? resourceImage;
    public Text? amountText;
    public float lastUpdateTime = float.NegativeInfinity;
    public AnimationCurve? pulseCurve;

    public void SetNewValues(ResourceType newType, float newAmount)
    {
    }

    public void UpdatePanel(float newAmount)
    {
    }

    public void SetTextRed(bool isRed)
    {
    }
}
