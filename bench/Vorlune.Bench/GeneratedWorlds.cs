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
    /// (one resource per island, so that the tools of the start suffice where the world has it), leaving room round
    /// the island's other objects as a level would: an enemy or a gatekeeper put down inside a clump of harvestables
    /// never comes to rest, and a pad or a station inside one cannot be reached.</summary>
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
                            .. GridAround(n, 2.2f, Spots(island)).Select((p, i) => template with { Position = p, Rotation = i * 37 % 360 })],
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

    /// <summary>How far from the island's other objects the generated harvestables keep.</summary>
    const float Room = 0.6f;

    /// <summary>Where the island's objects that move, are walked onto or are worked at stand.</summary>
    static List<Vector3> Spots(IslandData island)
    {
        var spots = new List<Vector3>();
        foreach (var o in island.Objects)
        {
            Vector3? at = o switch
            {
                GatekeeperData g => g.Position,
                EnemySpawnPointData e => e.Position,
                TransformationStationData t => t.Position,
                WeaponUpgradeStationData w => w.Position,
                ConstructionSiteData c => c.Position,
                RewardCrateData r => r.Position,
                PortalData p => p.Position,
                _ => null,
            };
            if (at is { } spot)
                spots.Add(spot);
            if (o is PortalData portal)
                spots.Add(portal.SitePosition);
        }
        return spots;
    }

    /// <summary><paramref name="count"/> points of the coarsest square grid over a square of side
    /// <paramref name="size"/> round the island's origin that leaves enough of them <see cref="Room"/> away from every
    /// one of <paramref name="spots"/>; the plain grid where the spots leave too little of the square.</summary>
    static List<Vector3> GridAround(int count, float size, List<Vector3> spots)
    {
        for (var grid = count; grid <= 16 * count; grid += Math.Max(1, count / 8))
        {
            var free = Grid(grid, size).Where(p => spots.TrueForAll(s => Vector2.Distance(new(p.X, p.Z), new(s.X, s.Z)) >= Room)).Take(count).ToList();
            if (free.Count == count)
                return free;
        }
        return [.. Grid(count, size)];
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
