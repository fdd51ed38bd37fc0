namespace Vorlune.Engine.Core;

/// <summary>The 32 named layers objects can be on. Layer 0 is "Default"; the game names the others at start-up.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    static readonly string?[] Names = CreateNames();

    static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        return names;
    }

    /// <summary>Gives a layer its name; a name can belong to one layer only.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException("layer name '" + name + "' already belongs to layer " + existing, nameof(name));
        Names[layer] = name;
    }

    /// <summary>The layer with the name, or −1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";
}
