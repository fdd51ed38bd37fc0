using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

public static partial class StartScene
{
    public const int InterfaceSortOrder = 30;
    public const int DialogSortOrder = 60;
    public const int AgePanelSortOrder = 70;

    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Color ShadeColor = new(0.04f, 0.06f, 0.1f, 0.45f);
    static readonly Color CardColor = new(0.07f, 0.1f, 0.17f, 0.9f);
    static readonly Color DialogShadeColor = new(0.02f, 0.03f, 0.06f, 0.7f);
    static readonly Color DialogCardColor = new(0.16f, 0.22f, 0.34f, 0.98f);
    static readonly Color StripColor = new(0.07f, 0.1f, 0.17f, 0.7f);
    static readonly Color AccentColor = Color.FromHex("#FF9F43");
    static readonly Color QuietButtonColor = new(1f, 1f, 1f, 0.18f);
    static readonly Color LinkColor = Color.FromHex("#8FD3FF");
    static readonly Color SoftText = new(1f, 1f, 1f, 0.85f);
    static readonly Vector2 CardSize = new(900f, 280f);

    /// <summary>
    /// The start interface: the shade over the island (the background of <see cref="UserInfo"/>), the title, the
    /// agreement card with its links, the permissions card, the health advice, the age badge, the hidden loading
    /// display, the three notice dialogs and the age panel. Accepting also shows the loading text and wakes
    /// <paramref name="boot"/>, the boot loader.
    /// </summary>
    static void BuildInterface(GameObject boot)
    {
        var canvas = UiBuilder.CreateCanvas("StartCanvas", InterfaceSortOrder);
        var info = canvas.GameObject.AddComponent<UserInfo>();

        info.bg = UiBuilder.CreatePanel("Background", canvas, Centre, Vector2.Zero, Vector2.Zero, ShadeColor);
        info.bg.RectTransform.Stretch();
        UiBuilder.CreateText("Title", canvas, GameTexts.Title, 72, Color.White, Top, new Vector2(0f, -18f), new Vector2(800f, 90f));
        UiBuilder.CreateText("Subtitle", canvas, GameTexts.Subtitle, 30, SoftText, Top, new Vector2(0f, -100f),
            new Vector2(800f, 40f));

        var loading = UiBuilder.CreateText("LoadingText", canvas, GameTexts.LoadingFrames[0], 40, Color.White, Bottom,
            new Vector2(0f, 120f), new Vector2(600f, 60f));
        loading.GameObject.AddComponent<TextLoadingAnimation>()._text = loading;
        loading.GameObject.SetActive(false);

        info.UserPanel = BuildAgreementCard(canvas, info, () =>
        {
            info.UserAccect();
            loading.GameObject.SetActive(true);
            boot.SetActive(true);
        }).GameObject;
        info.Permissions = BuildPermissionsCard(canvas).GameObject;
        info.jiankangImage = BuildHealthAdvice(canvas).GameObject;
        BuildLoadingBar(canvas, info);
        info.shiming = BuildRealNamePanel(canvas).GameObject;

        var agePanel = canvas.GameObject.AddComponent<AgePanel>();
        agePanel.AgePanels = BuildAgePanel(agePanel).GameObject;
        var ageButton = canvas.GameObject.AddComponent<AgeButton>();
        info.btnAge = UiBuilder.CreateButton("AgeButton", canvas, GameTexts.AgeButton, TopLeft, new Vector2(24f, -24f), new Vector2(200f, 52f),
            new Color(0.16f, 0.25f, 0.38f, 0.75f), ageButton.OnClick, 24);

        BuildDialog<UIAgeTips>("AgeTips", GameTexts.AgeTitle, GameTexts.AgeBody, (card, _) =>
            UiBuilder.CreateButton("DetailsButton", card, GameTexts.AgeDetails, Bottom, new Vector2(-130f, 28f), new Vector2(220f, 60f),
                QuietButtonColor, () =>
                {
                    // The dialog outlives the start scene; its panel does not.
                    if (EngineObject.IsAlive(agePanel))
                        agePanel.showPanel();
                }, 30));
        BuildDialog<UISystemTips>("SystemTips", GameTexts.SystemNoticeTitle, GameTexts.SystemNoticeBody, null);
        BuildDialog<UIUserTips>("ExitTips", GameTexts.ExitTitle, null, (card, dialog) =>
            UiBuilder.CreateButton("BackButton", card, GameTexts.Back, Bottom, new Vector2(-130f, 28f), new Vector2(220f, 60f),
                QuietButtonColor, dialog.Hide, 30));
    }

