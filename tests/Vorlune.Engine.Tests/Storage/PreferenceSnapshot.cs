using System.Globalization;
using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>Every name of a store with its kind and exact value as text (floats by bit pattern), for comparisons.</summary>
public static class PreferenceSnapshot
{
    public static SortedDictionary<string, string> Of(IPreferenceStore store)
    {
        var snapshot = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            snapshot[key] = store.KindOf(key) switch
            {
                PreferenceKind.Int => "int " + store.GetInt(key, 0).ToString(CultureInfo.InvariantCulture),
                PreferenceKind.Float => "float " + BitConverter.SingleToUInt32Bits(store.GetFloat(key, 0f)).ToString("X8", CultureInfo.InvariantCulture),
                PreferenceKind.String => "string " + store.GetString(key, ""),
                var kind => "unexpected " + kind,
            };
        }
        return snapshot;
    }

    /// <summary>The probe's generation <paramref name="generation"/>; 0 is the empty store.</summary>
    public static SortedDictionary<string, string> Generation(int generation)
    {
        var store = new MemoryPreferenceStore();
        if (generation > 0)
            ProbeStates.Write(store, generation);
        return Of(store);
    }

    /// <summary>The state a new store in <paramref name="folder"/> loads.</summary>
    public static SortedDictionary<string, string> Load(string folder) => Of(new FilePreferenceStore(folder));
}
