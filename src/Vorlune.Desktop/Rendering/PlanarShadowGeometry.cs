using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Rendering;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// The world-space vertices of the planar shadows, built on the CPU: the rectangles of the visible receivers the light
/// falls on, then the meshes of every caster that stands on one of them, flattened along the light onto its plane and
/// cut to its rim. The vertices are kept while nothing they are made from changes: the light, the receivers kept and
/// their poses, and each flattened mesh, its version and its pose.
/// </summary>
/// <remarks>
/// A receiver the light grazes fades its shadows out; one lit from behind takes none. The check that nothing changed
/// walks the receivers and the casters' renderers but transforms no vertex. Nothing is allocated per frame once the
/// arrays have grown to the scene.
/// </remarks>
sealed class PlanarShadowGeometry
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

    readonly FrustumCuller frustum = new();
    readonly List<MeshRenderer> renderers = [];
    readonly ConditionalWeakTable<Mesh, PlanarShadowMeshShape> shapes = [];
    readonly Dictionary<NVector3, int> cornerScratch = [];
    readonly Dictionary<long, int> edgeScratch = [];
    NVector3 light;
    PlanarShadowSlot[] slots = new PlanarShadowSlot[32];
    PlanarShadowSlot[] builtSlots = new PlanarShadowSlot[32];
    PlanarShadowSource[] sources = new PlanarShadowSource[64];
    PlanarShadowSource[] builtSources = new PlanarShadowSource[64];
    VertexPositionColor[] marks = new VertexPositionColor[32 * VerticesPerRectangle];
    VertexPositionColor[] vertices = new VertexPositionColor[4096];
    int slotCount;
    int builtSlotCount = -1;
    int sourceCount;
    int builtSourceCount = -1;

    /// <summary>The vertices: <see cref="MarkVertices"/> of receiver rectangles, then the flattened meshes, up to
    /// <see cref="VertexCount"/>.</summary>
    public VertexPositionColor[] Vertices => vertices;

    /// <summary>Vertices of the receivers' rectangles, at the start of <see cref="Vertices"/>.</summary>
    public int MarkVertices { get; private set; }

    /// <summary>Vertices in all, rectangles and flattened meshes.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Receivers kept by the last update.</summary>
    public int Receivers => slotCount;

    /// <summary>Casters whose flattened meshes left something on a receiver.</summary>
    public int Shadows { get; private set; }

    /// <summary>Times the vertices have been built.</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Brings the vertices up to date for <paramref name="receivers"/> and <paramref name="casters"/>, lit along
    /// <paramref name="light"/> (the way the light travels) and seen through <paramref name="viewProjection"/>; returns
    /// whether they were built again. No light, no receiver in view or no caster leaves nothing to draw.
    /// </summary>
    /// <param name="receivers">The receivers that may take shadows.</param>
    /// <param name="casters">The casters whose meshes are flattened.</param>
    /// <param name="light">The direction the key light travels in, of any length.</param>
    /// <param name="viewProjection">The camera's view-projection matrix, for leaving out receivers out of view.</param>
    public bool Update(IReadOnlyList<ShadowReceiver> receivers, IReadOnlyList<PlanarShadowCaster> casters, NVector3 light,
        NMatrix viewProjection)
    {
        ArgumentNullException.ThrowIfNull(receivers);
        ArgumentNullException.ThrowIfNull(casters);
        slotCount = 0;
        sourceCount = 0;
        if (receivers.Count > 0 && casters.Count > 0 && light != NVector3.Zero && float.IsFinite(light.LengthSquared()))
        {
            frustum.SetMatrix(viewProjection);
            this.light = NVector3.Normalize(light);
            CollectReceivers(receivers, this.light);
            if (slotCount > 0)
                CollectSources(casters);
        }
        if (!Changed())
            return false;
        Build();
        return true;
    }

    /// <summary>Keeps the visible receivers the light falls on, with their rectangles.</summary>
    void CollectReceivers(IReadOnlyList<ShadowReceiver> receivers, NVector3 light)
    {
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
            {
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref marks, slots.Length * VerticesPerRectangle);
            }
            receiver.GetWorldCorners(corners, Lift);
            Inward(corners);
            slots[slotCount] = new PlanarShadowSlot
            {
                Receiver = receiver,
                Shadow = receiver.ShadowMatrix(light, Lift),
                Shade = new XnaColor(0f, 0f, 0f, Darkness * fade * fade * (3f - 2f * fade)),
                Rim = RectangleClip.FromCorners(corners),
            };
            var mark = XnaColor.Transparent;
            var at = slotCount * VerticesPerRectangle;
            marks[at] = new VertexPositionColor(corners[0].ToXna(), mark);
            marks[at + 1] = new VertexPositionColor(corners[1].ToXna(), mark);
            marks[at + 2] = new VertexPositionColor(corners[2].ToXna(), mark);
            marks[at + 3] = new VertexPositionColor(corners[0].ToXna(), mark);
            marks[at + 4] = new VertexPositionColor(corners[2].ToXna(), mark);
            marks[at + 5] = new VertexPositionColor(corners[3].ToXna(), mark);
            slotCount++;
        }
    }

    /// <summary>Lists the meshes of every caster that stands on a kept receiver, with their poses.</summary>
    void CollectSources(IReadOnlyList<PlanarShadowCaster> casters)
    {
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            if (!caster.GameObject.ActiveInHierarchy)
                continue;
            var slot = SlotUnder(caster.Transform.Position);
            if (slot < 0)
                continue;
            renderers.Clear();
            caster.GetRenderers(renderers);
            for (var r = 0; r < renderers.Count; r++)
            {
                var renderer = renderers[r];
                if (renderer.Mesh is not { } mesh || renderer.Material is { IsBackdrop: true })
                    continue;
                if (sourceCount == sources.Length)
                    Array.Resize(ref sources, sources.Length * 2);
                sources[sourceCount++] = new PlanarShadowSource
                {
                    Caster = i,
                    Slot = slot,
                    Mesh = mesh,
                    MeshVersion = mesh.Version,
                    ToWorld = renderer.Transform.LocalToWorldMatrix,
                };
            }
        }
        renderers.Clear();
    }

    /// <summary>Whether what this update collected differs from what the vertices were last built from.</summary>
    bool Changed()
    {
        if (slotCount != builtSlotCount || sourceCount != builtSourceCount)
            return true;
        var built = builtSlots.AsSpan(0, slotCount);
        for (var s = 0; s < built.Length; s++)
        {
            if (!slots[s].SameAs(built[s]))
                return true;
        }
        for (var k = 0; k < sourceCount; k++)
        {
            if (!sources[k].SameAs(builtSources[k]))
                return true;
        }
        var markCount = slotCount * VerticesPerRectangle;
        return !MemoryMarshal.AsBytes(marks.AsSpan(0, markCount)).SequenceEqual(MemoryMarshal.AsBytes(vertices.AsSpan(0, markCount)));
    }

    /// <summary>Writes the rectangles and the flattened meshes, and keeps what they were made from.</summary>
    void Build()
    {
        Builds++;
        var markCount = slotCount * VerticesPerRectangle;
        EnsureCapacity(markCount);
        marks.AsSpan(0, markCount).CopyTo(vertices);
        var count = markCount;
        var shadows = 0;
        var caster = -1;
        var before = count;
        for (var k = 0; k < sourceCount; k++)
        {
            ref readonly var source = ref sources[k];
            if (source.Caster != caster)
            {
                if (count > before)
                    shadows++;
                caster = source.Caster;
                before = count;
            }
            ref readonly var target = ref slots[source.Slot];
            count = Flatten(source.Mesh, source.ToWorld, target, count);
        }
        if (count > before)
            shadows++;
        Shadows = shadows;
        MarkVertices = markCount;
        VertexCount = count > markCount ? count : 0;
        if (VertexCount == 0)
            MarkVertices = 0;

        if (builtSlots.Length < slotCount)
            builtSlots = new PlanarShadowSlot[slots.Length];
        slots.AsSpan(0, slotCount).CopyTo(builtSlots);
        builtSlotCount = slotCount;
        if (builtSources.Length < sourceCount)
            builtSources = new PlanarShadowSource[sources.Length];
        sources.AsSpan(0, sourceCount).CopyTo(builtSources);
        builtSourceCount = sourceCount;
    }

    /// <summary>
    /// Writes the triangles of <paramref name="mesh"/>, placed by <paramref name="toWorld"/>, flattened onto the
    /// receiver and cut to its rim, from <paramref name="count"/> on; returns the new count. Cutting keeps a shadow that
    /// reaches past its top's edge off the other tops seen behind it. Of a closed mesh only the triangles that face the
    /// light are written, as they alone cover its shadow. Triangles with an index outside the mesh are left out.
    /// </summary>
    int Flatten(Mesh mesh, NMatrix toWorld, in PlanarShadowSlot target, int count)
    {
        var toShadow = toWorld * target.Shadow;
        // The light in the mesh's own frame, signed by the frame's handedness, so a triangle's facing is the sign of
        // its own normal against it.
        var facingLight = NVector3.Zero;
        if (IsClosed(mesh) && NMatrix.Invert(toWorld, out var toMesh))
            facingLight = NVector3.TransformNormal(light, toMesh) * MathF.Sign(toWorld.GetDeterminant());
        var cull = facingLight != NVector3.Zero;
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
            if (cull && NVector3.Dot(NVector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), facingLight) >= 0f)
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

    /// <summary>Whether <paramref name="mesh"/> is closed, measured again only when its version changes.</summary>
    bool IsClosed(Mesh mesh)
    {
        var shape = shapes.GetValue(mesh, static _ => new PlanarShadowMeshShape());
        if (shape.Version != mesh.Version)
            shape.Measure(mesh, cornerScratch, edgeScratch);
        return shape.Closed;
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
}
