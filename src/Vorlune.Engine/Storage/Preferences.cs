using Vorlune.Engine.Core;

namespace Vorlune.Engine.Storage;

/// <summary>The persistent preferences for game code, on the current host's store.</summary>
public static class Preferences
{
    static IPreferenceStore Store => EngineHost.Current.Preferences;

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to the disk now.</summary>
    public static void Flush() => Store.Flush();

    /// <summary>Null while saving works, else why the last flush failed (see <see cref="IPreferenceStore.SaveProblem"/>).</summary>
    public static string? SaveProblem => Store.SaveProblem;
}
