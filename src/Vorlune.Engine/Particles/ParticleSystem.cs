using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Engine.Particles;

/// <summary>
/// A CPU-simulated particle effect with a fixed pool of <see cref="Capacity"/> particles: emission beyond it is
/// dropped, and nothing is allocated while it runs. <see cref="Play"/> starts a cycle of <see cref="Duration"/>
/// seconds (emitting <see cref="BurstCount"/> at once and <see cref="EmissionRate"/> per second; a looping system
/// repeats the cycle), <see cref="Stop"/> ends emission and lets live particles finish. Each particle fades from its
/// start colour and size towards <see cref="EndColor"/> and <see cref="EndSize"/> (multipliers) over its lifetime.
/// Simulated in <see cref="Update"/> with the game's frame time.
/// </summary>
public sealed partial class ParticleSystem : Component, IRenderRegistered
{
    const float StandardGravity = 9.81f;

    Particle[] particles = new Particle[64];
    int count;
    bool isPlaying;
    bool isEmitting;
    float time;
    float emitDebt;
    uint random = 0x9E3779B9u;
    bool hasFixedSeed;
    RenderWorld? world;

    /// <summary>The most particles alive at once; changing it keeps as many live particles as fit.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == particles.Length)
                return;
            var resized = new Particle[value];
            count = Math.Min(count, value);
            Array.Copy(particles, resized, count);
            particles = resized;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Repeat the cycle (bursts included) until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Start playing whenever the component is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles emitted per second of the cycle.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 1f;

    /// <summary>Units per second along the shape's direction at birth.</summary>
    public ParticleRange StartSpeed { get; set; } = 2f;

    /// <summary>Width in world units at birth.</summary>
    public ParticleRange StartSize { get; set; } = 0.2f;

    /// <summary>Degrees per second of sprite turn.</summary>
    public ParticleRange AngularSpeed { get; set; } = 0f;

    /// <summary>Give each particle a random starting turn.</summary>
    public bool RandomRotation { get; set; } = true;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random mix of <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorAlternate { get; set; }

    /// <summary>Multiplies the start colour at the end of life (reached linearly); transparent white fades out.</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplies the start size at the end of life (reached linearly).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Multiplies standard gravity (9.81 units/s² along world −Y); negative values float upward.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the sphere, hemisphere, cone disc and arc.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Angle the arc covers in degrees.</summary>
    public float ArcDegrees { get; set; } = 180f;

    /// <summary>The mesh particles are emitted from when <see cref="Shape"/> is <see cref="ParticleShape.Mesh"/>.</summary>
    public Mesh? ShapeMesh { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; }

    public ParticleStyle Style { get; set; }

    /// <summary>Playing: the cycle runs (a finished non-looping cycle stays playing until its last particle dies).</summary>
    public bool IsPlaying => isPlaying;

    /// <summary>Emitting by rate: a cycle is under way.</summary>
    public bool IsEmitting => isEmitting;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsRunning => isPlaying || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    public int ParticleCount => count;

    /// <summary>The live particles, valid until the next simulation step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Starts a cycle, emitting the burst; playing again while playing starts a new cycle. With
    /// <paramref name="withChildren"/>, the systems below it start too.</summary>
    public void Play(bool withChildren = true)
    {
        UpdatesSuspended = false;
        isPlaying = true;
        isEmitting = true;
        time = 0f;
        emitDebt = 0f;
        if (BurstCount > 0)
            Emit(BurstCount);
        if (withChildren)
            ForEachChildSystem(Transform, static s => s.Play(false));
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        isPlaying = false;
        isEmitting = false;
        if (clear)
            count = 0;
        if (withChildren)
            ForEachChildSystem(Transform, clear ? static s => s.Stop(false, true) : static s => s.Stop(false));
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, whether playing or not; those beyond capacity are dropped.</summary>
    public void Emit(int amount)
    {
        if (amount > 0)
            UpdatesSuspended = false;
        for (var i = 0; i < amount && count < particles.Length; i++)
            EmitOne(-1f);
    }

    public override void Awake()
    {
        if (!hasFixedSeed)
            SetSeed(EngineHost.Current.NextParticleSeed());
    }

    public override void OnEnable()
    {
        world = RenderWorld.Of(this);
        world.Add(this);
        if (PlayOnAwake && !isPlaying)
            Play(false);
    }

    public override void OnDisable() => world?.Remove(this);

    /// <summary>Simulates with the frame time; a system that has stopped with no particle left leaves the updates
    /// until it plays or emits again.</summary>
    public override void Update()
    {
        Simulate(Core.Time.DeltaTime);
        if (!IsRunning)
            UpdatesSuspended = true;
    }

    /// <summary>Fixes the random sequence particles are born from, for repeatable effects (copies repeat it too).
    /// Otherwise every system gets its own sequence when it wakes.</summary>
    public void Reseed(int seed)
    {
        hasFixedSeed = true;
        SetSeed(seed);
    }

    void SetSeed(int seed)
    {
        random = unchecked((uint)seed * 0x9E3779B9u) ^ 0xA511E9B3u;
        if (random == 0)
            random = 0x6C078965u;
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || (!isPlaying && count == 0))
            return;
        Age(deltaTime);
        if (isEmitting)
            Advance(deltaTime);
        else if (isPlaying && count == 0)
            isPlaying = false;
    }

    void Age(float deltaTime)
    {
        var gravity = new Vector3(0f, -StandardGravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        var damping = Math.Max(0f, 1f - Drag * deltaTime);
        var endColor = EndColor;
        var endSize = EndSize;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * deltaTime) * damping;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Color = p.StartColor * Color.LerpUnclamped(Color.White, endColor, t);
            p.Size = p.StartSize * (1f + (endSize - 1f) * t);
            i++;
        }
    }

    void Advance(float deltaTime)
    {
        var duration = Math.Max(Duration, 1e-3f);
        var start = time;
        var end = time + deltaTime;
        var emitEnd = Loop ? end : Math.Min(end, duration);
        EmitByRate(start, emitEnd, duration);
        time = end;
        if (Loop)
        {
            while (time >= duration)
            {
                time -= duration;
                if (BurstCount > 0)
                    Emit(BurstCount);
            }
        }
        else if (time >= duration)
        {
            isEmitting = false;
            time = duration;
            if (count == 0)
                isPlaying = false;
        }
    }

    /// <summary>Emits the rate's particles for the cycle time from <paramref name="from"/> to <paramref name="to"/>, each
    /// at its own moment of the interval so that a sweeping arc leaves an even trail.</summary>
    void EmitByRate(float from, float to, float duration)
    {
        if (EmissionRate <= 0f || to <= from)
            return;
        emitDebt += EmissionRate * (to - from);
        var n = (int)emitDebt;
        emitDebt -= n;
        for (var k = 0; k < n; k++)
        {
            var moment = from + (to - from) * (k + 1) / n;
            var sweep = moment / duration;
            if (count < particles.Length)
                EmitOne(Loop ? sweep - MathF.Floor(sweep) : Math.Min(sweep, 1f));
        }
    }

    static void ForEachChildSystem(Transform parent, Action<ParticleSystem> action)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.GetComponent<ParticleSystem>() is { } system)
                action(system);
            ForEachChildSystem(child, action);
        }
    }
}
