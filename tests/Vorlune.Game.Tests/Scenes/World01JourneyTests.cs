using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Production;
using Vorlune.Game.World;
using Xunit.Abstractions;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World01 played from a fresh save to its portal and through it into World02 by joystick and panel
/// buttons alone.</summary>
public sealed class World01JourneyTests : IDisposable
{
    readonly WorldSession session = new();
    readonly ITestOutputHelper output;

    public World01JourneyTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => session.Dispose();

    static DataManager Hub => JourneyPlayer.Hub;

    /// <summary>
    /// The shortest honest way through: the start's trees pay the island to the east (the tutorial's harvest and
    /// construct steps end there), the saw and the furnace turn logs and ore into what the rest asks for, the
    /// gatekeeper falls to the starting sword and the pad it showed is paid on the way back, the island to the north
    /// brings the pick station (pick level 1 for the crystal beside the portal) and the portal, whose four
    /// requirements are paid on its pad (the mushrooms it asks for last are the ones the sword cut on the way).
    /// Walking into it closes the tutorial and opens World02 with the inventory as it was.
    /// </summary>
    [Fact]
    public void AFreshSave_PlaysWorld01ToItsPortal_AndArrivesInWorld02()
    {
        session.Open();
        using var play = new JourneyPlayer(session);
        play.Wait(0.5f);
        play.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f));
        Assert.Equal(1, Hub.currentTutorialStep);

        var start = WorldSession.Island("+Y/1,1");
        var startTrees = Harvestables(start, Logs);
        play.Harvest(Logs, 10, startTrees);
        Assert.Equal(2, Hub.currentTutorialStep);
        play.Pay(Site(start, "+Y/2,1").Transform.Position, () => WorldSession.Island("+Y/2,1").isConstructed);
        Assert.Equal(3, Hub.currentTutorialStep);

        var west = WorldSession.Island("+Y/0,1");
        CollectableResource[] woods = [.. startTrees, .. Harvestables(west, Logs)];
        var saw = west.GetComponentInChildren<TransformationStation>(includeInactive: true)!;
        for (var ordered = 0; ordered < PlanksNeeded;)
        {
            play.Harvest(Logs, Math.Min(20, 2 * (PlanksNeeded - ordered)), woods);
            play.Approach(saw.Transform.Position, () => saw.associatedButton!.isPlayerInRange, "the saw");
            while (JourneyPlayer.Held(Logs) >= 2 && ordered < PlanksNeeded)
                ordered += play.Order(saw.associatedButton!.addButton!, Logs);
        }

        var guarded = WorldSession.Island("+Y/2,2");
        var guard = guarded.GetComponentInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true)!;
        play.Walk(new Vector3(3.2f, 0f, 2.2f));
        play.Fight(guard);
        Assert.True(guard.IsCleared);
        Assert.Equal(3, JourneyPlayer.Held(Crystal));

        // The pad the gatekeeper guarded stands in the way back.
        var east = Site(WorldSession.Island("+Y/2,1"), "+X/0,1");
        play.Until(() => JourneyPlayer.Held(Planks) >= east.requiredResourceAmount, 60 * 200, "wait for planks");
        play.Pay(east.Transform.Position, () => WorldSession.Island("+X/1,1").isConstructed);

        var furnace = WorldSession.Island("+Y/1,2").GetComponentInChildren<TransformationStation>(includeInactive: true)!;
        CollectableResource[] rocks = [Harvestables(guarded, Ore)[0], .. Harvestables(start, Ore)];
        for (var ordered = 0; ordered < IngotsNeeded;)
        {
            play.Harvest(Ore, Math.Min(10, 2 * (IngotsNeeded - ordered)), rocks);
            play.Approach(furnace.Transform.Position, () => furnace.associatedButton!.isPlayerInRange, "the furnace");
            while (JourneyPlayer.Held(Ore) >= 2 && ordered < IngotsNeeded)
                ordered += play.Order(furnace.associatedButton!.addButton!, Ore);
        }

        var north = WorldSession.Island("+Y/1,0");
        var northSite = Site(start, "+Y/1,0");
        play.Walk(northSite.Transform.Position + new Vector3(0f, 0f, 1f));
        play.Until(() => JourneyPlayer.Held(Planks) >= northSite.requiredResourceAmount, 60 * 200, "wait for planks");
        play.Pay(northSite.Transform.Position, () => north.isConstructed);
        play.Wait(1f);

        var pick = north.GetComponentInChildren<WeaponUpgradeStation>(includeInactive: true)!;
        play.Until(() => JourneyPlayer.Held(Planks) >= 6 && JourneyPlayer.Held(Ingots) >= 6, 60 * 200, "wait for the pick's price");
        play.Approach(pick.Transform.Position, () => pick.associatedButton!.isShown, "the pick station");
        play.Press(pick.associatedButton!.upgradeButton!);
        Assert.Equal(1, Hub.currentPickLevel);
        play.Harvest(Crystal, 5, Harvestables(north, Crystal));

        Assert.True(JourneyPlayer.Held(Mushrooms) >= 12, "too few mushrooms picked up on the way for the portal");
        var portal = north.GetComponentInChildren<Portal>(includeInactive: true)!;
        play.Pay(portal.constructionTrigger!.Transform.Position, () => portal.isPortalActive, 60 * 300);
        var inventory = ResourceCatalog.All.Select(JourneyPlayer.Held).ToArray();
        play.Approach(portal.Transform.Position, () => SceneManager.ActiveScene.Name == "World02", "the portal");
        play.Wait(1f);

        Assert.Equal("World02", SceneManager.ActiveScene.Name);
        Assert.Equal(inventory, ResourceCatalog.All.Select(JourneyPlayer.Held));
        Assert.Equal(-1, Hub.currentTutorialStep);
        Assert.Equal(0, play.Deaths);
        Assert.True(session.Player.isGrounded);
        output.WriteLine("World02 reached after " + play.Frames + " frames (" + play.Frames / 3600f + " minutes of play)");
    }

    /// <summary>What the way asks for: planks for the pads east (15) and north (20), the pick (6) and the portal (20);
    /// ingots for the pick (6) and the portal (10).</summary>
    const int PlanksNeeded = 61;
    const int IngotsNeeded = 16;

    static ResourceType Logs => ResourceCatalog.WoodLog;
    static ResourceType Planks => ResourceCatalog.WoodPlank;
    static ResourceType Ore => ResourceCatalog.IronOre;
    static ResourceType Ingots => ResourceCatalog.IronIngot;
    static ResourceType Crystal => ResourceCatalog.Crystal;
    static ResourceType Mushrooms => ResourceCatalog.Mushroom;

    static CollectableResource[] Harvestables(CubeIsland island, ResourceType kind) =>
        [.. island.GetComponentsInChildren<CollectableResource>(includeInactive: true).Where(r => r.resourceType == kind)];

    static IslandConstructionTrigger Site(CubeIsland island, string target) =>
        island.GetComponentsInChildren<IslandConstructionTrigger>(includeInactive: true)
            .Single(site => site.islandToConstruct == WorldSession.Island(target));
}
