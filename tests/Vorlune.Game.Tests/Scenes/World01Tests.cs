/*
 * Checks the shipped world files as data, without running a scene. WorldFileReader loads each
 * file, and the tests query its islands and their objects for content, resource use and the
 * portals' order. The most thorough test builds a world up site by site with Progression, collects
 * the walls standing at each stage with ActiveWalls, and probes each island's sides with
 * SidePoints and Inside. A world edited so that an island can't be reached, or a gap is left in a
 * wall, fails there.
 */
using System.Numerics;
using Vorlune.Game.Core;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>What the shipped worlds promise: they validate, and World01 is a first world that cannot strand a player.</summary>
public class World01Tests
{
    /// <summary>
    /// Read once and shared by the tests. If the file doesn't validate, the assertion throws in the
    /// static initializer, and the tests that use this field fail with it.
    /// </summary>
    static readonly WorldFile World01 = ReadWorld01();

    static WorldFile ReadWorld01()
    {
        var result = WorldFileReader.Read(WorldFiles.World01);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return result.World;
    }

    [Fact]
    public void EveryShippedWorld_ValidatesClean()
    {
        var files = Directory.GetFiles(WorldFiles.Folder, "*.json");

        // Without this check an empty or wrong folder would pass, since the loop would have
        // nothing to read.
        Assert.Contains(WorldFiles.World01, files);
        foreach (var file in files)
        {
            var result = WorldFileReader.Read(file);
            Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        }
    }

    [Fact]
    public void World01_HasAFullFirstPlanet()
    {
        var islands = World01.Islands().ToList();
        // A face listed without islands fails here, so the file may list only faces that are used.
        Assert.All(World01.Faces, face => Assert.NotEmpty(face.Islands));
        Assert.True(islands.Count >= 12);
        Assert.Contains(islands, island => island.Island.Objects.OfType<WaterData>().Any());
        // Passes only if exactly one island holds a portal.
        Assert.Single(islands, island => island.Island.Objects.OfType<PortalData>().Any());

        var start = islands.Where(island => island.Island.Constructed).ToList();
        Assert.Equal(3, start.Count);
        Assert.All(start, island => Assert.Equal(FaceAxis.PlusY, island.Id.Face));
        Assert.Contains(start, island => island.Island.Objects.OfType<HarvestableData>().Any());
        Assert.Contains(start, island => island.Island.Objects.OfType<DecorationData>().Any());
        // At least one site on a start island must open an island next to its own, so the player
        // can build outwards from the start.
        Assert.Contains(start, island => island.Island.Objects.OfType<ConstructionSiteData>()
            .Any(site => IslandGeometry.Neighbours(island.Id).Contains(site.Target)));

        // The start islands form one walkable piece.
        var ids = start.Select(island => island.Id).ToHashSet();
        // A breadth-first search from the player's island. Add returns false for an island already
        // reached, so each is queued once and the loop ends. If one of the three start islands
        // lies apart, only two are reached and the sets differ; a player start outside them fails
        // as well.
        var reached = new HashSet<IslandRef> { World01.PlayerStart.Island };
        var frontier = new Queue<IslandRef>(reached);
        while (frontier.TryDequeue(out var id))
        {
            foreach (var next in IslandGeometry.Neighbours(id))
            {
                if (ids.Contains(next) && reached.Add(next))
                    frontier.Enqueue(next);
            }
        }
        Assert.Equal(ids, reached);
    }

    [Theory]
    [InlineData("World02", 5)]
    [InlineData("World03", 6)]
    public void ALaterWorld_IsAFinishedLevelOfItsOwn(string name, int faces)
    {
        var world = WorldFileReader.Read(Path.Combine(WorldFiles.Folder, name + ".json")).World!;
        var objects = world.Islands().SelectMany(island => island.Island.Objects).ToList();

        // Counts only faces that hold islands; a listed but empty face does not add to the number.
        Assert.Equal(faces, world.Faces.Count(face => face.Islands.Count > 0));
        Assert.True(world.Islands().Count() >= 12);
        Assert.NotEqual(World01.Backdrop, world.Backdrop);
        Assert.Contains(objects, item => item is TransformationStationData { Model: StationModel.Saw });
        Assert.Contains(objects, item => item is TransformationStationData { Model: StationModel.Furnace });
        Assert.Contains(objects, item => item is WaterData);
        Assert.True(objects.OfType<EnemySpawnPointData>().Count() >= 2, "fewer than two roaming enemies");
        Assert.Single(objects.OfType<GatekeeperData>());
        Assert.Contains(objects, item => item is ConstructionSiteData { Gatekeeper: not null });
        Assert.Contains(objects, item => item is WeaponUpgradeStationData { Weapon: AttackType.Sword });
        Assert.Contains(objects, item => item is HarvestableData { MinWeaponLevelRequired: >= 2 });
        // Every kind is asked for by a site, the portal, a tool or a station, so none piles up unused.
        var asked = objects.OfType<ConstructionSiteData>().Select(site => site.Resource)
            .Concat(objects.OfType<TransformationStationData>().Select(station => station.ResourceToGive))
            .Concat(objects.OfType<PortalData>().SelectMany(portal => portal.Requirements).Select(need => need.Resource))
            .Concat(objects.OfType<WeaponUpgradeStationData>().SelectMany(station => station.UpgradeRequirementsPerLevel).SelectMany(level => level)
                .Select(cost => cost.Resource))
            .ToHashSet();
        // Compares both ways: a kind nobody asks for is missing on the right, and a kind the
        // catalog lacks is extra there. Sorting makes the order of the objects irrelevant.
        Assert.Equal(ResourceCatalog.All.Select(kind => kind.resourceName).Order(), asked.Order());
    }

