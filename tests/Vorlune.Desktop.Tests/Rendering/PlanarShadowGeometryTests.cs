/*
 * Checks when PlanarShadowGeometry.Update builds its vertices again (it returns true) and when it
 * keeps them (false), and that what it builds has the right shape and area. Each test makes a
 * Fixture, runs one geometry over it, changes the fixture's public fields or objects, and runs the
 * same geometry again, since the reuse under test lives in that instance. Results are compared
 * byte for byte with a build by a new geometry, or by the area of the shade triangles, which
 * follow the mark vertices in the same array.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Vorlune.Desktop.Rendering;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Desktop.Tests.Rendering;

public class PlanarShadowGeometryTests
{
    /// <summary>
    /// The way the light travels, so Y is negative. Normalizing keeps the ratios: a point at height
    /// h throws its shadow 0.4 h along X and 0.3 h along Z.
    /// </summary>
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));

    /// <summary>A 6 by 6 top at the origin taking shadows, and a box standing on it that casts one. The objects are
    /// templates, run by no host: the geometry reads only their poses, meshes and active flags.</summary>
    sealed class Fixture
    {
        public readonly ShadowReceiver Receiver;
        public readonly PlanarShadowCaster Caster;
        public readonly MeshRenderer Body;
        public readonly List<ShadowReceiver> Receivers = [];
        public readonly List<PlanarShadowCaster> Casters = [];
        public Vector3 LightTravel = Light;
        public Matrix4x4 ViewProjection = View(new Vector3(0f, 8f, 9f));

        public Fixture()
        {
            Receiver = GameObject.CreateTemplate("Top").AddComponent<ShadowReceiver>();
            Receiver.Size = new Vector2(6f, 6f);
            var go = GameObject.CreateTemplate("Box");
            // The footprint spans 0.2 to 0.8 in X and -0.8 to -0.2 in Z. At height 1.2 the shadow
            // shifts by 0.48 and 0.36, so it ends near (1.28, 0.16), well inside the top, and the
            // rim cuts nothing off the area measured below.
            go.Transform.Position = new Vector3(0.5f, 0f, -0.5f);
            Body = go.AddComponent<MeshRenderer>();
            Body.Mesh = Box(new Vector3(0.6f, 1.2f, 0.6f));
            Caster = go.AddComponent<PlanarShadowCaster>();
            Receivers.Add(Receiver);
            Casters.Add(Caster);
        }

        public bool Update(PlanarShadowGeometry geometry) => geometry.Update(Receivers, Casters, LightTravel, ViewProjection);
    }

    /// <summary>
    /// The centre is raised by half the height, so the box stands on its own origin and grows only
    /// upwards when its height changes.
    /// </summary>
    static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size, Color.White).ToMesh("Box");

    static Matrix4x4 View(Vector3 eye, Vector3 target = default) =>
        Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 100f);

    /// <summary>What a geometry that never saw an earlier frame builds for the fixture as it stands.</summary>
    static (int Marks, int Count, byte[] Bytes) Fresh(Fixture scene)
    {
        var fresh = new PlanarShadowGeometry();
        fresh.Update(scene.Receivers, scene.Casters, scene.LightTravel, scene.ViewProjection);
        return (fresh.MarkVertices, fresh.VertexCount, Bytes(fresh));
    }

    /// <summary>
    /// Vertices is read only up to VertexCount, which bounds the current build. The copy stays as
    /// it was when the geometry is updated later, and comparing bytes allows no rounding
    /// difference.
    /// </summary>
    static byte[] Bytes(PlanarShadowGeometry geometry) =>
        MemoryMarshal.AsBytes(geometry.Vertices.AsSpan(0, geometry.VertexCount)).ToArray();

    /// <summary>
    /// Each name must match a case in Apply: one that matches none changes nothing, and the test
    /// then fails where it expects a second build.
    /// </summary>
    public static TheoryData<string> Changes => ["caster moves", "caster grows", "mesh swapped", "mesh edited", "part turned off",
        "receiver moves", "receiver off", "receiver out of view", "light turns"];

    static void Apply(Fixture scene, string change)
    {
        switch (change)
        {
            case "caster moves": scene.Caster.Transform.Position += new Vector3(0.3f, 0f, 0.1f); break;
            case "caster grows": scene.Caster.Transform.LocalScale = new Vector3(1.5f); break;
            case "mesh swapped": scene.Body.Mesh = Box(new Vector3(0.6f, 2f, 0.6f)); break;
            // The corners are edited in place and the renderer keeps the same Mesh object, so
            // MarkModified has to announce the change. The box grows from 1.2 to 2.16 high.
            case "mesh edited":
                var mesh = scene.Body.Mesh!;
                var vertices = mesh.Vertices;
                for (var i = 0; i < vertices.Length; i++)
                    vertices[i] *= new Vector3(1f, 1.8f, 1f);
                mesh.MarkModified();
                break;
            case "part turned off": scene.Body.Enabled = false; break;
            case "receiver moves": scene.Receiver.Transform.Position += new Vector3(0f, 0.2f, 0f); break;
            case "receiver off": scene.Receiver.GameObject.SetActive(false); break;
            // The eye stays at Z 9 but looks level towards Z 20, which puts the whole top behind
            // the camera.
            case "receiver out of view": scene.ViewProjection = View(new Vector3(0f, 8f, 9f), new Vector3(0f, 8f, 20f)); break;
            case "light turns": scene.LightTravel = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.2f)); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Update_BuildsAgainWhenWhatTheShadowIsMadeFromChanges_AndMatchesAFreshBuild(string change)
    {
        var scene = new Fixture();
        var geometry = new PlanarShadowGeometry();
        Assert.True(scene.Update(geometry));
        Assert.True(geometry.VertexCount > geometry.MarkVertices && geometry.Shadows == 1, "the fixture casts a shadow");
        var before = Bytes(geometry);
        // Without this check a geometry that built every time would pass the rest of the test.
        Assert.False(scene.Update(geometry), "nothing changed, so the vertices are kept");

        Apply(scene, change);

        Assert.True(scene.Update(geometry), "built again after: " + change);
        var fresh = Fresh(scene);
        Assert.Equal(fresh.Marks, geometry.MarkVertices);
        Assert.Equal(fresh.Count, geometry.VertexCount);
        Assert.Equal(fresh.Bytes, Bytes(geometry));
        // Proves the change really alters the shadow; otherwise stale vertices would equal the
        // fresh ones and the comparison above would show nothing.
        Assert.NotEqual(before, fresh.Bytes);
        Assert.False(scene.Update(geometry), "kept again once the change has been built");
    }

    [Fact]
    public void Update_KeepsTheVerticesWhileOnlyTheCameraMoves_AndBringsThemBackWhenTheReceiverReturns()
    {
        var scene = new Fixture();
        var geometry = new PlanarShadowGeometry();
        scene.Update(geometry);
        var shown = Bytes(geometry);

        // The eye moves but still looks at the origin, so the top stays in view.
        scene.ViewProjection = View(new Vector3(2f, 7f, 10f));
        Assert.False(scene.Update(geometry), "the receiver stays in view");

        scene.Receiver.GameObject.SetActive(false);
        Assert.True(scene.Update(geometry));
        Assert.Equal(0, geometry.VertexCount);
        Assert.Equal(0, geometry.Shadows);

        scene.Receiver.GameObject.SetActive(true);
        Assert.True(scene.Update(geometry));
        // The build in between was empty, so these vertices had to be made again, and must come
        // out identical to the first.
        Assert.Equal(shown, Bytes(geometry));
    }

    /// <summary>
    /// A zero vector has no direction, and one NaN component spoils any projection along the light.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, -1f, 0f)]
    public void Update_WithoutAUsableLight_LeavesNothingToDraw(float x, float y, float z)
    {
        var scene = new Fixture();
        var geometry = new PlanarShadowGeometry();
        // A build under the good light comes first, so the zeros below show that old vertices are
        // dropped, not merely that none were made.
        scene.Update(geometry);
        scene.LightTravel = new Vector3(x, y, z);

        scene.Update(geometry);

        Assert.Equal(0, geometry.VertexCount);
        Assert.Equal(0, geometry.Receivers);
    }

    /// <summary>The area the shade triangles cover, added up triangle by triangle.</summary>
    static float ShadeArea(PlanarShadowGeometry geometry)
    {
        var area = 0f;
        // Every three vertices form one triangle. Half the cross product's length has no sign, so
        // winding does not matter, but overlapping triangles count twice.
        for (var v = geometry.MarkVertices; v + 2 < geometry.VertexCount; v += 3)
        {
            var a = geometry.Vertices[v].Position;
            var b = geometry.Vertices[v + 1].Position;
            var c = geometry.Vertices[v + 2].Position;
            area += 0.5f * Microsoft.Xna.Framework.Vector3.Cross(b - a, c - a).Length();
        }
        return area;
    }

    /// <summary>
    /// A scale of -1 in X leaves this symmetrical box the same shape but reverses the winding of
    /// its triangles, so the test for facing the light must allow for mirroring.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Update_OfAClosedMesh_KeepsOnlyTheTrianglesFacingTheLight_WhichCoverItsWholeShadow(float mirror)
    {
        var scene = new Fixture();
        scene.Caster.Transform.LocalScale = new Vector3(mirror, 1f, 1f);
        var geometry = new PlanarShadowGeometry();

        scene.Update(geometry);

        // A box's shadow on the plane it stands on: its footprint swept along the light over its height.
        var (w, h, d) = (0.6f, 1.2f, 0.6f);
        // 0.36 for the footprint plus 1.2 × (0.4 × 0.6 + 0.3 × 0.6) = 0.504 for the sweep gives
        // 0.864. Keeping the far faces too would double the measured area.
        var expected = w * d + h * (MathF.Abs(Light.X) * d + MathF.Abs(Light.Z) * w) / -Light.Y;
        Assert.Equal(expected, ShadeArea(geometry), 3);
        // The slanting light meets the top and two sides: three faces of two triangles, three
        // vertices each.
        Assert.Equal(6 * 3, geometry.VertexCount - geometry.MarkVertices);
    }

    [Fact]
    public void Update_OfAnOpenMesh_KeepsTrianglesFacingAwayFromTheLight()
    {
        var scene = new Fixture();
        // One square, upright and wound both ways round in turn: either way it casts the same shadow.
        var corners = new[] { new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.2f, 0f), new Vector3(0.8f, 1f, 0f), new Vector3(0f, 1f, 0f) };
        var areas = new List<float>();
        // Reversing the order turns the card's front away from the light. It has no opposite face
        // to cast the shadow instead, so dropping triangles by facing would leave one of the two
        // areas at zero.
        foreach (var order in new[] { new[] { 0, 1, 2, 3 }, new[] { 3, 2, 1, 0 } })
        {
            scene.Body.Mesh = new MeshBuilder().AddQuad(corners[order[0]], corners[order[1]], corners[order[2]], corners[order[3]], Color.White)
                .ToMesh("Card");
            var geometry = new PlanarShadowGeometry();
            scene.Update(geometry);
            areas.Add(ShadeArea(geometry));
        }

        // The card is 0.8 by 0.8 and the light leans 0.3 in Z for each unit down, so about 0.64 ×
        // 0.3 = 0.192 is expected. This also stops two empty shadows from passing as equal.
        Assert.True(areas[0] > 0.1f, "the card casts a shadow");
        Assert.Equal(areas[0], areas[1], 4);
    }
}
