using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Rendering;
using NVector3 = System.Numerics.Vector3;
using Texture2D = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Draws the soft blob shadows of every <see cref="ShadowCaster"/> in one draw call, after the solid meshes: a quad
/// across each caster's up direction, textured with a round falloff. The stencil buffer keeps two overlapping blobs
/// from darkening the ground twice, and a blob off a planar shadow (<see cref="ShadowPasses"/>); the alpha test lets
/// only the visible part of a blob claim its pixels. Nothing is allocated per frame once the vertex array has grown to
/// the number of casters.
/// </summary>
public sealed class ShadowRenderer : IDisposable
{
    const int TextureSize = 64;

    /// <summary>How far above the ground the blobs lie, against depth fighting.</summary>
    const float Lift = 0.02f;

    readonly GraphicsDevice device;
    readonly AlphaTestEffect effect;
    readonly Texture2D falloff;
    VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[6 * 64];

    public ShadowRenderer(GraphicsDevice device)
    {
        this.device = device;
        falloff = BuildFalloff(device);
        effect = new AlphaTestEffect(device)
        {
            Texture = falloff,
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 6,
        };
    }

    /// <summary>Blobs drawn in the last frame.</summary>
    public int DrawnShadows { get; private set; }

    /// <summary>Draw calls the last frame's shadows took (0 or 1).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the blobs with the frame's camera matrices; leaves the device in its opaque state.</summary>
    public void Draw(XnaMatrix view, XnaMatrix projection)
    {
        DrawnShadows = 0;
        DrawCalls = 0;
        var casters = ShadowCaster.AllEnabled;
        if (casters.Count == 0)
            return;
        if (vertices.Length < 6 * casters.Count)
            vertices = new VertexPositionColorTexture[6 * casters.Count * 2];
        var count = 0;
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            if (!caster.GameObject.ActiveInHierarchy)
                continue;
            var transform = caster.Transform;
            var up = transform.Up;
            var right = transform.Right;
            var forward = NVector3.Cross(right, up);
            var scale = caster.Radius;
            var centre = transform.Position + Lift * up;
            var r = right * scale;
            var f = forward * scale;
            var shade = new XnaColor(0f, 0f, 0f, Math.Clamp(caster.Darkness, 0f, 1f));
            var a = new VertexPositionColorTexture((centre - r - f).ToXna(), shade, new XnaVector2(0f, 0f));
            var b = new VertexPositionColorTexture((centre + r - f).ToXna(), shade, new XnaVector2(1f, 0f));
            var c = new VertexPositionColorTexture((centre + r + f).ToXna(), shade, new XnaVector2(1f, 1f));
            var d = new VertexPositionColorTexture((centre - r + f).ToXna(), shade, new XnaVector2(0f, 1f));
            vertices[count++] = a;
            vertices[count++] = c;
            vertices[count++] = b;
            vertices[count++] = a;
            vertices[count++] = d;
            vertices[count++] = c;
            DrawnShadows++;
        }
        if (count == 0)
            return;
        ShadowPasses.Begin(device, effect, view, projection);
        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = ShadowPasses.ShadeOnce;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, 0, count / 3);
        DrawCalls = 1;
        ShadowPasses.End(device);
    }

    /// <summary>A white texture whose alpha falls from 1 in the middle to 0 at the rim, smoothly.</summary>
    static Texture2D BuildFalloff(GraphicsDevice device)
    {
        var pixels = new XnaColor[TextureSize * TextureSize];
        var half = TextureSize * 0.5f;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var alpha = t * t * (3f - 2f * t);
                pixels[y * TextureSize + x] = new XnaColor(1f, 1f, 1f, MathF.Min(1f, alpha * 1.6f));
            }
        }
        var texture = new Texture2D(device, TextureSize, TextureSize);
        texture.SetData(pixels);
        return texture;
    }

    public void Dispose()
    {
        effect.Dispose();
        falloff.Dispose();
    }
}
