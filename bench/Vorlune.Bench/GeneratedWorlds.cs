using System.Numerics;
using Vorlune.Game.Scenes;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Bench;

/// <summary>World01 with many more objects, for the scale benchmarks: harvestables spread over every island, or a
/// crowd of stations on the start island.</summary>
public static class GeneratedWorlds
{
    static readonly string[] Resources = ["WoodLog", "IronOre", "Crystal", "Mushroom"];

    public static WorldFile ReadWorld01()
    {
        var path = Path.Combine(GameScenes.DefaultWorldsFolder, GameScenes.FirstWorldName + GameScenes.WorldFileExtension);
        var result = WorldFileReader.Read(path);
        if (!result.Succeeded)
            throw new InvalidOperationException(path + " does not read");
        return result.World;
    }

    /// <summary>The world with its harvestables replaced by <paramref name="count"/> ones in rows over its islands
    /// (one resource per island, so that the tools of the start suffice where the world has it).</summary>
    public static WorldFile WithHarvestables(WorldFile world, int count)
    {
        var islands = world.Faces.Sum(static f => f.Islands.Count);
        var perIsland = (count + islands - 1) / islands;
        var left = count;
        var islandIndex = 0;
        return world with
        {
            Faces = [.. world.Faces.Select(face => face with
            {
                Islands = [.. face.Islands.Select(island =>
                {
                    var n = Math.Min(perIsland, left);
                    left -= n;
                    var existing = island.Objects.OfType<HarvestableData>().FirstOrDefault();
                    var resource = existing?.Resource ?? Resources[islandIndex % Resources.Length];
                    islandIndex++;
                    var template = existing ?? new HarvestableData(default, 0f, resource, 0, 10f, 2f, 1f, 5f);
                    return island with
                    {
                        Objects = [.. island.Objects.Where(static o => o is not HarvestableData),
                            .. Grid(n, 2.2f).Select((p, i) => template with { Position = p, Rotation = i * 37 % 360 })],
                    };
                })],
            })],
        };
    }

    /// <summary>The world with <paramref name="count"/> furnaces on the start island.</summary>
    public static WorldFile WithStations(WorldFile world, int count)
    {
        var done = false;
        return world with
        {
            Faces = [.. world.Faces.Select(face => face with
            {
                Islands = [.. face.Islands.Select(island =>
                {
                    if (done || !island.Constructed)
                        return island;
                    done = true;
                    return island with
                    {
                        Objects = [.. island.Objects, .. Grid(count, 2.2f).Select(static p =>
                            new TransformationStationData(p, 0f, StationModel.Furnace, "WoodLog", 1, "WoodPlank", 1, 2f))],
                    };
                })],
            })],
        };
    }

    /// <summary><paramref name="count"/> points on a square grid filling a square of side <paramref name="size"/>
    /// round the island's origin.</summary>
    static IEnumerable<Vector3> Grid(int count, float size)
    {
        var side = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(count)));
        var step = size / side;
        for (var i = 0; i < count; i++)
            yield return new Vector3(-size * 0.5f + step * (i % side + 0.5f), 0f, -size * 0.5f + step * (i / side + 0.5f));
    }
}
