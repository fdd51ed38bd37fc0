/*
 * Checks a particle system's emission, lifetimes, shapes, simulation space and playback without a
 * window. Most tests call WithSystem, which builds a headless scene around one seeded system, and
 * then start it with Play or Emit. Time advances either through Run, which calls Simulate directly
 * in small fixed steps, or through host.Step, which goes through the engine's own frame update.
 * Assertions read the live particles from Particles. The test that receives the host owns it and
 * disposes it.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Tests.Core;

namespace Vorlune.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>A host holding one particle system at <paramref name="position"/>, configured by <paramref name="setup"/>.</summary>
    static (HeadlessHost Host, ParticleSystem System) WithSystem(Action<ParticleSystem> setup, Vector3 position = default, float frameTime = 1f / 60f)
    {
        // The scene callback assigns this, so WithScene has to run the callback before it returns;
        // the tuple below hands out the value straight away.
        ParticleSystem system = null!;
        var host = TestHosts.WithScene(_ =>
        {
            var go = new GameObject("Effect");
            go.Transform.Position = position;
            system = go.AddComponent<ParticleSystem>();
            // A fixed seed makes random lifetimes, positions and directions repeat from run to
            // run. It comes before setup, so anything setup emits is repeatable too.
            system.Reseed(1);
            setup(system);
        }, frameTime);
        return (host, system);
    }

    static void Run(ParticleSystem system, float seconds, float step = 0.01f)
    {
        // The small margin stops rounding in the summed t from adding a step: 0.5 s at 0.01 gives
        // 50 steps, even if the sum lands just under 0.5. The step must be positive or the loop
        // never ends.
        for (var t = 0f; t < seconds - 1e-4f; t += step)
            system.Simulate(step);
    }

    [Fact]
    public void EmissionBeyondCapacity_IsDropped_AndThePoolNeverGrows()
    {
        var (host, system) = WithSystem(s =>
        {
            s.Capacity = 10;
            s.BurstCount = 25;
            s.EmissionRate = 1000f;
            s.Loop = true;
            s.StartLifetime = 100f;
        });
        using var _ = host;

        system.Play();
        // Play emits the burst itself, before any Simulate call: 25 are asked for and 10 fit.
        Assert.Equal(10, system.ParticleCount);
        system.Emit(50);
        Run(system, 2f);

        // With a lifetime of 100 s nothing dies in these 2 s, so no slot comes free. The 50 extra
        // particles and the 2000 or so due from the rate must all have been dropped.
        Assert.Equal(10, system.ParticleCount);
        Assert.Equal(10, system.Capacity);
        Assert.Equal(10, system.Particles.Length);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime_AndAFinishedCycleStopsPlaying()
    {
        var (host, system) = WithSystem(s =>
        {
            s.BurstCount = 8;
            s.Duration = 0.1f;
            s.StartLifetime = new ParticleRange(0.4f, 0.5f);
        });
        using var _ = host;

        system.Play();
        // 0.39 s lies after the 0.1 s cycle but before the shortest lifetime of 0.4 s. Emission is
        // over, yet the system counts as playing while particles live.
        Run(system, 0.39f);
        Assert.Equal(8, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.4f, 0.5f));

        // The total is now 0.51 s, past the longest lifetime of 0.5 s.
        Run(system, 0.12f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsRunning);
    }

    /// <summary>
    /// At 20 particles a second, 1 s gives 20. A single 2 s cycle ends at 40 even when run for 3 s,
    /// while looping carries on to 60.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 20)]
    [InlineData(false, 3f, 40)]
    [InlineData(true, 3f, 60)]
    public void ContinuousEmission_FollowsTheRate_ForTheDurationOrUntilStoppedWhenLooping(bool loop, float seconds, int expected)
    {
        var (host, system) = WithSystem(s =>
        {
            s.Capacity = 200;
            s.EmissionRate = 20f;
            s.Duration = 2f;
            s.Loop = loop;
            s.StartLifetime = 100f;
        });
        using var _ = host;

        system.Play();
        // A step of 1/64 s is exact in binary, so the summed time carries no rounding error and 1
        // s is exactly 64 steps.
        Run(system, seconds, 1f / 64f);

        // One fewer is accepted, so the result does not hang on which step releases the last
        // particle.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
        Assert.Equal(loop || seconds < system.Duration, system.IsEmitting);
    }

    [Fact]
    public void ALoopingSystem_BurstsAgainEveryCycle_AndStopEndsEmissionButNotTheParticles()
    {
        var (host, system) = WithSystem(s =>
        {
            s.BurstCount = 5;
            s.Duration = 0.5f;
            s.Loop = true;
            s.StartLifetime = 100f;
        });
        using var _ = host;

        system.Play();
        Run(system, 1.05f);
        // Bursts fall at 0, 0.5 and 1 s, giving 3 x 5 = 15. The extra 0.05 s carries the run
        // clearly past the third one despite rounding.
        Assert.Equal(15, system.ParticleCount);

        system.Stop();
        Run(system, 1f);
        Assert.Equal(15, system.ParticleCount);
        Assert.False(system.IsPlaying);
        // IsPlaying ends with Stop, but IsRunning stays true as long as particles are alive.
        Assert.True(system.IsRunning);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void SimulationSpace_DecidesWhetherParticlesFollowTheSystem(ParticleSimulationSpace space)
    {
        var origin = new Vector3(10f, 0f, 0f);
        var (host, system) = WithSystem(s =>
        {
            s.SimulationSpace = space;
            s.ShapeRadius = 0f;
            s.StartSpeed = 0f;
            s.StartLifetime = 10f;
        }, origin);
        using var _ = host;

        // The particle is emitted before the system moves. With no radius and no speed it sits
        // exactly at the emission point, so only the simulation space can change where it is
        // drawn.
        system.Emit(1);
        system.Transform.Position = new Vector3(0f, 5f, 0f);
        Run(system, 0.1f);

        var stored = system.Particles[0].Position;
        // Local positions are stored relative to the system and must go through its current
        // transform to be compared in world space.
        var drawnAt = space == ParticleSimulationSpace.Local ? system.Transform.TransformPoint(stored) : stored;
        Assert.Equal(space == ParticleSimulationSpace.World ? origin : new Vector3(0f, 5f, 0f), drawnAt);
    }

    [Fact]
    public void ColourAndSize_FadeOverTheLifetime_AndGravityPullsDown()
    {
        var (host, system) = WithSystem(s =>
        {
            s.StartLifetime = 1f;
            s.StartSpeed = 0f;
            s.StartSize = 0.4f;
            s.StartColor = new Color(1f, 0.5f, 0.2f, 1f);
            s.EndColor = new Color(1f, 1f, 1f, 0f);
            s.EndSize = 0f;
            s.GravityModifier = 1f;
        });
        using var _ = host;

        system.Emit(1);
        Run(system, 0.5f);

        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        // The end colour multiplies the start colour rather than replacing it. Halfway, green
        // stays 0.5 x 1 = 0.5, where a blend towards white would give 0.75; alpha is 1 x 0.5.
        // Alpha is rounded because the age is a sum of float steps.
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 0.5f), p.Color with { A = MathF.Round(p.Color.A, 3) });
        Assert.Equal(0.2f, p.Size, 3);
        // Half a second of gravity from rest gives -9.81 x 0.5 = -4.905.
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 2);
        Assert.Equal(0f, p.Velocity.X);
    }

    [Fact]
    public void Shapes_PlaceAndAimParticlesWithinThem()
    {
        var (host, system) = WithSystem(s =>
        {
            s.Capacity = 400;
            s.StartLifetime = 10f;
            s.StartSpeed = 1f;
        });
        using var _ = host;

        system.Shape = ParticleShape.Cone;
        system.ConeAngle = 30f;
        system.ShapeRadius = 0.5f;
        system.Emit(200);
        // Nothing has been simulated yet, so these are the positions and velocities at emission.
        foreach (var p in system.Particles)
        {
            Assert.Equal(0f, p.Position.Y);
            Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 0.5f + 1e-5f);
            // The speed is 1, so the Y velocity is the cosine of the angle to the cone's axis; 30
            // degrees allows no less than about 0.866.
            Assert.True(p.Velocity.Y >= MathF.Cos(MathF.PI / 6f) - 1e-4f, $"{p.Velocity} leaves the cone");
        }

        // Clearing leaves only the next shape's particles to check. It also makes room: three lots
        // of 200 would overrun the capacity of 400.
        system.Clear();
        system.Shape = ParticleShape.Hemisphere;
        system.Emit(200);
        // The radius of 0.5 set for the cone still applies here.
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.Y >= 0f && p.Position.Length() <= 0.5f + 1e-5f));

        system.Clear();
        system.Shape = ParticleShape.Mesh;
        system.ShapeMesh = new MeshBuilder().AddPlane(new Vector3(0f, 2f, 0f), 4f, 4f, Color.White).ToMesh();
        system.Emit(200);
        // The plane is 4 wide and centred on x = 0 at height 2, and particles leave along its
        // normal at speed 1.
        Assert.All(system.Particles.ToArray(), p =>
        {
            Assert.Equal(2f, p.Position.Y, 4);
            Assert.InRange(p.Position.X, -2f, 2f);
            Assert.Equal(Vector3.UnitY, p.Velocity);
        });
    }

    [Fact]
    public void AnArcSweepsFromOneEndToTheOtherOverTheCycle()
    {
        var (host, system) = WithSystem(s => s.ConfigureSwoosh(Color.White, radius: 2f, arcDegrees: 120f, duration: 0.2f));
        using var _ = host;

        system.Play();
        var angles = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            system.Simulate(0.01f);
            var newest = system.Particles.ToArray().MinBy(p => p.Age);
            // Atan2(X, Z) measures the angle from +Z towards +X, so the 120 degree arc runs from
            // -60 to 60.
            angles.Add(MathF.Atan2(newest.Position.X, newest.Position.Z) * 180f / MathF.PI);
            Assert.Equal(2f, new Vector2(newest.Position.X, newest.Position.Z).Length(), 1);
        }

        // One step is 0.01 of 0.2 s, a twentieth of the sweep or 6 degrees, so the first angle
        // should lie between -60 and about -54.
        Assert.InRange(angles[0], -60f, -50f);
        Assert.InRange(angles[^1], 55f, 60f + 1e-3f);
        // A list equal to its sorted copy never steps backwards; repeated angles are allowed.
        Assert.Equal(angles.Order(), angles);
    }

    [Fact]
    public void Update_UsesTheGameFrameTime_AndFreezesAtTimeScaleZero()
    {
        var (host, system) = WithSystem(s =>
        {
            s.StartLifetime = 10f;
            s.StartSpeed = 0f;
        }, frameTime: 0.1f);
        using var _ = host;

        system.Emit(1);
        // Five frames of 0.1 s age the particle by 0.5 s, although Play was never called.
        host.Step(5);
        Assert.Equal(0.5f, system.Particles[0].Age, 4);

        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0.5f, system.Particles[0].Age, 4);
    }

    [Fact]
    public void PlayAndStop_ReachTheSystemsBelow_AndPlayOnAwakeStartsOnEnable()
    {
        ParticleSystem parent = null!, child = null!, grandchild = null!, auto = null!;
        using var host = TestHosts.WithScene(_ =>
        {
            parent = new GameObject("Parent").AddComponent<ParticleSystem>();
            child = TestHosts.Child("Child", parent.GameObject).AddComponent<ParticleSystem>();
            grandchild = TestHosts.Child("Grandchild", child.GameObject).AddComponent<ParticleSystem>();
            auto = new GameObject("Auto").AddComponent<ParticleSystem>();
            // Set after AddComponent but still inside the scene callback, which is early enough
            // for the system to be playing once the scene runs.
            auto.PlayOnAwake = true;
            auto.Loop = true;
        });

        Assert.True(auto.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying || grandchild.IsPlaying);
        child.Play(withChildren: false);
        Assert.False(grandchild.IsPlaying);
    }

    [Fact]
    public void Simulating_AllocatesNothing()
    {
        var (host, system) = WithSystem(s =>
        {
            s.Capacity = 300;
            s.ConfigureBurst(Color.White, 40);
            s.EmissionRate = 400f;
            s.Loop = true;
            s.SimulationSpace = ParticleSimulationSpace.Local;
        });
        using var _ = host;
        system.Play();
        // This warm-up keeps one-time costs of the first steps out of the measurement below.
        Run(system, 0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
            system.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: more than the 40 burst particles means that continuous
        // emission was at work.
        Assert.True(system.ParticleCount > 40);
    }
}
