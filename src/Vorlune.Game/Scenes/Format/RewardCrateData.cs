using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>A crate that offers an amount of one resource and comes back <see cref="AdInterval"/> seconds after use.</summary>
public sealed record RewardCrateData(Vector3 Position, float Rotation, string Resource, int ResourceAmount, float AdInterval) : WorldObject
{
    public override string Kind => WorldObjectKinds.RewardCrate;
}
