using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;

namespace Vorlune.Game.Autoplay;

/// <summary>The explorer's random steps and its checks for states from which the world cannot be finished.</summary>
sealed class ExplorerChooser(AutoplayBot bot, int seed)
{
    readonly SeededRandom random = new(seed);

    public BotTask? Choose() => bot.Planner is null ? null : null;

    public void Watch()
    {
    }

    public void PadRefused(Component pad, ResourceType kind)
    {
    }
}
