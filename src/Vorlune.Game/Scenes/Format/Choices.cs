/*
 * Translates between names and values in both directions by scanning the entries in order, so the
 * first match wins if a name or value repeats.
 */
namespace Vorlune.Game.Scenes.Format;

/// <summary>The names a text field may hold and the value each stands for.</summary>
internal sealed class Choices<T>(params (string Name, T Value)[] entries)
{
    public bool TryGet(string name, out T value)
    {
        foreach (var entry in entries)
        {
            // Ordinal comparison, so letter case must match.
            if (entry.Name == name)
            {
                value = entry.Value;
                return true;
            }
        }
        // The default may equal a listed value; only the returned false signals an unknown name.
        value = default!;
        return false;
    }

    public string NameOf(T value)
    {
        foreach (var entry in entries)
        {
            if (EqualityComparer<T>.Default.Equals(entry.Value, value))
                return entry.Name;
        }
        // An unlisted value throws here, whereas TryGet reports failure.
        throw new ArgumentOutOfRangeException(nameof(value), value, "no name");
    }

    public string List() => string.Join(", ", entries.Select(entry => entry.Name));
}
