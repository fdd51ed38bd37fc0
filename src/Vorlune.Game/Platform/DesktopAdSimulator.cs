using System.Buffers;
using System.Text;
using System.Text.Json;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;

namespace Vorlune.Game.Platform;

/// <summary>
/// The native ad SDK on the desktop. It takes the proxy class's method names and argument lists, shows a full-screen
/// "ad" with a countdown and a close button for interstitials, full-screen and rewarded videos, and answers a rewarded
/// video as the SDK does: the JSON message "onReward" when it was watched to the end, "onAdFailed" when it was closed
/// early, sent to the bridge's object through the engine's named-method message. While an ad covers the screen the
/// game stands still (time scale 0) and it resumes at the scale it had when the ad closes; the ad's own countdown runs
/// on unscaled time. A shown banner is a strip at the bottom of the screen until it is closed; template ads are only
/// logged. It also shows the toasts.
/// </summary>
public sealed class DesktopAdSimulator : Component, INativeAdProxy
{
    public const float DefaultRewardedSeconds = 5f;
    public const float DefaultInterstitialSeconds = 3f;
    public const float ToastSeconds = 2.5f;

    /// <summary>Name of the scene object that carries the bridge; the answers are addressed to it.</summary>
    public string callbackObjectName = AdServices.BridgeObjectName;

    public float rewardedSeconds = DefaultRewardedSeconds;
    public float interstitialSeconds = DefaultInterstitialSeconds;

    public GameObject? adPanel;
    public Text? titleText;
    public Text? countdownText;
    public Button? closeButton;
    public GameObject? rewardHint;
    public GameObject? bannerRoot;
    public GameObject? toastRoot;
    public Text? toastText;

    /// <summary>The last <see cref="KeptCalls"/> native calls received, as the method name and its arguments joined
    /// by ",", oldest first. The banner reloads every minute or so, so a list of every call would grow for as long as
    /// the game runs.</summary>
    public readonly List<string> calls = [];

    /// <summary>How many native calls <see cref="calls"/> keeps.</summary>
    public const int KeptCalls = 256;

    /// <summary>Raised for the SDK's "exitGame" where no exit dialog asks first, just before the host is asked to quit.</summary>
    public static event Action? onExitRequested;

    AdKind showing;
    string position = "";
    float remaining;
    float toastRemaining;
    int shownSeconds = -1;
    Action<string>? presenter;
    float resumeTimeScale = 1f;

    enum AdKind
    {
        None,
        Interstitial,
        FullScreen,
        Rewarded,
    }

    /// <summary>Whether an ad covers the screen.</summary>
    public bool IsShowingAd => showing != AdKind.None;

    /// <summary>Whether the ad on screen is a rewarded video.</summary>
    public bool IsShowingRewardedVideo => showing == AdKind.Rewarded;

    /// <summary>Whether the banner strip is on screen.</summary>
    public bool IsShowingBanner => bannerRoot is { ActiveSelf: true };

    public override void Awake()
    {
        closeButton?.AddListener(Close);
        adPanel?.SetActive(false);
        toastRoot?.SetActive(false);
        bannerRoot?.SetActive(false);
    }

    public override void OnEnable() => AndroidTools.toastPresenter = presenter ??= ShowToast;

    public override void OnDisable()
    {
        if (AndroidTools.toastPresenter == presenter)
            AndroidTools.toastPresenter = null;
        if (showing != AdKind.None)
            Hide();
    }

