using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Rendering;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Draws the sharp shadows of the <see cref="PlanarShadowCaster"/>s on the <see cref="ShadowReceiver"/>s they stand on,
/// after the solid meshes and before the blobs. Each caster's meshes are flattened along the key light (the first
/// light) onto its receiver's plane and cut to its rim on the CPU, all into one vertex buffer with the receivers'
/// rectangles, and drawn in three calls: the visible part of every receiver is marked in the stencil buffer, the
/// flattened meshes darken marked pixels once each, and the marks that no shadow took are cleared.
/// </summary>
/// <remarks>
/// A shadowed pixel keeps a stencil value the blob pass does not draw on (<see cref="ShadowPasses"/>), so a blob under
/// a tall object does not darken its planar shadow a second time. A receiver the light grazes fades its shadows out;
/// one lit from behind takes none. Nothing is allocated per frame once the arrays and the buffer have grown to the
/// scene.
/// </remarks>
public sealed class PlanarShadowRenderer : IDisposable
{
    /// <summary>How far above a receiver its marks and shadows lie, against depth fighting with its surface.</summary>
    const float Lift = 0.012f;

    /// <summary>How far inside a receiver's rim its marks stop, so the lifted marks never reach past the top's edge.</summary>
    const float Inset = 0.02f;

    /// <summary>Opacity of a shadow on a receiver the light falls on squarely enough.</summary>
    const float Darkness = 0.34f;

    /// <summary>Below this facing (the cosine between the light and a receiver's normal) a receiver takes no
    /// shadows; from it up to <see cref="FullFacing"/> they fade in.</summary>
    const float MinFacing = 0.12f;
    const float FullFacing = 0.35f;

    /// <summary>How far round a receiver's rim and off its plane a caster's position still counts as standing on it.</summary>
    const float CasterMargin = 0.1f;
    const float CasterReach = 0.5f;

    const int VerticesPerRectangle = 6;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly FrustumCuller frustum = new();
    readonly List<MeshRenderer> renderers = [];
    PlanarShadowSlot[] slots = new PlanarShadowSlot[32];
    VertexPositionColor[] vertices = new VertexPositionColor[4096];
    DynamicVertexBuffer? buffer;
    int slotCount;

    public PlanarShadowRenderer(GraphicsDevice device)
    {
        this.device = device;
        effect = Effects.Unlit(device);
    }

    /// <summary>Casters whose shadows were drawn in the last frame.</summary>
    public int DrawnShadows { get; private set; }

    /// <summary>Receivers marked in the last frame.</summary>
    public int DrawnReceivers { get; private set; }

    /// <summary>Draw calls the last frame's planar shadows took (0 or 3).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the flattened meshes drawn in the last frame.</summary>
    public int Triangles { get; private set; }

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
        if (world.Lights.Count == 0 || ShadowReceiver.AllEnabled.Count == 0 || PlanarShadowCaster.AllEnabled.Count == 0)
            return;
        var light = world.Lights[0].Direction;
        if (light == NVector3.Zero)
            return;
        light = NVector3.Normalize(light);

        frustum.SetMatrix(camera.ViewMatrix * camera.ProjectionMatrix);
        var markVertices = CollectReceivers(light);
        if (markVertices == 0)
            return;
        var total = CollectShadows(markVertices);
        if (total == markVertices)
            return;

