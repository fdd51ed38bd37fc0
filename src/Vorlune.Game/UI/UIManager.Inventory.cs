using System.Numerics;
using Vorlune.Game.Core;

namespace Vorlune.Game.UI;

// The inventory panel: one row per kind held, created, updated and removed as amounts change.
public partial class UIManager
{
    /// <summary>Shows the entry's current amount in its kind's row, creating the row or removing it (and the entry)
    /// at 0. The amount argument is not used.</summary>
    public void UpdateInventoryPanel(ResourceType resource, int amount)
    {
        if (dataManager is null)
            return;
        var entry = dataManager.GetResourceItem(resource);
        var index = FindRowIndex(resource);
        if (index >= 0)
        {
            var row = inventoryItems[index];
            if (entry is not null && entry.currentAmount != 0)
            {
                row.UpdatePanel(entry.currentAmount);
            }
            else
            {
                inventoryItems.RemoveAt(index);
                Destroy(row.GameObject);
                dataManager.RemoveResourceItem(resource);
            }
        }
        else if (entry is not null && entry.currentAmount == 0)
        {
            // Nothing of a kind without a row (a gain of 0, such as a station crediting an empty queue): no "0" row,
            // and the entry goes as a row at 0 would take it.
            dataManager.RemoveResourceItem(resource);
        }
        else if (entry is not null && CopyOfTemplate<InventoryItem>(inventoryItemTemplate) is { } row)
        {
            row.SetNewValues(entry.resourceType, entry.currentAmount);
            inventoryItems.Add(row);
        }
        ResizeInventoryPanel();
    }

    /// <summary>Creates the rows of inventory entries that were restored before the HUD listened.</summary>
    void AddRowsMissingFromInventory()
    {
        if (dataManager is null)
            return;
        // In inventory order, as the load raised them; a row is only created here, so the list does not change.
        var inventory = dataManager.inventory;
        for (var i = 0; i < inventory.Count; i++)
        {
            var kind = inventory[i].resourceType;
            if (kind is not null && FindRowIndex(kind) < 0)
                UpdateInventoryPanel(kind, inventory[i].currentAmount);
        }
    }

    int FindRowIndex(ResourceType resource)
    {
        for (var i = inventoryItems.Count - 1; i >= 0; i--)
        {
            if (inventoryItems[i] is { } row && row.resourceType == resource)
                return i;
        }
        return -1;
    }

    void ResizeInventoryPanel()
    {
        if (inventoryPanelRect is not null)
            inventoryPanelRect.SizeDelta = new Vector2(inventoryItemWidth, inventoryItemHeight * inventoryItems.Count);
    }
}
