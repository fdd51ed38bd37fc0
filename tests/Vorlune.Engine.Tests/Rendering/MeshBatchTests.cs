/*
 * Checks how MeshBatch merges the still renderers below it into one mesh per look of material, and
 * when it draws a renderer singly again. Fixture builds a small scene, and its Look method runs
 * RenderWorld.Prepare, the step in which the batch notices changes and rebuilds. Tests change the
 * scene, call Look, then compare Drawn, whose ordinal sort puts the capital renderer names before
 * the "merged" entries. The last tests cover hiding a merged mesh behind the batch's occluder,
 * through the scene and through IsHidden directly.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Tests.Core;

namespace Vorlune.Engine.Tests.Rendering;

public class MeshBatchTests
{
    /// <summary>
    /// One box is 12 triangles, so the merged counts in the tests are multiples of 12. The fixtures
    /// share this mesh, so a test that edits a mesh must build its own.
    /// </summary>
    static readonly Mesh Box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.Red, Color.Green, Color.Blue).ToMesh("Box");

    /// <summary>A batch turned a quarter round Y at (10, 0, 0) with renderers A and B (white, at x = 1 and x = 2), C
    /// (another white material, at z = 1) and D (blue); then one look.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Filled by the scene callback in the constructor, before the first Look.
        /// </summary>
        public MeshBatch Batch = null!;
        public MeshRenderer A = null!, B = null!, C = null!, D = null!;

        public Fixture()
        {
            Host = TestHosts.WithScene(_ =>
            {
                var root = new GameObject("Face");
                // The turn and offset make the batch frame differ from the world, so mixing the
                // two up shows: A at local (1, 0, 0) stands at world (10, 0, -1).
                root.Transform.SetLocalPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
                Batch = root.AddComponent<MeshBatch>();
                var white = new Material(Color.White, "White");
                A = Place("A", root, new Vector3(1f, 0f, 0f), white);
                // B sits under a holder of its own, so tests can move it or switch it off through
                // its parent.
                B = Place("B", TestHosts.Child("Holder", root), new Vector3(2f, 0f, 0f), white);
                // A separate Material instance that looks the same as "White": C still merges with
                // A and B, which gives 36 white triangles.
                C = Place("C", root, new Vector3(0f, 0f, 1f), new Material(Color.White, "AlsoWhite"));
                D = Place("D", root, new Vector3(0f, 1f, 0f), new Material(Color.Blue, "Blue"));
            });
            // Fresh renderers merge on this first look, without the wait that a moved one has to
            // go through.
            Look();
        }

        public RenderWorld World => RenderWorld.Of(Host);

        public void Look(int times = 1)
        {
            for (var i = 0; i < times; i++)
                World.Prepare(World.MainCamera);
        }

        /// <summary>What the render world draws: a renderer's name, or a merged mesh's triangle count.</summary>
        public string[] Drawn() =>
            [.. World.MeshRenderers.Select(static r => r.Name.Contains("merged", StringComparison.Ordinal)
                ? "merged " + Rgb(r.Material!.Color) + ": " + TriangleCount(r.Mesh!) : r.Name).Order(StringComparer.Ordinal)];

        public void Dispose() => Host.Dispose();

        static MeshRenderer Place(string name, GameObject parent, Vector3 position, Material material)
        {
            var go = TestHosts.Child(name, parent);
            go.Transform.LocalPosition = position;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = Box;
            renderer.Material = material;
            return renderer;
        }
    }

    /// <summary>
    /// Names a colour by its channels, white "111" and blue "001". The cast cuts fractions off, so
    /// only channels of exactly 0 or 1 read properly.
    /// </summary>
    static string Rgb(Color c) => string.Concat((int)c.R, (int)c.G, (int)c.B);

    /// <summary>Triangles that are not the padding at the end of a merged mesh.</summary>
    static int TriangleCount(Mesh mesh)
    {
        var t = mesh.Triangles;
        var count = t.Length / 3;
        // A padding triangle has three equal indices. With indices 0 1 2 5 5 5 the count goes from
        // 2 to 1 and stops at the real triangle; a mesh of nothing but padding gives 0.
        while (count > 0 && t[count * 3 - 1] == t[count * 3 - 2] && t[count * 3 - 2] == t[count * 3 - 3])
            count--;
        return count;
    }

    [Fact]
    public void StillRenderers_AreDrawnAsOneMergedMeshPerLook_InTheBatchFrame_WithTheirColours()
    {
        using var f = new Fixture();
        Assert.Equal(["merged 001: 12", "merged 111: 36"], f.Drawn());
        Assert.Equal(4, f.Batch.MergedCount);

        var merged = f.World.MeshRenderers.Single(static r => r.Material!.Color == Color.White);
        var mesh = merged.Mesh!;
        // The merged mesh is drawn at the batch's pose, so each source vertex keeps its place in the world.
        var toWorld = merged.Transform.LocalToWorldMatrix;
        var a = f.A.Transform.LocalToWorldMatrix;
        // Compares the first vertices of the merged mesh with A's, so it relies on A being the
        // first renderer merged.
        for (var i = 0; i < Box.VertexCount; i++)
        {
            var expected = Vector3.Transform(Box.Vertices[i], a);
            Assert.True(Vector3.Distance(expected, Vector3.Transform(mesh.Vertices[i], toWorld)) < 1e-4f, "vertex " + i + " moved");
            Assert.Equal(Box.Colors[i], mesh.Colors[i]);
            var normal = Vector3.TransformNormal(mesh.Normals[i], toWorld);
            Assert.True(Vector3.Distance(Vector3.TransformNormal(Box.Normals[i], a), normal) < 1e-4f, "normal " + i + " turned");
        }
    }

    [Fact]
    public void ARendererThatMoves_IsDrawnOnItsOwn_UntilItHasHeldStill_ButTurningTheBatchMovesNothing()
    {
        using var f = new Fixture();
        // Turning and moving the batch changes the renderers' world poses but not their poses
        // relative to the batch, so the four stay merged.
        f.Batch.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        f.Batch.Transform.Position += new Vector3(0f, 3f, 0f);
        f.Look();
        Assert.Equal(4, f.Batch.MergedCount);
        var rebuilds = f.Batch.Rebuilds;

        // Moving the holder changes B's pose relative to the batch although B's own local position
        // stays the same.
        f.B.Transform.Parent!.LocalPosition = new Vector3(0f, 0.5f, 0f);
        f.Look();
        Assert.Equal(["B", "merged 001: 12", "merged 111: 24"], f.Drawn());
        // The look above saw the move. B then needs StillLooksBeforeMerge looks without a change,
        // so after one fewer it is still drawn singly.
        f.Look(MeshBatch.StillLooksBeforeMerge - 1);
        Assert.Contains("B", f.Drawn());
        f.Look();
        Assert.Equal(["merged 001: 12", "merged 111: 36"], f.Drawn());
        // One rebuild took B out of the white mesh and one put it back.
        Assert.Equal(rebuilds + 2, f.Batch.Rebuilds);
    }

    [Fact]
    public void EditingAMesh_ChangingAMaterialsColour_OrSwappingTheMesh_TakesTheRendererOut()
    {
        using var f = new Fixture();
        var own = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh("Own");
        f.A.Mesh = own;
        // This material belongs to D alone, so the other renderers keep their colour.
        f.D.Material!.Color = Color.Red;
        f.Look();
        Assert.Equal(["A", "D", "merged 111: 24"], f.Drawn());

        // Counts as a change to A, so its wait starts again at the next look. D has been still
        // since the look before, which is why D merges one look ahead of A.
        own.MarkModified();
        f.Look(MeshBatch.StillLooksBeforeMerge);
        // D's new colour is another look: it gets a merged mesh of its own.
        Assert.Equal(["A", "merged 100: 12", "merged 111: 24"], f.Drawn());
        f.Look();
        Assert.Equal(["merged 100: 12", "merged 111: 36"], f.Drawn());
    }

    [Fact]
    public void EnablingAndDisabling_RebuildsTheMergedMesh_AndDisablingTheBatchHandsEveryRendererBack()
    {
        using var f = new Fixture();
        f.A.Enabled = false;
        f.B.Transform.Parent!.GameObject.SetActive(false);
        f.Look();
        Assert.Equal(["merged 001: 12", "merged 111: 12"], f.Drawn());
        // A renderer that was only disabled merges again on the next look, with no waiting.
        f.A.Enabled = true;
        f.Look();
        Assert.Equal(["merged 001: 12", "merged 111: 24"], f.Drawn());

        // Takes effect without a look: the renderers are drawn singly at once. B is missing only
        // because its holder is still inactive.
        f.Batch.Enabled = false;
        Assert.Equal(["A", "C", "D"], f.Drawn());
        f.B.Transform.Parent!.GameObject.SetActive(true);
        Assert.Equal(["A", "B", "C", "D"], f.Drawn());
        f.Batch.Enabled = true;
        f.Look();
        Assert.Equal(["merged 001: 12", "merged 111: 36"], f.Drawn());

        // After the host has stepped and a look has run, C's 12 triangles are gone from the white
        // mesh, 36 down to 24.
        EngineObject.Destroy(f.C.GameObject);
        f.Host.Step();
        f.Look();
        Assert.Equal(["merged 001: 12", "merged 111: 24"], f.Drawn());
    }

    [Fact]
    public void ARendererMovedOutFromUnderTheBatch_IsDrawnOnItsOwn()
    {
        using var f = new Fixture();
        f.A.Transform.SetParent(null);
        f.Look();
        Assert.Equal(["A", "merged 001: 12", "merged 111: 24"], f.Drawn());
        // Long enough for A to merge if it were still under the batch, so this shows that leaving
        // is lasting and not just the wait after a move.
        f.Look(MeshBatch.StillLooksBeforeMerge + 1);
        Assert.Contains("A", f.Drawn());
        f.A.Enabled = false;
        Assert.DoesNotContain("A", f.Drawn());
    }

    [Fact]
    public void AMergedMeshWhollyBehindTheOccluder_IsNotDrawn()
    {
        using var f = new Fixture();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Leaves A and B as the only merged mesh, so Drawn is empty exactly when that mesh is
        // hidden.
        f.C.Enabled = false;
        f.D.Enabled = false;
        f.Batch.OccluderExtents = new Vector3(0.6f);
        // A and B stand along the batch's +X axis, which points along world -Z: from far along world +Z they lie
        // behind the occluder.
        camera.Transform.Position = f.Batch.Transform.Position + new Vector3(0f, 0f, 40f);
        f.Look();
        Assert.Empty(f.Drawn());
        // From the opposite side the boxes stand in front of the occluder.
        camera.Transform.Position = f.Batch.Transform.Position + new Vector3(0f, 0f, -40f);
        f.Look();
        Assert.Equal(["merged 111: 24"], f.Drawn());
        // From 30 units up the sight lines slope down past the occluder, so the boxes behind it
        // show over its top.
        camera.Transform.Position = f.Batch.Transform.Position + new Vector3(0f, 30f, 40f);
        f.Look();
        Assert.Equal(["merged 111: 24"], f.Drawn());
    }

    /// <summary>
    /// The cases in order: box behind the cube, box on the eye's side, box too wide to be covered,
    /// eye inside the cube, box above seen from straight below, and the same box seen at a slant,
    /// where sight lines pass beside the cube.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, bool> Occlusions => new()
    {
        // box min, box max, eye: hidden behind the unit cube at the origin?
        { new Vector3(-0.5f, -0.5f, 2f), new Vector3(0.5f, 0.5f, 3f), new Vector3(0f, 0f, -10f), true },
        { new Vector3(-0.5f, -0.5f, 2f), new Vector3(0.5f, 0.5f, 3f), new Vector3(0f, 0f, 10f), false },
        { new Vector3(-3f, -0.5f, 2f), new Vector3(3f, 0.5f, 3f), new Vector3(0f, 0f, -10f), false },
        { new Vector3(-0.5f, -0.5f, 2f), new Vector3(0.5f, 0.5f, 3f), new Vector3(0.2f, 0f, 0f), false },
        { new Vector3(-0.5f, 1.5f, -0.5f), new Vector3(0.5f, 2.5f, 0.5f), new Vector3(0f, -30f, 0f), true },
        { new Vector3(-0.5f, 1.5f, -0.5f), new Vector3(0.5f, 2.5f, 0.5f), new Vector3(30f, -30f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Occlusions))]
    public void IsHidden_OnlyWhenEveryPointOfTheBoxIsBehindTheOccluder(Vector3 min, Vector3 max, Vector3 eye, bool hidden) =>
        Assert.Equal(hidden, MeshBatch.IsHidden(Bounds.FromMinMax(min, max), eye, new Vector3(1f)));
}
