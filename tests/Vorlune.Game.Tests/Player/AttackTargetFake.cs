using Vorlune.Engine.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Player;

/// <summary>An attack target that is neither a harvestable nor necessarily an enemy; it records the game time of
/// every blow it takes and can react to one.</summary>
sealed class AttackTargetFake : Component, IPlayerAttackTarget
{
    public bool valid = true;
    public bool enemy;

    public List<float> Blows { get; } = [];

    public Action? OnBlow { get; set; }

    public bool IsValidToAttack => valid;

    public bool IsEnemy => enemy;

    public void OnAttack(PlayerController player)
    {
        Blows.Add(Time.Now);
        OnBlow?.Invoke();
    }
}
