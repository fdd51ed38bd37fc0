using Vorlune.Engine.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

/// <summary>
/// Something that shows an island's state (constructed, rising, sunken). It applies the state once it has started and
/// then waits, its updates suspended, until the island reports a change; it applies it again in the same frame's
/// late update, after the island's own.
/// </summary>
public abstract class IslandStateFollower : Component
{
    /// <summary>The island followed.</summary>
    public CubeIsland? island;

    CubeIsland? listenedTo;

    public override void Awake() => Follow();

    public override void Start()
    {
        if (!IsAlive(island))
            return;
        listenedTo = island;
        island.onStateChanged += Resume;
    }

    public override void LateUpdate()
    {
        Follow();
        UpdatesSuspended = true;
    }

    public override void OnDestroy()
    {
        if (listenedTo is not null)
            listenedTo.onStateChanged -= Resume;
        listenedTo = null;
    }

    /// <summary>Makes what this shows match the island's state now.</summary>
    protected abstract void Follow();

    void Resume() => UpdatesSuspended = false;
}
