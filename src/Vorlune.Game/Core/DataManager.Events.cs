/*
 * Declares the hub's class-wide events and the instance methods that raise them. The inventory,
 * tool, tutorial and ticket code changes its state first and then calls an Invoke method, so
 * handlers run synchronously and read the new values from the hub. The events are static: a
 * handler stays attached after a hub is destroyed, so each subscriber must detach itself, which
 * HasNoSubscribers can check.
 */
using Vorlune.Game.Production;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    public delegate void OnAdsDisabled();
    public delegate void OnResourceAdded(ResourceType resourceType, int amount);
    public delegate void OnResourceCollected(ResourceType resourceType, int amount);
    public delegate void OnResourceSpent(ResourceType resourceType, int amount);
    public delegate void OnInventoryChanged();
    public delegate void OnResourceSentToConstructionTrigger(ResourceType resourceType, int amount, IslandConstructionTrigger constructionTrigger);
    public delegate void OnResourceSentToPortalTrigger(ResourceType resourceType, int amount, PortalConstructionTrigger constructionTrigger);
    public delegate void OnResetProgress();
    public delegate void OnActivateTutorialStep(int tutorialStep);
    public delegate void OnWeaponUpgrade();
    public delegate void OnTicketCountUpdate();

    public static event OnAdsDisabled? onAdsDisabled;
    /// <summary>
    /// Also raised while Awake restores the save, once per kind with a nonzero amount; a handler
    /// attached later misses those and must read the inventory.
    /// </summary>
    public static event OnResourceAdded? onResourceAdded;
    public static event OnResourceCollected? onResourceCollected;
    /// <summary>
    /// The amount is the one requested, not the one taken: spending 5 from an entry of 3 leaves 0
    /// and reports 5.
    /// </summary>
    public static event OnResourceSpent? onResourceSpent;
    public static event OnInventoryChanged? onInventoryChanged;
    /// <summary>
    /// Raised after the unit has left the inventory and the site's count has risen, but before
    /// onResourceSpent and onInventoryChanged for that unit.
    /// </summary>
    public static event OnResourceSentToConstructionTrigger? onResourceSentToConstructionTrigger;
    public static event OnResourceSentToPortalTrigger? onResourceSentToPortalTrigger;
    public static event OnResetProgress? onResetProgress;
    /// <summary>
    /// Carries the step now current, not the one completed: finishing step 0 sends 1, finishing
    /// step 3 sends -1. Start also raises it with the saved step when the tutorial runs.
    /// </summary>
    public static event OnActivateTutorialStep? onProcessTutorialStep;
    public static event OnWeaponUpgrade? onWeaponUpgrade;
    public static event OnTicketCountUpdate? onTicketCountUpdate;

    public void InvokeOnAdsDisabled() => onAdsDisabled?.Invoke();

    public void InvokeOnResourceAdded(ResourceType resourceType, int amount) => onResourceAdded?.Invoke(resourceType, amount);

    public void InvokeOnResourceCollected(ResourceType resourceType, int amount) => onResourceCollected?.Invoke(resourceType, amount);

    public void InvokeOnResourceSpent(ResourceType resourceType, int amount) => onResourceSpent?.Invoke(resourceType, amount);

    public void InvokeOnInventoryChanged() => onInventoryChanged?.Invoke();

    public void InvokeOnResourceSentToIslandConstructionTrigger(ResourceType resourceType, int amount, IslandConstructionTrigger constructionTrigger) =>
        onResourceSentToConstructionTrigger?.Invoke(resourceType, amount, constructionTrigger);

    public void InvokeOnResourceSentToPortalTrigger(ResourceType resourceType, int amount, PortalConstructionTrigger constructionTrigger) =>
        onResourceSentToPortalTrigger?.Invoke(resourceType, amount, constructionTrigger);

    public void InvokeOnResetProgress() => onResetProgress?.Invoke();

    public void InvokeOnProcessTutorialStep(int tutorialStep) => onProcessTutorialStep?.Invoke(tutorialStep);

    public void InvokeOnWeaponUpgrade() => onWeaponUpgrade?.Invoke();

    /// <summary>
    /// Runs after the balance is saved, even when spending left it unchanged at 0.
    /// </summary>
    public void InvokeOnTicketCountUpdate() => onTicketCountUpdate?.Invoke();

    /// <summary>Whether every class-wide event of the hub is without handlers (true after a scene unloads).</summary>
    public static bool HasNoSubscribers =>
        onAdsDisabled is null && onResourceAdded is null && onResourceCollected is null && onResourceSpent is null &&
        onInventoryChanged is null && onResourceSentToConstructionTrigger is null && onResourceSentToPortalTrigger is null &&
        onResetProgress is null && onProcessTutorialStep is null && onWeaponUpgrade is null && onTicketCountUpdate is null;
}
