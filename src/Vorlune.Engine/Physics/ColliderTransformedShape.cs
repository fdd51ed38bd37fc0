using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorlune.Engine.Physics;

/// <summary>A collider's shape on a rigid body, offset and turned into the body's frame.</summary>
internal sealed class ColliderTransformedShape(ColliderBinding binding, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, in translation, in rotation)
{
    public ColliderBinding Binding { get; } = binding;
}
