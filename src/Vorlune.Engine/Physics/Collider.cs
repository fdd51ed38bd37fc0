using System.Numerics;
using Jitter2.Collision.Shapes;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.Physics;

/// <summary>
/// Base of the collision shapes attached to game objects. A collider follows its transform every physics step
/// (also when only a parent moves, turns or scales). It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or above it; without one it is static. A trigger volume never pushes: it reports the colliders that enter,
/// stay in and leave it through <see cref="Component.OnTriggerEnter"/>, <see cref="Component.OnTriggerStay"/> and
/// <see cref="Component.OnTriggerExit"/>.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    ColliderBinding? binding;

    private protected Collider()
    {
    }

    /// <summary>A trigger volume reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            Requeue(shapeChanged: false);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
                return;
            center = value;
            Requeue(shapeChanged: true);
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider or one not in the simulation.</summary>
    public Rigidbody? AttachedRigidbody => Binding?.Attached?.Owner;

    /// <summary>The world-space axis-aligned box around the shape as of the last physics step; empty when the
    /// collider is not in the simulation.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = Binding;
            var proxy = b?.Proxy;
            if (proxy is null)
                return default;
            var box = proxy.WorldBoundingBox;
            // A static collider whose broad-phase place waits: the box at its pose, as placing it would give.
            if (b!.IsDeferred)
                proxy.CalculateBoundingBox(b.PendingOrientation, b.PendingPosition, out box);
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    internal ColliderBinding? Binding => binding;

    /// <summary>An instantiated copy gets its own body when it is enabled, not the original's.</summary>
    internal override void ForgetRuntimeState() => binding = null;

    /// <summary>This component's state in <paramref name="world"/> (a world replaced by a new one starts afresh).</summary>
    internal ColliderBinding BindTo(PhysicsWorld world)
    {
        var b = Binding;
        if (b is null || b.World != world)
            binding = b = new ColliderBinding(this, world);
        return b;
    }

    /// <summary>Rotation from the primitive's frame (a capsule's length runs along Y) to the collider's local axes.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The primitive's dimensions for a world scale (meaning depends on the collider type).</summary>
    internal abstract Vector3 ScaledDimensions(Vector3 lossyScale);

    /// <summary>A primitive of the given dimensions; tagged with <paramref name="staticOwner"/> when it is placed by
    /// the collider's own static body and so is the broad-phase shape itself.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 dimensions, ColliderBinding? staticOwner);

    internal abstract void Resize(RigidBodyShape primitive, Vector3 dimensions);

    public sealed override void OnEnable() => PhysicsWorld.Of(GameObject.Host!).Enqueue(this);

    public sealed override void OnDisable() => Binding?.World.Enqueue(this);

    /// <summary>Tells the world that a property changed; a collider that is not in a running scene waits for OnEnable.</summary>
    private protected void Requeue(bool shapeChanged)
    {
        var b = Binding;
        if (b is null)
            return;
        if (shapeChanged)
            b.ShapeChanged = true;
        b.World.Enqueue(this);
    }

    /// <summary>Dimensions below this are raised to it: Jitter2 shapes must have a positive size.</summary>
    private protected const float MinimumExtent = 1e-4f;

    private protected static float Positive(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);
}
