using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>Where a roaming enemy is created when its island is constructed, and brought back after each death.</summary>
public sealed record EnemySpawnPointData(
    Vector3 Position,
    float Rotation,
    string EnemyName,
    float RespawnIntervalInSeconds,
    EnemyStats Stats) : WorldObject
{
    public override string Kind => WorldObjectKinds.EnemySpawnPoint;
}
