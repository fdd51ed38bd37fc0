using Vorlune.Engine.Core;

namespace Vorlune.Game.Core;

/// <summary>The game's named physics layers. <see cref="EnsureDefined"/> gives the engine their names; it may be
/// called any number of times.</summary>
public static class GameLayers
{
    public const int Water = 4;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Island = 11;
    public const int Obstacle = 12;
    public const int Trigger = 13;

    public const string WaterName = "Water";
    public const string GroundName = "Ground";
    public const string PlayerName = "Player";
    public const string EnemyName = "Enemy";
    public const string IslandName = "Island";
    public const string ObstacleName = "Obstacle";
    public const string TriggerName = "Trigger";

    /// <summary>The mask of the walkable ground layer.</summary>
    public static LayerMask GroundMask => LayerMask.FromLayer(Ground);

    /// <summary>Names the game's layers in the engine's layer table.</summary>
    public static void EnsureDefined()
    {
        Layers.Define(Water, WaterName);
        Layers.Define(Ground, GroundName);
        Layers.Define(Player, PlayerName);
        Layers.Define(Enemy, EnemyName);
        Layers.Define(Island, IslandName);
        Layers.Define(Obstacle, ObstacleName);
        Layers.Define(Trigger, TriggerName);
    }
}
