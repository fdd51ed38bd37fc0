using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using static Vorlune.Game.UI.IconPainter;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    /// <summary>Size of a transformation station's order panel, in screen pixels.</summary>
    public static readonly Vector2 TransformationButtonSize = new(300f, 150f);

    /// <summary>Size of a transformation station's timer panel, in screen pixels.</summary>
    public static readonly Vector2 TransformationTimerSize = new(160f, 56f);

    static readonly Color StationSliderTrackColor = new(1f, 1f, 1f, 0.18f);

    static Sprite? pointingHand;
    static Sprite? stationOrderArrow;

    /// <summary>A white hand pointing up with its index finger, with a dark rim; the image colour tints it. The hand hint
    /// of every station panel.</summary>
    public static Sprite PointingHand => pointingHand ??= DrawPointingHand();

    /// <summary>A white arrow pointing right, with a dark rim.</summary>
    public static Sprite StationOrderArrow => stationOrderArrow ??= DrawStationOrderArrow();

    /// <summary>
    /// The templates of the station panels, faded out and inactive: the timers under their own root, then the order
    /// panels over them. An order panel floats above its socket: give icon and amount, an arrow, receive icon and
    /// amount, with the "+1" button and the bulk button (its own give and receive amounts) below, and the pointing hand
    /// at the "+1" button. A timer is centred on its socket: output icon, progress slider and queued count.
    /// </summary>
    static void BuildStationPanels(UIManager hud, Canvas canvas)
    {
        hud.transformationTimerTemplate = BuildTransformationTimer(StationPanelRoot("TransformationTimers", canvas));
        hud.transformationButtonTemplate = BuildTransformationButton(StationPanelRoot("TransformationButtons", canvas));
    }

    static GameObject BuildTransformationButton(Component root)
    {
        var size = TransformationButtonSize;
        var rect = ScreenPixelRect("TransformationButton", root, size);
        rect.Pivot = new Vector2(0.5f, 0f);
        var background = UiBuilder.CreatePanel("Background", rect, Centre, Vector2.Zero, size, PanelColor, UiSprites.RoundedPanel);
        background.RaycastTarget = false;
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var panel = rect.GameObject.AddComponent<TransformationButton>();

        const float top = 36f;
        panel.giveIcon = Icon("GiveIcon", rect, null, Centre, new Vector2(-104f, top), 52f);
        panel.giveAmountText = Label("GiveAmount", rect, "1", 36, Centre, new Vector2(-52f, top), new Vector2(52f, 56f));
        Icon("Arrow", rect, StationOrderArrow, Centre, new Vector2(0f, top), 36f);
        panel.receiveIcon = Icon("ReceiveIcon", rect, null, Centre, new Vector2(52f, top), 52f);
        panel.receiveAmountText = Label("ReceiveAmount", rect, "1", 36, Centre, new Vector2(104f, top), new Vector2(52f, 56f));

        const float bottom = -36f;
        var single = StationOrderButton("AddButton", rect, new Vector2(-86f, bottom), new Vector2(104f, 58f));
        Label("AddButtonLabel", single, "+1", 34, Centre, Vector2.Zero, new Vector2(104f, 58f)).RaycastTarget = false;
        panel.addButton = single;

        var bulk = StationOrderButton("AddBulkButton", rect, new Vector2(58f, bottom), new Vector2(164f, 58f));
        panel.giveBulkIcon = Icon("GiveBulkIcon", bulk, null, Centre, new Vector2(-62f, 0f), 34f);
        panel.giveBulkAmountText = StationBulkLabel("GiveBulkAmount", bulk, new Vector2(-28f, 0f));
        Icon("BulkArrow", bulk, StationOrderArrow, Centre, Vector2.Zero, 20f);
        panel.receiveBulkIcon = Icon("ReceiveBulkIcon", bulk, null, Centre, new Vector2(28f, 0f), 34f);
        panel.receiveBulkAmountText = StationBulkLabel("ReceiveBulkAmount", bulk, new Vector2(62f, 0f));
        panel.addBulkButton = bulk;

        var hand = Icon("ClickOrderIcon", rect, PointingHand, Centre, new Vector2(-62f, -86f), 54f);
        panel.clickOrderIcon = hand.GameObject;
        panel.clickOrderImage = hand;
        hand.GameObject.SetActive(false);

        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    static GameObject BuildTransformationTimer(Component root)
    {
        var size = TransformationTimerSize;
        var rect = ScreenPixelRect("TransformationTimer", root, size);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var timer = rect.GameObject.AddComponent<TransformationTimer>();

        var contents = UiBuilder.CreateRect("TimerRoot", rect, Centre, Vector2.Zero, size);
        var background = UiBuilder.CreatePanel("Background", contents, Centre, Vector2.Zero, size, PanelColor, UiSprites.RoundedPanel);
        background.RaycastTarget = false;
        timer.resourceIcon = Icon("ResourceIcon", contents, null, MiddleLeft, new Vector2(6f, 0f), 44f);

        var track = UiBuilder.CreatePanel("Slider", contents, MiddleLeft, new Vector2(56f, 0f), new Vector2(62f, 14f), StationSliderTrackColor,
            UiSprites.RoundedPanel);
        track.RaycastTarget = false;
        timer.slider = UiBuilder.AddBar(track, ProgressColor, 0f);

        timer.itemCounter = Label("ItemCounter", contents, "0", 30, MiddleRight, new Vector2(-4f, 0f), new Vector2(36f, 52f));
        timer.timerRoot = contents.GameObject;
        contents.GameObject.SetActive(false);

        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    static RectTransform StationPanelRoot(string name, Canvas canvas)
    {
        var root = UiBuilder.CreateRect(name, canvas, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        return root;
    }

    /// <summary>A green rounded button without listeners; the panel sets its action.</summary>
    static Button StationOrderButton(string name, Component parent, Vector2 position, Vector2 size)
    {
        var image = UiBuilder.CreatePanel(name, parent, Centre, position, size, ProgressColor, UiSprites.RoundedPanel);
        return image.GameObject.AddComponent<Button>();
    }

    static Text StationBulkLabel(string name, Component parent, Vector2 position)
    {
        var label = Label(name, parent, "1", 26, Centre, position, new Vector2(36f, 52f));
        label.RaycastTarget = false;
        return label;
    }

    static Sprite DrawPointingHand()
    {
        var paint = new IconPainter(GameIcons.Size);
        var hand = Union(
            Union(Box(70f, 88f, 28f, 26f, 12f), Segment(54f, 22f, 54f, 74f, 11f)),
            Union(Segment(30f, 96f, 44f, 74f, 9f), Union(Circle(76f, 64f, 10f), Circle(94f, 68f, 9f))));
        paint.FillOutlined(hand, Color.White, 5f);
        paint.Fill(Box(70f, 112f, 22f, 4f, 2f), new Color(0.85f, 0.88f, 0.93f));
        return paint.ToSprite("PointingHand");
    }

    static Sprite DrawStationOrderArrow()
    {
        var paint = new IconPainter(GameIcons.Size);
        var arrow = Union(Box(48f, 64f, 32f, 12f, 4f), Polygon(72f, 28f, 114f, 64f, 72f, 100f));
        paint.FillOutlined(arrow, Color.White, 5f);
        return paint.ToSprite("StationOrderArrow");
    }
}
