/*
 * Checks the table that ties each AttackType to its save key, icons, models and DataManager
 * fields. One theory goes through the enum's own values, so a new tool fails until its record and
 * assets exist. The other tests look for entries shared between tools and for accessors that reach
 * the wrong tool's field.
 */
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.Core;

/// <summary>The tool table: a complete record for every <see cref="AttackType"/>, each wired to its own fields.</summary>
public sealed class ToolKindsTests
{
    public static TheoryData<AttackType> Tools() => [.. Enum.GetValues<AttackType>()];

    [Theory]
    [MemberData(nameof(Tools))]
    public void EveryTool_HasItsRecord_WithIconsModelsAndItsNameInWorldFiles(AttackType type)
    {
        var tool = ToolKinds.Find(type);

        Assert.NotNull(tool);
        Assert.Equal(type, tool.Type);
        // The name is read back through the file format's table, so a renamed tool must still
        // parse to the same AttackType.
        Assert.True(FormatNames.Weapons.TryGet(tool.Name, out var read) && read == type);
        var icons = GameIcons.ToolLevels(type);
        Assert.Equal(icons.Length, icons.Select(icon => icon.Name).Distinct().Count());
        for (var level = 0; level < ToolModels.LevelCount; level++)
            Assert.True(ToolModels.Get(type, level).TriangleCount > 0);
        Assert.True(UpgradeStationModels.Station(type).TriangleCount > 0);
    }

    [Fact]
    public void Tools_AreDistinct_AndAValueThatIsNoToolHasNone()
    {
        Assert.Equal(ToolKinds.All.Count, ToolKinds.All.Select(tool => tool.LevelKey).Distinct().Count());
        Assert.Equal(ToolKinds.All.Count, ToolKinds.All.Select(tool => GameIcons.Tool(tool.Type, 0)).Distinct().Count());
        Assert.Equal(ToolKinds.All.Count, ToolKinds.All.Select(tool => UpgradeStationModels.Station(tool.Type)).Distinct().Count());
        // The cast makes a value that the enum does not define. Find answers null for it, while Of
        // falls back to the axe, so callers of Of get a record either way.
        Assert.Null(ToolKinds.Find((AttackType)7));
        Assert.Same(ToolKinds.Axe, ToolKinds.Of((AttackType)7));
    }

    /// <summary>A record pointing at another tool's field would move two tools at once.</summary>
    [Fact]
    public void EachTool_ReadsAndWritesOnlyItsOwnFields()
    {
        var hub = new DataManager();
        var settings = new ToolSettings([1f], [2f], [3f]);
        foreach (var tool in ToolKinds.All)
        {
            tool.Level(hub) = tool.Index + 1;
            // Gives each tool its own range: 0 to 3 for the axe, 10 to 13 for the pick, 20 to 23
            // for the sword. Four entries keep the highest level used here, 3, inside the table.
            tool.Strengths(hub) = [.. Enumerable.Range(0, 4).Select(level => 10f * tool.Index + level)];
            tool.HubStrength(hub) = new FloatVariable();
        }
        hub.UpdateWeaponValues();

        Assert.Equal((1, 2, 3), (hub.currentAxeLevel, hub.currentPickLevel, hub.currentSwordLevel));
        // Each strength is 10 * index + level: 0 + 1, 10 + 2 and 20 + 3. A crossed accessor would
        // show up as a value from another tool's range.
        Assert.Equal((1f, 12f, 23f), (hub.attackStrengthAxe!.value, hub.attackStrengthPick!.value, hub.attackStrengthSword!.value));
        foreach (var tool in ToolKinds.All)
        {
            Assert.Equal(tool.Index + 1, hub.GetToolLevel(tool.Type));
            Assert.Equal([tool.Index + 1f], settings.Table(tool.Type));
        }
    }
}
