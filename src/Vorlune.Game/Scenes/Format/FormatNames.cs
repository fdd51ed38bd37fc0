/*
 * Pairs written names with values in lookup tables, so that reading and writing use one spelling.
 * Tables spelled out here need a new entry when their enum gains a member, while those built with
 * Select follow the catalogue they read. Renaming an entry makes files that use the old name fail
 * to read.
 */
using Vorlune.Game.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The names of the enumerated values in world files, shared by the reader and the writer.</summary>
internal static class FormatNames
{
    public static readonly Choices<IslandFieldType> Grounds = new(
        ("Grass", IslandFieldType.Grass), ("Dirt", IslandFieldType.Dirt), ("Obstacle", IslandFieldType.Obstacle),
        ("Barren", IslandFieldType.Barren), ("Ancient", IslandFieldType.Ancient), ("Spring", IslandFieldType.Spring),
        ("Snow", IslandFieldType.Snow), ("DarkGrass", IslandFieldType.DarkGrass));

    public static readonly Choices<AttackType> Weapons = new([.. ToolKinds.All.Select(tool => (tool.Name, tool.Type))]);

    public static readonly Choices<StationModel> StationModels = new(("furnace", StationModel.Furnace), ("saw", StationModel.Saw));

    public static readonly Choices<HarvestableModel> HarvestableModels = new([.. ResourceKinds.Looks.Select(look => (look.FileName, look))]);

    public static readonly Choices<DecorationModel> Decorations = new(
        ("flower", DecorationModel.Flower), ("grass", DecorationModel.Grass), ("pebble", DecorationModel.Pebble));

    public static readonly Choices<TutorialPointerTarget> PointerTargets = new(
        ("harvest", TutorialPointerTarget.Harvest), ("construct", TutorialPointerTarget.Construct),
        ("portal", TutorialPointerTarget.Portal));

    /// <summary>
    /// Takes its spellings from ToText, which island references also parse with, so "+Y" means the
    /// same face in both.
    /// </summary>
    public static readonly Choices<FaceAxis> Axes = new([.. FaceAxes.All.Select(axis => (axis.ToText(), axis))]);

    /// <summary>
    /// Each name maps to itself, so a lookup only checks that the resource exists in the catalogue
    /// and hands the name back.
    /// </summary>
    public static readonly Choices<string> Resources = new([.. ResourceCatalog.All.Select(type => (type.resourceName, type.resourceName))]);
}
