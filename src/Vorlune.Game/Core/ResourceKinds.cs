using System.Numerics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Models;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Core;

/// <summary>
/// The resource kinds of the game, one record each, and the harvestable looks they grow as. A new kind is one more
/// record here (with its looks, if it brings new ones) and the world files that place it.
/// </summary>
internal static class ResourceKinds
{
    static readonly HarvestableModel Tree = new("Tree", "tree", HarvestableModels.Tree, new Vector2(0.36f), 1.75f,
        new HitBurst(LowPolyModels.Bark, 10, 2.6f, Alternate: HarvestableModels.CutWood), FadeRadius: 0.5f);

    static readonly HarvestableModel Pine = new("Pine", "pine", HarvestableModels.Pine, new Vector2(0.3f), 1.65f,
        new HitBurst(LowPolyModels.Bark, 10, 2.6f, Alternate: HarvestableModels.CutWood), FadeRadius: 0.5f);

    static readonly HarvestableModel Rock = new("Rock", "rock", HarvestableModels.Rock, new Vector2(0.8f, 0.66f), 0.6f,
        new HitBurst(LowPolyModels.Stone, 10, 2.4f));

    static readonly HarvestableModel IronVein = new("IronVein", "ironVein", HarvestableModels.IronVein, new Vector2(0.82f, 0.7f), 0.6f,
        new HitBurst(HarvestableModels.VeinStone, 10, 2.4f, Alternate: HarvestableModels.OreRust));

    static readonly HarvestableModel CrystalCluster = new("Crystal", "crystal", HarvestableModels.Crystal, new Vector2(0.55f, 0.5f), 0.9f,
        new HitBurst(LowPolyModels.Crystal, 12, 2.2f, Alternate: Color.White, Glow: true, Gravity: 0.3f));

    static readonly HarvestableModel MushroomClump = new("Mushroom", "mushroom", HarvestableModels.Mushroom, new Vector2(0.36f), 0.5f,
        new HitBurst(LowPolyModels.MushroomCap, 8, 2f, Alternate: LowPolyModels.MushroomStem));

    public static readonly ResourceKind WoodLog = new("WoodLog", AttackType.Axe, 0, GameIcons.PaintWoodLog, ItemModels.WoodLog, [Tree, Pine]);
    public static readonly ResourceKind WoodPlank = new("WoodPlank", AttackType.Axe, 1, GameIcons.PaintWoodPlank, ItemModels.WoodPlank, []);
    public static readonly ResourceKind IronOre = new("IronOre", AttackType.Pick, 2, GameIcons.PaintIronOre, ItemModels.IronOre, [Rock, IronVein]);
    public static readonly ResourceKind IronIngot = new("IronIngot", AttackType.Pick, 3, GameIcons.PaintIronIngot, ItemModels.IronIngot, []);
    public static readonly ResourceKind Crystal = new("Crystal", AttackType.Pick, 4, GameIcons.PaintCrystal, ItemModels.Crystal, [CrystalCluster]);
    public static readonly ResourceKind Mushroom = new("Mushroom", AttackType.Sword, 5, GameIcons.PaintMushroom, ItemModels.Mushroom, [MushroomClump]);

    /// <summary>Every kind, in the order the hub loads and saves them.</summary>
    public static IReadOnlyList<ResourceKind> All { get; } = [WoodLog, WoodPlank, IronOre, IronIngot, Crystal, Mushroom];

    /// <summary>Every look of every kind, each once, in the order of the kinds.</summary>
    public static IReadOnlyList<HarvestableModel> Looks { get; } = [.. All.SelectMany(kind => kind.Looks).Distinct()];

    /// <summary>The look of a harvestable whose kind grows nowhere, or that is no kind: it comes out of rock.</summary>
    public static HarvestableModel FallbackLook => Rock;

    /// <summary>The kind named <paramref name="resourceName"/>, or null.</summary>
    public static ResourceKind? Find(string? resourceName)
    {
        // Indexed, not enumerated: rows and popups look kinds up while the game runs, without allocating.
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Name == resourceName)
                return All[i];
        }
        return null;
    }

    /// <summary>The kind of a resource type, found by its name (a type made outside the table counts by its name too).</summary>
    public static ResourceKind? Of(ResourceType? type) => type is null ? null : Find(type.resourceName);
}
