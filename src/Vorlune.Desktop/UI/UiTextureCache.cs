using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Vorlune.Engine.Rendering.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vorlune.Desktop.UI;

/// <summary>
/// GPU copies of the engine's UI textures, uploaded with premultiplied alpha once per texture version: small ones
/// into the shared <see cref="UiAtlas"/>, the others (and any that no longer fit) into textures of their own. Copies
/// not drawn for a while are released (an atlas slot waits for the next texture of its size).
/// </summary>
sealed class UiTextureCache(GraphicsDevice device, UiAtlas atlas) : IDisposable
{
    const int UnusedFramesBeforeRelease = 600;

    sealed class Entry
    {
        public required XnaTexture Texture;
        public Rectangle? Slot;
        public Point Origin;
        public int Version;
        public int LastUsedFrame;
    }

    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> stale = [];
    byte[] scratch = [];
    int frame;

    /// <summary>The GPU texture that holds <paramref name="source"/>, and where in it the source's pixel (0, 0) is.</summary>
    public XnaTexture Get(EngineTexture source, out Point origin)
    {
        if (!entries.TryGetValue(source, out var entry))
        {
            entry = atlas.TryReserve(source.Width, source.Height, out var slot)
                ? new Entry { Texture = atlas.Texture, Slot = slot, Origin = UiAtlas.Origin(slot), Version = source.Version - 1 }
                : new Entry
                {
                    Texture = new XnaTexture(device, source.Width, source.Height, false, SurfaceFormat.Color),
                    Version = source.Version - 1,
                };
            entries.Add(source, entry);
        }
        if (entry.Version != source.Version)
        {
            Upload(source, entry);
            entry.Version = source.Version;
        }
        entry.LastUsedFrame = frame;
        origin = entry.Origin;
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
            Release(entries[source]);
            entries.Remove(source);
        }
        stale.Clear();
    }

    void Release(Entry entry)
    {
        if (entry.Slot is { } slot)
            atlas.Release(slot);
        else
            entry.Texture.Dispose();
    }

    void Upload(EngineTexture source, Entry entry)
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
        if (entry.Slot is { } slot)
            atlas.Write(slot, scratch, source.Width, source.Height);
        else
            entry.Texture.SetData(scratch, 0, pixels.Length);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Slot is null)
                entry.Texture.Dispose();
        }
        entries.Clear();
    }
}
