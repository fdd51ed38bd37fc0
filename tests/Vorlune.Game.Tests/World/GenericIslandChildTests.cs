/*
 * Checks decorations that stay hidden on a sunken island and grow from zero to their authored
 * scale once it is constructed. ConstructIsland reaches them through InitializeWithIsland, and the
 * growth then advances with each frame. Its speed is a fixed 3 units per second along the scale
 * vector, so larger decorations take longer. The tests step a known number of frames and compare
 * the scale with that speed.
 */
using System.Numerics;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

public sealed class GenericIslandChildTests : IDisposable
{
    readonly IslandScene world = new(frameTime: 1f / 60f);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At 3 / 60 = 0.05 units a frame, (1, 1, 1) has length 1.732 and needs 34.6 frames, so 35.
    /// (0.5, 2, 1) has length 2.291 and needs 45.8, so 46.
    /// </summary>
    [Theory]
    // authored scale → frames at 1/60 s until it is reached (its length / 3 units per second)
    [InlineData(1f, 1f, 1f, 35)]
    [InlineData(0.5f, 2f, 1f, 46)]
    public void Construction_ScalesTheDecorationInAlongAStraightLine(float x, float y, float z, int frames)
    {
        var scale = new Vector3(x, y, z);
        var (island, flower) = OpenWithFlower(scale);
        Assert.False(flower.GameObject.ActiveSelf);

        island.ConstructIsland();
        Assert.True(flower.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, flower.Transform.LocalScale);

        for (var frame = 1; frame < frames; frame++)
        {
            world.Host.Step();
            // The part grown so far is the distance covered over the full length, the same for all
            // three axes, so the proportions hold throughout.
            var expected = scale * (frame * 0.05f / scale.Length());
            Assert.True(Vector3.Distance(expected, flower.Transform.LocalScale) < 1e-4f, "frame " + frame + ": " + flower.Transform.LocalScale);
        }
        // The last step would overshoot, so the scale must stop exactly at the authored one.
        world.Host.Step();
        Assert.Equal(scale, flower.Transform.LocalScale);
    }

    /// <summary>A grown decoration rests (its updates stop); put away and shown by its island again, it grows in again
    /// from nothing.</summary>
    [Fact]
    public void AGrownDecoration_PutAwayAndShownAgain_GrowsInAgain()
    {
        var scale = new Vector3(1f, 2f, 1f);
        var (island, flower) = OpenWithFlower(scale);
        island.ConstructIsland();
        world.Host.StepSeconds(1.5f);
        Assert.Equal(scale, flower.Transform.LocalScale);

        world.Host.Step(5);
        // A frame runs between hiding and showing, so the decoration is initialised from a settled
        // hidden state.
        flower.GameObject.SetActive(false);
        world.Host.Step();
        flower.InitializeWithIsland();
        Assert.Equal(Vector3.Zero, flower.Transform.LocalScale);
        // Ten frames grow a length of 10 * 0.05 = 0.5, inside the range checked below. The full
        // length of 2.449 takes 49 frames, well within 1.5 seconds.
        world.Host.Step(10);
        Assert.True(flower.Transform.LocalScale.Length() is > 0.3f and < 2f, "growing: " + flower.Transform.LocalScale);
        world.Host.StepSeconds(1.5f);
        Assert.Equal(scale, flower.Transform.LocalScale);
    }

    [Fact]
    public void ConstructingAnIslandAgainWhileItsDecorationGrows_DoesNotRestartIt_AndItReachesItsAuthoredScale()
    {
        var scale = new Vector3(1f, 2f, 1f);
        var (island, flower) = OpenWithFlower(scale);
        island.ConstructIsland();
        world.Host.Step(10);
        var grown = flower.Transform.LocalScale;
        Assert.True(grown.Length() > 0.3f && grown.Length() < scale.Length());

        // A second construction during growth must neither return the scale to zero nor record the
        // half-grown scale as the authored one, which is why originalScale is checked at the end.
        island.ConstructIsland();
        Assert.Equal(grown, flower.Transform.LocalScale);
        world.Host.StepSeconds(1.5f);
        Assert.Equal(scale, flower.Transform.LocalScale);
        Assert.Equal(scale, flower.originalScale);
    }

    [Fact]
    public void IslandsLoadedConstructed_ShowTheirDecorationsOnTheFirstFrame_WithoutRisingOrEvents()
    {
        CubeIsland built = null!;
        GenericIslandChild flower = null!, bush = null!, weed = null!;
        world.Open(() =>
        {
            built = world.AddIsland("Built", new Vector3(0f, 5f, 0f), startConstructed: true);
            flower = world.AddDecoration("Flower", built, Vector3.One);
            bush = world.AddDecoration("Bush", built, Vector3.One, active: false);
            var sunken = world.AddIsland("Sunken", new Vector3(4f, 5f, 0f));
            weed = world.AddDecoration("Weed", sunken, Vector3.One);
        });

        world.Host.Step();
        Assert.True(flower.GameObject.ActiveSelf);
        Assert.True(bush.GameObject.ActiveSelf);
        Assert.False(weed.GameObject.ActiveSelf);
        // Decorations on a loaded island still grow in: one frame gives at most 0.05 / 1.732 =
        // 0.029 on each axis.
        Assert.True(flower.Transform.LocalScale.X < 0.1f);

        world.Host.Step(40);
        Assert.Equal((Vector3.One, Vector3.One), (flower.Transform.LocalScale, bush.Transform.LocalScale));
        Assert.Equal(new Vector3(0f, 5f, 0f), built.Transform.LocalPosition);
        // Loading raises no construction events, unlike ConstructIsland.
        Assert.Empty(world.Log);
    }

    /// <summary>An island not yet constructed with one decoration of <paramref name="scale"/>, after its first frame.</summary>
    (CubeIsland Island, GenericIslandChild Flower) OpenWithFlower(Vector3 scale)
    {
        CubeIsland island = null!;
        GenericIslandChild flower = null!;
        world.Open(() =>
        {
            island = world.AddIsland("Island0", new Vector3(0f, 5f, 0f));
            flower = world.AddDecoration("Flower", island, scale);
        });
        world.Host.Step();
        return (island, flower);
    }
}
