namespace Vorlune.Game.Regional;

/// <summary>An asset kept in a bundle file, by name. Assets do not change once read, so they may be shared freely.</summary>
public abstract class BundleAsset
{
    protected BundleAsset(string name) => Name = name ?? "";

    public string Name { get; }
}
