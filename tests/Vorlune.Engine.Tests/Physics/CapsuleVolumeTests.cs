using System.Numerics;
using Vorlune.Engine.Physics;
using static Vorlune.Engine.Tests.Physics.PhysicsScene;

namespace Vorlune.Engine.Tests.Physics;

/// <summary>A capsule on a body is reported by a static box volume and a static sphere volume exactly when the two
/// touch: well inside, an end just inside or just clear of the surface, lying along or across the way to the volume,
/// beside a box on a diagonal where the boxes round both shapes overlap but the shapes do not, and beside a box turned
/// so that its edge reaches out.</summary>
public class CapsuleVolumeTests
{
    [Theory]
    [InlineData("box", 0f, 0f, 0f, CapsuleDirection.YAxis, true)]
    [InlineData("box", 1.4f, 0f, 0f, CapsuleDirection.YAxis, true)]
    [InlineData("box", 1.6f, 0f, 0f, CapsuleDirection.YAxis, false)]
    [InlineData("box", 2.4f, 0f, 0f, CapsuleDirection.XAxis, true)]
    [InlineData("box", 2.4f, 0f, 0f, CapsuleDirection.YAxis, false)]
    [InlineData("box", 0f, 2.4f, 0f, CapsuleDirection.YAxis, true)]
    [InlineData("box", 0f, 2.6f, 0f, CapsuleDirection.YAxis, false)]
    [InlineData("box", 1.3f, 0f, 1.3f, CapsuleDirection.YAxis, true)]
    [InlineData("box", 1.4f, 0f, 1.4f, CapsuleDirection.YAxis, false)]
    [InlineData("turned box", 1.8f, 0f, 0f, CapsuleDirection.YAxis, true)]
    [InlineData("turned box", 2.0f, 0f, 0f, CapsuleDirection.YAxis, false)]
    [InlineData("sphere", 1.9f, 0f, 0f, CapsuleDirection.YAxis, true)]
    [InlineData("sphere", 2.1f, 0f, 0f, CapsuleDirection.YAxis, false)]
    [InlineData("sphere", 2.9f, 0f, 0f, CapsuleDirection.XAxis, true)]
    [InlineData("sphere", 2.9f, 0f, 0f, CapsuleDirection.ZAxis, false)]
    [InlineData("sphere", 0f, 2.9f, 0f, CapsuleDirection.YAxis, true)]
    [InlineData("sphere", 0f, 3.1f, 0f, CapsuleDirection.YAxis, false)]
    public void A_volume_reports_a_capsule_exactly_when_they_touch(string volume, float x, float y, float z,
        CapsuleDirection direction, bool touches)
    {
        using var host = CreateHost();
        Collider zone = volume == "sphere"
            ? Sphere("Zone", Vector3.Zero, 1.5f)
            : Box("Zone", Vector3.Zero, new Vector3(2f), new Vector3(0f, volume == "turned box" ? 45f : 0f, 0f));
        zone.IsTrigger = true;
        // Radius 0.5 and 3 long: the ends of its axis stand 1 from its centre.
        var walker = Capsule("Walker", new Vector3(x, y, z), 0.5f, 3f, direction);
        Body(walker, kinematic: true, gravity: false);
        var log = TriggerLog.On(zone.GameObject);

        host.Step(3);

        Assert.Equal(touches, log.Contains("Zone Enter Walker"));
        Assert.Equal(touches ? 2 : 0, log.Count(static e => e == "Zone Stay Walker"));
    }
}
