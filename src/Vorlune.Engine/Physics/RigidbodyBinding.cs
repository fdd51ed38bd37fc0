using System.Numerics;
using Jitter2.Dynamics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

/// <summary>The physics world's state for one rigid body: its Jitter2 body and the colliders attached to it.</summary>
internal sealed class RigidbodyBinding(Rigidbody owner, PhysicsWorld world)
{
    public Rigidbody Owner { get; } = owner;

    public PhysicsWorld World { get; } = world;

    public Transform Transform { get; } = owner.Transform;

    public bool IsQueued;

    public RigidBody? Body;

    public readonly List<ColliderBinding> Colliders = [];

    /// <summary>Shapes were added, removed or resized: the mass properties must be recomputed before stepping.</summary>
    public bool MassChanged;

    public int ListIndex = -1;

    /// <summary>The transform version after the last write-back (or read) of the pose.</summary>
    public int SyncedVersion;

    /// <summary>The pose last written to (or read from) the transform.</summary>
    public Vector3 WrittenPosition;

    public Quaternion WrittenRotation = Quaternion.Identity;

    /// <summary>The motion type the body was given.</summary>
    public bool IsKinematic;
}
