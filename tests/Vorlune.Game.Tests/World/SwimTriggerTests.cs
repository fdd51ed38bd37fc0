/*
 * Checks how a water trigger starts, stops and expires its drowning timer, and how that expiry
 * reaches the character through the planet. Every test opens a scene, moves bodies in and out of
 * the water box by setting positions, and steps the host so that physics reports the contacts.
 * Results are read from the swimming flag shared by water and character, the water's enter time,
 * and the scene's counts of expiries and deaths. Some tests call the trigger's callbacks or raise
 * the expiry event directly, to isolate one condition.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

public sealed class SwimTriggerTests : IDisposable
{
    /// <summary>
    /// The water spans x from 2 to 4 and a body's capsule has radius 0.5, so at x = 6 it reaches
    /// down to 5.5 and touches nothing.
    /// </summary>
    static readonly Vector3 BesideTheWater = new(6f, 0f, 0f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so counts start at zero;
    /// disposing the scene also removes its handlers from static events, which would otherwise
    /// outlive the test.
    /// </summary>
    readonly SwimScene scene = new();

    public void Dispose() => scene.Dispose();

    SwimTrigger Water => scene.Water;

    /// <summary>
    /// An enter time of positive infinity marks a stopped timer; a finite value is the game time at
    /// which it started.
    /// </summary>
    bool TimerRuns => !float.IsPositiveInfinity(Water.playerEnterTime);

    [Fact]
    public void EnteringSetsSwimmingAndStartsTheTimer_LeavingClearsBoth()
    {
        scene.Open();
        Assert.Same(scene.Player, Water.player);
        // The flag starts true in the scene, so false here proves that opening the world reset it.
        Assert.False(scene.Swimming.value);
        Assert.False(TimerRuns);

        scene.MovePlayer(SwimScene.InWater);
        Assert.True(scene.Swimming.value);
        Assert.True(scene.Animator.GetBool(CharacterAnimation.IsSwimmingParameter));
        // Contacts continue while the character stays inside, and they must not move the enter
        // time, or the limit would never be reached.
        var entered = Water.playerEnterTime;
        scene.Host.StepSeconds(1f);
        Assert.Equal(entered, Water.playerEnterTime);
        Assert.InRange(Water.timerPreview, 0.99f, 1.01f);

        scene.MovePlayer(SwimScene.OnLand);
        Assert.False(scene.Swimming.value);
        Assert.False(scene.Animator.GetBool(CharacterAnimation.IsSwimmingParameter));
        Assert.False(TimerRuns);
        // Six seconds is longer than the limit, so a timer still running after the leave would
        // expire here.
        scene.Host.StepSeconds(6f);
        Assert.Equal(0, scene.Expiries);
    }

    [Fact]
    public void StayingPastTheLimit_KillsOnTheFirstFrameAfterIt_OnceAndRespawnedAtTheStart()
    {
        scene.Open();
        var player = scene.Player;
        // With regeneration off the damage cannot heal by itself, so full health at the end has to
        // come from the respawn.
        player.healthRegenPower = 0f;
        player.TakeDamage(4f);
        scene.MovePlayer(SwimScene.InWater);
        var entered = Water.playerEnterTime;

        // Checking each frame pins the death to the first one past the limit; the extra half
        // second would reveal a second death.
        while (Time.Now - entered <= Water.timeUntilDeath + 0.5f)
        {
            scene.Host.Step();
            var past = Time.Now - entered > Water.timeUntilDeath;
            Assert.Equal(past ? 1 : 0, scene.Deaths.Count);
        }

        Assert.Equal(1, scene.Expiries);
        VectorAssert.Near(SwimScene.StartPosition, player.Transform.Position, 1e-3f);
        Assert.Equal(player.startingHealth, player.currentHealth);
        Assert.Equal(Quaternion.Identity, scene.Planet.Transform.Rotation);
        Assert.False(scene.Swimming.value);
        Assert.False(scene.Animator.GetBool(CharacterAnimation.IsSwimmingParameter));
        Assert.False(TimerRuns);
        scene.Host.StepSeconds(6f);
        Assert.Equal(1, scene.Expiries);
        Assert.Single(scene.Deaths);
    }

    [Fact]
    public void LeavingJustBeforeTheLimit_StopsTheTimer_AndReEnteringStartsItFromZero()
    {
        scene.Open();
        scene.MovePlayer(SwimScene.InWater);
        scene.Host.StepSeconds(4.9f);
        scene.MovePlayer(SwimScene.OnLand);
        Assert.False(TimerRuns);

        scene.MovePlayer(SwimScene.InWater);
        // Had the first 4.9 seconds been kept, the total of 9.8 would have expired by now.
        scene.Host.StepSeconds(4.9f);
        Assert.Equal(0, scene.Expiries);
        Assert.InRange(Water.timerPreview, 4.85f, 4.95f);

        // This brings the second stay to about 5.1 seconds, just over the limit.
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(1, scene.Expiries);
        Assert.Single(scene.Deaths);
    }

    [Theory]
    [InlineData(GameObject.Untagged)]
    [InlineData(PlayerController.WaterTag)]
    // tagged as enemies but without a swimming state to set
    [InlineData(SwimTrigger.EnemyTag)]
    [InlineData(SwimTrigger.GatekeeperTag)]
    public void BodiesNotTaggedPlayer_NeitherSwimNorRunTheTimer(string tag)
    {
        scene.Open();
        var body = scene.Body(tag, BesideTheWater);
        scene.Host.Step();
        body.Transform.Position = SwimScene.InWater;
        scene.Host.StepSeconds(6f);
        body.Transform.Position = BesideTheWater;
        scene.Host.Step();

        Assert.False(scene.Swimming.value);
        Assert.False(TimerRuns);
        Assert.Equal(0, scene.Expiries);
    }

    [Fact]
    public void TriggerVolumesTaggedPlayer_AreIgnoredOnEnterStayAndLeave()
    {
        scene.Open();
        var reach = new GameObject("AttackRange") { Tag = PlayerController.PlayerTag }.AddComponent<SphereCollider>();
        reach.IsTrigger = true;

        // The callbacks are called directly, so the player's tag is present and only the collider
        // being a trigger can cause the refusal.
        Water.OnTriggerEnter(reach);
        Water.OnTriggerStay(reach);
        Assert.False(scene.Swimming.value);
        Assert.False(TimerRuns);

        scene.MovePlayer(SwimScene.InWater);
        var entered = Water.playerEnterTime;
        // Time has to advance first, otherwise a wrongly restarted timer would show the same enter
        // time.
        scene.Host.Step();
        Water.OnTriggerExit(reach);
        Water.OnTriggerEnter(reach);
        Assert.True(scene.Swimming.value);
        Assert.Equal(entered, Water.playerEnterTime);
    }

    [Fact]
    public void DivingInOnAnEdgeWalk_StartsTheTimerOnTheFirstContactAfterTheWalk()
    {
        scene.Open();
        var player = scene.Player;
        player.SetPlayerState(PlayerState.EdgeTransition);
        scene.Swimming.value = true; // the walk saw water ahead
        scene.MovePlayer(SwimScene.InWater);
        scene.Host.StepSeconds(1f);
        Assert.False(TimerRuns);
        Assert.True(scene.Animator.GetBool(CharacterAnimation.IsSwimmingParameter));

        player.SetPlayerState(PlayerState.FreeMovement);
        // The character is already inside, so the timer has to start from a continuing contact,
        // without a new entry.
        scene.Host.Step();
        Assert.True(TimerRuns);
        Assert.True(scene.Swimming.value);
        scene.Host.StepSeconds(Water.timeUntilDeath + 0.1f);
        Assert.Equal(1, scene.Expiries);
    }

    [Fact]
    public void AnEdgeWalkOutOfTheWater_StopsTheTimerOnTheNextFrame_ThoughItsLeaveIsIgnored()
    {
        scene.Open();
        var player = scene.Player;
        scene.MovePlayer(SwimScene.InWater);
        // The state is set before the move, so the leave is reported during the walk and changes
        // neither flag nor timer.
        player.SetPlayerState(PlayerState.EdgeTransition);
        scene.MovePlayer(SwimScene.OnLand);
        Assert.True(scene.Swimming.value);
        Assert.True(TimerRuns);

        scene.Swimming.value = false; // the walk saw land ahead
        scene.Host.Step();
        Assert.False(TimerRuns);

        player.SetPlayerState(PlayerState.FreeMovement);
        scene.Host.StepSeconds(6f);
        Assert.Equal(0, scene.Expiries);
        Assert.Empty(scene.Deaths);
    }

    [Theory]
    [InlineData(SwimTrigger.EnemyTag)]
    [InlineData(SwimTrigger.GatekeeperTag)]
    public void EnemiesAreToldToSwimAndToStop_ButKeepSwimmingWhenTheyLeaveFrozen(string tag)
    {
        scene.Open();
        var enemy = scene.Body(tag, BesideTheWater);
        var swimmer = enemy.AddComponent<SwimmerFake>();
        scene.Host.Step();

        enemy.Transform.Position = SwimScene.InWater;
        scene.Host.Step();
        Assert.Equal([true], swimmer.states);
        enemy.Transform.Position = BesideTheWater;
        scene.Host.Step();
        Assert.Equal([true, false], swimmer.states);

        enemy.Transform.Position = SwimScene.InWater;
        scene.Host.Step();
        // Made kinematic before it moves, the enemy counts as frozen when the leave is reported,
        // so no second false is recorded.
        enemy.GetComponent<Rigidbody>()!.IsKinematic = true;
        enemy.Transform.Position = BesideTheWater;
        scene.Host.StepSeconds(0.5f);
        Assert.Equal([true, false, true], swimmer.states);
        Assert.False(scene.Swimming.value);
        Assert.False(TimerRuns);

        // a collider without a rigid body is never frozen
        var rock = new GameObject("Rock") { Tag = tag };
        var rockSwimmer = rock.AddComponent<SwimmerFake>();
        Water.OnTriggerExit(rock.AddComponent<BoxCollider>());
        Assert.Equal([false], rockSwimmer.states);
    }

    [Fact]
    public void WithNothingToKillTheCharacter_TheTimerStopsAtTheLimit_AndTheNextContactStartsItAgain()
    {
        scene.Open();
        // A disabled planet does not turn the expiry into a death, so the character stays in the
        // water.
        scene.Planet.Enabled = false;
        scene.MovePlayer(SwimScene.InWater);
        scene.Host.StepSeconds(Water.timeUntilDeath + 0.5f);
        Assert.Equal(1, scene.Expiries);
        Assert.True(TimerRuns);
        // The timer restarted just after expiring, so of the limit plus 0.5 seconds slightly under
        // 0.5 is left on it.
        Assert.InRange(Water.timerPreview, 0.4f, 0.5f);

        scene.Host.StepSeconds(Water.timeUntilDeath);
        Assert.Equal(2, scene.Expiries);
        Assert.Empty(scene.Deaths);
    }

    [Fact]
    public void TheTimerKillsThroughThePlanetOnlyWhileThePlanetIsEnabled()
    {
        scene.Open();
        scene.Planet.Enabled = false;
        // Raising the event directly needs no swimming, which leaves the planet's enabled state as
        // the only difference between the two halves.
        SwimTrigger.InvokeOnSwimTimerExpired();
        Assert.Empty(scene.Deaths);

        scene.Planet.Enabled = true;
        SwimTrigger.InvokeOnSwimTimerExpired();
        Assert.Single(scene.Deaths);
    }
}
