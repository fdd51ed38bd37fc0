/*
 * Checks how a transform combines its local pose with its parent's, how reparenting treats the
 * world pose, and how a move higher up reaches the transforms below. A test first creates a
 * headless host, so that new game objects land in its active scene, then usually builds the same
 * turned and scaled parent and child and compares world values with hand-computed ones. The
 * expected numbers in several tests depend on that shared pose, so changing it means recomputing
 * them.
 */
using System.Numerics;
using CsCheck;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using static Vorlune.Tests.VectorAssert;

namespace Vorlune.Engine.Tests.Core;

public class TransformTests
{
    static readonly Gen<float> Coordinate = Gen.Float[-50f, 50f];
    static readonly Gen<Vector3> Point = Gen.Select(Coordinate, Coordinate, Coordinate).Select((x, y, z) => new Vector3(x, y, z));

    /// <summary>A parent at (1, 2, 3), turned 90° about Y, scaled 2, with a child at local (1, 0, 0).</summary>
    static (Transform Parent, Transform Child) TurnedAndScaledPair()
    {
        // The child's world position follows from scale, then turn, then move: (1, 0, 0) scaled by
        // 2 is (2, 0, 0), turned 90° about Y is (0, 0, −2), and moved by (1, 2, 3) is (1, 2, 1).
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        // The child is attached without keeping its world pose, so the local position set next is
        // read in the parent's turned and scaled space.
        var child = TestHosts.Child("Child", parent.GameObject).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        return (parent, child);
    }

