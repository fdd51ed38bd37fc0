using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a <see cref="Rendering.Material"/> at its transform while enabled and
/// active. Copies made by instantiation share the mesh and the material.
/// </summary>
public sealed class MeshRenderer : Component, IRenderRegistered
{
    RenderWorld? world;

    public Mesh? Mesh { get; set; }

    /// <summary>The material, shared with every other renderer that refers to it.</summary>
    public Material? Material { get; set; }

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The batch that draws this renderer, merged or on its own, while it is enabled below one.</summary>
    internal MeshBatch? batch;

    internal MeshBatchMember batchMember;

    /// <summary>The world-space box around the mesh; a point at the transform's position without a mesh.</summary>
    public Bounds Bounds => Mesh is { } mesh
        ? mesh.Bounds.Transform(Transform.LocalToWorldMatrix)
        : new Bounds(Transform.Position, default);

    /// <summary>
    /// Gives this renderer a copy of its material that no other renderer uses (made once, on the first call) and
    /// returns it; tinting it then changes this renderer alone. A renderer without a material gets a new white one.
    /// </summary>
    public Material OwnMaterial()
    {
        if (Material is { } current && current.Owner == this)
            return current;
        var copy = Material?.Clone() ?? new Material();
        copy.Owner = this;
        Material = copy;
        return copy;
    }

    public override void OnEnable()
    {
        world = RenderWorld.Of(this);
        if (MeshBatch.Above(this) is { } above)
            above.Join(this);
        else
            world.Add(this);
    }

    public override void OnDisable()
    {
        if (batch is { } current)
            current.Leave(this);
        else
            world?.Remove(this);
    }
}
