using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Core;

/// <summary>
/// Everything the game knows about one tool, in one place: its name (also its name in world files), where the hub
/// keeps its level, strength table, strength value and icons, the character's strength value for it, the sound of
/// its hit, the swing it harvests with (none for the sword, which swings only at enemies), how its icon and its
/// model are drawn, its strength table in a world file and its icon in the HUD's tool list.
/// </summary>
internal sealed record ToolKind(
    AttackType Type,
    string Name,
    string LevelKey,
    HubField<int> Level,
    HubField<float[]> Strengths,
    HubField<FloatVariable?> HubStrength,
    HubField<Sprite[]> Sprites,
    Func<PlayerController, FloatVariable?> CharacterStrength,
    int HitSound,
    string? HarvestSwing,
    float IconTilt,
    Action<IconPainter, Color, Color> PaintIcon,
    Func<int, Mesh> BuildModel,
    Func<ToolSettings, IReadOnlyList<float>> Settings,
    Func<UIManager, Image?> ListIcon)
{
    /// <summary>The tool's place in per-tool arrays: its <see cref="AttackType"/> value.</summary>
    public int Index => (int)Type;

    public override string ToString() => Name;
}
