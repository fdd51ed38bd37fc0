using System.Numerics;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World01 played headless from its start: its construction sites, fed by the character, raise the islands
/// beyond the three it starts with, until the whole planet stands.</summary>
public sealed class World01BuildTests : IDisposable
{
    readonly WorldSession session = new WorldSession().Open();

    public void Dispose() => session.Dispose();

    [Fact]
    public void StandingOnTheFirstSite_PaysItsLogs_AndRaisesItsIsland_ThenItsChainedNeighbour()
    {
        var hub = DataManager.GetManager()!;
        var target = WorldSession.Island("+Y/2,1");
        var site = Sites().Single(s => s.islandToConstruct == target);
        Assert.True(site.GameObject.ActiveInHierarchy, "the first site is not shown at start");
        hub.AddResource(site.requiredResourceType!, site.requiredResourceAmount + 3);

        var sent = 0;
        void Count(ResourceType kind, int amount, IslandConstructionTrigger to) => sent += to == site ? amount : 0;
        DataManager.onResourceSentToConstructionTrigger += Count;
        session.Player.Transform.Position = site.Transform.Position + new Vector3(0f, 0.05f, 0f);
        Assert.True(session.Host.StepUntil(() => target.IsConstructed, 60 * 5), "the island was not raised");
        DataManager.onResourceSentToConstructionTrigger -= Count;

        // Exactly the site's amount went in, one unit at a time (the trees around may have paid a few logs since).
        Assert.Equal(site.requiredResourceAmount, sent);
        Assert.True(hub.GetResourceItem(site.requiredResourceType!)!.currentAmount >= 3);
        Assert.False(session.Player.IsPlayerUsingConstructionTrigger!.value);
        session.Host.StepSeconds(0.6f);
        Assert.False(site.GameObject.ActiveSelf);
        Assert.True(site.associatedPopup is null || site.associatedPopup.GameObject.IsDestroyed, "the popup is still there");
        Assert.True(WorldSession.Island("+Y/2,2").IsConstructed, "the chained island did not follow");
    }

    /// <summary>Defeats the first gatekeeper standing guard, by sword blows dealt at once; false when none stands.</summary>
    bool DefeatAGuard()
    {
        var guard = session.Planet.GetComponentsInChildren<EnemyGatekeeperController>().FirstOrDefault(g => g.isAlive);
        if (guard is null)
            return false;
        while (guard.isAlive)
            guard.OnAttack(session.Player);
        session.Host.Step();
        return true;
    }

    [Fact]
    public void FollowingTheSitesFromTheStart_RaisesEveryIslandOfThePlanet()
    {
        var hub = DataManager.GetManager()!;
        var body = session.Player.GetComponent<CapsuleCollider>()!;
        var planet = session.Planet;

        for (var round = 0; round < 40; round++)
        {
            var open = Sites().FirstOrDefault(s => s.GameObject.ActiveInHierarchy && s.islandToConstruct is { IsConstructed: false });
            if (open is null && DefeatAGuard())
                continue;
            if (open is null)
                break;
            hub.AddResource(open.requiredResourceType!, open.requiredResourceAmount);
            // The character stands on the pad for as long as it takes, wherever on the planet the pad is.
            Assert.True(session.Host.StepUntil(() =>
            {
                open.OnTriggerStay(body);
                return open.islandToConstruct!.IsConstructed;
            }, 60 * 10), "the site for " + open.islandToConstruct!.SaveId + " never raised it");
            session.Host.StepSeconds(0.6f * 4);
        }

        var standing = planet.GetComponentsInChildren<CubeIsland>(includeInactive: true);
        Assert.All(standing, island => Assert.True(island.IsConstructed, island.SaveId + " is still sunken"));
        Assert.Equal(1f, hub.currentLevelProgress);
    }

    IslandConstructionTrigger[] Sites() =>
        session.Planet.GetComponentsInChildren<IslandConstructionTrigger>(includeInactive: true);
}
