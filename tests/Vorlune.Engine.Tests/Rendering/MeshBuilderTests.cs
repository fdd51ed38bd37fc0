/*
 * Checks the meshes MeshBuilder makes and the edits Mesh allows. Shape builds named test meshes
 * together with an inner point, and one theory runs over them to check winding, flat normals and
 * outward facing. The remaining tests cover box colours, seeded rocks, recalculated normals,
 * version counting, rejected geometry and transformed bounds.
 */
using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    static readonly Color Tint = new(0.3f, 0.6f, 0.9f);

    /// <summary>Each shape and a point inside it that every face must face away from.</summary>
    static (Mesh Mesh, Vector3 Inside) Shape(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box":
                return (b.AddBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 0.5f, 4f), Tint).ToMesh(), new Vector3(1f, 2f, 3f));
            // A plane encloses nothing, so a point one unit below it stands in for the inside and
            // "outward" means up.
            case "plane":
                return (b.AddPlane(new Vector3(0f, 1f, 0f), 3f, 2f, Tint).ToMesh(), new Vector3(0f, 0f, 0f));
            case "pyramid":
                return (b.AddPyramid(Vector3.Zero, 2f, 3f, 1f, Tint).ToMesh(), new Vector3(0f, 0.5f, 0f));
            case "cone":
                return (b.AddCone(Vector3.Zero, 1f, 2f, 7, Tint).ToMesh(), new Vector3(0f, 0.5f, 0f));
            // The base is at y = -1 and the height is 2, so the origin is the middle.
            case "cylinder":
                return (b.AddCylinder(new Vector3(0f, -1f, 0f), 0.5f, 2f, 3, Tint).ToMesh(), Vector3.Zero);
            // A bottom radius of 0 leaves a single point at the base, where a careless side quad
            // would collapse into a triangle without area.
            case "upside-down cone":
                return (b.AddFrustum(Vector3.Zero, 0f, 1f, 1f, 5, Tint).ToMesh(), new Vector3(0f, 0.7f, 0f));
            case "tapered trunk":
                return (b.AddFrustum(Vector3.Zero, 0.4f, 0.2f, 1.5f, 6, Tint).ToMesh(), new Vector3(0f, 0.7f, 0f));
            case "sphere":
                return (b.AddSphere(new Vector3(5f, 0f, 0f), 2f, 2, Tint).ToMesh(), new Vector3(5f, 0f, 0f));
            case "rock":
                // Eight rocks in one mesh, 4 units apart, half of them without subdivision. No
                // single point is inside them all, so NaN tells the test to work out a centre per
                // triangle.
                for (var seed = 0; seed < 8; seed++)
                    b.AddRock(new Vector3(seed * 4f, 0f, 0f), new Vector3(1f, 0.6f, 0.8f), Tint, seed, roughness: 0.3f, subdivisions: seed % 2);
                return (b.ToMesh(), new Vector3(float.NaN));
            case "turned and stretched box":
                b.SetTransform(new Vector3(4f, 1f, -2f), Rotations.Euler(30f, 45f, 60f), new Vector3(2f, 0.5f, 1f));
                return (b.AddBox(Vector3.Zero, Vector3.One, Tint).ToMesh(), new Vector3(4f, 1f, -2f));
            case "mirrored cone":
                // Scaling X by -1 turns the winding round, so the builder has to flip the
                // triangles back. The cone's axis moves from x = 1 to x = -1 and then to z = 2,
                // which gives the inner point.
                b.Matrix = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 2f);
                return (b.AddCone(new Vector3(1f, 0f, 0f), 1f, 2f, 5, Tint).ToMesh(), new Vector3(-1f, 0.5f, 2f));
            case "appended mirrored box":
                var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Tint).ToMesh();
                // The same mirroring for a finished mesh added through AddMesh, whose stored
                // normals and indices both have to follow.
                b.Matrix = Matrix4x4.CreateScale(1f, 1f, -2f);
                return (b.AddMesh(box).ToMesh(), Vector3.Zero);
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("plane")]
    [InlineData("pyramid")]
    [InlineData("cone")]
    [InlineData("cylinder")]
    [InlineData("upside-down cone")]
    [InlineData("tapered trunk")]
    [InlineData("sphere")]
    [InlineData("rock")]
    [InlineData("turned and stretched box")]
    [InlineData("mirrored cone")]
    [InlineData("appended mirrored box")]
    public void EveryTriangle_HasItsOwnFlatNormal_MatchingItsWinding_AndFacingOutward(string shape)
    {
        var (mesh, inside) = Shape(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;

        // Without this an empty mesh would pass, since the loop would not run.
        Assert.True(mesh.TriangleCount > 0);
        Assert.True(mesh.HasValidTriangles);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Colors.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The winding sets the direction: corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0),
            // facing up. A triangle without area gives NaN, which fails the outward check below.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A vertex carries one normal, so equal normals at all three corners mean no vertex is shared across faces.
            for (var k = 0; k < 3; k++)
                VectorAssert.Near(face, n[t[i + k]], 1e-4f);
            var centroid = (a + b + c) / 3f;
            // Finds the nearest rock by rounding X to a multiple of 4: a centroid at 8.9 belongs
            // to the rock at 8. This works because a rock reaches at most 1.3 from its centre,
            // less than half the spacing.
            var centre = float.IsNaN(inside.X) ? new Vector3(MathF.Round(centroid.X / 4f) * 4f, 0f, 0f) : inside;
            Assert.True(Vector3.Dot(face, centroid - centre) > 0f, $"{shape}: triangle {i / 3} faces inward ({face})");
        }
    }

    [Fact]
    public void ABoxWithThreeColours_PaintsTheTopTheSidesAndTheBottom()
    {
        Color top = Color.Green, sides = Color.Yellow, bottom = Color.Black;
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, top, sides, bottom).ToMesh();

        // Six faces with four corners and two triangles each; corners are not shared between
        // faces, so a face can have its own colour and normal.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleCount);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Box normals have Y of 1, -1 or 0, so a threshold of half sorts them without an exact
            // float comparison.
            var expected = mesh.Normals[i].Y switch { > 0.5f => top, < -0.5f => bottom, _ => sides };
            Assert.Equal(expected, mesh.Colors[i]);
        }
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f), new Vector3(0.5f)), mesh.Bounds);
    }

    [Fact]
    public void ARockIsTheSameForTheSameSeed_AndLumpierThanASphere()
    {
        static float[] Radii(Mesh m) => [.. m.Vertices.Select(p => p.Length())];
        var rock = new MeshBuilder().AddRock(Vector3.Zero, Vector3.One, Tint, seed: 3, roughness: 0.3f).ToMesh();
        var again = new MeshBuilder().AddRock(Vector3.Zero, Vector3.One, Tint, seed: 3, roughness: 0.3f).ToMesh();
        var other = new MeshBuilder().AddRock(Vector3.Zero, Vector3.One, Tint, seed: 4, roughness: 0.3f).ToMesh();

        Assert.Equal(rock.Vertices, again.Vertices);
        Assert.NotEqual(rock.Vertices, other.Vertices);
        // Roughness 0.3 on a radius of 1 keeps vertices between 0.7 and 1.3; the next check makes
        // sure they really vary.
        Assert.All(Radii(rock), r => Assert.InRange(r, 0.7f - 1e-5f, 1.3f + 1e-5f));
        Assert.True(Radii(rock).Max() - Radii(rock).Min() > 0.1f);
        Assert.All(Radii(new MeshBuilder().AddSphere(Vector3.Zero, 1f, 1, Tint).ToMesh()), r => Assert.Equal(1f, r, 4));
    }

    [Fact]
    public void RecalculateNormals_SmoothsSharedCorners_AndKeepsFlatFacesFlat()
    {
        var flat = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Tint).ToMesh();
        // Copied first, so that a recalculation writing into the same array could not make the
        // comparison check the array against itself.
        var expected = (Vector3[])flat.Normals.Clone();
        flat.RecalculateNormals();
        Assert.Equal(expected, flat.Normals, (x, y) => Vector3.Distance(x, y) < 1e-5f);

        // Eight shared corners: each normal points out along the diagonal.
        var shared = new Mesh();
        // Bits 0, 1 and 2 of the index choose X, Y and Z: corner 5 is (0.5, -0.5, 0.5). Corner 3
        // touches two triangles on the z = -0.5 face but one on each of its other two faces, so
        // its normal reaches the diagonal only if the faces weigh equally, not the triangles.
        shared.SetGeometry(
            [.. Enumerable.Range(0, 8).Select(i => new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) - new Vector3(0.5f))],
            new Vector3[8], new Color[8],
            [0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5]);
        shared.RecalculateNormals();
        for (var i = 0; i < 8; i++)
            VectorAssert.Near(Vector3.Normalize(shared.Vertices[i]), shared.Normals[i], 1e-5f);
    }

    [Fact]
    public void EveryEdit_ChangesTheVersion()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Tint).ToMesh();
        var seen = new HashSet<int> { mesh.Version };
        // Add returns false for a version met at any earlier point, so a version may not return to
        // an old value either.
        void Edited() => Assert.True(seen.Add(mesh.Version), "the version did not change");

        // Writing into the array goes around the setters, so MarkModified has to follow; the
        // bounds then take in the new corner.
        mesh.Vertices[0] = new Vector3(2f);
        mesh.MarkModified();
        Edited();
        Assert.Equal(new Vector3(2f), mesh.Bounds.Max);
        mesh.SetColor(Color.Red);
        Edited();
        mesh.RecalculateNormals();
        Edited();
        mesh.Triangles = mesh.Triangles[..6];
        Edited();
        mesh.Clear();
        Edited();
    }

    [Theory]
    [InlineData(3, 2, 3, new[] { 0, 1, 2 }, "one normal and one colour per vertex")]
    [InlineData(3, 3, 4, new[] { 0, 1, 2 }, "one normal and one colour per vertex")]
    [InlineData(3, 3, 3, new[] { 0, 1, 3 }, "index 3 at 2")]
    [InlineData(3, 3, 3, new[] { 0, -1, 2 }, "index -1 at 1")]
    public void SetGeometry_RejectsMismatchedArraysAndBadIndices(int vertices, int normals, int colors, int[] triangles, string message)
    {
        // With three vertices the valid indices are 0 to 2. The check has to come before anything
        // is stored, since the mesh must still be empty after the exception.
        var mesh = new Mesh();
        var error = Assert.Throws<ArgumentException>(() =>
            mesh.SetGeometry(new Vector3[vertices], new Vector3[normals], new Color[colors], triangles));
        Assert.Contains(message, error.Message);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void RendererBounds_FollowTheTransform()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(4f, 2f, 1f), Tint).ToMesh();
        // The rotation applies first and the translation second; the other way round the centre
        // would swing to (0, 0, -10). The quarter turn swaps the half sizes of X and Z, (2, 1,
        // 0.5) to (0.5, 1, 2).
        var box = mesh.Bounds.Transform(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));

        VectorAssert.Near(new Vector3(10f, 0f, 0f), box.Center, 1e-4f);
        VectorAssert.Near(new Vector3(0.5f, 1f, 2f), box.Extents, 1e-4f);
    }
}
