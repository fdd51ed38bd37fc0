using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Scenes;

/// <summary>
/// Draws an island's block and its water only while the island is constructed (rising included). A sunken island
/// sits inside the planet's core, where the blocks of the neighbouring faces' border islands would cut through it, so
/// it is not drawn.
/// </summary>
/// <remarks>Runs after the islands, so that its creation sees the constructed state each island has loaded.</remarks>
[ExecutionOrder(10)]
public sealed class IslandBlockLook : IslandStateFollower
{
    /// <summary>The renderers of the island's block and water.</summary>
    public MeshRenderer?[] renderers = [];

    bool applied;
    bool shown;

    protected override void Follow()
    {
        var wanted = IsAlive(island) && island.isConstructed;
        if (applied && wanted == shown)
            return;
        applied = true;
        shown = wanted;
        foreach (var renderer in renderers)
        {
            if (IsAlive(renderer))
                renderer.Enabled = wanted;
        }
    }
}
