/*
 * Turns a set of named preference values into the bytes of one file and back, refusing input that
 * fails a check. Encode builds the JSON body first, because the header in front of it carries the
 * body's hash and byte count. TryDecode goes through header, length, checksum and only then JSON,
 * so each step relies on the one before and the first failure supplies the reason text. Both
 * directions share the tag, the version and the spellings of non-finite floats, so changing one of
 * these constants affects files already written. No state is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vorlune.Engine.Storage;

/// <summary>
/// The preference file: one header line <c>vorlune-preferences 1 sha256=&lt;hex&gt; length=&lt;bytes&gt;</c>
/// followed by a JSON body with the objects <c>ints</c>, <c>floats</c> and <c>strings</c>. The checksum and
/// length cover the body. Finite floats are JSON numbers in shortest round-trip form; infinities are the
/// strings <c>"Infinity"</c> and <c>"-Infinity"</c>, NaNs <c>"NaN:&lt;8 hex digits of the bit pattern&gt;"</c>.
/// </summary>
internal static class PreferenceFileFormat
{
    const string Tag = "vorlune-preferences";
    const int Version = 1;
    /// <summary>
    /// Caps how far TryDecode looks for the newline. The longest header Encode can write is 112
    /// bytes: 19 for the tag, 1 for the version, 71 for the checksum field, at most 17 for the
    /// length field, 3 spaces and the newline.
    /// </summary>
    const int MaxHeaderLength = 256;
    const string PositiveInfinity = "Infinity";
    const string NegativeInfinity = "-Infinity";
    const string NaNPrefix = "NaN:";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static byte[] Encode(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        var sorted = entries.ToArray();
        // Ordinal order makes the output depend only on the contents: equal sets of values give
        // identical bytes, whatever order the source enumerates them in.
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        // The JSON writer writes straight into this buffer; a first guess at the size saves most regrowing.
        var body = new ArrayBufferWriter<byte>(1024 + (sorted.Length * 64));
        // The writer buffers its output, so this block has to end before the newline is added
        // below: disposing the writer flushes the last bytes into body.
        using (var writer = new Utf8JsonWriter(body, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (key, value) in sorted)
            {
                if (value.Kind == PreferenceKind.Int)
                    writer.WriteNumber(key, value.IntValue);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (key, value) in sorted)
            {
                if (value.Kind == PreferenceKind.Float)
                    WriteFloat(writer, key, value.FloatValue);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (key, value) in sorted)
            {
                if (value.Kind == PreferenceKind.String)
                    writer.WriteString(key, value.StringValue);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // The closing newline belongs to the body, so it is added before hashing and counted in
        // the length.
        body.GetSpan(1)[0] = (byte)'\n';
        body.Advance(1);

        var bodyBytes = body.WrittenSpan;
        var checksum = Convert.ToHexStringLower(SHA256.HashData(bodyBytes));
        var header = Encoding.ASCII.GetBytes(
            string.Create(CultureInfo.InvariantCulture, $"{Tag} {Version} sha256={checksum} length={bodyBytes.Length}\n"));
        var file = new byte[header.Length + bodyBytes.Length];
        header.CopyTo(file, 0);
        bodyBytes.CopyTo(file.AsSpan(header.Length));
        return file;
    }

    /// <summary>Reads a file's values; false with a short reason when the file is damaged.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        // Filled while the body is read, so after a false result it may hold some of the entries
        // and should not be used.
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // A newline at index 256 or later counts as missing, which keeps a large foreign file from
        // being scanned or decoded as a header.
        var newline = file[..Math.Min(file.Length, MaxHeaderLength)].IndexOf((byte)'\n');
        if (newline < 0)
        {
            problem = file.Length == 0 ? "the file is empty" : "the header line is missing";
            return false;
        }
        if (!TryParseHeader(file[..newline], out var checksum, out var length, out problem))
            return false;

        var body = file[(newline + 1)..];
        if (body.Length != length)
        {
            problem = body.Length < length
                ? $"the file is truncated ({body.Length} of {length} body bytes)"
                : $"the file has {body.Length - length} bytes past its end";
            return false;
        }
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(body)), checksum, StringComparison.Ordinal))
        {
            problem = "the checksum does not match";
            return false;
        }

        try
        {
            // JsonDocument needs memory it can hold on to, which a span cannot give, hence the
            // copy. Strings taken from it are new objects, so the values stay usable after the
            // document is disposed.
            using var document = JsonDocument.Parse(body.ToArray(), ReaderOptions);
            return TryReadBody(document.RootElement, values, out problem);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: an escaped unpaired surrogate in a name or string.
            problem = "the body is not valid JSON: " + exception.Message;
            return false;
        }
    }

    static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        // The JSON writer throws on infinities and NaNs, so these go out as strings. Keeping a
        // NaN's bits, for example NaN:7FC00000, lets it compare equal to the stored value after
        // loading.
        if (float.IsFinite(value))
            writer.WriteNumber(key, value);
        else if (float.IsPositiveInfinity(value))
            writer.WriteString(key, PositiveInfinity);
        else if (float.IsNegativeInfinity(value))
            writer.WriteString(key, NegativeInfinity);
        else
            writer.WriteString(key, NaNPrefix + BitConverter.SingleToUInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture));
    }

    /// <summary>Splits the header; the checksum stays as its lower-case hex text so any changed byte shows.</summary>
    static bool TryParseHeader(ReadOnlySpan<byte> line, out string checksum, out int length, out string problem)
    {
        const string checksumField = "sha256=";
        const string lengthField = "length=";
        checksum = "";
        length = 0;
        var parts = Encoding.ASCII.GetString(line).Split(' ');
        if (parts.Length != 4 || parts[0] != Tag)
        {
            problem = "the header line is not a preferences header";
            return false;
        }
        if (parts[1] != Version.ToString(CultureInfo.InvariantCulture))
        {
            problem = $"format version '{parts[1]}' is not supported";
            return false;
        }
        // NumberStyles.None refuses signs and spaces, and a value above 2147483647 fails to parse,
        // so an accepted length is never negative.
        if (!parts[2].StartsWith(checksumField, StringComparison.Ordinal)
            || !parts[3].StartsWith(lengthField, StringComparison.Ordinal)
            || !int.TryParse(parts[3].AsSpan(lengthField.Length), NumberStyles.None, CultureInfo.InvariantCulture, out length))
        {
            problem = "the header line is malformed";
            return false;
        }
        checksum = parts[2][checksumField.Length..];
        problem = "";
        return true;
    }

    static bool TryReadBody(JsonElement root, Dictionary<string, PreferenceValue> values, out string problem)
    {
        // One bit per kind: 2 for ints, 4 for floats and 8 for strings, 14 together. Sections may
        // come in any order, but each must appear exactly once.
        const int allSections = (1 << (int)PreferenceKind.Int) | (1 << (int)PreferenceKind.Float) | (1 << (int)PreferenceKind.String);
        // Preset for the structural failures below; the two entry checks overwrite it with a more
        // precise reason, and success clears it.
        problem = "the body does not hold exactly the objects ints, floats and strings";
        if (root.ValueKind != JsonValueKind.Object)
            return false;
        var seen = 0;
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => PreferenceKind.Int,
                "floats" => PreferenceKind.Float,
                "strings" => PreferenceKind.String,
                _ => PreferenceKind.None,
            };
            var bit = 1 << (int)kind;
            if (kind == PreferenceKind.None || (seen & bit) != 0 || section.Value.ValueKind != JsonValueKind.Object)
                return false;
            seen |= bit;
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryReadValue(kind, entry.Value, out var value))
                {
                    problem = $"the value of '{entry.Name}' in {section.Name} is not valid";
                    return false;
                }
                // All three sections fill the same dictionary, so a name in both ints and strings
                // fails here just as a repeat within one section does. This keeps one kind per
                // name.
                if (!values.TryAdd(entry.Name, value))
                {
                    problem = $"the name '{entry.Name}' appears more than once";
                    return false;
                }
            }
        }
        if (seen != allSections)
            return false;
        problem = "";
        return true;
    }

    /// <summary>
    /// A value whose JSON type or range does not fit its section falls through to default: 1.5 or
    /// 3000000000 under ints, or a number under strings, is refused rather than converted.
    /// </summary>
    static bool TryReadValue(PreferenceKind kind, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = PreferenceValue.FromInt(i);
                return true;
            case PreferenceKind.Float when TryReadFloat(element, out var f):
                value = PreferenceValue.FromFloat(f);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.FromString(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        // A number beyond float range, such as 1e39, parses to infinity and the finite check
        // refuses it; infinity is accepted only in its string form.
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetSingle(out value) && float.IsFinite(value);
        if (element.ValueKind != JsonValueKind.String)
            return false;
        var text = element.GetString()!;
        switch (text)
        {
            case PositiveInfinity:
                value = float.PositiveInfinity;
                return true;
            case NegativeInfinity:
                value = float.NegativeInfinity;
                return true;
        }
        if (!text.StartsWith(NaNPrefix, StringComparison.Ordinal)
            || text.Length != NaNPrefix.Length + 8
            || !uint.TryParse(text.AsSpan(NaNPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }
        value = BitConverter.UInt32BitsToSingle(bits);
        // The bits must really be a NaN: NaN:3F800000 parses but stands for 1, so it is refused.
        return float.IsNaN(value);
    }
}
