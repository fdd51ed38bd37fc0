using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Game.UI;

namespace Vorlune.Game.Regional;

/// <summary>
/// The game's only path to displayed ads: it forwards requests to the native ad SDK's proxy class by method name,
/// after its own gates (a minimum play time per run before banners, interstitials and the full-screen video; a
/// cool-down between interstitials; a cool-down after each rewarded-video reward), receives the SDK's answers as JSON
/// text messages in <see cref="AndroidCallGame"/>, and runs the reward action of the latest rewarded video. One bridge
/// lives across scene loads; every time counts the scaled frame time, so all of them stand still while paused.
/// </summary>
public partial class OndrelSDKManager : Component
{
    public const string ProxyClassName = "com.ondrel.ads.plug.PolyProxy";

    static readonly string[] NoArgs = [];

    static OndrelSDKManager? _instance;

    /// <summary>The bridge of the run; null before one is created.</summary>
    public static OndrelSDKManager? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>The reward action of the latest rewarded-video request; kept after a reward until replaced, dropped
    /// when the video fails.</summary>
    public static Action? RewardAction { get; private set; }

    /// <summary>The native proxy class; none where there is no native SDK, and every native call is skipped.</summary>
    public INativeAdProxy? androidClass;


    Message? message;

    public bool isShowAd;
    public bool GameBool;
    public float GameCurrentTime;
    public float GameTime = 200f;
    public bool ShowInterstitialCd;
    public float current = 2f;
    public float ShowInterstitialCdTime = 30f;
    public float RewardAdcurrent = 2f;
    public float RewardTime = 60f;
    public bool showRewardAdCd;
    public bool isFullShowTime;
    public float isFullShowTimeCd;
    public float ShowFullInterstitialCdTime = 30f;

    /// <summary>The last <see cref="KeptInterstitialRequests"/> interstitial requests received, gated or not, by their
    /// position argument, newest last. Every conversion and crate asks for one, so a list of all of them would grow
    /// for as long as the game runs.</summary>
    public readonly List<string> interstitialRequests = [];

    /// <summary>How many requests <see cref="interstitialRequests"/> keeps.</summary>
    public const int KeptInterstitialRequests = 64;

    /// <summary>Whether the back key always calls the SDK's exit. Only Android has a back key; on the desktop Escape opens
    /// and closes the settings panel where a scene has one (<see cref="OnBackKey"/>).</summary>
    public bool backKeyExits;

    /// <summary>The last callback message that was read; null before the first.</summary>
    public Message? LastMessage => message;

