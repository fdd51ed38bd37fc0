using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below these a kinematic body counts as at its target (so that a resting one can sleep).</summary>
    const float KinematicPositionTolerance = 1e-6f;
    const float KinematicAngleTolerance = 1e-6f;

    /// <summary>A transform moved by less than this from the pose last written does not teleport its body.</summary>
    const float TeleportTolerance = 1e-4f;

    /// <summary>A kinematic body whose transform jumped farther than this in one step is put there rather than
    /// driven there (50 units per second at the fixed step: a jump, not a motion, which would fling what it touches).</summary>
    const float KinematicJumpDistance = 1f;

    /// <summary>The colliders of each watched transform.</summary>
    readonly Dictionary<Transform, List<ColliderBinding>> watched = [];

    /// <summary>Watched transforms changed since the last placing.</summary>
    readonly List<Transform> changedTransforms = [];

    /// <summary>Colliders to place, in the order of the collider list.</summary>
    readonly List<ColliderBinding> moved = [];

    static readonly Comparison<ColliderBinding> ByListIndex = static (a, b) => a.ListIndex.CompareTo(b.ListIndex);

    /// <summary>From this many moved colliders, and a share of the list above one in this many, they are put in order
    /// by one walk over the list rather than sorted (a planet turn moves them all).</summary>
    const int ListWalkThreshold = 16;

    /// <summary>Marks the moved colliders of this placing.</summary>
    int moveStamp;

    /// <summary>The same order as sorting <see cref="moved"/> by list index, by one walk over the collider list.</summary>
    void PutMovedInListOrder()
    {
        var stamp = ++moveStamp;
        for (var i = 0; i < moved.Count; i++)
            moved[i].MoveStamp = stamp;
        moved.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].MoveStamp == stamp)
                moved.Add(colliders[i]);
        }
    }

    void ITransformWatcher.OnTransformChanged(Transform transform) => changedTransforms.Add(transform);

    void Watch(ColliderBinding b)
    {
        var t = b.Transform;
        if (!watched.TryGetValue(t, out var list))
            watched[t] = list = [];
        list.Add(b);
        t.watcher = this;
    }

    void Unwatch(ColliderBinding b)
    {
        var t = b.Transform;
        if (!watched.TryGetValue(t, out var list))
            return;
        list.Remove(b);
        if (list.Count > 0)
            return;
        watched.Remove(t);
        if (t.watcher == this)
            t.watcher = null;
    }

    /// <summary>Places the colliders whose transforms changed since they were last placed: only those the transforms
    /// reported, in the order of the collider list (as a walk over it would).</summary>
    /// <returns>Whether any collider moved or changed size.</returns>
    bool SyncColliders()
    {
        if (changedTransforms.Count == 0)
        {
            ResolveDeferred();
            return false;
        }
        moved.Clear();
        for (var i = 0; i < changedTransforms.Count; i++)
        {
            var t = changedTransforms[i];
            t.isWatchQueued = false;
            if (!watched.TryGetValue(t, out var list))
                continue;
            for (var j = 0; j < list.Count; j++)
            {
                if (list[j].IsRegistered && t.Version != list[j].SyncedVersion)
                    moved.Add(list[j]);
            }
        }
        changedTransforms.Clear();
        if (moved.Count > ListWalkThreshold && moved.Count * ListWalkThreshold > colliders.Count)
            PutMovedInListOrder();
        else if (moved.Count > 1)
            moved.Sort(ByListIndex);
        GatherBodyReach();
        var changed = false;
        var bodyCollidersMoved = false;
        for (var i = 0; i < moved.Count; i++)
        {
            var b = moved[i];
            var t = b.Transform;
            if (t.Version == b.SyncedVersion)
                continue;
            b.SyncedVersion = t.Version;
            if (b.Attached is null)
            {
                changed |= SyncStatic(b, t, mayDefer: true);
            }
            else if (SyncAttached(b, t))
            {
                changed = true;
                bodyCollidersMoved = true;
            }
        }
        ResolveDeferred(reachIsCurrent: !bodyCollidersMoved);
        return changed;
    }

    /// <param name="b">The static collider whose transform changed.</param>
    /// <param name="t">Its transform.</param>
    /// <param name="mayDefer">Whether the new pose may wait (<see cref="deferred"/>): a collider only moved, not a
    /// trigger, touching nothing.</param>
    /// <returns>Whether the collider moved or changed size.</returns>
    bool SyncStatic(ColliderBinding b, Transform t, bool mayDefer)
    {
        var owner = b.Owner;
        WorldFrame(owner, t, out var position, out var rotation);
        var resized = Refit(b, owner.ScaledDimensions(t.LossyScale));
        var body = b.Body!;
        var p = position.ToJitter();
        var q = rotation.ToJitter();
        ref var data = ref body.Data;
        var unmoved = b.IsDeferred
            ? b.PendingPosition == p && b.PendingOrientation == q
            : data.Position == p && data.Orientation == q;
        if (!resized && unmoved)
            return false;
        if (mayDefer && !resized && !b.IsTrigger && body.Contacts.Count == 0)
        {
            PlaceOrDefer(b, p, q);
            return true;
        }
        PlaceStatic(b, p, q, force: resized);
        return true;
    }

    /// <summary>Puts a static collider's body at its pose in the broad phase (a deferred one leaves the deferred
    /// list), waking what rests on it.</summary>
    void PlaceStatic(ColliderBinding b, JVector p, JQuaternion q, bool force = false)
    {
        Undefer(b);
        var body = b.Body!;
        ref var data = ref body.Data;
        if (!force && data.Position == p && data.Orientation == q)
            return;
        placementsThisStep++;
        staticStamp++;
        data.Position = p;
        if (body.Contacts.Count == 0)
        {
            // Nothing touches it (as for every deferred one): the broad phase is refitted directly, which spares
            // Jitter2 the waking that its setters give a static body's island.
            data.Orientation = q;
            world.DynamicTree.Update(b.Proxy!);
            return;
        }
        // One move: the orientation setter refits the broad phase for the position written just before.
        body.Orientation = q;
        // A sleeping body resting on a moving static collider must wake to be carried or to fall.
        foreach (var contact in body.Contacts)
        {
            var other = contact.Body1 == body ? contact.Body2 : contact.Body1;
            if (!other.IsActive)
                other.SetActivationState(true);
        }
    }

    /// <returns>Whether the collider moved in its body or changed size.</returns>
    bool SyncAttached(ColliderBinding b, Transform t)
    {
        var owner = b.Owner;
        var attached = b.Attached!;
        var resized = Refit(b, owner.ScaledDimensions(t.LossyScale));
        LocalFrame(owner, t, attached.Transform, out var position, out var rotation);
        var moved = position != b.LocalPosition || rotation != b.LocalRotation;
        if (!resized && !moved)
            return false;
        var shape = (TransformedShape)b.Proxy!;
        if (moved)
        {
            b.LocalPosition = position;
            b.LocalRotation = rotation;
            shape.Translation = position.ToJitter();
            shape.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJitter());
        }
        world.DynamicTree.Update(shape);
        attached.MassChanged = true;
        attached.Body!.SetActivationState(true);
        return true;
    }

    /// <summary>Resizes the primitive when the dimensions changed.</summary>
    static bool Refit(ColliderBinding b, Vector3 dimensions)
    {
        if (dimensions == b.Dimensions)
            return false;
        b.Dimensions = dimensions;
        b.Owner.Resize(b.Primitive!, dimensions);
        if (!ReferenceEquals(b.Primitive, b.Proxy))
            b.Proxy!.UpdateWorldBoundingBox();
        return true;
    }

    /// <summary>Before the step: mass updates, kinematic bodies steered to their transforms, dynamic bodies
    /// teleported where code moved their transforms.</summary>
    /// <returns>Whether a mass changed, a kinematic body is to move or a dynamic one was moved.</returns>
    bool PrepareBodies(float deltaTime)
    {
        var changed = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var body = b.Body!;
            if (b.MassChanged)
            {
                b.MassChanged = false;
                SetMass(body, b.Owner.Mass);
                changed = true;
            }
            changed |= b.IsKinematic ? SteerKinematic(b, body, deltaTime) : TeleportIfMoved(b, body);
        }
        return changed;
    }

    static void SetMass(RigidBody body, float mass)
    {
        try
        {
            body.SetMassInertia(mass);
        }
        catch (InvalidOperationException)
        {
            // Degenerate shapes give no invertible inertia; any positive one will do for such a body.
            body.SetMassInertia(JSymmetricMatrix.Identity, mass);
        }
    }

    /// <summary>Gives a kinematic body the linear and angular velocity that bring it to its transform's pose in one
    /// step, so that contacts with it stay smooth; a jump is a teleport.</summary>
    /// <returns>Whether it moves in this step.</returns>
    static bool SteerKinematic(RigidbodyBinding b, RigidBody body, float deltaTime)
    {
        var t = b.Transform;
        var targetPosition = t.Position.ToJitter();
        var targetRotation = t.Rotation.ToJitter();
        // Read before any setter: waking a body can move its data in Jitter2's buffers.
        var position = body.Data.Position;
        var orientation = body.Data.Orientation;
        var offset = targetPosition - position;
        if (offset.LengthSquared() > KinematicJumpDistance * KinematicJumpDistance)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Data.Position = targetPosition;
            body.Orientation = targetRotation;
            return true;
        }
        var velocity = offset.LengthSquared() > KinematicPositionTolerance * KinematicPositionTolerance
            ? offset * (1f / deltaTime)
            : JVector.Zero;
        var delta = targetRotation * JQuaternion.Conjugate(orientation);
        if (delta.W < 0f)
            delta = new JQuaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new JVector(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        var angular = JVector.Zero;
        if (sinHalf > KinematicAngleTolerance)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = axis * (angle / (sinHalf * deltaTime));
        }
        if (body.Velocity != velocity)
            body.Velocity = velocity;
        if (body.AngularVelocity != angular)
            body.AngularVelocity = angular;
        return velocity != JVector.Zero || angular != JVector.Zero;
    }

    /// <summary>Code that moved a dynamic body's transform since the last step moves the body there.</summary>
    /// <returns>Whether it was moved or turned.</returns>
    static bool TeleportIfMoved(RigidbodyBinding b, RigidBody body)
    {
        var t = b.Transform;
        if (t.Version == b.SyncedVersion)
            return false;
        b.SyncedVersion = t.Version;
        var position = t.Position;
        var rotation = t.Rotation;
        if (Vector3.DistanceSquared(position, b.WrittenPosition) > TeleportTolerance * TeleportTolerance)
        {
            b.WrittenPosition = position;
            b.WrittenRotation = rotation;
            body.Data.Orientation = rotation.ToJitter();
            body.Position = position.ToJitter();
            return true;
        }
        if (rotation == b.WrittenRotation)
            return false;
        b.WrittenRotation = rotation;
        if (body.IsActive)
        {
            // Turning in place keeps the contacts (an upright character is turned every frame); the broad phase
            // refits at the end of the step.
            body.Data.Orientation = rotation.ToJitter();
        }
        else
        {
            body.Orientation = rotation.ToJitter();
        }
        return true;
    }

    /// <summary>After the step: dynamic bodies write their poses to their transforms.</summary>
    void WriteBackBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic)
                continue;
            ref var data = ref b.Body!.Data;
            var position = data.Position.ToNumerics();
            var rotation = data.Orientation.ToNumerics();
            var t = b.Transform;
            if (position != b.WrittenPosition || rotation != b.WrittenRotation)
            {
                b.WrittenPosition = position;
                b.WrittenRotation = rotation;
                // The body's colliders keep their place in its frame: this write alone is no reason to refit them.
                var attached = b.Colliders;
                for (var j = 0; j < attached.Count; j++)
                    attached[j].UnmovedInBody = attached[j].Transform.Version == attached[j].SyncedVersion;
                t.SetPositionAndRotation(position, rotation);
                for (var j = 0; j < attached.Count; j++)
                {
                    var c = attached[j];
                    if (c.UnmovedInBody)
                        c.SyncedVersion = c.Transform.Version;
                }
            }
            b.SyncedVersion = t.Version;
        }
    }
}
