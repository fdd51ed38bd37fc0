/*
 * Checks the hub's inventory without a world or a save folder: a bare DataManager on a headless
 * host, with entries changed through its collect, add, spend, feed and remove methods. The
 * constructor hooks a recorder to the hub's static events, and each handler appends a short line
 * to one list, so a test can compare both which events came and in what order. Tests clear that
 * list after their setup steps. Dispose takes the handlers off again and then asserts that no
 * subscriber is left.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.Tests.Core;

public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// GameObject is created.
    /// </summary>
    readonly HeadlessHost host = new() { RethrowExceptions = true };
    readonly DataManager hub;
    readonly List<string> events = [];
    readonly ResourceType wood = ResourceCatalog.WoodLog;

    public InventoryTests()
    {
        hub = new GameObject("GameManager").AddComponent<DataManager>();
        DataManager.onResourceCollected += OnCollected;
        DataManager.onResourceAdded += OnAdded;
        DataManager.onResourceSpent += OnSpent;
        DataManager.onInventoryChanged += OnChanged;
        DataManager.onResourceSentToConstructionTrigger += OnSentToSite;
        DataManager.onResourceSentToPortalTrigger += OnSentToPortal;
        events.Clear();
    }

    public void Dispose()
    {
        DataManager.onResourceCollected -= OnCollected;
        DataManager.onResourceAdded -= OnAdded;
        DataManager.onResourceSpent -= OnSpent;
        DataManager.onInventoryChanged -= OnChanged;
        DataManager.onResourceSentToConstructionTrigger -= OnSentToSite;
        DataManager.onResourceSentToPortalTrigger -= OnSentToPortal;
        // The host goes first, so the check after it covers the hub as well. A test that leaves a
        // handler of its own subscribed fails here rather than disturbing a later one.
        host.Dispose();
        Assert.True(DataManager.HasNoSubscribers);
    }

    void OnCollected(ResourceType type, int amount) => events.Add("collected " + type + " " + amount);
    void OnAdded(ResourceType type, int amount) => events.Add("added " + type + " " + amount);
    void OnSpent(ResourceType type, int amount) => events.Add("spent " + type + " " + amount);
    void OnChanged() => events.Add("changed");
    void OnSentToSite(ResourceType type, int amount, IslandConstructionTrigger site) => events.Add("site " + type + " " + amount);
    void OnSentToPortal(ResourceType type, int amount, PortalConstructionTrigger site) => events.Add("portal " + type + " " + amount);

    /// <summary>
    /// A second gain of the same kind adds to its entry, 3 + 2 = 5, instead of making a new one.
    /// Each event carries the amount of that gain, not the total.
    /// </summary>
    [Fact]
    public void Collect_CreatesOneEntry_AndRaisesCollectedThenChanged()
    {
        hub.CollectResource(wood, 3);
        hub.CollectResource(wood, 2);

        var entry = Assert.Single(hub.inventory);
        Assert.Equal(5, entry.currentAmount);
        Assert.Equal(["collected WoodLog 3", "changed", "collected WoodLog 2", "changed"], events);
    }

    /// <summary>
    /// Adding 0 still creates an entry and raises both events. Crystal therefore keeps first place
    /// when it later gains 4, although wood was collected in between.
    /// </summary>
    [Fact]
    public void Add_IsSilentGain_AndKeepsFirstGainOrder()
    {
        hub.AddResource(ResourceCatalog.Crystal, 0);
        hub.CollectResource(wood, 1);
        hub.AddResource(ResourceCatalog.Crystal, 4);

        Assert.Equal([ResourceCatalog.Crystal, wood], hub.inventory.Select(i => i.resourceType));
        Assert.Equal(4, hub.GetResourceItem(ResourceCatalog.Crystal)!.currentAmount);
        Assert.Equal(["added Crystal 0", "changed", "collected WoodLog 1", "changed", "added Crystal 4", "changed"], events);
    }

    /// <summary>
    /// Spending 7 of 5 leaves 0, but the event carries the requested 7, so a listener cannot work
    /// out the remainder from it. The entry stays in the list at 0. Spending a kind that has no
    /// entry raises nothing.
    /// </summary>
    [Fact]
    public void Spend_ClampsAtZero_ReportsTheRequestedAmount_AndNoInventoryChange()
    {
        hub.CollectResource(wood, 5);
        events.Clear();

        hub.SpendResource(wood, 7);
        hub.SpendResource(ResourceCatalog.IronOre, 1);

        Assert.Equal(0, hub.GetResourceItem(wood)!.currentAmount);
        Assert.Equal(["spent WoodLog 7"], events);
    }

    [Fact]
    public void FeedSite_MovesOneUnit_CapsTheSite_AndRaisesThreeEventsInOrder()
    {
        var site = new GameObject("Site").AddComponent<IslandConstructionTrigger>();
        site.requiredResourceType = wood;
        site.requiredResourceAmount = 10;
        site.collectedResourceAmount = 9;
        hub.CollectResource(wood, 4);
        events.Clear();

        hub.FeedResourcesToConstructionTrigger(site);
        Assert.Equal(3, hub.GetResourceItem(wood)!.currentAmount);
        Assert.Equal(10f, site.collectedResourceAmount);
        Assert.Equal(["site WoodLog 1", "spent WoodLog 1", "changed"], events);

        // The site is already at 10 of 10: its amount stays capped, while the inventory still goes
        // from 3 to 2.
        hub.FeedResourcesToConstructionTrigger(site);
        Assert.Equal(2, hub.GetResourceItem(wood)!.currentAmount);
        Assert.Equal(10f, site.collectedResourceAmount);
    }

    /// <summary>
    /// The spent handler removes the entry while the feed is still running, so the feed must
    /// survive a change to the list between its spent and changed events. The second feed then
    /// finds no entry and does nothing, which leaves the portal at 1.
    /// </summary>
    [Fact]
    public void FeedPortal_StopsOnceTheEmptiedEntryIsRemoved()
    {
        var trigger = new GameObject("Portal").AddComponent<PortalConstructionTrigger>();
        trigger.requiredResourceType = wood;
        trigger.requiredResourceAmount = 5f;
        hub.CollectResource(wood, 1);
        // The HUD removes a row that reaches 0 when it sees the spend.
        DataManager.OnResourceSpent removeAtZero = (type, _) =>
        {
            if (hub.GetResourceItem(type)?.currentAmount == 0)
                hub.RemoveResourceItem(type);
        };
        DataManager.onResourceSpent += removeAtZero;
        try
        {
            events.Clear();
            hub.FeedResourcesToPortalConstructionTrigger(trigger);
            hub.FeedResourcesToPortalConstructionTrigger(trigger);
        }
        finally
        {
            DataManager.onResourceSpent -= removeAtZero;
        }

        Assert.Empty(hub.inventory);
        Assert.Equal(1f, trigger.collectedResourceAmount);
        Assert.Equal(["portal WoodLog 1", "spent WoodLog 1", "changed"], events);
    }

    /// <summary>
    /// Collecting 0 leaves an entry that exists but is empty. Having an entry is therefore not
    /// enough to feed a site; the amount must be above zero.
    /// </summary>
    [Fact]
    public void FeedSite_FromAnEntryLeftAtZero_GivesNothing()
    {
        var site = new GameObject("Site").AddComponent<IslandConstructionTrigger>();
        site.requiredResourceType = wood;
        site.requiredResourceAmount = 10;
        hub.CollectResource(wood, 0);
        events.Clear();

        hub.FeedResourcesToConstructionTrigger(site);

        Assert.Equal(0f, site.collectedResourceAmount);
        Assert.Empty(events);
    }

    [Fact]
    public void RemoveResourceItem_RemovesEveryEntryOfTheKind()
    {
        // The entries go straight into the list because collecting would merge the two of wood.
        // Mushroom between them shows that removal goes on past the first match.
        hub.inventory.Add(new ResourceItem(wood));
        hub.inventory.Add(new ResourceItem(ResourceCatalog.Mushroom));
        hub.inventory.Add(new ResourceItem(wood));

        hub.RemoveResourceItem(wood);

        Assert.Equal([ResourceCatalog.Mushroom], hub.inventory.Select(i => i.resourceType));
    }

    /// <summary>
    /// Save ids are parts of the stored keys, so their spelling has to stay fixed. Setting
    /// resourceName alone leaves the id at AMBER; it follows the name only once OnValidate has run.
    /// </summary>
    [Fact]
    public void ResourceKinds_HaveUpperCaseSaveIds()
    {
        Assert.Equal(["WOODLOG", "WOODPLANK", "IRONORE", "IRONINGOT", "CRYSTAL", "MUSHROOM"], ResourceCatalog.All.Select(r => r.SaveId));
        var renamed = new ResourceType("Amber") { resourceName = "Resin" };
        Assert.Equal("AMBER", renamed.SaveId);
        renamed.OnValidate();
        Assert.Equal("RESIN", renamed.SaveId);
    }
}
