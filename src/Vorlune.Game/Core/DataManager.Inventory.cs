using Vorlune.Game.Production;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    /// <summary>The first inventory entry of the kind, or null.</summary>
    public ResourceItem? GetResourceItem(ResourceType resourceType)
    {
        foreach (var item in inventory)
        {
            if (item.resourceType == resourceType)
                return item;
        }
        return null;
    }

    /// <summary>A gain the player sees being picked up: raises the collected event, then the inventory change.</summary>
    public void CollectResource(ResourceType resourceType, int amount)
    {
        if (resourceType is null)
            return;
        GetOrCreateItem(resourceType).currentAmount += amount;
        InvokeOnResourceCollected(resourceType, amount);
        InvokeOnInventoryChanged();
    }

    /// <summary>A silent gain (restored at load, station output): raises the added event, then the inventory change.</summary>
    public void AddResource(ResourceType resourceType, int amount)
    {
        if (resourceType is null)
            return;
        GetOrCreateItem(resourceType).currentAmount += amount;
        InvokeOnResourceAdded(resourceType, amount);
        InvokeOnInventoryChanged();
    }

    /// <summary>Takes up to <paramref name="itemAmount"/> units and reports the requested amount as spent.</summary>
    public void SpendResource(ResourceType resourceType, int itemAmount)
    {
        var item = GetResourceItem(resourceType);
        if (item is null)
            return;
        item.currentAmount = Math.Max(0, item.currentAmount - itemAmount);
        InvokeOnResourceSpent(item.resourceType, itemAmount);
    }

    /// <summary>Removes every entry of the kind.</summary>
    public void RemoveResourceItem(ResourceType resourceType)
    {
        for (var i = inventory.Count - 1; i >= 0; i--)
        {
            if (inventory[i].resourceType == resourceType)
                inventory.RemoveAt(i);
        }
    }

    /// <summary>Moves one unit of the site's resource from the inventory into the site.</summary>
    public void FeedResourcesToConstructionTrigger(IslandConstructionTrigger constructionTrigger)
    {
        if (!TakeOneUnit(constructionTrigger.requiredResourceType, out var item))
            return;
        constructionTrigger.collectedResourceAmount =
            Math.Min(constructionTrigger.collectedResourceAmount + 1, constructionTrigger.requiredResourceAmount);
        InvokeOnResourceSentToIslandConstructionTrigger(item.resourceType, 1, constructionTrigger);
        ReportFedUnit(item);
    }

    /// <summary>Moves one unit of the trigger's resource from the inventory into the portal's delivery.</summary>
    public void FeedResourcesToPortalConstructionTrigger(PortalConstructionTrigger constructionTrigger)
    {
        if (!TakeOneUnit(constructionTrigger.requiredResourceType, out var item))
            return;
        constructionTrigger.collectedResourceAmount =
            Math.Min(constructionTrigger.collectedResourceAmount + 1, constructionTrigger.requiredResourceAmount);
        InvokeOnResourceSentToPortalTrigger(item.resourceType, 1, constructionTrigger);
        ReportFedUnit(item);
    }

    /// <summary>Takes one unit of the kind from its entry. An entry left at 0 (its row not removed yet) has nothing
    /// to give, so a site never gets a unit for free.</summary>
    bool TakeOneUnit(ResourceType? kind, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ResourceItem? item)
    {
        item = kind is null ? null : GetResourceItem(kind);
        if (item is null || item.currentAmount <= 0)
            return false;
        item.currentAmount--;
        return true;
    }

    void ReportFedUnit(ResourceItem item)
    {
        InvokeOnResourceSpent(item.resourceType, 1);
        InvokeOnInventoryChanged();
    }

    ResourceItem GetOrCreateItem(ResourceType resourceType)
    {
        var item = GetResourceItem(resourceType);
        if (item is null)
        {
            item = new ResourceItem(resourceType);
            inventory.Add(item);
        }
        return item;
    }
}
