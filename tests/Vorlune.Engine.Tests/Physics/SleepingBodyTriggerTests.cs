/*
 * Checks that a trigger volume reports a body that was asleep before the volume reached it or
 * before their common root turned. Both tests build a root with a solid box, a trigger zone and a
 * capsule body, attach a TriggerLog to the zone and step until the body sleeps. They then assert
 * that the log has no entry for the body before bringing the two together, so a later entry can
 * only come from that change. The first test brings the zone to the body; the second turns the
 * root and then steers the body into the zone. FilteredLog narrows the first test's log to the
 * capsule's entries.
 */
using System.Numerics;
using Vorlune.Engine.Mathematics;
using static Vorlune.Engine.Tests.Physics.PhysicsScene;

namespace Vorlune.Engine.Tests.Physics;

/// <summary>A body at rest falls asleep in Jitter2; a trigger volume that appears around it, moves onto it or is
/// carried onto it afterwards still reports it, and a volume shown while a planet-like root turns takes a body riding
/// on that root.</summary>
public class SleepingBodyTriggerTests
{
    /// <summary>
    /// The first three switch the zone or its parent on in place; the others bring it from a
    /// position clear of the body, either in one jump or over ten steps.
    /// </summary>
    public enum Reveal { EnableCollider, ActivateObject, ActivateParent, MoveOnto, TurnRootOnto, RaiseOnto, KinematicCarrierMoves }

    [Theory]
    [InlineData(Reveal.EnableCollider, false)]
    [InlineData(Reveal.ActivateObject, false)]
    [InlineData(Reveal.ActivateParent, false)]
    [InlineData(Reveal.MoveOnto, false)]
    [InlineData(Reveal.TurnRootOnto, false)]
    [InlineData(Reveal.RaiseOnto, false)]
    [InlineData(Reveal.KinematicCarrierMoves, false)]
    [InlineData(Reveal.EnableCollider, true)]
    [InlineData(Reveal.ActivateObject, true)]
    [InlineData(Reveal.ActivateParent, true)]
    [InlineData(Reveal.MoveOnto, true)]
    [InlineData(Reveal.TurnRootOnto, true)]
    [InlineData(Reveal.RaiseOnto, true)]
    [InlineData(Reveal.KinematicCarrierMoves, true)]
    public void A_sleeping_body_is_found_by_a_volume_that_appears_around_it(Reveal reveal, bool bodyOnRoot)
    {
        using var host = CreateHost();
        var root = Place("Root", Vector3.Zero);
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 8f), parent: root);
        var holder = Place("Holder", Vector3.Zero, parent: root);
        var zone = Box("Zone", new Vector3(0f, 0.75f, 0f), new Vector3(0.8f, 1.5f, 0.8f), parent: holder);
        zone.IsTrigger = true;
        // Only in this case does the zone have a body of its own, which its parent then carries
        // along; otherwise it is a static volume.
        if (reveal == Reveal.KinematicCarrierMoves)
            Body(zone, kinematic: true, gravity: false);
        // Parented to the root or left without a parent, so both kinds of hierarchy are covered.
        var capsule = Capsule("Character", new Vector3(0f, 0.05f, 0f), 0.3f, 1.1f, parent: bodyOnRoot ? root : null);
        capsule.Center = new Vector3(0f, 0.55f, 0f);
        var rb = Body(capsule);
        // Hides the zone before the first step, so the body falls asleep without having been
        // reported. At x = 3 the zone starts at 2.6, far from the capsule's radius of 0.3; with
        // the holder at y = -3 its top is at -1.5, below the ground.
        switch (reveal)
        {
            case Reveal.EnableCollider: zone.Enabled = false; break;
            case Reveal.ActivateObject: zone.GameObject.SetActive(false); break;
            case Reveal.ActivateParent: holder.SetActive(false); break;
            case Reveal.MoveOnto: case Reveal.KinematicCarrierMoves: holder.Transform.LocalPosition = new Vector3(3f, 0f, 0f); break;
            case Reveal.TurnRootOnto: zone.Transform.LocalPosition = new Vector3(0f, -5f, 0f); break;
            case Reveal.RaiseOnto: holder.Transform.LocalPosition = new Vector3(0f, -3f, 0f); break;
        }
        var all = TriggerLog.On(zone.GameObject);
        // A zone with its own body can also report the solid ground, so only entries naming the
        // character count.
        var log = new FilteredLog(all);
        host.StepUntil(() => rb.IsSleeping, 600);
        Assert.True(rb.IsSleeping, "never slept");
        // Ten more steps with the body asleep must stay silent before the zone is revealed.
        host.Step(10);
        Assert.True(log.Count == 0, string.Join("|", log.Take(4)) + " at " + zone.Transform.Position + " char " + capsule.Transform.Position);

        switch (reveal)
        {
            case Reveal.EnableCollider: zone.Enabled = true; break;
            case Reveal.ActivateObject: zone.GameObject.SetActive(true); break;
            case Reveal.ActivateParent: holder.SetActive(true); break;
            case Reveal.MoveOnto: holder.Transform.LocalPosition = Vector3.Zero; break;
            case Reveal.KinematicCarrierMoves:
                // Steps of 0.3 bring the zone's near edge to 0.5 at the seventh step and 0.2 at
                // the eighth, which is the first to overlap the capsule's radius of 0.3.
                for (var i = 1; i <= 10; i++) { holder.Transform.LocalPosition = new Vector3(3f - 0.3f * i, 0f, 0f); host.Step(); }
                break;
            case Reveal.TurnRootOnto:
                zone.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
                break;
            case Reveal.RaiseOnto:
                for (var i = 1; i <= 10; i++) { holder.Transform.LocalPosition = new Vector3(0f, -3f + 0.3f * i, 0f); host.Step(); }
                break;
        }
        host.Step(20);
        Assert.Contains("Zone Enter Character", log);
        Assert.Contains("Zone Stay Character", log);
    }
}

