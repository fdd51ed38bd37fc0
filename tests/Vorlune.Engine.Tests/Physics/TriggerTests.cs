using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using static Vorlune.Engine.Tests.Physics.PhysicsScene;

namespace Vorlune.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_kinematic_body_walked_through_a_static_volume_enters_stays_and_exits_on_both_sides()
    {
        using var host = CreateHost();
        var zone = Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f));
        zone.IsTrigger = true;
        var mover = Capsule("Mover", new Vector3(-4f, 0f, 0f), 0.5f, 2f);
        mover.Center = new Vector3(0f, 1f, 0f);
        Body(mover, kinematic: true);
        var log = TriggerLog.On(zone.GameObject, mover.GameObject);
        host.Step(2);
        Assert.Empty(log);

        mover.Transform.Position = new Vector3(-1.2f, 0f, 0f);
        host.Step();
        Assert.Equal(["Zone Enter Mover", "Mover Enter Zone"], log);
        log.Clear();
        host.Step();
        mover.Transform.Position = new Vector3(0.8f, 0f, 0f);
        host.Step();
        Assert.Equal(["Zone Stay Mover", "Mover Stay Zone", "Zone Stay Mover", "Mover Stay Zone"], log);
        log.Clear();

        mover.Transform.Position = new Vector3(1.6f, 0f, 0f);
        host.Step();
        host.Step(3);
        Assert.Equal(["Zone Exit Mover", "Mover Exit Zone"], log);
    }

    [Fact]
    public void A_falling_body_passes_through_a_volume_it_is_reported_in()
    {
        using var host = CreateHost();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var zone = Box("Zone", new Vector3(0f, 3f, 0f), new Vector3(2f));
        zone.IsTrigger = true;
        var ball = Sphere("Ball", new Vector3(0f, 6f, 0f), 0.5f);
        Body(ball, freezeRotation: false);
        var log = TriggerLog.On(zone.GameObject);

        host.Step(150);

        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.52f);
        Assert.Equal("Zone Enter Ball", log[0]);
        Assert.Equal("Zone Exit Ball", log[^1]);
        Assert.True(log.Count > 3);
        Assert.All(log.Skip(1).SkipLast(1), e => Assert.Equal("Zone Stay Ball", e));
    }

    public enum Removal
    {
        DisableBallCollider,
        DeactivateBall,
        DestroyBall,
        DestroyBallCollider,
        DisableZoneCollider,
        DeactivateZone,
        DestroyZone,
    }

    /// <summary>A collider leaving the simulation mid-overlap ends its contact with one exit at the next step, sent to
    /// the objects still running; destroying takes effect at the end of the frame, so one more stay comes first.
    /// A collider that comes back enters again.</summary>
    [Theory]
    [InlineData(Removal.DisableBallCollider, "Zone Exit Ball|Ball Exit Zone", true)]
    [InlineData(Removal.DeactivateBall, "Zone Exit Ball", true)]
    [InlineData(Removal.DestroyBall, "Zone Stay Ball|Ball Stay Zone|Zone Exit Ball", false)]
    [InlineData(Removal.DestroyBallCollider, "Zone Stay Ball|Ball Stay Zone|Zone Exit Ball|Ball Exit Zone", false)]
    [InlineData(Removal.DisableZoneCollider, "Zone Exit Ball|Ball Exit Zone", true)]
    [InlineData(Removal.DeactivateZone, "Ball Exit Zone", true)]
    [InlineData(Removal.DestroyZone, "Zone Stay Ball|Ball Stay Zone|Ball Exit Zone", false)]
    public void Disabling_deactivating_or_destroying_mid_overlap_sends_the_exits(Removal removal, string expected,
        bool restorable)
    {
        using var host = CreateHost();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2f));
        zone.IsTrigger = true;
        var ball = Sphere("Ball", Vector3.Zero, 0.5f);
        Body(ball, kinematic: true);
        var log = TriggerLog.On(zone.GameObject, ball.GameObject);
        host.Step(2);
        Assert.Equal(["Zone Enter Ball", "Ball Enter Zone", "Zone Stay Ball", "Ball Stay Zone"], log);
        log.Clear();

        Apply(removal, zone, ball, active: false);
        host.Step(4);
        Assert.Equal(expected.Split('|'), log);

        if (!restorable)
            return;
        log.Clear();
        Apply(removal, zone, ball, active: true);
        host.Step();
        Assert.Equal(["Zone Enter Ball", "Ball Enter Zone"], log);
    }

    static void Apply(Removal removal, Collider zone, Collider ball, bool active)
    {
        switch (removal)
        {
            case Removal.DisableBallCollider:
                ball.Enabled = active;
                break;
            case Removal.DeactivateBall:
                ball.GameObject.SetActive(active);
                break;
            case Removal.DestroyBall:
                EngineObject.Destroy(ball.GameObject);
                break;
            case Removal.DestroyBallCollider:
                EngineObject.Destroy(ball);
                break;
            case Removal.DisableZoneCollider:
                zone.Enabled = active;
                break;
            case Removal.DeactivateZone:
                zone.GameObject.SetActive(active);
                break;
            case Removal.DestroyZone:
                EngineObject.Destroy(zone.GameObject);
                break;
        }
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_to_its_own_object_and_to_the_body_object()
    {
        using var host = CreateHost();
        var zone = Box("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f));
        zone.IsTrigger = true;
        var cart = Place("Cart", Vector3.Zero);
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        var bumper = Box("Bumper", new Vector3(1f, 0f, 0f), new Vector3(0.5f), parent: cart);
        var log = TriggerLog.On(zone.GameObject, cart, bumper.GameObject);
        host.Step();

        cart.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step();

        Assert.Equal(["Zone Enter Bumper", "Bumper Enter Zone", "Cart Enter Zone"], log);
    }

    [Fact]
    public void Only_a_trigger_and_a_solid_collider_with_a_rigid_body_between_them_make_a_contact()
    {
        using var host = CreateHost();
        var reach = Sphere("Reach", Vector3.Zero, 1f);
        reach.IsTrigger = true;
        Body(reach, kinematic: true);
        var water = Box("Water", new Vector3(0f, -1f, 0f), new Vector3(4f, 1f, 4f));
        water.IsTrigger = true;
        var tree = Box("Tree", new Vector3(0.8f, 0f, 0f), new Vector3(0.5f));
        var rock = Box("Rock", new Vector3(-1.5f, -1f, 0f), new Vector3(0.5f));
        var log = TriggerLog.On(reach.GameObject, water.GameObject, tree.GameObject, rock.GameObject);

        host.Step();

        // Reach and water are both triggers; rock and water are both static.
        Assert.Equal(["Reach Enter Tree", "Tree Enter Reach"], log);
    }

    /// <summary>A kinematic body walked across a row of static volumes, with or without thousands of other volumes far
    /// off (enough that the volumes a body reaches are looked up in the broad phase instead of box by box): the same
    /// messages in the same order either way, each volume entered and left once.</summary>
    [Fact]
    public void Static_volumes_report_the_same_however_many_others_there_are()
    {
        var few = WalkAcrossVolumes(farVolumes: 0);
        var many = WalkAcrossVolumes(farVolumes: 2500);

        Assert.Equal(few, many);
        Assert.Equal(4, few.Count(e => e.StartsWith("Mover Enter", StringComparison.Ordinal)));
        Assert.Equal(4, few.Count(e => e.StartsWith("Mover Exit", StringComparison.Ordinal)));
        Assert.Contains("Mover Enter Zone1, Mover Stay Zone0", string.Join(", ", few.Where(e => e.StartsWith("Mover", StringComparison.Ordinal))));
    }

    static List<string> WalkAcrossVolumes(int farVolumes)
    {
        using var host = CreateHost();
        for (var i = 0; i < farVolumes; i++)
            Box("Far" + i, new Vector3(100f + i % 50, 0f, i / 50), new Vector3(0.5f)).IsTrigger = true;
        var logged = new List<GameObject>();
        // Registered out of their order along the walk.
        foreach (var x in new[] { 2, 0, 1, 3 })
        {
            var zone = Box("Zone" + x, new Vector3(x, 0f, 0f), new Vector3(0.6f));
            zone.IsTrigger = true;
            logged.Add(zone.GameObject);
        }
        var mover = Sphere("Mover", new Vector3(-2f, 0f, 0f), 0.7f);
        Body(mover, kinematic: true);
        logged.Add(mover.GameObject);
        var log = TriggerLog.On([.. logged]);
        host.Step();
        for (var x = -1f; x <= 4.01f; x += 0.25f)
        {
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            host.Step();
        }
        return log;
    }

    /// <summary>A volume on a body, at rest or creeping along a twentieth of a unit a step, with a tree in it, a box out
    /// of its reach and one switched off beside it: whatever changes among the static colliders round it shows in the
    /// very next step, and with nothing changed the tree stays.</summary>
    [Theory]
    [InlineData(false, "nothing", "Reach Stay Tree")]
    [InlineData(false, "far box moved in", "Reach Enter Far, Reach Stay Tree")]
    [InlineData(false, "far box grown", "Reach Enter Far, Reach Stay Tree")]
    [InlineData(false, "box switched on", "Reach Enter Off, Reach Stay Tree")]
    [InlineData(false, "tree switched off", "Reach Exit Tree")]
    [InlineData(false, "tree moved out", "Reach Exit Tree")]
    [InlineData(true, "nothing", "Reach Stay Tree")]
    [InlineData(true, "far box moved in", "Reach Enter Far, Reach Stay Tree")]
    [InlineData(true, "far box grown", "Reach Enter Far, Reach Stay Tree")]
    [InlineData(true, "box switched on", "Reach Enter Off, Reach Stay Tree")]
    [InlineData(true, "tree switched off", "Reach Exit Tree")]
    [InlineData(true, "tree moved out", "Reach Exit Tree")]
    public void A_volume_on_a_body_sees_each_change_among_the_static_colliders_round_it(bool creeping, string change, string expected)
    {
        using var host = CreateHost();
        var reach = Sphere("Reach", Vector3.Zero, 1f);
        reach.IsTrigger = true;
        Body(reach, kinematic: true);
        var tree = Box("Tree", new Vector3(0.8f, 0f, 0f), new Vector3(0.5f));
        var far = Box("Far", new Vector3(6f, 0f, 0f), new Vector3(0.5f));
        var off = Box("Off", new Vector3(0f, 0.8f, 0f), new Vector3(0.5f));
        off.Enabled = false;
        var log = TriggerLog.On(reach.GameObject);
        const float step = 0.05f;
        for (var i = 1; i <= 3; i++)
        {
            if (creeping)
                reach.Transform.Position = new Vector3(step * i, 0f, 0f);
            host.Step();
        }
        log.Clear();

        switch (change)
        {
            case "far box moved in":
                far.Transform.Position = new Vector3(-0.6f, 0f, 0f);
                break;
            case "far box grown":
                far.Size = new Vector3(12f, 0.5f, 0.5f);
                break;
            case "box switched on":
                off.Enabled = true;
                break;
            case "tree switched off":
                tree.Enabled = false;
                break;
            case "tree moved out":
                tree.Transform.Position = new Vector3(3f, 3f, 0f);
                break;
        }
        if (creeping)
            reach.Transform.Position = new Vector3(4f * step, 0f, 0f);
        host.Step();

        Assert.Equal(expected, string.Join(", ", log));
    }

    /// <summary>A volume on a body walked along a row of boxes, a tenth of a unit a step, enters and leaves each at the
    /// step its sphere first reaches it and the step it first clears it.</summary>
    [Fact]
    public void A_volume_walked_along_a_row_enters_and_leaves_each_box_at_the_step_it_reaches_and_clears_it()
    {
        using var host = CreateHost();
        var reach = Sphere("Reach", Vector3.Zero, 1f);
        reach.IsTrigger = true;
        Body(reach, kinematic: true);
        Box("A", new Vector3(1.6f, 0f, 0f), new Vector3(0.5f));
        Box("B", new Vector3(2.6f, 0f, 0f), new Vector3(0.5f));
        Box("C", new Vector3(3.6f, 0f, 0f), new Vector3(0.5f));
        var log = TriggerLog.On(reach.GameObject);
        var events = new List<string>();
        for (var step = 1; step <= 60; step++)
        {
            reach.Transform.Position = new Vector3(0.1f * step, 0f, 0f);
            log.Clear();
            host.Step();
            events.AddRange(log.Where(static e => !e.Contains("Stay")).Select(e => step + " " + e));
        }

        // A box of half size 0.25 at x is reached once the centre passes x − 1.25 and cleared once it passes x + 1.25.
        Assert.Equal(["4 Reach Enter A", "14 Reach Enter B", "24 Reach Enter C", "29 Reach Exit A", "39 Reach Exit B",
            "49 Reach Exit C"], events);
    }

    /// <summary>A volume on a body that comes to eight boxes in one place enters them in the order they were enabled,
    /// however the broad phase happens to hold them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_volume_enters_the_colliders_it_reaches_at_once_in_the_order_they_were_enabled(bool reversed)
    {
        using var host = CreateHost();
        var reach = Sphere("Reach", new Vector3(-2f, 0f, 0f), 1f);
        reach.IsTrigger = true;
        Body(reach, kinematic: true);
        var names = Enumerable.Range(0, 8).Select(i => "Box" + i).ToArray();
        if (reversed)
            Array.Reverse(names);
        foreach (var name in names)
            Box(name, Vector3.Zero, new Vector3(0.5f));
        var log = TriggerLog.On(reach.GameObject);
        host.Step();

        reach.Transform.Position = new Vector3(-1f, 0f, 0f);
        host.Step();

        Assert.Equal(names.Select(n => "Reach Enter " + n), log);
    }

    /// <summary>A volume on a planet-like root that turns a quarter turn: shown before, during or after the turn and
    /// raised along its face once the turn is over, it takes a body that comes to rest and then walks onto it.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(12)]
    public void A_volume_shown_while_its_root_turns_takes_a_body_that_later_walks_onto_it(int shownAtStep)
    {
        using var host = CreateHost();
        var root = Place("Root", Vector3.Zero);
        var island = Place("Island", new Vector3(3f, -1f, 0f), parent: root);
        var zone = Box("Zone", new Vector3(0f, 0.75f, 0f), new Vector3(0.8f, 1.5f, 0.8f), parent: island);
        zone.IsTrigger = true;
        if (shownAtStep >= 0)
            island.SetActive(false);
        var walkerBox = Box("Walker", new Vector3(-0.75f, 3f, -2f), new Vector3(0.5f));
        Body(walkerBox, gravity: false);
        var walker = walkerBox.GameObject.AddComponent<Walker>();
        var log = TriggerLog.On(zone.GameObject);
        host.Step(3);

        // The root turns the volume's face from the side to the top in ten steps.
        for (var i = 1; i <= 10; i++)
        {
            if (i == shownAtStep)
                island.SetActive(true);
            root.Transform.Rotation = Rotations.Euler(0f, 0f, 9f * i);
            host.Step();
        }
        if (shownAtStep > 10)
            island.SetActive(true);
        for (var i = 1; i <= 10; i++)
        {
            island.Transform.LocalPosition = new Vector3(3f, -1f + 0.1f * i, 0f);
            host.Step();
        }
        // Long enough at rest to fall asleep, then a walk onto the volume.
        host.Step(80);
        Assert.Empty(log);
        var target = zone.Transform.Position;
        var start = walkerBox.Transform.Position;
        walker.HorizontalVelocity = Vector3.Normalize(new Vector3(target.X - start.X, 0f, target.Z - start.Z)) * 2f;
        Assert.True(host.StepUntil(() => log.Count > 0, 200), "the walker never entered; zone at " + target + ", walker at " +
            walkerBox.Transform.Position);
        Assert.Equal("Zone Enter Walker", log[0]);
    }
}

public class QuietStepTests
{
    [Fact]
    public void Once_every_body_sleeps_Jitter2_is_left_out_yet_volumes_report_each_step_and_a_launch_or_a_moved_volume_acts_at_once()
    {
        using var host = CreateHost();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var zone = Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f));
        zone.IsTrigger = true;
        var far = Box("Far", new Vector3(10f, 0.5f, 0f), new Vector3(1f));
        far.IsTrigger = true;
        var ball = Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        var body = Body(ball);
        var log = TriggerLog.On(zone.GameObject, far.GameObject);
        var world = World(host);
        host.Step(300);
        Assert.True(body.IsSleeping, "the ball did not fall asleep");
        var quiet = world.QuietSteps;
        Assert.True(quiet > 0, "no step was quiet");

        log.Clear();
        host.Step(3);
        Assert.Equal(quiet + 3, world.QuietSteps);
        Assert.Equal(["Zone Stay Ball", "Zone Stay Ball", "Zone Stay Ball"], log);

        far.Transform.Position = new Vector3(0f, 0.5f, 0.4f);
        log.Clear();
        host.Step();
        Assert.Equal(["Far Enter Ball", "Zone Stay Ball"], log.Order(StringComparer.Ordinal));

        quiet = world.QuietSteps;
        body.Velocity = new Vector3(0f, 6f, 0f);
        host.Step(10);
        Assert.Equal(quiet, world.QuietSteps);
        Assert.True(ball.Transform.Position.Y > 1.2f, "the launch did not lift the ball: " + ball.Transform.Position);
    }
}
