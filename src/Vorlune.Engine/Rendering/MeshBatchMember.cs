using System.Numerics;

namespace Vorlune.Engine.Rendering;

/// <summary>What a <see cref="MeshBatch"/> last saw of one of its renderers.</summary>
internal struct MeshBatchMember
{
    /// <summary>The renderer's place in the batch's member list.</summary>
    public int Slot;

    /// <summary>Drawn inside the batch's merged mesh (and not on its own).</summary>
    public bool IsMerged;

    /// <summary>The merged group it belongs to while merged.</summary>
    public MeshBatchGroup? Group;

    /// <summary>Looks in a row it has been seen unchanged while drawn on its own.</summary>
    public int StillLooks;

    public bool HasPose;
    public int TransformVersion;
    public Matrix4x4 Pose;
    public Mesh? Mesh;
    public int MeshVersion;
    public Material? Material;
    public int MaterialVersion;
    public int Layer;
}
