using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>Hit chips: <paramref name="count"/> solid bits thrown up and out, falling and shrinking, in world space.</summary>
    public ParticleSystem ConfigureBurst(Color color, int count = 12, float speed = 3f)
    {
        Style = ParticleStyle.Burst;
        Shape = ParticleShape.Hemisphere;
        ShapeRadius = 0.15f;
        SimulationSpace = ParticleSimulationSpace.World;
        Loop = false;
        Duration = 0.1f;
        BurstCount = count;
        EmissionRate = 0f;
        StartLifetime = new ParticleRange(0.45f, 0.8f);
        StartSpeed = new ParticleRange(speed * 0.6f, speed * 1.2f);
        StartSize = new ParticleRange(0.07f, 0.15f);
        AngularSpeed = new ParticleRange(180f, 540f);
        StartColor = color;
        StartColorAlternate = (color * 0.75f) with { A = color.A };
        EndColor = Color.White;
        EndSize = 0.2f;
        GravityModifier = 1f;
        Drag = 0.5f;
        EnsureCapacity(count * 2);
        return this;
    }

    /// <summary>A soft puff (death, landing): <paramref name="count"/> round sprites swelling and fading, in world space.</summary>
    public ParticleSystem ConfigurePuff(Color color, int count = 16, float radius = 0.4f)
    {
        Style = ParticleStyle.Puff;
        Shape = ParticleShape.Sphere;
        ShapeRadius = radius;
        SimulationSpace = ParticleSimulationSpace.World;
        Loop = false;
        Duration = 0.9f;
        BurstCount = count;
        EmissionRate = 0f;
        StartLifetime = new ParticleRange(0.5f, 0.9f);
        StartSpeed = new ParticleRange(0.8f, 1.8f);
        StartSize = new ParticleRange(radius * 0.6f, radius * 1.1f);
        AngularSpeed = 0f;
        StartColor = color;
        StartColorAlternate = null;
        EndColor = new Color(1f, 1f, 1f, 0f);
        EndSize = 1.8f;
        GravityModifier = -0.05f;
        Drag = 2.5f;
        EnsureCapacity(count * 2);
        return this;
    }

    /// <summary>A looping glow: soft additive sprites rising slowly around the system while it plays.</summary>
    public ParticleSystem ConfigureGlow(Color color, float radius = 0.5f, float rate = 10f)
    {
        Style = ParticleStyle.Glow;
        Shape = ParticleShape.Sphere;
        ShapeRadius = radius;
        SimulationSpace = ParticleSimulationSpace.Local;
        Loop = true;
        Duration = 1f;
        BurstCount = 0;
        EmissionRate = rate;
        StartLifetime = new ParticleRange(1.2f, 1.8f);
        StartSpeed = new ParticleRange(0.05f, 0.2f);
        StartSize = new ParticleRange(radius * 0.5f, radius * 0.9f);
        AngularSpeed = 0f;
        StartColor = color;
        StartColorAlternate = null;
        EndColor = new Color(1f, 1f, 1f, 0f);
        EndSize = 1.4f;
        GravityModifier = -0.03f;
        Drag = 0f;
        EnsureCapacity((int)MathF.Ceiling(rate * 1.8f) + 4);
        return this;
    }

    /// <summary>
    /// A swing trail: over <paramref name="duration"/> seconds the emission point sweeps a horizontal arc of
    /// <paramref name="arcDegrees"/> at <paramref name="radius"/> around local +Z, leaving short-lived additive sprites.
    /// Turn the system's object to swing another way (a quarter turn about Z for a vertical swing).
    /// </summary>
    public ParticleSystem ConfigureSwoosh(Color color, float radius = 0.9f, float arcDegrees = 150f, float duration = 0.2f)
    {
        const int trailParticles = 36;
        Style = ParticleStyle.Swoosh;
        Shape = ParticleShape.Arc;
        ShapeRadius = radius;
        ArcDegrees = arcDegrees;
        SimulationSpace = ParticleSimulationSpace.Local;
        Loop = false;
        Duration = duration;
        BurstCount = 0;
        EmissionRate = trailParticles / Math.Max(duration, 1e-3f);
        StartLifetime = new ParticleRange(0.16f, 0.22f);
        StartSpeed = 0.3f;
        StartSize = new ParticleRange(0.28f, 0.34f);
        AngularSpeed = 0f;
        StartColor = color;
        StartColorAlternate = null;
        EndColor = new Color(1f, 1f, 1f, 0f);
        EndSize = 0.5f;
        GravityModifier = 0f;
        Drag = 0f;
        EnsureCapacity(trailParticles + 8);
        return this;
    }

    void EnsureCapacity(int needed)
    {
        if (Capacity < needed)
            Capacity = needed;
    }
}
