using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The portal to <see cref="NextWorld"/>, built by delivering <see cref="Requirements"/> in order at its site
/// pad (at <see cref="SitePosition"/>).</summary>
public sealed record PortalData(
    Vector3 Position,
    float Rotation,
    Vector3 SitePosition,
    IReadOnlyList<ResourceAmount> Requirements,
    string NextWorld,
    float CollectionDurationInSeconds) : WorldObject
{
    public override string Kind => WorldObjectKinds.Portal;
}
