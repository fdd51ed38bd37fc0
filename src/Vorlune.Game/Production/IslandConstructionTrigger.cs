using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Production;

/// <summary>A construction site: the player pays resources into it, and when full it raises its island.</summary>
public class IslandConstructionTrigger : Component
{
    public bool islandOnAnotherPlane;
    public CubeIsland? islandToConstruct;
    public ResourceType? requiredResourceType;
    public int requiredResourceAmount = 25;
    public float collectedResourceAmount;
}
