using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;

namespace Vorlune.Game.Core;

/// <summary>
/// The game's one front to the persistent preferences: every key gets the prefix "VORLUNE_", the key names the game
/// uses are catalogued here, and booleans, vectors and big numbers are encoded onto ints and floats.
/// </summary>
public static class VorluneSaveLoadManager
{
    static readonly string prefix = "VORLUNE_";

    public static readonly string CURRENT_LEVEL_INDEX = "CURRENT_LEVEL_INDEX";
    public static readonly string FIRST_TIME = "FIRST_TIME";
    public static readonly string LEVEL_COMPLETED = "LEVEL_COMPLETED";
    public static readonly string ISLAND_UNLOCKED_COUNT = "ISLAND_UNLOCKED_COUNT";
    public static readonly string IS_CONSTRUCTED = "IS_CONSTRUCTED";
    public static readonly string PLANET_ROTATION_EULERS = "PLANET_ROTATION_EULERS";
    public static readonly string PLAYER_LOCALPOSITION = "PLAYER_POSITION";
    public static readonly string PLAYER_ROTATION_EULERS = "PLAYER_ROTATION_EULERS";
    public static readonly string CURRENT_PORTAL_CONSTRUCTION_INDEX = "CURRENT_PORTAL_CONSTRUCTION_INDEX";
    public static readonly string IS_PORTAL_ACTIVE = "IS_PORTAL_ACTIVE";
    public static readonly string SETTINGS_MUSIC = "SETTINGS_MUSIC";
    public static readonly string SETTINGS_SOUND = "SETTINGS_SOUND";
    public static readonly string SETTINGS_VIBRATION = "SETTINGS_VIBRATION";
    public static readonly string SHOP_NO_ADS = "SHOP_NO_ADS";
    public static readonly string INTERSTITIAL_ADS_ALLOWED = "INTERSTITIAL_ADS_ALLOWED";
    public static readonly string BANNER_ADS_ALLOWED = "BANNER_ADS_ALLOWED";
    public static readonly string NO_ADS_OFFER_ALLOWED = "NO_ADS_OFFER_ALLOWED";
    public static readonly string CURRENT_TICKETS = "CURRENT_TICKETS";
    public static readonly string CURRENT_AXE_LEVEL = "CURRENT_AXE_LEVEL";
    public static readonly string CURRENT_PICK_LEVEL = "CURRENT_PICK_LEVEL";
    public static readonly string CURRENT_SWORD_LEVEL = "CURRENT_SWORD_LEVEL";
    public static readonly string TIMESTAMP = "TIMESTAMP";
    public static readonly string COLLECTED_AMOUNT = "COLLECTED_AMOUNT";
    public static readonly string QUEUED_AMOUNT = "QUEUED_AMOUNT";
    public static readonly string LATEST_TUTORIAL_STEP = "LATEST_TUTORIAL_STEP";
    public static readonly string TUTORIAL_COMPLETED = "TUTORIAL_COMPLETED";
    public static readonly string STATION_OFFER_INDEX = "STATION_OFFER_INDEX";
    public static readonly string CACHE_COLLECTED = "CACHE_COLLECTED";
    public static readonly string RETENTION_DAY1_EVENT_SENT = "RETENTION_DAY1_EVENT_SENT";
    public static readonly string GATEKEEPER_CLEARED = "GATEKEEPER_CLEARED";
    public static readonly string UPGRADE_STATION_USED = "UPGRADE_STATION_USED";
    public static readonly string TF_STATION_USED = "TF_STATION_USED";
    public static readonly string CACHE_BUTTON_USED = "CACHE_BUTTON_USED";
    public static readonly string JOURNEY_COMPLETED = "JOURNEY_COMPLETED";

    /// <summary>The name a key is stored under.</summary>
    public static string StoredName(string key)
    {
        if (!StoredNames.TryGetValue(key, out var name))
            StoredNames[key] = name = prefix + key;
        return name;
    }

    /// <summary>
    /// <paramref name="first"/> followed by <paramref name="second"/>, made once and kept: the keys of the objects that
    /// save themselves are the same at every save, so a save builds no strings.
    /// </summary>
    public static string Join(string first, string second)
    {
        if (!JoinedKeys.TryGetValue((first, second), out var key))
            JoinedKeys[(first, second)] = key = first + second;
        return key;
    }

