/*
 * Binds each tool's identity to the places where its data lives, so that code working on a tool
 * can take a record instead of switching on the attack type. Lookups go through Find, which uses
 * the enum value as an index into All; the order of All therefore has to match the enum's numbers.
 * The unsigned comparison rejects both ends at once: -1 becomes 4294967295, which is not below 3,
 * and yields null. Static initializers run in textual order, so All must stay below the three
 * records or it would capture nulls.
 */
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.UI;

namespace Vorlune.Game.Core;

/// <summary>The character's three tools, one record each, indexed by <see cref="AttackType"/>.</summary>
internal static class ToolKinds
{
    /// <summary>
    /// The hub lambdas return a ref to the field of whichever hub is passed in, so assigning
    /// through Level(hub) changes that hub itself and the record holds no hub.
    /// </summary>
    public static readonly ToolKind Axe = new(
        AttackType.Axe, "Axe", VorluneSaveLoadManager.CURRENT_AXE_LEVEL,
        Level: static hub => ref hub.currentAxeLevel,
        Strengths: static hub => ref hub.strengthValuesAxe,
        HubStrength: static hub => ref hub.attackStrengthAxe,
        Sprites: static hub => ref hub.spritesAxe,
        CharacterStrength: static player => player.attackStrengthAxe,
        HitSound: CollectableResource.AxeSound,
        HarvestSwing: CharacterAnimation.HorizontalAttackState,
        IconTilt: 35f,
        PaintIcon: GameIcons.PaintAxe,
        BuildModel: ToolModels.BuildAxe,
        Settings: static tools => tools.Axe,
        ListIcon: static hud => hud.weaponListAxeIcon);

    /// <summary>
    /// Accessors of different tools share the same types, so a lambda naming another tool's field
    /// would still compile and silently mix their data.
    /// </summary>
    public static readonly ToolKind Pick = new(
        AttackType.Pick, "Pick", VorluneSaveLoadManager.CURRENT_PICK_LEVEL,
        Level: static hub => ref hub.currentPickLevel,
        Strengths: static hub => ref hub.strengthValuesPick,
        HubStrength: static hub => ref hub.attackStrengthPick,
        Sprites: static hub => ref hub.spritesPick,
        CharacterStrength: static player => player.attackStrengthPick,
        HitSound: CollectableResource.PickSound,
        HarvestSwing: CharacterAnimation.VerticalAttackState,
        IconTilt: 35f,
        PaintIcon: GameIcons.PaintPick,
        BuildModel: ToolModels.BuildPick,
        Settings: static tools => tools.Pick,
        ListIcon: static hud => hud.weaponListPickIcon);

    /// <summary>
    /// HarvestSwing is null although the mushroom kind names this tool, so readers of it must
    /// handle null.
    /// </summary>
    public static readonly ToolKind Sword = new(
        AttackType.Sword, "Sword", VorluneSaveLoadManager.CURRENT_SWORD_LEVEL,
        Level: static hub => ref hub.currentSwordLevel,
        Strengths: static hub => ref hub.strengthValuesSword,
        HubStrength: static hub => ref hub.attackStrengthSword,
        Sprites: static hub => ref hub.spritesSword,
        CharacterStrength: static player => player.attackStrengthSword,
        HitSound: CollectableResource.SwordSound,
        HarvestSwing: null,
        IconTilt: 45f,
        PaintIcon: GameIcons.PaintSword,
        BuildModel: ToolModels.BuildSword,
        Settings: static tools => tools.Sword,
        ListIcon: static hud => hud.weaponListSwordIcon);

    /// <summary>Every tool, at the index of its <see cref="AttackType"/>.</summary>
    public static IReadOnlyList<ToolKind> All { get; } = [Axe, Pick, Sword];

    /// <summary>The tool of <paramref name="type"/>, or null for a value that is no tool.</summary>
    public static ToolKind? Find(AttackType? type) =>
        type is { } value && (uint)value < (uint)All.Count ? All[(int)value] : null;

    /// <summary>The tool of <paramref name="type"/>; a value that is no tool counts as the axe.</summary>
    public static ToolKind Of(AttackType type) => Find(type) ?? Axe;
}
