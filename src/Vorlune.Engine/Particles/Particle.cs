using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The colour it was born with; <see cref="Color"/> is that colour faded over its life.</summary>
    public Color StartColor;

    /// <summary>The colour to draw now.</summary>
    public Color Color;

    public float StartSize;

    /// <summary>The width to draw now, in world units.</summary>
    public float Size;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Turn of its sprite about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
