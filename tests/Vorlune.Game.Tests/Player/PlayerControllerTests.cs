/*
 * Covers the character's movement, ground probe, walk over a planet edge, damage, death and saved
 * pose, using a PlayerScene as the world. Options such as the camera yaw, the character's position
 * or the planet are set before Open, because Open builds the scene from them; after it the tests
 * steer, place or hurt the character and step the host. Tests that need a planet or a shared store
 * dispose the default scene and put another in the same field. Expected distances follow from a
 * walking speed of 6 and a falling speed of 10 units per second.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Player;

public sealed class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// Holds whichever scene is current. A test that replaces it disposes the old one first, and
    /// Dispose releases the last.
    /// </summary>
    PlayerScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Opens a planet world with the character standing at a local position, facing along a yaw.</summary>
    PlayerController OpenOnPlanet(Vector3 localPosition, float yaw = 0f, float frameTime = 0.0125f)
    {
        scene.Dispose();
        scene = new PlayerScene(frameTime) { WithPlanet = true };
        scene.Open();
        var player = scene.Player;
        // The pose is local because the character is a child of the planet, which turns under it.
        // The default frame time of 0.0125 s gives 80 frames per second.
        player.Transform.SetLocalPositionAndRotation(localPosition, Rotations.Euler(0f, yaw, 0f));
        return player;
    }

    [Fact]
    public void FirstFrame_TakesItsParts_AndStartsFreeAtFullHealthOutsideAnyConstructionSite()
    {
        scene.Open();
        var player = scene.Player;

        Assert.Same(player, PlayerController.GetPlayerInstance());
        Assert.Equal(PlayerState.FreeMovement, player.CurrentPlayerState);
        Assert.False(player.IsEdgeTransitionActive);
        Assert.False(scene.UsingConstructionTrigger.value);
        Assert.True(player.IsIdle);
        Assert.Equal(10f, player.currentHealth);
        Assert.NotNull(player.rb);
        Assert.False(player.rb.IsKinematic);
        Assert.NotNull(player.capsuleCollider);
        Assert.NotNull(player.camTran);
        Assert.Equal("Ground", Layers.LayerToName(GameLayers.Ground));
        Assert.Equal("Water", Layers.LayerToName(GameLayers.Water));
        Assert.Equal(GameLayers.Trigger, Layers.NameToLayer("Trigger"));
        // Calling this again with the layers already defined must do no harm.
        GameLayers.EnsureDefined();
        // One record for the one body renderer; its original colour is what the damage pulse
        // returns to.
        var record = Assert.Single(player.rendData);
        Assert.Same(scene.Body, record.rend);
        Assert.Equal([PlayerScene.BodyColor], record.matsOriginalColors);
    }

    [Theory]
    // camera yaw, joystick x and y → world direction of the walk
    [InlineData(0f, 0f, 80f, 0f, 1f)]
    [InlineData(0f, 80f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 80f, 1f, 0f)]
    [InlineData(90f, 80f, 0f, 0f, -1f)]
    // the camera looks 40° down: its forward projected on the ground is shorter than its right (cos 40°)
    [InlineData(180f, 30f, 30f, -0.7938448f, -0.6081204f)]
    public void Joystick_WalksAtMoveSpeedRelativeToTheCameraView_TurningToFaceTheWay(
        float cameraYaw, float x, float y, float dirX, float dirZ)
    {
        scene.CameraYaw = cameraYaw;
        scene.Open();
        var player = scene.Player;
        var start = player.Transform.Position;

        PlayerScene.Steer(x, y);
        scene.Host.StepSeconds(1f);

        // For the diagonal row the right axis gives (-1, 0) and the shortened forward axis (0,
        // -0.766). Their sum has length 1.26, and dividing by it gives (-0.794, -0.608).
        var direction = new Vector3(dirX, 0f, dirZ);
        var moved = player.Transform.Position - start;
        // Full speed for one second is 6 units. The half deflection of the diagonal row covers the
        // same distance, so the stick sets the direction but not the pace here.
        Assert.Equal(6f, Vector3.Dot(moved, direction), 0.1f);
        // The direction has length 1, so the length of the cross product is the distance by which
        // the walk strayed sideways.
        Assert.True(Vector3.Cross(moved, direction).Length() < 0.05f, "walked off course: " + moved);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        Assert.True(VectorMath.Angle(direction, player.Transform.Forward) < 1f, "faces " + player.Transform.Forward);
        Assert.Equal(1f, scene.Animator.GetFloat(CharacterAnimation.MoveSpeedParameter));
        Assert.False(player.IsIdle);
    }

    [Fact]
    public void ReleasingTheJoystick_StopsTheWalk_AndTheSteeringDecaysToIdle()
    {
        scene.Open();
        var player = scene.Player;
        PlayerScene.Steer(0f, 80f);
        scene.Host.StepSeconds(0.5f);
        // Between physics steps the readers see the steering already decayed by one step (0.02 × 6 × 2).
        Assert.Equal(0.76f, player.moveVector.Length(), 4);

        PlayerScene.Release();
        scene.Host.Step();
        var stopped = player.Transform.Position;
        Assert.True(player.IsIdle);
        Assert.Equal(Vector3.Zero, player.moveVector);
        Assert.Equal(0f, scene.Animator.GetFloat(CharacterAnimation.MoveSpeedParameter));
        scene.Host.Step(20);

        // Twenty more frames must bring no drift after the stop.
        VectorAssert.Near(stopped, player.Transform.Position, 1e-3f);
    }

    [Fact]
    public void IsIdle_IsFalseWhileASwingRunsOrTheCharacterFeedsAConstructionSite()
    {
        scene.Open();
        var player = scene.Player;

        // Any finite attack time counts as a running swing and negative infinity means none.
        // IsIdle is read without stepping, so it has to reflect the values directly.
        player.lastAttackTime = 1f;
        Assert.False(player.IsIdle);
        player.lastAttackTime = float.NegativeInfinity;
        scene.UsingConstructionTrigger.value = true;
        Assert.False(player.IsIdle);
        scene.UsingConstructionTrigger.value = false;
        Assert.True(player.IsIdle);
    }

    /// <summary>
    /// Starts 0.2 above or below the ground are snapped within one frame of 0.02 s. From 3 units up
    /// the character falls at 10 units per second and needs 0.3 s.
    /// </summary>
    [Theory]
    // height above the ground at start, seconds until standing
    [InlineData(0.2f, 0.02f)]
    [InlineData(-0.2f, 0.02f)]
    [InlineData(3f, 0.3f)]
    public void GroundProbe_SnapsOntoGroundWithinReach_FallsFromFarther_AndNeverSinks(float height, float landsWithin)
    {
        scene.PlayerPosition = new Vector3(0f, height, 0f);
        scene.Open();
        var player = scene.Player;

        scene.Host.StepSeconds(landsWithin);
        Assert.True(player.isGrounded);
        Assert.Equal(0f, player.currentGravity);
        Assert.Equal(0f, player.Transform.Position.Y, 4);

        // Checked on each frame, so even a brief sink or bounce would show.
        for (var i = 0; i < 100; i++)
        {
            scene.Host.Step();
            Assert.Equal(0f, player.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void GroundProbe_BeyondReach_FallsAtTenUnitsPerSecond()
    {
        scene.PlayerPosition = new Vector3(0f, 5f, 0f);
        scene.Open();
        var player = scene.Player;
        var before = player.Transform.Position.Y;

        scene.Host.Step(10);

        Assert.False(player.isGrounded);
        Assert.Equal(-10f, player.currentGravity);
        // Ten frames of 0.02 s at 10 units per second make 2 units.
        Assert.Equal(before - 2f, player.Transform.Position.Y, 1);
    }

    [Fact]
    public void Walking_StepsUpOntoALowBlock_AndDownAgainOffIt()
    {
        scene.Open();
        // The block's top is at 0.15 + 0.15 = 0.3, and it spans x from 2 to 4. The checks at x = 3
        // and x = 5.5 therefore fall on it and beyond it.
        scene.Ground("Step", new Vector3(3f, 0.15f, 0f), new Vector3(2f, 0.3f, 6f));
        var player = scene.Player;

        PlayerScene.Steer(80f, 0f);
        scene.Host.StepUntil(() => player.Transform.Position.X >= 3f);
        Assert.Equal(0.3f, player.Transform.Position.Y, 3);
        scene.Host.StepUntil(() => player.Transform.Position.X >= 5.5f);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        Assert.True(player.isGrounded);
    }

    [Theory]
    // yaw the character faces at the +X border → local end point of the walk (x, y)
    [InlineData(90f, 4.5f, 3.5f)]
    [InlineData(180f, 4.51f, 3.5f)]
    public void StandingStillAtTheEdge_WalksAlongItsFacing_UpToTheApexAndDownOnTime(float yaw, float endX, float endY)
    {
        // The border lies at 4.5. The character spends a frame just inside it, then is put just
        // outside without any steering, so only its facing can decide the way.
        var player = OpenOnPlanet(new Vector3(4.49f, 4.5f, 0f), yaw);
        scene.Host.Step();
        player.Transform.LocalPosition = new Vector3(4.51f, 4.5f, 0f);
        var facing = player.Transform.Rotation;

        scene.Host.Step();

        Assert.Equal(PlayerState.EdgeTransition, player.CurrentPlayerState);
        Assert.True(player.IsEdgeTransitionActive);
        Assert.True(scene.Rigidbody!.IsKinematic);
        var start = new Vector3(4.51f, 4.5f, 0f);
        var end = new Vector3(endX, endY, 0f);
        VectorAssert.Near(start, player.edgeTransitionStartPos, 1e-3f);
        VectorAssert.Near(end, player.edgeTransitionEndPos, 1e-3f);
        // The up direction turned by 45°, half of the planet's quarter turn.
        var halfTurnUp = new Vector3(-MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0f);
        // The path has its peak half its length above the midpoint. From (4.51, 4.5) to (4.51,
        // 3.5) the midpoint is (4.51, 4.0) and the apex about (4.16, 4.35).
        var apex = (start + end) * 0.5f + halfTurnUp * Vector3.Distance(start, end) * 0.5f;

        // The climb takes 38 frames and the descent another 38, so 19 frames lead half-way to the
        // apex. The frame that began the walk left the character at its start.
        scene.Host.Step(19);
        VectorAssert.Near(start + (apex - start) * 0.5f, player.Transform.LocalPosition, 1e-3f);
        Assert.Equal(1f, scene.Animator.GetFloat(CharacterAnimation.MoveSpeedParameter));
        // The facing is held in the frame update; the planet turns on by one frame (1.125°) after it.
        Assert.True(Rotations.Angle(facing, player.Transform.Rotation) < 1.2f);
        scene.Host.Step(19);
        VectorAssert.Near(apex, player.Transform.LocalPosition, 1e-3f);
        scene.Host.Step(38);
        VectorAssert.Near(end, player.Transform.LocalPosition, 1e-3f);
        // One more frame hands control back and makes the rigidbody dynamic again.
        scene.Host.Step();

        Assert.Equal(PlayerState.FreeMovement, player.CurrentPlayerState);
        Assert.False(scene.Rigidbody.IsKinematic);
        Assert.Equal(0f, scene.Animator.GetFloat(CharacterAnimation.MoveSpeedParameter));
        // The planet turns 1.125° per frame and needs 80 frames for 90°. Only 78 have passed, so
        // it is still turning when the walk is over.
        Assert.True(PlanetManager.IsRotating);
    }

    [Fact]
    public void WalkingOverTheBorder_CarriesTheCharacterOntoTheNewTopFace_WhereItWalksOn()
    {
        var player = OpenOnPlanet(new Vector3(3.5f, 4.5f, 0f));
        var ends = new List<int>();
        var startedFrom = Vector3.Zero;
        // Records the position at the moment of the event, since the character has moved on by the
        // time the test can look.
        Action onStart = () => startedFrom = player.Transform.Position;
        Action<int> onEnd = ends.Add;
        PlanetManager.onPlanetEdgeTransitionStart += onStart;
        PlanetManager.onPlanetEdgeTransitionEnd += onEnd;
        try
        {
            PlayerScene.Steer(80f, 0f);
            // One unit to the border at 6 units per second takes about 14 frames, so 40 leave
            // room.
            Assert.True(scene.Host.StepUntil(() => player.IsEdgeTransitionActive, 40));
            Assert.True(startedFrom.X > 4.5f);
            // The stick is released so that nothing but the edge walk carries the character down.
            PlayerScene.Release();

            Assert.True(scene.Host.StepUntil(() => !player.IsEdgeTransitionActive, 80));
            Assert.True(PlanetManager.IsRotating);
            Assert.True(scene.Host.StepUntil(() => !PlanetManager.IsRotating, 10));
            scene.Host.Step(4);
        }
        finally
        {
            // The planet events are static, so the handlers must go even when an assertion fails,
            // or they would react in later tests.
            PlanetManager.onPlanetEdgeTransitionStart -= onStart;
            PlanetManager.onPlanetEdgeTransitionEnd -= onEnd;
        }

        Assert.Equal([1], ends);
        Assert.Equal(1, PlanetManager.CurrentPlanetSideIndex);
        var landed = player.Transform.Position;
        Assert.True(player.isGrounded);
        Assert.Equal(4.5f, landed.Y, 2);
        // A quarter turn takes the local end point (4.5, 3.5) to (-3.5, 4.5): the old side face is
        // now the top, and the character stands near its far border.
        Assert.InRange(landed.X, -4f, -2.5f);

        PlayerScene.Steer(80f, 0f);
        scene.Host.StepSeconds(0.5f);
        // Half a second at 6 units per second is 3 units, which stays on the new face, so the side
        // index must not change again.
        Assert.Equal(landed.X + 3f, player.Transform.Position.X, 1);
        Assert.Equal(4.5f, player.Transform.Position.Y, 2);
        Assert.Equal(1, PlanetManager.CurrentPlanetSideIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEdgeWalkOntoWater_SwimsForTheWholeWalk_AndDropsTheAttackPose(bool withWater)
    {
        var player = OpenOnPlanet(new Vector3(4.49f, 4.5f, 0f), 90f);
        if (withWater)
        {
            // The volume spans x from 4.5 to 5 and y from 3 to 4, so the walk's end point (4.5,
            // 3.5) touches it while its start at y = 4.5 does not. It has to exist before the walk
            // begins, since swimming is expected from the first frame.
            var water = scene.Ground("Water", new Vector3(4.75f, 3.5f, 0f), new Vector3(0.5f, 1f, 9f), Layers.Default);
            water.IsTrigger = true;
            water.Tag = PlayerController.WaterTag;
        }
        // Raised to 1 beforehand, so the test can see that water drops it to 0 and dry ground
        // leaves it alone.
        scene.Animator.SetLayerWeight(CharacterAnimation.AttackLayer, 1f);
        scene.Host.Step();
        player.Transform.LocalPosition = new Vector3(4.51f, 4.5f, 0f);
        scene.Host.Step();
        Assert.True(player.IsEdgeTransitionActive);

        // These 75 frames stay within the walk; the two after the loop finish it.
        for (var i = 0; i < 75; i++)
        {
            scene.Host.Step();
            Assert.Equal(withWater, scene.Animator.GetBool(CharacterAnimation.IsSwimmingParameter));
        }
        Assert.Equal(withWater, scene.Swimming.value);
        Assert.Equal(withWater, player.isEdgeTransitionIntoWater);
        Assert.Equal(withWater ? 0f : 1f, scene.Animator.GetLayerWeight(CharacterAnimation.AttackLayer));
        VectorAssert.Near(new Vector3(4.5f, 3.5f, 0f), player.edgeTransitionEndPos, 1e-3f);

        scene.Host.Step(2);
        Assert.False(player.IsEdgeTransitionActive);
        Assert.False(player.isEdgeTransitionIntoWater);
    }

    [Fact]
    public void Damage_PulsesRed_ShowsTheBar_RegeneratesInThreeSeconds_ThenTheBarFadesOut()
    {
        scene.Open();
        var player = scene.Player;
        var material = scene.Body.Material!;

        // Health goes from 10 to 7 and the slider to 7 / 10 at once, before any frame runs.
        player.TakeDamage(3f);
        Assert.Equal(7f, player.currentHealth);
        Assert.Equal(0.7f, scene.Slider.Value, 4);
        scene.Host.Step();
        // The red fades linearly over 0.3 s, so after one frame of 0.02 s its share is 1 - 0.067 =
        // 0.933.
        VectorAssert.Near(Color.Lerp(PlayerScene.BodyColor, Color.Red, 1f - 0.02f / 0.3f), material.Color, 1e-3f);
        scene.Host.Step(6);
        VectorAssert.Near(Color.Lerp(PlayerScene.BodyColor, Color.Red, 1f - 0.14f / 0.3f), material.Color, 1e-3f);
        // Sixteen frames make 0.32 s, just past the end of the pulse, so the colour is restored
        // and the pulse time is back to negative infinity.
        scene.Host.Step(9);
        VectorAssert.Near(PlayerScene.BodyColor, material.Color, 1e-3f);
        Assert.True(float.IsNegativeInfinity(player.lastPulseTime));

        // 0.32 s have already run, so this stops at 1.5 s, half of the regeneration: 7 + 1.5 =
        // 8.5.
        scene.Host.StepSeconds(1.5f - 0.32f);
        Assert.Equal(8.5f, player.currentHealth, 2);
        Assert.Equal(0.85f, scene.Slider.Value, 2);
        Assert.Equal(1f, scene.Bar.Alpha);
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(10f, player.currentHealth);
        Assert.Equal(1f, scene.Slider.Value);
        // The bar starts to fade only once health is full and takes about a second, so half a
        // second leaves it near 0.5.
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, scene.Bar.Alpha, 1);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(0f, scene.Bar.Alpha);
        Assert.Equal(0, scene.Kills);
    }

    /// <summary>
    /// The rows cover a hit that leaves 0.01, one that takes exactly everything, several that add
    /// up to 10, and one that overshoots by 19.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9.99f }, false)]
    [InlineData(new[] { 10f }, true)]
    [InlineData(new[] { 4f, 4f, 2f }, true)]
    [InlineData(new[] { 4f, 25f }, true)]
    public void HealthReachingZero_KillsAndRespawnsAtTheStartWithFullHealth(float[] hits, bool killed)
    {
        scene.PlayerPosition = new Vector3(-3f, 0f, -1f);
        scene.Open();
        var player = scene.Player;

        foreach (var hit in hits)
        {
            player.TakeDamage(hit);
            Assert.True(player.currentHealth >= 0f);
        }

        // No frame has run since the hits, so death, refill and respawn must all happen inside
        // TakeDamage.
        Assert.Equal(killed ? 1 : 0, scene.Kills);
        if (killed)
        {
            Assert.Equal(10f, player.currentHealth);
            Assert.Equal(1f, scene.Slider.Value);
            VectorAssert.Near(scene.StartPosition, player.Transform.Position, 1e-3f);
            Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), player.Transform.Rotation) < 0.01f);
            // The puff marks the place of death, one unit above the character's feet, and not the
            // start marker it has moved to. It must be gone 0.6 s later.
            var puff = GameObject.Find("Poof(Clone)");
            Assert.NotNull(puff);
            VectorAssert.Near(new Vector3(-3f, 1f, -1f), puff.Transform.Position, 1e-3f);
            scene.Host.StepSeconds(0.6f);
            Assert.Null(GameObject.Find("Poof(Clone)"));
        }
        else
        {
            Assert.Equal(10f - hits.Sum(), player.currentHealth, 4);
            VectorAssert.Near(new Vector3(-3f, 0f, -1f), player.Transform.Position, 1e-3f);
        }
    }

    [Fact]
    public void Kill_WithoutAStartMarker_KeepsThePositionAndClearsOnlyTheRotation()
    {
        scene.WithStart = false;
        scene.PlayerPosition = new Vector3(1f, 0f, 2f);
        scene.Open();
        var player = scene.Player;
        player.Transform.Rotation = Rotations.Euler(0f, 70f, 0f);

        // Without a marker there is nowhere to go back to, yet the kill still counts.
        player.Kill();

        VectorAssert.Near(new Vector3(1f, 0f, 2f), player.Transform.Position, 1e-3f);
        Assert.Equal(Quaternion.Identity, player.Transform.LocalRotation);
        Assert.Equal(1, scene.Kills);
    }

    /// <summary>
    /// The limit itself is still alive: -15 survives and only a height below it kills.
    /// </summary>
    [Theory]
    [InlineData(-15f, false)]
    [InlineData(-15.01f, true)]
    public void FallCheck_KillsBelowMinusFifteenOnly(float height, bool killed)
    {
        scene.WithBody = false;
        scene.Open();
        var player = scene.Player;
        // The surviving row must end exactly where it was put, so the frame tests the height limit
        // and not a fall.
        player.Transform.Position = new Vector3(50f, height, 0f);

        scene.Host.Step();

        Assert.Equal(killed ? 1 : 0, scene.Kills);
        VectorAssert.Near(killed ? scene.StartPosition : new Vector3(50f, height, 0f), player.Transform.Position, 1e-3f);
    }

    [Fact]
    public void FallingOutOfThePlanet_TurnsItBackToIdentity_AndRespawnsOnTheStartMarker()
    {
        scene.Dispose();
        scene = new PlayerScene { WithPlanet = true, StartPosition = new Vector3(1f, 4.5f, -2f) };
        scene.Open();
        var player = scene.Player;
        var planet = scene.Planet!;
        planet.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        // One unit above the limit at 10 units per second takes about five frames of 0.02 s, so 30
        // are plenty.
        player.Transform.Position = new Vector3(0f, -14f, 0f);
        // Lowers the health first, so the 10 checked later comes from the respawn.
        player.TakeDamage(4f);

        Assert.True(scene.Host.StepUntil(() => scene.Kills > 0, 30));

        Assert.Equal(1, scene.Kills);
        Assert.Equal(Quaternion.Identity, planet.Transform.Rotation);
        Assert.Equal(0, PlanetManager.CurrentPlanetSideIndex);
        VectorAssert.Near(new Vector3(1f, 4.5f, -2f), player.Transform.Position, 1e-3f);
        Assert.Equal(10f, player.currentHealth);
        // The planet heard the death through the rider seam and saved the reset orientation and the respawn.
        Assert.Equal(0f, scene.Store.GetFloat("VORLUNE_WORLD01_PLANET_ROTATION_EULERS_Y", float.NaN));
        Assert.Equal(-2f, scene.Store.GetFloat("VORLUNE_WORLD01_PLAYER_POSITION_Z", float.NaN), 4);
        // Thirty more frames show that the respawn holds: no second death, and the character
        // stands on the turned-back planet.
        scene.Host.Step(30);
        Assert.Equal(1, scene.Kills);
        Assert.True(player.isGrounded);
        Assert.Equal(4.5f, player.Transform.Position.Y, 3);
    }

    [Fact]
    public void FirstVisit_PlacesTheCharacterOnTheStartMarker_ALaterLoadRestoresTheSavedLocalPose()
    {
        // Shared by both scenes; it is the only thing that carries the pose from the first visit
        // to the second.
        var store = new MemoryPreferenceStore();
        scene.Dispose();
        scene = new PlayerScene(store: store) { WithPlanet = true, StartPosition = new Vector3(1f, 4.5f, -2f) };
        scene.Open();
        var player = scene.Player;
        VectorAssert.Near(new Vector3(1f, 4.5f, -2f), player.Transform.Position, 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), player.Transform.Rotation) < 0.01f);
        Assert.Same(scene.Planet!.Transform, player.Transform.Parent);

        // Saved in planet space, so the stored numbers are the local ones whatever way the planet
        // is turned.
        player.Transform.SetLocalPositionAndRotation(new Vector3(4.5f, 1f, -2f), Rotations.Euler(0f, 200f, 0f));
        player.SaveLatestData(scene.Planet.worldId);
        Assert.Equal(4.5f, store.GetFloat("VORLUNE_WORLD01_PLAYER_POSITION_X", float.NaN));
        Assert.Equal(1f, store.GetFloat("VORLUNE_WORLD01_PLAYER_POSITION_Y", float.NaN));
        Assert.Equal(-2f, store.GetFloat("VORLUNE_WORLD01_PLAYER_POSITION_Z", float.NaN));
        Assert.Equal(200f, store.GetFloat("VORLUNE_WORLD01_PLAYER_ROTATION_EULERS_Y", float.NaN), 3);
        // The planet's own turn has separate keys. Setting it to 90° makes local and world
        // positions differ after the next load.
        store.SetFloat("VORLUNE_WORLD01_PLANET_ROTATION_EULERS_X", 0f);
        store.SetFloat("VORLUNE_WORLD01_PLANET_ROTATION_EULERS_Y", 0f);
        store.SetFloat("VORLUNE_WORLD01_PLANET_ROTATION_EULERS_Z", 90f);
        scene.Dispose();

        scene = new PlayerScene(store: store) { WithPlanet = true, StartPosition = new Vector3(1f, 4.5f, -2f) };
        scene.Open();
        player = scene.Player;

        VectorAssert.Near(new Vector3(4.5f, 1f, -2f), player.Transform.LocalPosition, 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 200f, 0f), player.Transform.LocalRotation) < 0.01f);
        // A quarter turn around Z takes (4.5, 1, -2) to (-1, 4.5, -2) in the world.
        VectorAssert.Near(Vector3.Transform(new Vector3(4.5f, 1f, -2f), Rotations.Euler(0f, 0f, 90f)), player.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// Each row spoils a single saved number, for the character or the planet, with an infinity or
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData("PLAYER_POSITION_Y", float.PositiveInfinity)]
    [InlineData("PLAYER_POSITION_X", float.NaN)]
    [InlineData("PLAYER_ROTATION_EULERS_Y", float.NegativeInfinity)]
    [InlineData("PLANET_ROTATION_EULERS_Z", float.NaN)]
    public void ASavedPoseThatIsNotFinite_LoadsAtTheStart_AndIsNeverWrittenBack(string key, float bad)
    {
        var store = new MemoryPreferenceStore();
        // Fills in a complete and valid pose first, so the one bad value set below is the only
        // reason to reject it.
        foreach (var axis in new[] { "X", "Y", "Z" })
        {
            store.SetFloat("VORLUNE_WORLD01_PLAYER_POSITION_" + axis, axis == "Y" ? 1f : 4.5f);
            store.SetFloat("VORLUNE_WORLD01_PLAYER_ROTATION_EULERS_" + axis, 0f);
            store.SetFloat("VORLUNE_WORLD01_PLANET_ROTATION_EULERS_" + axis, 0f);
        }
        store.SetFloat("VORLUNE_WORLD01_" + key, bad);
        scene.Dispose();
        scene = new PlayerScene(store: store) { WithPlanet = true, StartPosition = new Vector3(1f, 4.5f, -2f) };
        scene.Open();
        scene.Host.Step(30);

        var player = scene.Player;
        Assert.True(float.IsFinite(player.Transform.Position.X) && float.IsFinite(player.Transform.Position.Y));
        Assert.True(float.IsFinite(scene.Planet!.Transform.Rotation.W));
        // Only the position rows demand the start marker; the rotation rows just have to end up
        // finite. The 0.6 tolerance leaves room for movement during the 30 frames.
        if (key.StartsWith("PLAYER_POSITION", StringComparison.Ordinal))
            VectorAssert.Near(new Vector3(1f, 4.5f, -2f), player.Transform.Position, 0.6f);
        // Both saves run before the scan, which then goes through each float in the store, so a
        // bad number left in place or written again would be named in the failure.
        player.SaveLatestData(scene.Planet.worldId);
        scene.Planet.SaveLatestData();
        foreach (var name in store.Keys)
            Assert.True(store.KindOf(name) != PreferenceKind.Float || float.IsFinite(store.GetFloat(name, 0f)), name);
    }
}
