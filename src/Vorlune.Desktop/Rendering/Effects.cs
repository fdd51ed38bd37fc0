using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Rendering;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vorlune.Desktop.Rendering;

/// <summary>Effect set-up the renderers share.</summary>
static class Effects
{
    /// <summary>An effect that draws the vertex colours as they are (times the texture when <paramref name="textured"/>):
    /// no lighting, no fog, and identity matrices until they are set.</summary>
    public static BasicEffect Unlit(GraphicsDevice device, bool textured = false) => new(device)
    {
        VertexColorEnabled = true,
        LightingEnabled = false,
        TextureEnabled = textured,
        FogEnabled = false,
        World = XnaMatrix.Identity,
        View = XnaMatrix.Identity,
        Projection = XnaMatrix.Identity,
    };

    /// <summary>Fogs by <paramref name="environment"/>'s distances into <paramref name="color"/>; no fog when the
    /// environment has none. An end at or before the start is moved just past it.</summary>
    public static void SetFog(this IEffectFog effect, RenderEnvironment environment, XnaVector3 color)
    {
        effect.FogEnabled = environment.Fog;
        if (!environment.Fog)
            return;
        effect.FogColor = color;
        effect.FogStart = environment.FogStartDistance;
        effect.FogEnd = Math.Max(environment.FogEndDistance, environment.FogStartDistance + 1e-3f);
    }
}
