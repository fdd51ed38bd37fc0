using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorlune.Engine.Physics;

/// <summary>The box of a collider without a rigid body, placed by its own static body.</summary>
internal sealed class ColliderBoxShape(ColliderBinding binding, JVector size) : BoxShape(size)
{
    public ColliderBinding Binding { get; } = binding;
}
