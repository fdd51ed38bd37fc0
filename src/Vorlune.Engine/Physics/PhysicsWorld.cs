using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

/// <summary>
/// The physics of one engine host, on a Jitter2 world, stepped once per fixed step after every FixedUpdate, on the
/// main thread. A step: apply the colliders and rigid bodies enabled, disabled or changed since the last step, place
/// every collider whose transform moved (a static one far from every dynamic body only once it rests), steer kinematic bodies towards their transforms, step Jitter2, write the
/// dynamic bodies' poses back to their transforms, then find the trigger overlaps and send the trigger messages.
/// Trigger volumes take no part in solving: the broad phase never pairs them, and their overlaps are found after the
/// step (a tree query for a volume on a rigid body, the colliders on rigid bodies for a static volume, then the exact
/// overlap test) and compared with the previous step's. Pairs are never formed between two triggers or two static
/// colliders, so a static trigger reports only colliders that move with rigid bodies. The same scene stepped the same
/// way gives the same results on every run: contacts are solved in an order fixed by their shapes, and queries and
/// trigger contacts settle ties by the order the colliders were registered in, never by the broad phase's layout.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation, ITransformWatcher, IDisposable
{
    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly EngineHost host;
    readonly World world;
    readonly List<ColliderBinding> colliders = [];
    readonly List<ColliderBinding> triggers = [];
    readonly List<RigidbodyBinding> bodies = [];
    readonly List<ColliderBinding> queuedColliders = [];
    readonly List<RigidbodyBinding> queuedBodies = [];
    readonly List<Collider> scratchColliders = [];

    /// <summary>Broad-phase candidates of one query or trigger volume, tested in registration order.</summary>
    readonly List<ColliderBinding> candidates = [];

    static readonly Comparison<ColliderBinding> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    long nextOrder;

    PhysicsWorld(EngineHost host)
    {
        this.host = host;
        world = new World
        {
            Gravity = DefaultGravity.ToJitter(),
            // No triangle meshes here: the default filter for their inner edges would only cost time.
            NarrowPhaseFilter = null,
            // The broad phase hands out its pairs in an order that changes from one process to the next (its hash
            // set is seeded per process), so contacts are created in a different order each run. The regular solver
            // solves them in that order; this one sorts them by shape ids first, so that a run repeats exactly.
            SolveMode = SolveMode.Deterministic,
        };
        world.DynamicTree.Filter = PairFilter;
        BroadPhasePairs.Shrink(world.DynamicTree);
        rayPre = AcceptRayCandidate;
        rayPost = AcceptRayHit;
        sweepPre = AcceptSweepCandidate;
        sweepPost = AcceptSweepHit;
    }

    /// <summary>The physics world of <paramref name="host"/>, created and installed as its simulation on first use.</summary>
    public static PhysicsWorld Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        switch (host.Physics)
        {
            case PhysicsWorld existing:
                return existing;
            case null:
                var created = new PhysicsWorld(host);
                host.Physics = created;
                return created;
            default:
                throw new InvalidOperationException("the host already steps a physics simulation of another kind");
        }
    }

    /// <summary>Acceleration given to every rigid body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Steps among <see cref="StepCount"/> in which nothing was awake, moving or queued, so Jitter2 was not
    /// stepped.</summary>
    public int QuietSteps { get; private set; }

    /// <summary>Colliders in the simulation.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>The underlying Jitter2 world (for diagnostics and benchmarks).</summary>
    internal World Jitter => world;

    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f))
            return;
        placementsThisStep = 0;
        var changed = ApplyQueued() | placedSinceStep;
        placedSinceStep = false;
        changed |= SyncColliders();
        changed |= PrepareBodies(deltaTime);
        // With every body asleep and still and nothing added, removed or moved, a step would change nothing: Jitter2
        // is left out (the trigger overlaps are still found and their stays sent, as on every step).
        if (changed || pendingExits.Count > 0 || AnyBodyAwake())
        {
            world.Step(deltaTime, multiThread: false);
            WriteBackBodies();
        }
        else
        {
            QuietSteps++;
        }
        StepCount++;
        FindTriggerContacts();
        SendTriggerMessages();
    }

    /// <summary>Places every collider at its transform's current pose now, as a step would (queries otherwise see
    /// the poses of the last step); a static one far from every dynamic body may keep its new pose aside, where
    /// queries and trigger volumes find it.</summary>
    public void SyncTransforms()
    {
        placedSinceStep |= ApplyQueued();
        placedSinceStep |= SyncColliders();
    }

    /// <summary>Whether <see cref="SyncTransforms"/> placed anything since the last step (which then runs in full).</summary>
    bool placedSinceStep;

    public void Dispose()
    {
        if (host.Physics == this)
            host.Physics = null;
        foreach (var t in watched.Keys)
        {
            if (t.watcher == this)
                t.watcher = null;
        }
        watched.Clear();
        world.Dispose();
    }

    internal void Enqueue(Collider collider)
    {
        var b = collider.BindTo(this);
        if (b.IsQueued)
            return;
        b.IsQueued = true;
        queuedColliders.Add(b);
    }

    internal void Enqueue(Rigidbody rigidbody)
    {
        var b = rigidbody.BindTo(this);
        if (b.IsQueued)
            return;
        b.IsQueued = true;
        queuedBodies.Add(b);
    }

    /// <summary>Broad-phase pairs: never two shapes of one body, never a trigger, never two static colliders, never a
    /// collider whose place in the tree is out of date.</summary>
    static bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Two static colliders (their own shapes are all but the transformed ones, which sit on rigid bodies): the
        // pairs the tree asks about most where static colliders are packed, answered without the colliders' state.
        if (IsStaticShape(a) && IsStaticShape(b))
            return false;
        var ca = BindingOf(a);
        var cb = BindingOf(b);
        if (ca is null || cb is null)
            return true;
        return !ca.IsTrigger && !cb.IsTrigger && ca.Body != cb.Body && (ca.Attached is not null || cb.Attached is not null)
            && !ca.IsDeferred && !cb.IsDeferred;
    }

    static bool IsStaticShape(IDynamicTreeProxy proxy) => proxy is ColliderBoxShape or ColliderCapsuleShape or ColliderSphereShape;

    /// <summary>The collider a broad-phase shape belongs to (exact type tests: this runs for every pair every step).</summary>
    internal static ColliderBinding? BindingOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderBoxShape s => s.Binding,
        ColliderTransformedShape s => s.Binding,
        ColliderCapsuleShape s => s.Binding,
        ColliderSphereShape s => s.Binding,
        _ => null,
    };

    /// <summary>Brings the simulation in line with the colliders and rigid bodies enabled, disabled or changed since
    /// the last call: rigid bodies first (their colliders follow), then colliders.</summary>
    /// <returns>Whether anything was queued.</returns>
    bool ApplyQueued()
    {
        if (queuedBodies.Count == 0 && queuedColliders.Count == 0)
            return false;
        for (var i = 0; i < queuedBodies.Count; i++)
            ApplyQueued(queuedBodies[i]);
        queuedBodies.Clear();
        for (var i = 0; i < queuedColliders.Count; i++)
            ApplyQueued(queuedColliders[i]);
        queuedColliders.Clear();
        return true;
    }

    /// <summary>Whether a body is awake, or has been given a velocity while asleep (it wakes in the step).</summary>
    bool AnyBodyAwake()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body!;
            ref var data = ref body.Data;
            if (body.IsActive || data.Velocity != JVector.Zero || data.AngularVelocity != JVector.Zero)
                return true;
        }
        return false;
    }

    void ApplyQueued(RigidbodyBinding b)
    {
        b.IsQueued = false;
        var owner = b.Owner;
        var wanted = owner.IsActiveAndEnabled && !owner.IsDestroyed;
        if (!wanted && b.Body is not null)
        {
            for (var i = b.Colliders.Count - 1; i >= 0; i--)
            {
                var c = b.Colliders[i];
                Unregister(c);
                Enqueue(c.Owner);
            }
            world.Remove(b.Body);
            b.Body = null;
            RemoveAt(bodies, b.ListIndex, static (x, i) => x.ListIndex = i);
            b.ListIndex = -1;
        }
        else if (wanted && b.Body is null)
        {
            CreateBody(b);
            scratchColliders.Clear();
            owner.GameObject.GetComponentsInChildren(false, scratchColliders);
            foreach (var c in scratchColliders)
                Enqueue(c);
            scratchColliders.Clear();
        }
    }

    void ApplyQueued(ColliderBinding b)
    {
        b.IsQueued = false;
        var owner = b.Owner;
        var wanted = owner.IsActiveAndEnabled && !owner.IsDestroyed;
        var attached = wanted ? FindRigidbody(owner) : null;
        if (b.IsRegistered && (!wanted || attached != b.Attached || owner.IsTrigger != b.IsTrigger))
            Unregister(b);
        if (wanted && !b.IsRegistered)
        {
            Register(b, attached);
        }
        else if (b.IsRegistered && b.ShapeChanged)
        {
            // Centre, size or axis changed: refit now, so that queries see it before the next step.
            var t = b.Transform;
            b.SyncedVersion = t.Version;
            if (b.Attached is null)
                SyncStatic(b, t, mayDefer: false);
            else
                SyncAttached(b, t);
        }
        b.ShapeChanged = false;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    static RigidbodyBinding? FindRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.IsActiveAndEnabled && !rb.IsDestroyed && rb.Binding?.Body is not null)
                    return rb.Binding;
            }
        }
        return null;
    }

    void CreateBody(RigidbodyBinding b)
    {
        var owner = b.Owner;
        var t = b.Transform;
        var body = world.CreateRigidBody();
        body.Tag = owner;
        // No drag on linear motion: a velocity given is kept until something acts on it.
        body.Damping = (0f, body.Damping.angular);
        b.Body = body;
        b.IsKinematic = owner.IsKinematic;
        body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = owner.UseGravity;
        body.AllowedMotion = owner.AllowedMotion;
        var position = t.Position;
        var rotation = t.Rotation;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        if (!owner.IsKinematic)
        {
            body.Velocity = owner.PendingVelocity.ToJitter();
            body.AngularVelocity = owner.PendingAngularVelocity.ToJitter();
        }
        b.WrittenPosition = position;
        b.WrittenRotation = rotation;
        b.SyncedVersion = t.Version;
        b.MassChanged = true;
        b.ListIndex = bodies.Count;
        bodies.Add(b);
    }

    /// <summary>Switches a body between dynamic and kinematic motion.</summary>
    internal void ApplyMotionType(RigidbodyBinding b)
    {
        var body = b.Body!;
        var owner = b.Owner;
        b.IsKinematic = owner.IsKinematic;
        body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = owner.AllowedMotion;
        if (!owner.IsKinematic)
        {
            // The velocity it followed its transform with is not its own.
            body.Velocity = default;
            body.AngularVelocity = default;
            b.WrittenPosition = body.Position.ToNumerics();
            b.WrittenRotation = body.Orientation.ToNumerics();
            b.SyncedVersion = b.Transform.Version - 1;
        }
    }

    void Register(ColliderBinding b, RigidbodyBinding? attached)
    {
        var owner = b.Owner;
        var t = b.Transform;
        WorldFrame(owner, t, out var position, out var rotation);
        var dimensions = owner.ScaledDimensions(t.LossyScale);
        b.IsTrigger = owner.IsTrigger;
        b.Attached = attached;
        b.Dimensions = dimensions;
        b.SyncedVersion = t.Version;
        if (attached is null)
        {
            var body = world.CreateRigidBody();
            body.Tag = owner;
            body.MotionType = MotionType.Static;
            body.Position = position.ToJitter();
            body.Orientation = rotation.ToJitter();
            var shape = owner.CreatePrimitive(dimensions, b);
            b.Body = body;
            b.Proxy = shape;
            b.Primitive = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var primitive = owner.CreatePrimitive(dimensions, null);
            LocalFrame(owner, t, attached.Transform, out b.LocalPosition, out b.LocalRotation);
            var shape = new ColliderTransformedShape(b, primitive, b.LocalPosition.ToJitter(),
                JMatrix.CreateFromQuaternion(b.LocalRotation.ToJitter()));
            b.Body = attached.Body;
            b.Proxy = shape;
            b.Primitive = primitive;
            attached.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            attached.Colliders.Add(b);
            attached.MassChanged = true;
        }
        b.IsRegistered = true;
        b.StaticOverlapsStamp = -1;
        b.NearStaticsStamp = -1;
        staticStamp++;
        Watch(b);
        b.Order = nextOrder++;
        b.ListIndex = colliders.Count;
        colliders.Add(b);
        if (b.IsTrigger)
        {
            b.TriggerIndex = triggers.Count;
            triggers.Add(b);
            if (attached is not null)
                liveTriggers.Add(b);
        }
    }

    void Unregister(ColliderBinding b)
    {
        staticStamp++;
        EndContacts(b);
        Undefer(b);
        if (b.Attached is null)
        {
            world.Remove(b.Body!);
        }
        else
        {
            b.Attached.Body!.RemoveShape(b.Proxy!, MassInertiaUpdateMode.Preserve);
            b.Attached.Colliders.Remove(b);
            b.Attached.MassChanged = true;
        }
        Unwatch(b);
        RemoveAt(colliders, b.ListIndex, static (x, i) => x.ListIndex = i);
        if (b.TriggerIndex >= 0)
            RemoveAt(triggers, b.TriggerIndex, static (x, i) => x.TriggerIndex = i);
        b.ListIndex = -1;
        b.TriggerIndex = -1;
        b.IsRegistered = false;
        b.Proxy = null;
        b.Primitive = null;
        b.Body = null;
        b.Attached = null;
    }

    /// <summary>Removes an element by moving the last one into its place.</summary>
    static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    /// <summary>The collider's world pose: its centre through the transform, its rotation with the capsule axis.</summary>
    static void WorldFrame(Collider collider, Transform t, out Vector3 position, out Quaternion rotation)
    {
        position = t.TransformPoint(collider.Center);
        rotation = t.Rotation * collider.AxisRotation;
    }

    /// <summary>The collider's pose in its rigid body's frame, from the local poses between them (so that it does not
    /// drift with the body's world pose).</summary>
    static void LocalFrame(Collider collider, Transform t, Transform bodyTransform, out Vector3 position, out Quaternion rotation)
    {
        position = collider.Center;
        rotation = collider.AxisRotation;
        for (var x = t; x != bodyTransform && x is not null; x = x.Parent)
        {
            position = Vector3.Transform(position * x.LocalScale, x.LocalRotation) + x.LocalPosition;
            rotation = x.LocalRotation * rotation;
        }
        position *= bodyTransform.LossyScale;
    }
}
