using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Bench;

/// <summary>A typical small per-frame behaviour: turns its object about the vertical axis and bobs it.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;
    public float phase;

    public override void Update()
    {
        var dt = Time.DeltaTime;
        phase = (phase + dt) % MathF.Tau;
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * dt);
        var position = Transform.LocalPosition;
        position.Y = MathF.Sin(phase);
        Transform.LocalPosition = position;
    }
}
