using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// The merged mesh of one material and layer of a <see cref="MeshBatch"/>, drawn by a renderer of its own on an object
/// outside every scene that follows the batch's pose. Its arrays only grow: the unused tail repeats the first vertex
/// and holds degenerate triangles, so a rebuild of about the same size allocates nothing.
/// </summary>
internal sealed class MeshBatchGroup
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    int[] triangles = [];

    public MeshBatchGroup(Material? material, int layer, string name)
    {
        Material = material;
        Layer = layer;
        var holder = GameObject.CreateDetached(name);
        holder.Layer = layer;
        Renderer = holder.AddComponent<MeshRenderer>();
        Renderer.Mesh = new Mesh(name);
        Renderer.Material = material;
    }

    /// <summary>The group's own copy of the material of the renderer that opened it.</summary>
    public Material? Material { get; }

    /// <summary>Whether two materials draw alike: the same main colour, transparency, queue, lighting and sides.</summary>
    public static bool LooksAlike(Material? a, Material? b)
    {
        if (a is null || b is null)
            return a == b;
        return a.Color == b.Color && a.IsTransparent == b.IsTransparent && a.RenderQueue == b.RenderQueue &&
               a.Unlit == b.Unlit && a.DoubleSided == b.DoubleSided && a.IsBackdrop == b.IsBackdrop;
    }

    public int Layer { get; }

    /// <summary>The renderer of the merged mesh; the batch adds it to the render world and takes it out.</summary>
    public MeshRenderer Renderer { get; }

    public bool IsDirty { get; set; } = true;

    /// <summary>Whether the renderer is in the render world now.</summary>
    public bool IsRegistered { get; set; }

    /// <summary>Triangles of the merged renderers, without the padding.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Fills the merged mesh from the merged members of this group among <paramref name="members"/>.</summary>
    public void Rebuild(List<MeshRenderer> members)
    {
        IsDirty = false;
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var renderer in members)
        {
            if (renderer.batchMember.Group == this && renderer.batchMember.IsMerged && renderer.Mesh is { } mesh)
            {
                vertexCount += mesh.VertexCount;
                indexCount += mesh.Triangles.Length - mesh.Triangles.Length % 3;
            }
        }
        TriangleCount = indexCount / 3;
        if (vertexCount == 0 || indexCount == 0)
            return;
        Reserve(vertexCount, indexCount);

        var v = 0;
        var t = 0;
        foreach (var renderer in members)
        {
            ref var member = ref renderer.batchMember;
            if (member.Group != this || !member.IsMerged || renderer.Mesh is not { } mesh || mesh.VertexCount == 0)
                continue;
            var pose = member.Pose;
            var normalMatrix = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            var sourceVertices = mesh.Vertices;
            var sourceNormals = mesh.Normals;
            var sourceColors = mesh.Colors;
            var count = sourceVertices.Length;
            var hasNormals = sourceNormals.Length == count;
            var hasColors = sourceColors.Length == count;
            for (var i = 0; i < count; i++)
            {
                vertices[v + i] = Vector3.Transform(sourceVertices[i], pose);
                var n = Vector3.TransformNormal(hasNormals ? sourceNormals[i] : Vector3.UnitY, normalMatrix);
                var length = n.Length();
                normals[v + i] = length > 1e-12f ? n / length : Vector3.UnitY;
                colors[v + i] = hasColors ? sourceColors[i] : Color.White;
            }
            var sourceTriangles = mesh.Triangles;
            var whole = sourceTriangles.Length - sourceTriangles.Length % 3;
            for (var i = 0; i < whole; i++)
                triangles[t + i] = sourceTriangles[i] + v;
            v += count;
            t += whole;
        }
        // The tail: the first vertex again (so the bounds stay those of the geometry) and empty triangles.
        Array.Fill(vertices, vertices[0], v, vertices.Length - v);
        Array.Fill(normals, normals[0], v, normals.Length - v);
        Array.Fill(colors, colors[0], v, colors.Length - v);
        Array.Clear(triangles, t, triangles.Length - t);
        Renderer.Mesh!.SetGeometry(vertices, normals, colors, triangles);
    }

    void Reserve(int vertexCount, int indexCount)
    {
        if (vertices.Length < vertexCount)
        {
            var size = Math.Max(vertexCount, vertices.Length * 2);
            vertices = new Vector3[size];
            normals = new Vector3[size];
            colors = new Color[size];
        }
        if (triangles.Length < indexCount)
            triangles = new int[Math.Max(indexCount, triangles.Length * 2)];
    }
}
