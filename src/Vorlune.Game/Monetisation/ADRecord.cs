using System.Globalization;
using Vorlune.Engine.Storage;

namespace Vorlune.Game.Monetisation;

/// <summary>Four ad counters with their limits, stored straight in the preference store (no save-key prefix) under
/// "QELTO_ADRECORD_" + the slot index.</summary>
public class ADRecord
{
    public static readonly string adRecordKey = "QELTO_ADRECORD_";

    public int[] adTimes = new int[4];
    public int[] adTimesMax = [1, 2, 3, 4];

    public void Save()
    {
        for (var i = 0; i < adTimes.Length; i++)
            Preferences.SetInt(Key(i), adTimes[i]);
        Preferences.Flush();
    }

    public void Load()
    {
        for (var i = 0; i < adTimes.Length; i++)
            adTimes[i] = Preferences.GetInt(Key(i), 0);
    }

    /// <summary>Whether slot <paramref name="index"/> has reached its limit.</summary>
    public bool Check(int index) => adTimes[index] >= adTimesMax[index];

    public void Reset(int index) => adTimes[index] = 0;

    public void Add(int index) => adTimes[index]++;

    static string Key(int index) => adRecordKey + index.ToString(CultureInfo.InvariantCulture);
}
