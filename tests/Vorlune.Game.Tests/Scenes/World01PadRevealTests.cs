/*
 * Plays sessions up to the point where a construction pad takes units from the character standing
 * on it. The theory raises the islands, rests the character on the guarded pad, waits for the
 * chained island, crosses the edge so the planet turns, and walks a short route to the new pad,
 * with Run stepping the frames and the chosen disturbance cutting in on the way. The second test
 * puts a foe beside a pad and counts swings while the pad fills.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World01: the +X/1,1 pad is revealed while its face is on the side, then walked onto after the turn, under
/// what a real session adds: ragged frames of 0 to 3 fixed steps, time stopped for an ad, a focus-loss pause and
/// resume, the guard falling while the character rests on the guarded pad, the character asleep before the turn.</summary>
public sealed class World01PadRevealTests : IDisposable
{
    readonly WorldSessions sessions = new();
    /// <summary>
    /// Frame lengths in seconds, one of them zero. The list repeats every 8 frames, 0.186 s in all,
    /// and the frame counter is not reset between Run calls, so each call carries on where the last
    /// one stopped.
    /// </summary>
    static readonly float[] Ragged = [0.016f, 0.045f, 0.004f, 0.061f, 0.009f, 0.033f, 0.0f, 0.018f];
    int frame;

    public void Dispose() => sessions.Dispose();

    /// <summary>
    /// RaggedFrames acts in every Run call, the others at one point of the scenario; All combines
    /// them in a single run.
    /// </summary>
    public enum Disturbance { None, RaggedFrames, TimeScaleZeroAtReveal, PauseResumeAtReveal, GuardFallsWhileStandingOnGuardedPad, SleepOnSideThenReveal, All }

    bool ragged;

    /// <summary>
    /// Looks at the condition before each step and once more after the last, so a condition that is
    /// already true costs no step. Conditions may also set the joystick, which then happens ahead
    /// of each step. With a condition of false it is a plain wait of max frames.
    /// </summary>
    bool Run(WorldSession s, Func<bool> condition, int max)
    {
        for (var i = 0; i < max; i++)
        {
            if (condition())
                return true;
            if (ragged)
                s.Host.FrameTime = Ragged[frame++ % Ragged.Length];
            s.Host.Step();
        }
        return condition();
    }

    [Theory]
    [InlineData(Disturbance.None)]
    [InlineData(Disturbance.RaggedFrames)]
    [InlineData(Disturbance.TimeScaleZeroAtReveal)]
    [InlineData(Disturbance.PauseResumeAtReveal)]
    [InlineData(Disturbance.GuardFallsWhileStandingOnGuardedPad)]
    [InlineData(Disturbance.SleepOnSideThenReveal)]
    [InlineData(Disturbance.All)]
    public void APadRevealedOnASideFace_TakesTheCharacterThatWalksOntoItAfterTheTurn(Disturbance d)
    {
        var all = d == Disturbance.All;
        ragged = all || d == Disturbance.RaggedFrames;
        var s = new WorldSession();
        sessions.Track(s);
        s.Open();
        s.Host.StepSeconds(0.5f);
        WorldSession.Island("+Y/2,1").ConstructIsland();
        s.Host.StepSeconds(1.5f);
        var guards = s.Planet.GetComponentsInChildren<EnemyGatekeeperSpawnPoint>(includeInactive: true);
        var late = all || d == Disturbance.GuardFallsWhileStandingOnGuardedPad;
        // In the late cases the guards stay uncleared until the character's body has fallen asleep
        // on the spot set below, so the clearing meets a sleeping body.
        if (!late)
        {
            foreach (var g in guards)
                g.SetCleared();
        }
        var hub = DataManager.GetManager()!;
        hub.AddResource(ResourceCatalog.WoodPlank, 15);
        hub.AddResource(ResourceCatalog.IronIngot, 19);
        // The top face reaches 4.5 from the centre, so this spot is half a unit short of the +X
        // edge that is crossed later.
        s.Player.Transform.LocalPosition = new Vector3(4f, 4.5f, -0.1f);
        if (late)
        {
            Assert.True(Run(s, () => s.Player.rb!.IsSleeping, 600), "never slept");
            foreach (var g in guards)
                g.SetCleared();
        }
        var chained = WorldSession.Island("+X/1,1");
        if (all || d is Disturbance.TimeScaleZeroAtReveal or Disturbance.PauseResumeAtReveal)
        {
            // Both waits end on the step the chained island counts as constructed, so the stop or
            // the pause falls right at the reveal.
            Assert.True(Run(s, () => WorldSession.Island("+X/0,1").isConstructed, 600));
            Assert.True(Run(s, () => chained.isConstructed, 600));
            if (all || d == Disturbance.TimeScaleZeroAtReveal)
            {
                Time.TimeScale = 0f;
                Run(s, () => false, 90);
                // Time scale is global; left at 0 it would freeze the rest of the scenario.
                Time.TimeScale = 1f;
            }
            if (all || d == Disturbance.PauseResumeAtReveal)
            {
                s.Host.SendApplicationPause(true);
                s.Host.FrameTime = 0.333f;
                s.Host.Step();
                // Without ragged frames nothing else sets the frame time, so the long 0.333 s
                // frame has to be undone here before the resume.
                s.Host.FrameTime = 1f / 60f;
                s.Host.SendApplicationPause(false);
            }
        }
        Assert.True(Run(s, () => chained.isConstructed, 900));
        Run(s, () => false, 120);
        if (all || d == Disturbance.SleepOnSideThenReveal)
            Assert.True(Run(s, () => s.Player.rb!.IsSleeping, 600), "never slept");
        // Steering stands first in the condition so the stick is pushed again before every step,
        // until the edge starts the turn.
        Assert.True(Run(s, () => Joystick.Steer(Vector3.UnitX) && PlanetManager.isRotating, 600));
        Assert.True(Run(s, () => !PlanetManager.isRotating, 200));
        PlayerInput.touchInputValueNormalized = 0f;
        Run(s, () => false, 60);
        var site = chained.GetComponentInChildren<IslandConstructionTrigger>()!;
        Assert.True(site.GameObject.ActiveInHierarchy);
        // Read only after the turn, since the planet's rotation moves the pad in the world. The
        // route goes to the line z = -0.9, along it to the pad's x, then straight onto the pad.
        var pad = site.Transform.Position;
        Vector3[] route = [new(-0.8f, 0f, -0.9f), new(pad.X, 0f, -0.9f), new(pad.X, 0f, pad.Z)];
        var leg = 0;
        Assert.True(Run(s, () =>
        {
            Joystick.Follow(route, ref leg, s.Player.Transform.Position);
            // Three units are enough to show that the pad is taking; the site need not be
            // completed.
            return site.collectedResourceAmount >= 3f;
        }, 900), "the pad at " + pad + " took nothing; the character is at " + s.Player.Transform.Position);
    }

    /// <summary>The character's swings never hold a pad back: with an enemy in reach it goes on swinging on the pad
    /// (the pause is for harvestables only), and the pad takes its units all the same.</summary>
    [Fact]
    public void APadTakesItsUnits_WhileTheCharacterSwingsAtAnEnemyBesideIt()
    {
        var s = new WorldSession();
        sessions.Track(s);
        s.Open();
        DataManager.GetManager()!.AddResource(ResourceCatalog.WoodLog, 12);
        var site = WorldSession.Island("+Y/1,1").GetComponentsInChildren<IslandConstructionTrigger>()
            .First(pad => pad.requiredResourceType == ResourceCatalog.WoodLog);
        var player = s.Player;
        player.Transform.Position = site.Transform.Position;
        s.Host.Step(3);
        var foe = new GameObject("Foe");
        // Placed from the character's own facing, 0.8 ahead and one unit up, so it must come after
        // the character has been put on the pad.
        foe.Transform.Position = player.Transform.Position + player.Transform.Forward * 0.8f + player.Transform.Up;
        foe.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 0.4f);
        foe.AddComponent<AttackTargetFake>().enemy = true;
        var swings = 0;
        void Count() => swings++;
        PlayerController.onAttackTriggered += Count;
        try
        {
            Assert.True(s.Host.StepUntil(() => site.collectedResourceAmount >= 8f, 300), "the pad took " + site.collectedResourceAmount);
        }
        finally
        {
            PlayerController.onAttackTriggered -= Count;
        }
        Assert.True(player.IsPlayerUsingConstructionTrigger!.value);
        Assert.Equal(1, player.enemyCountInRange);
        Assert.True(player.IsSwinging);
        // A lone swing could have begun before the pad started to fill; a second shows that
        // swinging went on while units went in.
        Assert.True(swings >= 2, swings + " swings");
    }
}
