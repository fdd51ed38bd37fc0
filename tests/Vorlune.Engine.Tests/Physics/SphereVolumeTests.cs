using System.Numerics;
using static Vorlune.Engine.Tests.Physics.PhysicsScene;

namespace Vorlune.Engine.Tests.Physics;

/// <summary>A sphere volume on a body reports a static box exactly when the two touch: well inside, across its
/// surface, just clear of it, turned so that a corner reaches in, and beside it on a diagonal where the boxes round
/// both shapes overlap but the shapes do not.</summary>
public class SphereVolumeTests
{
    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(2.3f, 0f, 0f, true)]
    [InlineData(2.6f, 0f, 0f, false)]
    [InlineData(2.6f, 0f, 45f, true)]
    [InlineData(2.75f, 0f, 45f, false)]
    [InlineData(1.6f, 1.6f, 0f, true)]
    [InlineData(2.0f, 2.0f, 0f, false)]
    public void A_sphere_volume_reports_a_box_exactly_when_they_touch(float x, float z, float yaw, bool touches)
    {
        using var host = CreateHost();
        var zone = Sphere("Zone", Vector3.Zero, 2f);
        zone.IsTrigger = true;
        Body(zone, kinematic: true, gravity: false);
        Box("Crate", new Vector3(x, 0f, z), Vector3.One, new Vector3(0f, yaw, 0f));
        var log = TriggerLog.On(zone.GameObject);

        host.Step(3);

        Assert.Equal(touches, log.Contains("Zone Enter Crate"));
        Assert.Equal(touches ? 2 : 0, log.Count(static e => e == "Zone Stay Crate"));
    }
}
