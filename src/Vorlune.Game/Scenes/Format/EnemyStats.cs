namespace Vorlune.Game.Scenes.Format;

/// <summary>The values an enemy or gatekeeper is created with; the reward resource may be absent.</summary>
public sealed record EnemyStats(float StartingHealth, float AttackDamage, float MoveSpeed, string? RewardResource, int RewardAmount)
{
    public static EnemyStats Default { get; } = new(3f, 2f, 2f, null, 5);
}
