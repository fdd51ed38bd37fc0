using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Vertex and index buffers per engine mesh, uploaded on first use and again when the mesh's version changes. Buffers
/// of meshes no renderer has asked for in a while are released.
/// </summary>
/// <remarks>
/// Buffers only grow, and degenerate triangles at the end of a mesh are not drawn: a merged mesh that keeps spare room
/// at its end is uploaded again without new buffers.
/// </remarks>
sealed class MeshCache(GraphicsDevice device) : IDisposable
{
    const int SweepInterval = 600;
    const int IdleFramesBeforeRelease = 1200;

    readonly Dictionary<Mesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> released = [];
    VertexPositionNormalColor[] vertexScratch = new VertexPositionNormalColor[256];
    ushort[] shortIndexScratch = new ushort[768];
    int frame;

    public int Count => entries.Count;

    /// <summary>Starts a frame: every few hundred frames, meshes unused for long give their buffers back.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepInterval != 0)
            return;
        foreach (var (mesh, gpu) in entries)
        {
            if (frame - gpu.LastUsedFrame > IdleFramesBeforeRelease)
                released.Add(mesh);
        }
        foreach (var mesh in released)
        {
            entries[mesh].Dispose();
            entries.Remove(mesh);
        }
        released.Clear();
    }

    /// <summary>The up-to-date buffers of <paramref name="mesh"/>; null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            entries.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        if (gpu.Version != mesh.Version)
            Upload(mesh, gpu);
        return gpu.IsDrawable ? gpu : null;
    }

    void Upload(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        var vertexCount = mesh.VertexCount;
        var indices = mesh.Triangles;
        if (vertexCount == 0 || indices.Length < 3)
        {
            gpu.PrimitiveCount = 0;
            return;
        }
        if (!mesh.HasValidTriangles)
        {
            gpu.PrimitiveCount = 0;
            EngineLog.Error("mesh '" + mesh.Name + "' has a triangle index outside its " + vertexCount + " vertices; not drawn");
            return;
        }

        if (vertexScratch.Length < vertexCount)
            vertexScratch = new VertexPositionNormalColor[Math.Max(vertexCount, vertexScratch.Length * 2)];
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var hasNormals = normals.Length == vertexCount;
        var hasColors = colors.Length == vertexCount;
        for (var i = 0; i < vertexCount; i++)
        {
            var n = hasNormals ? normals[i] : System.Numerics.Vector3.UnitY;
            vertexScratch[i] = new VertexPositionNormalColor(
                positions[i].ToXna(), new XnaVector3(n.X, n.Y, n.Z), hasColors ? colors[i].ToXna() : Microsoft.Xna.Framework.Color.White);
        }
        if (gpu.Vertices is null || gpu.Vertices.VertexCount < vertexCount)
        {
            gpu.Vertices?.Dispose();
            gpu.Vertices = new VertexBuffer(device, VertexPositionNormalColor.Declaration, vertexCount, BufferUsage.WriteOnly);
        }
        gpu.Vertices.SetData(vertexScratch, 0, vertexCount);
        gpu.VertexCount = vertexCount;

        var indexCount = indices.Length - indices.Length % 3;
        while (indexCount >= 3 && indices[indexCount - 1] == indices[indexCount - 2] && indices[indexCount - 2] == indices[indexCount - 3])
            indexCount -= 3;
        if (indexCount == 0)
        {
            gpu.PrimitiveCount = 0;
            return;
        }
        var size = vertexCount <= ushort.MaxValue ? IndexElementSize.SixteenBits : IndexElementSize.ThirtyTwoBits;
        if (gpu.Indices is null || gpu.Indices.IndexCount < indexCount || gpu.Indices.IndexElementSize != size)
        {
            gpu.Indices?.Dispose();
            gpu.Indices = new IndexBuffer(device, size, indexCount, BufferUsage.WriteOnly);
        }
        if (size == IndexElementSize.SixteenBits)
        {
            if (shortIndexScratch.Length < indexCount)
                shortIndexScratch = new ushort[Math.Max(indexCount, shortIndexScratch.Length * 2)];
            for (var i = 0; i < indexCount; i++)
                shortIndexScratch[i] = (ushort)indices[i];
            gpu.Indices.SetData(shortIndexScratch, 0, indexCount);
        }
        else
        {
            gpu.Indices.SetData(indices, 0, indexCount);
        }
        gpu.PrimitiveCount = indexCount / 3;
    }

    public void Dispose()
    {
        foreach (var gpu in entries.Values)
            gpu.Dispose();
        entries.Clear();
    }
}
