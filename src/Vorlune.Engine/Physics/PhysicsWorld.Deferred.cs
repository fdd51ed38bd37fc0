using Jitter2.LinearMath;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Room round a dynamic body's solid colliders within which a static collider is always kept in place: the
    /// narrow phase makes contacts only between shapes that overlap, so this need only cover what a step's contacts can
    /// add to a body's travel, with room to spare. The broad phase may pair a body with colliders farther off (it
    /// enlarges a moving body's box by up to a fifth of a second of its travel); a deferred one joins those pairs when it
    /// is placed, long before their shapes can meet.</summary>
    const float DeferralMargin = 0.5f;

    /// <summary>Static colliders placed per step, at most, by putting back those that have come to rest: the ones placed
    /// because a body is near count against it, so that the step that ends a planet turn, which places all those
    /// round the bodies at once, leaves the rest for later.</summary>
    const int SettledPlacementsPerStep = 100;

    /// <summary>Static colliders placed since the step began.</summary>
    int placementsThisStep;

    /// <summary>
    /// Static colliders whose transforms moved but which are far from every dynamic body: their broad-phase place is
    /// left behind until they rest (or a query or a body comes near), since re-inserting a shape costs far more than
    /// moving it. A whole planet turning moves every collider on it each step, but only the few near a body can touch
    /// anything (Jitter2 makes no contacts between static and kinematic bodies). While deferred a collider is never paired, never a query's or a trigger's candidate by its old place,
    /// and is found by its pending pose where a query or a trigger volume reaches it.
    /// </summary>
    readonly List<ColliderBinding> deferred = [];

    /// <summary>Per dynamic body, the box round its solid colliders widened by what it can travel in a step.</summary>
    readonly List<JBoundingBox> bodyReach = [];

    /// <summary>Static colliders whose broad-phase place lags behind their transforms.</summary>
    public int DeferredColliderCount => deferred.Count;

    /// <summary>A moved static collider near a dynamic body (at its old place or its new one) is placed at once; one far
    /// from all of them keeps its new pose for later.</summary>
    void PlaceOrDefer(ColliderBinding b, in JVector position, in JQuaternion orientation)
    {
        var box = b.Proxy!.WorldBoundingBox;
        var half = (box.Max - box.Min) * 0.5f;
        // The box's half diagonal bounds the shape round its centre in any orientation.
        var radius = half.Length();
        var r = new JVector(radius, radius, radius);
        var pendingBox = new JBoundingBox(position - r, position + r);
        if (NearBody(box) || NearBody(pendingBox))
        {
            PlaceStatic(b, position, orientation);
            return;
        }
        b.PendingPosition = position;
        b.PendingOrientation = orientation;
        b.PendingBox = pendingBox;
        b.PendingStep = StepCount;
        staticStamp++;
        if (!b.IsDeferred)
        {
            b.DeferredIndex = deferred.Count;
            deferred.Add(b);
        }
    }

    /// <summary>
    /// After the moved colliders are placed: deferred ones a body has come near are placed, and those that did not move
    /// in this placing are put back, in the list's order, while the step's placements stay within
    /// <see cref="SettledPlacementsPerStep"/>.
    /// </summary>
    /// <param name="reachIsCurrent">Whether <see cref="bodyReach"/> was gathered after the last change to a body's
    /// colliders (placing static colliders changes none of it).</param>
    void ResolveDeferred(bool reachIsCurrent = false)
    {
        if (deferred.Count == 0)
            return;
        if (!reachIsCurrent)
            GatherBodyReach();
        for (var i = 0; i < deferred.Count;)
        {
            var b = deferred[i];
            var rested = b.PendingStep != StepCount;
            if ((rested && placementsThisStep < SettledPlacementsPerStep) || NearBody(b.Proxy!.WorldBoundingBox)
                || NearBody(b.PendingBox))
            {
                PlaceStatic(b, b.PendingPosition, b.PendingOrientation);
                continue;
            }
            i++;
        }
    }

    /// <summary>Per dynamic body, the box round its solid colliders where they are, joined with a box round the pose its
    /// transform asks for (where the step will steer or put it: the colliders' farthest reach from the body's centre,
    /// in any orientation), widened by what it travels in two steps (the reach is gathered afresh every step).</summary>
    void GatherBodyReach()
    {
        bodyReach.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Jitter2 never makes contacts between a kinematic body and a static one; trigger volumes and queries
            // find deferred colliders by their pending poses.
            if (b.IsKinematic)
                continue;
            var body = b.Body!;
            var any = false;
            var box = default(JBoundingBox);
            var attached = b.Colliders;
            for (var j = 0; j < attached.Count; j++)
            {
                var c = attached[j];
                if (c.IsTrigger)
                    continue;
                var shapeBox = c.Proxy!.WorldBoundingBox;
                box = any ? JBoundingBox.CreateMerged(box, shapeBox) : shapeBox;
                any = true;
            }
            if (!any)
                continue;
            var centre = body.Data.Position;
            var far = JVector.Max(JVector.Abs(box.Max - centre), JVector.Abs(box.Min - centre)).Length();
            var target = b.Transform.Position.ToJitter();
            var reach = new JVector(far, far, far);
            box = JBoundingBox.CreateMerged(box, new JBoundingBox(target - reach, target + reach));
            var widen = DeferralMargin + body.Data.Velocity.Length() * (2f * GameClock.FixedStep);
            var w = new JVector(widen, widen, widen);
            bodyReach.Add(new JBoundingBox(box.Min - w, box.Max + w));
        }
    }

    bool NearBody(in JBoundingBox box)
    {
        for (var i = 0; i < bodyReach.Count; i++)
        {
            if (!JBoundingBox.Disjoint(box, bodyReach[i]))
                return true;
        }
        return false;
    }

    /// <summary>Before a query over <paramref name="region"/>: the deferred colliders whose pending pose lies in it are
    /// put in place, so that the query sees them where their transforms are.</summary>
    void PlaceDeferredWithin(in JBoundingBox region)
    {
        // Placing one moves the last into its place, so the search goes on from the same index.
        for (var i = NextDeferredWithin(region, 0); i >= 0; i = NextDeferredWithin(region, i))
        {
            var b = deferred[i];
            PlaceStatic(b, b.PendingPosition, b.PendingOrientation);
        }
    }

    /// <summary>The index of the first deferred collider from <paramref name="start"/> on whose pending pose reaches
    /// <paramref name="region"/>; −1 when there is none.</summary>
    int NextDeferredWithin(in JBoundingBox region, int start)
    {
        for (var i = start; i < deferred.Count; i++)
        {
            if (!JBoundingBox.Disjoint(region, deferred[i].PendingBox))
                return i;
        }
        return -1;
    }

    /// <summary>Before a query of unbounded reach: every deferred collider in place.</summary>
    void PlaceAllDeferred()
    {
        while (deferred.Count > 0)
        {
            var b = deferred[^1];
            PlaceStatic(b, b.PendingPosition, b.PendingOrientation);
        }
    }

    /// <summary>Takes a collider off the deferred list (the last one moves into its place).</summary>
    void Undefer(ColliderBinding b)
    {
        var index = b.DeferredIndex;
        if (index < 0)
            return;
        staticStamp++;
        var last = deferred.Count - 1;
        if (index != last)
        {
            var moved = deferred[last];
            deferred[index] = moved;
            moved.DeferredIndex = index;
        }
        deferred.RemoveAt(last);
        b.DeferredIndex = -1;
    }
}