    static Image BuildAgreementCard(Canvas canvas, UserInfo info, Action accept)
    {
        var card = UiBuilder.CreatePanel("UserPanel", canvas, Centre, new Vector2(0f, 75f), CardSize, CardColor, UiSprites.RoundedPanel);
        UiBuilder.CreateText("AgreementTitle", card, GameTexts.AgreementTitle, 40, Color.White, Top, new Vector2(0f, -14f),
            new Vector2(CardSize.X, 56f));
        UiBuilder.CreateText("AgreementBody", card, GameTexts.AgreementBody, 24, SoftText, Top, new Vector2(0f, -76f),
            new Vector2(CardSize.X - 40f, 64f));

        // The links line: "《User agreement》 and 《Privacy policy》", each link a part of the text that opens its page.
        var line = UiBuilder.CreateText("AgreementLinks", card, GameTexts.LinkJoiner, 24, SoftText, Top, new Vector2(0f, -148f),
            new Vector2(CardSize.X - 40f, 40f));
        line.RaycastTarget = true;
        line.GameObject.AddComponent<RichTextClick>().text = line;
        AddLink(line, "AgreementLink", GameTexts.AgreementLink, WebLinks.AgreementAddress, new Vector2(0f, 0.5f), Vector2.Zero,
            TextAnchor.MiddleRight);
        AddLink(line, "PrivacyLink", GameTexts.PrivacyLink, WebLinks.PrivacyPolicyAddress, new Vector2(1f, 0.5f), Vector2.Zero,
            TextAnchor.MiddleLeft);

        UiBuilder.CreateButton("DeclineButton", card, GameTexts.Decline, Bottom, new Vector2(-160f, 24f), new Vector2(280f, 64f),
            QuietButtonColor, info.Quit, 30);
        UiBuilder.CreateButton("AcceptButton", card, GameTexts.Accept, Bottom, new Vector2(160f, 24f), new Vector2(280f, 64f), AccentColor,
            accept, 30);
        return card;
    }

    /// <summary>A link of <paramref name="line"/>: an underlined label over one half of the line, less the joiner's room,
    /// aligned towards the joiner in the middle.</summary>
    static void AddLink(Text line, string name, GameText caption, string address, Vector2 anchor, Vector2 position, TextAnchor alignment)
    {
        var halfWidth = line.RectTransform.SizeDelta.X * 0.5f - 34f;
        var label = UiBuilder.CreateText(name, line, caption, 24, LinkColor, anchor, position, new Vector2(halfWidth, 36f), alignment);
        label.Underline = true;
        var link = label.GameObject.AddComponent<TextLink>();
        link.label = label;
        link.linkId = address;
    }

    static Image BuildPermissionsCard(Canvas canvas)
    {
        var size = new Vector2(CardSize.X, 120f);
        var card = UiBuilder.CreatePanel("Permissions", canvas, Centre, new Vector2(0f, -145f), size, CardColor, UiSprites.RoundedPanel);
        UiBuilder.CreateText("PermissionsTitle", card, GameTexts.PermissionsTitle, 30, Color.White, Top, new Vector2(0f, -8f),
            new Vector2(size.X, 40f));
        UiBuilder.CreateText("PermissionsBody", card, GameTexts.PermissionsBody, 24, SoftText, Top, new Vector2(0f, -50f),
            new Vector2(size.X - 40f, 60f));
        return card;
    }

    /// <summary>The health advice along the bottom edge.</summary>
    static Image BuildHealthAdvice(Canvas canvas)
    {
        var strip = UiBuilder.CreatePanel("HealthAdvice", canvas, Bottom, Vector2.Zero, new Vector2(0f, 100f), StripColor);
        var rect = strip.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Bottom;
        strip.RaycastTarget = false;
        UiBuilder.CreateText("HealthTitle", strip, GameTexts.SystemTitle, 24, AccentColor, Top, new Vector2(0f, -4f), new Vector2(1200f, 30f));
        UiBuilder.CreateText("HealthBody", strip, GameTexts.SystemBody, 24, SoftText, Bottom, new Vector2(0f, 6f), new Vector2(1200f, 60f));
        return strip;
    }

    /// <summary>The loading bar and its label, hidden: nothing in the start interface drives it.</summary>
    static void BuildLoadingBar(Canvas canvas, UserInfo info)
    {
        var track = UiBuilder.CreatePanel("LoadingBar", canvas, Bottom, new Vector2(0f, 180f), new Vector2(600f, 24f), QuietButtonColor,
            UiSprites.RoundedPanel);
        info.slider = UiBuilder.AddBar(track, AccentColor, 0f);
        info.sliderText = UiBuilder.CreateText("LoadingProgress", track, GameTexts.LoadingProgress.Current + "0%", 24, Color.White, Top,
            new Vector2(0f, 36f), new Vector2(600f, 32f));
        info.sliderObj = track.GameObject;
        track.GameObject.SetActive(false);
    }

