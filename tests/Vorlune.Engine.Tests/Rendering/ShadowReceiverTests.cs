/*
 * Checks the geometry of planar shadows and the lists of components that take part in them. The
 * Receiver helper places a rectangle in a headless scene, and the tests compare its shadow matrix,
 * coverage and corners with results worked out independently, in several orientations so that no
 * world axis is favoured. The remaining tests cover the lists of enabled receivers and casters,
 * and which renderers a caster hands over. A test that gets a host from the helper must dispose
 * it.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Tests.Core;

namespace Vorlune.Engine.Tests.Rendering;

public class ShadowReceiverTests
{
    const float Tolerance = 1e-4f;

    /// <summary>A receiver on an object at <paramref name="position"/> turned by Euler angles <paramref name="euler"/>,
    /// in a running scene.</summary>
    static (HeadlessHost Host, ShadowReceiver Receiver) Receiver(Vector3 position, Vector3 euler, Vector2 center, Vector2 size)
    {
        ShadowReceiver receiver = null!;
        var host = TestHosts.WithScene(_ =>
        {
            var go = new GameObject("Top");
            go.Transform.Position = position;
            go.Transform.Rotation = Rotations.Euler(euler.X, euler.Y, euler.Z);
            receiver = go.AddComponent<ShadowReceiver>();
            receiver.Center = center;
            receiver.Size = size;
        });
        return (host, receiver);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Frames => new()
    {
        // position of the top, its Euler angles, the direction the light travels in (of any length)
        { Vector3.Zero, Vector3.Zero, Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f)) },
        { new Vector3(0f, 4f, 0f), new Vector3(0f, 30f, 0f), new Vector3(0f, -3f, 0f) },
        { new Vector3(4f, 1f, -2f), new Vector3(0f, 0f, -90f), Vector3.Normalize(new Vector3(-1f, -0.2f, 0.3f)) },
        { new Vector3(0f, 0f, -4f), new Vector3(-90f, 0f, 0f), new Vector3(0.3f, -0.5f, 0.4f) },
        { new Vector3(1f, -4f, 2f), new Vector3(180f, 45f, 0f), new Vector3(0.4f, 0.6f, -0.2f) },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void ShadowMatrix_MovesEveryPointAlongTheLight_OntoTheRaisedPlane(Vector3 position, Vector3 euler, Vector3 light)
    {
        var (host, receiver) = Receiver(position, euler, new Vector2(0.3f, -0.2f), new Vector2(2f, 3f));
        using var _ = host;
        const float lift = 0.02f;
        // The light must strike the front clearly, since a grazing light would throw the projected
        // points very far and swamp the tolerance.
        Assert.True(receiver.Facing(light) > 0.3f, "the case lights the receiver's front");
        // If the light's component along the normal were 1, a matrix that forgot to divide by it
        // would still pass. For the light (0, -3, 0) on a level top the component is 3, well clear
        // of 1.
        Assert.True(MathF.Abs(-Vector3.Dot(receiver.WorldNormal, light) - 1f) > 0.05f, "the case has a light of unit length along the normal");
        var plane = receiver.WorldPlane(lift);
        var shadow = receiver.ShadowMatrix(light, lift);
        var up = receiver.WorldNormal;
        var across = receiver.Transform.Right;
        // Each point is at least 0.1 above the surface, so above the plane raised by 0.02. The
        // movement is therefore never zero and can be normalized below.
        ReadOnlySpan<Vector3> offsets = [up * 0.1f + across * 0.2f, up * 1.7f, up * 0.4f + across * 0.8f, up * 2.5f - across];
        foreach (var offset in offsets)
        {
            var point = receiver.WorldCenter + offset;
            var projected = Vector3.Transform(point, shadow);
            Assert.True(MathF.Abs(Plane.DotCoordinate(plane, projected)) < Tolerance, "off the plane: " + projected);
            var moved = projected - point;
            // The cross product of two unit vectors has the length of the sine of their angle, so
            // it vanishes for parallel directions. It vanishes for opposite ones too, which is why
            // the dot product is checked next.
            Assert.True(Vector3.Cross(Vector3.Normalize(moved), Vector3.Normalize(light)).Length() < Tolerance, "not along the light: " + moved);
            // A point above the top falls downstream of itself.
            Assert.True(Vector3.Dot(moved, light) >= -Tolerance);
        }
    }

    [Fact]
    public void ShadowMatrix_OfAPointTwoUnitsUp_UnderLightAtFortyFiveDegrees_LiesTwoUnitsDownwind()
    {
        var (host, receiver) = Receiver(new Vector3(0f, 3f, 0f), Vector3.Zero, Vector2.Zero, Vector2.One);
        using var _ = host;
        // From y = 5 to the top at y = 3 the point drops 2, which takes 4 times the light vector.
        // That moves x by 4 x 0.5 = 2, from 1 to 3, and leaves z alone. With the lift left out,
        // the shadow lies at the top's own height.
        var projected = Vector3.Transform(new Vector3(1f, 5f, 1f), receiver.ShadowMatrix(new Vector3(0.5f, -0.5f, 0f)));
        VectorAssert.Near(new Vector3(3f, 3f, 1f), projected, Tolerance);
    }

    /// <summary>
    /// Offsets of 0.09 fall inside the margin of 0.1 and offsets of 0.15 outside it; heights of 0.6
    /// on either side exceed the reach of 0.5. The third point is 0.09 out on both axes, about
    /// 0.127 from the corner, and still counts, so the margin applies to each axis separately and
    /// does not round the corners.
    /// </summary>
    public static TheoryData<Vector3, bool> Points => new()
    {
        // a point in the top's frame (x right, y up, z forward); whether it stands over the rectangle
        { new Vector3(0.3f, 0f, -0.2f), true },
        { new Vector3(1.3f + 0.09f, 0.3f, 1.3f), true },
        { new Vector3(-0.7f - 0.09f, -0.1f, -1.7f - 0.09f), true },
        { new Vector3(1.3f + 0.15f, 0f, 0f), false },
        { new Vector3(0f, 0f, -1.7f - 0.15f), false },
        { new Vector3(0f, 0.6f, 0f), false },
        { new Vector3(0f, -0.6f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Covers_PointsOverTheRectangleGrownByTheMargin_WithinReachOfItsPlane(Vector3 local, bool covered)
    {
        // Centre (0.3, -0.2), 2 by 3: x from -0.7 to 1.3, z from -1.7 to 1.3; margin 0.1, reach 0.5.
        var (host, receiver) = Receiver(new Vector3(4f, 1f, -2f), new Vector3(0f, 0f, -90f), new Vector2(0.3f, -0.2f), new Vector2(2f, 3f));
        using var _ = host;
        // The receiver is turned on its side and moved, so Covers has to bring the world point
        // back into the receiver's frame to get these answers.
        var world = Vector3.Transform(local, receiver.Transform.LocalToWorldMatrix);
        Assert.Equal(covered, receiver.Covers(world, 0.1f, 0.5f));
    }

    [Fact]
    public void Corners_RunRoundTheRim_OnTheRaisedPlane()
    {
        var (host, receiver) = Receiver(new Vector3(0f, 0f, -4f), new Vector3(-90f, 0f, 0f), new Vector2(0.5f, 0f), new Vector2(2f, 1f));
        using var _ = host;
        Span<Vector3> corners = stackalloc Vector3[4];
        receiver.GetWorldCorners(corners, 0.05f);
        var plane = receiver.WorldPlane(0.05f);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(MathF.Abs(Plane.DotCoordinate(plane, corners[i])) < Tolerance);
            var side = Vector3.Distance(corners[i], corners[(i + 1) % 4]);
            // Sides alternate between the width of 2 and the depth of 1, starting with the width.
            // Corners listed out of order would give a diagonal of about 2.24 instead. The modulo
            // closes the loop from the last corner to the first.
            Assert.Equal(i % 2 == 0 ? 2f : 1f, side, 4);
        }
        // The mean of a rectangle's corners is its centre, here raised along the normal by the
        // same 0.05.
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
        VectorAssert.Near(receiver.WorldCenter + receiver.WorldNormal * 0.05f, centre, Tolerance);
    }

    [Fact]
    public void Registries_ListReceiversAndCasters_WhileEnabledAndActive()
    {
        ShadowReceiver receiver = null!;
        PlanarShadowCaster caster = null!;
        using var host = TestHosts.WithScene(_ =>
        {
            receiver = new GameObject("Top").AddComponent<ShadowReceiver>();
            caster = new GameObject("Tree").AddComponent<PlanarShadowCaster>();
        });
        Assert.Contains(receiver, ShadowReceiver.AllEnabled);
        Assert.Contains(caster, PlanarShadowCaster.AllEnabled);
        receiver.Enabled = false;
        caster.GameObject.SetActive(false);
        Assert.DoesNotContain(receiver, ShadowReceiver.AllEnabled);
        Assert.DoesNotContain(caster, PlanarShadowCaster.AllEnabled);
        // Enabled again before it is destroyed, so its absence at the end is due to the
        // destruction and not to the earlier disabling.
        receiver.Enabled = true;
        EngineObject.Destroy(receiver.GameObject);
        host.Step();
        Assert.DoesNotContain(receiver, ShadowReceiver.AllEnabled);
    }

    [Fact]
    public void Caster_GivesTheEnabledRenderersOfItsActiveParts_OrOfItsWholeTree()
    {
        PlanarShadowCaster caster = null!;
        MeshRenderer own = null!, arch = null!, hidden = null!, off = null!, glow = null!;
        using var host = TestHosts.WithScene(_ =>
        {
            var root = new GameObject("Portal");
            caster = root.AddComponent<PlanarShadowCaster>();
            own = root.AddComponent<MeshRenderer>();
            arch = TestHosts.Child("Arch", root).AddComponent<MeshRenderer>();
            hidden = TestHosts.Child("Ruin", root).AddComponent<MeshRenderer>();
            hidden.GameObject.SetActive(false);
            off = TestHosts.Child("Off", root).AddComponent<MeshRenderer>();
            off.Enabled = false;
            glow = TestHosts.Child("Glow", root).AddComponent<MeshRenderer>();
        });
        var found = new List<MeshRenderer>();
        caster.GetRenderers(found);
        // Without Parts the caster's own renderer and those of its children are given, in
        // hierarchy order; the inactive and the disabled one are skipped.
        Assert.Equal([own, arch, glow], found);

        found.Clear();
        // Parts narrows the search: the caster's own renderer and the glow drop out although both
        // are enabled. Naming an inactive or disabled part does not bring it back in.
        caster.Parts = [arch.Transform, hidden.Transform, off.Transform];
        caster.GetRenderers(found);
        Assert.Equal([arch], found);
    }
}
