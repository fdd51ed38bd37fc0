using System.Globalization;
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

// The "+N" popups over the character, the flying items of gains and feeds, and the screen panels made from templates.
public partial class UIManager
{
    /// <summary>Shows the next "+N" popup of the ring above the character's head; a gain of a kind whose popup rose less
    /// than <see cref="PopupMergeWindow"/> seconds ago adds to that popup instead.</summary>
    public void ActivateNextCollectionPopup(ResourceType resource, int amount)
    {
        if (!IsAlive(player) || collectPopupPool.Length == 0 || MainCam is not { } cam)
            return;
        var sprite = resource.resourceSprite;
        for (var i = 0; i < collectPopupPool.Length; i++)
        {
            var live = collectPopupPool[i];
            if (live.sprite == sprite && Time.Now - live.activationTime < PopupMergeWindow)
            {
                live.AddToCount(amount);
                return;
            }
        }
        var screen = cam.WorldToScreenPoint(player.Transform.Position + 2f * Vector3.UnitY);
        collectPopupPool[currentPopupPoolIndex].Activate(new Vector2(screen.X, screen.Y), resource.resourceSprite, amount);
        currentPopupPoolIndex = (currentPopupPoolIndex + 1) % collectPopupPool.Length;
    }

    /// <summary>Sends up to ten flying items from in front of the character back to the character.</summary>
    public void SendNextResourcePopupToPlayer(ResourceType resource, int amount)
    {
        if (!IsAlive(player))
            return;
        SendItems(resource, amount, player.Transform);
    }

    /// <summary>Sends up to ten flying items from the character to an island construction site: to the island's unlock
    /// socket when it has one on the site's own face, otherwise to the site. Nothing for a site without an island.</summary>
    public void SendNextResourcePopupToNewTarget(ResourceType resource, int amount, IslandConstructionTrigger constructionTrigger)
    {
        if (!IsAlive(player) || !IsAlive(constructionTrigger) || !IsAlive(constructionTrigger.islandToConstruct))
            return;
        var socket = constructionTrigger.islandToConstruct.resourceUnlockSocketTran;
        var target = IsAlive(socket) && !constructionTrigger.islandOnAnotherPlane ? socket : constructionTrigger.Transform;
        SendItems(resource, amount, target);
    }

    /// <summary>Sends up to ten flying items from the character to a portal's delivery point.</summary>
    public void SendNextResourcePopupToNewTarget(ResourceType resource, int amount, PortalConstructionTrigger constructionTrigger)
    {
        if (!IsAlive(player) || !IsAlive(constructionTrigger))
            return;
        SendItems(resource, amount, constructionTrigger.Transform);
    }

    /// <summary>Creates the panel over an island construction site, as a sibling of its template.</summary>
    public ConstructionPopup? InitializeNewIslandConstructionPopup(IslandConstructionTrigger constructionTrigger)
    {
        var popup = NewConstructionPopup();
        popup?.Initialize(constructionTrigger);
        return popup;
    }

    /// <summary>Creates the panel over a portal's construction site, as a sibling of its template.</summary>
    public ConstructionPopup? InitializeNewPortalConstructionPopup(PortalConstructionTrigger constructionTrigger)
    {
        var popup = NewConstructionPopup();
        popup?.Initialize(constructionTrigger);
        return popup;
    }

    /// <summary>Creates the tool icon shown above a weapon upgrade station, as a sibling of its template.</summary>
    public GenericIconPopup? InitializeNewGenericIconPopupForWeapons(WeaponUpgradeStation weaponUpgradeStation)
    {
        var popup = CopyOfTemplate<GenericIconPopup>(genericIconPopupTemplate);
        popup?.InitWeapon(weaponUpgradeStation);
        return popup;
    }

    ConstructionPopup? NewConstructionPopup() => CopyOfTemplate<ConstructionPopup>(constructionPopupTemplate);

    /// <summary>An active copy of <paramref name="template"/> beside it, for a world object's screen panel or an
    /// inventory row; null without a template or when the copy lacks the component (nothing is left behind).</summary>
    static T? CopyOfTemplate<T>(GameObject? template) where T : Component
    {
        if (template is null)
            return null;
        var copy = Instantiate(template, template.Transform.Parent);
        copy.SetActive(true);
        var component = copy.GetComponent<T>();
        if (component is null)
            Destroy(copy);
        return component;
    }

    void BuildCollectPopupPool()
    {
        if (collectionPopupPoolRoot is null || collectionPopupTemplate is null)
            return;
        if (BuildPool<CollectPopupUI>(collectionPopupTemplate, collectionPopupPoolRoot, CollectPopupPoolSize) is not { } pool)
            return;
        foreach (var popup in pool)
        {
            popup.Init();
            popup.GameObject.SetActive(true);
        }
        collectPopupPool = pool;
    }

    void BuildResourcePopupPool()
    {
        if (resourcePopupPoolRoot is null || resourcePopupTemplate is null)
            return;
        if (BuildPool<ResourcePopup>(resourcePopupTemplate, resourcePopupPoolRoot, ResourcePopupPoolSize) is not { } pool)
            return;
        var kinds = dataManager?.existingResourceTypes ?? [];
        foreach (var popup in pool)
            popup.Init(kinds);
        resourcePopupPool = pool;
    }

    /// <summary>
    /// <paramref name="size"/> copies of <paramref name="template"/> under <paramref name="root"/>, named after it with
    /// their index; null (and nothing left behind) when the template lacks the component.
    /// </summary>
    static T[]? BuildPool<T>(GameObject template, Transform root, int size) where T : Component
    {
        if (template.GetComponent<T>() is null)
            return null;
        var pool = new T[size];
        for (var i = 0; i < size; i++)
        {
            var copy = Instantiate(template, root);
            copy.Name = template.Name + " (" + i.ToString(CultureInfo.InvariantCulture) + ")";
            pool[i] = copy.GetComponent<T>()!;
        }
        return pool;
    }

    void SendItems(ResourceType resource, int amount, Transform target)
    {
        var count = Math.Min(MaxItemsPerEvent, amount);
        if (count <= 0 || resourcePopupPool.Length == 0 || !IsAlive(player))
            return;
        for (var i = 0; i < count; i++)
        {
            var playerTran = player.Transform;
            resourcePopupPool[currentResourcePopupPoolIndex].Activate(playerTran.Position + playerTran.Forward, resource, target);
            currentResourcePopupPoolIndex = (currentResourcePopupPoolIndex + 1) % resourcePopupPool.Length;
        }
    }
}