    /// <summary>Stored names by key (the prefix added once per key).</summary>
    static readonly Dictionary<string, string> StoredNames = new(StringComparer.Ordinal);

    static readonly Dictionary<(string, string), string> JoinedKeys = [];

    public static void SaveString(string key, string value) => Preferences.SetString(StoredName(key), value ?? "");

    public static string LoadString(string key, string defaultValue) => Preferences.GetString(StoredName(key), defaultValue);

    public static void SaveInt(string key, int value) => Preferences.SetInt(StoredName(key), value);

    public static int LoadInt(string key, int defaultValue) => Preferences.GetInt(StoredName(key), defaultValue);

    public static void SaveFloat(string key, float value) => Preferences.SetFloat(StoredName(key), value);

    public static float LoadFloat(string key, float defaultValue) => Preferences.GetFloat(StoredName(key), defaultValue);

    public static void SaveBool(string key, bool value) => SaveInt(key, FromBoolToInt(value));

    /// <summary>True only when the stored int is 1; an absent key reads <paramref name="defaultValue"/>.</summary>
    public static bool LoadBool(string key, bool defaultValue) =>
        FromIntToBool(LoadInt(key, FromBoolToInt(defaultValue)));

    /// <summary>
    /// Stores the three components. A vector with a component that is not a finite number (a body that the physics
    /// drove out of bounds) is not written, so the last good value stays.
    /// </summary>
    public static void SaveVector3(string key, float x, float y, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
        {
            EngineLog.Warning($"save: '{key}' is not a finite vector ({x}, {y}, {z}); the saved value is kept");
            return;
        }
        SaveFloat(Join(key, "_X"), x);
        SaveFloat(Join(key, "_Y"), y);
        SaveFloat(Join(key, "_Z"), z);
    }

    /// <summary>Removes the three components of a stored vector; loading it then gives the default.</summary>
    public static void DeleteVector3(string key)
    {
        Preferences.DeleteKey(StoredName(Join(key, "_X")));
        Preferences.DeleteKey(StoredName(Join(key, "_Y")));
        Preferences.DeleteKey(StoredName(Join(key, "_Z")));
    }

    /// <summary>
    /// Each component is read on its own, with the matching component of the default. A stored vector with a component
    /// that is not a finite number is refused whole: the default is returned, with a warning.
    /// </summary>
    public static Vector3 LoadVector3(string key, Vector3 defaultValue)
    {
        var value = new Vector3(
            LoadFloat(Join(key, "_X"), defaultValue.X),
            LoadFloat(Join(key, "_Y"), defaultValue.Y),
            LoadFloat(Join(key, "_Z"), defaultValue.Z));
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            return value;
        EngineLog.Warning($"save: '{key}' holds ({value.X}, {value.Y}, {value.Z}), which is not a finite vector; using ({defaultValue.X}, {defaultValue.Y}, {defaultValue.Z})");
        return defaultValue;
    }

    /// <summary>Stores every digit group, group i under the key followed by i (0 past the end of a short list).</summary>
    public static void SaveBigNumber(string key, BigNumber value)
    {
        for (var i = 0; i < BigNumber.GroupCount; i++)
            SaveInt(key + i, i < value.numbersList.Length ? value.numbersList[i] : 0);
    }

    public static BigNumber LoadBigNumber(string key)
    {
        var number = new BigNumber();
        for (var i = 0; i < number.numbersList.Length; i++)
            number.numbersList[i] = LoadInt(key + i, 0);
        return number;
    }

    /// <summary>An absent group takes the default's group, or 0 where the default has none.</summary>
    public static BigNumber LoadBigNumber(string key, BigNumber defaultValue)
    {
        var number = new BigNumber();
        for (var i = 0; i < number.numbersList.Length; i++)
        {
            var fallback = i < defaultValue.numbersList.Length ? defaultValue.numbersList[i] : 0;
            number.numbersList[i] = LoadInt(key + i, fallback);
        }
        return number;
    }

    public static int FromBoolToInt(bool val) => val ? 1 : 0;

    public static bool FromIntToBool(int val) => val == 1;

    /// <summary>Writes all pending changes to storage now.</summary>
    public static void Flush() => Preferences.Flush();
}
