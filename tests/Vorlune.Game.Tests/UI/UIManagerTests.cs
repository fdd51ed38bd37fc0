/*
 * Drives the HUD from outside: the tests open a scene, make hub calls or raise the static game
 * events, and read the HUD's fields back. Open fills Hub, Hud and Player inside the scene
 * callback, so they are null until it has run, and saved amounts must be in the store before it.
 * Where a result depends on layout or animation, a frame is stepped before the assertion. The test
 * framework makes a new instance for each case, so host and store are not shared between cases.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The HUD built by <see cref="HudBuilder"/> beside a hub, a camera and a still character, in a scene of its own.</summary>
public sealed class UIManagerTests : IDisposable
{
    const float Frame = 0.02f;

    readonly MemoryPreferenceStore store = new();
    readonly HeadlessHost host;

    public UIManagerTests()
    {
        host = new HeadlessHost(store, frameTime: Frame) { RethrowExceptions = true };
        // A scene with nothing in it, so that a test can unload the HUD while the host keeps
        // running.
        host.SceneList.Add("Empty", _ => { });
    }

    public void Dispose() => host.Dispose();

    DataManager Hub { get; set; } = null!;

    UIManager Hud { get; set; } = null!;

    PlayerController Player { get; set; } = null!;

    /// <summary>Opens the scene and runs its first frame.</summary>
    void Open(int tickets = 0)
    {
        host.LoadScene("Hud", _ =>
        {
            SceneKit.AddCamera(new Vector3(0f, 4f, -8f), new Vector3(0f, 1f, 0f));
            var character = new GameObject("Player") { Tag = PlayerController.PlayerTag };
            Player = character.AddComponent<PlayerController>();
            // Only its transform matters here.
            Player.Enabled = false;

            var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
            Hub = manager.AddComponent<DataManager>();
            Hub.existingResourceTypes = [.. ResourceCatalog.All];
            Hub.StartingTickets = tickets;
            // Four strengths give each tool the levels 0 to 3, so an upgrade from level 0 has a
            // next level to reach.
            Hub.strengthValuesAxe = [1f, 2f, 3f, 4f];
            Hub.strengthValuesPick = [1f, 2f, 3f, 4f];
            Hub.strengthValuesSword = [1f, 2f, 3f, 4f];
            Hud = HudBuilder.Build(manager, Hub);
        });
        host.Step();
    }

    /// <summary>
    /// Reads the rows by sibling index instead of from Hud.inventoryItems, because the tests are
    /// about the order on screen. Children that are inactive, destroyed or without an InventoryItem
    /// are left out.
    /// </summary>
    List<InventoryItem> RowsInPanelOrder()
    {
        var rows = new List<InventoryItem>();
        var panel = Hud.inventoryPanelRect!.Transform;
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var child = panel.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<InventoryItem>() is { } row)
                rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Pool entries are reused, so an active object, not the pool's size, marks an item in flight.
    /// </summary>
    int FlyingItems() => Hud.resourcePopupPool.Count(item => item.GameObject.ActiveSelf);

    [Fact]
    public void Collecting25Logs_ShowsOnePlus25Popup_SendsTenItems_AndTheRowShows25()
    {
        Open();

        // One gain gives one popup with the whole amount, but the flying items stop at ten: 25
        // logs send 10.
        Hub.CollectResource(ResourceCatalog.WoodLog, 25);
        host.Step();

        // An activation time of negative infinity marks a popup that is idle in the pool.
        var shown = Hud.collectPopupPool.Where(popup => !float.IsNegativeInfinity(popup.activationTime)).ToList();
        var popup = Assert.Single(shown);
        Assert.Equal("+25", popup.resourceCountText!.Value);
        Assert.Same(ResourceCatalog.WoodLog.resourceSprite, popup.resourceIcon!.Sprite);
        Assert.Equal(10, FlyingItems());
        var row = Assert.Single(Hud.inventoryItems);
        Assert.Equal("25", row.amountText!.Value);
        Assert.Equal(HudBuilder.InventoryRowSize.Y, Hud.inventoryPanelRect!.SizeDelta.Y);
    }

    [Fact]
    public void KindSpentToZero_LosesRowAndEntry_AndComesBackInItsKindsPlace()
    {
        Open();
        // Collected in the reverse of the expected row order, so a panel that merely appended rows
        // would fail.
        Hub.CollectResource(ResourceCatalog.Crystal, 1);
        Hub.CollectResource(ResourceCatalog.IronOre, 3);
        Hub.CollectResource(ResourceCatalog.WoodLog, 2);

        // 3 held minus 3 spent leaves 0, which removes the entry as well as the row: the lookup
        // gives null and the panel shrinks to two rows.
        Hub.SpendResource(ResourceCatalog.IronOre, 3);
        host.Step();

        Assert.Null(Hub.GetResourceItem(ResourceCatalog.IronOre));
        Assert.Equal([ResourceCatalog.WoodLog, ResourceCatalog.Crystal], RowsInPanelOrder().Select(r => r.resourceType));
        Assert.Equal(2f * HudBuilder.InventoryRowSize.Y, Hud.inventoryPanelRect!.SizeDelta.Y);

        Hub.CollectResource(ResourceCatalog.IronOre, 4);
        host.Step();

        var rows = RowsInPanelOrder();
        Assert.Equal([ResourceCatalog.WoodLog, ResourceCatalog.IronOre, ResourceCatalog.Crystal], rows.Select(r => r.resourceType));
        Assert.Equal("4", rows[1].amountText!.Value);
        // The panel lays its rows out top to bottom in that order.
        var heights = rows.Select(r => r.GetComponent<RectTransform>()!.Rect.Y).ToList();
        Assert.True(heights[0] > heights[1] && heights[1] > heights[2]);
    }

    [Fact]
    public void AGainOfNothing_OfAKindWithoutARow_MakesNoRowAndLeavesNoEntry()
    {
        Open();
        // Adding 0 must not count as holding the kind, so not even an entry with amount 0 may
        // appear.
        Hub.AddResource(ResourceCatalog.WoodPlank, 0);
        host.Step();

        Assert.Empty(RowsInPanelOrder());
        Assert.Null(Hub.GetResourceItem(ResourceCatalog.WoodPlank));
    }

    [Fact]
    public void RowsOfTheRestoredInventory_ShowOnTheFirstFrame()
    {
        foreach (var (kind, amount) in new[] { ("WOODLOG", 25), ("IRONORE", 12), ("CRYSTAL", 4), ("MUSHROOM", 7) })
            store.SetInt("VORLUNE_" + kind + "_" + VorluneSaveLoadManager.COLLECTED_AMOUNT, amount);

        Open();

        var rows = RowsInPanelOrder();
        Assert.Equal([ResourceCatalog.WoodLog, ResourceCatalog.IronOre, ResourceCatalog.Crystal, ResourceCatalog.Mushroom],
            rows.Select(r => r.resourceType));
        Assert.Equal(["25", "12", "4", "7"], rows.Select(r => r.amountText!.Value));
        // Restored amounts are not gains, so nothing flies.
        Assert.Equal(0, FlyingItems());
    }

    [Fact]
    public void The101stFlyingItem_ReusesTheOldest_FromTheNewStart()
    {
        Open();
        // Ten gains of 10 fill 100 pool slots. The ten frames take 0.2 seconds, short enough for
        // the first items to be still in flight.
        for (var i = 0; i < 10; i++)
        {
            Hub.CollectResource(ResourceCatalog.IronOre, 10);
            host.Step();
        }
        Assert.Equal(100, FlyingItems());
        var oldest = Hud.resourcePopupPool[0];
        var secondOldest = Hud.resourcePopupPool[10];
        var secondStart = secondOldest.activationTime;

        Player.Transform.Position = new Vector3(3f, 0f, 2f);
        // The 101st item wraps round to slot 0. No frame runs after this call, so the item still
        // has its start position, one unit along Z from the moved character: 2 + 1 = 3.
        Hub.CollectResource(ResourceCatalog.IronOre, 1);

        Assert.Equal(Time.Now, oldest.activationTime);
        Assert.Equal(new Vector3(3f, 0f, 3f), oldest.Transform.Position);
        Assert.Equal(secondStart, secondOldest.activationTime);
        Assert.Equal(1, Hud.currentResourcePopupPoolIndex);
    }

    [Fact]
    public void RejectedHarvest_ShowsTheNeededLevel_AndTheWarningFadesOutIn2Seconds()
    {
        Open();

        // The argument counts levels from zero and the text from one, so 2 reads as level 3. At
        // 0.02 seconds a frame, alpha is 1 - 0.02 / 2 = 0.99 after one frame and 1 - 1.02 / 2 =
        // 0.49 a second later.
        CollectableResource.InvokeOnCollectRejected(2);
        host.Step();
        Assert.Equal("Level 3 tool required!", Hud.weaponLevelWarningText!.Value);
        Assert.InRange(Hud.weaponLevelWarningGroup!.Alpha, 0.98f, 1f);

        host.StepSeconds(1f);
        Assert.InRange(Hud.weaponLevelWarningGroup.Alpha, 0.45f, 0.52f);

        // After 2.02 seconds the fade is over: alpha stays at 0 and the start time returns to
        // negative infinity, meaning that no warning is running.
        host.StepSeconds(1f);
        Assert.Equal(0f, Hud.weaponLevelWarningGroup.Alpha);
        Assert.True(float.IsNegativeInfinity(Hud.lastWeaponLevelWarningTime));
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(5, true, "5")]
    public void TicketCounter_IsHiddenAtZero_AndShowsTheBalance(int tickets, bool shown, string text)
    {
        Open(tickets);

        Assert.Equal(shown, Hud.ticketsTopBarCounter!.ActiveSelf);
        Assert.Equal(text, Hud.ticketCounterText!.Value);
    }

    [Fact]
    public void AfterAnUpgrade_TheLargeIconShowsTheSword_UntilAnAxeSwingShowsTheAxeAndMovesItLast()
    {
        Open();
        var list = Hud.weaponListAxeIcon!.Transform.Parent!;
        PlayerController.InvokeOnAttackAnimation(AttackType.Pick);
        Assert.Same(Hub.spritesPick[0], Hud.weaponIcon!.Sprite);

        // The upgrade takes the axe from level 0 to 1. The small axe icon changes at once, while
        // the large icon turns to the sword until the next swing.
        Hub.UpgradeAttackStrength(AttackType.Axe);
        Assert.Same(Hub.spritesSword[0], Hud.weaponIcon.Sprite);
        Assert.Same(Hub.spritesAxe[1], Hud.weaponListAxeIcon.Sprite);

        PlayerController.InvokeOnAttackAnimation(AttackType.Axe);
        Assert.Same(Hub.spritesAxe[1], Hud.weaponIcon.Sprite);
        Assert.Equal(
            [Hud.weaponListSwordIcon!.Transform, Hud.weaponListPickIcon!.Transform, Hud.weaponListAxeIcon.Transform],
            Enumerable.Range(0, list.ChildCount).Select(list.GetChild));

        // A level past the icon list shows the last icon.
        Hub.currentPickLevel = 9;
        PlayerController.InvokeOnAttackAnimation(AttackType.Pick);
        Assert.Same(Hub.spritesPick[^1], Hud.weaponIcon.Sprite);
        Assert.Equal(list.ChildCount - 1, Hud.weaponListPickIcon.Transform.GetSiblingIndex());
    }

    [Fact]
    public void StationIcon_IsACopyBesideItsTemplate_ShowingTheStationsTool()
    {
        Open();
        // Set before the icon is made, so the icon has to take the hub's current level and show
        // spritesSword[2].
        Hub.currentSwordLevel = 2;
        var station = new GameObject("Station").AddComponent<WeaponUpgradeStation>();
        station.weaponUpgradeType = AttackType.Sword;

        var icon = Hud.InitializeNewGenericIconPopupForWeapons(station)!;

        Assert.NotSame(Hud.genericIconPopupTemplate, icon.GameObject);
        Assert.Same(Hud.genericIconPopupTemplate!.Transform.Parent, icon.Transform.Parent);
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Same(Hub.spritesSword[2], icon.mainImage!.Sprite);
    }

    [Fact]
    public void DebugToggles_ReturnToTheStartState_AndBringTheLayersBackTogether()
    {
        Open();
        Hud.ToggleCheatMenu();
        Hud.CheatToggleColorPicker();
        Assert.True(((IColorPickerState)Hud).IsColorPickerActive);
        Assert.False(Hud.cheatMenuRoot!.ActiveSelf);
        // The first call closes the menu with the picker still open, the second reopens it: the
        // menu must be back and the picker gone.
        Hud.ToggleCheatMenu();
        Hud.ToggleCheatMenu();
        Assert.Equal((true, true, false), (Hud.cheatCanvas!.ActiveSelf, Hud.cheatMenuRoot.ActiveSelf, Hud.colorPickerRoot!.ActiveSelf));

        // Puts one layer out of step. Two toggles must leave all three on, which flipping each
        // layer by itself would not do.
        Hud.joystickCanvas!.GameObject.SetActive(false);
        Hud.CheatToggleUI();
        Hud.CheatToggleUI();
        Assert.True(Hud.staticCanvas!.GameObject.ActiveSelf);
        Assert.True(Hud.movingElementsCanvas!.GameObject.ActiveSelf);
        Assert.True(Hud.joystickCanvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void UnloadingTheScene_LeavesNoHandlerSubscribed()
    {
        Open();
        var icon = Hud.weaponIcon!;
        var before = icon.Sprite;

        host.LoadSceneNow("Empty");
        host.Step();

        // These events are static and outlive the scene, so a handler left behind would go on
        // acting on the unloaded HUD.
        Assert.True(DataManager.HasNoSubscribers);
        Assert.True(CollectableResource.HasNoSubscribers);
        PlayerController.InvokeOnAttackAnimation(AttackType.Sword);
        Assert.Same(before, icon.Sprite);
    }
}
