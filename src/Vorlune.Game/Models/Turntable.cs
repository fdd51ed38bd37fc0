using Vorlune.Engine.Core;

namespace Vorlune.Game.Models;

/// <summary>Turns its object slowly about the world's up axis, for show pieces.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 12f;

    public override void Update() => Transform.Rotate(System.Numerics.Vector3.UnitY, degreesPerSecond * Time.DeltaTime, Space.World);
}
