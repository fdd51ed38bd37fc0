/*
 * Turns a bundle's assets into the bytes of a bundle file and back, and supplies the name rule and
 * file hash used when bundles are loaded. Write emits the header and hands each asset to
 * WriteAsset, whose type switch must stay in step with the one in ReadAsset. When
 * AssetBundle.LoadFromFile is given a hash, it compares the raw bytes first and only then calls
 * Read, which checks the header before the assets. One bad asset rejects the whole bundle. No
 * state is kept between calls.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;

namespace Vorlune.Game.Regional;

/// <summary>
/// The bundle file format: a UTF-8 JSON document
/// <c>{"format":"vorlune-bundle","version":1,"name":…,"assets":[…]}</c> whose assets are
/// <c>{"name":…,"type":"text","text":…}</c>, <c>{"name":…,"type":"bytes","base64":…}</c> or, in the main bundle,
/// <c>{"name":"AssetBundleManifest","type":"manifest","bundles":[{"name":…,"sha256":…,"dependencies":[…]}]}</c>.
/// A bundle is checked against the SHA-256 hash of its whole file that the manifest lists.
/// </summary>
public static class AssetBundleFile
{
    /// <summary>
    /// Read accepts only an exact match of this and Version, so changing either makes bundle files
    /// already written unreadable.
    /// </summary>
    public const string Format = "vorlune-bundle";
    public const int Version = 1;

    /// <summary>Whether <paramref name="name"/> may name a bundle: a plain file name (letters, digits, '_', '-', '.'),
    /// never a path, so that no manifest can send a load outside the bundles folder.</summary>
    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name != "." && name != ".." &&
        name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>The SHA-256 hash of <paramref name="bytes"/> in lower-case hex.</summary>
    public static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The file of a bundle named <paramref name="name"/> holding <paramref name="assets"/>.</summary>
    public static byte[] Write(string name, IEnumerable<BundleAsset> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read: disposal flushes its pending
        // output, without which the returned file would be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("name", name);
            json.WriteStartArray("assets");
            foreach (var asset in assets)
                WriteAsset(json, asset);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void WriteAsset(Utf8JsonWriter json, BundleAsset asset)
    {
        json.WriteStartObject();
        json.WriteString("name", asset.Name);
        switch (asset)
        {
            case TextAsset text:
                json.WriteString("type", "text");
                json.WriteString("text", text.Text);
                break;
            case BytesAsset bytes:
                json.WriteString("type", "bytes");
                json.WriteBase64String("base64", bytes.Bytes.Span);
                break;
            case AssetBundleManifest manifest:
                json.WriteString("type", "manifest");
                json.WriteStartArray("bundles");
                // Entries go out in ordinal name order, so the same manifest gives the same bytes
                // whatever order its dictionary was filled in. Dependencies keep their own order,
                // which is the order they are loaded in.
                foreach (var (name, (hash, dependencies)) in manifest.Entries.OrderBy(static e => e.Key, StringComparer.Ordinal))
                {
                    json.WriteStartObject();
                    json.WriteString("name", name);
                    json.WriteString("sha256", hash);
                    json.WriteStartArray("dependencies");
                    foreach (var dependency in dependencies)
                        json.WriteStringValue(dependency);
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                break;
            default:
                // Throwing here abandons the whole file, so Write never returns a bundle with an
                // asset silently left out.
                throw new ArgumentException("a bundle cannot hold a " + asset.GetType().Name, nameof(asset));
        }
        json.WriteEndObject();
    }

    /// <summary>Reads a bundle file; null with the reason when it is not one.</summary>
    public static AssetBundle? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        // Covers more than broken JSON: a version of 1.5 makes GetInt32 throw FormatException, as
        // does malformed base64 inside ReadAsset. Both become a "damaged" reason instead of
        // reaching the caller.
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Str(root, "format") != Format)
                return Fail("it is not a bundle file", out problem);
            // The kind is tested before GetInt32, which throws on a non-number; a version of "1"
            // in quotes is therefore reported as a wrong version, not as damage.
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != Version)
                return Fail("its format version is not " + Version, out problem);
            var name = Str(root, "name");
            if (!IsValidName(name))
                return Fail("its name is missing or not a plain file name", out problem);
            if (!root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array)
                return Fail("it has no asset list", out problem);
            var assets = new Dictionary<string, BundleAsset>(StringComparer.Ordinal);
            foreach (var item in list.EnumerateArray())
            {
                // On failure ReadAsset has already set the reason, so null is returned without
                // replacing it.
                var asset = ReadAsset(item, out problem);
                if (asset is null)
                    return null;
                // Names compare ordinally: "Map" and "map" can live in one bundle, while a second
                // "Map" rejects it.
                if (!assets.TryAdd(asset.Name, asset))
                    return Fail("it holds two assets named '" + asset.Name + "'", out problem);
            }
            problem = null;
            return new AssetBundle(name!, assets);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return Fail("it is damaged (" + e.Message + ")", out problem);
        }
    }

    /// <summary>
    /// Gives null with a reason for an unusable item, but lets exceptions from bad base64 pass to
    /// Read's catch.
    /// </summary>
    static BundleAsset? ReadAsset(JsonElement item, out string? problem)
    {
        problem = null;
        // Looking up a property on a non-object throws, so an item such as 5 is given a null name
        // and reported as nameless.
        var name = item.ValueKind == JsonValueKind.Object ? Str(item, "name") : null;
        if (string.IsNullOrEmpty(name))
            return Fail<BundleAsset>("an asset has no name", out problem);
        // The guards tie a type to its data: {"name":"a","type":"text"} without "text" falls to
        // the default case, whereas an empty text is accepted.
        switch (Str(item, "type"))
        {
            case "text" when Str(item, "text") is { } text:
                return new TextAsset(name, text);
            case "bytes" when item.TryGetProperty("base64", out var data) && data.ValueKind == JsonValueKind.String:
                return new BytesAsset(name, data.GetBytesFromBase64());
            case "manifest" when item.TryGetProperty("bundles", out var bundles) && bundles.ValueKind == JsonValueKind.Array:
                var entries = new Dictionary<string, (string, string[])>(StringComparer.Ordinal);
                foreach (var entry in bundles.EnumerateArray())
                {
                    var bundle = entry.ValueKind == JsonValueKind.Object ? Str(entry, "name") : null;
                    var hash = entry.ValueKind == JsonValueKind.Object ? Str(entry, "sha256") : null;
                    // SHA-256 is 32 bytes, hence 64 hex digits. Upper case is refused because Hash
                    // produces lower case and the later comparison is case-sensitive. The name
                    // test also comes first for a reason: a non-object entry has a null name and
                    // stops there, before TryGetProperty could throw on it.
                    if (!IsValidName(bundle) || hash is null || hash.Length != 64 || !hash.All(char.IsAsciiHexDigitLower) ||
                        !entry.TryGetProperty("dependencies", out var dependencies) || dependencies.ValueKind != JsonValueKind.Array)
                        return Fail<BundleAsset>("the manifest entry '" + bundle + "' is not a plain name with a SHA-256 hash and a dependency list", out problem);
                    // Non-string elements become null, which IsValidName then refuses, so [“a”, 7]
                    // fails the manifest instead of losing an item.
                    var names = dependencies.EnumerateArray().Select(static d => d.ValueKind == JsonValueKind.String ? d.GetString() : null).ToArray();
                    if (!names.All(IsValidName))
                        return Fail<BundleAsset>("a dependency of '" + bundle + "' is not a plain bundle name", out problem);
                    if (!entries.TryAdd(bundle!, (hash, names.Select(static n => n!).ToArray())))
                        return Fail<BundleAsset>("the manifest lists '" + bundle + "' twice", out problem);
                }
                // The manifest takes its fixed AssetName, not the name in the file, so it is found
                // under that key and two manifests in one bundle collide as duplicates.
                return new AssetBundleManifest(entries);
            default:
                return Fail<BundleAsset>("the asset '" + name + "' has no known type with its data", out problem);
        }
    }

    /// <summary>
    /// The element must be an object, or TryGetProperty throws. A missing property and one of
    /// another kind both give null; an empty string is returned as it is.
    /// </summary>
    static string? Str(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    static AssetBundle? Fail(string reason, out string? problem) => Fail<AssetBundle>(reason, out problem);

    /// <summary>
    /// Sets the reason and yields null in one expression, so a failed check can return directly
    /// with its out parameter assigned.
    /// </summary>
    static T? Fail<T>(string reason, out string? problem) where T : class
    {
        problem = reason;
        return null;
    }
}
