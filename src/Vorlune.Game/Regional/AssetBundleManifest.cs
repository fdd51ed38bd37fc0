namespace Vorlune.Game.Regional;

/// <summary>
/// The main bundle's list of bundles: for each, its direct dependencies in order and the SHA-256 hash of its file,
/// which a bundle must match before it is used.
/// </summary>
public sealed class AssetBundleManifest : BundleAsset
{
    public const string AssetName = "AssetBundleManifest";

    readonly Dictionary<string, (string Hash, string[] Dependencies)> bundles;

    public AssetBundleManifest(IReadOnlyDictionary<string, (string Hash, string[] Dependencies)> bundles) : base(AssetName)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        this.bundles = new(bundles, StringComparer.Ordinal);
    }

    /// <summary>Every bundle the manifest lists, in name order.</summary>
    public string[] GetAllAssetBundles() => [.. bundles.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The bundles <paramref name="bundleName"/> names itself as needing, in order; none for an unlisted one.</summary>
    public string[] GetDirectDependencies(string bundleName) =>
        bundleName is not null && bundles.TryGetValue(bundleName, out var entry) ? [.. entry.Dependencies] : [];

    /// <summary>The SHA-256 hash (lower-case hex) the file of <paramref name="bundleName"/> must have.</summary>
    public bool TryGetHash(string bundleName, out string hash)
    {
        if (bundleName is not null && bundles.TryGetValue(bundleName, out var entry))
        {
            hash = entry.Hash;
            return true;
        }
        hash = "";
        return false;
    }

    internal IReadOnlyDictionary<string, (string Hash, string[] Dependencies)> Entries => bundles;
}
