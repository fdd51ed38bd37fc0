/*
 * Checks the faces of the planet: their numbering, ids and islands, their up axis in the world,
 * the choice of the top face, and the passing on of saves and resets. The tests open a
 * PlanetScene, then overwrite face data or rotations directly and call the method under test,
 * mostly without running another frame. The current face index is static, so tests set it to 7,
 * which no face has, to see whether a check really wrote it.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

public sealed class PlanetSideTests : IDisposable
{
    readonly PlanetScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void UpdatePlanetChildrenData_NumbersFacesAndActiveIslands_AndDerivesIdsAndHeights()
    {
        scene.IslandsPerFace = [3, 2, 2, 1, 0, 1];
        scene.Open();
        var planet = scene.Planet;
        foreach (var face in planet.planetSides)
        {
            // Spoils the index, id and island list, so the values asserted later must come from
            // the update and not from the scene's setup.
            face.planetSideIndex = 9;
            face.saveId = "";
            face.islands = [];
        }
        // An inactive island below face 1. It must be missing from that face's list and from the
        // total, which stays at 3 + 2 + 2 + 1 + 0 + 1 = 9.
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<CubeIsland>();
        hidden.Transform.SetParent(planet.planetSides[1].Transform);
        // Each moved island sits 4.5 out along its face's own axis. The sunken position replaces
        // that part with 3 and keeps the rest: (1, 4.5, 2) becomes (1, 3, 2), and on the -X face
        // (-4.5, 1, 0) becomes (-3, 1, 0).
        planet.planetSides[0].Transform.GetChild(1).LocalPosition = new Vector3(1f, 4.5f, 2f);
        planet.planetSides[2].Transform.GetChild(0).LocalPosition = new Vector3(-4.5f, 1f, 0f);
        planet.planetSides[5].Transform.GetChild(0).LocalPosition = new Vector3(2f, -4.5f, 1f);
        var lines = new List<string>();
        // Installed after Open, so the captured lines come from the update and not from loading.
        scene.Host.Log.Sink = (_, line) => lines.Add(line);
        scene.Host.Log.DebugEnabled = true;
        planet.UpdatePlanetChildrenData();

        Assert.Equal([0, 1, 2, 3, 4, 5], planet.planetSides.Select(f => f.PlanetSideIndex));
        Assert.Equal("WORLD01_SIDE_1", planet.planetSides[1].SaveId);
        Assert.Equal(["Updated side WORLD01_SIDE_0", "Updated side WORLD01_SIDE_1", "Updated side WORLD01_SIDE_2",
            "Updated side WORLD01_SIDE_3", "Updated side WORLD01_SIDE_4", "Updated side WORLD01_SIDE_5", "Updated planet data"],
            lines.Where(l => l.StartsWith("Updated", StringComparison.Ordinal)));
        Assert.Equal(["Island1.0", "Island1.1"], planet.planetSides[1].islands.Select(i => i.Name));
        Assert.Equal(["WORLD01_SIDE_0_ISLAND_0", "WORLD01_SIDE_0_ISLAND_1", "WORLD01_SIDE_0_ISLAND_2"],
            planet.planetSides[0].islands.Select(i => i.islandId));
        Assert.Equal([0, 1, 2], planet.planetSides[0].islands.Select(i => i.islandIndex));
        Assert.Same(planet.planetSides[0], planet.planetSides[0].islands[2].sideParent);
        Assert.Empty(planet.planetSides[4].islands);
        Assert.Equal(9, planet.GetTotalNumberOfIslands());

        var raised = planet.planetSides[0].islands[1];
        Assert.Equal((new Vector3(1f, 3f, 2f), new Vector3(1f, 4.5f, 2f)), (raised.startingPos, raised.constructedPos));
        Assert.Equal(new Vector3(-3f, 1f, 0f), planet.planetSides[2].islands[0].startingPos);
        Assert.Equal(new Vector3(2f, -3f, 1f), planet.planetSides[5].islands[0].startingPos);
    }

    [Fact]
    public void WorldUpAxis_GoesThroughTheFaceObjectsOwnFrame()
    {
        scene.Open();
        var face = scene.Planet.planetSides[0];
        // The axis is Z in the face's own frame, and the face's turn of -90 about X carries Z to
        // world Y. Ignoring the face's rotation would give the wrong up axis.
        face.startingAxis = new Vector3(0f, 0f, 1f);
        face.Transform.LocalRotation = Rotations.AngleAxis(-90f, Vector3.UnitX);
        PlanetManager.currentPlanetSideIndex = 7;

        VectorAssert.Near(Vector3.UnitY, face.WorldUpAxis, 1e-4f);
        scene.Planet.CheckPlanetSideIndex();
        Assert.Equal(0, PlanetManager.CurrentPlanetSideIndex);

        // Tilting the planet by 90 about Z carries +Y to -X, so the axis follows the parent's
        // rotation as well.
        scene.Planet.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitZ);
        VectorAssert.Near(-Vector3.UnitX, face.WorldUpAxis, 1e-4f);
    }

    /// <summary>
    /// At 90 about X the -Z face (4) comes up, and at -90 the +Z face (3). The rows at 4.9 and 5.1
    /// enclose the five-degree limit.
    /// </summary>
    [Theory]
    // planet tilt about world X → face on top (7: no face qualifies, the previous index stays)
    [InlineData(4.9f, 0)]
    [InlineData(-4.9f, 0)]
    [InlineData(5.1f, 7)]
    [InlineData(90f, 4)]
    [InlineData(-90f, 3)]
    [InlineData(180f, 5)]
    public void TopFace_IsTheFirstFaceWithinFiveDegreesOfUp(float tilt, int expected)
    {
        scene.Open();
        PlanetManager.currentPlanetSideIndex = 7;
        scene.Planet.Transform.Rotation = Rotations.AngleAxis(tilt, Vector3.UnitX);

        scene.Planet.CheckPlanetSideIndex();

        Assert.Equal(expected, PlanetManager.CurrentPlanetSideIndex);
    }

    [Fact]
    public void SaveAndReset_PassOnToTheIslandsInOrder_SkippingEmptySlots()
    {
        scene.IslandsPerFace = [0, 4, 0, 0, 0, 0];
        scene.Open();
        var face = scene.Planet.planetSides[1];
        // Makes two kinds of empty slot: slot 1 still refers to a destroyed island and slot 2 is
        // null. Slots 0 and 3 must still be reached, in that order.
        EngineObject.Destroy(face.islands[1].GameObject);
        scene.Host.Step();
        face.islands[2] = null!;
        scene.Log.Clear();

        face.SaveLatestData();
        face.ResetData();
        // Adds nothing to the log; the call has to get past the empty slots without throwing.
        face.ResetIslandHeights();

        Assert.Equal(["save Saver1.0", "save Saver1.3", "reset Saver1.0", "reset Saver1.3"], scene.Log);
        // Resetting the data leaves the face's index as it was.
        Assert.Equal(1, face.planetSideIndex);
    }
}
