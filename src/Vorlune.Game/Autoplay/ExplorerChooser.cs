using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.Autoplay;

/// <summary>
/// The explorer's steps, drawn at random from what a player could do here (by a seeded generator, so a run repeats):
/// harvest something, walk anywhere on the planet, stand on a pad with what it asks for, order at a station, upgrade
/// a tool, fight, wait. It never walks into the portal. Once a minute of play it checks the state for what would stop
/// the world from being finished: the planner sees no way to the portal, a risen island that cannot be reached, a
/// character that does not move while it steers or stands off the ground; and it hears from the bot about a pad that
/// held the character and took nothing. A check must fail a second time before it is a finding (regrowth and
/// respawns mend short gaps).
/// </summary>
sealed class ExplorerChooser(AutoplayBot bot, int seed)
{
    const float CheckInterval = 60f;

    readonly SeededRandom random = new(seed);
    readonly HashSet<string> suspected = [];
    float nextCheck = CheckInterval;
    Vector3 lastPosition;
    float steeredSince = float.NaN;

    public BotTask? Choose()
    {
        if (bot.Planner is not { } planner || bot.Map is not { } map)
            return null;
        planner.Read();
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var roll = random.Range(0, 100);
            BotTask? task = roll switch
            {
                < 30 => HarvestSomething(planner),
                < 45 => WalkAnywhere(map),
                < 60 => FeedSomething(planner),
                < 75 => OrderSomething(planner),
                < 85 => UpgradeSomething(planner),
                < 95 => FightSomething(planner),
                _ => new BotTask(BotTaskKind.Wait, null, "the explorer waits"),
            };
            if (task is not null)
                return task;
        }
        return new BotTask(BotTaskKind.Wait, null, "the explorer waits");
    }

    BotTask? HarvestSomething(AutoplayPlanner planner)
    {
        var h = Pick(planner.Harvestables, x => x.GameObject.ActiveInHierarchy && x.IsValidToAttack &&
            x.minWeaponLevelRequired <= DataManager.GetManager()!.GetToolLevel(x.resourceType!.attackType) &&
            planner.CostTo(x.Transform.Position, AutoplayPlanner.ReachRadius) < float.PositiveInfinity);
        return h is null ? null : new BotTask(BotTaskKind.Harvest, h, "the explorer harvests") { Resource = h.resourceType, Amount = planner.Held(h.resourceType) + 5 };
    }

    BotTask? WalkAnywhere(SurfaceMap map)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var point = random.OnUnitSphere * map.Half * 2f;
            var cell = map.NearestReachedOffPads(point, 1.5f);
            if (cell >= 0)
                return new BotTask(BotTaskKind.Walk, null, "the explorer wanders") { Point = map.Point(cell) };
        }
        return null;
    }

    BotTask? FeedSomething(AutoplayPlanner planner)
    {
        if (random.Range(0, 4) == 0)
        {
            foreach (var portal in planner.Portals)
            {
                var pad = portal.constructionTrigger;
                if (pad is not null && pad.GameObject.ActiveInHierarchy && planner.Held(pad.requiredResourceType) > 0)
                    return new BotTask(BotTaskKind.FeedPortal, pad, "the explorer feeds the portal") { Resource = pad.requiredResourceType };
            }
        }
        var site = Pick(planner.Sites, s => s.GameObject.ActiveInHierarchy && s.collectedResourceAmount < s.requiredResourceAmount &&
            planner.Held(s.requiredResourceType) > 0 && planner.CostTo(s.Transform.Position, 1.1f) < float.PositiveInfinity);
        return site is null ? null : new BotTask(BotTaskKind.FeedSite, site, "the explorer feeds a pad") { Resource = site.requiredResourceType };
    }

    BotTask? OrderSomething(AutoplayPlanner planner)
    {
        var station = Pick(planner.Stations, s => s.GameObject.ActiveInHierarchy && s.associatedButton is not null &&
            planner.Held(s.resourceToGive) >= s.amountToGive && planner.CostTo(s.Transform.Position, 2f) < float.PositiveInfinity);
        return station is null ? null : new BotTask(BotTaskKind.Order, station, "the explorer orders") { Amount = random.Range(1, 6) };
    }

    BotTask? UpgradeSomething(AutoplayPlanner planner)
    {
        var hub = DataManager.GetManager()!;
        var station = Pick(planner.Upgrades, s => s.GameObject.ActiveInHierarchy && s.associatedButton is not null && !hub.GetIsWeaponUpgradedToMax(s) &&
            Affordable(planner, s, hub.GetToolLevel(s.weaponUpgradeType)) && planner.CostTo(s.Transform.Position, 2f) < float.PositiveInfinity);
        return station is null ? null : new BotTask(BotTaskKind.Upgrade, station, "the explorer upgrades");
    }

    static bool Affordable(AutoplayPlanner planner, WeaponUpgradeStation station, int level)
    {
        if (level >= station.upgradeRequirementsPerLevel.Length)
            return false;
        foreach (var need in station.upgradeRequirementsPerLevel[level].upgradeRequirements)
        {
            if (planner.Held(need.requiredResource) < need.requiredAmount)
                return false;
        }
        return true;
    }

    BotTask? FightSomething(AutoplayPlanner planner)
    {
        var foe = Pick(planner.Enemies, e => e.IsValidToAttack && e.GameObject.ActiveInHierarchy &&
            planner.CostTo(e.Transform.Position, AutoplayPlanner.ReachRadius + 0.4f) < float.PositiveInfinity);
        return foe is null ? null : new BotTask(BotTaskKind.Fight, foe, "the explorer fights");
    }

    T? Pick<T>(IReadOnlyList<T> items, Func<T, bool> fits) where T : class
    {
        var count = 0;
        foreach (var item in items)
        {
            if (fits(item))
                count++;
        }
        if (count == 0)
            return null;
        var chosen = random.Range(0, count);
        foreach (var item in items)
        {
            if (fits(item) && chosen-- == 0)
                return item;
        }
        return null;
    }

    /// <summary>Once a frame: the character's own movement; once a minute: the world's.</summary>
    public void Watch(bool steering)
    {
        if (bot.Player is not { } player || bot.Planet is not { } planet || bot.Map is not { } map || bot.Planner is not { } planner)
            return;
        var position = player.Transform.Position;
        if (!steering || Vector3.Distance(position, lastPosition) > 0.05f)
        {
            lastPosition = position;
            steeredSince = steering ? bot.PlaySeconds : float.NaN;
        }
        else if (float.IsNaN(steeredSince))
        {
            steeredSince = bot.PlaySeconds;
        }
        else if (bot.PlaySeconds - steeredSince > 20f)
        {
            bot.Find("the character at " + Round(bot.LocalOf(position)) + " did not move for 20 s while steering (stuck in geometry?)");
            steeredSince = float.NaN;
        }
        // Just after a turn the colliders may still stand where the turn left them until the next physics step.
        if (bot.PlaySeconds < nextCheck || bot.PlaySeconds - bot.TurnedAt < 0.5f)
            return;
        nextCheck = bot.PlaySeconds + CheckInterval;

        map.Build(planet, null);
        map.Spread(bot.LocalOf(position));
        // The ways start from dry ground near the character; a swimmer in a pool that fills an island may be farther
        // from it than they look, and is not off the ground (one that cannot get out, the water carries back).
        if (map.Origin < 0 && player.IsSwimming is not { value: true })
            Suspect("the character stands at " + Round(bot.LocalOf(position)) + ", off any ground it could walk on");
        // What the explorer gave up on is tried again by the check, so only the world's own state can block it.
        planner.Avoided.Clear();
        var step = planner.Decide();
        if (step.Kind == BotTaskKind.Blocked)
            Suspect("the world can no longer be finished: " + step.Reason);
        foreach (var island in planner.Islands)
        {
            if (!island.isConstructed || IsRising(island))
                continue;
            // Ground the way reaches by a short swim counts: a pool that fills an island is reached by swimming in.
            var top = bot.LocalOf(island.Transform.Position);
            if (map.Origin >= 0 && map.NearestOpen(map.CellOf(top), 1.6f) >= 0 && map.NearestReachedOrSwum(top, 1.6f) < 0)
                Suspect("island " + AutoplayPlanner.Label(island) + " is raised but cannot be reached from " + Round(bot.LocalOf(position)));
        }
    }

    /// <summary>Seconds a pad must go on asking for what is held, unpaused, with the character in its middle, and
    /// take nothing, before the bot reports it.</summary>
    public const float RefusalSeconds = 3f;

    /// <summary>How far from a pad's centre the character still stands in its middle.</summary>
    public const float PadMiddle = 0.3f;

    /// <summary>
    /// Whether <paramref name="pad"/> should be taking <paramref name="kind"/> from a character standing
    /// <paramref name="distance"/> from its centre: its current requirement is that resource and not yet complete, it
    /// is outside the pause after a new requirement, and the character stands in its middle.
    /// </summary>
    public static bool PadAsks(Component pad, ResourceType kind, float distance)
    {
        if (distance > PadMiddle)
            return false;
        return pad switch
        {
            PortalConstructionTrigger portal => portal.requiredResourceType == kind &&
                portal.collectedResourceAmount < portal.requiredResourceAmount &&
                EngineHost.Current.Clock.Now - portal.lastRequirementsUpdateTime > PortalConstructionTrigger.NewRequirementPause,
            IslandConstructionTrigger site => site.requiredResourceType == kind && site.collectedResourceAmount < site.requiredResourceAmount,
            _ => false,
        };
    }

    /// <summary>The bot stood in the middle of a pad that asked for what was held and nothing was taken.</summary>
    public void PadRefused(Component pad, ResourceType kind) =>
        Suspect("the pad " + pad.Name + " on " + AutoplayPlanner.Label(pad.GetComponentInParent<CubeIsland>()) + " held the character with " +
            kind.resourceName + " in hand and took none");

    /// <summary>A check that failed: a finding when it fails again later.</summary>
    void Suspect(string what)
    {
        if (!suspected.Add(what))
            bot.Find(what);
    }

    static bool IsRising(CubeIsland island) => EngineHost.Current.Clock.Now - island.constructionStartTime < CubeIsland.RiseDuration + 1f;

    static string Round(Vector3 v) => "(" + v.X.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ", " +
        v.Y.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ", " + v.Z.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ")";
}
