using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Vorlune.Engine.Rendering.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vorlune.Desktop.UI;

/// <summary>
/// GPU copies of the engine's UI textures, uploaded with premultiplied alpha once per texture version. Copies not
/// drawn for a while are released.
/// </summary>
sealed class UiTextureCache(GraphicsDevice device) : IDisposable
{
    const int UnusedFramesBeforeRelease = 600;

    sealed class Entry
    {
        public required XnaTexture Texture;
        public int Version;
        public int LastUsedFrame;
    }

    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> stale = [];
    byte[] scratch = [];
    int frame;

    public XnaTexture Get(EngineTexture source)
    {
        if (!entries.TryGetValue(source, out var entry))
        {
            entry = new Entry
            {
                Texture = new XnaTexture(device, source.Width, source.Height, false, SurfaceFormat.Color),
                Version = source.Version - 1,
            };
            entries.Add(source, entry);
        }
        if (entry.Version != source.Version)
        {
            Upload(source, entry.Texture);
            entry.Version = source.Version;
        }
        entry.LastUsedFrame = frame;
        return entry.Texture;
    }

    /// <summary>Called once per drawn frame: releases the copies of textures no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % UnusedFramesBeforeRelease != 0)
            return;
        foreach (var (source, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeRelease)
                stale.Add(source);
        }
        foreach (var source in stale)
        {
            entries[source].Texture.Dispose();
            entries.Remove(source);
        }
        stale.Clear();
    }

    void Upload(EngineTexture source, XnaTexture target)
    {
        var pixels = source.Pixels;
        if (scratch.Length < pixels.Length)
            scratch = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            scratch[i] = (byte)((pixels[i] * a + 127) / 255);
            scratch[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            scratch[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            scratch[i + 3] = a;
        }
        target.SetData(scratch, 0, pixels.Length);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            entry.Texture.Dispose();
        entries.Clear();
    }
}
