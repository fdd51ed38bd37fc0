/*
 * Shows a small shop panel and passes each purchase on to the DataManager. Build creates the
 * panel, attaches this component to it, adds one row per entry in Products and returns the dialog
 * hidden. From then on Open and Close only switch the panel's object on and off. A row's button
 * calls Buy with that row's product id, and the hub's answer decides which message the status line
 * shows. The dialog itself keeps no record of what was bought.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.UI;

namespace Vorlune.Game.Platform;

/// <summary>
/// The purchasing service on the desktop: a dialog listing the two store products. Buying one completes the purchase
/// at once (nothing is charged) and hands its product id to the hub, which grants it.
/// </summary>
public sealed class DesktopStoreDialog : Component
{
    public DataManager? dataManager;
    /// <summary>
    /// The same object that carries this component, so closing the dialog deactivates the component
    /// too.
    /// </summary>
    public GameObject? dialogRoot;
    public Text? statusText;

    /// <summary>The products listed, with their captions and price labels.</summary>
    public static readonly (string ProductId, GameText Caption, string Price)[] Products =
    [
        (DataManager.NoAdsProductId, GameTexts.NoAdsProduct, "¥ 18"),
        (DataManager.TicketOfferProductId, GameTexts.TicketsOffer, "¥ 6"),
    ];

    static readonly Color DialogColor = new(0.07f, 0.1f, 0.17f, 1f);
    static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    static readonly Color BuyColor = Color.FromHex("#8BE05C");

    /// <summary>
    /// Reads the panel's own active flag, so it stays true if only a parent of the panel is
    /// inactive.
    /// </summary>
    public bool IsOpen => dialogRoot is { ActiveSelf: true };

    public void Open()
    {
        // Replaces the result of an earlier purchase, which would otherwise still be showing on
        // reopening.
        ShowStatus(GameTexts.StoreFree);
        dialogRoot?.SetActive(true);
        // Moves the panel behind its siblings in order, so that it is drawn over whatever was
        // added to the canvas since Build.
        dialogRoot?.Transform.SetAsLastSibling();
    }

    public void Close() => dialogRoot?.SetActive(false);

    /// <summary>Completes the purchase of <paramref name="productId"/> and has the hub grant it.</summary>
    public void Buy(string productId)
    {
        // Without a hub nothing can be granted, so the status line keeps its text.
        if (dataManager is null)
            return;
        var granted = dataManager.OnPurchaseCompleted(productId);
        // The refusal is tested first, so an id the hub does not accept reads as unknown even
        // while noIAP is set. An accepted purchase then reports either switched off or complete.
        ShowStatus(!granted ? GameTexts.StoreUnknownProduct : dataManager.noIAP ? GameTexts.StoreSwitchedOff : GameTexts.StoreComplete);
    }

    void ShowStatus(GameText text)
    {
        // The label is optional, so a purchase still goes through when there is none to update.
        if (statusText is not null)
            UiBuilder.Localize(statusText, text).SetText(text);
    }

    /// <summary>Builds the hidden dialog on <paramref name="canvas"/> for <paramref name="hub"/>.</summary>
    public static DesktopStoreDialog Build(Canvas canvas, DataManager hub)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var panel = UiBuilder.CreatePanel("StoreDialog", canvas, centre, Vector2.Zero, new Vector2(640f, 430f), DialogColor, UiSprites.RoundedPanel);
        var dialog = panel.GameObject.AddComponent<DesktopStoreDialog>();
        dialog.dataManager = hub;
        dialog.dialogRoot = panel.GameObject;
        UiBuilder.CreateText("StoreTitle", panel, GameTexts.StoreTitle, 44, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 60f));
        for (var i = 0; i < Products.Length; i++)
        {
            // These variables are declared inside the loop, so each button's lambda below captures
            // its own productId. Declared outside, both buttons would buy the last product.
            var (productId, caption, price) = Products[i];
            // Rows are 100 apart and 86 high, which leaves a gap of 14: row 0 sits at -95 and row
            // 1 at -195. A third product would land at -295 and overlap the status line, so the
            // 430 panel height has to grow with the list.
            var row = UiBuilder.CreatePanel("Product" + i, panel, new Vector2(0.5f, 1f), new Vector2(0f, -95f - 100f * i), new Vector2(580f, 86f),
                RowColor, UiSprites.RoundedPanel);
            row.RaycastTarget = false;
            var icon = UiBuilder.CreatePanel("ProductIcon", row, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(60f, 60f), Color.White,
                GameIcons.Ticket);
            icon.RaycastTarget = false;
            UiBuilder.CreateText("ProductName", row, caption, 30, Color.White, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(300f, 60f),
                TextAnchor.MiddleLeft);
            var priceText = UiBuilder.CreateText("ProductPrice", row, price, 28, new Color(1f, 1f, 1f, 0.7f), new Vector2(1f, 0.5f),
                new Vector2(-170f, 0f), new Vector2(90f, 60f), TextAnchor.MiddleRight);
            var helper = row.GameObject.AddComponent<ShopIAPPriceHelper>();
            helper.productId = productId;
            helper.priceText = priceText;
            UiBuilder.CreateButton("ProductBuy", row, GameTexts.Buy, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(140f, 62f), BuyColor,
                () => dialog.Buy(productId), 28);
        }
        dialog.statusText = UiBuilder.CreateText("StoreStatus", panel, "", 24, new Color(1f, 1f, 1f, 0.75f), new Vector2(0.5f, 0f),
            new Vector2(0f, 96f), new Vector2(600f, 36f));
        UiBuilder.CreateButton("StoreClose", panel, GameTexts.Close, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(180f, 62f),
            new Color(1f, 1f, 1f, 0.25f), dialog.Close, 28);
        // Hidden only after everything is built, and shown again by Open.
        panel.GameObject.SetActive(false);
        return dialog;
    }
}
