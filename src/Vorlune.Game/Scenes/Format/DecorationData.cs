using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>A decoration that grows in when its island is constructed.</summary>
public sealed record DecorationData(DecorationModel Model, Vector3 Position, float Rotation, float Scale) : WorldObject
{
    public override string Kind => WorldObjectKinds.Decoration;
}
