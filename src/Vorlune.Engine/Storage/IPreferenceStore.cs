namespace Vorlune.Engine.Storage;

/// <summary>
/// Named int, float and string values that persist between runs. A name holds one kind at a time; a read of
/// a missing name, or of a name holding another kind, returns the caller's default. Names are case-sensitive.
/// Saves are visible to reads at once and reach the disk at the next <see cref="Flush"/>.
/// Names and strings must be well-formed UTF-16 (no unpaired surrogates).
/// </summary>
public interface IPreferenceStore
{
    /// <summary>Number of names currently stored.</summary>
    int Count { get; }

    /// <summary>The names currently stored, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>The kind of value stored under <paramref name="key"/>, or <see cref="PreferenceKind.None"/>.</summary>
    PreferenceKind KindOf(string key);

    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    string GetString(string key, string defaultValue);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to the disk; true when the disk now holds the current state.</summary>
    bool Flush();

    /// <summary>
    /// Null while saving works; after a failed flush a short reason in plain words (for example "no space left
    /// on the disk"), until a later flush succeeds. The values stay in memory and every flush tries again.
    /// </summary>
    string? SaveProblem { get; }
}
