using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Player;

namespace Vorlune.Game.UI;

/// <summary>
/// A tutorial volume, on a trigger collider: every time the character enters it, it reports its step through the
/// class-wide <see cref="onTutorialTriggerEntered"/>. The hub decides whether the step is the current one.
/// </summary>
public class TutorialAdvanceTrigger : Component
{
    public delegate void OnTutorialTriggerEntered(int tutorialStep);

    /// <summary>The step this volume completes; −1 completes none.</summary>
    public int tutorialStep = -1;

    public static event OnTutorialTriggerEntered? onTutorialTriggerEntered;

    public static void InvokeOnTutorialTriggerEntered(int tutorialStep) => onTutorialTriggerEntered?.Invoke(tutorialStep);

    /// <summary>Whether nothing listens to the class-wide event (true once every hub has been disabled).</summary>
    public static bool HasNoSubscribers => onTutorialTriggerEntered is null;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag))
            InvokeOnTutorialTriggerEntered(tutorialStep);
    }
}
