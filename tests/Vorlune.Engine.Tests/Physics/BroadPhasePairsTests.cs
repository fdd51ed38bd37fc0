using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;

namespace Vorlune.Engine.Tests.Physics;

public class BroadPhasePairsTests
{
    [Fact]
    public void A_physics_world_starts_with_the_small_pair_table()
    {
        // Fails when a Jitter2 update lays the table out differently and the world quietly gets the large one back.
        using var host = new HeadlessHost();
        Assert.Equal(BroadPhasePairs.InitialSlots, PhysicsWorld.Of(host).Jitter.DynamicTree.HashSetInfo.TotalSize);
    }

    /// <summary>A heap of spheres dropped into each other, in a world with the small table and in one with Jitter2's
    /// own: the same poses step for step, whether the pairs fit the small table or outgrow it.</summary>
    [Theory]
    [InlineData(6, BroadPhasePairs.InitialSlots)]
    [InlineData(40, 16_384)] // 780 pairs: past half of the small table, which grows to Jitter2's size
    public void The_small_table_gives_the_same_steps_as_the_large_one(int spheres, int slotsAfter)
    {
        using var small = Heap(spheres, shrink: true);
        using var large = Heap(spheres, shrink: false);
        for (var step = 0; step < 30; step++)
        {
            small.Step(1f / 60f, multiThread: false);
            large.Step(1f / 60f, multiThread: false);
        }

        Assert.Equal(slotsAfter, small.DynamicTree.HashSetInfo.TotalSize);
        Assert.Equal(large.DynamicTree.HashSetInfo.Count, small.DynamicTree.HashSetInfo.Count);
        Assert.True(small.DynamicTree.HashSetInfo.Count > 0);
        var a = small.RigidBodies.ToArray();
        var b = large.RigidBodies.ToArray();
        for (var i = 0; i < a.Length; i++)
            Assert.Equal(b[i].Position, a[i].Position);
    }

    [Fact]
    public void A_table_that_already_holds_pairs_is_left_alone()
    {
        using var world = Heap(6, shrink: false);
        world.Step(1f / 60f, multiThread: false);
        var pairs = world.DynamicTree.HashSetInfo;

        Assert.False(BroadPhasePairs.Shrink(world.DynamicTree));
        Assert.Equal(pairs, world.DynamicTree.HashSetInfo);
    }

    static World Heap(int spheres, bool shrink)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        if (shrink)
            Assert.True(BroadPhasePairs.Shrink(world.DynamicTree));
        for (var i = 0; i < spheres; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.5f));
            body.Position = new JVector(i % 4 * 0.05f, i / 4 * 0.05f, i % 3 * 0.05f);
        }
        return world;
    }
}
