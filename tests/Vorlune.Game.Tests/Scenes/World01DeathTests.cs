/*
 * Turns the planet through an edge transition, kills the character with one hit, then compares
 * planet, side index, character and camera. No frame is stepped between the hit and the checks, so
 * the whole respawn has to happen inside the TakeDamage call.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>A death on a turned planet: the planet turns back first, then the camera finds the character where it
/// respawned.</summary>
public sealed class World01DeathTests
{
    [Fact]
    public void KilledByAHitOnATurnedPlanet_ThePlanetTurnsBackFirst_AndTheCameraLandsOnTheRespawnedCharacter()
    {
        using var session = new WorldSession().Open();
        var planet = session.Planet;
        var player = session.Player;
        var rig = CameraController.GetController()!;
        planet.InvokeOnPlanetEdgeTransitionStart(Vector3.UnitZ, 90f);
        Assert.True(session.Host.StepUntil(() => !PlanetManager.isRotating, 300));
        Assert.NotEqual(0, PlanetManager.currentPlanetSideIndex);

        // The handler reads the rotation at the moment the event is raised. A single "planet
        // reset" entry therefore proves two things: the event came once, and the planet was
        // already within 0.01 of identity by then.
        var order = new List<string>();
        void Planet() => order.Add(Rotations.Angle(Quaternion.Identity, planet.Transform.Rotation) < 0.01f ? "planet reset" : "planet turned");
        PlanetManager.onOrientationReset += Planet;
        try
        {
            player.TakeDamage(player.startingHealth);
        }
        finally
        {
            // The event is static, so a handler left behind by a throwing hit would go on
            // listening in later tests.
            PlanetManager.onOrientationReset -= Planet;
        }

        Assert.Equal(["planet reset"], order);
        Assert.Equal(0, PlanetManager.currentPlanetSideIndex);
        var start = GameObject.FindWithTag(PlayerController.PlayerStartTag)!.Transform.Position;
        VectorAssert.Near(start, player.Transform.Position, 1e-3f);
        Assert.True(Vector3.Distance(player.Transform.Position, rig.Transform.Position) < 1e-3f,
            $"the camera waits at {rig.Transform.Position}, the character is at {player.Transform.Position}");
    }
}
