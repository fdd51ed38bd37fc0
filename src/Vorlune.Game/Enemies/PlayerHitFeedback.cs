using Vorlune.Game.Player;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Enemies;

/// <summary>What tells the player it was hit: a thud and a short, small shake of the camera.</summary>
public static class PlayerHitFeedback
{
    /// <summary>The effect played when an enemy's swing lands.</summary>
    public const int HitSound = 2;

    public static void Play()
    {
        MuiscManager.Instances?.PlayerMuisc(HitSound);
        CameraController.GetController()?.CamerShakeEffect();
    }
}