    /// <summary>The real-name registration panel, hidden: the desktop release asks for no registration.</summary>
    static Image BuildRealNamePanel(Canvas canvas)
    {
        var card = UiBuilder.CreatePanel("RealName", canvas, Centre, Vector2.Zero, new Vector2(640f, 200f), CardColor, UiSprites.RoundedPanel);
        UiBuilder.CreateText("RealNameTitle", card, GameTexts.RealNameTitle, 40, Color.White, Top, new Vector2(0f, -20f), new Vector2(640f, 56f));
        UiBuilder.CreateText("RealNameBody", card, GameTexts.RealNameBody, 24, SoftText, Centre, new Vector2(0f, -30f), new Vector2(600f, 40f));
        card.GameObject.SetActive(false);
        return card;
    }

    /// <summary>The age panel on a layer above the dialogs, hidden; its close button closes it.</summary>
    static Image BuildAgePanel(AgePanel owner)
    {
        var canvas = UiBuilder.CreateCanvas("AgePanelCanvas", AgePanelSortOrder);
        var shade = UiBuilder.CreatePanel("AgePanel", canvas, Centre, Vector2.Zero, Vector2.Zero, DialogShadeColor);
        shade.RectTransform.Stretch();
        var size = new Vector2(900f, 400f);
        var card = UiBuilder.CreatePanel("AgePanelCard", shade, Centre, Vector2.Zero, size, DialogCardColor, UiSprites.RoundedPanel);
        UiBuilder.CreateText("AgePanelTitle", card, GameTexts.AgePanelTitle, 40, Color.White, Top, new Vector2(0f, -20f), new Vector2(size.X, 56f));
        UiBuilder.CreateText("AgePanelBody", card, GameTexts.AgePanelBody, 24, SoftText, Top, new Vector2(0f, -96f),
            new Vector2(size.X - 40f, 140f));
        UiBuilder.CreateButton("AgePanelClose", card, GameTexts.Close, Bottom, new Vector2(0f, 28f), new Vector2(240f, 64f), AccentColor,
            owner.closePanel, 30);
        shade.GameObject.SetActive(false);
        return shade;
    }

    /// <summary>
    /// A notice dialog of kind <typeparamref name="T"/> on a layer of its own: a shade that catches the pointer, a card
    /// with the title, the body and OK on the right (alone, centred, when <paramref name="extra"/> adds no button).
    /// </summary>
    static T BuildDialog<T>(string name, GameText title, GameText? body, Action<Image, T>? extra) where T : TipsDialog<T>, new()
    {
        var canvas = UiBuilder.CreateCanvas(name, DialogSortOrder);
        var dialog = canvas.GameObject.AddComponent<T>();
        var shade = UiBuilder.CreatePanel(name + "Shade", canvas, Centre, Vector2.Zero, Vector2.Zero, DialogShadeColor);
        shade.RectTransform.Stretch();
        // A dialog without a body is no taller than its title and buttons need.
        var size = new Vector2(700f, body is null ? 200f : 300f);
        var card = UiBuilder.CreatePanel(name + "Card", shade, Centre, Vector2.Zero, size, DialogCardColor, UiSprites.RoundedPanel);
        // The exit dialog's title is set when it is shown, so it is not bound to the text table.
        dialog.title = typeof(T) == typeof(UIUserTips)
            ? UiBuilder.CreateText("Title", card, title.Current, 40, Color.White, Top, new Vector2(0f, -24f), new Vector2(size.X, 56f))
            : UiBuilder.CreateText("Title", card, title, 40, Color.White, Top, new Vector2(0f, -24f), new Vector2(size.X, 56f));
        if (body is not null)
            UiBuilder.CreateText("Body", card, body, 24, SoftText, Top, new Vector2(0f, -96f), new Vector2(size.X - 40f, 80f));
        dialog.btnOk = UiBuilder.CreateButton("OkButton", card, GameTexts.Ok, Bottom, new Vector2(extra is null ? 0f : 130f, 28f),
            new Vector2(220f, 60f), AccentColor, static () => { }, 30);
        dialog.btnOk.RemoveAllListeners();
        extra?.Invoke(card, dialog);
        dialog.ui = shade.GameObject;
        shade.GameObject.SetActive(false);
        return dialog;
    }
}
