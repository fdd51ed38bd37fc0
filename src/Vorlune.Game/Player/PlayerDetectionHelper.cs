using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;

namespace Vorlune.Game.Player;

/// <summary>
/// A trigger volume that tells whether the character stands inside it. Only the character's solid body counts:
/// its reach volume and any other trigger volume tagged "Player" are ignored.
/// </summary>
public sealed class PlayerDetectionHelper : Component
{
    public bool isPlayerInRange;

    public override void OnTriggerEnter(Collider other)
    {
        if (IsPlayerBody(other))
            isPlayerInRange = true;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (IsPlayerBody(other))
            isPlayerInRange = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayerBody(other))
            isPlayerInRange = false;
    }

    static bool IsPlayerBody(Collider other) => !other.IsTrigger && other.CompareTag(PlayerController.PlayerTag);
}
