using System.Numerics;
using Jitter2.Dynamics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation. A dynamic body is moved by its velocity, gravity and contacts and
/// writes its pose back to the transform after every step; moving its transform from code teleports it. A kinematic
/// body follows its transform: it is given the velocity that reaches the transform's pose in one step, pushes
/// dynamic bodies and is not pushed (a jump of more than one unit in a step is a teleport instead, so as not to fling
/// what it touches). The colliders on the object and below it (down to another rigid body) move with the body.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    bool freezeRotation;
    Vector3 velocity;
    Vector3 angularVelocity;
    RigidbodyBinding? binding;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            mass = value;
            if (Body is not null)
                Binding!.MassChanged = true;
        }
    }

    /// <summary>A kinematic body follows its transform and ignores forces, gravity and contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            var b = Binding;
            if (b?.Body is not null)
                b.World.ApplyMotionType(b);
        }
    }

    /// <summary>Whether the world's gravity accelerates this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            var body = Body;
            if (body is not null)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>Locks the rotation of a dynamic body: contacts and velocities never turn it (it stays upright).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value)
                return;
            freezeRotation = value;
            var body = Body;
            if (body is not null)
                body.AllowedMotion = AllowedMotion;
        }
    }

    /// <summary>Linear velocity in world units per second. For a kinematic body this is the velocity it follows its
    /// transform with; setting it has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            var body = Body;
            if (body is not null && !isKinematic)
                body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes (ignored while the rotation is frozen).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            var body = Body;
            if (body is not null && !isKinematic)
                body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The body's position as of the last physics step (the transform's while not simulated).</summary>
    public Vector3 Position => Body is { } body ? body.Position.ToNumerics() : Transform.Position;

    /// <summary>The body's rotation as of the last physics step (the transform's while not simulated).</summary>
    public Quaternion Rotation => Body is { } body ? body.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep for lack of motion.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Changes the velocity at once by <paramref name="deltaVelocity"/>, whatever the mass; no effect on a
    /// kinematic body.</summary>
    public void AddVelocityChange(Vector3 deltaVelocity)
    {
        if (isKinematic)
            return;
        var body = Body;
        if (body is null)
            velocity += deltaVelocity;
        else
            body.Velocity += deltaVelocity.ToJitter();
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    public override void OnEnable() => PhysicsWorld.Of(GameObject.Host!).Enqueue(this);

    public override void OnDisable() => Binding?.World.Enqueue(this);

    internal MotionAxes AllowedMotion => freezeRotation && !isKinematic ? MotionAxes.Linear : MotionAxes.All;

    internal Vector3 PendingVelocity => velocity;

    internal Vector3 PendingAngularVelocity => angularVelocity;

    internal RigidbodyBinding? Binding => binding;

    /// <summary>An instantiated copy gets its own body when it is enabled, not the original's.</summary>
    internal override void ForgetRuntimeState() => binding = null;

    /// <summary>This component's state in <paramref name="world"/> (a world replaced by a new one starts afresh).</summary>
    internal RigidbodyBinding BindTo(PhysicsWorld world)
    {
        var b = Binding;
        if (b is null || b.World != world)
            binding = b = new RigidbodyBinding(this, world);
        return b;
    }

    RigidBody? Body => Binding?.Body;
}
