using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    /// <summary>
    /// Adds the <see cref="HudLayout"/> beside the HUD manager and tells it which fixed pieces it may fit to the screen
    /// (progress bar, tutorial hints, inventory column) and which dialogs it leaves out.
    /// </summary>
    static partial void BuildLayout(UIManager hud)
    {
        var layout = hud.GameObject.GetComponent<HudLayout>() ?? hud.GameObject.AddComponent<HudLayout>();
        layout.hud = hud;
        layout.progressBar = hud.progressionSlider?.GameObject.GetComponent<RectTransform>();
        layout.hintRoot = hud.tutorialMenuRoot?.GetComponent<RectTransform>();
        layout.toolBar = hud.weaponListAxeIcon?.Transform.Parent?.Parent?.GameObject.GetComponent<RectTransform>();
        layout.inventoryStack = hud.inventoryPanelRect?.GameObject.GetComponent<StackLayout>();
        if (hud.weaponLevelWarningGroup?.GameObject.GetComponent<RectTransform>() is { } warning)
            layout.movableNotices.Add(warning);
        if (hud.noAdsOfferScreen is not null)
            layout.modalElements.Add(hud.noAdsOfferScreen);
        if (hud.ticketsOfferScreen is not null)
            layout.modalElements.Add(hud.ticketsOfferScreen);
    }
}
