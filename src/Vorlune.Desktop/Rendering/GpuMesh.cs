using Microsoft.Xna.Framework.Graphics;

namespace Vorlune.Desktop.Rendering;

/// <summary>The GPU copy of an engine mesh and the mesh version it was made from.</summary>
sealed class GpuMesh : IDisposable
{
    public VertexBuffer? Vertices;
    public IndexBuffer? Indices;
    public int Version = int.MinValue;
    public int VertexCount;
    public int PrimitiveCount;
    public int LastUsedFrame;

    /// <summary>Uploaded and has something to draw.</summary>
    public bool IsDrawable => Vertices is not null && Indices is not null && PrimitiveCount > 0;

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Indices = null;
    }
}
