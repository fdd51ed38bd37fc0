using System.Numerics;

namespace Vorlune.Game.Worlds.Format;

/// <summary>A tree, rock, crystal or mushroom that yields <see cref="Resource"/> to a tool of at least the given level.</summary>
public sealed record HarvestableData(
    Vector3 Position,
    float Rotation,
    string Resource,
    int MinWeaponLevelRequired,
    float DefaultHealth,
    float RewardSteps,
    float RewardPerStep,
    float RegenIntervalInSeconds) : WorldObject
{
    public override string Kind => WorldObjectKinds.Harvestable;
}
