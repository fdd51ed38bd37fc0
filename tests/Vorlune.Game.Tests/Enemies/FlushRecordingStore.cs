/*
 * Wraps an in-memory preference store so that tests can tell whether a key was already stored when
 * a flush came. Reads and writes pass straight to the inner store, and Flush only adds to the
 * record.
 */
using Vorlune.Engine.Storage;

namespace Vorlune.Game.Tests.Enemies;

/// <summary>An in-memory store that remembers which keys were stored when each flush came.</summary>
sealed class FlushRecordingStore(MemoryPreferenceStore inner) : IPreferenceStore
{
    public List<HashSet<string>> Flushes { get; } = [];

    public int Count => inner.Count;
    public IReadOnlyCollection<string> Keys => inner.Keys;
    public PreferenceKind KindOf(string key) => inner.KindOf(key);
    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    public string? SaveProblem => null;

    public bool Flush()
    {
        // The keys are copied into a new set, so later writes do not alter earlier records. Values
        // are not kept, just the names.
        Flushes.Add([.. inner.Keys]);
        return true;
    }
}
