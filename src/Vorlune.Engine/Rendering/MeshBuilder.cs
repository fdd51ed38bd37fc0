using System.Numerics;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// Collects flat-shaded low-poly geometry and turns it into a <see cref="Mesh"/>. Every face gets its own vertices and
/// its own normal, so lighting shows crisp facets. Faces are listed clockwise as seen from outside, which makes
/// (b − a) × (c − a) point outward. Geometry added while <see cref="Matrix"/> is set is carried through it (a mirroring
/// matrix keeps the faces turned outward). Calls chain: <c>new MeshBuilder().AddBox(…).AddCone(…).ToMesh("Tree")</c>.
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Color> colors = [];
    readonly List<int> indices = [];
    Matrix4x4 matrix = Matrix4x4.Identity;
    Matrix4x4 normalMatrix = Matrix4x4.Identity;
    bool mirrored;

    /// <summary>Applied to every point added from now on (the shape helpers' centres and sizes included).</summary>
    public Matrix4x4 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            mirrored = value.GetDeterminant() < 0f;
            normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Sets <see cref="Matrix"/> from a position, a rotation and a scale.</summary>
    public MeshBuilder SetTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder ResetTransform()
    {
        Matrix = Matrix4x4.Identity;
        return this;
    }

    /// <summary>One flat triangle, listed clockwise as seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) => AddTriangle(a, b, c, color, color, color);

    /// <summary>One flat triangle with a colour per corner.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC)
    {
        a = Vector3.Transform(a, matrix);
        b = Vector3.Transform(b, matrix);
        c = Vector3.Transform(c, matrix);
        if (mirrored)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
        }
        var normal = SafeNormalize(Vector3.Cross(b - a, c - a));
        var first = positions.Count;
        AddVertex(a, normal, colorA);
        AddVertex(b, normal, colorB);
        AddVertex(c, normal, colorC);
        AddIndices(first, first + 1, first + 2);
        return this;
    }

    /// <summary>One flat four-cornered face, corners listed clockwise as seen from its front; split along a–c.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => AddQuad(a, b, c, d, color, color, color, color);

    /// <summary>One flat four-cornered face with a colour per corner (shading baked into the vertex colours).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colorA, Color colorB, Color colorC, Color colorD)
    {
        a = Vector3.Transform(a, matrix);
        b = Vector3.Transform(b, matrix);
        c = Vector3.Transform(c, matrix);
        d = Vector3.Transform(d, matrix);
        if (mirrored)
        {
            (b, d) = (d, b);
            (colorB, colorD) = (colorD, colorB);
        }
        // The diagonals' cross product is the face normal, also for a slightly bent quad.
        var normal = SafeNormalize(Vector3.Cross(c - a, d - b));
        var first = positions.Count;
        AddVertex(a, normal, colorA);
        AddVertex(b, normal, colorB);
        AddVertex(c, normal, colorC);
        AddVertex(d, normal, colorD);
        AddIndices(first, first + 1, first + 2);
        AddIndices(first, first + 2, first + 3);
        return this;
    }

    /// <summary>One flat convex polygon (a fan from the first corner), corners clockwise as seen from its front.</summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length < 3)
            throw new ArgumentException("a polygon needs at least three corners", nameof(corners));
        // Newell's method: the normal of a planar polygon from all its edges.
        var normal = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            var p = Vector3.Transform(corners[i], matrix);
            var q = Vector3.Transform(corners[(i + 1) % corners.Length], matrix);
            normal += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        normal = SafeNormalize(mirrored ? -normal : normal);
        var first = positions.Count;
        for (var i = 0; i < corners.Length; i++)
            AddVertex(Vector3.Transform(corners[i], matrix), normal, color);
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            if (mirrored)
                AddIndices(first, first + i + 1, first + i);
            else
                AddIndices(first, first + i, first + i + 1);
        }
        return this;
    }

    /// <summary>Appends another mesh's triangles as they are (normals and colours kept), multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Color? tint = null)
    {
        var first = positions.Count;
        var hasNormals = mesh.Normals.Length == mesh.VertexCount;
        var hasColors = mesh.Colors.Length == mesh.VertexCount;
        var t = tint ?? Color.White;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var normal = hasNormals ? SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.UnitY;
            AddVertex(Vector3.Transform(mesh.Vertices[i], matrix), normal, (hasColors ? mesh.Colors[i] : Color.White) * t);
        }
        var source = mesh.Triangles;
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            if (mirrored)
                AddIndices(first + source[i], first + source[i + 2], first + source[i + 1]);
            else
                AddIndices(first + source[i], first + source[i + 1], first + source[i + 2]);
        }
        return this;
    }

    /// <summary>A new mesh holding everything added so far.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. positions], [.. normals], [.. colors], [.. indices]);
        return mesh;
    }

    /// <summary>Writes everything added so far into <paramref name="mesh"/>, replacing its geometry.</summary>
    public void WriteTo(Mesh mesh) => mesh.SetGeometry([.. positions], [.. normals], [.. colors], [.. indices]);

    public MeshBuilder Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        return this;
    }

    void AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
    }

    void AddIndices(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }
}
