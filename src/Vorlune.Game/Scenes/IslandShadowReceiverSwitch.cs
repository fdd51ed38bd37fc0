using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Scenes;

/// <summary>
/// Lets an island's top take the planar shadows of what stands on it only while the island is constructed and has
/// finished rising: a sunken or rising top is not where the shadows would be drawn.
/// </summary>
/// <remarks>Runs after the islands, so that it sees the rise an island ended in the same frame.</remarks>
[ExecutionOrder(10)]
public sealed class IslandShadowReceiverSwitch : IslandStateFollower
{
    public ShadowReceiver? receiver;

    protected override void Follow()
    {
        if (!IsAlive(receiver))
            return;
        var wanted = IsAlive(island) && island.isConstructed && float.IsNegativeInfinity(island.constructionStartTime);
        if (receiver.Enabled != wanted)
            receiver.Enabled = wanted;
    }
}