    /// <summary>Every kind a world hands out (its harvestables, its foes' drops, its crates) is paid into a pad or the
    /// portal, itself or after a station turns it into such a kind: an upgrade alone is no use for it, since a player
    /// may go through without that tool, and what is gathered on the way would pile up for nothing.</summary>
    [Theory]
    [InlineData("World01")]
    [InlineData("World02")]
    [InlineData("World03")]
    public void EveryKindAWorldGives_IsPaidIntoAPadOrThePortal(string name)
    {
        var world = WorldFileReader.Read(Path.Combine(WorldFiles.Folder, name + ".json")).World!;
        var objects = world.Islands().SelectMany(island => island.Island.Objects).ToList();
        // OfType<string> drops the nulls of foes that give no resource.
        var given = objects.OfType<HarvestableData>().Select(item => item.Resource)
            .Concat(objects.OfType<EnemySpawnPointData>().Select(foe => foe.Stats.RewardResource))
            .Concat(objects.OfType<GatekeeperData>().Select(foe => foe.Stats.RewardResource))
            .Concat(objects.OfType<RewardCrateData>().Select(crate => crate.Resource))
            .OfType<string>()
            .ToHashSet();
        var paid = objects.OfType<ConstructionSiteData>().Select(site => site.Resource)
            .Concat(objects.OfType<PortalData>().SelectMany(portal => portal.Requirements).Select(need => need.Resource))
            .ToHashSet();
        var stations = objects.OfType<TransformationStationData>().ToList();
        // Works backwards from what is paid: if a station's output is already useful, so is its
        // input. With C paid and stations turning A into B and B into C, the first pass that
        // matches adds B and the next adds A. Every pass adds a new kind, so the loop ends.
        while (stations.FirstOrDefault(station => paid.Contains(station.ResourceToReceive) && !paid.Contains(station.ResourceToGive)) is { } feeder)
            paid.Add(feeder.ResourceToGive);

        // What is left is given out but never of use; sorted, so a failure lists the kinds in a
        // steady order.
        Assert.Empty(given.Except(paid).Order());
    }

    [Fact]
    public void ThePortals_LeadFromWorldToWorld_AndTheLastOneToTheEnding()
    {
        var shipped = Vorlune.Game.Scenes.GameScenes.FindWorlds(WorldFiles.Folder);
        Assert.Equal(["World01", "World02", "World03"], shipped);

        // Single throws unless the world has exactly one portal. The results keep the order of the
        // worlds, so each name below is the target of the world at the same place.
        var next = shipped.Select(name => WorldFileReader.Read(Path.Combine(WorldFiles.Folder, name + ".json")).World!)
            .Select(world => world.Islands().SelectMany(island => island.Island.Objects).OfType<PortalData>().Single().NextWorld);
        Assert.Equal(["World02", "World03", Vorlune.Game.Scenes.GameScenes.EndingSceneName], next);
    }

