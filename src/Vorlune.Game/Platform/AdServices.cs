/*
 * Sets up advertising so that a request made through the bridge ends up in the on-screen
 * simulator. EnsureCreated handles the ad manager first, then returns an existing bridge or builds
 * a simulator and hands it to a new bridge as its androidClass. Requests travel from bridge to
 * simulator by that reference, while answers travel back by object name through GameObject.Find.
 * CreateSimulator builds two canvases, one for the banner and one for the ad panel and toast, and
 * wires their parts into the simulator's fields before its object is switched on.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;

namespace Vorlune.Game.Platform;

/// <summary>
/// Creates the run's persistent ad objects once: the ad bridge (on the object the SDK's answers are addressed to),
/// the ad manager, and the desktop ad simulator behind the bridge with its full-screen ad panel and toast.
/// </summary>
public static class AdServices
{
    /// <summary>
    /// DesktopAdSimulator.callbackObjectName starts out as this constant and is looked up when an
    /// ad is answered. If the bridge's object had another name, the answer would be dropped with a
    /// warning and no reward would be paid.
    /// </summary>
    public const string BridgeObjectName = "OndrelSDKManager";
    /// <summary>
    /// Higher than BannerSortOrder, so the ad panel and the toast also cover the banner strip.
    /// </summary>
    public const int SimulatorSortOrder = 100;

    /// <summary>The banner draws under the HUD's panels, which stay readable over it, and over the world's labels.</summary>
    public const int BannerSortOrder = 8;

    static readonly Color ScreenColor = new(0.05f, 0.07f, 0.12f, 0.94f);
    static readonly Color AccentColor = Color.FromHex("#FF9F43");
    static readonly Color ToastColor = new(0.1f, 0.12f, 0.18f, 0.85f);
    static readonly Color BannerColor = new(1f, 1f, 1f, 0.92f);
    static readonly Color BannerTextColor = Color.FromHex("#2E3A4F");

    /// <summary>Size of the banner strip at the bottom centre, between the joystick and the tool buttons.</summary>
    public static readonly Vector2 BannerSize = new(468f, 50f);

    /// <summary>Creates whatever of the bridge, the ad manager and the simulator does not exist yet; returns the bridge.</summary>
    public static OndrelSDKManager EnsureCreated()
    {
        // Runs before the bridge check, so a missing manager is recreated even when the bridge
        // already exists. A second manager would destroy its own object in Awake, hence the test
        // first.
        if (!EngineObject.IsAlive(VorluneAdManager.instance))
            new GameObject("VorluneAdManager").AddComponent<VorluneAdManager>();
        // An existing bridge is returned with its androidClass untouched, and no simulator is
        // built for it. That keeps repeated calls from stacking up canvases.
        if (OndrelSDKManager.Instance is { } existing)
            return existing;
        var simulator = CreateSimulator();
        var bridge = new GameObject(BridgeObjectName).AddComponent<OndrelSDKManager>();
        bridge.androidClass = simulator;
        return bridge;
    }

    static DesktopAdSimulator CreateSimulator()
    {
        // The ad canvases are separate objects from the simulator's host, so each is marked to
        // survive a scene change. Otherwise the simulator would be left holding references to
        // destroyed panels.
        var canvas = UiBuilder.CreateCanvas("AdSimulatorCanvas", SimulatorSortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);

        var bannerCanvas = UiBuilder.CreateCanvas("AdBannerCanvas", BannerSortOrder);
        EngineObject.DontDestroyOnLoad(bannerCanvas.GameObject);
        var banner = UiBuilder.CreatePanel("Banner", bannerCanvas, new Vector2(0.5f, 0f), new Vector2(0f, 4f), BannerSize, BannerColor,
            UiSprites.RoundedPanel);
        // The strip is on screen during play, so it and its mark must not catch clicks meant for
        // what lies beneath.
        banner.RaycastTarget = false;
        var bannerMark = UiBuilder.CreatePanel("BannerMark", banner, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 30f),
            AccentColor, UiSprites.RoundedPanel);
        bannerMark.RaycastTarget = false;
        UiBuilder.CreateText("BannerMarkText", bannerMark, "AD", 24, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 30f));
        // Taking 120 off the 468 width leaves 348, which is 60 free on either side of the centred
        // text. The mark needs 54 of that on the left, its offset of 10 plus its width of 44.
        UiBuilder.CreateText("BannerText", banner, GameTexts.AdBanner, 24, BannerTextColor, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(BannerSize.X - 120f, BannerSize.Y));

        // The zero size is only a start value, since Stretch makes the panel fill its canvas.
        var screen = UiBuilder.CreatePanel("AdScreen", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, ScreenColor);
        screen.RectTransform.Stretch();
        var title = UiBuilder.CreateText("AdTitle", screen, GameTexts.Advertisement, 52, Color.White, new Vector2(0.5f, 0.5f),
            new Vector2(0f, 150f), new Vector2(900f, 80f));
        UiBuilder.CreateText("AdNotice", screen, GameTexts.AdSimulator, 26, new Color(1f, 1f, 1f, 0.6f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, 95f), new Vector2(900f, 40f));
        var disc = UiBuilder.CreatePanel("CountdownDisc", screen, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(160f, 160f),
            AccentColor, UiSprites.Disc);
        disc.RaycastTarget = false;
        // The "5" is a placeholder. Show resets shownSeconds to -1, so the first ShowSecondsLeft
        // writes the real number, for example 3 for an interstitial of the default length.
        var countdown = UiBuilder.CreateText("Countdown", disc, "5", 80, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(160f, 160f));
        var hint = UiBuilder.CreateText("AdRewardHint", screen, GameTexts.AdRewardHint, 30, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(900f, 50f));
        // CreateButton takes a handler, so an empty one is passed and then removed. The
        // simulator's Awake adds its own Close as the listener.
        var close = UiBuilder.CreateButton("AdClose", screen, GameTexts.Close, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(170f, 64f),
            new Color(1f, 1f, 1f, 0.25f), static () => { }, 30);
        close.RemoveAllListeners();

        var toast = UiBuilder.CreatePanel("Toast", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(620f, 64f), ToastColor,
            UiSprites.RoundedPanel);
        toast.RaycastTarget = false;
        var toastText = UiBuilder.CreateText("ToastText", toast, "", 28, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(600f, 60f));

        screen.GameObject.SetActive(false);
        toast.GameObject.SetActive(false);
        banner.GameObject.SetActive(false);

        // The host is inactive while the component is added, so that Awake waits until the fields
        // below are filled. Awake skips null fields silently, so running it early would leave the
        // close button without a listener.
        var host = new GameObject("AdSimulator");
        host.SetActive(false);
        var simulator = host.AddComponent<DesktopAdSimulator>();
        simulator.adPanel = screen.GameObject;
        simulator.titleText = title;
        simulator.countdownText = countdown;
        simulator.closeButton = close;
        simulator.rewardHint = hint.GameObject;
        simulator.bannerRoot = banner.GameObject;
        simulator.toastRoot = toast.GameObject;
        simulator.toastText = toastText;
        EngineObject.DontDestroyOnLoad(host);
        // Must come after the last field assignment, because this is where Awake hooks up the
        // close button and OnEnable registers the toast presenter.
        host.SetActive(true);
        return simulator;
    }
}