    public void CallStatic(string methodName, string[] args)
    {
        var argument = args is { Length: > 0 } ? args[0] ?? "" : "";
        if (calls.Count >= KeptCalls)
            calls.RemoveRange(0, calls.Count - KeptCalls + 1);
        calls.Add(args is { Length: > 0 } ? methodName + "," + string.Join(",", args) : methodName);
        switch (methodName)
        {
            case "showRewardAd":
                Show(AdKind.Rewarded, argument, rewardedSeconds);
                break;
            case "showInterstitialAd":
                Show(AdKind.Interstitial, argument, interstitialSeconds);
                break;
            case "fullRewardAd":
                Show(AdKind.FullScreen, argument, interstitialSeconds);
                break;
            case "showBannerAd":
                bannerRoot?.SetActive(true);
                break;
            case "closeBannerAd":
                bannerRoot?.SetActive(false);
                break;
            case "loadBannerAd" or "loadTemplateAd" or "showTemplateAd" or "removeTemplateAd":
                EngineLog.Debug("ad simulator: " + methodName + " " + argument);
                break;
            case "exitGame":
                // The platform asks before it quits: the exit dialog where the scene has one.
                if (IsAlive(UIUserTips.instance))
                    UIUserTips.instance.Show(GameTexts.ExitTitle.Current);
                else
                {
                    onExitRequested?.Invoke();
                    Engine.Core.Application.Quit();
                }
                break;
            case "VelkoMaster":
                ShowToast(GameTexts.StorePage.Current);
                break;
            default:
                EngineLog.Warning("ad simulator: unknown native method " + methodName);
                break;
        }
    }

    /// <summary>The close button: a rewarded video closed before its end fails, and a toast says it paid nothing;
    /// other ads just close.</summary>
    public void Close()
    {
        if (showing == AdKind.None)
            return;
        var failed = showing == AdKind.Rewarded && remaining > 0f;
        var closedAt = position;
        Hide();
        if (!failed)
            return;
        ShowToast(GameTexts.AdClosedEarly.Current);
        Answer("onAdFailed", "closed before the end", closedAt);
    }

    /// <summary>Shows <paramref name="text"/> near the bottom of the screen for a few seconds.</summary>
    public void ShowToast(string text)
    {
        if (toastText is not null)
            toastText.Value = text;
        toastRoot?.SetActive(true);
        toastRemaining = ToastSeconds;
    }

    public override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (toastRemaining > 0f)
        {
            toastRemaining -= dt;
            if (toastRemaining <= 0f)
                toastRoot?.SetActive(false);
        }
        if (showing == AdKind.None)
            return;
        remaining -= dt;
        if (remaining > 0f)
        {
            ShowSecondsLeft();
            return;
        }
        var kind = showing;
        var at = position;
        Hide();
        if (kind == AdKind.Rewarded)
            Answer("onReward", "watched", at);
    }

    void Show(AdKind kind, string at, float seconds)
    {
        // A rewarded video always gets the screen; another ad does not push a rewarded video away.
        if (showing == AdKind.Rewarded && kind != AdKind.Rewarded)
        {
            EngineLog.Debug("ad simulator: a rewarded video is on screen; the other ad is skipped");
            return;
        }
        if (showing == AdKind.None)
        {
            resumeTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        showing = kind;
        position = at;
        remaining = MathF.Max(0.1f, seconds);
        shownSeconds = -1;
        var title = kind == AdKind.Rewarded ? GameTexts.RewardedVideo : kind == AdKind.FullScreen ? GameTexts.FullScreenVideo : GameTexts.Advertisement;
        if (titleText is not null)
            UiBuilder.Localize(titleText, title).SetText(title);
        rewardHint?.SetActive(kind == AdKind.Rewarded);
        adPanel?.SetActive(true);
        ShowSecondsLeft();
    }

    void Hide()
    {
        showing = AdKind.None;
        adPanel?.SetActive(false);
        Time.TimeScale = resumeTimeScale;
    }

    void ShowSecondsLeft()
    {
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds || countdownText is null)
            return;
        shownSeconds = seconds;
        countdownText.Value = NumberTexts.Of(seconds);
    }

    /// <summary>Sends the SDK's callback message to the bridge's object, as the native side would.</summary>
    void Answer(string function, string text, string at)
    {
        var target = GameObject.Find(callbackObjectName);
        if (target is null)
        {
            EngineLog.Warning("ad simulator: no object named " + callbackObjectName + " to answer " + function);
            return;
        }
        target.SendMessage("AndroidCallGame", CallbackMessage(function, text, at));
    }

    /// <summary>The SDK's callback message: {"function", "message", "position", "callbackObj"}.</summary>
    public static string CallbackMessage(string function, string message, string position, int callbackObj = 0)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("function", function);
            json.WriteString("message", message);
            json.WriteString("position", position);
            json.WriteNumber("callbackObj", callbackObj);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
