using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The character's start and respawn marker: an island constructed at start, a point in its frame and a
/// yaw in degrees about the face axis.</summary>
public sealed record PlayerStartData(IslandRef Island, Vector3 Position, float Rotation);
