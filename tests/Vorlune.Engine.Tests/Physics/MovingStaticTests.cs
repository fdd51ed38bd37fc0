using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using static Vorlune.Engine.Tests.Physics.PhysicsScene;
using Queries = Vorlune.Engine.Physics.Physics;

namespace Vorlune.Engine.Tests.Physics;

/// <summary>
/// Static colliders carried by a moving parent while no dynamic body is near them: their broad-phase place may lag
/// behind, but queries, trigger volumes, bounds and landing bodies must meet them where their transforms are.
/// </summary>
public class MovingStaticTests
{
    /// <summary>A parent holding a row of boxes far from the only dynamic body (a ball resting on its own floor).</summary>
    static (GameObject Carrier, BoxCollider[] Boxes, Rigidbody Ball) Scene()
    {
        var carrier = Place("Carrier", new Vector3(0f, 0f, 20f));
        var boxes = new BoxCollider[8];
        for (var i = 0; i < boxes.Length; i++)
            boxes[i] = Box("Crate" + i, new Vector3(i * 2f, 0f, 0f), Vector3.One, parent: carrier);
        Box("Floor", new Vector3(0f, -0.5f, -20f), new Vector3(4f, 1f, 4f));
        var ball = Body(Sphere("Ball", new Vector3(0f, 0.5f, -20f), 0.5f));
        return (carrier, boxes, ball);
    }

    [Fact]
    public void Carried_boxes_are_met_where_their_transforms_are_while_moving_and_after_they_rest()
    {
        using var host = CreateHost();
        var (carrier, boxes, _) = Scene();
        host.Step(5);
        var world = World(host);

        for (var step = 1; step <= 10; step++)
        {
            carrier.Transform.Position += new Vector3(0f, 0f, 0.7f);
            host.Step();
            Assert.True(world.DeferredColliderCount > 0);
            var x = 3 * 2f;
            var z = carrier.Transform.Position.Z;
            Assert.True(Queries.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f));
            Assert.Equal("Crate3", hit.Collider.Name);
            Assert.Equal(4.5f, hit.Distance, 3);
            // Where the crates were a step ago there is nothing now.
            Assert.False(Queries.Raycast(new Vector3(x, 5f, z - 0.7f), -Vector3.UnitY, out _, 10f));
            Assert.Single(Queries.OverlapSphere(new Vector3(x, 0f, z), 0.2f));
            var bounds = boxes[5].Bounds;
            Assert.Equal(z, bounds.Center.Z, 4);
            Assert.Equal(10f, bounds.Center.X, 4);
        }

        var moving = boxes.Select(static b => b.Bounds).ToArray();
        host.Step(3);
        Assert.Equal(0, world.DeferredColliderCount);
        for (var i = 0; i < boxes.Length; i++)
            Assert.Equal(moving[i], boxes[i].Bounds);
    }

    [Fact]
    public void A_trigger_on_a_kinematic_body_sees_a_carried_box_enter_and_leave()
    {
        using var host = CreateHost();
        var (carrier, _, _) = Scene();
        var zone = Box("Zone", new Vector3(6f, 0f, 26.25f), new Vector3(1f, 1f, 1f));
        zone.IsTrigger = true;
        Body(zone, kinematic: true, gravity: false);
        var log = TriggerLog.On(zone.GameObject);
        host.Step(5);

        var entered = -1;
        var left = -1;
        for (var step = 1; step <= 20; step++)
        {
            carrier.Transform.Position += new Vector3(0f, 0f, 0.5f);
            host.Step();
            if (entered < 0 && log.Contains("Zone Enter Crate3"))
                entered = step;
            if (left < 0 && log.Contains("Zone Exit Crate3"))
                left = step;
        }
        // The crate (at z = 20 + 0.5 a step) overlaps the zone while its centre is within one unit of z = 26.25.
        Assert.Equal(11, entered);
        Assert.Equal(15, left);
    }

    [Fact]
    public void A_ball_rolling_onto_a_deck_that_keeps_moving_far_from_it_until_then_lands_on_it()
    {
        using var host = CreateHost();
        var carrier = Place("Carrier", new Vector3(0f, 0f, 20f));
        Box("Deck", Vector3.Zero, new Vector3(6f, 1f, 4f), parent: carrier);
        Box("Floor", new Vector3(0f, -0.5f, -20f), new Vector3(6f, 1f, 4f));
        var ball = Body(Sphere("Ball", new Vector3(0f, 0.5f, -20f), 0.5f));
        host.Step(5);
        // The deck comes in from afar and ends beside the floor (x from 3 to 9, its top level with the floor's).
        for (var step = 1; step <= 10; step++)
        {
            carrier.Transform.Position = new Vector3(0.6f * step, -0.05f * step, 20f - 4f * step);
            host.Step();
        }
        Assert.Equal(1, World(host).DeferredColliderCount);
        ball.Velocity = new Vector3(6f, 0f, 0f);
        for (var step = 0; step < 60; step++)
        {
            // Never at rest: only the ball coming near puts it in place.
            carrier.Transform.Position += new Vector3(0f, 0f, step % 2 == 0 ? 1e-4f : -1e-4f);
            host.Step();
        }
        Assert.InRange(ball.Transform.Position.X, 3.5f, 9f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }
}
