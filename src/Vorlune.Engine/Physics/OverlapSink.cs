using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Vorlune.Engine.Physics;

/// <summary>Receives the broad-phase candidates of an overlap query with a query shape and tests them exactly.</summary>
internal struct OverlapSink<TShape>(PhysicsWorld world, TShape shape, JQuaternion orientation, JVector position)
    : ISink<IDynamicTreeProxy>
    where TShape : struct, ISupportMappable
{
    public readonly void Add(in IDynamicTreeProxy item) => world.TestOverlapCandidate(item, shape, orientation, position);
}
