using System.Numerics;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// Triangle geometry made in code: positions, normals and colours per vertex, and three vertex indices per triangle
/// wound clockwise as seen from the front (the normal of a, b, c is (b − a) × (c − a)). The renderer uploads the data
/// again whenever <see cref="Version"/> changes; call <see cref="MarkModified"/> after editing the arrays in place.
/// </summary>
public sealed class Mesh(string name = "Mesh")
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    int[] triangles = [];

    public string Name { get; set; } = name;

    /// <summary>Vertex positions; setting them recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One unit normal per vertex; a mesh without them is drawn with normals pointing up.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            Version++;
        }
    }

    /// <summary>One colour per vertex; a mesh without them is drawn white (tinted by its material).</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            Version++;
        }
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Changes with every edit of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces all the geometry at once; the arrays are kept, not copied.</summary>
    /// <exception cref="ArgumentException">The per-vertex arrays differ in length, or a triangle index is out of range.</exception>
    public void SetGeometry(Vector3[] newVertices, Vector3[] newNormals, Color[] newColors, int[] newTriangles)
    {
        if (newNormals.Length != newVertices.Length || newColors.Length != newVertices.Length)
            throw new ArgumentException("a mesh needs one normal and one colour per vertex (" + newVertices.Length +
                " vertices, " + newNormals.Length + " normals, " + newColors.Length + " colours)", nameof(newNormals));
        if (FirstBadIndex(newTriangles, newVertices.Length) is var bad and >= 0)
            throw new ArgumentException("triangle index " + newTriangles[bad] + " at " + bad + " is not a vertex of " +
                newVertices.Length, nameof(newTriangles));
        vertices = newVertices;
        normals = newNormals;
        colors = newColors;
        triangles = newTriangles;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Whether every triangle index names a vertex and the index count is a multiple of three.</summary>
    public bool HasValidTriangles => triangles.Length % 3 == 0 && FirstBadIndex(triangles, vertices.Length) < 0;

    /// <summary>Tells the renderer that the arrays were edited in place; recomputes the bounds.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = min;
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Normals from the triangles: each vertex gets the normalised sum of the normals of the triangles that use it,
    /// weighted by the triangle's angle at that vertex, so unshared vertices come out flat and shared ones smooth
    /// (however the faces are split into triangles).
    /// </summary>
    public void RecalculateNormals()
    {
        var result = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(result);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
            var cross = Vector3.Cross(b - a, c - a);
            var length = cross.Length();
            if (length <= 1e-20f)
                continue;
            var faceNormal = cross / length;
            result[ia] += faceNormal * Angle(b - a, c - a);
            result[ib] += faceNormal * Angle(c - b, a - b);
            result[ic] += faceNormal * Angle(a - c, b - c);
        }
        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
        normals = result;
        Version++;
    }

    static float Angle(Vector3 u, Vector3 v) => MathF.Atan2(Vector3.Cross(u, v).Length(), Vector3.Dot(u, v));

    /// <summary>Gives every vertex the same colour.</summary>
    public void SetColor(Color color)
    {
        if (colors.Length != vertices.Length)
            colors = new Color[vertices.Length];
        Array.Fill(colors, color);
        Version++;
    }

    public void Clear()
    {
        vertices = [];
        normals = [];
        colors = [];
        triangles = [];
        Bounds = default;
        Version++;
    }

    static int FirstBadIndex(int[] indices, int vertexCount)
    {
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
                return i;
        }
        return -1;
    }
}
