using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

/// <summary>
/// The physics world's state for one collider: its Jitter2 shape and body while registered, and, for a trigger,
/// the colliders it overlapped at the last step. Kept apart from the component so that copies made by
/// instantiation start without it.
/// </summary>
internal sealed class ColliderBinding(Collider owner, PhysicsWorld world)
{
    public Collider Owner { get; } = owner;

    public PhysicsWorld World { get; } = world;

    public Transform Transform { get; } = owner.Transform;

    /// <summary>Waiting in the world's list of colliders to re-evaluate.</summary>
    public bool IsQueued;

    /// <summary>Centre, size or axis changed since the shape was last fitted.</summary>
    public bool ShapeChanged;

    public bool IsRegistered;

    /// <summary>The trigger flag the collider was registered with.</summary>
    public bool IsTrigger;

    /// <summary>The shape in the broad phase.</summary>
    public RigidBodyShape? Proxy;

    /// <summary>The sized primitive: the proxy itself for a static collider, the wrapped shape on a rigid body.</summary>
    public RigidBodyShape? Primitive;

    /// <summary>The collider's own static body, or the body of its rigid body.</summary>
    public RigidBody? Body;

    public RigidbodyBinding? Attached;

    /// <summary>The dimensions the primitive was sized to (meaning depends on the collider type).</summary>
    public Vector3 Dimensions;

    /// <summary>Pose in the rigid body's frame, for a collider on a rigid body.</summary>
    public Vector3 LocalPosition;

    public Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The transform version the shape was last placed for.</summary>
    public int SyncedVersion;

    /// <summary>When the collider was registered, counted per world: ties between colliders in queries and
    /// trigger contacts are settled by it, never by the broad phase's layout (which is not the same from run to run).</summary>
    public long Order;

    public int ListIndex = -1;

    public int TriggerIndex = -1;

    /// <summary>For a trigger: the colliders overlapping it at the last step, and the step each was last seen.</summary>
    public readonly List<ColliderBinding> Overlaps = [];

    public readonly List<int> OverlapStamps = [];

    /// <summary>Of a trigger: where each collider of <see cref="Overlaps"/> stands in it.</summary>
    public readonly Dictionary<ColliderBinding, int> OverlapIndex = new(ReferenceEqualityComparer.Instance);

    /// <summary>Of a trigger: the world's mark of the trigger pass that last took it up.</summary>
    public int TriggerVisit;

    /// <summary>Of a trigger on a rigid body: the static colliders among its overlaps at its last full pass, in
    /// registration order, and what that pass stood on (<see cref="StaticOverlapsHold"/>).</summary>
    public readonly List<ColliderBinding> StaticOverlaps = [];

    /// <summary>The world's count of static changes at that pass; −1 before one.</summary>
    public int StaticOverlapsStamp = -1;

    JVector staticOverlapsPosition;
    JQuaternion staticOverlapsOrientation;
    JBoundingBox staticOverlapsBox;
    Vector3 staticOverlapsLocalPosition;
    Quaternion staticOverlapsLocalRotation;
    Vector3 staticOverlapsDimensions;

    /// <summary>Whether the trigger stands where it stood at its last full pass (its body's pose, its place on the
    /// body, its size and box) with no static collider changed since (<paramref name="staticStamp"/>): then it overlaps
    /// the same static colliders.</summary>
    public bool StaticOverlapsHold(int staticStamp)
    {
        ref var data = ref Body!.Data;
        var box = Proxy!.WorldBoundingBox;
        return StaticOverlapsStamp == staticStamp && data.Position == staticOverlapsPosition
            && data.Orientation == staticOverlapsOrientation && box.Min == staticOverlapsBox.Min
            && box.Max == staticOverlapsBox.Max && LocalPosition == staticOverlapsLocalPosition
            && LocalRotation == staticOverlapsLocalRotation && Dimensions == staticOverlapsDimensions;
    }

    /// <summary>Notes what a full pass of the trigger stood on.</summary>
    public void KeepStaticOverlaps(int staticStamp)
    {
        ref var data = ref Body!.Data;
        StaticOverlapsStamp = staticStamp;
        staticOverlapsPosition = data.Position;
        staticOverlapsOrientation = data.Orientation;
        staticOverlapsBox = Proxy!.WorldBoundingBox;
        staticOverlapsLocalPosition = LocalPosition;
        staticOverlapsLocalRotation = LocalRotation;
        staticOverlapsDimensions = Dimensions;
    }

    /// <summary>Of a trigger on a rigid body: the static solid colliders whose boxes reached
    /// <see cref="nearStaticsBox"/> when it was gathered, in registration order.</summary>
    public readonly List<ColliderBinding> NearStatics = [];

    /// <summary>The world's count of static changes when <see cref="NearStatics"/> was gathered; −1 before.</summary>
    public int NearStaticsStamp = -1;

    JBoundingBox nearStaticsBox;

    /// <summary>Whether <see cref="NearStatics"/> holds every static collider <paramref name="box"/> can reach: no
    /// static collider changed since it was gathered and the box lies inside the one it was gathered for.</summary>
    public bool NearStaticsHold(int staticStamp, in JBoundingBox box) =>
        NearStaticsStamp == staticStamp && JBoundingBox.Contains(nearStaticsBox, box);

    /// <summary>Notes the box and the count of static changes <see cref="NearStatics"/> was gathered for.</summary>
    public void KeepNearStatics(in JBoundingBox box, int staticStamp)
    {
        nearStaticsBox = box;
        NearStaticsStamp = staticStamp;
    }

    /// <summary>For a solid collider: how many triggers list it as overlapping.</summary>
    public int TriggerContacts;

    /// <summary>Set while its body writes back its pose: the collider had no change of its own to place.</summary>
    public bool UnmovedInBody;

    /// <summary>Of a static collider: where it stands in the world's list of colliders whose broad-phase place lags
    /// behind their transform (−1: placed). Such a collider is far from every rigid body; the pose below is its own.</summary>
    public int DeferredIndex = -1;

    public JVector PendingPosition;

    public JQuaternion PendingOrientation;

    /// <summary>A box round the collider at its pending pose, whatever its orientation.</summary>
    public JBoundingBox PendingBox;

    /// <summary>The step in which the pending pose was last taken from a moving transform.</summary>
    public int PendingStep;

    public bool IsDeferred => DeferredIndex >= 0;

    /// <summary>The world's mark of the placing that found this collider moved.</summary>
    public int MoveStamp;
}
