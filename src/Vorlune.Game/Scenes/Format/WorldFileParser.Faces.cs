/*
 * Reads the six faces, their islands and the box colliders, and registers each island for the
 * later reference checks. ReadFace passes its axis and a table of used slots to ReadIsland, which
 * reads the slot first, then the other fields and the objects. Faults go to the shared error list
 * and reading carries on, so one pass can report many. ReadIsland must set currentIsland and clear
 * the per-island counts before the objects are read, because the object readers use them.
 */
using System.Text.Json;

namespace Vorlune.Game.Scenes.Format;

/// <summary>Faces, their islands and the islands' colliders.</summary>
internal sealed partial class WorldFileParser
{
    const int FaceCount = 6;

    /// <summary>
    /// Path of the first face on each axis, so that the message about a duplicate can name it.
    /// </summary>
    readonly Dictionary<FaceAxis, string> facePaths = [];
    int portalsOnIsland;
    int gatekeepersOnIsland;
    /// <summary>
    /// Null between islands, and also while reading an island that could not be registered;
    /// references found then carry no origin.
    /// </summary>
    IslandRef? currentIsland;

    List<FaceData> ReadFaces(FieldReader top) =>
        top.List<FaceData>("faces", required: true, ReadFace, minCount: FaceCount, maxCount: FaceCount);

    bool ReadFace(JsonElement element, string path, out FaceData face)
    {
        face = null!;
        var fields = FieldReader.Open(element, path, errors);
        if (fields is null)
            return false;
        FaceAxis? axis = null;
        if (fields.Required("axis", out var axisValue)
            && JsonValues.TryChoice(axisValue, fields.PathOf("axis"), FormatNames.Axes, errors, out var readAxis))
        {
            if (facePaths.TryGetValue(readAxis, out var firstPath))
                errors.Add(fields.PathOf("axis"), "axis " + readAxis.ToText() + " is already used by " + firstPath);
            else
            {
                facePaths.Add(readAxis, path);
                axis = readAxis;
            }
        }

        // A new table for each face, since the same slot may be used once on every face.
        var slotPaths = new Dictionary<IslandSlot, string>();
        // Islands are read even when the axis failed, so their own faults are still reported; the
        // null axis only keeps them from being registered.
        var faceIslands = fields.List("islands", required: false,
            (JsonElement item, string itemPath, out IslandData island) => ReadIsland(item, itemPath, axis, slotPaths, out island),
            maxCount: IslandSlot.GridSize * IslandSlot.GridSize);
        fields.Finish();
        face = new FaceData(axis ?? default, faceIslands);
        return axis is not null;
    }

    bool ReadIsland(JsonElement element, string path, FaceAxis? axis, Dictionary<IslandSlot, string> slotPaths, out IslandData island)
    {
        island = null!;
        var fields = FieldReader.Open(element, path, errors);
        if (fields is null)
            return false;
        var slot = ReadSlot(fields);
        RegisteredIsland? registered = null;
        // The slot is recorded even without a valid axis, so duplicates on such a face are still
        // found. Registration needs both, as the two together form the id.
        if (slot is { } cell)
        {
            if (slotPaths.TryGetValue(cell, out var firstPath))
                errors.Add(fields.PathOf("slot"), "slot [" + cell + "] is already used on this face by " + firstPath);
            else
            {
                slotPaths.Add(cell, path);
                if (axis is { } face)
                {
                    registered = new RegisteredIsland(new IslandRef(face, cell));
                    islands.Add(registered.Id, registered);
                }
            }
        }

        currentIsland = registered?.Id;
        portalsOnIsland = 0;
        gatekeepersOnIsland = 0;
        var ground = fields.Choice("ground", FormatNames.Grounds);
        var constructed = fields.Bool("constructed", false);
        var chain = fields.Reference("chain", required: false);
        // The chain may name an island further down the file, so it is queued and not looked up
        // here.
        if (chain is { } chained)
            references.Add(new PendingReference(chained, fields.PathOf("chain"), ReferenceRole.Chain, currentIsland));
        var obstacles = fields.List<BoxData>("obstacles", required: false, ReadBox);
        var barriers = fields.List<BoxData>("barriers", required: false, ReadBox);
        var socket = fields.OptionalVector("unlockSocket", VectorBounds.OnIsland);
        var objects = fields.List<WorldObject>("objects", required: false, ReadObject);
        fields.Finish();

        // Filled in only after the objects are read, because ReadGatekeeper raises the count that
        // HasGatekeeper rests on.
        if (registered is not null)
        {
            registered.Constructed = constructed;
            registered.Chain = chain;
            registered.HasGatekeeper = gatekeepersOnIsland > 0;
        }
        currentIsland = null;
        island = new IslandData(slot ?? default, ground, constructed, chain,
            obstacles, barriers, socket, objects);
        return slot is not null;
    }

    IslandSlot? ReadSlot(FieldReader fields)
    {
        if (!fields.Required("slot", out var value))
            return null;
        var path = fields.PathOf("slot");
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            errors.Add(path, "expected [column, row], found " + JsonValues.DescribeShape(value));
            return null;
        }
        var last = IslandSlot.GridSize - 1;
        // Both numbers are read before either result is tested, so a slot with two bad numbers
        // gets two messages.
        var columnOk = JsonValues.TryInt(value[0], path + "[0]", 0, last, errors, out var column);
        var rowOk = JsonValues.TryInt(value[1], path + "[1]", 0, last, errors, out var row);
        return columnOk && rowOk ? new IslandSlot(column, row) : null;
    }

    bool ReadBox(JsonElement element, string path, out BoxData box)
    {
        box = default;
        var fields = FieldReader.Open(element, path, errors);
        if (fields is null)
            return false;
        // A box counts as read only if the error count has not moved by the end, so anything
        // Finish adds rejects it too.
        var before = errors.Count;
        box = ReadVolume(fields);
        fields.Finish();
        return errors.Count == before;
    }

    static BoxData ReadVolume(FieldReader fields) =>
        new(fields.Vector("center", VectorBounds.BoxCenter), fields.Vector("size", VectorBounds.BoxSize));
}
