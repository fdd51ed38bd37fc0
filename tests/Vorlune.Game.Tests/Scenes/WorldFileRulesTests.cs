/*
 * Exercises the two stages a world file goes through: WorldFileReader turns JSON into a world or a
 * list of errors, and WorldFileRules.Check then judges a world that read well against its file
 * name, the shipped worlds and, if given, their tool tables. Most tests take the small valid
 * world, swap one value by its path with WorldFiles.SmallWith, and assert that reading succeeded,
 * so a refusal can only come from the rules. The last tests stop at the reader and cover number
 * conversion and the form of its errors.
 */
using Vorlune.Game.Scenes;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>What a world file that reads well must still pass to be shipped, and the reading of numbers the game keeps
/// as whole numbers or floats.</summary>
public sealed class WorldFileRulesTests
{
    const string Objects = "$.faces[0].islands[0].objects";
    /// <summary>
    /// Part of the exact messages expected below, so a new kind or a changed order has to be
    /// repeated here.
    /// </summary>
    const string Kinds = "harvestable, transformationStation, weaponUpgradeStation, constructionSite, portal, " +
        "enemySpawnPoint, gatekeeper, rewardCrate, water, decoration, tutorialTrigger, tutorialPointer";

    /// <summary>
    /// Holds the name of the file under test too, so that world counts as shipped while it is
    /// checked.
    /// </summary>
    static readonly string[] Shipped = ["Test", "World01"];

    /// <summary>
    /// Columns are the path to change, the new JSON, and the path and reason of the expected error.
    /// Kinds match by exact case, and an unknown kind passes the reader to be refused by the rules.
    /// For the start, the error names the height alone, element [1] of the position.
    /// </summary>
    [Theory]
    [InlineData(Objects + "[1].kind", "\"harvestible\"", Objects + "[1].kind", "'harvestible' is not one of " + Kinds)]
    [InlineData(Objects + "[1].kind", "\"HARVESTABLE\"", Objects + "[1].kind", "'HARVESTABLE' is not one of " + Kinds)]
    [InlineData(Objects + "[1].kind", "\"\"", Objects + "[1].kind", "'' is not one of " + Kinds)]
    [InlineData(Objects + "[1]", """{"kind": "portal", "position": [0, 0, 0], "sitePosition": [1, 0, 1], "nextWorld": "World09", "requirements": [{"resource": "WoodLog", "amount": 1}]}""",
        Objects + "[1].nextWorld", "'World09' is not a shipped world; the portal would lead nowhere")]
    [InlineData("$.name", "\"Start\"", "$.name", "'Start' names a scene that is not a world; a world named so can never be opened")]
    [InlineData("$.playerStart.position", "[0, -0.5, 0]", "$.playerStart.position[1]",
        "the start is -0.5 below the island's top (0); the character would start inside it")]
    public void AWorldThatReadsWell_IsStillRefused_WhenTheGameWouldDropOrMishandleIt(string at, string json, string path, string reason)
    {
        var text = WorldFiles.SmallWith((at, json));
        // The file name follows the name inside the file, so this case tests the reserved name and
        // no mismatch between the two.
        var name = at == "$.name" ? "Start.json" : "Test.json";
        var read = WorldFileReader.ReadText(name, text);
        Assert.True(read.Succeeded, string.Join("\n", read.Errors));

        var errors = WorldFileRules.Check(name, read.World, Shipped);

        // The whole list is compared, so a second error from the same change would fail the test.
        Assert.Equal([(path, reason)], errors.Select(e => (e.Path, e.Reason)));
    }

    [Fact]
    public void TheShippedWorlds_PassEveryRule()
    {
        // The names come from the folder itself, so a portal to a world that was removed fails
        // here.
        var shipped = WorldFileRules.WorldsIn(WorldFiles.Folder);
        foreach (var name in shipped)
        {
            var file = Path.Combine(WorldFiles.Folder, name + ".json");
            var read = WorldFileReader.Read(file);
            Assert.True(read.Succeeded, string.Join("\n", read.Errors));
            Assert.Empty(WorldFileRules.Check(file, read.World, shipped));
        }
    }

