/*
 * Connects HUD pieces that are already built to the component that fits them to the screen, and
 * draws the level badge on a tool icon. BuildLayout creates no visuals: it reads references stored
 * on the UIManager, climbs from some of them to a parent, and hands the results to HudLayout. It
 * therefore has to run after the steps that fill those references, because a piece that is still
 * null is passed over without an error.
 */
using System.Numerics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Platform;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    /// <summary>
    /// Adds the <see cref="HudLayout"/> beside the HUD manager and tells it which fixed pieces it may fit to the screen
    /// (progress bar, tutorial hints, inventory column) and which dialogs it leaves out.
    /// </summary>
    static void BuildLayout(UIManager hud)
    {
        // Reuses a HudLayout that is already on the object, so a second one is not added beside
        // it.
        var layout = hud.GameObject.GetComponent<HudLayout>() ?? hud.GameObject.AddComponent<HudLayout>();
        layout.hud = hud;
        layout.progressBar = hud.progressionSlider?.GameObject.GetComponent<RectTransform>();
        layout.hintRoot = hud.tutorialMenuRoot?.GetComponent<RectTransform>();
        // The bar is found by climbing two parents from the axe icon, and the disc below by
        // climbing one from the weapon icon. Changing how deeply either icon is nested makes these
        // lines pick another object without failing.
        layout.toolBar = hud.weaponListAxeIcon?.Transform.Parent?.Parent?.GameObject.GetComponent<RectTransform>();
        layout.toolDisc = hud.weaponIcon?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        layout.realignButton = hud.realignmentButton?.GetComponent<RectTransform>();
        layout.inventoryStack = hud.inventoryPanelRect?.GameObject.GetComponent<StackLayout>();
        if (hud.weaponLevelWarningGroup?.GameObject.GetComponent<RectTransform>() is { } warning)
            layout.movableNotices.Add(warning);
        if (hud.noAdsOfferScreen is not null)
            layout.modalElements.Add(hud.noAdsOfferScreen);
        if (hud.ticketsOfferScreen is not null)
            layout.modalElements.Add(hud.ticketsOfferScreen);
        // includeInactive lets the search find the store dialog while its object is switched off.
        if (hud.mainCanvas?.GetComponentInChildren<DesktopStoreDialog>(includeInactive: true) is { } store)
            layout.modalElements.Add(store.GameObject);
    }

    static readonly Color BadgeColor = Color.FromHex("#FFC93C");

    /// <summary>A small round badge with the tool's level in the icon's bottom-right corner.</summary>
    static void AddLevelBadge(Image icon, AttackType tool)
    {
        var badge = UiBuilder.CreatePanel("LevelBadge", icon, BottomRight, new Vector2(6f, -6f), new Vector2(28f, 28f), BadgeColor,
            UiSprites.Disc);
        badge.RaycastTarget = false;
        var rect = badge.GameObject.GetComponent<RectTransform>()!;
        // With the pivot in its own bottom-right corner, the badge hangs 6 units past the icon's
        // right and bottom edges and grows up and to the left from there.
        rect.Pivot = BottomRight;
        var label = UiBuilder.CreateText("Level", badge, "1", 20, new Color(0.2f, 0.12f, 0.02f), Centre, Vector2.Zero,
            new Vector2(28f, 28f), TextAnchor.MiddleCenter);
        label.RaycastTarget = false;
        var level = badge.GameObject.AddComponent<ToolLevelBadge>();
        level.tool = tool;
        level.label = label;
    }
}
