using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;

namespace Vorlune.Game.UI;

/// <summary>The small level number in the corner of a tool's icon on the tool bar, levels shown from 1, so that
/// "Level 2 tool required!" has something to be read against.</summary>
public sealed class ToolLevelBadge : Component
{
    public AttackType tool;
    public Text? label;
    public DataManager? dataManager;

    int shown = -1;

    public override void Start() => dataManager ??= DataManager.GetManager();

    public override void LateUpdate()
    {
        if (dataManager is null || label is null)
            return;
        var level = dataManager.GetToolLevel(tool) + 1;
        if (level == shown)
            return;
        shown = level;
        label.Value = NumberTexts.Of(level);
    }
}
