using Jitter2.Collision.Shapes;

namespace Vorlune.Engine.Physics;

/// <summary>The capsule of a collider without a rigid body, placed by its own static body.</summary>
internal sealed class ColliderCapsuleShape(ColliderBinding binding, float radius, float length)
    : CapsuleShape(radius, length)
{
    public ColliderBinding Binding { get; } = binding;
}
