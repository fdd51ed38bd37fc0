using System.Numerics;
using Vorlune.Engine.Physics;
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
