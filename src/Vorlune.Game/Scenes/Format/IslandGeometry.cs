using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// Where islands stand. An island's frame has its origin at the centre of the island's top at its raised height
/// (half the planet length out along the face axis) and the axes of its face's <see cref="FaceFrame"/>; positions,
/// boxes and sockets in a world file are given in that frame.
/// </summary>
public static class IslandGeometry
{
    /// <summary>Width of one island slot: a third of the planet length.</summary>
    public static float SlotSize(float planetLength) => planetLength / IslandSlot.GridSize;

    /// <summary>The island frame's origin in the planet's frame.</summary>
    public static Vector3 Origin(IslandRef island, float planetLength)
    {
        var frame = island.Face.Frame();
        var size = SlotSize(planetLength);
        return frame.Up * (planetLength * 0.5f)
            + frame.Right * ((island.Slot.Column - 1) * size)
            + frame.Forward * ((island.Slot.Row - 1) * size);
    }

    /// <summary>A point given in the island's frame, in the planet's frame.</summary>
    public static Vector3 ToPlanet(IslandRef island, Vector3 local, float planetLength) =>
        Origin(island, planetLength) + island.Face.Frame().ToPlanet(local);

    /// <summary>A planet-frame point in the island's frame.</summary>
    public static Vector3 FromPlanet(IslandRef island, Vector3 planet, float planetLength) =>
        island.Face.Frame().FromPlanet(planet - Origin(island, planetLength));

    /// <summary>
    /// The slot next to <paramref name="island"/> one step along its face's columns or rows (exactly one of the steps
    /// is ±1): on the same face, or across the planet edge, the border slot of the neighbouring face that meets it.
    /// </summary>
    public static IslandRef Neighbour(IslandRef island, int columnStep, int rowStep)
    {
        if (Math.Abs(columnStep) + Math.Abs(rowStep) != 1)
            throw new ArgumentException("one step along a column or a row");
        var slot = new IslandSlot(island.Slot.Column + columnStep, island.Slot.Row + rowStep);
        if (slot.IsOnGrid)
            return island with { Slot = slot };

        // In slot units the face lies 1.5 out along its axis; the border slot of the next face keeps the coordinate
        // along the edge and sits one slot in from the old face's plane.
        var frame = island.Face.Frame();
        var step = frame.Right * columnStep + frame.Forward * rowStep;
        var along = columnStep != 0 ? frame.Forward : frame.Right;
        var alongOffset = columnStep != 0 ? island.Slot.Row - 1 : island.Slot.Column - 1;
        var face = FaceAxes.FromDirection(step);
        var point = step * 1.5f + frame.Up + along * alongOffset;
        var next = face.Frame();
        return new IslandRef(face, new IslandSlot(
            (int)MathF.Round(Vector3.Dot(point, next.Right)) + 1,
            (int)MathF.Round(Vector3.Dot(point, next.Forward)) + 1));
    }

    /// <summary>The four neighbours in the order +column, −column, +row, −row.</summary>
    public static IslandRef[] Neighbours(IslandRef island) =>
        [Neighbour(island, 1, 0), Neighbour(island, -1, 0), Neighbour(island, 0, 1), Neighbour(island, 0, -1)];
}
