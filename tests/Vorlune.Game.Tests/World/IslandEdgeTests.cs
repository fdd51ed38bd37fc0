/*
 * Checks the edge and corner pieces that fill the gaps between islands. A piece belongs to an
 * owner island and stays hidden until the owner and its neighbours are constructed: two islands
 * for an edge, three for a corner. Its look follows the owner's ground type. An edge then slides
 * from the owner's origin to its place, while a corner shows at once. ShownLooks names the looks
 * now visible, so an empty list means the piece is hidden.
 */
using System.Numerics;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

public sealed class IslandEdgeTests : IDisposable
{
    /// <summary>
    /// Half-way between islands 3.5 apart. It is local to the owner, so the slide starts at zero.
    /// </summary>
    static readonly Vector3 EdgePlace = new(1.75f, 0f, 0f);

    /// <summary>
    /// Four frames of 0.05 seconds make up the slide of 0.2 seconds.
    /// </summary>
    readonly IslandScene world = new(frameTime: 0.05f);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Edge_WaitsForBothIslands_ThenSlidesOutFromTheOwnersOriginIn02Seconds(bool ownerFirst)
    {
        CubeIsland owner = null!, neighbour = null!;
        CubeIslandEdgeHelper edge = null!;
        world.Open(() =>
        {
            // Exactly one of the two islands starts constructed, and the two cases swap which one,
            // so neither order may show the edge early.
            owner = world.AddIsland("Owner", new Vector3(0f, 5f, 0f), startConstructed: ownerFirst, IslandFieldType.Snow);
            neighbour = world.AddIsland("Neighbour", new Vector3(3.5f, 5f, 0f), startConstructed: !ownerFirst);
            edge = world.AddEdge(owner, neighbour, EdgePlace);
        });
        world.Host.Step(5);
        Assert.Empty(IslandScene.ShownLooks(edge));

        (ownerFirst ? neighbour : owner).ConstructIsland();
        // The look appears within the construction call, and only the movement needs frames. It is
        // the owner's Snow even when the neighbour is constructed last.
        Assert.Equal(["EdgeSnow"], IslandScene.ShownLooks(edge));
        foreach (var share in new[] { 0.25f, 0.5f, 0.75f })
        {
            world.Host.Step();
            Assert.True(Vector3.Distance(EdgePlace * share, edge.Transform.LocalPosition) < 1e-4f, share + ": " + edge.Transform.LocalPosition);
        }
        // The fourth frame ends the slide. One more allows for rounding in the summed frame times
        // before the exact comparison.
        world.Host.Step(2);
        Assert.Equal(EdgePlace, edge.Transform.LocalPosition);
        // Negative infinity marks a piece that is not sliding.
        Assert.Equal(float.NegativeInfinity, edge.activationStartTime);
    }

    [Fact]
    public void Edge_OfIslandsLoadedConstructed_AppearsInPlaceAtOnce()
    {
        CubeIslandEdgeHelper edge = null!;
        world.Open(() =>
        {
            var owner = world.AddIsland("Owner", new Vector3(0f, 5f, 0f), startConstructed: true);
            var neighbour = world.AddIsland("Neighbour", new Vector3(3.5f, 5f, 0f), startConstructed: true);
            edge = world.AddEdge(owner, neighbour, EdgePlace);
        });

        // One frame is a quarter of a slide, so finding the edge in its final place shows that it
        // did not slide.
        world.Host.Step();

        Assert.Equal(["EdgeGrass"], IslandScene.ShownLooks(edge));
        Assert.Equal(EdgePlace, edge.Transform.LocalPosition);
    }

    /// <summary>
    /// Obstacle shares the Dirt look. None and a value with no look of its own, such as 12, fall
    /// back to Grass.
    /// </summary>
    [Theory]
    [InlineData(IslandFieldType.None, "Grass")]
    [InlineData(IslandFieldType.Grass, "Grass")]
    [InlineData(IslandFieldType.Dirt, "Dirt")]
    [InlineData(IslandFieldType.Obstacle, "Dirt")]
    [InlineData(IslandFieldType.Barren, "Barren")]
    [InlineData(IslandFieldType.Ancient, "Ancient")]
    [InlineData(IslandFieldType.Spring, "Spring")]
    [InlineData(IslandFieldType.Snow, "Snow")]
    [InlineData(IslandFieldType.DarkGrass, "DarkGrass")]
    [InlineData((IslandFieldType)12, "Grass")]
    public void Pieces_ShowTheLookOfTheOwnersGroundType(IslandFieldType fieldType, string look)
    {
        CubeIslandEdgeHelper edge = null!;
        CubeIslandCornerHelper corner = null!;
        world.Open(() =>
        {
            var owner = world.AddIsland("Owner", new Vector3(0f, 5f, 0f), startConstructed: true, fieldType);
            // The neighbours have ground types of their own, so a piece that took its look from
            // them would fail in the other rows.
            var right = world.AddIsland("Right", new Vector3(3.5f, 5f, 0f), startConstructed: true, IslandFieldType.Snow);
            var front = world.AddIsland("Front", new Vector3(0f, 5f, 3.5f), startConstructed: true, IslandFieldType.Ancient);
            edge = world.AddEdge(owner, right, EdgePlace);
            corner = world.AddCorner(owner, right, front);
        });

        world.Host.Step();

        Assert.Equal(["Edge" + look], IslandScene.ShownLooks(edge));
        Assert.Equal(["Corner" + look], IslandScene.ShownLooks(corner));
    }

