using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Player;

/// <summary>
/// Keeps the character in sight: every frame it tells each <see cref="OccluderFade"/> whether it stands between the
/// main camera and the character (any of three points up its axis within its radius of the line of sight, nearer the
/// camera than the character), so that the objects that hide the character fade.
/// </summary>
[ExecutionOrder(100)]
public sealed class CharacterSightline : Component
{
    /// <summary>Height above the character's feet of the point the camera must see.</summary>
    public float targetHeight = 0.6f;

    /// <summary>Half the character's width, added to each object's radius.</summary>
    public float characterRadius = 0.35f;

    public override void LateUpdate()
    {
        var faders = OccluderFade.AllEnabled;
        var camera = Camera.Main;
        var deltaTime = Time.UnscaledDeltaTime;
        if (camera is null)
        {
            for (var i = 0; i < faders.Count; i++)
                faders[i].Step(false, deltaTime);
            return;
        }
        var eye = camera.Transform.Position;
        var target = Transform.Position + Transform.Up * targetHeight;
        for (var i = 0; i < faders.Count; i++)
            faders[i].Step(Hides(faders[i], eye, target, characterRadius), deltaTime);
    }

    /// <summary>Whether <paramref name="fader"/> stands between <paramref name="eye"/> and <paramref name="target"/>.</summary>
    public static bool Hides(OccluderFade fader, Vector3 eye, Vector3 target, float characterRadius)
    {
        var sight = target - eye;
        var lengthSquared = sight.LengthSquared();
        if (lengthSquared < 1e-6f || !fader.GameObject.ActiveInHierarchy)
            return false;
        var length = MathF.Sqrt(lengthSquared);
        var reach = fader.radius + characterRadius;
        var transform = fader.Transform;
        var foot = transform.Position;
        // Every tested point lies within the object's height of its foot: one far from the line of sight by more
        // than that and the reach together (with room for rounding) cannot hide the character.
        var along = Vector3.Dot(foot - eye, sight) / lengthSquared;
        var height = MathF.Abs(fader.height);
        var clear = reach + height + ClearanceSlack * (1f + length + height);
        if (Vector3.DistanceSquared(foot, eye + sight * along) > clear * clear)
            return false;
        var up = transform.Up;
        ReadOnlySpan<float> shares = [0.35f, 0.7f, 1f];
        foreach (var share in shares)
        {
            var point = foot + up * (fader.height * share);
            var t = Vector3.Dot(point - eye, sight) / lengthSquared;
            // Only what is nearer the camera than the character, by more than its own bulk, can hide it.
            if (t <= 0f || (1f - t) * length < fader.radius)
                continue;
            if (Vector3.DistanceSquared(point, eye + sight * t) < reach * reach)
                return true;
        }
        return false;
    }

    /// <summary>Relative room for rounding in the quick test of <see cref="Hides"/>.</summary>
    const float ClearanceSlack = 1e-3f;
}
