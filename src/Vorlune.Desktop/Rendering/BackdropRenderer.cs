using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Rendering;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vorlune.Desktop.Rendering;

/// <summary>Fills the screen with a vertical two-colour gradient, without touching depth.</summary>
sealed class BackdropRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly VertexPositionColor[] corners = new VertexPositionColor[4];

    public BackdropRenderer(GraphicsDevice device)
    {
        this.device = device;
        // Identity matrices: the corners are given in clip space.
        effect = Effects.Unlit(device);
    }

    /// <summary>Draws the material's "_TopColor" at the top of the screen fading into "_BottomColor" at the bottom.</summary>
    public void Draw(Material material)
    {
        var top = material.GetColor(Material.TopColorProperty).ToXna();
        var bottom = material.GetColor(Material.BottomColorProperty).ToXna();
        top.A = 255;
        bottom.A = 255;
        // A strip in clip space: bottom-left, top-left, bottom-right, top-right.
        corners[0] = new VertexPositionColor(new XnaVector3(-1f, -1f, 0f), bottom);
        corners[1] = new VertexPositionColor(new XnaVector3(-1f, 1f, 0f), top);
        corners[2] = new VertexPositionColor(new XnaVector3(1f, -1f, 0f), bottom);
        corners[3] = new VertexPositionColor(new XnaVector3(1f, 1f, 0f), top);
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleStrip, corners, 0, 2);
    }

    public void Dispose() => effect.Dispose();
}