    [Fact]
    public void Corner_StaysHiddenUntilAllThreeIslandsAreConstructed_ThenShowsAtOnce()
    {
        CubeIsland last = null!;
        CubeIslandCornerHelper corner = null!;
        world.Open(() =>
        {
            var owner = world.AddIsland("Owner", new Vector3(0f, 5f, 0f), startConstructed: true, IslandFieldType.Spring);
            var right = world.AddIsland("Right", new Vector3(3.5f, 5f, 0f), startConstructed: true);
            last = world.AddIsland("Front", new Vector3(0f, 5f, 3.5f));
            corner = world.AddCorner(owner, right, last);
        });
        world.Host.Step(5);
        Assert.Empty(IslandScene.ShownLooks(corner));

        // Asserted without a step: the corner must show within this call, not on a later frame.
        last.ConstructIsland();

        Assert.Equal(["CornerSpring"], IslandScene.ShownLooks(corner));
    }

    /// <summary>A piece that has slid out rests (its updates stop) until its islands are constructed again.</summary>
    [Fact]
    public void Edge_ThatHasSlidOutAndRested_SlidesOutAgainAfterAResetAndANewConstruction()
    {
        CubeIsland owner = null!, neighbour = null!;
        CubeIslandEdgeHelper edge = null!;
        world.Open(() =>
        {
            owner = world.AddIsland("Owner", new Vector3(0f, 5f, 0f), startConstructed: false, IslandFieldType.Snow);
            neighbour = world.AddIsland("Neighbour", new Vector3(3.5f, 5f, 0f), startConstructed: true);
            edge = world.AddEdge(owner, neighbour, EdgePlace);
        });
        world.Host.Step(5);
        owner.ConstructIsland();
        // Two seconds, far longer than the slide, so the edge has been at rest for a while before
        // the reset.
        world.Host.Step(40);
        Assert.Equal(EdgePlace, edge.Transform.LocalPosition);

        owner.ResetData();
        // With the piece moved to zero by hand, reaching EdgePlace again shows that the target was
        // remembered and not read from the current position.
        edge.Transform.LocalPosition = Vector3.Zero;
        world.Host.Step(5);
        owner.ConstructIsland();
        // Two frames are 0.1 of the 0.2 seconds, so the edge must be half-way, which also shows
        // that its updates have resumed.
        world.Host.Step(2);
        Assert.True(Vector3.Distance(EdgePlace * 0.5f, edge.Transform.LocalPosition) < 1e-4f, "half-way: " + edge.Transform.LocalPosition);
        world.Host.Step(3);
        Assert.Equal(EdgePlace, edge.Transform.LocalPosition);
    }

    [Fact]
    public void OwnersReset_HidesAllItsPieces_AndALaterConstructionShowsThemAgain()
    {
        CubeIsland owner = null!;
        CubeIslandEdgeHelper edge = null!;
        CubeIslandEdgeHelper second = null!;
        CubeIslandCornerHelper corner = null!;
        world.Open(() =>
        {
            owner = world.AddIsland("Owner", new Vector3(0f, 5f, 0f), fieldType: IslandFieldType.DarkGrass);
            var right = world.AddIsland("Right", new Vector3(3.5f, 5f, 0f), startConstructed: true);
            var front = world.AddIsland("Front", new Vector3(0f, 5f, 3.5f), startConstructed: true);
            edge = world.AddEdge(owner, right, EdgePlace);
            // A second edge of the same owner. The owner's activeEdge holds only the first, so
            // hiding just that one on reset would leave this one showing.
            second = world.AddEdge(owner, front, new Vector3(0f, 0f, 1.75f));
            corner = world.AddCorner(owner, right, front);
            owner.ValidateEdges();
        });
        Assert.Equal((edge.GameObject, corner.GameObject), (owner.activeEdge, owner.activeCorner));
        world.Host.Step(5);
        owner.ConstructIsland();
        world.Host.Step(5);
        Assert.Equal(["EdgeDarkGrass"], IslandScene.ShownLooks(edge));

        Assert.Equal(["EdgeDarkGrass"], IslandScene.ShownLooks(second));

        // Hiding happens within the reset, with no frame in between. The neighbours stay
        // constructed, so constructing the owner again is enough to bring the pieces back.
        owner.ResetData();
        Assert.Empty(IslandScene.ShownLooks(edge));
        Assert.Empty(IslandScene.ShownLooks(second));
        Assert.Empty(IslandScene.ShownLooks(corner));

        owner.ConstructIsland();
        Assert.Equal(["EdgeDarkGrass"], IslandScene.ShownLooks(edge));
        Assert.Equal(["CornerDarkGrass"], IslandScene.ShownLooks(corner));
    }
}
