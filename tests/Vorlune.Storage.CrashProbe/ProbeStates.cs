using Vorlune.Engine.Storage;

namespace Vorlune.Storage.CrashProbe;

/// <summary>
/// The known states the probe writes. Generation g sets every name to a value derived from g, switches the
/// kinds of most names between generations and replaces one name, so any mix of two generations shows.
/// </summary>
internal static class ProbeStates
{
    public const string GenerationKey = "generation";
    public const int ValueCount = 50;

    /// <summary>Turns a store holding generation <paramref name="generation"/> - 1 (or nothing) into generation <paramref name="generation"/>.</summary>
    public static void Write(IPreferenceStore store, int generation)
    {
        store.SetInt(GenerationKey, generation);
        for (var i = 0; i < ValueCount; i++)
        {
            var key = "value" + i;
            switch ((i + generation) % 3)
            {
                case 0:
                    store.SetInt(key, (generation * 1000) + i);
                    break;
                case 1:
                    store.SetFloat(key, generation + (i / 64f));
                    break;
                default:
                    store.SetString(key, $"g{generation} v{i} \u00e9\u4e2d\U0001F600");
                    break;
            }
        }
        store.SetFloat("nan", BitConverter.UInt32BitsToSingle(0x7FC00000u | (uint)generation));
        store.DeleteKey("only" + (generation - 1));
        store.SetString("only" + generation, "");
    }
}
