/*
 * Builds four vertices per particle on the CPU each frame and draws them in batches through one
 * shared vertex buffer and a fixed index buffer. Draw picks and sorts the systems and sets the
 * state they share; DrawSystem sets blending, texture and fog for one system and fills the vertex
 * array; Flush uploads and draws what has been filled. A batch never spans two systems, because
 * their states can differ. Sorting is by whole system, so particles inside one are drawn in the
 * order they are stored.
 */
using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;
using NVector3 = System.Numerics.Vector3;
using Texture2D = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Draws particle systems as camera-facing squares: chips solid and alpha-blended, puffs soft and alpha-blended,
/// glows and swooshes soft and added onto the image. Systems are drawn farthest first; depth is read, not written.
/// </summary>
sealed class ParticleRenderer : IDisposable
{
    /// <summary>
    /// Indices are 16-bit: 4096 quads use vertices 0 to 16383. Above 16384 quads the casts to
    /// ushort in the constructor would wrap.
    /// </summary>
    const int QuadsPerDraw = 4096;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly DynamicVertexBuffer vertexBuffer;
    readonly IndexBuffer indexBuffer;
    readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[QuadsPerDraw * 4];
    readonly Texture2D softTexture;
    readonly Texture2D solidTexture;
    readonly List<ParticleDrawItem> systems = [];

    public ParticleRenderer(GraphicsDevice device)
    {
        this.device = device;
        effect = Effects.Unlit(device, textured: true);
        vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        var quadIndices = new ushort[QuadsPerDraw * 6];
        for (var q = 0; q < QuadsPerDraw; q++)
        {
            // Two triangles per quad, sharing the diagonal from the first to the third corner:
            // quad 1 gets 4, 5, 6 and 4, 6, 7. DrawSystem must write its corners in order around
            // the square for this to hold.
            var v = (ushort)(q * 4);
            quadIndices[q * 6] = v;
            quadIndices[q * 6 + 1] = (ushort)(v + 1);
            quadIndices[q * 6 + 2] = (ushort)(v + 2);
            quadIndices[q * 6 + 3] = v;
            quadIndices[q * 6 + 4] = (ushort)(v + 2);
            quadIndices[q * 6 + 5] = (ushort)(v + 3);
        }
        indexBuffer = new IndexBuffer(device, IndexElementSize.SixteenBits, quadIndices.Length, BufferUsage.WriteOnly);
        indexBuffer.SetData(quadIndices);
        softTexture = CreateSoftDisc(device, 64);
        // The effect always multiplies by a texture, so solid chips use plain white, which leaves
        // the vertex colour unchanged.
        solidTexture = new Texture2D(device, 4, 4);
        var white = new XnaColor[16];
        Array.Fill(white, XnaColor.White);
        solidTexture.SetData(white);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// The view and projection should belong to the given camera, since the squares are turned by
    /// its axes and sorted along its forward direction.
    /// </summary>
    public void Draw(RenderWorld world, Camera camera, XnaMatrix view, XnaMatrix projection, RenderEnvironment environment)
    {
        // Reset before the early return, so a frame without particles reports zero.
        DrawnParticles = 0;
        DrawCalls = 0;
        var cameraTransform = camera.Transform;
        var cameraPosition = cameraTransform.Position;
        var forward = cameraTransform.Forward;
        systems.Clear();
        var all = world.ParticleSystems;
        for (var i = 0; i < all.Count; i++)
        {
            var system = all[i];
            if (system.ParticleCount == 0 || !camera.CullingMask.Contains(system.GameObject.Layer))
                continue;
            // Distance along the view direction, not straight to the camera: with forward (0, 0,
            // 1), an offset of (3, 0, 10) has depth 10. It is negative behind the camera, and such
            // systems are still drawn.
            systems.Add(new ParticleDrawItem(system, NVector3.Dot(system.Transform.Position - cameraPosition, forward)));
        }
        if (systems.Count == 0)
            return;
        // Particles write no depth, so only the drawing order makes nearer ones blend over farther
        // ones.
        systems.Sort(ParticleDrawItem.FarthestFirst);

        effect.View = view;
        effect.Projection = projection;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        var right = cameraTransform.Right;
        var up = cameraTransform.Up;
        for (var i = 0; i < systems.Count; i++)
            DrawSystem(systems[i].System, right, up, environment);
        // Only the buffers are unbound. Blend, depth, rasterizer and sampler states stay as set
        // here, so later drawing must set those it needs.
        device.SetVertexBuffer(null);
        device.Indices = null;
    }

    void DrawSystem(ParticleSystem system, NVector3 right, NVector3 up, RenderEnvironment environment)
    {
        var additive = system.Style is ParticleStyle.Glow or ParticleStyle.Swoosh;
        // Both modes weight the colour by its alpha when drawing, which suits the soft disc: its
        // pixels stay full white and only their alpha falls.
        device.BlendState = additive ? BlendState.Additive : BlendState.NonPremultiplied;
        effect.Texture = system.Style == ParticleStyle.Burst ? solidTexture : softTexture;
        // Added light fades to nothing in fog; blended sprites fade into the fog colour.
        effect.SetFog(environment, additive ? XnaVector3.Zero : environment.FogColor.ToXnaRgb());
        device.SamplerStates[0] = SamplerState.LinearClamp;

        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = system.Transform.LocalToWorldMatrix;
        var particles = system.Particles;
        var quads = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Only the centre goes through the system's matrix, so the system's scale moves local
            // particles but does not resize them.
            var center = local ? NVector3.Transform(p.Position, toWorld) : p.Position;
            var half = p.Size * 0.5f;
            var angle = p.Rotation * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            // Half-side vectors of the square, turned in the camera's plane. At 90 degrees ax
            // becomes up and ay becomes minus right, a turn from right towards up.
            var ax = (right * cos + up * sin) * half;
            var ay = (up * cos - right * sin) * half;
            var color = p.Color.ToXna();
            var v = quads * 4;
            vertices[v] = new VertexPositionColorTexture((center - ax - ay).ToXna(), color, new XnaVector2(0f, 1f));
            vertices[v + 1] = new VertexPositionColorTexture((center - ax + ay).ToXna(), color, new XnaVector2(0f, 0f));
            vertices[v + 2] = new VertexPositionColorTexture((center + ax + ay).ToXna(), color, new XnaVector2(1f, 0f));
            vertices[v + 3] = new VertexPositionColorTexture((center + ax - ay).ToXna(), color, new XnaVector2(1f, 1f));
            // A full array is drawn at once and filled again from the start: 5000 particles take
            // two draws, of 4096 and 904.
            if (++quads == QuadsPerDraw)
            {
                Flush(quads);
                quads = 0;
            }
        }
        // Draws the remainder; after an exact multiple of the batch size it is zero and Flush does
        // nothing.
        Flush(quads);
        DrawnParticles += particles.Length;
    }

