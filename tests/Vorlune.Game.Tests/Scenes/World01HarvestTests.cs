/*
 * Lets the character's automatic swings run against a single harvestable and checks what they pay
 * and what the HUD shows. Each test calls StandInFrontOf to pick the target and place the
 * character, then steps the session's host until the expected change appears. Record keeps the
 * payments in the order they were raised, so the tests can compare both their number and their
 * size.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World01 played headless: the character stands in front of one of the start islands' harvestables and
/// lets its automatic swings do the work, with the hub, the HUD and the flying items all live.</summary>
public sealed class World01HarvestTests : IDisposable
{
    readonly WorldSession session = new WorldSession().Open();
    readonly List<(ResourceType Kind, int Amount)> collected = [];

    /// <summary>
    /// The session is opened by its field initialiser, before this subscription, so whatever
    /// opening it may collect is not recorded. The event is static, which is why Dispose has to
    /// take the handler off again.
    /// </summary>
    public World01HarvestTests() => DataManager.onResourceCollected += Record;

    public void Dispose()
    {
        DataManager.onResourceCollected -= Record;
        session.Dispose();
    }

    void Record(ResourceType kind, int amount) => collected.Add((kind, amount));

    [Fact]
    public void ATreeInFront_IsSwungAtWithTheAxe_PaysTwoThenThreeAtStrengthTwoAndAHalf_AndRegrows()
    {
        var hub = DataManager.GetManager()!;
        hub.currentAxeLevel = 2;
        // Writing the level alone is not relied on: this call brings the character's axe strength
        // in line with it, and the next assertion reads that.
        hub.UpdateWeaponValues();
        Assert.Equal(2.5f, session.Player.attackStrengthAxe!.value);
        var tree = StandInFrontOf(ResourceCatalog.WoodLog, minLevel: 0);
        var player = session.Player;
        var hud = UIManager.GetManager()!;

        Assert.True(session.Host.StepUntil(() => player.IsSwinging, 30), "no swing started");
        var start = player.lastAttackTime;
        Assert.Equal("HorizontalAttack", player.animator!.GetCurrentState(CharacterAnimation.AttackLayer));
        // Weapons are laid out three to a level, so the axe of level 2 sits 6 places after the axe
        // of level 0.
        Assert.True(player.weapons[(int)AttackType.Axe + 3 * 2]!.ActiveSelf, "the level-2 axe is not in hand");

        session.Host.StepUntil(() => collected.Count > 0, 60);
        // The 0.05 s of slack is there because the condition is only looked at between steps.
        // Units arrive as separate events of 1, hence two entries for a payment of two.
        Assert.InRange(Time.Now - start, 0.325f, 0.325f + 0.05f);
        Assert.Equal([(ResourceCatalog.WoodLog, 1), (ResourceCatalog.WoodLog, 1)], collected);

        session.Host.StepUntil(() => collected.Count > 2, 60);
        Assert.InRange(Time.Now - start, 0.975f, 0.975f + 0.05f);
        // Two blows of 2.5 make 5 in all: 2 units came with the first and the remaining 3 with the
        // second, 0.65 s later.
        Assert.Equal(5, collected.Count);
        Assert.False(tree.IsValidToAttack);
        Assert.Equal(5, hub.GetResourceItem(ResourceCatalog.WoodLog)!.currentAmount);
        Assert.Contains(hud.inventoryItems, row => row.resourceType == ResourceCatalog.WoodLog && row.amountText!.Value == "5");
        Assert.Equal(5, hud.resourcePopupPool.Count(item => item.GameObject.ActiveSelf));

        // The stump stays for the regrowth wait, then the full tree rises from flat.
        Assert.True(tree.meshesToSwap[0]!.ActiveSelf);
        Assert.True(session.Host.StepUntil(() => tree.IsValidToAttack, 60 * 6));
        Assert.True(tree.meshesToSwap[^1]!.ActiveSelf);
        // The scale is read on the very step the tree becomes valid again, while it is still below
        // half its height; a few more steps would miss the rise.
        Assert.True(tree.meshTran!.LocalScale.Y < 0.5f);
    }

    [Fact]
    public void AHarvestableBeyondTheToolsLevel_IsRefused_AndTheHudWarnsWithTheLevelNeeded()
    {
        var crystal = StandInFrontOf(ResourceCatalog.Crystal, minLevel: 1);
        var hud = UIManager.GetManager()!;

        Assert.True(session.Host.StepUntil(() => hud.weaponLevelWarningGroup!.Alpha > 0.9f, 60), "no warning shown");
        // Levels count from 0 in the data and from 1 on screen, so a required level of 1 reads
        // "Level 2 tool required!".
        Assert.Equal("Level " + (crystal.minWeaponLevelRequired + 1) + " tool required!", hud.weaponLevelWarningText!.Value);
        Assert.Empty(collected);
        Assert.Equal(crystal.defaultHealth, crystal.currentHealth);
    }

    /// <summary>Puts the character a little way in front of the start islands' first harvestable of
    /// <paramref name="kind"/> needing at least <paramref name="minLevel"/>, facing it, with everything else put away.</summary>
    CollectableResource StandInFrontOf(ResourceType kind, int minLevel)
    {
        CollectableResource? chosen = null;
        foreach (var harvestable in session.Planet.GetComponentsInChildren<CollectableResource>(includeInactive: true))
        {
            // Once one is chosen, later matches fall to the else branch too, so a single
            // harvestable stays active and no neighbour can draw the swings or pay into the list.
            if (chosen is null && harvestable.GameObject.ActiveSelf && harvestable.resourceType == kind &&
                harvestable.minWeaponLevelRequired >= minLevel)
                chosen = harvestable;
            else
                harvestable.GameObject.SetActive(false);
        }
        Assert.NotNull(chosen);
        var player = session.Player.Transform;
        var target = chosen.Transform.Position;
        var away = Vector3.Normalize(VectorMath.ProjectOnPlane(player.Position - target, Vector3.UnitY));
        player.Position = target + away * 0.75f;
        // The yaw turns +Z towards the target, opposite to away: with away at (1, 0, 0) the angle
        // is -90 degrees and the character looks along -X.
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-away.X, -away.Z));
        return chosen;
    }
}
