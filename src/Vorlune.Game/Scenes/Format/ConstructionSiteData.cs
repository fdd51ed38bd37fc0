using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// A pad that takes <see cref="Amount"/> of <see cref="Resource"/> and then constructs <see cref="Target"/>; it stays
/// hidden until <see cref="RequiredIsland"/> is constructed and the gatekeeper on <see cref="Gatekeeper"/> is cleared.
/// </summary>
public sealed record ConstructionSiteData(
    Vector3 Position,
    IslandRef Target,
    string Resource,
    int Amount,
    IslandRef? Gatekeeper,
    IslandRef? RequiredIsland,
    float CollectionDurationInSeconds) : WorldObject
{
    public override string Kind => WorldObjectKinds.ConstructionSite;
}
