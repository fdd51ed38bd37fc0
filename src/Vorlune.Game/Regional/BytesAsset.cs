namespace Vorlune.Game.Regional;

/// <summary>Raw bytes kept in a bundle (a picture, a sound, data of any kind).</summary>
public sealed class BytesAsset(string name, byte[] bytes) : BundleAsset(name)
{
    readonly byte[] bytes = bytes ?? [];

    /// <summary>The bytes, as a view that cannot change the asset.</summary>
    public ReadOnlyMemory<byte> Bytes => bytes;
}
