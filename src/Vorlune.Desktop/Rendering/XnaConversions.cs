using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Engine (System.Numerics) values to MonoGame values. Both libraries use row vectors (<c>v * M</c>) and the same element
/// names, so a matrix converts element by element without transposing.
/// </summary>
static class XnaConversions
{
    public static XnaMatrix ToXna(this System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XnaVector3 ToXna(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Clamped to [0, 1] per channel.</summary>
    public static XnaColor ToXna(this Engine.Rendering.Color c) => new(
        Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public static XnaVector3 ToXnaRgb(this Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
