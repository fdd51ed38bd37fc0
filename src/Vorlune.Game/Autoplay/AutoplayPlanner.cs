using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.Autoplay;

/// <summary>
/// Chooses the bot's next step by reading the world as a player sees it: which islands stand risen, which pads show
/// and what they ask for, what the portal's pad asks for now, what each station turns into what, what each upgrade
/// costs, which harvestables and enemies stand within reach and what the inventory holds. It works back from the
/// portal: an open portal is entered; a portal being built gets its current requirement; a portal on a sunken island
/// needs that island raised, which needs a pad, which may need its own island, an island before it or a gatekeeper
/// beaten, and what the pad asks for. A resource comes from the nearest harvestable the tool can take, else a station
/// that makes it (from what it takes), else a tool upgrade that opens harvestables of it, else an enemy that drops it,
/// else an island to raise that holds a source of it. Nothing here changes the game.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>How close to a harvestable or an enemy an open cell must be for it to count as within reach.</summary>
    public const float ReachRadius = 1.1f;

    /// <summary>Most logs or ore gathered before a first order, so a station starts working early.</summary>
    const int OrderBatchesPerTrip = 10;

    readonly SurfaceMap map;
    readonly PlanetManager planet;
    readonly DataManager hub;
    CubeIsland[] islands = [];
    IslandConstructionTrigger[] sites = [];
    Portal[] portals = [];
    TransformationStation[] stations = [];
    WeaponUpgradeStation[] upgrades = [];
    CollectableResource[] harvestables = [];
    EnemyControllerBase[] enemies = [];
    EnemyGatekeeperSpawnPoint[] gatekeepers = [];
    readonly HashSet<string> visiting = [];
    readonly HashSet<Component> avoided = [];

    public AutoplayPlanner(SurfaceMap map, PlanetManager planet, DataManager hub)
    {
        this.map = map;
        this.planet = planet;
        this.hub = hub;
    }

    /// <summary>How often a gatekeeper has beaten the character: the sword is raised that many levels, where a
    /// station can, before the next fight.</summary>
    public int FightsLost { get; set; }

    /// <summary>Targets left out of the next plans (they could not be reached or would not take).</summary>
    public HashSet<Component> Avoided => avoided;

    public int Held(ResourceType? kind) => kind is null ? 0 : hub.GetResourceItem(kind)?.currentAmount ?? 0;

    /// <summary>The step towards the portal from here. The map must have spread from the character's position.</summary>
    public BotTask Decide()
    {
        Read();
        visiting.Clear();
        var portal = portals.Length > 0 ? portals[0] : null;
        if (portal is null)
            return Blocked("this world has no portal");
        return PortalStep(portal);
    }

    /// <summary>Reads the world's parts afresh (islands rise, pads show, enemies respawn).</summary>
    public void Read()
    {
        var root = planet.GameObject;
        islands = root.GetComponentsInChildren<CubeIsland>(includeInactive: true);
        sites = root.GetComponentsInChildren<IslandConstructionTrigger>(includeInactive: true);
        portals = root.GetComponentsInChildren<Portal>(includeInactive: true);
        stations = root.GetComponentsInChildren<TransformationStation>(includeInactive: true);
        upgrades = root.GetComponentsInChildren<WeaponUpgradeStation>(includeInactive: true);
        harvestables = root.GetComponentsInChildren<CollectableResource>(includeInactive: true);
        enemies = root.GetComponentsInChildren<EnemyControllerBase>();
        gatekeepers = root.GetComponentsInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true);
    }

    public IReadOnlyList<CollectableResource> Harvestables => harvestables;
    public IReadOnlyList<IslandConstructionTrigger> Sites => sites;
    public IReadOnlyList<TransformationStation> Stations => stations;
    public IReadOnlyList<WeaponUpgradeStation> Upgrades => upgrades;
    public IReadOnlyList<EnemyControllerBase> Enemies => enemies;
    public IReadOnlyList<CubeIsland> Islands => islands;
    public IReadOnlyList<Portal> Portals => portals;

    /// <summary>The path cost from the character to within <paramref name="radius"/> of a world point; infinity when
    /// it cannot be reached.</summary>
    public float CostTo(Vector3 worldPoint, float radius)
    {
        var cell = map.NearestReached(planet.Transform.InverseTransformPoint(worldPoint), radius);
        return cell < 0 ? float.PositiveInfinity : map.CostTo(cell);
    }

    BotTask PortalStep(Portal portal)
    {
        var island = portal.GetComponentInParent<CubeIsland>(includeInactive: true);
        if (island is not null && !island.isConstructed)
            return RaiseIsland(island, "the portal stands on " + Label(island));
        if (portal.isPortalActive)
            return new BotTask(BotTaskKind.EnterPortal, portal, "the portal is open");
        var site = portal.constructionTrigger;
        if (site is null || !site.GameObject.ActiveInHierarchy || site.requiredResourceType is null)
            return new BotTask(BotTaskKind.Wait, portal, "the portal is finishing its last stage");
        var remaining = (int)MathF.Ceiling(site.requiredResourceAmount - site.collectedResourceAmount);
        var why = "the portal's pad asks for " + remaining + " " + site.requiredResourceType.resourceName;
        return Pay(site, site.requiredResourceType, remaining, BotTaskKind.FeedPortal, why);
    }

    /// <summary>Stand on the pad with what it asks for, or get it first (paying what is held while a station works).</summary>
    BotTask Pay(Component pad, ResourceType kind, int remaining, BotTaskKind feed, string why)
    {
        if (remaining <= 0)
            return new BotTask(BotTaskKind.Wait, pad, why + " (filled)");
        var held = Held(kind);
        if (held >= remaining)
            return Reachable(pad.Transform.Position, 0.3f) ? new BotTask(feed, pad, why) { Resource = kind, Amount = remaining } : Blocked(why + ", but its pad cannot be reached");
        var get = Obtain(kind, remaining, why);
        if (held > 0 && get.Kind is BotTaskKind.Wait or BotTaskKind.Blocked && Reachable(pad.Transform.Position, 0.3f))
            return new BotTask(feed, pad, why) { Resource = kind, Amount = remaining };
        return get;
    }

    BotTask RaiseIsland(CubeIsland island, string why)
    {
        if (island.isConstructed)
            return new BotTask(BotTaskKind.Wait, island, why + " (rising)");
        if (!visiting.Add("island " + island.islandId))
            return Blocked(why + ", but raising it needs itself");
        why += "; " + Label(island) + " is raised";
        BotTask? first = null;
        foreach (var site in sites)
        {
            if (!Raises(site.islandToConstruct, island))
                continue;
            var step = SiteStep(site, why + " from the pad on " + Label(site.GetComponentInParent<CubeIsland>(includeInactive: true)));
            if (step.Kind != BotTaskKind.Blocked)
                return step;
            first ??= step;
        }
        return first ?? Blocked(why + " by no pad");
    }

    /// <summary>Whether raising <paramref name="target"/> raises <paramref name="island"/> (itself or along its chain).</summary>
    static bool Raises(CubeIsland? target, CubeIsland island)
    {
        for (var i = 0; target is not null && i < 32; i++, target = target.autoConstructOtherIsland)
        {
            if (target == island)
                return true;
        }
        return false;
    }

    BotTask SiteStep(IslandConstructionTrigger site, string why)
    {
        var own = site.GetComponentInParent<CubeIsland>(includeInactive: true);
        if (own is not null && !own.isConstructed)
            return RaiseIsland(own, why);
        if (site.islandRequirement is { isConstructed: false } required)
            return RaiseIsland(required, why + " after " + Label(required));
        if (site.gatekeeperSpawnCondition is { } gate && !gate.IsCleared)
            return Beat(gate, why + " after the gatekeeper on " + Label(gate.GetComponentInParent<CubeIsland>(includeInactive: true)) + " falls");
        if (!site.GameObject.ActiveInHierarchy || site.collectedResourceAmount >= site.requiredResourceAmount)
            return new BotTask(BotTaskKind.Wait, site, why + " (the pad is finishing)");
        if (site.requiredResourceType is null)
            return Blocked(why + ", but the pad asks for nothing it can take");
        var remaining = site.requiredResourceAmount - (int)site.collectedResourceAmount;
        return Pay(site, site.requiredResourceType, remaining, BotTaskKind.FeedSite, why + ", whose pad asks for " + remaining + " " + site.requiredResourceType.resourceName);
    }

    BotTask Beat(EnemyGatekeeperSpawnPoint gate, string why)
    {
        var island = gate.GetComponentInParent<CubeIsland>(includeInactive: true);
        if (island is not null && !island.isConstructed)
            return RaiseIsland(island, why);
        var foe = gate.gatekeeper;
        if (foe is null || foe.IsDestroyed || !foe.GameObject.ActiveInHierarchy)
            return new BotTask(BotTaskKind.Wait, gate, why + " (it has not shown yet)");
        if (hub.GetToolLevel(AttackType.Sword) < FightsLost)
        {
            var better = Upgrade(AttackType.Sword, why + ", which has beaten the character " + FightsLost + " times");
            if (better.Kind != BotTaskKind.Blocked)
                return better;
        }
        if (!Reachable(foe.Transform.Position, ReachRadius + 0.4f))
            return Blocked(why + ", but it cannot be reached");
        return new BotTask(BotTaskKind.Fight, foe, why);
    }

    /// <summary>The step that brings the held amount of <paramref name="kind"/> towards <paramref name="amount"/>.</summary>
    BotTask Obtain(ResourceType kind, int amount, string why)
    {
        if (!visiting.Add("obtain " + kind.resourceName))
            return Blocked(why + ", but getting " + kind.resourceName + " needs " + kind.resourceName + " itself");
        try
        {
            var held = Held(kind);
            why += "; " + held + " of " + amount + " held";
            var level = hub.GetToolLevel(kind.attackType);

            // The nearest standing harvestable the tool can take.
            CollectableResource? nearest = null;
            var best = float.PositiveInfinity;
            var lowest = int.MaxValue;
            foreach (var h in harvestables)
            {
                if (h.resourceType != kind || !h.GameObject.ActiveInHierarchy || avoided.Contains(h))
                    continue;
                if (h.minWeaponLevelRequired > level)
                {
                    if (CostTo(h.Transform.Position, ReachRadius) < float.PositiveInfinity)
                        lowest = Math.Min(lowest, h.minWeaponLevelRequired);
                    continue;
                }
                var cost = CostTo(h.Transform.Position, ReachRadius);
                // A tree that is down regrows in a few seconds: count the wait as a walk.
                if (!h.IsValidToAttack)
                    cost += 30f;
                if (cost < best)
                {
                    best = cost;
                    nearest = h;
                }
            }
            if (nearest is not null)
                return new BotTask(BotTaskKind.Harvest, nearest, why) { Resource = kind, Amount = amount };

            // A station that makes it.
            BotTask? blocked = null;
            foreach (var station in stations)
            {
                if (station.resourceToReceive != kind || station.resourceToGive is null || station.amountToReceive <= 0)
                    continue;
                var island = station.GetComponentInParent<CubeIsland>(includeInactive: true);
                if (island is not null && !island.isConstructed)
                    continue;
                if (!station.GameObject.ActiveInHierarchy || station.associatedButton is null || avoided.Contains(station))
                    continue;
                if (!Reachable(station.Transform.Position, 1.2f))
                {
                    blocked ??= Blocked(why + ", but the " + station.Name + " cannot be reached");
                    continue;
                }
                var pending = station.queuedAmount * station.amountToReceive;
                var missing = amount - held - pending;
                var station_why = why + "; the " + station.Name + " makes it from " + station.resourceToGive.resourceName;
                if (missing <= 0)
                    return new BotTask(BotTaskKind.Wait, station, station_why + " and has " + pending + " coming");
                var batches = (missing + station.amountToReceive - 1) / station.amountToReceive;
                var input = Held(station.resourceToGive);
                var wanted = Math.Min(batches, OrderBatchesPerTrip) * station.amountToGive;
                if (input >= wanted || input >= station.amountToGive && pending == 0 && batches > OrderBatchesPerTrip)
                    return new BotTask(BotTaskKind.Order, station, station_why) { Resource = kind, Amount = Math.Min(batches, input / station.amountToGive) };
                var get = Obtain(station.resourceToGive, wanted, station_why);
                if (get.Kind != BotTaskKind.Blocked)
                {
                    // While the station still works through earlier orders, wait for them rather than walk off.
                    if (get.Kind == BotTaskKind.Wait && input >= station.amountToGive)
                        return new BotTask(BotTaskKind.Order, station, station_why) { Resource = kind, Amount = input / station.amountToGive };
                    return get;
                }
                if (input >= station.amountToGive)
                    return new BotTask(BotTaskKind.Order, station, station_why) { Resource = kind, Amount = input / station.amountToGive };
                if (pending > 0)
                    return new BotTask(BotTaskKind.Wait, station, station_why + " and has " + pending + " coming");
                blocked ??= get;
            }

            // A tool upgrade that opens harvestables of it.
            if (lowest != int.MaxValue)
            {
                var upgrade = Upgrade(kind.attackType, why + "; harvestables of it need the " + kind.attackType + " at level " + (lowest + 1));
                if (upgrade.Kind != BotTaskKind.Blocked)
                    return upgrade;
                blocked ??= upgrade;
            }

            // An enemy that drops it.
            foreach (var gate in gatekeepers)
            {
                var foe = gate.gatekeeper;
                if (gate.IsCleared || foe is null || foe.rewardType != kind)
                    continue;
                var step = Beat(gate, why + "; the gatekeeper drops it");
                if (step.Kind != BotTaskKind.Blocked)
                    return step;
            }
            foreach (var enemy in enemies)
            {
                if (enemy is EnemyGatekeeperController || enemy.rewardType != kind || !enemy.IsValidToAttack || avoided.Contains(enemy))
                    continue;
                if (Reachable(enemy.Transform.Position, ReachRadius + 0.4f))
                    return new BotTask(BotTaskKind.Fight, enemy, why + "; the " + enemy.Name + " drops it");
            }

            // An island to raise that holds a source of it.
            foreach (var island in islands)
            {
                if (island.isConstructed || !HoldsSource(island, kind))
                    continue;
                var raise = RaiseIsland(island, why + "; " + Label(island) + " holds some");
                if (raise.Kind != BotTaskKind.Blocked)
                    return raise;
                blocked ??= raise;
            }
            return blocked ?? Blocked(why + ", and nothing within reach gives " + kind.resourceName);
        }
        finally
        {
            visiting.Remove("obtain " + kind.resourceName);
        }
    }

    BotTask Upgrade(AttackType tool, string why)
    {
        foreach (var station in upgrades)
        {
            if (station.weaponUpgradeType != tool)
                continue;
            var island = station.GetComponentInParent<CubeIsland>(includeInactive: true);
            if (island is not null && !island.isConstructed)
                return RaiseIsland(island, why + "; the " + tool + " station stands on " + Label(island));
            if (hub.GetIsWeaponUpgradedToMax(station))
                continue;
            var level = hub.GetToolLevel(tool);
            if (level >= station.upgradeRequirementsPerLevel.Length)
                continue;
            why += "; the " + tool + " station asks for";
            foreach (var need in station.upgradeRequirementsPerLevel[level].upgradeRequirements)
                why += " " + need.requiredAmount + " " + need.requiredResource?.resourceName;
            foreach (var need in station.upgradeRequirementsPerLevel[level].upgradeRequirements)
            {
                if (need.requiredResource is not null && Held(need.requiredResource) < need.requiredAmount)
                    return Obtain(need.requiredResource, need.requiredAmount, why);
            }
            if (station.associatedButton is null || !Reachable(station.Transform.Position, 1.2f))
                return Blocked(why + ", but the station cannot be reached");
            return new BotTask(BotTaskKind.Upgrade, station, why);
        }
        return Blocked(why + ", and no station raises the " + tool + " further");
    }

    bool HoldsSource(CubeIsland island, ResourceType kind)
    {
        foreach (var h in island.GetComponentsInChildren<CollectableResource>(includeInactive: true))
        {
            if (h.resourceType == kind)
                return true;
        }
        foreach (var s in island.GetComponentsInChildren<TransformationStation>(includeInactive: true))
        {
            if (s.resourceToReceive == kind)
                return true;
        }
        return false;
    }

    bool Reachable(Vector3 worldPoint, float radius) => CostTo(worldPoint, radius + 0.8f) < float.PositiveInfinity;

    static BotTask Blocked(string why) => new(BotTaskKind.Blocked, null, why);

    /// <summary>"+Y/1,0" for the island built for that slot.</summary>
    public static string Label(CubeIsland? island) =>
        island is null ? "no island" : island.Name.StartsWith("Island ", StringComparison.Ordinal) ? island.Name[7..] : island.Name;
}
