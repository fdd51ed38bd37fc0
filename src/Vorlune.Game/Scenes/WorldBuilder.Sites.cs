using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>Height of a construction pad's trigger volume.</summary>
    public const float SiteTriggerHeight = 1.5f;

    /// <summary>Width of the volume that drains the character: the pad's middle, so that harvesting right beside a
    /// pad does not count as standing on it (which holds the swings back).</summary>
    public const float SiteTriggerWidth = 0.8f;

    /// <summary>Radius of the volume round a pad in which its HUD panel shows.</summary>
    public const float SiteDetectionRadius = 3f;

    /// <summary>True while the character stands on a construction pad that drains it; shared by every pad and the
    /// character, whose attacks on harvestables pause while it is set.</summary>
    public BoolVariable IsPlayerUsingConstructionTrigger { get; } = new();

    /// <summary>The debug switch that makes every pad unlock its island as soon as it is stepped on.</summary>
    public BoolVariable CheatUnlockIslandImmediately { get; } = new();

    /// <summary>
    /// A construction pad on its island, named "ConstructionSite" + its index among the island's pads: a trigger box
    /// over the pad, the pad mesh (which the site scales) and a wider detection sphere for its HUD panel, all on the
    /// trigger layer. A gatekeeper named in the file is given to the site once every island is built.
    /// </summary>
    IslandConstructionTrigger BuildConstructionSite(ConstructionSiteData data, Transform island)
    {
        var index = NextIndex(island, WorldObjectKinds.ConstructionSite);
        var go = Child("ConstructionSite" + index, island, data.Position, GameLayers.Trigger);
        var box = AddStandingVolume(go, SiteTriggerWidth, SiteTriggerHeight);

        var pad = SceneKit.Place("Pad", SiteModels.ConstructionPad(), Vector3.Zero, go.Transform);

        var detection = AddPlayerDetection(go.Transform, SiteDetectionRadius);

        var site = go.AddComponent<IslandConstructionTrigger>();
        site.triggerCollider = box;
        site.islandToConstruct = islands.GetValueOrDefault(data.Target);
        site.requiredResourceType = ResourceCatalog.Find(data.Resource);
        site.requiredResourceAmount = data.Amount;
        site.collectionDurationInSeconds = data.CollectionDurationInSeconds;
        site.islandRequirement = data.RequiredIsland is { } required ? islands.GetValueOrDefault(required) : null;
        site.meshTran = pad.Transform;
        site.playerDetectionHelper = detection;
        site.IsPlayerUsingTrigger = IsPlayerUsingConstructionTrigger;
        site.CheatUnlockIslandImmediately = CheatUnlockIslandImmediately;
        return site;
    }
}
