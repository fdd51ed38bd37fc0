using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>A bundle read from its file: its assets by name, until it is unloaded (assets already taken stay usable).</summary>
public sealed class AssetBundle
{
    readonly Dictionary<string, BundleAsset> assets;

    internal AssetBundle(string name, Dictionary<string, BundleAsset> assets)
    {
        Name = name;
        this.assets = assets;
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Reads the bundle file at <paramref name="path"/>; with <paramref name="expectedHash"/>, only when the file's
    /// SHA-256 hash is that one. Null, with a log line saying why, when the file is missing, altered or not a bundle.
    /// </summary>
    public static AssetBundle? LoadFromFile(string path, string? expectedHash)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("bundles: cannot read " + path + ": " + e.Message);
            return null;
        }
        if (expectedHash is not null)
        {
            var hash = AssetBundleFile.Hash(bytes);
            if (hash != expectedHash)
            {
                EngineLog.Error("bundles: refused " + path + ": its content hash " + hash + " is not the manifest's " + expectedHash +
                                " (the file was changed)");
                return null;
            }
        }
        var bundle = AssetBundleFile.Read(bytes, out var problem);
        if (bundle is null)
            EngineLog.Error("bundles: refused " + path + ": " + problem);
        return bundle;
    }

    /// <summary>The asset named <paramref name="name"/> (of <paramref name="type"/>, when given); null when there is none.</summary>
    public BundleAsset? LoadAsset(string name, Type? type = null)
    {
        if (IsUnloaded || name is null || !assets.TryGetValue(name, out var asset))
            return null;
        return type is null || type.IsInstanceOfType(asset) ? asset : null;
    }

    public T? LoadAsset<T>(string name) where T : BundleAsset => LoadAsset(name, typeof(T)) as T;

    /// <summary>Lets go of the bundle's assets; the ones already taken stay usable.</summary>
    public void Unload()
    {
        IsUnloaded = true;
        assets.Clear();
    }
}
