using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Vorlune.Engine.Physics;

/// <summary>Receives the broad-phase candidates of one trigger volume and hands them to the exact test.</summary>
internal struct TriggerSink(PhysicsWorld world, ColliderBinding trigger) : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => world.TestTriggerCandidate(trigger, item);
}
