using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// The axes of a face in the planet's frame: <see cref="Up"/> points out of the planet, slot columns count along
/// <see cref="Right"/> and rows along <see cref="Forward"/>. Each frame is the +Y frame turned so that +Y meets the
/// face, so (right, up, forward) is always right-handed like (x, y, z).
/// </summary>
public readonly record struct FaceFrame(Vector3 Up, Vector3 Right, Vector3 Forward)
{
    /// <summary>Turns a vector given along (right, up, forward) into the planet's frame.</summary>
    public Vector3 ToPlanet(Vector3 local) => Right * local.X + Up * local.Y + Forward * local.Z;

    /// <summary>Turns a planet-frame vector into (right, up, forward) components.</summary>
    public Vector3 FromPlanet(Vector3 planet) => new(Vector3.Dot(planet, Right), Vector3.Dot(planet, Up), Vector3.Dot(planet, Forward));
}