    [Theory]
    [InlineData("World01")]
    [InlineData("World02")]
    [InlineData("World03")]
    public void AShippedWorld_OpensExactlyTheSidesBetweenConstructedIslands_AtEveryStepOfProgress(string name)
    {
        var result = WorldFileReader.Read(Path.Combine(WorldFiles.Folder, name + ".json"));
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        var world = result.World;
        // Put in a list because the last state is needed first and then all of them again.
        var states = Progression(world).ToList();

        // The last stage must hold every island. One that no site or chain can ever construct
        // makes the count fall short.
        Assert.Equal(world.Islands().Count(), states[^1].Count);
        foreach (var built in states)
        {
            var walls = ActiveWalls(world, built);
            foreach (var island in built)
            {
                for (var side = 0; side < 4; side++)
                {
                    // An open side may meet the walls of the sides beside it at its corners.
                    var neighbour = IslandGeometry.Neighbours(island)[side];
                    // The number of a side means the same direction in Neighbours and in
                    // SidePoints, and both must keep that order.
                    var open = built.Contains(neighbour);
                    // Points lie every 0.25 at two heights: a closed side gets 13 × 2 = 26 of
                    // them, an open one 11 × 2 = 22, since it stops 0.25 short of each corner.
                    var points = SidePoints(island, side, open ? 1.25f : 1.5f).ToList();
                    var covered = points.Count(point => walls.Any(wall => Inside(wall, point)));
                    // All or nothing: an open side must have no point in a wall, a closed one
                    // every point, so a single gap or a stray box fails.
                    Assert.True(covered == (open ? 0 : points.Count),
                        $"{island} towards {neighbour} with [{string.Join(" ", built)}]: {covered} of {points.Count} points walled");
                }
            }
        }
    }

    /// <summary>The constructed islands at start, then after every island a site or chain constructs, taking the
    /// first site in file order whose island is constructed and whose conditions hold.</summary>
    static IEnumerable<HashSet<IslandRef>> Progression(WorldFile world)
    {
        var built = world.Islands().Where(island => island.Island.Constructed).Select(island => island.Id).ToHashSet();
        // A copy, because built goes on growing while the caller keeps the earlier states.
        yield return [.. built];
        while (true)
        {
            // Searched from the start after every change, since a new island can bring sites of
            // its own or meet the condition of an earlier one. A condition that is null counts as
            // met.
            var site = world.Islands().Where(island => built.Contains(island.Id))
                .SelectMany(island => island.Island.Objects.OfType<ConstructionSiteData>())
                .FirstOrDefault(site => !built.Contains(site.Target)
                    && (site.RequiredIsland is not { } required || built.Contains(required))
                    && (site.Gatekeeper is not { } guarded || built.Contains(guarded)));
            if (site is null)
                yield break;
            // Follows the chain from the site's target: if A chains to B, one state with A and
            // then one with A and B are returned. It stops at an island without a chain or one
            // already built, so a chain that loops back ends too.
            for (IslandRef? next = site.Target; next is { } id && built.Add(id); next = world.FindIsland(id)!.Chain)
                yield return [.. built];
        }
    }

    /// <summary>Obstacles of constructed islands and barriers of the others, as planet-frame boxes (min, max).</summary>
    static List<(Vector3 Min, Vector3 Max)> ActiveWalls(WorldFile world, HashSet<IslandRef> built)
    {
        var walls = new List<(Vector3, Vector3)>();
        foreach (var (id, island) in world.Islands())
        {
            foreach (var box in built.Contains(id) ? island.Obstacles : island.Barriers)
            {
                var center = IslandGeometry.ToPlanet(id, box.Center, world.Planet.PlanetLength);
                // Turning the size into the planet's frame can swap its axes and make some
                // negative; Abs keeps the half extents positive, so that min stays below max.
                var half = Vector3.Abs(id.Face.Frame().ToPlanet(box.Size)) * 0.5f;
                walls.Add((center - half, center + half));
            }
        }
        return walls;
    }

    /// <summary>
    /// Clamping leaves a point unchanged only if it lies in the box; points on the surface count as
    /// inside.
    /// </summary>
    static bool Inside((Vector3 Min, Vector3 Max) wall, Vector3 point) =>
        Vector3.Clamp(point, wall.Min, wall.Max) == point;

    /// <summary>Points just inside one border of an island (+column, −column, +row, −row), up to
    /// <paramref name="reach"/> either side of its middle, at the heights a character's body takes.</summary>
    static IEnumerable<Vector3> SidePoints(IslandRef island, int side, float reach)
    {
        // Even sides are the plus directions and odd ones the minus; sides 0 and 1 run along the
        // columns (x), 2 and 3 along the rows (z).
        var sign = side % 2 == 0 ? 1f : -1f;
        // The small margin keeps the last point at +reach even if the steps add up to slightly
        // more.
        for (var along = -reach; along <= reach + 1e-3f; along += 0.25f)
        {
            foreach (var height in (float[])[0.3f, 1.2f])
            {
                var local = side < 2 ? new Vector3(sign * 1.4f, height, along) : new Vector3(along, height, sign * 1.4f);
                yield return IslandGeometry.ToPlanet(island, local, 9f);
            }
        }
    }
}
