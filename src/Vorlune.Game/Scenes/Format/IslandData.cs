using System.Numerics;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// One island: its slot on the face, ground type, whether it stands constructed at start, the island it constructs
/// once its own rise ends, its colliders, the socket resources fly to while it is unlocked, and what stands on it.
/// </summary>
/// <param name="Slot">The island's grid slot on its face.</param>
/// <param name="Ground">The island's ground type.</param>
/// <param name="Constructed">Whether the island stands constructed at start.</param>
/// <param name="Chain">The island this one constructs once its own rise ends, or null.</param>
/// <param name="Obstacles">Colliders that exist only while the island is constructed (they move with it).</param>
/// <param name="Barriers">Colliders that exist only while the island is not yet constructed, keeping the character
/// off it; given in the island frame at its raised height and fixed to the face (they do not sink with the island).
/// A barrier may reach beyond the island's own slot, onto the border strip of a neighbour or of the next face.</param>
/// <param name="UnlockSocket">The point resources fly to while the island is unlocked, or null.</param>
/// <param name="Objects">What stands on the island.</param>
public sealed record IslandData(
    IslandSlot Slot,
    IslandFieldType Ground,
    bool Constructed,
    IslandRef? Chain,
    IReadOnlyList<BoxData> Obstacles,
    IReadOnlyList<BoxData> Barriers,
    Vector3? UnlockSocket,
    IReadOnlyList<WorldObject> Objects);
