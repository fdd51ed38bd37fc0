/*
 * Parses one world file from text to result. Parse is the way in: it parses the JSON, refuses
 * documents with unreadable strings, lets ReadWorld build the world section by section, and then
 * has the queued island references checked. A parser instance serves a single document, because
 * its error list, references and islands fill up during the reading. Most problems are recorded
 * while reading goes on, so one run can report many; malformed JSON, unreadable strings and
 * another format version end it early.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// Turns the text of a world file into a <see cref="WorldFile"/>, collecting every error on the way: the document is
/// read field by field, then the island references are checked against the islands that were read.
/// </summary>
internal sealed partial class WorldFileParser
{
    /// <summary>
    /// Comments in a file are skipped. Nesting deeper than 64 levels makes the JSON parser throw,
    /// which Parse reports as malformed JSON.
    /// </summary>
    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>
    /// Shared with the field readers and the reference checks. ReadCurveKey compares its count
    /// before and after, so entries must only be added.
    /// </summary>
    readonly ErrorList errors;
    readonly string expectedName;
    /// <summary>
    /// References wait here until the reading is over, when they can be compared with the complete
    /// set of islands.
    /// </summary>
    readonly List<PendingReference> references = [];
    readonly Dictionary<IslandRef, RegisteredIsland> islands = [];
    readonly Dictionary<TutorialPointerTarget, string> pointerPaths = [];

    WorldFileParser(ErrorList errors, string expectedName)
    {
        this.errors = errors;
        this.expectedName = expectedName;
    }

    public static WorldFileReadResult Parse(string fileName, string json)
    {
        var errors = new ErrorList(fileName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException exception)
        {
            errors.Add(Malformed(fileName, exception));
            return WorldFileReadResult.Failure(errors.Items);
        }
        // JsonElements read from the document's own memory, so an element kept beyond this block
        // must be cloned.
        using (document)
        {
            // Reading such a string throws, so nothing else is read from a file that holds one.
            if (!UnreadableStrings.Check(document.RootElement, "$", errors))
                return WorldFileReadResult.Failure(errors.Items);
            // The file name gives the name the world must carry: "World01.json" expects "World01".
            var parser = new WorldFileParser(errors, Path.GetFileNameWithoutExtension(fileName));
            var world = parser.ReadWorld(document.RootElement);
            // Without a world the islands were not read, and checking references would have
            // nothing to compare with.
            if (world is not null)
                ReferenceChecks.Run(parser.islands, parser.references, errors);
            // A world may have been built from fallback values, so a single error is enough to
            // withhold it.
            return world is not null && errors.Count == 0 ? WorldFileReadResult.Success(world) : WorldFileReadResult.Failure(errors.Items);
        }
    }

    static WorldFileError Malformed(string fileName, JsonException exception)
    {
        var line = (exception.LineNumber ?? 0) + 1;
        var bytePosition = (exception.BytePositionInLine ?? 0) + 1;
        var message = exception.Message;
        // The exception's message ends with its own zero-based position, which would contradict
        // the numbers above. It is cut off with the punctuation before it; a message without that
        // marker stays whole.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut].TrimEnd(' ', '|', '.');
        return new WorldFileError(fileName, "$", "malformed JSON at line " + line + ", byte " + bytePosition + ": " + message, line, bytePosition);
    }

    WorldFile? ReadWorld(JsonElement root)
    {
        var top = FieldReader.Open(root, "$", errors);
        if (top is null)
            return null;
        // The whole int range is allowed so that any other version gets the message below rather
        // than a range error. A format that cannot be read as an int does not stop the reading.
        if (top.Required("format", out var formatValue)
            && JsonValues.TryInt(formatValue, "$.format", int.MinValue, int.MaxValue, errors, out var format)
            && format != WorldFile.CurrentFormat)
        {
            // Another version's fields mean something else; reading on would only bury this error.
            errors.Add("$.format", "unsupported format version " + format + " (this build reads format " + WorldFile.CurrentFormat + ")");
            return null;
        }

        var name = ReadName(top);
        var planet = ReadPlanet(top.Object("planet"));
        var camera = ReadCamera(top.Object("camera"));
        var backdrop = ReadBackdrop(top.Object("backdrop"));
        var faces = ReadFaces(top);
        var playerStart = ReadPlayerStart(top.Object("playerStart"));
        var tools = ReadTools(top);
        top.Finish();
        var world = new WorldFile(WorldFile.CurrentFormat, name, planet, camera, backdrop, playerStart, faces, tools);
        // This needs the finished world, as it compares objects on the islands with tool tables
        // from another section.
        CheckToolLevels(world);
        return world;
    }

    string ReadName(FieldReader top)
    {
        if (!top.Required("name", out var value) || !JsonValues.TryString(value, "$.name", errors, out var name))
            return "";
        // The file name is compared only once the form is right, so a name gets at most one of
        // these errors. The comparison is case-sensitive: "world01" fails in World01.json.
        if (!SceneName().IsMatch(name))
            errors.Add("$.name", "'" + name + "' is not a scene name (a letter, then letters, digits or '_')");
        else if (name != expectedName)
            errors.Add("$.name", "'" + name + "' does not match the file name '" + expectedName + "'");
        return name;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex SceneName();

    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColor();
}
