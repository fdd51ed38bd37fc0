/*
 * Checks ray casts, sphere casts and overlap queries against small scenes whose answers can be
 * worked out by hand. A test creates its host first, since the scene helpers and the queries are
 * static calls that are given no host, then places colliders and queries them. Some tests query
 * straight after building or changing a collider, and others step the host first, so both
 * immediate and stepped updates are covered. Casts go straight down, so the expected distance is
 * the starting height minus the height of the surface met.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using static Vorlune.Engine.Tests.Physics.PhysicsScene;
using Queries = Vorlune.Engine.Physics.Physics;

namespace Vorlune.Engine.Tests.Physics;

public class QueryTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void Ray_and_sphere_meet_the_turned_face_of_a_rotated_box()
    {
        using var host = CreateHost();
        // A 2-unit cube turned 30° about Z: its top face leans, with normal (−sin 30°, cos 30°, 0).
        Box("Tilted", Vector3.Zero, new Vector3(2f), new Vector3(0f, 0f, 30f));
        var n = new Vector3(-0.5f, MathF.Sqrt(3f) / 2f, 0f);

        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 0f), Down, out var ray));
        // The top face lies on the plane p · n = 1, half the cube's size from its centre. At x = 0
        // that gives y = 1 / 0.866, about 1.155.
        var faceHeight = 1f / n.Y;
        Assert.Equal("Tilted", ray.Collider.Name);
        Assert.Equal(5f - faceHeight, ray.Distance, 3);
        VectorAssert.Near(new Vector3(0f, faceHeight, 0f), ray.Point, 1e-3f);
        VectorAssert.Near(n, ray.Normal, 1e-3f);

        Assert.True(Queries.SphereCast(new Vector3(0f, 5f, 0f), 0.25f, Down, out var sweep));
        // The sphere stops with its centre 0.25 off the face, on the plane p · n = 1.25, so at y
        // of about 1.443. The contact point is that centre moved back along the normal by the
        // radius.
        var centreHeight = 1.25f / n.Y;
        Assert.Equal(5f - centreHeight, sweep.Distance, 2);
        VectorAssert.Near(n, sweep.Normal, 1e-2f);
        VectorAssert.Near(new Vector3(0f, centreHeight, 0f) - n * 0.25f, sweep.Point, 1e-2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_box_moves_with_whichever_of_its_ancestors_moves_after_a_step(int moving)
    {
        using var host = CreateHost();
        // All three objects start at the origin without rotation, so moving any one of them by 5
        // along X puts the box at x = 5. The cases move the grandparent, the parent and the box
        // itself.
        var top = Place("Top", Vector3.Zero);
        var middle = Place("Middle", Vector3.Zero, parent: top);
        var box = Box("Box", Vector3.Zero, Vector3.One, parent: middle);
        Box("Other", new Vector3(20f, 0f, 0f), Vector3.One);
        host.Step();
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 0f), Down, out _));

        Transform[] chain = [top.Transform, middle.Transform, box.Transform];
        chain[moving].Position += new Vector3(5f, 0f, 0f);
        host.Step();

        // The old place must be empty as well as the new one filled, or a stale copy of the box
        // could go unnoticed.
        Assert.False(Queries.Raycast(new Vector3(0f, 5f, 0f), Down, out _));
        Assert.True(Queries.Raycast(new Vector3(5f, 5f, 0f), Down, out var hit));
        Assert.Equal("Box", hit.Collider.Name);
        // A second move between steps, after the first was placed, is seen too.
        chain[moving].Position += new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.True(Queries.Raycast(new Vector3(10f, 5f, 0f), Down, out hit));
        Assert.Equal("Box", hit.Collider.Name);
    }

    [Fact]
    public void A_long_box_turned_about_Y_is_hit_where_it_now_lies_and_as_resized()
    {
        using var host = CreateHost();
        var beam = Box("Beam", Vector3.Zero, new Vector3(4f, 0.5f, 0.5f), new Vector3(0f, 90f, 0f));

        // The quarter turn lays the 4-unit length along Z and leaves only 0.25 either side in X.
        // So x = 1.5 misses, z = 1.5 hits, and the top at y = 0.25 gives 4.75.
        Assert.False(Queries.Raycast(new Vector3(1.5f, 5f, 0f), Down, out _));
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 1.5f), Down, out var hit));
        Assert.Equal(4.75f, hit.Distance, 3);

        // Resizing and moving the centre take effect for queries at once: local +X is world −Z here.
        beam.Size = new Vector3(4f, 2f, 0.5f);
        beam.Center = new Vector3(1f, 0f, 0f);
        // The beam now spans z from −3 to 1, so z = 1.5 misses and z = −2.5 hits. Its height of 2
        // puts the top at y = 1, hence a distance of 4.
        Assert.False(Queries.Raycast(new Vector3(0f, 5f, 1.5f), Down, out _));
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, -2.5f), Down, out hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void An_instantiated_copy_of_a_live_collider_is_a_collider_of_its_own()
    {
        using var host = CreateHost();
        var original = Box("Crate", Vector3.Zero, Vector3.One);
        var copy = EngineObject.Instantiate(original.GameObject, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        host.Step();
        // The copy is made while the original is live and outlasts it: removing the original must
        // clear x = 0 and leave the collider at x = 5 in place.
        EngineObject.Destroy(original.GameObject);
        host.Step(2);

        Assert.False(Queries.Raycast(new Vector3(0f, 5f, 0f), Down, out _));
        Assert.True(Queries.Raycast(new Vector3(5f, 5f, 0f), Down, out var hit));
        Assert.Same(copy, hit.Collider.GameObject);
    }

    /// <summary>Three ways to lay a capsule of radius 0.5 and height 3 along world X.</summary>
    [Theory]
    [InlineData(CapsuleDirection.XAxis, 0f, 0f, 0f)]
    [InlineData(CapsuleDirection.YAxis, 0f, 0f, 90f)]
    [InlineData(CapsuleDirection.ZAxis, 0f, 90f, 0f)]
    public void Casts_follow_a_capsule_laid_along_X(CapsuleDirection direction, float ex, float ey, float ez)
    {
        using var host = CreateHost();
        // Each case ends with the same solid: a cylinder from x = −1 to 1 with round caps reaching
        // x = ±1.5.
        Capsule("Log", Vector3.Zero, 0.5f, 3f, direction, new Vector3(ex, ey, ez));

        // Over the cylinder, over a cap (its centre at x = 1), beyond the end.
        Assert.True(Queries.Raycast(new Vector3(0.5f, 5f, 0f), Down, out var side));
        Assert.Equal(4.5f, side.Distance, 3);
        VectorAssert.Near(Vector3.UnitY, side.Normal, 1e-3f);
        // At x = 1.4 the ray is 0.4 from the cap's centre, so the surface is at √(0.25 − 0.16) =
        // 0.3 and the distance is 4.7. The normal is (0.4, 0.3) / 0.5.
        Assert.True(Queries.Raycast(new Vector3(1.4f, 5f, 0f), Down, out var cap));
        Assert.Equal(4.7f, cap.Distance, 3);
        // Jitter2 casts against capsules iteratively: the normal on the curved cap is good to about a hundredth.
        VectorAssert.Near(new Vector3(0.8f, 0.6f, 0f), cap.Normal, 2e-2f);
        Assert.False(Queries.Raycast(new Vector3(1.6f, 5f, 0f), Down, out _));

        // The centres come within 0.5 + 0.25 = 0.75 of each other, so the sweep travels 4.25. At z
        // = 1 the gap is wider than 0.75 and the sphere passes by.
        Assert.True(Queries.SphereCast(new Vector3(0f, 5f, 0f), 0.25f, Down, out var sweep));
        Assert.Equal(4.25f, sweep.Distance, 2);
        VectorAssert.Near(new Vector3(0f, 0.5f, 0f), sweep.Point, 1e-2f);
        Assert.False(Queries.SphereCast(new Vector3(0f, 5f, 1.0f), 0.25f, Down, out _));
    }

    /// <summary>Down a column: a water trigger at the top (layer 4), a solid slab on layer 8, the ground on Default.</summary>
    [Theory]
    [InlineData(Queries.AllLayers, QueryTriggerInteraction.Include, "Water")]
    [InlineData(Queries.AllLayers, QueryTriggerInteraction.Ignore, "Slab")]
    [InlineData(1 << 4, QueryTriggerInteraction.Ignore, null)]
    [InlineData(1 << Layers.Default, QueryTriggerInteraction.Include, "Ground")]
    [InlineData((1 << 4) | (1 << Layers.Default), QueryTriggerInteraction.Include, "Water")]
    [InlineData(0, QueryTriggerInteraction.Include, null)]
    public void Masks_and_trigger_choice_pick_the_nearest_accepted_collider(int mask, QueryTriggerInteraction triggers,
        string? expected)
    {
        using var host = CreateHost();
        BuildColumn();
        var origin = new Vector3(0f, 10f, 0f);

        // The ray and the sphere get the same mask and trigger choice and must agree. A rejected
        // collider does not block what lies below it: with only Default accepted, both pass
        // through the water and the slab to the ground.
        var hit = Queries.Raycast(origin, Down, out var ray, 100f, mask, triggers);
        var swept = Queries.SphereCast(origin, 0.2f, Down, out var sweep, 100f, mask, triggers);

        // A miss is turned into null, so the hit's collider is read only after a hit.
        Assert.Equal(expected, hit ? ray.Collider.Name : null);
        Assert.Equal(expected, swept ? sweep.Collider.Name : null);
    }

    [Fact]
    public void All_hits_come_nearest_first_and_the_max_distance_cuts_them()
    {
        using var host = CreateHost();
        BuildColumn();
        var origin = new Vector3(0f, 10f, 0f);

        // The tops at y = 6, 3 and 0 are 4, 7 and 10 below the origin. The water is listed, so
        // triggers are included by default.
        var all = Queries.RaycastAll(origin, Down);
        Assert.Equal(["Water", "Slab", "Ground"], all.Select(h => h.Collider.Name));
        Assert.Equal([4f, 7f, 10f], all.Select(h => MathF.Round(h.Distance, 3)));

        var two = new RaycastHit[2];
        // With three colliders in the way and room for two, the buffer must hold the nearest two,
        // not whichever were found first.
        Assert.Equal(2, Queries.RaycastNonAlloc(origin, Down, two));
        Assert.Equal(["Water", "Slab"], two.Select(h => h.Collider.Name));
        // A limit of 6 admits the water at 4 but not the slab at 7.
        Assert.Equal(1, Queries.RaycastNonAlloc(origin, Down, two, 6f));
        Assert.Equal(["Slab", "Ground"], Queries.RaycastAll(origin, Down, 100f, Queries.AllLayers,
            QueryTriggerInteraction.Ignore).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Casts_starting_inside_a_collider_pass_out_of_it()
    {
        using var host = CreateHost();
        BuildColumn();

        // Inside the water: the ray and the sphere leave it and meet the slab.
        Assert.True(Queries.Raycast(new Vector3(0f, 5.5f, 0f), Down, out var ray));
        Assert.Equal("Slab", ray.Collider.Name);
        Assert.True(Queries.SphereCast(new Vector3(0f, 5.5f, 0f), 0.2f, Down, out var sweep));
        Assert.Equal("Slab", sweep.Collider.Name);
    }

    [Fact]
    public void Box_overlaps_find_touching_colliders_with_mask_trigger_choice_and_turn()
    {
        using var host = CreateHost();
        BuildColumn();
        Sphere("Ball", new Vector3(3f, 3f, 0f), 0.5f);

        Assert.Equal(["Slab"], Names(Queries.OverlapBox(new Vector3(0f, 3f, 0f), new Vector3(0.5f))));
        // The size argument holds half extents: 2 either side of y = 4.5 spans 2.5 to 6.5 and
        // reaches both slab and water. Read as a full size it would stop at 3.5, above the slab.
        Assert.Equal(["Slab", "Water"], Names(Queries.OverlapBox(new Vector3(0f, 4.5f, 0f), new Vector3(0.5f, 2f, 0.5f))));
        Assert.Equal(["Slab"], Names(Queries.OverlapBox(new Vector3(0f, 4.5f, 0f), new Vector3(0.5f, 2f, 0.5f),
            Quaternion.Identity, Queries.AllLayers, QueryTriggerInteraction.Ignore)));
        // This box touches only the slab, which is on layer 8, so a mask of Default alone finds
        // nothing.
        Assert.Empty(Queries.OverlapBox(new Vector3(0f, 3f, 0f), new Vector3(0.5f), Quaternion.Identity, 1 << Layers.Default));

        // A thin bar from the slab towards the ball reaches it only when turned to point at it.
        var centre = new Vector3(1.5f, 1.5f, 0f);
        var bar = new Vector3(2.2f, 0.05f, 0.05f);
        // Unturned, the bar stays near y = 1.5, below the ball's lowest point at 2.5. Turned 45°,
        // its end reaches about (3.06, 3.06), inside the ball.
        Assert.DoesNotContain("Ball", Names(Queries.OverlapBox(centre, bar, Quaternion.Identity)));
        Assert.Contains("Ball", Names(Queries.OverlapBox(centre, bar, Rotations.Euler(0f, 0f, 45f))));

        var results = new Collider[1];
        Assert.Equal(1, Queries.OverlapSphereNonAlloc(new Vector3(3f, 3f, 0f), 0.1f, results));
        Assert.Equal("Ball", results[0].Name);
    }

    [Fact]
    public void Colliders_of_a_turning_and_scaling_parent_are_found_where_it_carried_them()
    {
        using var host = CreateHost();
        var pivot = Place("Pivot", Vector3.Zero);
        Box("Crate", new Vector3(0f, 0f, 3f), Vector3.One, parent: pivot);
        var origin = new Vector3(3f, 5f, 0f);
        Assert.False(Queries.Raycast(origin, Down, out _));

        // Ten turns of 9° make 90° about Y, which carries the crate from z = 3 to x = 3. Stepping
        // after each turn makes the collider follow a run of small moves rather than a single
        // jump.
        for (var i = 1; i <= 10; i++)
        {
            pivot.Transform.LocalRotation = Rotations.Euler(0f, 9f * i, 0f);
            host.Step();
        }
        Assert.True(Queries.Raycast(origin, Down, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(Queries.Raycast(new Vector3(0f, 5f, 3f), Down, out _));

        // Scaling the parent moves the crate out to x = 6 and doubles it.
        pivot.Transform.LocalScale = new Vector3(2f);
        host.Step();
        // The doubled crate is 2 high, so its top is at y = 1 and the distance drops from 4.5 to
        // 4.
        Assert.True(Queries.Raycast(new Vector3(6f, 5f, 0f), Down, out hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    /// <summary>Water trigger (y 5–6, layer 4), slab (y 2–3, layer 8), ground (y −1–0, Default), all under x = z = 0.</summary>
    static void BuildColumn()
    {
        // Callers query without stepping the host, so the trigger flag and layers set here must
        // count at once. The gaps between the boxes let a cast start or end between them.
        var water = Box("Water", new Vector3(0f, 5.5f, 0f), new Vector3(2f, 1f, 2f));
        water.IsTrigger = true;
        water.GameObject.Layer = 4;
        Box("Slab", new Vector3(0f, 2.5f, 0f), new Vector3(2f, 1f, 2f)).GameObject.Layer = 8;
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
    }

    /// <summary>
    /// Sorted by name, so overlap checks do not depend on result order; expected lists must be
    /// alphabetical.
    /// </summary>
    static List<string> Names(IEnumerable<Collider> colliders) => [.. colliders.Select(c => c.Name).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Eight boxes in one place are met at the same distance by every cast and all overlap one sphere. Whatever way
    /// the broad phase's tree lays them out, the answers follow the order they were enabled in: the nearest hit is the
    /// first of them, and lists come in that order.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_at_the_same_distance_come_in_the_order_they_were_enabled(bool reversed)
    {
        using var host = CreateHost();
        var names = Enumerable.Range(0, 8).Select(i => "Box" + i).ToArray();
        // Reversing makes Box7 the first enabled, so an answer sorted by name would fail this
        // case.
        if (reversed)
            Array.Reverse(names);
        foreach (var name in names)
            Box(name, Vector3.Zero, Vector3.One);
        host.Step();
        var origin = new Vector3(0f, 5f, 0f);

        Assert.True(Queries.Raycast(origin, Down, out var ray));
        Assert.Equal(names[0], ray.Collider.Name);
        Assert.True(Queries.SphereCast(origin, 0.25f, Down, out var sweep));
        Assert.Equal(names[0], sweep.Collider.Name);
        Assert.Equal(names, Queries.RaycastAll(origin, Down).Select(h => h.Collider.Name));
        Assert.Equal(names, Queries.OverlapSphere(Vector3.Zero, 0.25f).Select(c => c.Name));
        var firstThree = new Collider[3];
        // A buffer too small for all eight keeps the first three enabled, not an arbitrary three.
        Assert.Equal(3, Queries.OverlapSphereNonAlloc(Vector3.Zero, 0.25f, firstThree));
        Assert.Equal(names[..3], firstThree.Select(c => c.Name));
    }
}
