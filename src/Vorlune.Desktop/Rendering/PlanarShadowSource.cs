using Vorlune.Engine.Rendering;

namespace Vorlune.Desktop.Rendering;

/// <summary>One mesh a frame's planar shadows flatten: which caster it belongs to, the kept receiver it falls on, and
/// the mesh's version and pose when it was flattened.</summary>
struct PlanarShadowSource
{
    public int Caster;
    public int Slot;
    public Mesh Mesh;
    public int MeshVersion;
    public System.Numerics.Matrix4x4 ToWorld;

    public readonly bool SameAs(in PlanarShadowSource other) =>
        Caster == other.Caster && Slot == other.Slot && ReferenceEquals(Mesh, other.Mesh) && MeshVersion == other.MeshVersion &&
        ToWorld == other.ToWorld;
}