    [Fact]
    public void WorldPose_ComposesTheParentsScaleRotationAndPosition()
    {
        using var host = TestHosts.Create();
        var (_, child) = TurnedAndScaledPair();
        child.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        child.LocalScale = new Vector3(1f, 2f, 3f);

        // +X turned 90° about Y is −Z; scaled by 2 and moved by the parent's position.
        Near(new Vector3(1f, 2f, 1f), child.Position, 1e-4f);
        // A quaternion product applies its right factor first, so the child's own turn comes
        // before the parent's.
        SameRotation(Rotations.Euler(0f, 90f, 0f) * Rotations.Euler(0f, 0f, 90f), child.Rotation, 1e-4f);
        Near(new Vector3(2f, 4f, 6f), child.LossyScale, 1e-4f);
        // Up: the child's turn about Z carries +Y to −X, the parent's turn carries −X to +Z.
        Near(Vector3.UnitZ, child.Up, 1e-4f);

        // Setting a world position must undo the parent's pose in reverse: (1, 6, 3) minus (1, 2,
        // 3) is (0, 4, 0), the turn about Y leaves it alone, and dividing by the scale of 2 gives
        // (0, 2, 0).
        child.Position = new Vector3(1f, 6f, 3f);
        Near(new Vector3(0f, 2f, 0f), child.LocalPosition, 1e-4f);
        // To end up unturned in the world, the child must cancel the parent's 90° about Y, which
        // is −90° or 270° locally. The world position must not shift with it.
        child.Rotation = Quaternion.Identity;
        SameRotation(Rotations.Euler(0f, 270f, 0f), child.LocalRotation, 1e-4f);
        Near(new Vector3(1f, 6f, 3f), child.Position, 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPose_OnlyWhenAskedTo(bool worldPositionStays)
    {
        using var host = TestHosts.Create();
        var (parent, _) = TurnedAndScaledPair();
        var mover = new GameObject("Mover").Transform;
        mover.Position = new Vector3(5f, 0f, 0f);
        mover.Rotation = Rotations.Euler(0f, 30f, 0f);
        // The tuple copies the values before the reparenting, because the properties report the
        // new pose afterwards.
        var world = (mover.Position, mover.Rotation);

        mover.SetParent(parent, worldPositionStays);

        Assert.Same(parent, mover.Parent);
        // A transform with a parent must leave the scene's root list, and line up there again once
        // it is detached below.
        Assert.DoesNotContain(mover.GameObject, host.SceneList.ActiveScene.RootObjects);
        if (worldPositionStays)
        {
            Near(world.Position, mover.Position, 1e-4f);
            SameRotation(world.Rotation, mover.Rotation, 1e-4f);
            // Keeping a world scale of 1 under a parent scaled by 2 means the local scale has to
            // be halved.
            Near(Vector3.One, mover.LossyScale, 1e-4f);
        }
        else
        {
            Near(new Vector3(5f, 0f, 0f), mover.LocalPosition, 1e-4f);
            // Here the old numbers become local ones: (5, 0, 0) is scaled to (10, 0, 0), turned to
            // (0, 0, −10) and moved to (1, 2, −7), while the 30° turn adds to the parent's 90°.
            Near(parent.TransformPoint(new Vector3(5f, 0f, 0f)), mover.Position, 1e-4f);
            SameRotation(parent.Rotation * world.Rotation, mover.Rotation, 1e-4f);
            Near(new Vector3(2f, 2f, 2f), mover.LossyScale, 1e-4f);
        }

        // Taken again because the two cases now stand at different poses; detaching has to
        // preserve whichever one applies, including the scaled parent's influence on position.
        var underParent = (mover.Position, mover.Rotation);
        mover.SetParent(null, worldPositionStays: true);
        Assert.Null(mover.Parent);
        Assert.Contains(mover.GameObject, host.SceneList.ActiveScene.RootObjects);
        Near(underParent.Position, mover.Position, 1e-4f);
        SameRotation(underParent.Rotation, mover.Rotation, 1e-4f);
    }

    [Fact]
    public void TransformPoint_AndInverseTransformPoint_AreInverses()
    {
        using var host = TestHosts.Create();
        var (parent, child) = TurnedAndScaledPair();
        // Unequal scale above a turned child skews the space, so the inverse has to undo the two
        // levels one after the other; a single combined position, rotation and scale could not
        // express it.
        parent.LocalScale = new Vector3(2f, 0.5f, 3f);
        child.LocalRotation = Rotations.Euler(20f, 40f, 60f);

        Point.Sample(p =>
        {
            Near(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
            Near(p, child.TransformPoint(child.InverseTransformPoint(p)), 1e-3f);
            // The expected value leaves out the child's scale, since this test never sets it and
            // it stays at 1.
            Near(parent.TransformPoint(child.LocalPosition + Vector3.Transform(p, child.LocalRotation)),
                child.TransformPoint(p), 1e-3f);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SetParent_UnderItselfOrADescendant_Throws_AndChangesNothing(int depth)
    {
        using var host = TestHosts.Create();
        var root = new GameObject("Root");
        var child = TestHosts.Child("Child", root);
        var grandchild = TestHosts.Child("Grandchild", child);
        var target = new[] { root, child, grandchild }[depth];

        // The depth picks the root itself, its child or its grandchild, and attaching to any of
        // the three would close a loop. The checks afterwards show that the refusal comes before
        // any link or the root list is touched.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(target.Transform));

        Assert.Null(root.Transform.Parent);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Same(child.Transform, grandchild.Transform.Parent);
        Assert.Contains(root, host.SceneList.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 180f)]
    [InlineData(300f, 45f, 359f)]
    [InlineData(89f, 10f, 5f)]
    public void EulerAngles_RoundTripThroughTheTransform(float x, float y, float z)
    {
        using var host = TestHosts.Create();
        var (_, child) = TurnedAndScaledPair();
        var angles = new Vector3(x, y, z);

        // The world angles are set under a parent already turned by 90°, so the setter must
        // convert them to a local rotation and the getter back. X stays below 90 or above 270,
        // where the same three angles can be read back.
        child.EulerAngles = angles;
        SameAngles(angles, child.EulerAngles);
        SameRotation(Rotations.Euler(angles), child.Rotation, 1e-4f);

        child.LocalEulerAngles = angles;
        SameAngles(angles, child.LocalEulerAngles);
    }

    [Fact]
    public void MovingAParent_MovesItsDescendants()
    {
        using var host = TestHosts.Create();
        var (parent, child) = TurnedAndScaledPair();
        var grandchild = GrandchildOf(child);
        var version = grandchild.Version;

        parent.Position += new Vector3(0f, 5f, 0f);
        // The parent is now at (1, 7, 3). The grandchild sits 2 above the child, not 1, because
        // its local offset is scaled by the parent's 2.
        Near(new Vector3(1f, 7f, 1f), child.Position, 1e-4f);
        Near(new Vector3(1f, 9f, 1f), grandchild.Position, 1e-4f);

        parent.Rotation = Quaternion.Identity;
        // Without the turn the child's scaled offset (2, 0, 0) points along X again, giving (1, 7,
        // 3) + (2, 0, 0).
        Near(new Vector3(3f, 7f, 3f), child.Position, 1e-4f);
        Near(new Vector3(3f, 9f, 3f), grandchild.Position, 1e-4f);
        Assert.True(grandchild.Version > version);
    }

    /// <summary>A grandchild of the turned and scaled pair, one unit up from <paramref name="child"/>, at (1, 4, 1).</summary>
    static Transform GrandchildOf(Transform child)
    {
        var grandchild = TestHosts.Child("Grandchild", child.GameObject).Transform;
        grandchild.LocalPosition = new Vector3(0f, 1f, 0f);
        // Reading the world position here also means that callers start their moves from a subtree
        // whose pose has already been asked for.
        Near(new Vector3(1f, 4f, 1f), grandchild.Position, 1e-4f);
        return grandchild;
    }

    /// <summary>A root moved, the subtree below looked at in one way (or not at all), then the root or the middle
    /// transform moved again: the grandchild's version differs from the last one read and its pose follows both moves,
    /// however much of the subtree the first move left marked.</summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("nothing", true)]
    [InlineData("grandchild version", false)]
    [InlineData("grandchild version", true)]
    [InlineData("child pose", false)]
    [InlineData("child pose", true)]
    [InlineData("grandchild pose", false)]
    [InlineData("grandchild pose", true)]
    public void ASecondMoveAbove_IsSeenBelow_HoweverTheFirstWasLookedAt(string between, bool childMovesSecond)
    {
        using var host = TestHosts.Create();
        var (parent, child) = TurnedAndScaledPair();
        var grandchild = GrandchildOf(child);
        var seen = grandchild.Version;

        parent.Position += new Vector3(0f, 5f, 0f);
        switch (between)
        {
            case "grandchild version":
                Assert.NotEqual(seen, grandchild.Version);
                // The newer version becomes the baseline; with the old one the final check would
                // pass on the first move alone.
                seen = grandchild.Version;
                break;
            case "child pose":
                Near(new Vector3(1f, 7f, 1f), child.Position, 1e-4f);
                break;
            case "grandchild pose":
                Near(new Vector3(1f, 9f, 1f), grandchild.Position, 1e-4f);
                break;
        }
        if (childMovesSecond)
            child.LocalPosition = new Vector3(2f, 0f, 0f);
        else
            parent.Rotation = Quaternion.Identity;

        Assert.NotEqual(seen, grandchild.Version);
        // With the child at local (2, 0, 0), the offset is (4, 0, 0) turned to (0, 0, −4), so the
        // child is at (1, 7, −1) and the grandchild 2 above it.
        Near(childMovesSecond ? new Vector3(1f, 9f, -1f) : new Vector3(3f, 9f, 3f), grandchild.Position, 1e-4f);
    }
}
