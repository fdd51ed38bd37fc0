/*
 * Builds the offer buttons with the screens they open, and the two templates for reward buttons
 * shown over crates and stations. BuildOffers works backwards from what a click needs: the store
 * dialog first, then the screens, then the buttons whose handlers hold those screens. The reward
 * templates share RewardFace, which creates the common parts and returns them as a tuple, and
 * Assign, which copies that tuple into the RewardButtonBase fields. Results are stored on the
 * UIManager, with the offer objects and templates left inactive.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Platform;

namespace Vorlune.Game.UI;

public static partial class HudBuilder
{
    /// <summary>Size of a reward crate's large button, in screen pixels.</summary>
    public static readonly Vector2 CacheButtonSize = new(132f, 150f);

    /// <summary>Size of a station's reward-offer button, in screen pixels.</summary>
    public static readonly Vector2 RewardButtonSize = new(120f, 150f);

    static readonly Color OfferColor = Color.FromHex("#FF9F43");
    static readonly Color VideoColor = Color.FromHex("#4FC3F7");
    static readonly Color TicketGold = Color.FromHex("#FFD25A");

    /// <summary>
    /// The offer buttons (top right, under the sound toggles), their screens and the store dialog, all hidden. The
    /// no-ads screen buys through the store; the ticket screen buys through the store or pays 5 tickets for a
    /// rewarded video, and asks for an interstitial each time it opens.
    /// </summary>
    static void BuildOffers(UIManager hud, Canvas canvas, DataManager hub)
    {
        // Has to come first, because store.Open is passed as the click action of both buy buttons.
        var store = DesktopStoreDialog.Build(canvas, hub);
        hud.noAdsOfferScreen = OfferScreen(canvas, "NoAdsOfferScreen", GameTexts.NoAdsOffer);
        hud.ticketsOfferScreen = OfferScreen(canvas, "TicketsOfferScreen", GameTexts.TicketsOffer);
        OfferAction(hud.noAdsOfferScreen, "NoAdsBuy", GameTexts.Buy, new Vector2(-95f, 24f), OfferColor, store.Open);
        // The ticket screen's bottom row holds three buttons 170 wide at x -190, 0 and 190, the
        // last being Close from OfferScreen. That leaves gaps of 20 and a margin of 25 on either
        // side of the 600-wide panel, so a fourth button does not fit.
        OfferAction(hud.ticketsOfferScreen, "TicketsBuy", GameTexts.Buy, new Vector2(-190f, 24f), OfferColor, store.Open);
        OfferAction(hud.ticketsOfferScreen, "TicketsVideo", GameTexts.VideoTickets, new Vector2(0f, 24f), VideoColor, () => hub.BuyProduct(""));
        // Sits on the screen's own object, so it becomes active and inactive together with the
        // screen.
        hud.ticketsOfferScreen.AddComponent<TicketsOffer1>();
        // The buttons continue the column of the settings button at y -148: steps of 62 give -210
        // and -272, which leaves 10 units between buttons 52 high.
        hud.noAdsOfferButton = OfferButton(canvas, "NoAdsOfferButton", GameTexts.NoAdsButton, new Vector2(-24f, -210f), hud.noAdsOfferScreen);
        hud.ticketsOfferButton = OfferButton(canvas, "TicketsOfferButton", GameTexts.TicketsButton, new Vector2(-24f, -272f), hud.ticketsOfferScreen);
    }

    /// <summary>
    /// The click handler captures the screen, so the screen must exist before its button. The
    /// button starts inactive and has to be switched on before the offer can be reached.
    /// </summary>
    static GameObject OfferButton(Canvas canvas, string name, GameText caption, Vector2 position, GameObject screen)
    {
        var button = UiBuilder.CreateButton(name, canvas, caption, TopRight, position, new Vector2(170f, 52f), PanelColor,
            () => screen.SetActive(true), 24);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>
    /// Creates the panel with its title and Close button and returns it inactive. Close takes the
    /// bottom slot at x 190, so actions added later must keep clear of it. The name prefixes the
    /// children, which keeps them distinct between the two screens.
    /// </summary>
    static GameObject OfferScreen(Canvas canvas, string name, GameText title)
    {
        var panel = UiBuilder.CreatePanel(name, canvas, Centre, Vector2.Zero, new Vector2(600f, 300f), PanelColor.WithAlpha(0.9f),
            UiSprites.RoundedPanel);
        Icon(name + "Ticket", panel, GameIcons.Ticket, TopCentre, new Vector2(0f, -24f), 72f);
        UiBuilder.CreateText(name + "Title", panel, title, 40, Color.White, Centre, new Vector2(0f, 20f), new Vector2(560f, 70f));
        var screen = panel.GameObject;
        UiBuilder.CreateButton(name + "Close", panel, GameTexts.Close, BottomCentre, new Vector2(190f, 24f), new Vector2(170f, 60f),
            new Color(1f, 1f, 1f, 0.25f), () => screen.SetActive(false), 26);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Expects a screen made by OfferScreen, whose panel has the RectTransform that the
    /// null-forgiving operator relies on. It can be called while the screen is inactive, as
    /// BuildOffers does.
    /// </summary>
    static void OfferAction(GameObject screen, string name, GameText caption, Vector2 position, Color color, Action action) =>
        UiBuilder.CreateButton(name, screen.GetComponent<RectTransform>()!, caption, BottomCentre, position, new Vector2(170f, 60f),
            color, action, 26);

    /// <summary>The templates of the crates' buttons and of the stations' reward-offer buttons, faded out.</summary>
    static void BuildRewardButtons(UIManager hud, Canvas canvas)
    {
        var root = UiBuilder.CreateRect("RewardButtons", canvas, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        hud.cacheRewardButtonTemplate = CacheButtonTemplate(root);
        hud.generalRewardButtonTemplate = RewardButtonTemplate(root);
    }

    /// <summary>
    /// Builds the crate button as a root with two separate parts, the counter badge and the large
    /// face, so each can move and fade without the other. The result is inactive and at alpha 0, so
    /// showing a copy takes both activating it and raising the alpha.
    /// </summary>
    static GameObject CacheButtonTemplate(RectTransform root)
    {
        var rect = ScreenPixelRect("CacheRewardButton", root, CacheButtonSize);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        // Created before the face, so the face is drawn over it where they meet: the badge reaches
        // from -46 to 6 and the face starts at 0.
        var badge = UiBuilder.CreatePanel("Counter", rect, Centre, new Vector2(0f, -20f), new Vector2(120f, 52f), PanelColor,
            UiSprites.RoundedPanel);
        badge.RaycastTarget = false;
        // No sprite yet, since the resource is not known here. The icon ends at 48 and the amount
        // runs from 50 to 118 within the 120-wide badge.
        var counterIcon = Icon("CounterIcon", badge, null, MiddleLeft, new Vector2(6f, 0f), 42f);
        var counterText = Label("CounterAmount", badge, "+0", 28, MiddleLeft, new Vector2(50f, 0f), new Vector2(68f, 48f), TextAnchor.MiddleLeft);

        // The large button stands on the socket, so the crate under it stays in view.
        var face = UiBuilder.CreatePanel("Button", rect, Centre, new Vector2(0f, CacheButtonSize.Y * 0.5f), CacheButtonSize,
            PanelColor.WithAlpha(0.85f), UiSprites.RoundedPanel);
        // Face and badge have a group each under the root's group, and the alphas multiply: while
        // the root is at 0, neither part is visible whatever its own value. The badge also lets
        // clicks through.
        face.GameObject.AddComponent<CanvasGroup>();
        badge.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var button = face.GameObject.AddComponent<Button>();
        var parts = RewardFace(face, CacheButtonSize);
        var hand = Icon("ClickIcon", face, PointingHand, BottomRight, new Vector2(22f, -24f), 52f);

        var crate = rect.GameObject.AddComponent<CacheRewardButton>();
        crate.counterTran = badge.Transform;
        crate.counterIcon = counterIcon;
        crate.counterAmountText = counterText;
        crate.buttonTran = face.Transform;
        crate.collectButton = button;
        // The fields above belong to the crate button itself; the ones shared with the station
        // offer are filled here.
        Assign(crate, parts, hand);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// Like the crate template but without a counter badge, and with the face centred on the
    /// socket. The root group also refuses input, so a copy must have BlocksRaycasts and
    /// Interactable turned on, besides being activated and faded in, before it can be clicked.
    /// </summary>
    static GameObject RewardButtonTemplate(RectTransform root)
    {
        var rect = ScreenPixelRect("GeneralRewardButton", root, RewardButtonSize);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var face = UiBuilder.CreatePanel("Button", rect, Centre, Vector2.Zero, RewardButtonSize, PanelColor.WithAlpha(0.85f), UiSprites.RoundedPanel);
        var button = face.GameObject.AddComponent<Button>();
        // Fills the strip from 2 to 26 units below the top edge, exactly the space RewardFace
        // leaves above its resource icon. A taller header would run into the icon.
        UiBuilder.CreateText("Header", face, GameTexts.Bonus, 20, TicketGold, TopCentre, new Vector2(0f, -2f), new Vector2(RewardButtonSize.X, 24f));
        var parts = RewardFace(face, RewardButtonSize);
        var hand = Icon("ClickIcon", face, PointingHand, BottomRight, new Vector2(22f, -24f), 52f);

        var offer = rect.GameObject.AddComponent<GeneralRewardButton>();
        offer.buttonTran = face.Transform;
        offer.collectButton = button;
        Assign(offer, parts, hand);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>The parts of a reward button's face: the resource icon and amount, the ticket marking (a ticket and
    /// "1"), the "AD" marking of the video path, and the spent-ticket popup.</summary>
    static (Image Icon, Text Amount, Image Ticket, Text TicketText, GameObject Ad, RectTransform Popup) RewardFace(Image face, Vector2 size)
    {
        var icon = Icon("ResourceIcon", face, null, TopCentre, new Vector2(0f, -26f), 50f);
        // Only the width follows the size argument; the vertical offsets suit a height of 150,
        // which both button sizes have. There the amount ends 104 units below the top and the
        // ticket starts at 106.
        var amount = Label("Amount", face, "0", 30, Centre, new Vector2(0f, -12f), new Vector2(size.X, 34f));
        var ticket = Icon("TicketIcon", face, GameIcons.Ticket, BottomCentre, new Vector2(-18f, 8f), 36f);
        var ticketText = Label("TicketText", face, "1", 26, BottomCentre, new Vector2(20f, 8f), new Vector2(36f, 36f));
        ticketText.Color = TicketGold;
        var ad = UiBuilder.CreatePanel("AdText", face, BottomCentre, new Vector2(0f, 10f), new Vector2(78f, 36f), VideoColor, UiSprites.RoundedPanel);
        ad.RaycastTarget = false;
        UiBuilder.CreateText("AdLabel", ad, GameTexts.AdBadge, 24, Color.White, Centre, Vector2.Zero, new Vector2(78f, 36f));
        // The AD marking covers the same bottom strip as the ticket and its "1", from x -39 to 39.
        // It starts hidden so the ticket marking shows first; showing both at once would overlap
        // them.
        ad.GameObject.SetActive(false);

        var popup = UiBuilder.CreateRect("TicketPopup", face, TopCentre, new Vector2(0f, 30f), new Vector2(100f, 44f));
        var popupGroup = popup.GameObject.AddComponent<CanvasGroup>();
        // The popup stays active but transparent, and ignores the pointer so that it never takes
        // clicks meant for the button.
        popupGroup.Alpha = 0f;
        popupGroup.BlocksRaycasts = false;
        Icon("PopupTicket", popup, GameIcons.Ticket, MiddleLeft, Vector2.Zero, 40f);
        Label("PopupText", popup, "-1", 28, MiddleRight, Vector2.Zero, new Vector2(56f, 44f)).Color = WarningColor;
        return (icon, amount, ticket, ticketText, ad.GameObject, popup);
    }

    /// <summary>
    /// The tuple type is written out both here and in RewardFace, so a new part has to be added in
    /// both places. The hand comes separately because each template creates it after the face
    /// parts, which draws it on top of them.
    /// </summary>
    static void Assign(RewardButtonBase button, (Image Icon, Text Amount, Image Ticket, Text TicketText, GameObject Ad, RectTransform Popup) parts,
        Image hand)
    {
        button.buttonIcon = parts.Icon;
        button.buttonAmountText = parts.Amount;
        button.ticketIcon = parts.Ticket;
        button.ticketText = parts.TicketText;
        button.adText = parts.Ad;
        button.ticketPopupTran = parts.Popup.Transform;
        button.clickIcon = hand.GameObject;
    }
}
