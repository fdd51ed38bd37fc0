using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Player;

/// <summary>Drifts a decorative object along an endless figure eight around its authored local position while it
/// spins steadily about the world's vertical axis.</summary>
public class AutoMoveLoop : Component
{
    public Transform? tran;

    /// <summary>The authored local position, taken at creation.</summary>
    public Vector3 originalPos;

    /// <summary>Size of the figure eight, in the units of the parent space.</summary>
    public float amplitude = 300f;

    public float frequency = 1.3f;

    /// <summary>Spin about the world's vertical axis, degrees per second.</summary>
    public float rotationSpeed = 5f;

    public override void Awake()
    {
        tran = Transform;
        originalPos = tran.LocalPosition;
    }

    public override void LateUpdate()
    {
        var own = tran ??= Transform;
        own.LocalPosition = originalPos + FigureEight.Offset(Time.Now, amplitude, frequency);
        if (rotationSpeed != 0f)
            own.Rotate(Vector3.UnitY, rotationSpeed * Time.DeltaTime, Space.World);
    }
}
