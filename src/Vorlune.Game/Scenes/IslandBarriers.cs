using Vorlune.Engine.Core;

namespace Vorlune.Game.Scenes;

/// <summary>
/// The barriers of an island that is not constructed yet: colliders fixed to the face (they do not sink with the
/// island) that keep the character off it, and the faint outline that marks where the island will rise. They are
/// active exactly while the island is not constructed, and follow it after construction and after a progress reset
/// alike.
/// </summary>
/// <remarks>Runs after the islands, so that its creation sees the constructed state each island has loaded.</remarks>
[ExecutionOrder(10)]
public sealed class IslandBarriers : IslandStateFollower
{
    /// <summary>The barrier collider objects.</summary>
    public GameObject?[] barriers = [];

    /// <summary>The outline of the island at its raised place; may be absent.</summary>
    public GameObject? outline;

    bool applied;
    bool active;

    /// <summary>Whether the barriers are up.</summary>
    public bool BarriersActive => active;

    protected override void Follow()
    {
        var wanted = !IsAlive(island) || !island.isConstructed;
        if (applied && wanted == active)
            return;
        applied = true;
        active = wanted;
        foreach (var barrier in barriers)
        {
            if (IsAlive(barrier))
                barrier.SetActive(wanted);
        }
        if (IsAlive(outline))
            outline.SetActive(wanted);
    }
}
