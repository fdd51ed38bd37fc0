using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Production;

/// <summary>A construction site: the player pays resources into it, and when full it raises its island.</summary>
public class IslandConstructionTrigger : Component
{
    public ResourceType? requiredResourceType;
    public float collectedResourceAmount;
    public int requiredResourceAmount;
}
