namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// A world as read from <c>content/worlds/NAME.json</c>: planet, camera and backdrop settings, the start marker, the
/// six faces with their islands and the tools' strength tables. Optional values the file leaves out hold the game's
/// defaults.
/// </summary>
public sealed record WorldFile(
    int Format,
    string Name,
    PlanetSettings Planet,
    CameraSettings Camera,
    BackdropSettings Backdrop,
    PlayerStartData PlayerStart,
    IReadOnlyList<FaceData> Faces,
    ToolSettings Tools)
{
    /// <summary>The only <c>format</c> number this build reads and writes.</summary>
    public const int CurrentFormat = 1;

    /// <summary>Every island with its id, face by face in file order.</summary>
    public IEnumerable<(IslandRef Id, IslandData Island)> Islands()
    {
        foreach (var face in Faces)
        {
            foreach (var island in face.Islands)
                yield return (new IslandRef(face.Axis, island.Slot), island);
        }
    }

    /// <summary>Every object of every island, face by face in file order, with its JSON path in the file
    /// (<c>$.faces[f].islands[i].objects[o]</c>).</summary>
    public IEnumerable<(string Path, WorldObject Object)> Objects()
    {
        for (var f = 0; f < Faces.Count; f++)
        {
            var islands = Faces[f].Islands;
            for (var i = 0; i < islands.Count; i++)
            {
                var objects = islands[i].Objects;
                for (var o = 0; o < objects.Count; o++)
                    yield return ("$.faces[" + f + "].islands[" + i + "].objects[" + o + "]", objects[o]);
            }
        }
    }

    /// <summary>The island with this id, or null.</summary>
    public IslandData? FindIsland(IslandRef id)
    {
        foreach (var (candidate, island) in Islands())
        {
            if (candidate == id)
                return island;
        }
        return null;
    }
}