    void Flush(int quads)
    {
        if (quads == 0)
            return;
        // Discard lets the driver hand out fresh storage, so batches already queued keep their
        // vertices while this one is written.
        vertexBuffer.SetData(vertices, 0, quads * 4, SetDataOptions.Discard);
        // Must follow the texture, fog and matrix changes, as Apply is what passes them to the
        // device.
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, quads * 2);
        DrawCalls++;
    }

    /// <summary>A white disc whose alpha falls smoothly from the centre to the rim.</summary>
    static Texture2D CreateSoftDisc(GraphicsDevice device, int size)
    {
        var pixels = new XnaColor[size * size];
        // For 64 pixels this is 31.5, between the middle pixels, so the outermost ones lie at
        // exactly -1 and 1. A size of 1 would divide by zero.
        var center = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - center) / center;
                var dy = (y - center) / center;
                // Corners lie up to 1.41 from the centre; clamping gives them alpha 0.
                var d = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Equals 1 - 3d² + 2d³: 1 at the centre, 0.5 halfway and 0 at the rim, flat at
                // both ends so no edge shows.
                var a = (1f - d) * (1f - d) * (1f + 2f * d);
                pixels[y * size + x] = new XnaColor(1f, 1f, 1f, a);
            }
        }
        var texture = new Texture2D(device, size, size);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>
    /// Releases what the constructor created; the device belongs to the caller and is left alone.
    /// </summary>
    public void Dispose()
    {
        effect.Dispose();
        vertexBuffer.Dispose();
        indexBuffer.Dispose();
        softTexture.Dispose();
        solidTexture.Dispose();
    }
}
