using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Player;

/// <summary>Drifts a decorative object along an endless figure eight around its authored local position while it
/// sways back and forth about its own vertical axis.</summary>
public class SimpleAnimLoop : Component
{
    /// <summary>Peak sway rate, degrees per second.</summary>
    public const float SwayDegreesPerSecond = 40f;

    /// <summary>Angular frequency of the sway, radians per second.</summary>
    public const float SwayFrequency = 1.1f;

    public Transform? tran;

    /// <summary>The authored local position, taken at creation.</summary>
    public Vector3 originalPos;

    /// <summary>Size of the figure eight, in the units of the parent space.</summary>
    public float amplitude = 300f;

    public float frequency = 1.3f;

    public bool animateRotation = true;

    public override void Awake()
    {
        tran = Transform;
        originalPos = tran.LocalPosition;
    }

    public override void LateUpdate()
    {
        var own = tran ??= Transform;
        var t = Time.Now;
        own.LocalPosition = originalPos + FigureEight.Offset(t, amplitude, frequency);
        if (animateRotation)
            own.Rotate(Vector3.UnitY, MathF.Sin(SwayFrequency * t) * SwayDegreesPerSecond * Time.DeltaTime, Space.Self);
    }
}
