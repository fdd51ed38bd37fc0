using System.Numerics;
using Vorlune.Engine.Physics;
using Vorlune.Game.Autoplay;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>
/// Walking over a planet edge lands the character about a unit in on the face beyond. On World02's +Y/0,1 the saw
/// stands in that strip right by the edge to −X/2,1, with the island's north wall a narrow gap behind it: a landing
/// inside the saw used to be pushed out into that gap and wedged there for good.
/// </summary>
public sealed class EdgeLandingTests
{
    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.95f)]
    public void WalkingBackOverTheEdgeIntoTheSaw_LandsClearOfIt_AndWalksOn(float z)
    {
        using var session = new WorldSession();
        session.Open("World02");
        WorldSession.Island("-X/2,1").ConstructIsland();
        session.Host.Step(90);

        // Along the saw's south side to the −X edge and over it.
        Walk(session, new Vector3(-2.2f, 4.5f, 0.1f), new Vector3(-4.2f, 4.5f, 0.1f), new Vector3(-5f, 4.5f, 0.1f));
        AwaitTurn(session);
        Assert.True(OnTop(session, -Vector3.UnitX));

        // On −X/2,1, along the edge to the saw's line, then back over the edge towards it.
        Walk(session, new Vector3(-4.5f, 3.6f, z), new Vector3(-4.5f, 5.5f, z));
        AwaitTurn(session);
        session.Host.Step(30);

        var player = session.Player;
        Assert.True(SolidsUnder(session, player).Count == 0, "landed at " + Local(session) + " in " + string.Join(", ", SolidsUnder(session, player)));

        // And off again, back the way it came: it moves.
        var before = Local(session);
        Walk(session, new Vector3(-2.2f, 4.5f, -0.1f));
        Assert.True(Vector3.Distance(before, Local(session)) > 0.5f, "the character stayed at " + before);
    }

    /// <summary>
    /// World03's +Y/0,1 and −X/2,1 meet at an edge where both islands end in a wall, with no island beyond. A
    /// character walking along that edge towards a wall and nudged a hair over it (by a blow, a push) starts a turn
    /// while heading along or even back from the edge: the ground looked for a unit ahead then lay past the island's
    /// end, and the look back met the island's end face instead of its top. The character was put down on the far
    /// side of the wall, floating at the island's rim off any ground.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0f)]
    [InlineData(0.7f, 0.1f)]
    [InlineData(0.9f, 0.2f)]
    [InlineData(-0.7f, 0.1f)]
    [InlineData(-0.9f, 0f)]
    public void NudgedOverTheEdgeWhileWalkingAlongIt_LandsOnTheIslandBeyond(float z, float inward)
    {
        using var session = new WorldSession();
        session.Open("World03");
        WorldSession.Island("-X/2,1").ConstructIsland();
        session.Host.Step(90);
        var planet = session.Planet.Transform;

        session.Player.Transform.Position = planet.TransformPoint(new Vector3(-4.51f, 4.5f, z));
        var heading = planet.TransformDirection(Vector3.Normalize(new Vector3(inward, 0f, MathF.Sign(z))));
        for (var frame = 0; frame < 5 && !PlanetManager.IsRotating; frame++)
        {
            Joystick.Steer(Vector3.Normalize(heading with { Y = 0f }));
            session.Host.Step();
        }
        Joystick.Release();
        AwaitTurn(session);
        session.Host.Step(30);
        Assert.True(OnTop(session, -Vector3.UnitX));

        var local = Local(session);
        var map = new SurfaceMap(session.Planet.planetLength);
        map.Build(session.Planet, null);
        map.Spread(local);
        Assert.True(map.Origin >= 0 && MathF.Abs(local.Z) < 1.3f, "landed off the ground at " + local);
        Assert.Empty(SolidsUnder(session, session.Player));
    }

    static Vector3 Local(WorldSession session) => session.Planet.Transform.InverseTransformPoint(session.Player.Transform.Position);

    static bool OnTop(WorldSession session, Vector3 axis) =>
        Vector3.Dot(session.Planet.Transform.InverseTransformDirection(Vector3.UnitY), axis) > 0.9f;

    /// <summary>Steers straight at each planet point in turn until within 0.15 or a turn starts; a point beyond an
    /// edge is reached by the turn.</summary>
    static void Walk(WorldSession session, params Vector3[] points)
    {
        foreach (var point in points)
        {
            for (var frame = 0; frame < 600; frame++)
            {
                if (PlanetManager.IsRotating || session.Player.IsEdgeTransitionActive)
                    break;
                var to = session.Planet.Transform.TransformPoint(point) - session.Player.Transform.Position;
                to.Y = 0f;
                if (to.Length() < 0.15f)
                    break;
                Joystick.Steer(Vector3.Normalize(to));
                session.Host.Step();
            }
        }
        Joystick.Release();
    }

    static void AwaitTurn(WorldSession session)
    {
        Assert.True(session.Host.StepUntil(() => !PlanetManager.IsRotating && !session.Player.IsEdgeTransitionActive, 120));
        session.Host.Step(2);
    }

    /// <summary>The solid things (not ground, not triggers) the character's capsule overlaps.</summary>
    static List<string> SolidsUnder(WorldSession session, PlayerController player)
    {
        var capsule = player.GetComponent<CapsuleCollider>()!;
        var box = capsule.Bounds;
        var found = new List<string>();
        foreach (var c in session.Planet.GetComponentsInChildren<Collider>())
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.GameObject.Layer != GameLayers.Obstacle)
                continue;
            var other = c.Bounds;
            var shrink = new Vector3(0.05f);
            if (Vector3.Max(box.Min + shrink, other.Min) is var low && Vector3.Min(box.Max - shrink, other.Max) is var high &&
                low.X < high.X && low.Y < high.Y && low.Z < high.Z)
                found.Add(c.GameObject.Name + " under " + c.Transform.Parent?.GameObject.Name);
        }
        return found;
    }
}
