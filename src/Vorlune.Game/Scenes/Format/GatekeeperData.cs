using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The post of a gatekeeper; an island holds at most one, and construction sites refer to it by that island.</summary>
public sealed record GatekeeperData(
    Vector3 Position,
    float Rotation,
    string EnemyName,
    bool ResetHealthOnPlayerDeath,
    EnemyStats Stats) : WorldObject
{
    public override string Kind => WorldObjectKinds.Gatekeeper;
}
