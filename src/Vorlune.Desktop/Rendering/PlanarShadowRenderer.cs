using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Rendering;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Draws the sharp shadows of the <see cref="PlanarShadowCaster"/>s on the <see cref="ShadowReceiver"/>s they stand on,
/// after the solid meshes and before the blobs. Each caster's meshes are flattened along the key light (the first
/// light) onto its receiver's plane and cut to its rim on the CPU (<see cref="PlanarShadowGeometry"/>), all into one
/// vertex buffer with the receivers' rectangles, and drawn in two calls: the visible part of every receiver is marked
/// in the stencil buffer, then the flattened meshes darken marked pixels once each.
/// </summary>
/// <remarks>
/// A shadowed pixel keeps a stencil value the blob pass does not draw on (<see cref="ShadowPasses"/>), so a blob under
/// a tall object does not darken its planar shadow a second time. The vertices are built and uploaded again only when
/// something they are made from changed. Nothing is allocated per frame once the arrays and the buffer have grown to
/// the scene.
/// </remarks>
public sealed class PlanarShadowRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly PlanarShadowGeometry geometry = new();
    DynamicVertexBuffer? buffer;
    bool uploaded;

    public PlanarShadowRenderer(GraphicsDevice device)
    {
        this.device = device;
        effect = Effects.Unlit(device);
    }

    /// <summary>Casters whose shadows were drawn in the last frame.</summary>
    public int DrawnShadows { get; private set; }

    /// <summary>Receivers marked in the last frame.</summary>
    public int DrawnReceivers { get; private set; }

    /// <summary>Draw calls the last frame's planar shadows took (0 or 2).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the flattened meshes drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Times the shadows' vertices have been built and uploaded.</summary>
    public int Builds => geometry.Builds;

    /// <summary>Draws the shadows of <paramref name="world"/>'s scenes as <paramref name="camera"/> sees them, with the
    /// frame's camera matrices; leaves the device in its opaque state.</summary>
    public void Draw(RenderWorld world, Camera camera, XnaMatrix view, XnaMatrix projection)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        DrawnShadows = 0;
        DrawnReceivers = 0;
        DrawCalls = 0;
        Triangles = 0;
        var light = world.Lights.Count > 0 ? world.Lights[0].Direction : System.Numerics.Vector3.Zero;
        if (geometry.Update(ShadowReceiver.AllEnabled, PlanarShadowCaster.AllEnabled, light, camera.ViewMatrix * camera.ProjectionMatrix))
            uploaded = false;
        var total = geometry.VertexCount;
        if (total == 0)
            return;
        var markVertices = geometry.MarkVertices;
        DrawnReceivers = geometry.Receivers;
        DrawnShadows = geometry.Shadows;
        if (!uploaded || buffer is null)
            Upload(total);

        ShadowPasses.Begin(device, effect, view, projection);
        device.SetVertexBuffer(buffer);
        DrawRange(ShadowPasses.StencilOnly, ShadowPasses.MarkReceiver, 0, markVertices);
        DrawRange(BlendState.NonPremultiplied, ShadowPasses.ShadeMarked, markVertices, total - markVertices);
        Triangles = (total - markVertices) / 3;
        ShadowPasses.End(device);
    }

    void Upload(int count)
    {
        var vertices = geometry.Vertices;
        if (buffer is null || buffer.VertexCount < count)
        {
            buffer?.Dispose();
            buffer = new DynamicVertexBuffer(device, VertexPositionColor.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        }
        buffer.SetData(vertices, 0, count, SetDataOptions.Discard);
        uploaded = true;
    }

    void DrawRange(BlendState blend, DepthStencilState depthStencil, int first, int vertexCount)
    {
        device.BlendState = blend;
        device.DepthStencilState = depthStencil;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawPrimitives(PrimitiveType.TriangleList, first, vertexCount / 3);
        DrawCalls++;
    }

    public void Dispose()
    {
        effect.Dispose();
        buffer?.Dispose();
    }
}
