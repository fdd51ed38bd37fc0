using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Production;

/// <summary>The delivery point of a portal site: takes the current delivery of the portal's sequence.</summary>
public class PortalConstructionTrigger : Component
{
    public ResourceType? requiredResourceType;
    public float collectedResourceAmount;
    public float requiredResourceAmount;
}
