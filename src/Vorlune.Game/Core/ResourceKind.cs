using Vorlune.Engine.Rendering;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Core;

/// <summary>
/// Everything the game knows about one resource kind, in one place: its name (also its name in world files), the
/// tool that harvests it, its row in the inventory panel, how its icon is painted, how its flying item is built, and
/// the looks a harvestable of it can have in world files (the first is the one used when a file names none).
/// </summary>
internal sealed record ResourceKind(
    string Name,
    AttackType Tool,
    int Row,
    Action<IconPainter> PaintIcon,
    Func<Mesh> BuildItem,
    IReadOnlyList<HarvestableModel> Looks)
{
    /// <summary>The kind as the game's components hold it.</summary>
    public ResourceType Type { get; } = new(Name, Tool);

    /// <summary>The look a harvestable of this kind has when its file names none, or null when the kind grows nowhere.</summary>
    public HarvestableModel? DefaultLook => Looks.Count > 0 ? Looks[0] : null;

    public override string ToString() => Name;
}
