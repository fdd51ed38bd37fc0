using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vorlune.Desktop.Rendering;

/// <summary>Saves a rendered frame as a PNG file.</summary>
public static class ScreenshotWriter
{
    /// <summary>
    /// Writes the pixels of <paramref name="target"/> to <paramref name="path"/> as an opaque PNG (alpha forced to 255,
    /// since blended drawing leaves partial alpha in the target), creating the folder when needed. Call it after
    /// drawing the frame, with the target no longer set on the device.
    /// </summary>
    /// <exception cref="ScreenshotWriteException">The file could not be written.</exception>
    public static void Save(GraphicsDevice device, RenderTarget2D target, string path)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(path);
        int width = target.Width, height = target.Height;
        var pixels = new XnaColor[width * height];
        target.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++)
            pixels[i].A = 255;

        using var opaque = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        opaque.SetData(pixels);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = File.Create(path);
            opaque.SaveAsPng(stream, width, height);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ScreenshotWriteException("could not write the screenshot " + path + ": " + exception.Message, exception);
        }
    }
}
