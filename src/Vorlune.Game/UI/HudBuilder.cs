using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Models;

namespace Vorlune.Game.UI;

/// <summary>
/// Builds the HUD of a world in code and wires it into the <see cref="UIManager"/> of the manager object: the four
/// screen layers (main, static, moving elements in raw screen pixels, joystick), the debug layer, every HUD element
/// and the templates of the popups, rows and flying items. It also gives the resource kinds their item models and
/// icons and the hub its tool icons.
/// </summary>
public static partial class HudBuilder
{
    public const int MainSortOrder = 20;
    public const int StaticSortOrder = 10;
    public const int MovingSortOrder = 5;
    public const int JoystickSortOrder = 0;
    public const int CheatSortOrder = 50;

    /// <summary>Size of one inventory row, in canvas units.</summary>
    public static readonly Vector2 InventoryRowSize = new(200f, 64f);

    static readonly Color PanelColor = new(0.07f, 0.1f, 0.17f, 0.62f);
    static readonly Color WarningColor = Color.FromHex("#FF6F61");
    static readonly Color SaveProblemColor = new(0.62f, 0.12f, 0.1f, 0.9f);
    static readonly Color ProgressColor = Color.FromHex("#8BE05C");
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Color LevelCompleteColor = new(0.98f, 0.62f, 0.2f, 0.92f);
    static readonly Vector2 TopCentre = new(0.5f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    static readonly Vector2 MiddleRight = new(1f, 0.5f);
    static readonly Vector2 BottomCentre = new(0.5f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// Builds the HUD into the scene being built and returns the manager's <see cref="UIManager"/> (added when
    /// missing) with every field set. Call it before the scene starts; the hub's resource kinds must be set.
    /// </summary>
    public static UIManager Build(GameObject manager, DataManager hub)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(hub);
        var hud = manager.GetComponent<UIManager>() ?? manager.AddComponent<UIManager>();

        hud.mainCanvas = UiBuilder.CreateCanvas("MainCanvas", MainSortOrder);
        hud.staticCanvas = UiBuilder.CreateCanvas("StaticCanvas", StaticSortOrder);
        hud.movingElementsCanvas = UiBuilder.CreateCanvas("MovingElementsCanvas", MovingSortOrder, CanvasScaleMode.ScreenPixels);
        hud.joystickCanvas = UiBuilder.CreateCanvas("JoystickCanvas", JoystickSortOrder);

        PrepareResources(hub);
        BuildTopBar(hud, hud.mainCanvas);
        BuildInventoryPanel(hud, hud.staticCanvas);
        BuildToolIcons(hud, hud.staticCanvas);
        BuildRealignmentButton(hud, hud.mainCanvas, hub);
        BuildWarning(hud, hud.mainCanvas);
        BuildSaveProblemNotice(hud.mainCanvas);
        BuildLevelCompleteBanner(hud, hud.mainCanvas);
        BuildTutorialPanels(hud, hud.mainCanvas);
        BuildOffers(hud, hud.mainCanvas, hub);
        BuildPlayerNotices(hud.mainCanvas);
        BuildCheatLayer(hud, hub);
        BuildSettings(hud, hub);
        BuildCollectionPopups(hud, hud.movingElementsCanvas);
        BuildWorldIcons(hud, hud.movingElementsCanvas);
        BuildConstructionPopups(hud, hud.movingElementsCanvas);
        BuildStationPanels(hud, hud.movingElementsCanvas);
        BuildUpgradePanels(hud, hud.movingElementsCanvas);
        BuildRewardButtons(hud, hud.movingElementsCanvas);
        BuildResourcePopups(hud);
        BuildLayout(hud);
        return hud;
    }

    /// <summary>
    /// Gives each kind of the hub its item template, popup mesh and icon, and the hub the tool icons of every level.
    /// All of them are shared assets that outlive the scene: nothing of this scene is left behind in a kind.
    /// </summary>
    static void PrepareResources(DataManager hub)
    {
        foreach (var kind in hub.existingResourceTypes)
        {
            if (kind is null)
                continue;
            kind.itemMeshTemplate = ItemModels.Template(kind.resourceName);
            kind.popupMesh = ItemModels.Create(kind.resourceName);
            kind.resourceSprite = GameIcons.Resource(kind.resourceName);
        }
        foreach (var tool in ToolKinds.All)
            tool.Sprites(hub) = GameIcons.ToolLevels(tool.Type);
    }

    /// <summary>The level label with the progress slider under it (top centre) and the ticket counter (top left).</summary>
    static void BuildTopBar(UIManager hud, Canvas canvas)
    {
        var levelPanel = Panel("LevelPanel", canvas, TopCentre, new Vector2(0f, -16f), new Vector2(240f, 60f));
        hud.progressionLabelText = Label("LevelLabel", levelPanel, GameTexts.LevelLabel.Current, 40, Centre, Vector2.Zero, new Vector2(240f, 60f));

        var track = Panel("ProgressSlider", canvas, TopCentre, new Vector2(0f, -86f), new Vector2(320f, 24f));
        hud.progressionSlider = UiBuilder.AddBar(track, ProgressColor, 0f);

        var counter = Panel("TicketCounter", canvas, TopLeft, new Vector2(20f, -16f), new Vector2(150f, 60f));
        Icon("TicketIcon", counter, GameIcons.Ticket, MiddleLeft, new Vector2(6f, 0f), 52f);
        hud.ticketCounterText = Label("TicketCount", counter, "0", 40, MiddleLeft, new Vector2(64f, 0f), new Vector2(80f, 56f),
            TextAnchor.MiddleLeft);
        hud.ticketsTopBarCounter = counter.GameObject;
        counter.GameObject.SetActive(false);
    }

    /// <summary>The inventory panel on the left: rows stack downward from under the ticket counter.</summary>
    static void BuildInventoryPanel(UIManager hud, Canvas canvas)
    {
        var panel = UiBuilder.CreateRect("InventoryPanel", canvas, TopLeft, new Vector2(20f, -92f), new Vector2(InventoryRowSize.X, 0f));
        panel.GameObject.AddComponent<StackLayout>();
        hud.inventoryPanelRect = panel;

        var row = UiBuilder.CreateRect("InventoryItem", panel, TopLeft, Vector2.Zero, InventoryRowSize);
        var background = UiBuilder.CreatePanel("Background", row, Centre, Vector2.Zero, Vector2.Zero, PanelColor, UiSprites.RoundedPanel);
        background.RaycastTarget = false;
        var backgroundRect = background.GameObject.GetComponent<RectTransform>()!;
        backgroundRect.Stretch();
        backgroundRect.SizeDelta = new Vector2(-6f, -6f);
        var item = row.GameObject.AddComponent<InventoryItem>();
        item.resourceImage = Icon("Icon", row, null, MiddleLeft, new Vector2(10f, 0f), 50f);
        item.amountText = Label("Amount", row, "0", 40, MiddleLeft, new Vector2(70f, 0f), new Vector2(120f, 56f), TextAnchor.MiddleLeft);
        row.GameObject.SetActive(false);
        hud.inventoryItemTemplate = row.GameObject;
    }

    /// <summary>The large icon of the tool in use (bottom right) with the list of the three tools above it.</summary>
    static void BuildToolIcons(UIManager hud, Canvas canvas)
    {
        var disc = UiBuilder.CreatePanel("WeaponIconBack", canvas, BottomRight, new Vector2(-24f, 24f), new Vector2(140f, 140f), PanelColor,
            UiSprites.Disc);
        disc.RaycastTarget = false;
        hud.weaponIcon = Icon("WeaponIcon", disc, GameIcons.Tool(AttackType.Axe, 0), Centre, Vector2.Zero, 104f);

        const float slot = 60f;
        const float gap = 8f;
        var back = Panel("WeaponListBack", canvas, BottomRight, new Vector2(-24f, 176f), new Vector2(3f * slot + 2f * gap + 16f, slot + 12f));
        var list = UiBuilder.CreateRect("WeaponList", back, Centre, Vector2.Zero, new Vector2(3f * slot + 2f * gap, slot));
        var stack = list.GameObject.AddComponent<StackLayout>();
        stack.horizontal = true;
        stack.spacing = gap;
        hud.weaponListAxeIcon = Icon("AxeIcon", list, GameIcons.Tool(AttackType.Axe, 0), MiddleLeft, Vector2.Zero, slot);
        hud.weaponListPickIcon = Icon("PickIcon", list, GameIcons.Tool(AttackType.Pick, 0), MiddleLeft, Vector2.Zero, slot);
        hud.weaponListSwordIcon = Icon("SwordIcon", list, GameIcons.Tool(AttackType.Sword, 0), MiddleLeft, Vector2.Zero, slot);
        AddLevelBadge(hud.weaponListAxeIcon, AttackType.Axe);
        AddLevelBadge(hud.weaponListPickIcon, AttackType.Pick);
        AddLevelBadge(hud.weaponListSwordIcon, AttackType.Sword);
    }

    /// <summary>A round button with a turn arrow on the right edge; it turns the planet back to its default heading.</summary>
    static void BuildRealignmentButton(UIManager hud, Canvas canvas, DataManager hub)
    {
        var disc = UiBuilder.CreatePanel("RealignmentButton", canvas, MiddleRight, new Vector2(-24f, -40f), new Vector2(96f, 96f),
            PanelColor, UiSprites.Disc);
        disc.GameObject.AddComponent<Button>().AddListener(hub.OnClickRealignmentButton);
        Icon("TurnArrow", disc, GameIcons.TurnArrow, Centre, Vector2.Zero, 64f);
        hud.realignmentButton = disc.GameObject;
    }

    /// <summary>The minimum-tool warning in the middle of the screen, faded out until a harvest is rejected.</summary>
    static void BuildWarning(UIManager hud, Canvas canvas)
    {
        var panel = Panel("WeaponLevelWarning", canvas, Centre, new Vector2(0f, 150f), new Vector2(520f, 72f));
        Label("WarningText", panel, string.Format(System.Globalization.CultureInfo.InvariantCulture, GameTexts.ToolRequired.Current, 2), 40, Centre, Vector2.Zero, new Vector2(520f, 72f)).Color = WarningColor;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        hud.weaponLevelWarningGroup = group;
    }

    /// <summary>The strip under the progress bar that says the game cannot save; hidden while saving works.</summary>
    static void BuildSaveProblemNotice(Canvas canvas)
    {
        var root = UiBuilder.CreateRect("SaveProblemNotice", canvas, TopCentre, new Vector2(0f, -122f), new Vector2(760f, 52f));
        var panel = UiBuilder.CreatePanel("Strip", root, Centre, Vector2.Zero, new Vector2(760f, 52f), SaveProblemColor, UiSprites.RoundedPanel);
        panel.RaycastTarget = false;
        var notice = root.GameObject.AddComponent<SaveProblemNotice>();
        notice.messageText = Label("Message", panel, GameTexts.SaveProblem.Current, 24, Centre, Vector2.Zero, new Vector2(740f, 48f));
        notice.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    /// <summary>The banner of a completed world, under the progress bar; hidden until the last island rises.</summary>
    static void BuildLevelCompleteBanner(UIManager hud, Canvas canvas)
    {
        var root = UiBuilder.CreateRect("LevelCompleteBanner", canvas, TopCentre, new Vector2(0f, -200f), new Vector2(680f, 130f));
        var panel = UiBuilder.CreatePanel("Banner", root, Centre, Vector2.Zero, new Vector2(680f, 130f), LevelCompleteColor, UiSprites.RoundedPanel);
        panel.RaycastTarget = false;
        UiBuilder.CreateText("Title", panel, GameTexts.PlanetComplete, 40, Color.White, Centre, new Vector2(0f, 24f), new Vector2(660f, 56f));
        UiBuilder.CreateText("Hint", panel, GameTexts.PlanetCompleteHint, 24, Color.White, Centre, new Vector2(0f, -30f), new Vector2(660f, 40f));
        var banner = root.GameObject.AddComponent<LevelCompleteBanner>();
        banner.panel = panel.GameObject;
        banner.canvasGroup = panel.GameObject.AddComponent<CanvasGroup>();
        banner.fanfare = Regional.SoundBank.LevelComplete;
        hud.levelCompleteBanner = banner;
        panel.GameObject.SetActive(false);
    }

    /// <summary>The three tutorial hint panels above the bottom edge, all hidden.</summary>
    static void BuildTutorialPanels(UIManager hud, Canvas canvas)
    {
        var root = UiBuilder.CreateRect("TutorialMenu", canvas, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        hud.tutorialMenuRoot = root.GameObject;
        hud.tutorialStep1 = Hint(root, "TutorialStep1", GameTexts.TutorialMove);
        hud.tutorialStep2 = Hint(root, "TutorialStep2", GameTexts.TutorialHarvest);
        hud.tutorialStep3 = Hint(root, "TutorialStep3", GameTexts.TutorialConstruct);
    }

    static GameObject Hint(Component parent, string name, GameText text)
    {
        var panel = Panel(name, parent, BottomCentre, new Vector2(0f, 40f), new Vector2(620f, 64f));
        UiBuilder.Localize(Label(name + "Text", panel, text.Current, 30, Centre, Vector2.Zero, new Vector2(620f, 64f)), text);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The "+N" popup template under the pool root that covers the moving-elements layer.</summary>
    static void BuildCollectionPopups(UIManager hud, Canvas canvas)
    {
        var root = UiBuilder.CreateRect("CollectionPopups", canvas, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        hud.collectionPopupPoolRoot = root.Transform;

        var popup = ScreenPixelRect("CollectPopup", root, new Vector2(150f, 56f));
        var pill = UiBuilder.CreatePanel("Background", popup, Centre, Vector2.Zero, new Vector2(150f, 56f), PanelColor, UiSprites.RoundedPanel);
        pill.RaycastTarget = false;
        popup.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var ui = popup.GameObject.AddComponent<CollectPopupUI>();
        ui.resourceIcon = Icon("Icon", popup, null, MiddleLeft, new Vector2(6f, 0f), 46f);
        ui.resourceCountText = Label("Count", popup, "+0", 40, MiddleLeft, new Vector2(56f, 0f), new Vector2(90f, 56f), TextAnchor.MiddleLeft);
        popup.GameObject.SetActive(false);
        hud.collectionPopupTemplate = popup.GameObject;
    }

    /// <summary>The template of the tool icon that follows a weapon upgrade station.</summary>
    static void BuildWorldIcons(UIManager hud, Canvas canvas)
    {
        var root = UiBuilder.CreateRect("WorldIcons", canvas, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var icon = ScreenPixelRect("GenericIconPopup", root, new Vector2(84f, 84f));
        var disc = UiBuilder.CreatePanel("Background", icon, Centre, Vector2.Zero, new Vector2(84f, 84f), PanelColor, UiSprites.Disc);
        disc.RaycastTarget = false;
        var group = icon.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        icon.GameObject.AddComponent<GenericIconPopup>().mainImage = Icon("MainImage", icon, null, Centre, Vector2.Zero, 64f);
        icon.GameObject.SetActive(false);
        hud.genericIconPopupTemplate = icon.GameObject;
    }

    /// <summary>The template of the panel over a construction site: the resource icon on the left and the
    /// "collected/required" counter on the right, faded out.</summary>
    static void BuildConstructionPopups(UIManager hud, Canvas canvas)
    {
        var root = UiBuilder.CreateRect("ConstructionPopups", canvas, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var size = new Vector2(190f, 70f);
        var popup = ScreenPixelRect("ConstructionPopup", root, size);
        var background = UiBuilder.CreatePanel("Background", popup, Centre, Vector2.Zero, size, PanelColor, UiSprites.RoundedPanel);
        background.RaycastTarget = false;
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var panel = popup.GameObject.AddComponent<ConstructionPopup>();
        panel.resourceIcon = Icon("ResourceIcon", popup, null, MiddleLeft, new Vector2(10f, 0f), 54f);
        panel.counterText = Label("Counter", popup, "0/25", 40, MiddleLeft, new Vector2(70f, 0f), new Vector2(114f, 64f));
        panel.pulseCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        popup.GameObject.SetActive(false);
        hud.constructionPopupTemplate = popup.GameObject;
    }

    /// <summary>The pool root of the flying items (a plain scene object) and the item template with its model root.</summary>
    static void BuildResourcePopups(UIManager hud)
    {
        var root = new GameObject("ResourcePopups");
        var template = new GameObject("ResourcePopup");
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        var meshRoot = new GameObject("MeshRoot");
        meshRoot.Transform.SetParent(template.Transform, worldPositionStays: false);
        template.AddComponent<ResourcePopup>().meshRoot = meshRoot.Transform;
        template.SetActive(false);
        hud.resourcePopupPoolRoot = root.Transform;
        hud.resourcePopupTemplate = template;
    }

    /// <summary>A rectangle anchored at its parent's bottom-left corner and centred on its position: with a parent
    /// covering a screen-pixel layer, its position is a screen point.</summary>
    static RectTransform ScreenPixelRect(string name, Component parent, Vector2 size)
    {
        var rect = UiBuilder.CreateRect(name, parent, Vector2.Zero, Vector2.Zero, size);
        rect.Pivot = Centre;
        return rect;
    }

    static Image Panel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UiBuilder.CreatePanel(name, parent, anchor, position, size, PanelColor, UiSprites.RoundedPanel);
        panel.RaycastTarget = false;
        return panel;
    }

    static Text Label(string name, Component parent, string value, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiBuilder.CreateText(name, parent, value, fontSize, Color.White, anchor, position, size, alignment);

    static Image Icon(string name, Component parent, Sprite? sprite, Vector2 anchor, Vector2 position, float size)
    {
        var image = UiBuilder.CreatePanel(name, parent, anchor, position, new Vector2(size, size), Color.White, sprite);
        image.RaycastTarget = false;
        return image;
    }
}
