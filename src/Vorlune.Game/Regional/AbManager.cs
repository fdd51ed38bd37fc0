using System.Collections;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>
/// Loads assets from the bundles in the content folder: the main bundle's manifest names each bundle's direct
/// dependencies and the hash its file must have; every bundle read is kept by name until unloaded. A bundle whose
/// file does not match its hash, or that the manifest does not list, is refused and yields nothing.
/// </summary>
public class AbManager : SingletonAutoMono<AbManager>
{
    public const string MainAbName = "Android";

    /// <summary>The read-only content folder the bundles ship in (content/bundles beside the program; tests set it).</summary>
    public static string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "bundles");

    public readonly Dictionary<string, AssetBundle> abDic = new(StringComparer.Ordinal);
    public AssetBundle? mainAb;
    public AssetBundleManifest? bundleManifest;

    public static string mainAbPath => ContentFolder + "/";

    /// <summary>Makes sure the main bundle, <paramref name="abName"/>'s direct dependencies and the bundle itself are loaded.</summary>
    public void LoadMainAB(string abName)
    {
        if (mainAb is null)
        {
            // The main bundle is the root of trust: it carries the hashes, so nothing lists its own.
            mainAb = AssetBundle.LoadFromFile(mainAbPath + MainAbName, expectedHash: null);
            bundleManifest = mainAb?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        }
        if (bundleManifest is null)
            return;
        foreach (var dependency in bundleManifest.GetDirectDependencies(abName))
            Load(dependency);
        Load(abName);
    }

    public BundleAsset? LoadRes(string abName, string resName) => LoadRes(abName, resName, null);

    public BundleAsset? LoadRes(string abName, string resName, Type? type)
    {
        LoadMainAB(abName);
        return abDic.TryGetValue(abName, out var bundle) ? bundle.LoadAsset(resName, type) : null;
    }

    public T? LoadRes<T>(string abName, string resName) where T : BundleAsset => LoadRes(abName, resName, typeof(T)) as T;

    public void LoadResAsync(string abName, string resName, Action<BundleAsset?> action) => LoadResAsync(abName, resName, null, action);

    /// <summary>Loads the bundles at once, then hands the asset to <paramref name="action"/> on the next frame.</summary>
    public void LoadResAsync(string abName, string resName, Type? type, Action<BundleAsset?> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        StartCoroutine(LoadLater(abName, resName, type, action));
    }

    public void LoadResAsync<T>(string abName, string resName, Action<T?> action) where T : BundleAsset
    {
        ArgumentNullException.ThrowIfNull(action);
        LoadResAsync(abName, resName, typeof(T), asset => action(asset as T));
    }

    /// <summary>Unloads a loaded bundle (assets already taken stay usable); a name never loaded does nothing.</summary>
    public void Unload(string abName)
    {
        if (abName is null || !abDic.Remove(abName, out var bundle))
            return;
        bundle.Unload();
    }

    /// <summary>Unloads every bundle and forgets the main bundle and its manifest.</summary>
    public void ClearAb()
    {
        foreach (var bundle in abDic.Values)
            bundle.Unload();
        abDic.Clear();
        mainAb?.Unload();
        mainAb = null;
        bundleManifest = null;
    }

    IEnumerator LoadLater(string abName, string resName, Type? type, Action<BundleAsset?> action)
    {
        LoadMainAB(abName);
        var asset = abDic.TryGetValue(abName, out var bundle) ? bundle.LoadAsset(resName, type) : null;
        // The asset is read in the background; it is ready on the next frame.
        yield return null;
        action(asset);
    }

    void Load(string name)
    {
        if (abDic.ContainsKey(name))
            return;
        if (!AssetBundleFile.IsValidName(name) || bundleManifest is null || !bundleManifest.TryGetHash(name, out var hash))
        {
            EngineLog.Error("bundles: refused '" + name + "': the manifest lists no such bundle, so its content cannot be checked");
            return;
        }
        if (AssetBundle.LoadFromFile(mainAbPath + name, hash) is { } bundle)
            abDic.Add(name, bundle);
    }
}
