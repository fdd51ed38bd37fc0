/*
 * Exercises enemies in a running world by placing the character, striking or moving an enemy
 * directly, and stepping the host until the controller reacts. Several tests first call OnAttack
 * to put the slime in the Launched state, then overwrite its position and velocity to stage a
 * particular fall, and wait for FreeMovement as the sign that it has recovered. Positions on the
 * turning planet are compared in local space, while heights and bounds on the top face are checked
 * in world space. The fixture's world is shared by the steps of a test and disposed after it.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Enemies;

/// <summary>The slime of World01's east island: when it acts, its flight after a blow, its death, reward and
/// respawn, and the hold on the face square.</summary>
public sealed class EnemyControllerTests : IDisposable
{
    readonly GuardedWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheSlime_IsCreatedAtItsPoint_WhenItsIslandRises_AndWaitsThereWhileThePlayerIsAway()
    {
        var slime = world.Slime;
        Assert.Equal("Enemy", slime.GameObject.Tag);
        // With the same parent, the local positions of slime and point can be compared directly,
        // whichever way the planet is turned.
        Assert.Same(world.SlimePoint.Transform.Parent, slime.Transform.Parent);
        world.Session.Host.StepSeconds(1f);
        VectorAssert.Near(world.SlimePoint.Transform.LocalPosition, slime.Transform.LocalPosition, 0.05f);
        Assert.False(slime.isEnemyActive);
        Assert.True(slime.isGrounded);
        // Inactive does not mean kinematic: on the top face the body stays under physics even
        // while no player is near.
        Assert.False(slime.rb!.IsKinematic);
    }

    [Fact]
    public void OnAnotherFace_OrDuringATurn_AnEnemyNeitherMovesNorAttacks_AndItsBodyIsKinematic()
    {
        // The shade lives on face 2, which is not on top.
        var shadeIsland = WorldSession.Island("-X/1,1");
        shadeIsland.ConstructIsland();
        world.Session.Host.StepSeconds(1f);
        var shade = shadeIsland.GetComponentInChildren<EnemyController>()!;
        // The range flag is set by hand, so the shade has a reason to act and only its face can be
        // what holds it back.
        shade.playerDetectionHelper!.isPlayerInRange = true;
        var before = shade.Transform.LocalPosition;
        world.Session.Host.StepSeconds(1f);
        Assert.Equal((false, true), (shade.isEnemyActive, shade.rb!.IsKinematic));
        VectorAssert.Near(before, shade.Transform.LocalPosition, 1e-3f);

        // The slime, with the player in reach, stops swinging as soon as a turn starts.
        var slime = world.Slime;
        world.PlaceCharacter(slime.Transform.Position + new Vector3(0.7f, 0f, 0f));
        // Negative infinity in lastAttackTime means the enemy has not attacked yet, so this waits
        // for the first swing.
        world.Session.Host.StepUntil(() => !float.IsNegativeInfinity(slime.lastAttackTime), 120);
        world.Session.Planet.InvokeOnPlanetEdgeTransitionStart(Vector3.UnitZ, 90f);
        // Swing time and health are taken once the turn has begun; half a second later the turn is
        // still running and the swing time must be unchanged.
        var swing = slime.lastAttackTime;
        var health = world.Session.Player.currentHealth;
        world.Session.Host.StepSeconds(0.5f);
        Assert.True(PlanetManager.isRotating);
        Assert.Equal((false, true, swing), (slime.isEnemyActive, slime.rb!.IsKinematic, slime.lastAttackTime));
        Assert.Equal(Vector3.Zero, slime.moveVector);
        // Health may rise in the meantime; only a loss would show that a blow had landed.
        Assert.True(world.Session.Player.currentHealth >= health);
    }

    [Fact]
    public void ABlow_LaunchesTheEnemyBackAndUp_AndItActsAgainOnly0Point3sAfterTheBlowOnceLanded()
    {
        var slime = world.Slime;
        var player = world.Session.Player;
        var from = slime.Transform.Position;
        slime.OnAttack(player);
        var hit = Time.Now;
        Assert.Equal(EnemyState.Launched, slime.enemyState);
        world.Session.Host.Step();
        var velocity = slime.rb!.Velocity;
        Assert.True(velocity.Y > 6f, "no launch up: " + velocity);
        // Height is left out of both directions, so the launch upwards does not affect the
        // comparison. A dot product of unit vectors above 0.95 allows about 18 degrees between
        // them.
        var away = Vector3.Normalize(new Vector3(from.X - player.Transform.Position.X, 0f, from.Z - player.Transform.Position.Z));
        // The ground's friction takes some of the push in the step it leaves.
        var back = new Vector3(velocity.X, 0f, velocity.Z);
        Assert.True(back.Length() > 2.5f && Vector3.Dot(Vector3.Normalize(back), away) > 0.95f, "no launch back: " + velocity);

        Assert.True(world.Session.Host.StepUntil(() => slime.enemyState == EnemyState.FreeMovement, 240), "never landed");
        Assert.True(Time.Now - hit > EnemyController.LaunchRecoveryTime);
        Assert.True(slime.isGrounded);
        // Once the slime is back at its old height the first condition is false, so more than 0.6
        // seconds must have passed. This catches a slime that counts as landed before it has left
        // the ground.
        Assert.True(slime.Transform.Position.Y > from.Y + 0.5f || Time.Now - hit > 0.6f, "it acted again before it flew");
        // It starts with 3 health, and a sword strength of 1 leaves 2.
        Assert.Equal(2f, slime.currentHealth);
    }

    [Fact]
    public void ThreeSwordBlowsOfStrengthOne_KillTheEnemy_PayItsReward_AndItComesBackAtItsPointAfterItsInterval()
    {
        var slime = world.Slime;
        var point = world.SlimePoint;
        var hub = DataManager.GetManager()!;
        var mushroom = ResourceCatalog.Mushroom;
        // A resource without an item yet counts as zero, and the reward is checked as a difference
        // of 5 from this amount.
        var before = hub.GetResourceItem(mushroom)?.currentAmount ?? 0;
        Assert.Equal(1f, world.Session.Player.attackStrengthSword!.value);

        for (var blow = 0; blow < 3; blow++)
        {
            // Blows come 0.4 seconds apart, sooner than the slime lands after a launch, so it must
            // stay open to attack in flight.
            Assert.True(slime.IsValidToAttack);
            slime.OnAttack(world.Session.Player);
            world.Session.Host.StepSeconds(0.4f);
        }
        // The point keeps the time of the respawn request, which is the base for the interval
        // below; after the respawn it is back to negative infinity.
        var died = point.lastRespawnRequestTime;
        Assert.False(slime.IsValidToAttack);
        Assert.False(slime.GameObject.ActiveSelf);
        Assert.Equal(before + 5, hub.GetResourceItem(mushroom)!.currentAmount);
        // The body is put back at its point while it is still hidden, not when it reappears.
        VectorAssert.Near(point.Transform.LocalPosition, slime.Transform.LocalPosition, 1e-4f);

        // The interval is bracketed: still hidden about 0.1 seconds before its end, and shown
        // after 0.2 seconds more.
        world.Session.Host.StepUntil(() => Time.Now - died > point.respawnIntervalInSeconds - 0.1f);
        Assert.False(slime.GameObject.ActiveSelf);
        world.Session.Host.StepSeconds(0.2f);
        Assert.True(slime.GameObject.ActiveSelf);
        Assert.Equal(slime.startingHealth, slime.currentHealth);
        Assert.Equal(1f, slime.healthSlider!.Value);
        Assert.True(float.IsNegativeInfinity(point.lastRespawnRequestTime));
        VectorAssert.Near(point.Transform.LocalPosition, slime.Transform.LocalPosition, 0.05f);
    }

    [Fact]
    public void AnEnemyThatComesDownOnTheCharactersHead_SlidesOffIt_AndLandsOnTheGround()
    {
        var slime = world.Slime;
        var player = world.Session.Player;
        world.PlaceCharacter(new Vector3(2.2f, 4.5f, -0.5f));
        // The blow has to come first: without the Launched state the wait for FreeMovement would
        // end at once. Position and velocity are then replaced, so the slime drops from rest just
        // above the head.
        slime.OnAttack(player);
        slime.Transform.Position = player.Transform.Position + new Vector3(0.02f, 1.15f, 0f);
        slime.rb!.Velocity = Vector3.Zero;

        Assert.True(world.Session.Host.StepUntil(() => slime.enemyState == EnemyState.FreeMovement, 180), "still up at " + slime.Transform.Position);
        Assert.True(slime.isGrounded);
        // The ground is at about 4.5, half of the planet's length of 9. A slime resting on the
        // head would be about a unit higher and fail.
        Assert.InRange(slime.Transform.Position.Y, 4.4f, 4.6f);
    }

    /// <summary>Tops of the invisible walls round the slime's island, two units over its ground, where a blow can
    /// throw it: the corner of its own north wall and the barrier that keeps the character off the next face (where the
    /// play-testers saw it stand in the sky), the barrier alone, its own wall alone.</summary>
    public static TheoryData<Vector3> WallTops => new()
    {
        new Vector3(4.22f, 6.55f, -1.23f),
        new Vector3(4.4f, 6.55f, 0.6f),
        new Vector3(2.4f, 6.55f, -1.4f),
    };

    [Theory]
    [MemberData(nameof(WallTops))]
    public void AnEnemyThatComesDownOnAnInvisibleWallsTop_SlidesOffItHome_AndLandsOnItsIsland(Vector3 top)
    {
        var slime = world.Slime;
        slime.OnAttack(world.Session.Player);
        slime.Transform.Position = top;
        slime.rb!.Velocity = Vector3.Zero;

        Assert.True(world.Session.Host.StepUntil(() => slime.enemyState == EnemyState.FreeMovement, 120), "still up at " + slime.Transform.Position);
        var feet = slime.Transform.Position;
        Assert.True(slime.isGrounded);
        Assert.InRange(feet.Y, 4.45f, 4.55f);
        // The island covers X from 1.5 to 4.5 and Z from -1.5 to 1.5. The starting points lie
        // inside this square, so a slime that slid outwards off the wall would fail here.
        Assert.InRange(feet.X, 1.5f, 4.5f);
        Assert.InRange(feet.Z, -1.5f, 1.5f);
    }

    /// <summary>Whatever holds a knocked-back enemy up (here its body no longer falls), it is not left in the air:
    /// past the longest flight it is back at its point, standing.</summary>
    [Fact]
    public void AnEnemyStillOffTheGroundLongAfterItsLastBlow_ReturnsToItsPoint()
    {
        var slime = world.Slime;
        slime.OnAttack(world.Session.Player);
        var hit = Time.Now;
        slime.Transform.Position += new Vector3(0f, 2f, 0f);
        // Without gravity or speed the slime hangs in the air and cannot land by itself, which
        // leaves the flight limit as the way back to FreeMovement.
        slime.rb!.UseGravity = false;
        slime.rb.Velocity = Vector3.Zero;

        Assert.True(world.Session.Host.StepUntil(() => slime.enemyState == EnemyState.FreeMovement, 240), "still up at " + slime.Transform.Position);
        // The lower bound matters as much as the upper one: returning early would cut short a
        // flight that could still end normally.
        Assert.InRange(Time.Now - hit, EnemyController.LaunchFlightLimit, EnemyController.LaunchFlightLimit + 0.2f);
        world.Session.Host.Step();
        Assert.True(slime.isGrounded);
        VectorAssert.Near(world.SlimePoint.Transform.LocalPosition, slime.Transform.LocalPosition, 0.05f);
    }

    /// <summary>Quarter turns of the planet (axis and angle) and whether they take the slime's face round the other
    /// way about the world right axis, which sends it home. (A face turned past 160 degrees would leave the parked
    /// character upside down, and its fall resets the planet.)</summary>
    public static TheoryData<Vector3, float, bool> Turns => new()
    {
        { Vector3.UnitX, 90f, true },
        { -Vector3.UnitX, 90f, false },
        { Vector3.UnitZ, 90f, false },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void AfterATurnAway_AnEnemyReturnsToItsPoint_OnlyWhenItsFaceTurnedTheOtherWayOrPast160Degrees(Vector3 axis, float angle, bool home)
    {
        var slime = world.Slime;
        var point = world.SlimePoint.Transform.LocalPosition;
        // The offset is about 0.72 units long, far more than the 0.05 tolerance, so ending at home
        // and staying away cannot be confused.
        var away = point + new Vector3(0.6f, 0f, 0.4f);
        slime.Transform.LocalPosition = away;
        world.Session.Host.StepSeconds(0.3f);
        // The slime stays where it was put while nothing turns, so a later return must come from
        // the turn.
        VectorAssert.Near(away, slime.Transform.LocalPosition, 0.05f);

        world.Session.Planet.InvokeOnPlanetEdgeTransitionStart(axis, angle);
        Assert.True(world.Session.Host.StepUntil(() => !PlanetManager.isRotating, 300));
        Assert.NotEqual(0, PlanetManager.currentPlanetSideIndex);
        VectorAssert.Near(home ? point : away, slime.Transform.LocalPosition, 0.05f);
        // Its face is no longer on top, so the body is kinematic whether or not it went home.
        Assert.True(slime.rb!.IsKinematic);
    }

    [Fact]
    public void EnemyAnimators_IdleOutOfStep_AndASwingPlaysOnTheAttackLayerAtFullWeight()
    {
        var shadeIsland = WorldSession.Island("-X/1,1");
        shadeIsland.ConstructIsland();
        world.Session.Host.StepSeconds(0.5f);
        var slime = world.Slime;
        var shade = shadeIsland.GetComponentInChildren<EnemyController>()!;
        var phases = new[] { slime, shade }.Select(e => e.animator!.GetFloat(EnemyControllerBase.IdleCycleOffsetParameter)).ToArray();
        Assert.All(phases, phase => Assert.InRange(phase, 0f, 1f));
        // Two enemies with the same offset would breathe in step, so the offsets must differ as
        // well as lie between 0 and 1.
        Assert.NotEqual(phases[0], phases[1]);

        var animator = slime.animator!;
        Assert.Equal(0f, animator.GetLayerWeight(EnemyControllerBase.AttackLayer));
        world.PlaceCharacter(slime.Transform.Position + new Vector3(0.7f, 0f, 0f));
        Assert.True(world.Session.Host.StepUntil(() => !float.IsNegativeInfinity(slime.lastAttackTime), 120));
        Assert.Equal(EnemyControllerBase.HorizontalAttackState, animator.GetCurrentState(EnemyControllerBase.AttackLayer));
        Assert.Equal(1f, animator.GetLayerWeight(EnemyControllerBase.AttackLayer));
        // The animation starts at exactly the time recorded for the attack, so the swing seen and
        // the attack logic share a frame.
        Assert.Equal(slime.lastAttackTime, animator.GetStateStartTime(EnemyControllerBase.AttackLayer));
    }

    [Fact]
    public void ASwimmingEnemyInReach_NeitherMovesNorAttacks_AndShowsSwimming_UntilItIsOutOfTheWater()
    {
        var slime = world.Slime;
        var player = world.Session.Player;
        // Swimming is switched on directly, without any water, and before the character comes into
        // reach so that no swing can slip in first.
        slime.SetSwimState(true);
        world.PlaceCharacter(slime.Transform.Position + new Vector3(0.8f, 0f, 0f));
        var health = player.currentHealth;
        world.Session.Host.StepSeconds(1.5f);
        // The slime is active here, so it is the swim state that stops it attacking, not distance
        // or a wrong face.
        Assert.True(slime.isEnemyActive);
        Assert.True(float.IsNegativeInfinity(slime.lastAttackTime));
        Assert.Equal(health, player.currentHealth);
        Assert.True(slime.animator!.GetBool(EnemyControllerBase.IsSwimmingParameter));

        slime.SetSwimState(false);
        world.Session.Host.StepSeconds(1f);
        Assert.False(float.IsNegativeInfinity(slime.lastAttackTime));
        Assert.True(player.currentHealth < health);
        Assert.False(slime.animator.GetBool(EnemyControllerBase.IsSwimmingParameter));
    }

    [Theory]
    [InlineData(4.9f, 0f)]
    [InlineData(2f, -6f)]
    public void AnActiveEnemy_StaysWithinTheFaceSquare(float x, float z)
    {
        var slime = world.Slime;
        // The hold applies to an active enemy, so the player is reported in range and one step is
        // run before the slime is moved.
        slime.playerDetectionHelper!.isPlayerInRange = true;
        world.Session.Host.Step();
        slime.Transform.Position = new Vector3(x, 4.6f, z);
        world.Session.Host.Step();
        // 0.49 of the length 9 is 4.41, plus a little for rounding. X of 4.9 and Z of -6 both
        // start outside and must be back within one step.
        var limit = 0.49f * 9f + 1e-4f;
        Assert.InRange(slime.Transform.Position.X, -limit, limit);
        Assert.InRange(slime.Transform.Position.Z, -limit, limit);
    }
}
