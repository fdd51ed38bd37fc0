/*
 * Checks how the save manager turns its calls into entries of a preference store. The constructor
 * builds a host around an in-memory store, after which the manager's static calls reach that same
 * store. Tests therefore write on one side and read on the other, which pins down both the key
 * names and the stored values. Vectors and big numbers are spread over several keys, and each part
 * falls back to its default separately.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;

namespace Vorlune.Game.Tests.Core;

public sealed class VorluneSaveLoadManagerTests : IDisposable
{
    readonly MemoryPreferenceStore store = new();
    readonly HeadlessHost host;

    public VorluneSaveLoadManagerTests() => host = new HeadlessHost(store) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    [Fact]
    public void Keys_AreStoredUnderThePrefix_CaseSensitively()
    {
        VorluneSaveLoadManager.SaveInt("A", 5);

        // Reading the raw store shows the real key; a round trip through the manager alone would
        // pass with any prefix.
        Assert.Equal(5, store.GetInt("VORLUNE_A", 0));
        Assert.Equal(5, VorluneSaveLoadManager.LoadInt("A", 0));
        Assert.Equal(0, VorluneSaveLoadManager.LoadInt("a", 0));
        Assert.Equal(1, store.Count);
    }

    [Theory]
    [InlineData("WORLD01", "FIRST_TIME", "", "VORLUNE_WORLD01FIRST_TIME")]
    [InlineData("WORLD01", "ISLAND_UNLOCKED_COUNT", "_", "VORLUNE_WORLD01_ISLAND_UNLOCKED_COUNT")]
    [InlineData("WOODLOG", "COLLECTED_AMOUNT", "_", "VORLUNE_WOODLOG_COLLECTED_AMOUNT")]
    [InlineData("CRYSTAL", "COLLECTED_AMOUNT", "_", "VORLUNE_CRYSTAL_COLLECTED_AMOUNT")]
    [InlineData("WORLD01", "PLAYER_POSITION", "_", "VORLUNE_WORLD01_PLAYER_POSITION")]
    public void CompositeKeys_JoinExactlyAsWritten(string stem, string constant, string separator, string stored)
    {
        // The manager adds nothing between stem and constant, so an empty separator gives
        // WORLD01FIRST_TIME run together. Changing a separator would orphan values already saved.
        VorluneSaveLoadManager.SaveInt(stem + separator + constant, 7);

        Assert.Equal(7, store.GetInt(stored, 0));
    }

    [Fact]
    public void Catalogue_ValuesEqualTheirNames_ExceptThePlayerPosition()
    {
        var fields = typeof(VorluneSaveLoadManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        Assert.Equal(34, fields.Length);
        foreach (var field in fields)
        {
            // The one constant whose value differs from its name; renaming the value to match
            // would change the stored key.
            var expected = field.Name == nameof(VorluneSaveLoadManager.PLAYER_LOCALPOSITION) ? "PLAYER_POSITION" : field.Name;
            Assert.Equal(expected, field.GetValue(null));
        }
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Bool_ReadsTrueOnlyForOne(int stored, bool defaultValue, bool expected)
    {
        store.SetInt("VORLUNE_FLAG", stored);

        Assert.Equal(expected, VorluneSaveLoadManager.LoadBool("FLAG", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bool_AbsentKey_ReadsTheDefault(bool defaultValue)
    {
        Assert.Equal(defaultValue, VorluneSaveLoadManager.LoadBool("MISSING", defaultValue));
        VorluneSaveLoadManager.SaveBool("SAVED", true);
        VorluneSaveLoadManager.SaveBool("CLEARED", false);
        // The fallback of -1 tells a stored 0 from a missing key, so false must really be written.
        Assert.Equal((1, 0), (store.GetInt("VORLUNE_SAVED", -1), store.GetInt("VORLUNE_CLEARED", -1)));
    }

    [Fact]
    public void Vector_WithAMissingComponent_MixesStoredAndDefault()
    {
        VorluneSaveLoadManager.SaveVector3("POS", 1.5f, -2f, 3.25f);
        Assert.Equal(-2f, store.GetFloat("VORLUNE_POS_Y", 0f));
        // Only Y is removed, so X and Z still come from the store and Y takes the default's 8.
        store.DeleteKey("VORLUNE_POS_Y");

        var loaded = VorluneSaveLoadManager.LoadVector3("POS", new Vector3(9f, 8f, 7f));

        Assert.Equal(new Vector3(1.5f, 8f, 3.25f), loaded);
    }

    [Fact]
    public void BigNumber_RoundTripsGroupByGroup_UnderIndexedKeys()
    {
        var value = new BigNumber();
        value.SetNum("10.34M");

        VorluneSaveLoadManager.SaveBigNumber("GOLD", value);
        var loaded = VorluneSaveLoadManager.LoadBigNumber("GOLD");

        Assert.Equal(value.numbersList, loaded.numbersList);
        // 10.34M is 10,340,000, kept in groups of three digits from the lowest: 0, then 340, then
        // 10. Index 1 therefore holds 340.
        Assert.Equal(340, store.GetInt("VORLUNE_GOLD1", -1));
        // Index 10 is the last of eleven groups; unused high groups are written as zeros, not
        // skipped.
        Assert.Equal(0, store.GetInt("VORLUNE_GOLD10", -1));
        Assert.NotSame(value, loaded);
    }

    [Fact]
    public void BigNumber_AbsentGroups_TakeTheDefault_OrZeroPastItsEnd()
    {
        VorluneSaveLoadManager.SaveInt("GEMS0", 5);
        var shortDefault = new BigNumber { numbersList = [1, 2, 3] };

        var loaded = VorluneSaveLoadManager.LoadBigNumber("GEMS", shortDefault);

        // Group 0 is stored, groups 1 and 2 come from the default, and the rest are padded with
        // zeros to eleven groups.
        Assert.Equal([5, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0], loaded.numbersList);
    }
}
