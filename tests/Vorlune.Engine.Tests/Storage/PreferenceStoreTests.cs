/*
 * Tests preference stores on a working disk, and then the file format and folder choice beneath
 * them. Create returns a memory or a file store, so the rules on names and kinds are checked
 * against both. The reload test saves extreme values with one store and compares them, as
 * PreferenceSnapshot text, with what a second one loads. The format tests call Encode and
 * TryDecode directly, and Frame wraps handmade bodies in a valid header so that decoding gets past
 * the checksum to the content.
 */
using CsCheck;
using Vorlune.Engine.Storage;

namespace Vorlune.Engine.Tests.Storage;

[Collection(StorageCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Any kind other than "file" gives a memory store. File stores made in one test share its
    /// folder.
    /// </summary>
    IPreferenceStore Create(string kind) => kind == "file" ? new FilePreferenceStore(folder.Path) : new MemoryPreferenceStore();

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void NamesHoldOneKindAndAreCaseSensitive(string kind)
    {
        var store = Create(kind);
        store.SetInt("x", 5);
        store.SetFloat("x", 2.5f);
        Assert.Equal(PreferenceKind.Float, store.KindOf("x"));
        // Setting the float replaced the integer under the same name. Reading with another kind
        // neither converts nor throws, but returns the default passed in.
        Assert.Equal(-1, store.GetInt("x", -1));
        Assert.Equal("d", store.GetString("x", "d"));
        Assert.Equal(2.5f, store.GetFloat("x", 0f));
        store.SetString("x", "text");
        Assert.Equal(7f, store.GetFloat("x", 7f));
        Assert.Equal("text", store.GetString("x", "d"));
        Assert.Equal(1, store.Count);

        store.SetInt("Volume", 1);
        store.SetInt("volume", 2);
        Assert.Equal(1, store.GetInt("Volume", 0));
        Assert.Equal(2, store.GetInt("volume", 0));
        Assert.Equal(9, store.GetInt("VOLUME", 9));
        Assert.False(store.HasKey(" volume"));

        store.DeleteKey("volume");
        // Deleting a name that is not there is allowed and changes nothing.
        store.DeleteKey("absent");
        Assert.False(store.HasKey("volume"));
        Assert.Equal(3, store.GetInt("volume", 3));
        Assert.True(store.HasKey("Volume"));
        // What remains is "x" and "Volume".
        Assert.Equal(2, store.Count);

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("x"));
        Assert.True(store.Flush());
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void UnpairedSurrogatesAreRejected(string kind)
    {
        var store = Create(kind);
        // The three cases are a high surrogate without its partner inside a value, a low one alone
        // as a name, and a high one at the end of a value. UTF-8 has no form for such halves, so
        // they could not be reloaded exactly.
        Assert.Throws<ArgumentException>(() => store.SetString("name", "a\uD800b"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        Assert.Throws<ArgumentException>(() => store.SetString("name", "ends high \uD83D"));
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void FlushedValuesReloadExactlyInANewInstance()
    {
        var fileSystem = new FaultyFileSystem();
        using (var log = new LogCapture())
        {
            // Neither "new" nor "nested" exists yet. A missing folder counts as an empty store,
            // not as damage, so nothing is logged, and the flush below creates it.
            var first = new FilePreferenceStore(Path.Combine(folder.Path, "new", "nested"), fileSystem);
            Assert.Empty(log.Warnings);
            Assert.Empty(log.Errors);
            Assert.Equal(0, first.Count);
            first.SetInt("max", int.MaxValue);
            first.SetInt("min", int.MinValue);
            first.SetInt("zero", 0);
            first.SetFloat("nan", float.NaN);
            // These NaN values differ only in their bits, which a plain "NaN" in the file would
            // lose. The snapshot compares floats by bit pattern, so it notices a changed payload
            // or sign.
            first.SetFloat("nan payload", BitConverter.UInt32BitsToSingle(0x7FC00001));
            first.SetFloat("negative nan", BitConverter.UInt32BitsToSingle(0xFFFFFFFF));
            first.SetFloat("signalling nan", BitConverter.UInt32BitsToSingle(0x7F800001));
            first.SetFloat("+inf", float.PositiveInfinity);
            first.SetFloat("-inf", float.NegativeInfinity);
            first.SetFloat("-0", -0f);
            first.SetFloat("tiny", float.Epsilon);
            first.SetFloat("huge", float.MaxValue);
            first.SetFloat("tenth", 0.1f);
            first.SetString("empty", "");
            first.SetString("unicode", "h\u00e9llo \u4e2d\u6587 \U0001F600 \u200D\uFEFF");
            first.SetString("escapes", "\"quoted\" back\\slash\nnew line\t\0nul </script>");
            // The empty string is a valid name.
            first.SetString("", "empty name");
            first.SetString("\u00e9t\u00e9 \U0001F600", "unicode name");
            first.SetString("long", new string('x', 100_000));
            // Names that differ only in case must stay apart in the file too, even when their
            // kinds differ.
            first.SetInt("Case", 1);
            first.SetFloat("case", 2f);
            first.SetInt("deleted", 1);
            first.DeleteKey("deleted");
            Assert.True(first.Flush());
            var expected = PreferenceSnapshot.Of(first);

            var second = new FilePreferenceStore(first.Folder, fileSystem);
            Assert.Equal(expected, PreferenceSnapshot.Of(second));
            Assert.False(second.HasUnsavedChanges);

            // A store without changes does not touch the disk, nor does setting a value it already holds.
            fileSystem.FailAt = 0;
            second.SetFloat("nan payload", BitConverter.UInt32BitsToSingle(0x7FC00001));
            Assert.True(second.Flush());
            Assert.Equal(0, fileSystem.ChangingOperations);

            // Setting the same NaN bits again must not count as a change, but one other payload
            // must. Neither == nor Equals on floats can tell this, since == finds a NaN unequal
            // even to itself and Equals finds all NaNs equal. The bits have to be compared.
            second.SetFloat("nan payload", BitConverter.UInt32BitsToSingle(0x7FC00002));
            Assert.True(second.Flush());
            Assert.NotEqual(0, fileSystem.ChangingOperations);
            Assert.Empty(log.Warnings);
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void EncodingRoundTripsArbitraryNamesAndValues()
    {
        // Builds a text from 0 to 12 parts, each a character that is no surrogate or a code point
        // above U+FFFF as a whole pair. Unpaired halves, which stores reject, therefore cannot
        // occur.
        var text = Gen.OneOf(
                Gen.Char.Where(c => !char.IsSurrogate(c)).Select(c => c.ToString()),
                Gen.Int[0x10000, 0x10FFFF].Select(char.ConvertFromUtf32))
            .Array[0, 12]
            .Select(parts => string.Concat(parts));
        var value = Gen.OneOf(
            Gen.Int.Select(PreferenceValue.FromInt),
            Gen.UInt.Select(bits => PreferenceValue.FromFloat(BitConverter.UInt32BitsToSingle(bits))),
            text.Select(PreferenceValue.FromString));
        Gen.Dictionary(text, value)[0, 20].Sample(values =>
        {
            var bytes = PreferenceFileFormat.Encode(values);
            Assert.True(PreferenceFileFormat.TryDecode(bytes, out var decoded, out var problem), problem);
            // Both sides are sorted by name because the order of entries is not part of what must
            // survive.
            Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), decoded.OrderBy(p => p.Key, StringComparer.Ordinal));
        });
    }

    [Fact]
    public void EveryFlippedBitAndEveryTruncationIsDetected()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("i", 42);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "\u00e9\U0001F600");
        var bytes = PreferenceFileFormat.Encode(store.Entries);
        Assert.True(PreferenceFileFormat.TryDecode(bytes, out _, out _));

        // A file of n bytes gives 8n damaged versions with one flipped bit and n shortened ones,
        // from 0 to n - 1 bytes long. The file is kept small so that trying them all stays quick.
        for (var i = 0; i < bytes.Length; i++)
        {
            for (var bit = 0; bit < 8; bit++)
            {
                var damaged = (byte[])bytes.Clone();
                damaged[i] ^= (byte)(1 << bit);
                Assert.False(PreferenceFileFormat.TryDecode(damaged, out _, out _), $"flipped bit {bit} of byte {i}");
            }
            Assert.False(PreferenceFileFormat.TryDecode(bytes.AsSpan(0, i), out _, out _), $"truncated to {i} bytes");
        }
        // A file that is too long is refused as well, even if the addition is a single line break.
        Assert.False(PreferenceFileFormat.TryDecode([.. bytes, (byte)'\n'], out _, out _));
    }

    /// <summary>
    /// The bodies cover wrong syntax, missing, extra or repeated sections, and values of the wrong
    /// type. Some are less plain: 4294967296 is 2^32 and does not fit an int, 1e39 is above the
    /// largest float, 3F800000 holds the bits of 1.0 and so is no NaN, and the last but one uses
    /// the name "a" under two kinds.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"ints\":{},\"floats\":{}}")]
    [InlineData("{\"ints\":{},\"floats\":{},\"strings\":{},\"more\":{}}")]
    [InlineData("{\"ints\":{},\"ints\":{},\"strings\":{}}")]
    [InlineData("{\"ints\":{\"a\":1.5},\"floats\":{},\"strings\":{}}")]
    [InlineData("{\"ints\":{\"a\":4294967296},\"floats\":{},\"strings\":{}}")]
    [InlineData("{\"ints\":{\"a\":\"1\"},\"floats\":{},\"strings\":{}}")]
    [InlineData("{\"ints\":{},\"floats\":{\"a\":1e39},\"strings\":{}}")]
    [InlineData("{\"ints\":{},\"floats\":{\"a\":\"NaN:3F800000\"},\"strings\":{}}")]
    [InlineData("{\"ints\":{},\"floats\":{},\"strings\":{\"a\":1}}")]
    [InlineData("{\"ints\":{\"a\":1},\"floats\":{},\"strings\":{\"a\":\"x\"}}")]
    [InlineData("{\"ints\":{},\"floats\":{},\"strings\":{\"a\":\"\\ud800\"}}")]
    public void BodiesWithAValidChecksumButBadContentAreDamaged(string body)
    {
        // A good body goes through the same Frame first. If the header ever stopped matching the
        // format, this line would fail, instead of the bad bodies being refused for the wrong
        // reason.
        Assert.True(PreferenceFileFormat.TryDecode(Frame("{\"ints\":{\"a\":1},\"floats\":{},\"strings\":{}}"), out var control, out _));
        Assert.Equal(1, control["a"].IntValue);
        Assert.False(PreferenceFileFormat.TryDecode(Frame(body), out _, out var problem));
        Assert.NotEmpty(problem);
    }

    /// <summary>
    /// The checksum and the length cover the body alone, without the header line. The length counts
    /// UTF-8 bytes, not characters, so the body "[]" gives length=2.
    /// </summary>
    static byte[] Frame(string body)
    {
        var bodyBytes = System.Text.Encoding.UTF8.GetBytes(body);
        var checksum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bodyBytes));
        var header = System.Text.Encoding.ASCII.GetBytes($"vorlune-preferences 1 sha256={checksum} length={bodyBytes.Length}\n");
        return [.. header, .. bodyBytes];
    }

    /// <summary>
    /// Only an absolute data folder is used. A relative, empty or missing one is ignored
    /// altogether, and the path is built from the home folder instead.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/ann", "/data/vorlune")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/vorlune")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/vorlune")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/vorlune")]
    public void LinuxFolderFollowsXdgDataHome(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, PreferencePaths.LinuxFolder(xdgDataHome, home));
    }
}
