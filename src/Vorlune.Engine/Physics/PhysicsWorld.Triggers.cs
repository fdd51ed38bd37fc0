using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<TriggerEvent> exits = [];
    readonly List<TriggerEvent> enters = [];
    readonly List<TriggerEvent> stays = [];

    /// <summary>Exits of contacts whose collider left the simulation since the last step.</summary>
    readonly List<TriggerEvent> pendingExits = [];

    /// <summary>The solid colliders on rigid bodies and their boxes, gathered for the step.</summary>
    readonly List<ColliderBinding> bodySolids = [];

    readonly List<JBoundingBox> bodyBoxes = [];

    /// <summary>The triggers a trigger pass must take up whatever the bodies do: those on rigid bodies and those with
    /// overlaps from the last step (each also holds others that no longer need it, until the next pass).</summary>
    readonly List<ColliderBinding> liveTriggers = [];

    /// <summary>The triggers of one pass, in the order of the trigger list.</summary>
    readonly List<ColliderBinding> visitedTriggers = [];

    /// <summary>Static triggers whose boxes reach a solid collider on a rigid body, with that collider's place among
    /// <see cref="bodySolids"/>.</summary>
    readonly List<StaticTriggerPair> staticTriggerPairs = [];

    int triggerVisit;

    /// <summary>Up to this many trigger and collider box pairs, the static triggers a body's collider reaches are found
    /// by comparing boxes, not by tree queries.</summary>
    const int DirectTriggerTests = 2048;

    /// <summary>Counts the changes to static colliders (placed, deferred, put back, registered, unregistered): a
    /// trigger on a rigid body that has not moved since a count overlaps the static colliders it overlapped then.</summary>
    int staticStamp;

    readonly record struct StaticTriggerPair(ColliderBinding Trigger, int Solid);

    static readonly Comparison<StaticTriggerPair> ByTriggerThenSolid = static (a, b) =>
    {
        var order = a.Trigger.TriggerIndex.CompareTo(b.Trigger.TriggerIndex);
        return order != 0 ? order : a.Solid.CompareTo(b.Solid);
    };

    static readonly Comparison<ColliderBinding> ByTriggerIndex = static (a, b) => a.TriggerIndex.CompareTo(b.TriggerIndex);

    /// <summary>
    /// For every trigger volume: the solid colliders of other bodies whose shapes overlap it now, at least one of the
    /// two on a rigid body (two static colliders never touch). A volume on a rigid body tests the colliders on rigid
    /// bodies every step, and takes its static candidates from those a tree query with a box wider than its own found
    /// near it, queried again once its box leaves that one or a static collider changes (and when neither it nor any
    /// static collider has moved since its last test, keeps the static colliders it overlapped then); a static volume
    /// can only meet colliders on rigid bodies, so it takes the ones whose boxes reach it (found by a tree query with
    /// each such collider's box where there are many volumes, so that those far from every body cost nothing). Each
    /// candidate then gets the exact overlap test, in registration order (the tree's order is its layout's, which
    /// differs from run to run). New contacts enter, known ones stay, missing ones exit. The volumes are taken in the
    /// order of the trigger list, as are their events.
    /// </summary>
    void FindTriggerContacts()
    {
        exits.Clear();
        enters.Clear();
        stays.Clear();
        exits.AddRange(pendingExits);
        pendingExits.Clear();
        if (triggers.Count == 0)
        {
            liveTriggers.Clear();
            return;
        }
        GatherBodySolids();
        GatherVisitedTriggers();
        var solids = CollectionsMarshal.AsSpan(bodySolids);
        var boxes = CollectionsMarshal.AsSpan(bodyBoxes);
        var pairs = CollectionsMarshal.AsSpan(staticTriggerPairs);
        var next = 0;
        for (var i = 0; i < visitedTriggers.Count; i++)
        {
            var trigger = visitedTriggers[i];
            if (trigger.Attached is null)
            {
                for (; next < pairs.Length && pairs[next].Trigger == trigger; next++)
                {
                    var other = solids[pairs[next].Solid];
                    if (Overlapping(trigger, other))
                        RecordOverlap(trigger, other);
                }
            }
            else
            {
                var box = trigger.Proxy!.WorldBoundingBox;
                if (!trigger.StaticOverlapsHold(staticStamp))
                {
                    // The static colliders it overlaps now, among those gathered near it (the test has no effects of
                    // its own), in registration order.
                    if (!trigger.NearStaticsHold(staticStamp, box))
                        GatherNearStatics(trigger, box);
                    var near = trigger.NearStatics;
                    var found = trigger.StaticOverlaps;
                    found.Clear();
                    for (var k = 0; k < near.Count; k++)
                    {
                        var c = near[k];
                        if (!JBoundingBox.Disjoint(box, c.IsDeferred ? c.PendingBox : c.Proxy!.WorldBoundingBox)
                            && Overlapping(trigger, c))
                            found.Add(c);
                    }
                    trigger.KeepStaticOverlaps(staticStamp);
                }
                // The colliders on rigid bodies are tested every step; the static overlaps are merged in by
                // registration order.
                candidates.Clear();
                for (var k = 0; k < solids.Length; k++)
                {
                    if (!JBoundingBox.Disjoint(box, boxes[k]) && Overlapping(trigger, solids[k]))
                        candidates.Add(solids[k]);
                }
                candidates.Sort(ByOrder);
                var statics = trigger.StaticOverlaps;
                var s = 0;
                var d = 0;
                while (s < statics.Count || d < candidates.Count)
                {
                    if (d == candidates.Count || (s < statics.Count && statics[s].Order < candidates[d].Order))
                        RecordOverlap(trigger, statics[s++]);
                    else
                        RecordOverlap(trigger, candidates[d++]);
                }
                candidates.Clear();
            }
            var overlaps = trigger.Overlaps;
            var stamps = trigger.OverlapStamps;
            for (var j = overlaps.Count - 1; j >= 0; j--)
            {
                if (stamps[j] == StepCount)
                    continue;
                var other = overlaps[j];
                exits.Add(Event(trigger, other));
                other.TriggerContacts--;
                RemoveOverlapAt(trigger, j);
            }
        }
        liveTriggers.Clear();
        for (var i = 0; i < visitedTriggers.Count; i++)
        {
            var trigger = visitedTriggers[i];
            if (trigger.Attached is not null || trigger.Overlaps.Count > 0)
                liveTriggers.Add(trigger);
        }
        visitedTriggers.Clear();
        staticTriggerPairs.Clear();
    }

    /// <summary>The triggers this pass takes up, in the order of the trigger list: the live ones still registered,
    /// and the static ones whose boxes reach a solid collider on a rigid body (with those pairs, in the same order and
    /// then in the order of the solid colliders).</summary>
    void GatherVisitedTriggers()
    {
        visitedTriggers.Clear();
        staticTriggerPairs.Clear();
        if (triggers.Count * bodyBoxes.Count <= DirectTriggerTests)
        {
            // Few enough to compare every box with every box, in the list's order, which is cheaper than a tree query
            // per collider and needs no sorting.
            for (var i = 0; i < triggers.Count; i++)
            {
                var trigger = triggers[i];
                if (trigger.Attached is not null)
                {
                    visitedTriggers.Add(trigger);
                    continue;
                }
                var box = trigger.Proxy!.WorldBoundingBox;
                var reached = false;
                for (var k = 0; k < bodyBoxes.Count; k++)
                {
                    if (JBoundingBox.Disjoint(box, bodyBoxes[k]))
                        continue;
                    staticTriggerPairs.Add(new StaticTriggerPair(trigger, k));
                    reached = true;
                }
                if (reached || trigger.Overlaps.Count > 0)
                    visitedTriggers.Add(trigger);
            }
            return;
        }
        var visit = ++triggerVisit;
        for (var i = 0; i < liveTriggers.Count; i++)
            Visit(liveTriggers[i], visit);
        var tree = world.DynamicTree;
        for (var k = 0; k < bodyBoxes.Count; k++)
        {
            candidates.Clear();
            var sink = new CandidateSink(candidates);
            tree.Query(ref sink, bodyBoxes[k]);
            for (var j = 0; j < candidates.Count; j++)
            {
                var c = candidates[j];
                if (!c.IsTrigger || c.Attached is not null)
                    continue;
                staticTriggerPairs.Add(new StaticTriggerPair(c, k));
                Visit(c, visit);
            }
        }
        candidates.Clear();
        visitedTriggers.Sort(ByTriggerIndex);
        staticTriggerPairs.Sort(ByTriggerThenSolid);
    }

    void Visit(ColliderBinding trigger, int visit)
    {
        if (trigger.TriggerVisit == visit || trigger.TriggerIndex < 0)
            return;
        trigger.TriggerVisit = visit;
        visitedTriggers.Add(trigger);
    }

    /// <summary>How far round a moving trigger's box the static colliders near it are gathered: it queries the tree
    /// again only once its box leaves the wider one (or a static collider changes).</summary>
    const float NearStaticsReach = 0.5f;

    /// <summary>Gathers the static solid colliders whose boxes reach the trigger's box widened by
    /// <see cref="NearStaticsReach"/>, in registration order: every static collider its box can meet while it stays
    /// inside the wider one and no static collider changes.</summary>
    void GatherNearStatics(ColliderBinding trigger, in JBoundingBox box)
    {
        var reach = new JVector(NearStaticsReach, NearStaticsReach, NearStaticsReach);
        var wide = new JBoundingBox(box.Min - reach, box.Max + reach);
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        world.DynamicTree.Query(ref sink, wide);
        if (deferred.Count > 0)
            AddDeferredCandidates(wide);
        var near = trigger.NearStatics;
        near.Clear();
        for (var k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is { Attached: null, IsTrigger: false } c)
                near.Add(c);
        }
        near.Sort(ByOrder);
        trigger.KeepNearStatics(wide, staticStamp);
        candidates.Clear();
    }

    /// <summary>Deferred colliders count where they are now, not where the tree holds them: the tree's answer loses
    /// them, and those whose pending pose reaches the box join.</summary>
    void AddDeferredCandidates(in JBoundingBox box)
    {
        candidates.RemoveAll(static c => c.IsDeferred);
        for (var i = NextDeferredWithin(box, 0); i >= 0; i = NextDeferredWithin(box, i + 1))
            candidates.Add(deferred[i]);
    }

    void GatherBodySolids()
    {
        bodySolids.Clear();
        bodyBoxes.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var attached = bodies[i].Colliders;
            for (var j = 0; j < attached.Count; j++)
            {
                var c = attached[j];
                if (c.IsTrigger)
                    continue;
                bodySolids.Add(c);
                bodyBoxes.Add(c.Proxy!.WorldBoundingBox);
            }
        }
    }

    /// <summary>Whether a candidate is a solid collider of another body whose shape overlaps the trigger's now.</summary>
    bool Overlapping(ColliderBinding trigger, ColliderBinding other)
    {
        if (other.IsTrigger || other.Body == trigger.Body || (trigger.Attached is null && other.Attached is null))
            return false;
        var a = new ShapeSupport(trigger.Proxy!);
        var b = new ShapeSupport(other.Proxy!);
        ref var da = ref trigger.Body!.Data;
        ref var db = ref other.Body!.Data;
        var otherOrientation = other.IsDeferred ? other.PendingOrientation : db.Orientation;
        var otherPosition = other.IsDeferred ? other.PendingPosition : db.Position;
        var quick = CapsuleTest(trigger, other, otherPosition, otherOrientation);
        if (quick == 0)
            quick = SphereVolumeTest(trigger, other, otherPosition, otherOrientation);
        return quick > 0 || (quick == 0 && NarrowPhase.Overlap(a, b, da.Orientation, otherOrientation, da.Position, otherPosition));
    }

    /// <summary>An overlap found in this step: a stay when the trigger knew it, else an enter.</summary>
    void RecordOverlap(ColliderBinding trigger, ColliderBinding other)
    {
        var overlaps = trigger.Overlaps;
        if (trigger.OverlapIndex.TryGetValue(other, out var index))
        {
            trigger.OverlapStamps[index] = StepCount;
            stays.Add(Event(trigger, other));
            return;
        }
        trigger.OverlapIndex[other] = overlaps.Count;
        overlaps.Add(other);
        trigger.OverlapStamps.Add(StepCount);
        other.TriggerContacts++;
        enters.Add(Event(trigger, other));
    }

    /// <summary>Relative room for rounding in <see cref="SphereVolumeTest"/>.</summary>
    const float SphereTestSlack = 1e-3f;

    /// <summary>
    /// The answer of the exact overlap test where a sphere volume settles it: against a static box from the distance of
    /// the sphere's centre to the box, else from the box round the other shape. 1 when they overlap by more than a
    /// margin, −1 when they are apart by more than it, 0 when the exact test must decide (near the sphere's surface, or
    /// for a volume of another shape). The margin is far wider than rounding, so the settled answers are the exact
    /// test's.
    /// </summary>
    static int SphereVolumeTest(ColliderBinding trigger, ColliderBinding other, in JVector otherPosition,
        in JQuaternion otherOrientation)
    {
        if (trigger.Primitive is not SphereShape sphere)
            return 0;
        var centre = SphereCentre(trigger);
        var radius = sphere.Radius;
        var slack = SphereTestSlack * (1f + radius);
        if (other.Attached is null && other.Primitive is BoxShape box)
        {
            // In the box's own axes: the distance from the centre to the nearest point of the box.
            var local = JVector.ConjugatedTransform(centre - otherPosition, otherOrientation);
            return Settle(BoxDistanceSquared(local, box.Size * 0.5f), radius, slack);
        }
        var outside = radius + slack;
        var inside = MathF.Max(radius - slack, 0f);
        var bounds = other.IsDeferred ? other.PendingBox : other.Proxy!.WorldBoundingBox;
        var nearest = JVector.Max(bounds.Min, JVector.Min(centre, bounds.Max));
        if ((nearest - centre).LengthSquared() > outside * outside)
            return -1;
        var farthest = JVector.Max(JVector.Abs(bounds.Max - centre), JVector.Abs(bounds.Min - centre));
        return farthest.LengthSquared() < inside * inside ? 1 : 0;
    }

    /// <summary>Where the centre of a sphere volume is: its body's position, moved by the sphere's place on it.</summary>
    static JVector SphereCentre(ColliderBinding trigger)
    {
        ref var data = ref trigger.Body!.Data;
        return trigger.Proxy is TransformedShape placed
            ? data.Position + JVector.Transform(placed.Translation, data.Orientation)
            : data.Position;
    }

    /// <summary>
    /// The answer of the exact overlap test where a capsule settles it, from the distance of its axis segment to a
    /// sphere volume's centre or to a static box volume (nearer than the radius at an end of the segment, or farther
    /// than it from the box round the segment): 1 when they overlap by more than a margin, −1 when they are apart by
    /// more than it, 0 when the exact test must decide. As with <see cref="SphereVolumeTest"/>, the margin is far wider
    /// than rounding.
    /// </summary>
    static int CapsuleTest(ColliderBinding trigger, ColliderBinding other, in JVector otherPosition,
        in JQuaternion otherOrientation)
    {
        if (other.Primitive is not CapsuleShape capsule)
            return 0;
        var centre = otherPosition;
        var axis = JVector.Transform(JVector.UnitY, otherOrientation);
        if (other.Proxy is TransformedShape placed)
        {
            centre += JVector.Transform(placed.Translation, otherOrientation);
            axis = JVector.Transform(JVector.Transform(JVector.UnitY, placed.Transformation), otherOrientation);
        }
        else if (!ReferenceEquals(other.Proxy, capsule))
        {
            return 0;
        }
        var halfLength = 0.5f * capsule.Length;
        var radius = capsule.Radius;
        var bottom = centre - halfLength * axis;
        var top = centre + halfLength * axis;
        if (trigger.Primitive is SphereShape sphere)
        {
            var reach = sphere.Radius + radius;
            var slack = SphereTestSlack * (1f + reach + halfLength);
            return Settle(SegmentDistanceSquared(SphereCentre(trigger), bottom, top), reach, slack);
        }
        if (trigger.Attached is null && trigger.Primitive is BoxShape box && ReferenceEquals(trigger.Proxy, box))
        {
            // In the box's own axes.
            ref var data = ref trigger.Body!.Data;
            var half = box.Size * 0.5f;
            var a = JVector.ConjugatedTransform(bottom - data.Position, data.Orientation);
            var b = JVector.ConjugatedTransform(top - data.Position, data.Orientation);
            var slack = SphereTestSlack * (1f + radius + halfLength + MathF.Max(half.X, MathF.Max(half.Y, half.Z)));
            var inner = MathF.Max(radius - slack, 0f);
            var near = MathF.Min(BoxDistanceSquared(a, half), BoxDistanceSquared(b, half));
            if (near < inner * inner)
                return 1;
            var low = JVector.Min(a, b);
            var high = JVector.Max(a, b);
            var gap = JVector.Max(JVector.Zero, JVector.Max(low - half, -1f * half - high));
            var outer = radius + slack;
            return gap.LengthSquared() > outer * outer ? -1 : 0;
        }
        return 0;
    }

    /// <summary>1 when <paramref name="distanceSquared"/> is below (<paramref name="reach"/> − slack)², −1 when above
    /// (reach + slack)², else 0.</summary>
    static int Settle(float distanceSquared, float reach, float slack)
    {
        var outside = reach + slack;
        var inside = MathF.Max(reach - slack, 0f);
        return distanceSquared > outside * outside ? -1 : distanceSquared < inside * inside ? 1 : 0;
    }

    /// <summary>The squared distance from <paramref name="point"/> to the segment from <paramref name="a"/> to
    /// <paramref name="b"/>.</summary>
    static float SegmentDistanceSquared(in JVector point, in JVector a, in JVector b)
    {
        var along = b - a;
        var length = along.LengthSquared();
        var t = length > 0f ? Math.Clamp(JVector.Dot(point - a, along) / length, 0f, 1f) : 0f;
        return (point - (a + t * along)).LengthSquared();
    }

    /// <summary>The squared distance from <paramref name="point"/> to the box of half size <paramref name="half"/>
    /// round the origin.</summary>
    static float BoxDistanceSquared(in JVector point, in JVector half) =>
        (point - JVector.Max(-1f * half, JVector.Min(point, half))).LengthSquared();

    static TriggerEvent Event(ColliderBinding trigger, ColliderBinding other) =>
        new(trigger.Owner, BodyObject(trigger), other.Owner, BodyObject(other));

    static GameObject? BodyObject(ColliderBinding b) => b.Attached?.Owner.GameObject;

    static void RemoveOverlapAt(ColliderBinding trigger, int index)
    {
        var overlaps = trigger.Overlaps;
        var stamps = trigger.OverlapStamps;
        var last = overlaps.Count - 1;
        trigger.OverlapIndex.Remove(overlaps[index]);
        if (index != last)
            trigger.OverlapIndex[overlaps[last]] = index;
        overlaps[index] = overlaps[last];
        stamps[index] = stamps[last];
        overlaps.RemoveAt(last);
        stamps.RemoveAt(last);
    }

    /// <summary>A collider leaving the simulation ends its contacts; their exits are sent at the next step.</summary>
    void EndContacts(ColliderBinding b)
    {
        if (b.IsTrigger)
        {
            var overlaps = b.Overlaps;
            for (var i = 0; i < overlaps.Count; i++)
            {
                pendingExits.Add(Event(b, overlaps[i]));
                overlaps[i].TriggerContacts--;
            }
            overlaps.Clear();
            b.OverlapStamps.Clear();
            b.OverlapIndex.Clear();
            return;
        }
        for (var i = 0; i < triggers.Count && b.TriggerContacts > 0; i++)
        {
            var trigger = triggers[i];
            if (!trigger.OverlapIndex.TryGetValue(b, out var index))
                continue;
            pendingExits.Add(Event(trigger, b));
            b.TriggerContacts--;
            RemoveOverlapAt(trigger, index);
        }
    }

    /// <summary>Exits first (so that moving from one volume into the next reads in order), then enters, then stays.</summary>
    void SendTriggerMessages()
    {
        Send(exits, TriggerMessage.Exit);
        Send(enters, TriggerMessage.Enter);
        Send(stays, TriggerMessage.Stay);
    }

    void Send(List<TriggerEvent> events, TriggerMessage message)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            SendTo(e.Trigger.GameObject, message, e.Other);
            if (e.TriggerBody is not null && e.TriggerBody != e.Trigger.GameObject)
                SendTo(e.TriggerBody, message, e.Other);
            SendTo(e.Other.GameObject, message, e.Trigger);
            if (e.OtherBody is not null && e.OtherBody != e.Other.GameObject)
                SendTo(e.OtherBody, message, e.Trigger);
        }
        events.Clear();
    }

    /// <summary>Calls the hook on every awake component of a running object, enabled or not (so that a disabled
    /// component can enable itself in response).</summary>
    void SendTo(GameObject go, TriggerMessage message, Collider other)
    {
        if (go.TriggerHookCount == 0)
            return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.IsLive)
                return;
            var c = components[i];
            if (!c.isAwake || c.IsDestroyed || !c.typeInfo.HasTriggerHooks)
                continue;
            try
            {
                switch (message)
                {
                    case TriggerMessage.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case TriggerMessage.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                host.ReportException(c, e);
            }
        }
    }
}
