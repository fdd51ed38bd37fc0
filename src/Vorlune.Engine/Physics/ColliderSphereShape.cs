using Jitter2.Collision.Shapes;

namespace Vorlune.Engine.Physics;

/// <summary>The sphere of a collider without a rigid body, placed by its own static body.</summary>
internal sealed class ColliderSphereShape(ColliderBinding binding, float radius) : SphereShape(radius)
{
    public ColliderBinding Binding { get; } = binding;
}