/// <summary>The entries of a trigger log that name the character.</summary>
sealed class FilteredLog(List<string> all) : IEnumerable<string>
{
    /// <summary>
    /// Recounted from the shared list on each read, so entries added after construction are
    /// included.
    /// </summary>
    public int Count => all.Count(static e => e.Contains("Character"));
    public IEnumerator<string> GetEnumerator() => all.Where(static e => e.Contains("Character")).GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A volume on a planet-like root that turns a quarter turn, taking a body that rides on the root.</summary>
public class RidingBodyTriggerTests
{
    /// <summary>
    /// Frame times in seconds, used in rotation. Against a fixed step of 0.02 s, 0.061 covers three
    /// steps and 0.0 adds no time.
    /// </summary>
    static readonly float[] Ragged = [0.016f, 0.045f, 0.004f, 0.061f, 0.009f, 0.033f, 0.0f, 0.018f];

    /// <summary>Planet-like: a body riding on the root (its child), asleep before the turn, kinematic while the root
    /// turns (as the character's edge walk is), a volume shown on the face that comes on top, with frames of 0 to 3
    /// fixed steps.</summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(5, false, false)]
    [InlineData(12, false, false)]
    [InlineData(-1, true, false)]
    [InlineData(5, true, false)]
    [InlineData(12, true, false)]
    [InlineData(-1, true, true)]
    [InlineData(5, true, true)]
    [InlineData(12, true, true)]
    public void A_volume_shown_while_its_root_turns_takes_a_riding_body(int shownAtStep, bool kinematicDuringTurn, bool ragged)
    {
        using var host = CreateHost();
        var frame = 0;
        void Frame()
        {
            // The counter is shared with the steering code at the end, so the pattern continues
            // there without restarting.
            if (ragged)
                host.FrameTime = Ragged[frame++ % Ragged.Length];
            host.Step();
        }
        var root = Place("Root", Vector3.Zero);
        // The face that comes on top: local x = 4 becomes world y = 4.
        Box("Side", new Vector3(3.5f, 0f, 0f), new Vector3(1f, 8f, 6f), parent: root);
        // The turn of -90 degrees points the island's up along the root's x. The zone's centre is
        // thus at (4.75, -1) in the root and at (1, 4.75) in the world after the quarter turn.
        var island = Place("Island", new Vector3(4f, -1f, 0f), new Vector3(0f, 0f, -90f), parent: root);
        var zone = Box("Zone", new Vector3(0f, 0.75f, 0f), new Vector3(0.8f, 1.5f, 0.8f), parent: island);
        zone.IsTrigger = true;
        // A negative value leaves the zone active throughout, 5 shows it in mid-turn and 12 only
        // after the ten turning steps.
        if (shownAtStep >= 0)
            island.SetActive(false);
        // Lies on its side on the face and ends upright at (-1, 4.02) after the turn, 2 units from
        // the zone along x.
        var capsule = Capsule("Walker", new Vector3(4.02f, 1f, 0f), 0.3f, 1.1f, eulerAngles: new Vector3(0f, 0f, -90f), parent: root);
        capsule.Center = new Vector3(0f, 0.55f, 0f);
        var rb = Body(capsule, gravity: false);
        var log = TriggerLog.On(zone.GameObject);
        Assert.True(host.StepUntil(() => rb.IsSleeping, 300));
        if (kinematicDuringTurn)
            rb.IsKinematic = true;
        for (var i = 1; i <= 10; i++)
        {
            if (i == shownAtStep)
                island.SetActive(true);
            // Nine degrees a step reach 90 at the tenth.
            root.Transform.Rotation = Rotations.Euler(0f, 0f, 9f * i);
            Frame();
        }
        if (shownAtStep > 10)
            island.SetActive(true);
        rb.IsKinematic = false;
        for (var i = 0; i < 100; i++)
            Frame();
        // The capsule's radius and the zone's half width take 0.7 of the 2 units between them, so
        // nothing may be reported yet.
        Assert.DoesNotContain(log, e => e.Contains("Walker"));
        // Read after the turn, because the root's rotation has moved the zone in the world.
        var target = zone.Transform.Position;
        // The condition also steers: each check sets the velocity, and in ragged runs the frame
        // time, for the step that follows.
        Assert.True(host.StepUntil(() =>
        {
            var to = target - capsule.Transform.Position;
            to.Y = 0f;
            // Stops within 0.05 of the target, just over the 0.04 covered in a step at speed 2,
            // which also keeps a zero vector from being normalized.
            rb.Velocity = to.Length() > 0.05f ? Vector3.Normalize(to) * 2f : Vector3.Zero;
            if (ragged)
                host.FrameTime = Ragged[frame++ % Ragged.Length];
            return log.Contains("Zone Stay Walker");
        }, 300), "never entered: zone at " + target + ", walker at " + capsule.Transform.Position);
    }
}
