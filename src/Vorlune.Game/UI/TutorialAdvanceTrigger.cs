using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

/// <summary>
/// A tutorial volume, on a trigger collider, that reports its step through the class-wide
/// <see cref="onTutorialTriggerEntered"/> once the character has done there what the step asks. The hub decides whether
/// the step is the current one. A harvest volume (step 1) reports when a hit of the character lands while it stands
/// inside, a construct volume (step 2) when a construction site takes a unit from it while it stands inside; any other
/// step reports every time the character enters. So walking past the trees or over a pad ends nothing.
/// </summary>
public class TutorialAdvanceTrigger : Component
{
    public const int HarvestStep = 1;
    public const int ConstructStep = 2;

    public delegate void OnTutorialTriggerEntered(int tutorialStep);

    /// <summary>The step this volume completes; −1 completes none.</summary>
    public int tutorialStep = -1;

    /// <summary>Whether the character's body is inside the volume now.</summary>
    public bool isPlayerInside;

    public static event OnTutorialTriggerEntered? onTutorialTriggerEntered;

    public static void InvokeOnTutorialTriggerEntered(int tutorialStep) => onTutorialTriggerEntered?.Invoke(tutorialStep);

    /// <summary>Whether nothing listens to the class-wide event (true once every hub has been disabled).</summary>
    public static bool HasNoSubscribers => onTutorialTriggerEntered is null;

    public override void OnEnable()
    {
        CollectableResource.onHitLanded += OnHitLanded;
        DataManager.onResourceSentToConstructionTrigger += OnUnitPaid;
    }

    public override void OnDisable()
    {
        CollectableResource.onHitLanded -= OnHitLanded;
        DataManager.onResourceSentToConstructionTrigger -= OnUnitPaid;
        isPlayerInside = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerBody(other))
            return;
        isPlayerInside = true;
        if (tutorialStep is not (HarvestStep or ConstructStep))
            InvokeOnTutorialTriggerEntered(tutorialStep);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayerBody(other))
            isPlayerInside = false;
    }

    void OnHitLanded(CollectableResource target)
    {
        if (tutorialStep == HarvestStep && isPlayerInside)
            InvokeOnTutorialTriggerEntered(tutorialStep);
    }

    void OnUnitPaid(ResourceType resourceType, int amount, IslandConstructionTrigger constructionTrigger)
    {
        if (tutorialStep == ConstructStep && isPlayerInside)
            InvokeOnTutorialTriggerEntered(tutorialStep);
    }

    static bool IsPlayerBody(Collider other) => !other.IsTrigger && other.CompareTag(PlayerController.PlayerTag);
}
