namespace Vorlune.Game.Player;

/// <summary>Something the character swings at when it is in reach: harvestables and enemies.</summary>
public interface IPlayerAttackTarget
{
    /// <summary>The object may be attacked now.</summary>
    bool IsValidToAttack { get; }

    /// <summary>Counts towards the enemies in reach.</summary>
    bool IsEnemy { get; }

    /// <summary>One blow by <paramref name="player"/>, whose tool strengths the target reads.</summary>
    void OnAttack(PlayerController player);
}
