using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Game.UI;

/// <summary>
/// A tutorial pointer: after every update its model bobs 0.5 units up and down round <see cref="bobBasicOffset"/>
/// and turns about its own up axis by a fixed angle per frame.
/// </summary>
public class TutorialArrow : Component
{
    /// <summary>Half the height of the bob.</summary>
    public const float BobAmplitude = 0.5f;

    /// <summary>The pointer's model.</summary>
    public Transform? meshTran;

    /// <summary>The model's local position at the middle of the bob.</summary>
    public Vector3 bobBasicOffset = new(0f, 1f, 0f);

    /// <summary>Radians per second of the bob's phase.</summary>
    public float bobSpeed = 1f;

    /// <summary>Degrees per frame, not scaled by the frame time.</summary>
    public float spinSpeed = 5f;

    public override void LateUpdate()
    {
        if (!IsAlive(meshTran))
            return;
        meshTran.LocalPosition = bobBasicOffset + new Vector3(0f, BobAmplitude * MathF.Sin(Time.Now * bobSpeed), 0f);
        meshTran.Rotate(Vector3.UnitY, spinSpeed, Space.Self);
    }
}
