using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Production;

/// <summary>
/// Stand-in for the character where only its body counts: an object tagged "Player" with the character's capsule on
/// a kinematic body, which a test moves in and out of a station's or pad's volume by setting its position.
/// </summary>
static class PlayerBodyFake
{
    public static GameObject Create(Vector3 position)
    {
        var body = new GameObject("Player") { Tag = PlayerController.PlayerTag, Layer = GameLayers.Player };
        body.Transform.Position = position;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.1f;
        capsule.Center = new Vector3(0f, 0.55f, 0f);
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        return body;
    }
}
