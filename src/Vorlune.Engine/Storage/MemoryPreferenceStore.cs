namespace Vorlune.Engine.Storage;

/// <summary>
/// A preference store that lives only in memory; <see cref="Flush"/> does nothing and succeeds, unless
/// <see cref="FlushFailure"/> makes it fail the way a full or read-only disk would.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Increases on every change; lets a persistent store tell whether it is dirty.</summary>
    internal long Version { get; private set; }

    internal IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => values;

    public PreferenceKind KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value.Kind : PreferenceKind.None;
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.IntValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.FloatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.StringValue! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfMalformed(value, nameof(value));
        Set(key, PreferenceValue.FromString(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
            Version++;
    }

    public void DeleteAll()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        Version++;
    }

    /// <summary>When set, every flush fails with this reason (a stand-in for a disk that refuses the save).</summary>
    public string? FlushFailure { get; set; }

    public string? SaveProblem { get; private set; }

    public bool Flush()
    {
        SaveProblem = FlushFailure;
        return SaveProblem is null;
    }

    /// <summary>Replaces every value with <paramref name="loaded"/> without counting as a change.</summary>
    internal void ReplaceAll(Dictionary<string, PreferenceValue> loaded)
    {
        values.Clear();
        foreach (var pair in loaded)
            values.Add(pair.Key, pair.Value);
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfMalformed(key, nameof(key));
        if (values.TryGetValue(key, out var current) && current == value)
            return;
        values[key] = value;
        Version++;
    }

    /// <summary>Unpaired surrogates cannot be written as UTF-8, so they would not survive a save.</summary>
    static void ThrowIfMalformed(string text, string parameterName)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            throw new ArgumentException("Preference names and strings must not contain unpaired surrogates.", parameterName);
        }
    }
}
