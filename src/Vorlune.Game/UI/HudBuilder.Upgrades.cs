using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    /// <summary>Size of the upgrade panel, in screen pixels.</summary>
    public static readonly Vector2 UpgradePanelSize = new(320f, 190f);

    /// <summary>Size of one requirement cell of the upgrade panel: the icon over the amount.</summary>
    static readonly Vector2 UpgradeCellSize = new(49f, 84f);

    static readonly Color UpgradeMaxColor = Color.FromHex("#FFC93C");

    /// <summary>
    /// The template of the panel over a weapon upgrade station, faded out: the tool icon (top left), the upgrade part
    /// with the upgrade button, its pulsing hand hint and a row list of up to six requirement cells (icon and amount,
    /// copied from a cell template), and the hidden "MAX" display in place of the upgrade part.
    /// </summary>
    static void BuildUpgradePanels(UIManager hud, Canvas canvas)
    {
        var root = UiBuilder.CreateRect("UpgradePanels", canvas, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var rect = ScreenPixelRect("WeaponUpgradeButton", root, UpgradePanelSize);
        var background = UiBuilder.CreatePanel("Background", rect, Centre, Vector2.Zero, UpgradePanelSize, PanelColor, UiSprites.RoundedPanel);
        background.RaycastTarget = false;
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var weaponIcon = Icon("WeaponIcon", rect, null, TopLeft, new Vector2(14f, -12f), 72f);

        var upgradePart = UiBuilder.CreateRect("UpgradePanelRoot", rect, Centre, Vector2.Zero, Vector2.Zero);
        upgradePart.Stretch();
        var button = UiBuilder.CreateButton("UpgradeButton", upgradePart, GameTexts.Upgrade, TopRight, new Vector2(-14f, -14f),
            new Vector2(200f, 68f), ProgressColor, static () => { }, 28);
        var hand = Icon("ClickIcon", button, PointingHand, BottomRight, new Vector2(18f, -26f), 56f);

        var list = UiBuilder.CreateRect("RequirementList", upgradePart, Vector2.Zero, new Vector2(7f, 10f),
            new Vector2(UpgradePanelSize.X - 14f, UpgradeCellSize.Y));
        var stack = list.GameObject.AddComponent<StackLayout>();
        stack.horizontal = true;
        stack.spacing = 2f;
        var cell = UpgradeRequirementCell(list);

        var nextBack = UiBuilder.CreatePanel("NextLevelBack", upgradePart, TopLeft, new Vector2(14f, -70f), new Vector2(72f, 30f),
            UpgradeMaxColor, UiSprites.RoundedPanel);
        nextBack.RaycastTarget = false;
        var nextLevel = UiBuilder.CreateText("NextLevel", nextBack, "Lv 2", 22, new Color(0.2f, 0.12f, 0.02f), Centre, Vector2.Zero,
            new Vector2(72f, 30f), TextAnchor.MiddleCenter);
        nextLevel.RaycastTarget = false;

        // At the maximum the panel gives way to a small badge over the station.
        var maxDisplay = UiBuilder.CreatePanel("MaxDisplayRoot", rect, BottomCentre, new Vector2(0f, 8f), new Vector2(132f, 48f), PanelColor,
            UiSprites.RoundedPanel);
        maxDisplay.RaycastTarget = false;
        var maxIcon = Icon("MaxToolIcon", maxDisplay, null, MiddleLeft, new Vector2(6f, 0f), 40f);
        var maxLabel = Label("MaxLabel", maxDisplay, GameTexts.Max.Current, 30, MiddleLeft, new Vector2(50f, 0f), new Vector2(76f, 44f));
        maxLabel.Color = UpgradeMaxColor;
        UiBuilder.Localize(maxLabel, GameTexts.Max);
        maxDisplay.GameObject.SetActive(false);

        var panel = rect.GameObject.AddComponent<WeaponUpgradeButton>();
        panel.weaponIcon = weaponIcon;
        panel.maxToolIcon = maxIcon;
        panel.nextLevelText = nextLevel;
        panel.panelBackground = background.GameObject;
        panel.upgradePanelRoot = upgradePart.GameObject;
        panel.maxDisplayRoot = maxDisplay.GameObject;
        panel.upgradeButton = button;
        panel.requirementListRoot = list.Transform;
        panel.requirementItemTemplate = cell;
        panel.clickIcon = hand.GameObject;
        rect.GameObject.SetActive(false);
        hud.weaponUpgradeTemplate = rect.GameObject;
    }

    /// <summary>An inactive requirement cell in the look of the inventory rows: a rounded back, the icon above the amount.</summary>
    static GameObject UpgradeRequirementCell(Component list)
    {
        var cell = UiBuilder.CreateRect("RequirementItem", list, MiddleLeft, Vector2.Zero, UpgradeCellSize);
        var back = UiBuilder.CreatePanel("Background", cell, Centre, Vector2.Zero, Vector2.Zero, PanelColor, UiSprites.RoundedPanel);
        back.RaycastTarget = false;
        var backRect = back.GameObject.GetComponent<RectTransform>()!;
        backRect.Stretch();
        backRect.SizeDelta = new Vector2(-4f, -4f);
        var item = cell.GameObject.AddComponent<InventoryItem>();
        item.resourceImage = Icon("Icon", cell, null, TopCentre, new Vector2(0f, -6f), 40f);
        item.amountText = Label("Amount", cell, "0", 26, BottomCentre, new Vector2(0f, 4f), new Vector2(UpgradeCellSize.X, 34f));
        cell.GameObject.SetActive(false);
        return cell.GameObject;
    }
}
