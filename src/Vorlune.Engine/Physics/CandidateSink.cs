using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Vorlune.Engine.Physics;

/// <summary>Gathers the colliders a broad-phase query reaches, to be sorted and tested exactly afterwards.</summary>
internal readonly struct CandidateSink(List<ColliderBinding> candidates) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (PhysicsWorld.BindingOf(item) is { } binding)
            candidates.Add(binding);
    }
}