        Upload(total);
        ShadowPasses.Begin(device, effect, view, projection);
        device.SetVertexBuffer(buffer);
        DrawRange(ShadowPasses.StencilOnly, ShadowPasses.MarkReceiver, 0, markVertices);
        DrawRange(BlendState.NonPremultiplied, ShadowPasses.ShadeMarked, markVertices, total - markVertices);
        DrawRange(ShadowPasses.StencilOnly, ShadowPasses.ClearMarks, 0, markVertices);
        Triangles = (total - markVertices) / 3;
        ShadowPasses.End(device);
    }

    /// <summary>Keeps the visible receivers the light falls on and writes their rectangles at the start of the vertex
    /// array; returns the number of vertices written.</summary>
    int CollectReceivers(NVector3 light)
    {
        slotCount = 0;
        var receivers = ShadowReceiver.AllEnabled;
        Span<NVector3> corners = stackalloc NVector3[4];
        for (var i = 0; i < receivers.Count; i++)
        {
            var receiver = receivers[i];
            if (!receiver.GameObject.ActiveInHierarchy)
                continue;
            var facing = receiver.Facing(light);
            if (facing <= MinFacing)
                continue;
            var scale = receiver.Transform.LossyScale;
            var radius = 0.5f * receiver.Size.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            if (!frustum.IsVisible(receiver.WorldCenter, radius))
                continue;

            var fade = Math.Clamp((facing - MinFacing) / (FullFacing - MinFacing), 0f, 1f);
            if (slotCount == slots.Length)
                Array.Resize(ref slots, slots.Length * 2);
            receiver.GetWorldCorners(corners, Lift);
            Inward(corners);
            slots[slotCount++] = new PlanarShadowSlot
            {
                Receiver = receiver,
                Shadow = receiver.ShadowMatrix(light, Lift),
                Shade = new XnaColor(0f, 0f, 0f, Darkness * fade * fade * (3f - 2f * fade)),
                Rim = RectangleClip.FromCorners(corners),
            };
            var mark = XnaColor.Transparent;
            var at = (slotCount - 1) * VerticesPerRectangle;
            EnsureCapacity(at + VerticesPerRectangle);
            vertices[at] = new VertexPositionColor(corners[0].ToXna(), mark);
            vertices[at + 1] = new VertexPositionColor(corners[1].ToXna(), mark);
            vertices[at + 2] = new VertexPositionColor(corners[2].ToXna(), mark);
            vertices[at + 3] = new VertexPositionColor(corners[0].ToXna(), mark);
            vertices[at + 4] = new VertexPositionColor(corners[2].ToXna(), mark);
            vertices[at + 5] = new VertexPositionColor(corners[3].ToXna(), mark);
            DrawnReceivers++;
        }
        return slotCount * VerticesPerRectangle;
    }

    /// <summary>Flattens the meshes of every caster that stands on a kept receiver onto it, after the first
    /// <paramref name="start"/> vertices; returns the vertex count in all.</summary>
    int CollectShadows(int start)
    {
        var count = start;
        var casters = PlanarShadowCaster.AllEnabled;
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            if (!caster.GameObject.ActiveInHierarchy)
                continue;
            var slot = SlotUnder(caster.Transform.Position);
            if (slot < 0)
                continue;
            ref readonly var target = ref slots[slot];
            renderers.Clear();
            caster.GetRenderers(renderers);
            var before = count;
            for (var r = 0; r < renderers.Count; r++)
            {
                if (renderers[r].Mesh is { } mesh && renderers[r].Material is not { IsBackdrop: true })
                    count = Flatten(mesh, renderers[r].Transform.LocalToWorldMatrix * target.Shadow, target, count);
            }
            if (count > before)
                DrawnShadows++;
        }
        renderers.Clear();
        return count;
    }

    /// <summary>
    /// Writes the triangles of <paramref name="mesh"/>, moved by <paramref name="toShadow"/> and cut to the
    /// receiver's rim, from <paramref name="count"/> on; returns the new count. Cutting keeps a shadow that reaches
    /// past its top's edge off the other tops seen behind it. Triangles with an index outside the mesh are left out.
    /// </summary>
    int Flatten(Engine.Rendering.Mesh mesh, NMatrix toShadow, in PlanarShadowSlot target, int count)
    {
        var positions = mesh.Vertices;
        var indices = mesh.Triangles;
        var whole = indices.Length - indices.Length % 3;
        var rim = target.Rim;
        var shade = target.Shade;
        Span<NVector3> polygon = stackalloc NVector3[RectangleClip.MaxVertices];
        Span<NVector3> scratch = stackalloc NVector3[RectangleClip.MaxVertices];
        for (var t = 0; t < whole; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                continue;
            polygon[0] = NVector3.Transform(positions[a], toShadow);
            polygon[1] = NVector3.Transform(positions[b], toShadow);
            polygon[2] = NVector3.Transform(positions[c], toShadow);
            var corners = rim.Contains(polygon[0]) && rim.Contains(polygon[1]) && rim.Contains(polygon[2])
                ? 3
                : rim.Clip(polygon, 3, scratch);
            if (corners < 3)
                continue;
            EnsureCapacity(count + 3 * (corners - 2));
            for (var k = 1; k + 1 < corners; k++)
            {
                vertices[count++] = new VertexPositionColor(polygon[0].ToXna(), shade);
                vertices[count++] = new VertexPositionColor(polygon[k].ToXna(), shade);
                vertices[count++] = new VertexPositionColor(polygon[k + 1].ToXna(), shade);
            }
        }
        return count;
    }

    /// <summary>The first kept receiver under <paramref name="position"/>, or −1.</summary>
    int SlotUnder(NVector3 position)
    {
        for (var s = 0; s < slotCount; s++)
        {
            if (slots[s].Receiver.Covers(position, CasterMargin, CasterReach))
                return s;
        }
        return -1;
    }

    /// <summary>Moves the four corners of a rectangle <see cref="Inset"/> towards its middle along both sides.</summary>
    static void Inward(Span<NVector3> corners)
    {
        var alongX = SafeNormalize(corners[1] - corners[0]) * Inset;
        var alongZ = SafeNormalize(corners[3] - corners[0]) * Inset;
        corners[0] += alongX + alongZ;
        corners[1] += -alongX + alongZ;
        corners[2] += -alongX - alongZ;
        corners[3] += alongX - alongZ;
    }

    static NVector3 SafeNormalize(NVector3 v)
    {
        var length = v.Length();
        return length > 4f * Inset ? v / length : NVector3.Zero;
    }

    void EnsureCapacity(int count)
    {
        if (vertices.Length < count)
            Array.Resize(ref vertices, Math.Max(count, vertices.Length * 2));
    }

    void Upload(int count)
    {
        if (buffer is null || buffer.VertexCount < count)
        {
            buffer?.Dispose();
            buffer = new DynamicVertexBuffer(device, VertexPositionColor.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        }
        buffer.SetData(vertices, 0, count, SetDataOptions.Discard);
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
