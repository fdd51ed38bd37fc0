using System.Text.Json;
using Vorlune.Game.Core;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The tools' strength tables, and the levels the objects of the world ask of them.</summary>
internal sealed partial class WorldFileParser
{
    static readonly NumberRange Strength = new(0, ToolSettings.MaxStrength, MinExclusive: true);

    /// <summary>The optional <c>tools</c> object: a table per tool, each left out taking the default table.</summary>
    ToolSettings ReadTools(FieldReader top)
    {
        if (!top.Optional("tools", out var value))
            return ToolSettings.Default;
        var fields = FieldReader.Open(value, top.PathOf("tools"), errors);
        if (fields is null)
            return ToolSettings.Default;
        var tools = new ToolSettings(ReadTable(fields, "axe"), ReadTable(fields, "pick"), ReadTable(fields, "sword"));
        fields.Finish();
        return tools;
    }

    IReadOnlyList<float> ReadTable(FieldReader fields, string name)
    {
        if (!fields.Optional(name, out _))
            return ToolSettings.DefaultTable;
        var table = fields.List<float>(name, required: true,
            (JsonElement item, string path, out float strength) => JsonValues.TryNumber(item, path, Strength, errors, out strength),
            minCount: 1, maxCount: ToolSettings.MaxLevels);
        for (var i = 1; i < table.Count; i++)
        {
            if (table[i] < table[i - 1])
            {
                errors.Add(fields.PathOf(name) + "[" + i + "]", "a level must not be weaker than the one below it, but " +
                    NumberRange.Text(table[i]) + " follows " + NumberRange.Text(table[i - 1]));
                break;
            }
        }
        return table.Count > 0 ? table : ToolSettings.DefaultTable;
    }

    /// <summary>
    /// What asks for a level a tool does not have: a harvestable whose minimum level is beyond its tool's table could
    /// never be harvested, and an upgrade station for a tool with a single level could never upgrade it.
    /// </summary>
    void CheckToolLevels(WorldFile world)
    {
        foreach (var (path, worldObject) in world.Objects())
        {
            switch (worldObject)
            {
                case HarvestableData harvestable when ResourceCatalog.Find(harvestable.Resource) is { } kind:
                    var levels = world.Tools.Table(kind.attackType).Count;
                    if (harvestable.MinWeaponLevelRequired > levels - 1)
                    {
                        errors.Add(path + ".minWeaponLevelRequired", "the " + ToolName(kind.attackType) + " has levels 0 to " +
                            (levels - 1) + ", so level " + harvestable.MinWeaponLevelRequired + " is never reached and the object never harvested");
                    }
                    break;
                case WeaponUpgradeStationData station when world.Tools.Table(station.Weapon).Count < 2:
                    errors.Add(path + ".weapon", "the " + ToolName(station.Weapon) + " has a single level; the station could upgrade nothing");
                    break;
            }
        }
    }

    static string ToolName(AttackType tool) => FormatNames.Weapons.NameOf(tool).ToLowerInvariant();
}
