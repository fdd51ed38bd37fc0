using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Vorlune.Engine.Physics;

/// <summary>Receives the broad-phase candidates along a ray and hands them to the exact test.</summary>
internal struct RayHitSink(PhysicsWorld world) : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => world.TestRayCandidate(item);
}
