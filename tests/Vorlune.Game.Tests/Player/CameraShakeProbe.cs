using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Tests.Player;

/// <summary>
/// Runs after the camera rig in both update passes, so the camera's move under the pivot between its update and its
/// late update is exactly what the shake did to it that frame. Sums those moves and keeps the largest one.
/// </summary>
[ExecutionOrder(1000)]
sealed class CameraShakeProbe : Component
{
    public Transform? camera;
    public Vector3 total;
    public float largest;

    Vector3 afterUpdate;

    public override void Update() => afterUpdate = camera!.LocalPosition;

    public override void LateUpdate()
    {
        var moved = camera!.LocalPosition - afterUpdate;
        total += moved;
        largest = MathF.Max(largest, moved.Length());
    }
}
