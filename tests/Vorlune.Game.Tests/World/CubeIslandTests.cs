/*
 * Checks an island's life: placed sunken or raised when created, raised by ConstructIsland, then
 * saved and reset. IslandScene supplies the planet, the face, the store and a log shared by the
 * islands' events and the child recorders, so one list shows the order of calls. Islands are added
 * inside the Open callback, and a stored flag must be set before Open, because creation reads it.
 * The save id contains the island's index on its face, so the order in which islands are added
 * matters.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

public sealed class CubeIslandTests : IDisposable
{
    /// <summary>
    /// The save id WORLD01_SIDE_1_ISLAND_2 between the prefix and the flag name, with no separator
    /// before the flag name.
    /// </summary>
    const string Island2Key = "VORLUNE_WORLD01_SIDE_1_ISLAND_2IS_CONSTRUCTED";

    /// <summary>
    /// 0.125 is exact in binary, as are the heights built from it, so positions can be compared
    /// without a tolerance.
    /// </summary>
    readonly IslandScene world = new(frameTime: 0.125f);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The coordinate along the face axis is brought to 3 on the axis's side and the others stay:
    /// for axis (0, -1, 0), (2, -4.5, 1) sinks to (2, -3, 1) and the height is 4.5. With axis (1,
    /// 0, -1) only X is used, so Z keeps its -5. An axis with no component of 1 or -1 gives a zero
    /// sunken position and height 0.
    /// </summary>
    [Theory]
    // face axis, authored position → sunken position, height above the face
    [InlineData(0f, -1f, 0f, 2f, -4.5f, 1f, 2f, -3f, 1f, 4.5f)]
    [InlineData(0f, 0f, 1f, 1f, 2f, 5f, 1f, 2f, 3f, 5f)]
    [InlineData(-1f, 0f, 0f, -6f, 1f, -1f, -3f, 1f, -1f, 6f)]
    [InlineData(1f, 0f, -1f, 4f, 0f, -5f, 3f, 0f, -5f, 4f)]
    [InlineData(0.5f, 0.5f, 0f, 1f, 2f, 3f, 0f, 0f, 0f, 0f)]
    public void HeightPositions_SinkTheAxisComponentToTheIslandHeight(float ax, float ay, float az, float px, float py, float pz,
        float sx, float sy, float sz, float height)
    {
        CubeIsland island = null!;
        world.Open(() => island = world.AddIsland("Island", new Vector3(px, py, pz), startConstructed: true),
            faceAxis: new Vector3(ax, ay, az));

        Assert.Equal(new Vector3(sx, sy, sz), island.startingPos);
        Assert.Equal(new Vector3(px, py, pz), island.constructedPos);
        Assert.Equal(height, island.GetTargetHeight());
        Assert.Equal(new Vector3(ax, ay, az), island.ParentAxis);
    }

    [Fact]
    public void WithoutPlanetOrFace_AuthoringLeavesThePositionsAlone()
    {
        CubeIsland island = null!;
        world.Open(() => island = world.AddIsland("Island", new Vector3(1f, 4f, 0f), startConstructed: true), withPlanet: false);
        // A recognisable value that neither the planet nor the axis could produce, so any write to
        // it would show.
        island.startingPos = new Vector3(7f);

        island.SetIslandHeightPositions(Vector3.UnitY);
        Assert.Equal((new Vector3(7f), Vector3.Zero), (island.startingPos, island.constructedPos));

        island.sideParent = null;
        Assert.Equal(Vector3.Zero, island.ParentAxis);
        Assert.Equal(0f, island.GetTargetHeight());
    }

    /// <summary>
    /// The result is true if the stored flag is 1 or the island is authored as constructed. A
    /// stored 0 therefore does not sink an island that starts constructed.
    /// </summary>
    [Theory]
    // stored flag (−1: none), constructed from the start → constructed after creation
    [InlineData(-1, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(-1, true, true)]
    public void Creation_ReadsTheStoredFlag_AndPlacesTheIslandAndItsColliders(int stored, bool startConstructed, bool constructed)
    {
        if (stored >= 0)
            world.Store.SetInt(Island2Key, stored);
        CubeIsland island = null!;
        GameObject rocks = null!;
        world.Open(() =>
        {
            // Two islands added first give the tested one index 2, which its stored key names.
            world.AddIsland("Island0", Vector3.Zero);
            world.AddIsland("Island1", Vector3.Zero);
            island = world.AddIsland("Island2", new Vector3(1f, 5f, 2f), startConstructed);
            rocks = new GameObject("Rocks");
            rocks.Transform.SetParent(island.Transform);
            // The empty slot comes first, so the colliders after it must still be handled.
            island.obstacleColliders = [null, rocks];
        });

        Assert.Equal(constructed, island.isConstructed);
        Assert.Equal(constructed ? new Vector3(1f, 5f, 2f) : new Vector3(1f, 3f, 2f), island.Transform.LocalPosition);
        Assert.Equal(constructed, rocks.ActiveSelf);
    }

    [Fact]
    public void Construction_RisesInHalfASecond_ThenStartsTheChainedIslandOnTheNextFrame()
    {
        CubeIsland a = null!, b = null!;
        GameObject rocks = null!;
        world.Open(() =>
        {
            a = world.AddIsland("A", new Vector3(0f, 5f, 0f));
            b = world.AddIsland("B", new Vector3(4f, 5f, 0f));
            a.autoConstructOtherIsland = b;
            world.AddRecorder("A/flower", a.Transform);
            rocks = new GameObject("Rocks");
            rocks.Transform.SetParent(a.Transform);
            a.obstacleColliders = [rocks, null];
        });
        world.Host.Step();
        Assert.False(rocks.ActiveSelf);

        // The flag, the colliders and the events change within this call, before the island has
        // moved. The decoration is initialised before the constructed event is logged.
        a.ConstructIsland();
        Assert.True(a.isConstructed);
        Assert.True(rocks.ActiveSelf);
        Assert.Equal(["A/flower init", "A constructed", "static"], world.Log);

        // The rise from 3 to 5 takes 0.5 seconds, which is four frames of 0.125 seconds at 0.5
        // units each.
        foreach (var height in new[] { 3.5f, 4f, 4.5f, 5f })
        {
            world.Host.Step();
            Assert.Equal(new Vector3(0f, height, 0f), a.Transform.LocalPosition);
        }
        Assert.False(b.isConstructed);
        Assert.Equal(new Vector3(4f, 3f, 0f), b.Transform.LocalPosition);

        // The fifth frame constructs the chained island and clears the first one's start time to
        // negative infinity. Island B then needs four frames of its own, and no further events are
        // logged.
        world.Host.Step();
        Assert.True(b.isConstructed);
        Assert.Equal(["A/flower init", "A constructed", "static", "B constructed", "static"], world.Log);
        Assert.Equal(new Vector3(0f, 5f, 0f), a.Transform.LocalPosition);
        Assert.Equal(float.NegativeInfinity, a.constructionStartTime);

        world.Host.Step(4);
        Assert.Equal(new Vector3(4f, 5f, 0f), b.Transform.LocalPosition);
        Assert.Equal(5, world.Log.Count);
    }

    [Fact]
    public void Saving_WritesOnlyTrue_SoOnlyTheResetStoresFalse()
    {
        CubeIsland island = null!;
        world.Open(() =>
        {
            world.AddIsland("Island0", Vector3.Zero);
            world.AddIsland("Island1", Vector3.Zero);
            island = world.AddIsland("Island2", new Vector3(0f, 5f, 0f));
        });
        Assert.Equal("WORLD01_SIDE_1_ISLAND_2", island.SaveId);

        // An island that is not constructed writes nothing, so it neither creates the key nor
        // overwrites the 1 stored by hand below. The default of -1 in the reads tells a missing
        // key from a stored 0.
        island.SaveLatestData();
        Assert.False(world.Store.HasKey(Island2Key));
        world.Store.SetInt(Island2Key, 1);
        island.SaveLatestData();
        Assert.Equal(1, world.Store.GetInt(Island2Key, -1));

        world.Store.DeleteKey(Island2Key);
        island.ConstructIsland();
        island.SaveLatestData();
        Assert.Equal(1, world.Store.GetInt(Island2Key, -1));

        island.ResetData();
        Assert.Equal(0, world.Store.GetInt(Island2Key, -1));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Reset_ReturnsToTheAuthoredState_AndLeavesTheCollidersOn(bool startConstructed, int stored)
    {
        CubeIsland island = null!;
        GameObject rocks = null!;
        world.Open(() =>
        {
            island = world.AddIsland("Island0", new Vector3(0f, 5f, 0f), startConstructed);
            rocks = new GameObject("Rocks");
            rocks.Transform.SetParent(island.Transform);
            island.obstacleColliders = [rocks];
        });
        if (!startConstructed)
            island.ConstructIsland();
        // Six frames are 0.75 seconds, so the rise of 0.5 seconds is over before the reset.
        world.Host.Step(6);

        // Flag, stored value and position go back to the authored state at once. The colliders do
        // not: they stay on even when the island is sunken again.
        island.ResetData();

        Assert.Equal(startConstructed, island.IsConstructed);
        Assert.Equal(stored, world.Store.GetInt("VORLUNE_WORLD01_SIDE_1_ISLAND_0IS_CONSTRUCTED", -1));
        Assert.Equal(startConstructed ? island.constructedPos : island.startingPos, island.Transform.LocalPosition);
        Assert.True(rocks.ActiveSelf);
    }

    [Fact]
    public void ChildCalls_ReachInactiveChildrenToo_InHierarchyOrder()
    {
        CubeIsland island = null!;
        world.Open(() =>
        {
            island = world.AddIsland("Island0", Vector3.Zero, startConstructed: true);
            world.AddRecorder("first", island.Transform);
            // An inactive child with a child of its own, so a walk over active objects only would
            // miss both. The expected order is depth first, parent before child.
            var hidden = world.AddRecorder("hidden", island.Transform, active: false);
            world.AddRecorder("inner", hidden.Transform);
            world.AddRecorder("last", island.Transform);
        });

        island.InitializeChildren();
        island.SaveLatestData();
        island.ResetData();

        string[] order = ["first", "hidden", "inner", "last"];
        Assert.Equal([.. order.Select(n => n + " init"), .. order.Select(n => n + " save"), .. order.Select(n => n + " reset")],
            world.Log);
    }

    /// <summary>
    /// The unit cube round A reaches 0.5 along X and B's box starts at 0.9 - 0.5 = 0.4, so they
    /// touch. B has two colliders but must be listed once. Far starts at 2.5, Trigger overlaps but
    /// is not solid, and A itself is left out.
    /// </summary>
    [Fact]
    public void OverlappingIslands_AreTheOtherIslandsWhoseSolidCollidersTouchTheUnitCube()
    {
        CubeIsland a = null!, b = null!;
        world.Open(() =>
        {
            a = AddBoxIsland("A", Vector3.Zero);
            b = AddBoxIsland("B", new Vector3(0.9f, 0f, 0f));
            var second = new GameObject("B/ledge");
            second.Transform.SetParent(b.Transform, worldPositionStays: false);
            second.AddComponent<BoxCollider>().Size = Vector3.One;
            AddBoxIsland("Far", new Vector3(3f, 0f, 0f));
            AddBoxIsland("Trigger", new Vector3(0f, 0f, 0.8f)).GetComponent<BoxCollider>()!.IsTrigger = true;
        });

        a.GetOverlappingIslands();

        Assert.Equal([b], a.overlappingIslands);
    }

    /// <summary>
    /// Starting constructed keeps the island at the given position, so its box reaches 0.5 to each
    /// side of it.
    /// </summary>
    CubeIsland AddBoxIsland(string name, Vector3 position)
    {
        var island = world.AddIsland(name, position, startConstructed: true);
        island.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        return island;
    }
}
