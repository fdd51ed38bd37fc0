namespace Vorlune.Game.Enemies;

/// <summary>What a roaming enemy is doing: its normal behaviour, or flying after a hit.</summary>
public enum EnemyState
{
    FreeMovement = 0,
    Launched = 1,
}
