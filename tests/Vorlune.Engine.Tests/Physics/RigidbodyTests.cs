/*
 * Checks how rigid bodies stand, walk, hit walls, get pushed, fall and switch between kinematic
 * and dynamic. Each test creates its own host, places colliders through the PhysicsScene helpers,
 * gives some of them a body, then alternates changes to velocities or transforms with calls to
 * host.Step and reads the results back. Changes act on the simulation when it next steps, so the
 * step counts are part of each check. A fixed step lasts 0.02 s, so 50 steps make one second.
 * Resting positions are compared with narrow ranges because contacts settle slightly off the exact
 * surface.
 */
using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using static Vorlune.Engine.Tests.Physics.PhysicsScene;

namespace Vorlune.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_capsule_stands_and_walks_across_a_floor_of_boxes_without_sinking_or_jitter()
    {
        using var host = CreateHost();
        Floor(8);
        // Feet at the object's origin, as for the character.
        var capsule = Capsule("Walker", new Vector3(0.5f, 0.2f, 0f), 0.5f, 2f);
        // Half the height of 2, so the capsule's lowest point is the object's origin and standing
        // on the floor means y = 0.
        capsule.Center = new Vector3(0f, 1f, 0f);
        var rb = Body(capsule);
        var walker = capsule.GameObject.AddComponent<Walker>();
        var t = capsule.Transform;

        // The capsule starts 0.2 above the floor; 1.2 seconds let it land and settle before its
        // standing height is read.
        host.Step(60);
        var standing = t.Position.Y;
        Assert.InRange(standing, -0.02f, 0.001f);

        walker.HorizontalVelocity = new Vector3(2f, 0f, 0f);
        var heights = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            heights.Add(t.Position.Y);
        }

        // Three seconds at 2 units per second across six seams: never more than Jitter2's contact slop (about a
        // centimetre) into the floor nor above it, no step-to-step bounce, facing the way it walks.
        Assert.InRange(t.Position.X, 6.3f, 6.6f);
        Assert.InRange(heights.Min(), -0.015f, 0.005f);
        Assert.InRange(heights.Max(), -0.015f, 0.005f);
        // Pairs each height with the next one, so a jitter that stays inside the band above still
        // fails if a single step moves the body by more than 0.01.
        Assert.InRange(heights.Zip(heights.Skip(1), (a, b) => MathF.Abs(b - a)).Max(), 0f, 0.01f);
        VectorAssert.SameRotation(Rotations.LookRotation(Vector3.UnitX), t.Rotation, 1e-4f);
        VectorAssert.Near(new Vector3(2f, 0f, 0f), rb.Velocity, 0.05f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(15f)]
    public void A_dynamic_body_pushed_at_a_static_box_is_stopped_at_its_face(float speed)
    {
        using var host = CreateHost();
        Floor(8);
        Box("Wall", new Vector3(4f, 1.5f, 0f), new Vector3(1f, 3f, 3f));
        var capsule = Capsule("Walker", new Vector3(1f, 0f, 0f), 0.5f, 2f);
        capsule.Center = new Vector3(0f, 1f, 0f);
        Body(capsule);
        capsule.GameObject.AddComponent<Walker>().HorizontalVelocity = new Vector3(speed, 0f, 0f);
        var t = capsule.Transform;

        // Tracked over every step, because a brief push into the wall at impact would no longer
        // show in the final position.
        var farthest = 0f;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            farthest = MathF.Max(farthest, t.Position.X);
        }

        // The wall's face is at x = 3.5 and the capsule's radius 0.5: at the moment of impact it may go in by less
        // than half a step's travel (no tunnelling), and pushing on it rests against the face.
        Assert.InRange(farthest, 2.9f, 3f + 0.5f * speed * Step);
        Assert.InRange(t.Position.X, 2.9f, 3.02f);
        Assert.InRange(t.Position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void A_body_made_kinematic_stops_reacting_and_made_dynamic_again_resumes()
    {
        using var host = CreateHost();
        Floor(3, startX: -1f);
        var ball = Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
        var rb = Body(ball);
        var t = ball.Transform;
        // Ten steps of gravity give roughly 0.2 × 9.81 = 1.96 downwards, so the body is really
        // moving when it turns kinematic and the zero velocity below is a change.
        host.Step(10);
        Assert.True(rb.Velocity.Y < -1f);

        rb.IsKinematic = true;
        var held = t.Position;
        host.Step(30);
        VectorAssert.Near(held, t.Position, 1e-4f);
        VectorAssert.Near(held, rb.Position, 1e-4f);
        VectorAssert.Near(Vector3.Zero, rb.Velocity, 1e-4f);

        // While kinematic it follows its transform and is not pushed by a body falling on it.
        t.Position = new Vector3(0f, 3.9f, 0f);
        host.Step();
        VectorAssert.Near(new Vector3(0f, 3.9f, 0f), rb.Position, 1e-4f);
        t.Position = new Vector3(0f, 3f, 0f);
        host.Step(2);
        var crate = Box("Crate", new Vector3(0f, 4.5f, 0f), new Vector3(0.5f));
        Body(crate);
        host.Step(60);
        VectorAssert.Near(new Vector3(0f, 3f, 0f), rb.Position, 1e-4f);
        // The held ball's top is at 3.5 and the crate's half height is 0.25, so the crate rests at
        // 3.75.
        Assert.InRange(crate.Transform.Position.Y, 3.7f, 3.8f);

        // From y = 3 the ball needs about 0.7 s to fall to its resting height of 0.5, well within
        // the 120 steps.
        rb.IsKinematic = false;
        host.Step(120);
        Assert.InRange(t.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        using var host = CreateHost();
        Floor(8, startX: -3f);
        var ball = Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Body(ball);
        // Spans y from 0.1 to 1.1, so it clears the floor and meets the ball near its middle.
        var paddle = Box("Paddle", new Vector3(-2f, 0.6f, 0f), new Vector3(0.2f, 1f, 1f));
        Body(paddle, kinematic: true);

        // Moves 0.1 per step, or 5 units per second. A single jump to the end would carry the
        // paddle past the ball instead of pushing it.
        for (var i = 1; i <= 50; i++)
        {
            paddle.Transform.Position = new Vector3(-2f + 0.1f * i, 0.6f, 0f);
            host.Step();
        }

        // The paddle's face ends at x = 3.1: the ball is ahead of it, never inside it.
        Assert.True(ball.Transform.Position.X > 3.5f, "ball at " + ball.Transform.Position);
    }

    [Fact]
    public void A_body_resting_on_a_rising_island_is_lifted_with_it()
    {
        using var host = CreateHost();
        var island = Place("Island", Vector3.Zero);
        // The ground has no rigid body of its own and moves only through its parent; its top lies
        // at the island's origin.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), parent: island);
        var ball = Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Body(ball);
        host.Step(20);

        // Rises 100 × 0.02 = 2 units at one unit per second, so the ball should end at 2 plus its
        // radius, 2.5.
        for (var i = 1; i <= 100; i++)
        {
            island.Transform.Position = new Vector3(0f, 0.02f * i, 0f);
            host.Step();
        }
        host.Step(20);

        Assert.InRange(ball.Transform.Position.Y, 2.48f, 2.52f);
        Assert.InRange(MathF.Abs(ball.Transform.Position.X), 0f, 0.05f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_its_body_at_its_offset()
    {
        using var host = CreateHost();
        Floor(6, startX: -1f);
        var root = Place("Cart", new Vector3(0f, 3f, 0f));
        var rb = root.AddComponent<Rigidbody>();
        // The wheel sits 2 units to the side, so any rolling would swing the body's origin round
        // it. With rotation frozen the origin keeps the wheel's height.
        rb.FreezeRotation = true;
        Sphere("Wheel", new Vector3(2f, 0f, 0f), 0.5f, parent: root);
        host.Step(100);

        // The body's origin hangs in the air beside the wheel that rests on the floor.
        Assert.InRange(root.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(root.Transform.Position.X, -0.01f, 0.01f);
        Assert.Same(rb, root.GetComponentInChildren<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Velocity_changes_ignore_mass_and_gravity_acts_only_on_bodies_that_use_it()
    {
        using var host = CreateHost();
        // The three spheres are 5 apart along z and there is no floor, so no contact disturbs
        // their velocities.
        var light = Body(Sphere("Light", new Vector3(0f, 0f, 0f), 0.5f), gravity: false);
        var heavy = Body(Sphere("Heavy", new Vector3(0f, 0f, 5f), 0.5f), gravity: false);
        var falling = Body(Sphere("Falling", new Vector3(0f, 0f, 10f), 0.5f));
        heavy.Mass = 10f;
        // Before the bodies exist in the simulation (they join it at the next step) and after.
        light.AddVelocityChange(new Vector3(3f, 0f, 0f));
        heavy.AddVelocityChange(new Vector3(3f, 0f, 0f));
        host.Step();
        light.AddVelocityChange(new Vector3(0f, 1f, 0f));
        heavy.AddVelocityChange(new Vector3(0f, 1f, 0f));
        host.Step(49);

        VectorAssert.Near(new Vector3(3f, 1f, 0f), light.Velocity, 0.02f);
        VectorAssert.Near(new Vector3(3f, 1f, 0f), heavy.Velocity, 0.02f);
        // The x velocity acts for all 50 steps, giving 3; the y velocity is added after the first
        // step and acts for 49, giving 0.98.
        VectorAssert.Near(new Vector3(3f, 0.98f, 0f), light.Transform.Position, 0.01f);
        Assert.InRange(falling.Velocity.Y, -9.85f, -9.55f);

        PhysicsScene.World(host).Gravity = new Vector3(4f, 0f, 0f);
        host.Step(50);
        // One second under the new gravity adds 4 along x, while the body that ignores gravity
        // keeps its velocity.
        Assert.InRange(falling.Velocity.X, 3.9f, 4.01f);
        VectorAssert.Near(new Vector3(3f, 1f, 0f), light.Velocity, 0.02f);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it()
    {
        using var host = CreateHost();
        // The floor lies only around the destination, so the ball is already falling when it is
        // moved.
        Floor(3, startX: 9f);
        var ball = Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        var rb = Body(ball);
        host.Step(5);

        ball.Transform.Position = new Vector3(10f, 2f, 0f);
        host.Step();
        // Only x is checked here, since gravity already changes y during this step.
        Assert.InRange(rb.Position.X, 9.99f, 10.01f);
        host.Step(80);
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(ball.Transform.Position.X, 9.99f, 10.01f);
    }
}
