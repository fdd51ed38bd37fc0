/*
 * Builds the JSON text of a whole world. Write assembles a node tree from the top down: the
 * settings first, then each face, its islands and their objects, and renders it to text once it is
 * complete. The small helpers each return a new node and keep no state, so they can be called in
 * any order. Lists are written in the order they have in memory.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// Writes a <see cref="WorldFile"/> as world-file JSON that <see cref="WorldFileReader"/> reads back to the same
/// world. Every value is written, defaults included; absent references and empty collider lists are left out.
/// </summary>
public static partial class WorldFileWriter
{
    /// <summary>
    /// Returns the text only; saving it is up to the caller. The world is not validated here, so
    /// values that break the parser's rules are written as they are and refused on reading.
    /// </summary>
    public static string Write(WorldFile world)
    {
        var root = new JsonObject
        {
            ["format"] = world.Format,
            ["name"] = world.Name,
            ["planet"] = Planet(world.Planet),
            ["camera"] = new JsonObject
            {
                ["zoomIn"] = world.Camera.ZoomIn,
                ["zoomOutMultiplier"] = world.Camera.ZoomOutMultiplier,
                ["fieldOfView"] = world.Camera.FieldOfView,
                ["zoomSpeed"] = world.Camera.ZoomSpeed,
            },
            ["backdrop"] = new JsonObject { ["topColor"] = world.Backdrop.TopColor, ["bottomColor"] = world.Backdrop.BottomColor },
            ["playerStart"] = new JsonObject
            {
                ["island"] = world.PlayerStart.Island.ToString(),
                ["position"] = Vector(world.PlayerStart.Position),
                ["rotation"] = world.PlayerStart.Rotation,
            },
            ["faces"] = Array(world.Faces, Face),
            ["tools"] = new JsonObject
            {
                ["axe"] = Array(world.Tools.Axe, strength => JsonValue.Create(strength)),
                ["pick"] = Array(world.Tools.Pick, strength => JsonValue.Create(strength)),
                ["sword"] = Array(world.Tools.Sword, strength => JsonValue.Create(strength)),
            },
        };
        return JsonLayout.Render(root);
    }

    /// <summary>
    /// The curve's keys are not sorted here, and ReadCurve demands increasing times, so they must
    /// already be in order.
    /// </summary>
    static JsonObject Planet(PlanetSettings planet) => new()
    {
        ["planetLength"] = planet.PlanetLength,
        ["defaultIslandHeight"] = planet.DefaultIslandHeight,
        ["rotationDuration"] = planet.RotationDuration,
        ["rotationCurve"] = Array(planet.RotationCurve, key => new JsonObject
        {
            ["time"] = key.Time,
            ["value"] = key.Value,
            ["inTangent"] = key.InTangent,
            ["outTangent"] = key.OutTangent,
        }),
        ["useDefaultRotationY"] = planet.UseDefaultRotationY,
    };

    static JsonObject Face(FaceData face) => new()
    {
        ["axis"] = face.Axis.ToText(),
        ["islands"] = Array(face.Islands, Island),
    };

    /// <summary>
    /// The first three fields are always present; the others appear only when there is something to
    /// say.
    /// </summary>
    static JsonObject Island(IslandData island)
    {
        var json = new JsonObject
        {
            ["slot"] = new JsonArray(island.Slot.Column, island.Slot.Row),
            ["ground"] = FormatNames.Grounds.NameOf(island.Ground),
            ["constructed"] = island.Constructed,
        };
        if (island.Chain is { } chain)
            json["chain"] = chain.ToString();
        if (island.Obstacles.Count > 0)
            json["obstacles"] = Array(island.Obstacles, Box);
        if (island.Barriers.Count > 0)
            json["barriers"] = Array(island.Barriers, Box);
        // Only null means no socket; one at (0, 0, 0) is still written.
        if (island.UnlockSocket is { } socket)
            json["unlockSocket"] = Vector(socket);
        // An empty object list is left out just like the collider lists.
        if (island.Objects.Count > 0)
            json["objects"] = Array(island.Objects, Object);
        return json;
    }

    static JsonObject Box(BoxData box) => new() { ["center"] = Vector(box.Center), ["size"] = Vector(box.Size) };

    /// <summary>
    /// Components go out as [x, y, z], so index 1 in an error path such as position[1] is the
    /// height.
    /// </summary>
    static JsonArray Vector(Vector3 vector) => new(vector.X, vector.Y, vector.Z);

    /// <summary>
    /// The callback must return a new node on each call, because a JsonNode can have only one
    /// parent and attaching it a second time throws. An empty sequence gives an empty array, not
    /// null.
    /// </summary>
    static JsonArray Array<T>(IEnumerable<T> items, Func<T, JsonNode> write) => new([.. items.Select(write)]);
}
