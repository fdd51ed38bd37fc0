namespace Vorlune.Engine.Rendering;

/// <summary>An unordered list of enabled components with constant-time add and remove (the last item fills the gap).</summary>
internal sealed class RenderRegistry<T> where T : class, IRenderRegistered
{
    readonly List<T> items = [];

    public List<T> Items => items;

    public void Add(T item)
    {
        if (Contains(item))
            return;
        item.RegistryIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Contains(item))
            return;
        var index = item.RegistryIndex;
        var last = items[^1];
        items[index] = last;
        last.RegistryIndex = index;
        items.RemoveAt(items.Count - 1);
        item.RegistryIndex = -1;
    }

    // A copied component carries its original's slot number, so the slot is checked, not trusted.
    bool Contains(T item)
    {
        var index = item.RegistryIndex;
        return index >= 0 && index < items.Count && ReferenceEquals(items[index], item);
    }
}
