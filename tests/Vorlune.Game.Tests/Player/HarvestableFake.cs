using Vorlune.Engine.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;

namespace Vorlune.Game.Tests.Player;

/// <summary>A harvestable whose validity the test sets and which only records the blows it takes (the game time of
/// each), so the character's targeting sees a harvestable of its resource's tool.</summary>
sealed class HarvestableFake : CollectableResource, IPlayerAttackTarget
{
    public bool valid = true;

    public List<float> Blows { get; } = [];

    bool IPlayerAttackTarget.IsValidToAttack => valid;

    bool IPlayerAttackTarget.IsEnemy => false;

    void IPlayerAttackTarget.OnAttack(PlayerController player) => Blows.Add(Time.Now);
}
