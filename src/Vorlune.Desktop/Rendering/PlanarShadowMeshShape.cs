using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Whether a caster's mesh is closed: every edge, its corners taken by position, is walked once each way by the
/// triangles on its two sides. Every line along the light through a closed mesh enters it through one triangle facing
/// the light, so those triangles alone cast its whole shadow.
/// </summary>
sealed class PlanarShadowMeshShape
{
    public int Version = int.MinValue;
    public bool Closed;

    /// <summary>Finds whether <paramref name="mesh"/> is closed, with the caller's scratch tables (cleared here).</summary>
    public void Measure(Mesh mesh, Dictionary<Vector3, int> corners, Dictionary<long, int> edges)
    {
        Version = mesh.Version;
        corners.Clear();
        edges.Clear();
        var positions = mesh.Vertices;
        var indices = mesh.Triangles;
        var whole = indices.Length - indices.Length % 3;
        Span<int> ids = stackalloc int[3];
        for (var t = 0; t < whole; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var index = indices[t + k];
                if ((uint)index >= (uint)positions.Length)
                {
                    Closed = false;
                    return;
                }
                if (!corners.TryGetValue(positions[index], out var id))
                {
                    id = corners.Count;
                    corners.Add(positions[index], id);
                }
                ids[k] = id;
            }
            for (var k = 0; k < 3; k++)
            {
                var from = ids[k];
                var to = ids[(k + 1) % 3];
                if (from == to)
                    continue;
                // One count per undirected edge: up for the walk from the lower corner, down for the other way.
                var key = ((long)Math.Min(from, to) << 32) | (uint)Math.Max(from, to);
                edges[key] = edges.GetValueOrDefault(key) + (from < to ? 1 : -1);
            }
        }
        Closed = whole > 0;
        foreach (var count in edges.Values)
        {
            if (count != 0)
            {
                Closed = false;
                break;
            }
        }
        corners.Clear();
        edges.Clear();
    }
}
