using Vorlune.Engine.Rendering;

namespace Vorlune.Game.UI;

/// <summary>The HUD's basic shapes, drawn in code once: a rounded panel (9-sliced) and a soft disc.</summary>
public static class UiSprites
{
    static Sprite? roundedPanel;
    static Sprite? disc;

    /// <summary>A white rounded rectangle with a 9-slice border, tinted by the image colour.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= CreateRoundedPanel(64, 20);

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Disc => disc ??= CreateDisc(128);

    static Sprite CreateRoundedPanel(int size, int radius)
    {
        var texture = new Texture2D(size, size) { Name = "RoundedPanel" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var distance = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var alpha = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return new Sprite(texture, "RoundedPanel") { Border = (radius, radius, radius, radius) };
    }

    static Sprite CreateDisc(int size)
    {
        var texture = new Texture2D(size, size) { Name = "Disc" };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(r - d, 0f, 1.5f) / 1.5f));
            }
        }
        texture.Apply();
        return new Sprite(texture, "Disc");
    }
}
