using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>The joystick outputs the headless world tests set, as a player's thumb would.</summary>
internal static class Joystick
{
    /// <summary>Sets the joystick outputs that steer the character along the world <paramref name="direction"/>
    /// as the camera sees it; always true, to be chained in a step condition.</summary>
    public static bool Steer(Vector3 direction)
    {
        var camera = Camera.Main!.Transform;
        var right = Vector3.Normalize(VectorMath.ProjectOnPlane(camera.Right, Vector3.UnitY));
        var forward = Vector3.Normalize(VectorMath.ProjectOnPlane(camera.Forward, Vector3.UnitY));
        PlayerInput.touchInputVector = new Vector3(Vector3.Dot(direction, right), Vector3.Dot(direction, forward), 0f);
        PlayerInput.touchInputValueNormalized = 1f;
        return true;
    }

    /// <summary>Lets go of the joystick; the last direction stays.</summary>
    public static void Release() => PlayerInput.touchInputValueNormalized = 0f;

    /// <summary>One frame's steering along <paramref name="route"/> from <paramref name="position"/>: on to the next
    /// point once within 0.15 of the current one (<paramref name="leg"/>), let go once within 0.1 of the last.</summary>
    public static void Follow(Vector3[] route, ref int leg, Vector3 position)
    {
        var to = route[leg] - position;
        to.Y = 0f;
        if (to.Length() < 0.15f && leg < route.Length - 1)
            leg++;
        if (to.Length() > 0.1f)
            Steer(Vector3.Normalize(to));
        else
            Release();
    }
}
