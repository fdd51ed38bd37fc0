/*
 * Checks that world files in JSON are read, refused with a path and a reason, and written back
 * without loss. Many tests take the small valid world of WorldFiles, change one place in it and
 * pass the text to WorldFileReader.ReadText, which returns either a world or a list of errors
 * instead of throwing. The round-trip and damage tests start from the shipped World01.json and
 * also go through WorldFileWriter. Paths and reasons are compared down to the wording, so
 * rewording a message in the reader means changing the rows here.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Vorlune.Engine.Core;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Tests.Scenes;

public class WorldFileTests
{
    /// <summary>
    /// Reads the small world after one edit: SmallWith replaces the value at the path, adds a field
    /// that is not there yet, or removes it when the value is null. The file name has to stay
    /// Test.json, because the reader compares it with the world's name "Test" and would otherwise
    /// report a further error.
    /// </summary>
    static WorldFileReadResult ReadSmall(string path, string? value) => WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith((path, value)));

    /// <summary>
    /// Used as the assertion message, so a read that fails unexpectedly shows its errors, one to a
    /// line.
    /// </summary>
    static string Describe(WorldFileReadResult result) => string.Join("\n", result.Errors);

    /// <summary>
    /// With maxAllowedUpgradeLevel 1 the two empty requirement lists are enough; when that field is
    /// left out, as in the last row of BrokenFile_IsRejected_WithPathAndReason, the reader asks for
    /// at least 3. The station is therefore valid in itself and can be refused for the axe table
    /// alone.
    /// </summary>
    const string Station = """[{"kind": "weaponUpgradeStation", "position": [0, 0, 0], "weapon": "Axe", "maxAllowedUpgradeLevel": 1, "upgradeRequirementsPerLevel": [[], []], "rewardOffers": [{"resource": "WoodLog", "amount": 1}]}]""";

    /// <summary>
    /// The fixture does not state the planet length 9, island height 3, field of view 45 or amount
    /// 25, so these expectations pin the reader's defaults. Changing a default changes what every
    /// world file that leaves the field out means.
    /// </summary>
    [Fact]
    public void SmallFixture_ReadsClean_WithDefaultsFilledIn()
    {
        var result = WorldFileReader.ReadText("Test.json", WorldFiles.Small);

        Assert.True(result.Succeeded, Describe(result));
        var world = result.World;
        Assert.Equal(9f, world.Planet.PlanetLength);
        Assert.Equal(3f, world.Planet.DefaultIslandHeight);
        Assert.Equal(45f, world.Camera.FieldOfView);
        var site = Assert.IsType<ConstructionSiteData>(world.Faces[0].Islands[0].Objects[0]);
        Assert.Equal((new IslandRef(FaceAxis.PlusY, new IslandSlot(2, 1)), 25), (site.Target, site.Amount));
        Assert.Equal(new IslandRef(FaceAxis.PlusY, new IslandSlot(2, 2)), world.Faces[0].Islands[1].Chain);
        // The second face, -Y, is written without an islands field, which has to read as an empty
        // list and not as null or an error.
        Assert.Empty(world.Faces[1].Islands);
        Assert.Equal(ToolSettings.Default, world.Tools);
    }

    /// <summary>Broken tool tables; the fixture's tree asks for axe level <c>level</c>, and with <c>station</c> an
    /// axe station stands on +Y/0,0.</summary>
    [Theory]
    [InlineData("""{"axe": []}""", 0, false, "$.tools.axe", "expected 1 to 10 entries, found 0")]
    [InlineData("""{"pick": [1, 0]}""", 0, false, "$.tools.pick[1]", "must be greater than 0 and at most 1000, found 0")]
    [InlineData("""{"pick": [1, 1e-50]}""", 0, false, "$.tools.pick[1]", "expected a number the game can keep, found 1E-50, which is 0 as a float")]
    [InlineData("""{"sword": [1, 3, 2]}""", 0, false, "$.tools.sword[2]", "a level must not be weaker than the one below it, but 2 follows 3")]
    [InlineData("""{"axe": [1, 2], "hammer": [1]}""", 0, false, "$.tools.hammer", "unknown field 'hammer'")]
    [InlineData("""{"axe": [1, 2]}""", 2, false, "$.faces[0].islands[0].objects[1].minWeaponLevelRequired",
        "the axe has levels 0 to 1, so level 2 is never reached and the object never harvested")]
    [InlineData("""{"axe": [3]}""", 0, true, "$.faces[0].islands[3].objects[0].weapon", "the axe has a single level; the station could upgrade nothing")]
    public void BrokenToolTables_AreRejected_WithPathAndReason(string tools, int level, bool station, string path, string reason)
    {
        // The fixture has no $.tools, so the first edit adds it. The other two edits are made in
        // all cases and are harmless at their neutral values: level 0 is what the tree already
        // has, and an empty object list on island [0,0] means the same as none.
        var result = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith(("$.tools", tools),
            ("$.faces[0].islands[0].objects[1].minWeaponLevelRequired", level.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("$.faces[0].islands[3].objects", station ? Station : "[]")));

        // One error and no more: for axe [1, 2] and a tree asking for level 2, the table's indexes
        // are 0 and 1, so the tree is reported while the table itself passes.
        var error = Assert.Single(result.Errors);
        Assert.Equal((path, reason), (error.Path, error.Reason));
    }

    /// <summary>
    /// Equal neighbours such as 2, 2 are accepted, whereas a fall such as 3, 2 is refused in the
    /// cases above.
    /// </summary>
    [Fact]
    public void ToolTables_AreReadAsWritten_AndATableLeftOutIsTheDefault()
    {
        var result = WorldFileReader.ReadText("Test.json", WorldFiles.SmallWith(("$.tools", """{"axe": [1, 2.5], "sword": [2, 2, 6]}""")));

        Assert.True(result.Succeeded, Describe(result));
        var tools = result.World.Tools;
        Assert.Equal([1f, 2.5f], tools.Axe);
        // Compares the instance, not the numbers: a table left out shares the default one.
        Assert.Same(ToolSettings.DefaultTable, tools.Pick);
        Assert.Equal([2f, 2f, 6f], tools.Sword);
    }

    /// <summary>
    /// A row holds the place to edit, its new JSON (null removes it), and the expected path and
    /// reason. The two paths differ where a break shows up elsewhere. Island [2,1] already chains
    /// to [2,2], so chaining [2,2] back to [2,1] closes a loop that is reported at islands[1], the
    /// first island on it. Key times are judged against each other, so their errors name the whole
    /// curve.
    /// </summary>
    [Theory]
    // unknown fields, also inside objects
    [InlineData("$.faces[0].islands[0].colour", "\"red\"", "$.faces[0].islands[0].colour", "unknown field 'colour'")]
    [InlineData("$.faces[0].islands[0].objects[1].colour", "1", "$.faces[0].islands[0].objects[1].colour", "unknown field 'colour'")]
    // missing fields
    [InlineData("$.planet.rotationDuration", null, "$.planet.rotationDuration", "missing field 'rotationDuration'")]
    [InlineData("$.faces[0].islands[3].slot", null, "$.faces[0].islands[3].slot", "missing field 'slot'")]
    [InlineData("$.faces[0].islands[0].objects[1].kind", null, "$.faces[0].islands[0].objects[1].kind", "missing field 'kind'")]
    // wrong types
    [InlineData("$.planet.useDefaultRotationY", "\"yes\"", "$.planet.useDefaultRotationY", "expected true or false, found a string")]
    [InlineData("$.camera", "[]", "$.camera", "expected an object, found an array")]
    [InlineData("$.faces[0].islands[0].objects[1].minWeaponLevelRequired", "1.5",
        "$.faces[0].islands[0].objects[1].minWeaponLevelRequired", "expected a whole number, found 1.5")]
    [InlineData("$.faces[0].islands[0].objects[1].position", "[0, 0]",
        "$.faces[0].islands[0].objects[1].position", "expected an array of 3 numbers [x, y, z], found an array of 2")]
    // values out of range
    [InlineData("$.faces[0].islands[3].slot", "[1, 3]", "$.faces[0].islands[3].slot[1]", "must be at least 0 and at most 2, found 3")]
    [InlineData("$.planet.rotationDuration", "0", "$.planet.rotationDuration", "must be greater than 0 and at most 10, found 0")]
    [InlineData("$.planet.planetLength", "10", "$.planet.planetLength", "must be 9 (three island slots of 3 units), found 10")]
    [InlineData("$.faces[0].islands[0].objects[1].position", "[2, 0, 0]",
        "$.faces[0].islands[0].objects[1].position[0]", "must be at least -1.5 and at most 1.5, found 2")]
    [InlineData("$.faces[0].islands[0].ground", "\"Lava\"", "$.faces[0].islands[0].ground",
        "'Lava' is not one of Grass, Dirt, Obstacle, Barren, Ancient, Spring, Snow, DarkGrass")]
    [InlineData("$.faces[0].islands[0].objects[1].resource", "\"Gold\"", "$.faces[0].islands[0].objects[1].resource",
        "'Gold' is not one of WoodLog, WoodPlank, IronOre, IronIngot, Crystal, Mushroom")]
    [InlineData("$.faces[0].islands[0].objects[1].model", "\"oak\"", "$.faces[0].islands[0].objects[1].model",
        "'oak' is not one of tree, pine, rock, ironVein, crystal, mushroom")]
    [InlineData("$.backdrop.topColor", "\"#12345\"", "$.backdrop.topColor", "'#12345' is not a colour \"#RRGGBB\"")]
    [InlineData("$.planet.rotationCurve[1].time", "0", "$.planet.rotationCurve", "key times must increase, but 0 follows 0")]
    [InlineData("$.planet.rotationCurve[1].time", "0.5", "$.planet.rotationCurve", "the curve must run from time 0 to time 1")]
    [InlineData("$.name", "\"World99\"", "$.name", "'World99' does not match the file name 'Test'")]
    // faces and slots
    [InlineData("$.faces[0].islands[3].slot", "[1, 1]", "$.faces[0].islands[3].slot", "slot [1,1] is already used on this face by $.faces[0].islands[0]")]
    [InlineData("$.faces[5].axis", "\"+Y\"", "$.faces[5].axis", "axis +Y is already used by $.faces[0]")]
    [InlineData("$.faces[5].axis", "\"Up\"", "$.faces[5].axis", "'Up' is not one of +X, -X, +Y, -Y, +Z, -Z")]
    [InlineData("$.faces[5]", null, "$.faces", "expected exactly 6 entries, found 5")]
    [InlineData("$.format", "2", "$.format", "unsupported format version 2 (this build reads format 1)")]
    // island references
    [InlineData("$.faces[0].islands[1].chain", "\"+Y/0,2\"", "$.faces[0].islands[1].chain", "there is no island +Y/0,2")]
    [InlineData("$.faces[0].islands[1].chain", "\"+Y/1;2\"", "$.faces[0].islands[1].chain",
        "'+Y/1;2' is not an island reference like \"+Y/1,2\" (face axis, then column and row 0 to 2)")]
    [InlineData("$.faces[0].islands[1].chain", "\"+Y/2,1\"", "$.faces[0].islands[1].chain", "an island cannot chain to itself")]
    [InlineData("$.faces[0].islands[2].chain", "\"+Y/2,1\"", "$.faces[0].islands[1].chain", "the chain +Y/2,1 → +Y/2,2 → +Y/2,1 loops")]
    [InlineData("$.faces[0].islands[0].chain", "\"+Y/0,0\"", "$.faces[0].islands[0].chain",
        "an island constructed at start never rises, so its chain never runs")]
    [InlineData("$.faces[0].islands[0].objects[0].target", "\"+Y/1,1\"", "$.faces[0].islands[0].objects[0].target",
        "a construction site cannot construct its own island")]
    [InlineData("$.faces[0].islands[2].constructed", "true", "$.faces[0].islands[1].chain",
        "island +Y/2,2 is constructed at start, so there is nothing to construct")]
    [InlineData("$.faces[0].islands[0].objects[0].gatekeeper", "\"+Y/2,2\"", "$.faces[0].islands[0].objects[0].gatekeeper",
        "island +Y/2,2 holds no gatekeeper")]
    [InlineData("$.playerStart.island", "\"+Y/0,0\"", "$.playerStart.island", "the start island +Y/0,0 is not constructed at start")]
    // one of a kind per island, and a station's level table
    [InlineData("$.faces[0].islands[1].objects", """[{"kind": "gatekeeper", "position": [0, 0, 0]}, {"kind": "gatekeeper", "position": [0, 0, 0]}]""",
        "$.faces[0].islands[1].objects[1]", "an island holds at most one gatekeeper")]
    [InlineData("$.faces[0].islands[3].objects",
        """[{"kind": "weaponUpgradeStation", "position": [0, 0, 0], "weapon": "Axe", "upgradeRequirementsPerLevel": [[], []], "rewardOffers": [{"resource": "WoodLog", "amount": 1}]}]""",
        "$.faces[0].islands[3].objects[0].upgradeRequirementsPerLevel", "expected at least 3 entries, found 2")]
    public void BrokenFile_IsRejected_WithPathAndReason(string where, string? value, string path, string reason)
    {
        var result = ReadSmall(where, value);

        Assert.False(result.Succeeded);
        // A single break must give a single error, so a new row has to edit a place whose loss
        // causes no further ones. Island [0,0] serves for the missing and duplicate slot because
        // no reference in the fixture points to it.
        var error = Assert.Single(result.Errors);
        Assert.Equal(("Test.json", path, reason), (error.FileName, error.Path, error.Reason));
    }

    [Theory]
    [InlineData("[]", "$", "expected an object, found an array")]
    [InlineData("""{"format": 1, "format": 1}""", "$.format", "field 'format' appears more than once")]
    [InlineData("""{"format": 1}""", "$.faces", "missing field 'faces'")]
    [InlineData("""{"format": 1, "name": "\ud800"}""", "$.name", "the string \"\\ud800\" " + SurrogateReason)]
    [InlineData("""{"faces": [{"axis": "+Y", "islands": [{"ground": "Snow\udc00\ud800"}]}]}""", "$.faces[0].islands[0].ground",
        "the string \"Snow\\udc00\\ud800\" " + SurrogateReason)]
    [InlineData("""{"format": 1, "planet": {"x\udfff": 1}}""", "$.planet", "a field name " + SurrogateReason)]
    public void BrokenText_IsRejected_WithPathAndReason(string json, string path, string reason)
    {
        var result = WorldFileReader.ReadText("Test.json", json);

        // Looks for the one error among possibly several, since texts this short also lack other
        // fields.
        Assert.Contains(result.Errors, error => error.Path == path && error.Reason == reason);
    }

    [Fact]
    public void MalformedJson_GivesLineAndByte()
    {
        // Line and byte both count from 1. On the third line two spaces, the quoted name, the
        // colon, a space and the quoted "Test" take 16 bytes, the allowed comma is byte 17 and the
        // second comma, where parsing stops, is byte 18.
        var result = WorldFileReader.ReadText("Test.json", "{\n  \"format\": 1,\n  \"name\": \"Test\",,\n}");

        var error = Assert.Single(result.Errors);
        Assert.Equal(("$", 3L, 18L), (error.Path, error.Line, error.BytePositionInLine));
        // The rest of the reason is left open, so the test does not depend on the detail that
        // follows the prefix.
        Assert.StartsWith("malformed JSON at line 3, byte 18: ", error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryError_IsCollected_InFileOrder()
    {
        // Three breaks of different sorts: a camera value, a slot column outside 0 to 2, and a
        // reference to a face that has no islands.
        var json = WorldFiles.SmallWith(
            ("$.camera.zoom", "-3"),
            ("$.faces[0].islands[1].slot", "[5, 1]"),
            ("$.faces[0].islands[0].objects[0].target", "\"-Z/0,0\""));

        var result = WorldFileReader.ReadText("Test.json", json);

        // The island that lost its slot is unknown, so the gatekeeper reference to it fails as well.
        Assert.Equal(
            ["$.camera.zoom", "$.faces[0].islands[1].slot[0]", "$.faces[0].islands[0].objects[0].target", "$.faces[0].islands[0].objects[0].gatekeeper"],
            result.Errors.Select(error => error.Path));
    }

    [Fact]
    public void UnknownKind_IsKeptAndLogged_NotAnError()
    {
        var lines = new List<string>();
        using var host = new HeadlessHost();
        // The sink has to be in place before the read, or the line about the skipped object would
        // not reach the list.
        host.Log.Sink = (_, line) => lines.Add(line);

        var result = ReadSmall("$.faces[0].islands[3].objects", """[{"kind": "bridge", "span": 3}]""");

        Assert.True(result.Succeeded, Describe(result));
        var unknown = Assert.IsType<UnknownObjectData>(Assert.Single(result.World.Faces[0].Islands[3].Objects));
        Assert.Equal("bridge", unknown.Kind);
        Assert.Contains("Test.json: $.faces[0].islands[3].objects[0]: kind 'bridge' is not known yet; skipped", lines);
        // Writing and reading once more shows that the unknown object's own fields survive: a
        // world saved by a build that does not know "bridge" still holds its span of 3.
        var written = WorldFileReader.ReadText("Test.json", WorldFileWriter.Write(result.World)).World!;
        var writtenBack = Assert.IsType<UnknownObjectData>(Assert.Single(written.Faces[0].Islands[3].Objects));
        Assert.Equal(3, writtenBack.Payload.GetProperty("span").GetInt32());
    }

    /// <summary>
    /// Shared ending of the surrogate errors; it is a constant because attribute arguments must be.
    /// The rows put either the quoted string or "a field name" in front of it.
    /// </summary>
    const string SurrogateReason = "holds an unpaired UTF-16 surrogate escape (\\ud800 to \\udfff without its other half)";

    /// <summary>
    /// Read, unlike ReadText, opens the file itself, and each of these obstacles has to come back
    /// as an error in the result instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("missing", "cannot read the file: ")]
    [InlineData("folder", "cannot read the file: it is a folder")]
    [InlineData("large", "cannot read the file: it has 16777217 bytes, more than the 16 MiB a world file may have")]
    [InlineData("device", "cannot read the file: it is not a regular file")]
    public void UnreadableFile_IsOneError_NamingThePathAndWhy(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("vorlune-read-");
        try
        {
            var path = Path.Combine(folder.FullName, "World09.json");
            switch (kind)
            {
                case "missing":
                    // The parent folder is missing too. Its row expects just the common prefix, as
                    // the words after it may differ between systems.
                    path = Path.Combine(folder.FullName, "no-such-folder", "World09.json");
                    break;
                case "folder":
                    // A folder takes the file's name, so the path exists but cannot be read as a
                    // file.
                    Directory.CreateDirectory(path);
                    break;
                case "large":
                    // Setting the length makes the file one byte too long without writing content:
                    // 16 × 1024 × 1024 + 1 = 16777217. The using block closes it before the reader
                    // opens it.
                    using (var file = File.Create(path))
                        file.SetLength(WorldFileReader.MaxFileBytes + 1L);
                    break;
                default:
                    // This device yields zero bytes without end, so the reader has to refuse it by
                    // its type; a read up to its end would not finish. The case needs a system
                    // that has the device.
                    path = "/dev/zero";
                    break;
            }

            var error = Assert.Single(WorldFileReader.Read(path).Errors);

            // The error carries the full path passed to Read, where ReadText reports the bare name
            // it was given. The "$" stands for the whole document, as no single field is at fault.
            Assert.Equal((path, "$"), (error.FileName, error.Path));
            Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        }
        finally
        {
            // Recursive, because the folder and large cases leave something inside.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Compares in two ways. Writing the reread world must give the same text again, which shows
    /// that the writer's output is stable. That alone would miss a value lost in the first read, so
    /// the written text is also searched for everything the shipped file states.
    /// </summary>
    [Fact]
    public void World01_RoundTrips_ThroughTheWriter()
    {
        var original = File.ReadAllText(WorldFiles.World01);
        var world = WorldFileReader.ReadText("World01.json", original).World!;

        var written = WorldFileWriter.Write(world);
        var again = WorldFileReader.ReadText("World01.json", written);

        Assert.True(again.Succeeded, Describe(again));
        Assert.Equal(written, WorldFileWriter.Write(again.World));
        // Runs from the original to the written text and not back, so the writer may add fields
        // the original left to their defaults.
        AssertStates(JsonNode.Parse(original)!, JsonNode.Parse(written)!, "$");
    }

    /// <summary>Every value <paramref name="expected"/> states is in <paramref name="actual"/> at the same place.</summary>
    static void AssertStates(JsonNode expected, JsonNode? actual, string path)
    {
        // Walks both trees together and builds the path as it goes, so that a failure names the
        // place.
        switch (expected)
        {
            case JsonObject fields:
                // A field missing from the written object gives null here and fails one level down
                // with its path; extra fields are not looked at.
                foreach (var (name, value) in fields)
                    AssertStates(value!, Assert.IsType<JsonObject>(actual, exactMatch: false)[name], path + "." + name);
                break;
            case JsonArray items:
                var actualItems = Assert.IsType<JsonArray>(actual, exactMatch: false);
                // Arrays, unlike objects, must have the same length, and their items are compared
                // by position.
                Assert.True(items.Count == actualItems.Count, path);
                for (var i = 0; i < items.Count; i++)
                    AssertStates(items[i]!, actualItems[i], path + "[" + i + "]");
                break;
            default:
                Assert.True(actual is not null, path + " is missing");
                // Numbers are compared by value, so 1 and 1.0 count as equal. Comparing as double
                // still catches a float written with its rounding error: 0.1 coming back as
                // 0.10000000149011612 would fail.
                var same = expected.GetValueKind() == System.Text.Json.JsonValueKind.Number
                    ? expected.GetValue<double>() == actual.GetValue<double>()
                    : JsonNode.DeepEquals(expected, actual);
                Assert.True(same, path + ": " + expected.ToJsonString() + " became " + actual.ToJsonString());
                break;
        }
    }

    /// <summary>
    /// Makes 400 random damages to the shipped world. An exception from the reader or the writer
    /// fails the sample, so nothing has to be caught here.
    /// </summary>
    [Fact]
    public void DamagedText_NeverThrows_AndWhatReadsAlsoWritesBack()
    {
        var text = File.ReadAllText(WorldFiles.World01);
        using var host = new HeadlessHost();
        // Drops the log lines, since damage to a kind can turn an object into an unknown one,
        // which the reader logs.
        host.Log.Sink = (_, _) => { };
        Gen.Select(Gen.Int[0, text.Length - 1], Gen.Char["{}[],:\"-.0123456789eatrufnl +XYZ/"], Gen.Bool).Sample((at, character, cut) =>
        {
            // Puts one character in place of the one at the chosen index and, when cut is set,
            // drops everything after it. From {"a":1} with index 5 and a minus sign come {"a":-}
            // and, cut, {"a":- without its end. The upper bound of the index keeps at + 1 within
            // the text.
            var damaged = text[..at] + character + (cut ? "" : text[(at + 1)..]);

            var result = WorldFileReader.ReadText("World01.json", damaged);

            // The two must differ: a result either succeeded with no errors or failed with at
            // least one.
            Assert.NotEqual(result.Succeeded, result.Errors.Count > 0);
            // Some damage leaves a valid world, for example one digit changed to another; such a
            // world must also be writable in a form the reader accepts.
            if (result.Succeeded)
                Assert.True(WorldFileReader.ReadText("World01.json", WorldFileWriter.Write(result.World)).Succeeded);
        }, iter: 400);
    }
}
