using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Models;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    static readonly (int Column, int Row)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// One edge piece for every pair of neighbouring islands, owned by the one that comes first in the file: on a
    /// face it fills the strip between the two blocks; across a planet edge it fills the notch where the two blocks
    /// meet. One corner piece for every square of a face where three islands meet.
    /// </summary>
    void BuildPieces()
    {
        var paired = new HashSet<(IslandRef, IslandRef)>();
        foreach (var (id, _) in world.Islands())
        {
            foreach (var (column, row) in Steps)
            {
                var next = IslandGeometry.Neighbour(id, column, row);
                if (!islands.ContainsKey(next) || paired.Contains((next, id)))
                    continue;
                paired.Add((id, next));
                BuildEdge(id, next, column, row);
            }
        }
        foreach (var face in world.Faces)
        {
            for (var column = 0; column < IslandSlot.GridSize - 1; column++)
            {
                for (var row = 0; row < IslandSlot.GridSize - 1; row++)
                    BuildCorner(face.Axis, column, row);
            }
        }
    }

    void BuildEdge(IslandRef ownerId, IslandRef neighbourId, int column, int row)
    {
        var owner = islands[ownerId];
        var neighbour = islands[neighbourId];
        var step = new Vector3(column, 0f, row);
        var acrossPlanetEdge = neighbourId.Face != ownerId.Face;
        // Across a planet edge the piece fills the notch between the owner's block and the neighbour's, which rises
        // from the owner's slot border; on a face it fills the strip between the two blocks.
        var width = acrossPlanetEdge ? (SlotSize - BlockSize) * 0.5f : EdgeGap;
        var offset = acrossPlanetEdge ? (SlotSize - width) * 0.5f : SlotSize * 0.5f;

        var go = Child("Edge " + ownerId + " to " + neighbourId, owner.Transform, step * offset);
        // The looks run along Z; a strip between rows runs along X.
        go.Transform.LocalRotation = row != 0 ? Rotations.Euler(0f, 90f, 0f) : Quaternion.Identity;
        var edge = go.AddComponent<CubeIslandEdgeHelper>();
        if (acrossPlanetEdge)
            WorldModels.AddNotchLooks(edge, BlockSize, width);
        else
            IslandPieceModels.AddEdgeLooks(edge, BlockSize, width, BlockDepth);
        edge.Init(owner, neighbour);
    }

    /// <summary>
    /// The corner piece of the square between the four slots from (column, row) to (column + 1, row + 1), owned by the
    /// first slot, in the order of the four, whose two neighbours within the square both hold islands.
    /// </summary>
    void BuildCorner(FaceAxis face, int column, int row)
    {
        ReadOnlySpan<(int Column, int Row)> slots = [(column, row), (column + 1, row), (column, row + 1), (column + 1, row + 1)];
        foreach (var (c, r) in slots)
        {
            var across = new IslandRef(face, new IslandSlot(c == column ? column + 1 : column, r));
            var along = new IslandRef(face, new IslandSlot(c, r == row ? row + 1 : row));
            var ownerId = new IslandRef(face, new IslandSlot(c, r));
            if (!islands.TryGetValue(ownerId, out var owner) || !islands.TryGetValue(across, out var neighbourA) ||
                !islands.TryGetValue(along, out var neighbourB))
                continue;
            var towards = new Vector3(c == column ? 1f : -1f, 0f, r == row ? 1f : -1f);
            var diagonal = new IslandSlot(c + (int)towards.X, r + (int)towards.Z);
            var go = Child("Corner " + ownerId + " to " + diagonal, owner.Transform, towards * (SlotSize * 0.5f));
            var corner = go.AddComponent<CubeIslandCornerHelper>();
            IslandPieceModels.AddCornerLooks(corner, EdgeGap, BlockDepth);
            corner.Init(owner, neighbourA, neighbourB);
            return;
        }
    }
}