    [Fact]
    public void AStrayFileNamedLikeTheStartScene_IsNoShippedWorld_AndNoPortalLeadsToIt()
    {
        using var folder = new TempFolder();
        foreach (var name in new[] { "World01.json", "Start.json", "ending.json", "World02.json" })
            File.WriteAllText(Path.Combine(folder.Path, name), "{}");

        var shipped = WorldFileRules.WorldsIn(folder.Path);
        // Both listings must agree: a world the rules accept as a portal's target but the build
        // list leaves out could not be loaded. They are sorted first, as only the content matters.
        // The lower-case ending.json shows that reserved names match regardless of case.
        Assert.Equal(GameScenes.FindWorlds(folder.Path).Order(), shipped.Order());
        Assert.Equal(["World01", "World02"], shipped.Order());

        // Even a caller that counts the stray file as shipped gets the portal refused.
        var portal = """{"kind": "portal", "position": [0, 0, 0], "sitePosition": [1, 0, 1], "nextWorld": "Start", "requirements": [{"resource": "WoodLog", "amount": 1}]}""";
        var read = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith((Objects + "[1]", portal)));
        Assert.True(read.Succeeded, string.Join("\n", read.Errors));
        var error = Assert.Single(WorldFileRules.Check("Test.json", read.World, [.. Shipped, "Start"]));
        Assert.Equal((Objects + "[1].nextWorld", "'Start' is not a shipped world; the portal would lead nowhere"), (error.Path, error.Reason));
    }

    [Fact]
    public void ToolTablesThatDifferFromAnotherShippedWorld_AreRefused()
    {
        var read = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith(("$.tools", """{"pick": [1, 2]}""")));
        Assert.True(read.Succeeded, string.Join("\n", read.Errors));
        // World01 has the default tables and Test changes only the pick, so exactly one table
        // differs and one error is expected.
        var tools = new Dictionary<string, ToolSettings> { ["Test"] = read.World.Tools, ["World01"] = ToolSettings.Default };

        var error = Assert.Single(WorldFileRules.Check("Test.json", read.World, Shipped, tools));

        Assert.Equal(("$.tools.pick", "differs from the table of World01; tool levels go along from world to world, so every world needs the same tables"),
            (error.Path, error.Reason));
        // With only its own tables to compare against, the same world passes.
        Assert.Empty(WorldFileRules.Check("Test.json", read.World, Shipped, new Dictionary<string, ToolSettings> { ["Test"] = read.World.Tools }));
    }

    [Fact]
    public void TheExampleOfTheFormatPage_ReadsAndPassesEveryRule()
    {
        var page = File.ReadAllText(Path.Combine(WorldFiles.RepositoryRoot, "docs", "world-format.md"));
        // Moves past the opening fence, so the next search finds the closing one and the slice
        // holds only the JSON of the page's first such block.
        var start = page.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        var example = page[start..page.IndexOf("```", start, StringComparison.Ordinal)];

        var read = WorldFileReader.ReadText("Tiny.json", example);

        Assert.True(read.Succeeded, string.Join("\n", read.Errors));
        Assert.Empty(WorldFileRules.Check("Tiny.json", read.World, ["Tiny", "World01"]));
    }

    [Fact]
    public void MoreObjectsThanAWorldHolds_AreRefused()
    {
        // One below the limit here plus the one on the other island makes exactly the limit of
        // 1024, which must still pass.
        var many = string.Join(", ", Enumerable.Repeat("""{"kind": "decoration", "model": "grass", "position": [0, 0, 0]}""", WorldFileRules.MaxObjects - 1));
        // The file holds one more object on another island.
        var read = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith((Objects, "[" + many + "]")));
        Assert.True(read.Succeeded, string.Join("\n", read.Errors.Take(3)));
        Assert.Empty(WorldFileRules.Check("Test.json", read.World, Shipped));

        read = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith((Objects, "[" + many + ", " + many + "]")));
        var error = Assert.Single(WorldFileRules.Check("Test.json", read.World!, Shipped));
        // Two runs of 1023 and the one elsewhere make 2047, or 2 * 1024 - 1. The path is that of
        // all faces because the count spans the islands.
        Assert.Equal(("$.faces", "the world has " + (2 * WorldFileRules.MaxObjects - 1) + " objects, more than the 1024 a world holds"),
            (error.Path, error.Reason));
    }

    /// <summary>
    /// A fraction of zeros is accepted, 1.5 is not. The range check comes after the conversion, so
    /// 10.0 is reported as 10.
    /// </summary>
    [Theory]
    [InlineData("1.0", null)]
    [InlineData("2.00", null)]
    [InlineData("1.5", "expected a whole number, found 1.5")]
    [InlineData("10.0", "must be at least 0 and at most 9, found 10")]
    public void AWholeNumberWrittenWithAFraction_IsThatNumber(string json, string? reason)
    {
        var read = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith((Objects + "[1].minWeaponLevelRequired", json)));
        if (reason is null)
            Assert.True(read.Succeeded, string.Join("\n", read.Errors));
        else
            Assert.Contains(read.Errors, e => e.Path == Objects + "[1].minWeaponLevelRequired" && e.Reason == reason);
    }

    [Fact]
    public void APositiveNumberThatIsZeroAsAFloat_IsRefused()
    {
        // 1e-50 is above zero as a double but below the smallest float, so it would turn into 0
        // and a positive value would be lost without notice.
        var read = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith((Objects + "[1].defaultHealth", "1e-50")));

        var error = Assert.Single(read.Errors);
        Assert.Equal((Objects + "[1].defaultHealth", "expected a number the game can keep, found 1E-50, which is 0 as a float"), (error.Path, error.Reason));
    }

    [Fact]
    public void AnError_IsOneLine_EvenWhenAFieldNameHoldsALineBreak()
    {
        // In the raw string \n is two characters, which JSON decodes to a real line break inside
        // the field name. The error must print it escaped again to stay on one line.
        var read = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith(("$.camera", """{"zoomIn": -12, "zo\nom": 1}""")));

        var line = Assert.Single(read.Errors).ToString();
        Assert.DoesNotContain('\n', line);
        Assert.Contains("zo\\nom", line, StringComparison.Ordinal);
    }
}