    public override void Awake()
    {
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public override void Start() => StartCoroutine(LoadBannerTimer());

    public override void Update()
    {
        if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.Escape))
            OnBackKey();
        var dt = Time.DeltaTime;
        if (GameBool && ShowInterstitialCd)
        {
            if (current < ShowInterstitialCdTime)
            {
                current += dt;
            }
            else
            {
                current = ShowInterstitialCdTime;
                ShowInterstitialCd = false;
            }
        }
        if (!GameBool)
        {
            if (GameCurrentTime < GameTime)
            {
                GameCurrentTime += dt;
            }
            else
            {
                GameCurrentTime = GameTime;
                GameBool = true;
            }
        }
        StepFullScreenCycle(dt);
        if (RewardAdcurrent < RewardTime)
        {
            RewardAdcurrent += dt;
        }
        else
        {
            RewardAdcurrent = 2f;
            showRewardAdCd = false;
        }
    }

    public void loadBanner()
    {
        if (GameBool && !isShowAd)
            Call("loadBannerAd", "");
    }

    public void ShowBanner()
    {
        if (GameBool && !isShowAd)
            Call("showBannerAd", "");
    }

    public void ShowBanner(string pos)
    {
        if (GameBool && !isShowAd)
            Call("showBannerAd", pos);
    }

    public void CloseBanner(string pos)
    {
        if (GameBool && !isShowAd)
            Call("closeBannerAd", pos);
    }

    public void loadNativeAd(string pos)
    {
        if (!isShowAd)
            Call("loadTemplateAd", pos);
    }

    public void ShowNativeAd(string pos)
    {
        if (!isShowAd)
            Call("showTemplateAd", pos);
    }

    public void CloseNativeAd(string pos)
    {
        if (!isShowAd)
            Call("removeTemplateAd", pos);
    }

    /// <summary>An interstitial, once the run's minimum play time is reached and outside the cool-down.</summary>
    public virtual void ShowInterstitial(string position)
    {
        if (interstitialRequests.Count >= KeptInterstitialRequests)
            interstitialRequests.RemoveRange(0, interstitialRequests.Count - KeptInterstitialRequests + 1);
        interstitialRequests.Add(position);
        if (!GameBool)
        {
            EngineLog.Debug("游戏总时间未够!" + Decimal(GameCurrentTime));
            return;
        }
        if (isShowAd)
            return;
        if (ShowInterstitialCd)
        {
            EngineLog.Debug("插屏CD!" + Decimal(current));
            return;
        }
        if (androidClass is not null)
        {
            androidClass.CallStatic("showInterstitialAd", [position]);
            ShowInterstitialCd = true;
            current = 0f;
        }
        EngineLog.Debug("插屏:" + position);
    }

    /// <summary>
    /// A rewarded video whose reward runs <paramref name="AdRewardEvent"/>. During the cool-down after a reward only a
    /// toast says how long to wait, and the action is not registered. There is no play-time gate for rewarded videos.
    /// </summary>
    public void ShowReward(string position, Action AdRewardEvent, Action? musicResumeEvent = null)
    {
        if (showRewardAdCd)
        {
            var seconds = (int)(RewardTime - RewardAdcurrent);
            AndroidTools.AndroidToast(string.Format(CultureInfo.InvariantCulture, GameTexts.RewardCoolDown.Current, seconds));
            return;
        }
        RewardAction = AdRewardEvent;
        if (androidClass is not null)
            androidClass.CallStatic("showRewardAd", [position]);
        else
            AndroidTools.AndroidToast(GameTexts.NoAdAvailable.Current);
    }

    /// <summary>The full-screen video; it also starts an interstitial cool-down and the next turn of its cycle.</summary>
    public void ShowFullReward(string position)
    {
        if (!GameBool || isShowAd)
            return;
        if (androidClass is not null)
        {
            current = 0f;
            ShowInterstitialCd = true;
            androidClass.CallStatic("fullRewardAd", ["2"]);
            isFullShowTimeCd = 0f;
            isFullShowTime = true;
        }
        EngineLog.Debug("全屏视频");
    }

    /// <summary>
    /// The back key, Escape on the desktop, decided here alone. The phone's back key asks the ad SDK to run its exit
    /// flow. On the desktop a scene's settings panel takes it, opening or closing (the panel has its own Quit); where
    /// a scene has none (the start scene, the ending) it asks the exit flow, which asks the player first where the
    /// scene has the exit dialog.
    /// </summary>
    public void OnBackKey()
    {
        if (!backKeyExits && SettingPanel.Current is { } panel && IsAlive(panel))
            panel.Toggle();
        else
            GameQuit();
    }

    public void GameQuit() => androidClass?.CallStatic("exitGame", NoArgs);

    public void GotoVelkoMsater() => androidClass?.CallStatic("VelkoMaster", NoArgs);

    /// <summary>The reward of the rewarded video: starts the cool-down and runs the registered action, if any, once;
    /// the action is dropped as it runs.</summary>
    public void RewardViedeoCallBack()
    {
        if (RewardAction is not { } pay)
            return;
        // One video pays once: a repeated answer finds nothing left to pay.
        RewardAction = null;
        RewardAdcurrent = 0f;
        showRewardAdCd = true;
        pay();
    }

    /// <summary>Forgets the reward action; a new run starts without one.</summary>
    public static void ClearRewardAction() => RewardAction = null;

    void StepFullScreenCycle(float dt)
    {
        if (!isFullShowTime)
            return;
        if (isFullShowTimeCd < ShowFullInterstitialCdTime)
        {
            isFullShowTimeCd += dt;
            return;
        }
        isFullShowTime = false;
        isFullShowTimeCd = ShowFullInterstitialCdTime;
        ShowFullReward("");
    }

    void Call(string methodName, string argument) => androidClass?.CallStatic(methodName, [argument]);

    static string Decimal(float value) => value.ToString(CultureInfo.InvariantCulture);
}
