/*
 * Drives the ad bridge with a RecordingProxy in place of the native class, so each request appears
 * in proxy.Calls as "method,argument". Answers from the native side are imitated by passing JSON
 * messages to AndroidCallGame, and stepping the host's time opens gates and ends cool-downs.
 * Toasts and log lines are collected to show why a request was turned down. The pending reward and
 * the toast presenter are static, so Dispose clears both.
 */
using CsCheck;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Platform;
using Vorlune.Game.Regional;
using Vorlune.Game.Tests.Monetisation;

namespace Vorlune.Game.Tests.Regional;

/// <summary>The ad bridge's gates, its callback table and its handling of damaged callback messages.</summary>
public sealed class OndrelSDKManagerTests : IDisposable
{
    readonly HeadlessHost host;
    readonly MemoryPreferenceStore store = new();
    readonly RecordingProxy proxy = new();
    readonly List<string> log = [];
    readonly List<string> toasts = [];
    /// <summary>
    /// Filled by the scene callback in the constructor, so it is set before a test body runs.
    /// </summary>
    OndrelSDKManager bridge = null!;
    int rewards;

    public OndrelSDKManagerTests()
    {
        host = new HeadlessHost(store) { RethrowExceptions = true };
        host.Log.Sink = (_, line) => log.Add(line);
        host.Log.DebugEnabled = true;
        AndroidTools.toastPresenter = toasts.Add;
        host.LoadScene("Ads", _ =>
        {
            bridge = new GameObject("OndrelSDKManager").AddComponent<OndrelSDKManager>();
            bridge.androidClass = proxy;
        });
        host.Step();
    }

    public void Dispose()
    {
        AndroidTools.toastPresenter = null;
        // A test may end with a reward still pending, as the one without the native class does; a
        // later test could otherwise pay it.
        OndrelSDKManager.ClearRewardAction();
        host.Dispose();
    }

    /// <summary>
    /// Counts the payment and also saves a key, so a reward paid by mistake shows up both in the
    /// counter and in Saved().
    /// </summary>
    void Reward()
    {
        rewards++;
        VorluneSaveLoadManager.SaveInt("REWARDED", rewards);
    }

    /// <summary>
    /// Matches by prefix, so the name alone finds the calls whatever their argument.
    /// </summary>
    IEnumerable<string> Native(string method) => proxy.Calls.Where(c => c.StartsWith(method, StringComparison.Ordinal));

    [Fact]
    public void Interstitials_WaitForTwoHundredSecondsOfPlay_ThenKeepThirtySecondsApart()
    {
        // The constructor has already stepped a frame, so the time passed is subtracted to land on
        // 199 seconds.
        host.StepSeconds(199f - Time.Now);
        bridge.ShowInterstitial("a");
        Assert.Empty(Native("showInterstitialAd"));
        // The text stops after "19" because the time reached may be slightly below or above 199;
        // the range below allows for the same.
        Assert.StartsWith("游戏总时间未够!19", log.Last(), StringComparison.Ordinal);
        Assert.InRange(bridge.GameCurrentTime, 198.5f, 199.1f);

        // 199 + 1.1 = 200.1 seconds, just past the gate, so "b" goes out and starts the cool-down.
        host.StepSeconds(1.1f);
        bridge.ShowInterstitial("b");
        host.StepSeconds(10f);
        bridge.ShowInterstitial("c");
        Assert.Equal(["showInterstitialAd,b"], Native("showInterstitialAd"));
        Assert.StartsWith("插屏CD!10", log.Last(), StringComparison.Ordinal);

        // 10 + 21 = 31 seconds after "b", so the thirty seconds are over and "d" goes out.
        host.StepSeconds(21f);
        bridge.ShowInterstitial("d");
        Assert.Equal(["showInterstitialAd,b", "showInterstitialAd,d"], Native("showInterstitialAd"));
    }

    [Fact]
    public void TheRecordOfInterstitialRequests_KeepsOnlyTheNewest()
    {
        // Hardly any time has passed, so the gate is shut, yet the requests are recorded. With ten
        // more than are kept, p0 to p9 fall out and p10 becomes the oldest.
        for (var i = 0; i < OndrelSDKManager.KeptInterstitialRequests + 10; i++)
            bridge.ShowInterstitial("p" + i);

        Assert.Equal(OndrelSDKManager.KeptInterstitialRequests, bridge.interstitialRequests.Count);
        Assert.Equal("p10", bridge.interstitialRequests[0]);
        Assert.Equal("p" + (OndrelSDKManager.KeptInterstitialRequests + 9), bridge.interstitialRequests[^1]);
    }

    [Fact]
    public void WithoutTheNativeClass_InterstitialsStartNoCoolDown_AndRewardedVideosToast()
    {
        using var chinese = TextLanguage.Chinese();
        bridge.androidClass = null;
        // Opens the play-time gate by hand, which leaves the missing native class as the reason
        // that no cool-down starts.
        bridge.GameBool = true;
        bridge.ShowInterstitial("x");
        Assert.False(bridge.ShowInterstitialCd);
        bridge.ShowReward("", Reward);
        Assert.Equal(["暂无广告！"], toasts);
        // The reward stays registered although no video could be shown.
        Assert.NotNull(OndrelSDKManager.RewardAction);
    }

    [Fact]
    public void ARepeatedReward_PaysTheVideoOnce()
    {
        bridge.ShowReward("r", Reward);
        bridge.AndroidCallGame(DesktopAdSimulator.CallbackMessage("onReward", "", "r"));
        // The first message used up the pending reward, so the same message again finds nothing to
        // pay.
        bridge.AndroidCallGame(DesktopAdSimulator.CallbackMessage("onReward", "", "r"));
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void AFailedVideo_PaysNothing_StartsNoCoolDown_AndALateRewardDoesNotPayIt()
    {
        using var chinese = TextLanguage.Chinese();
        bridge.ShowReward("r", Reward);
        Assert.Equal(["showRewardAd,r"], Native("showRewardAd"));
        bridge.AndroidCallGame(DesktopAdSimulator.CallbackMessage("onAdFailed", "", "r"));
        Assert.Equal(0, rewards);
        Assert.False(bridge.showRewardAdCd);
        // The failure has already dropped the reward, so a late onReward for the same position
        // pays nothing.
        bridge.AndroidCallGame(DesktopAdSimulator.CallbackMessage("onReward", "", "r"));
        Assert.Equal(0, rewards);

        // Another video can be asked for at once; watched to the end it pays and starts the cool-down.
        bridge.ShowReward("r", Reward);
        bridge.AndroidCallGame(DesktopAdSimulator.CallbackMessage("onReward", "", "r"));
        Assert.Equal(1, rewards);
        Assert.True(bridge.showRewardAdCd);

        // After 15.5 seconds the toast still asks for 44 more, which fits a cool-down of about one
        // minute.
        host.StepSeconds(15.5f);
        bridge.ShowReward("r", Reward);
        Assert.Equal(["激励视频还差44秒可用"], toasts);
        // The two calls are the failed video and the watched one; the third request was stopped
        // before it reached the native side.
        Assert.Equal(2, Native("showRewardAd").Count());
    }

    [Theory]
    // a phone: the back key always runs the SDK's exit flow
    [InlineData(true, true, 1)]
    // the desktop: Escape belongs to the settings panel where a scene has one, else it asks the SDK's exit flow
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    public void TheBackKey_CallsExitOnlyWhereNothingElseTakesIt(bool backKeyExits, bool withSettings, int exits)
    {
        bridge.backKeyExits = backKeyExits;
        if (withSettings)
            new GameObject("Settings").AddComponent<SettingPanel>();
        // Gives the bridge and the new settings panel a frame before the key goes down.
        host.Step();
        host.InputState.SetKey(Engine.Input.Key.Escape, true);
        host.Step();
        Assert.Equal(exits, Native("exitGame").Count());
    }

    [Fact]
    public void ReCallBanner_ShowsTheBannerFifteenSecondsLater_OnlyOnceTheGateIsOpen()
    {
        bridge.AndroidCallGame("""{"function":"ReCallBanner","message":"","position":"","callbackObj":1}""");
        // The gate is shut, so the full delay passes without a banner. This request is not kept
        // for later either, since exactly one banner appears at the end.
        host.StepSeconds(16f);
        Assert.Empty(Native("showBannerAd"));

        bridge.GameBool = true;
        // Carries the function name alone; the missing position is passed on as empty text, hence
        // "showBannerAd," below.
        bridge.AndroidCallGame("""{"function":"ReCallBanner"}""");
        host.StepSeconds(14.5f);
        Assert.Empty(Native("showBannerAd"));
        // 14.5 + 1 = 15.5 seconds, which crosses the fifteen-second delay.
        host.StepSeconds(1f);
        Assert.Equal(["showBannerAd,"], Native("showBannerAd"));
    }

    [Fact]
    public void TheFullScreenCycle_RepeatsEveryThirtySeconds_AndStartsAnInterstitialCoolDown()
    {
        bridge.GameBool = true;
        bridge.isFullShowTime = true;
        host.StepSeconds(30.1f);
        Assert.Equal(["fullRewardAd,2"], Native("fullRewardAd"));
        // The full-screen ad blocks interstitials too, so the two kinds do not follow each other
        // directly.
        Assert.True(bridge.ShowInterstitialCd);
        host.StepSeconds(30.1f);
        Assert.Equal(2, Native("fullRewardAd").Count());
    }

    /// <summary>
    /// The rows sit exactly at the limit, one character above it and far above it; a text of
    /// exactly the maximum length is still handled.
    /// </summary>
    [Theory]
    [InlineData(OndrelSDKManager.MaxCallbackLength, false)]
    [InlineData(OndrelSDKManager.MaxCallbackLength + 1, true)]
    [InlineData(1_000_000, true)]
    public void ACallbackLongerThanTheLimit_IsIgnored_AndOnlyItsStartIsLogged(int length, bool tooLong)
    {
        bridge.ShowReward("", Reward);
        // The trailing space keeps the last quote of the JSON apart from the closing quotes of the
        // raw string.
        var head = """{"function":"onReward","message":" """;
        // The 2 leaves room for the closing quote and brace, so the text is valid JSON of exactly
        // the wanted length and just its size can cause a refusal.
        var text = head + new string('x', length - head.Length - 2) + "\"}";
        Assert.Equal(length, text.Length);
        log.Clear();

        bridge.AndroidCallGame(text);

        Assert.Equal(tooLong ? 0 : 1, rewards);
        var line = Assert.Single(log, l => l.StartsWith("NativeCallBack:", StringComparison.Ordinal));
        if (tooLong)
        {
            // The log keeps a short prefix and the full length, so a message of a million
            // characters does not fill it.
            Assert.Equal("NativeCallBack:" + text[..OndrelSDKManager.LoggedPrefixLength] + "... (" + length + " characters, more than 4096); ignored", line);
        }
        else
        {
            Assert.Equal("NativeCallBack:" + text, line);
        }
    }

    /// <summary>Callback texts the native side never sends: random text, cut-off messages, fields of the wrong type,
    /// unknown functions and numbers out of range.</summary>
    static readonly Gen<string> DamagedCallbacks = Gen.OneOf(
        Gen.String,
        Gen.Int[0, 60].Select(cut => """{"function":"onReward","message":"m","position":"p","callbackObj":1}"""[..cut]),
        Gen.OneOf("5", "true", "null", "[\"onReward\"]", "{\"function\":[\"onReward\"]}", "{\"Function\":\"onReward\"}")
            .Select(value => value.StartsWith('{') ? value : "{\"function\":" + value + "}"),
        Gen.String.Select(name => DesktopAdSimulator.CallbackMessage("x" + name, "", "")),
        Gen.Double.Select(number => "{\"function\":\"onReward \",\"callbackObj\":" + number.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}"),
        Gen.Int[1, 400].Select(digits => "{\"callbackObj\":" + new string('9', digits) + "}"),
        Gen.Const(new string('[', 5000)));

    /// <summary>Every saved key with its kind and value.</summary>
    string Saved() => string.Join("\n", store.Keys.Order(StringComparer.Ordinal).Select(key => key + " " + store.KindOf(key) + " " +
        store.GetString(key, "") + store.GetInt(key, 0) + store.GetFloat(key, 0f)));

    /// <summary>
    /// The samples come close to the real thing: "onReward " with a space, "Function" with a
    /// capital, a name prefixed with "x", and a 68-character message cut to at most 60. Only an
    /// exact field and function name in complete JSON may have an effect.
    /// </summary>
    [Fact]
    public void DamagedOrUnknownCallbacks_NeverThrow_AndChangeNothing()
    {
        store.SetInt("VORLUNE_CURRENT_TICKETS", 3);
        store.SetString("VORLUNE_PLAYER_POSITION", "1,2,3");
        // Leaves a reward pending, so a text wrongly taken for onReward would pay it and be
        // noticed.
        bridge.ShowReward("", Reward);
        // Tuples compare by value, so one assertion per sample covers the three bridge fields.
        var before = (bridge.showRewardAdCd, bridge.RewardAdcurrent, bridge.LastMessage);
        var saved = Saved();
        DamagedCallbacks.Sample(text =>
        {
            bridge.AndroidCallGame(text);
            Assert.Equal(0, rewards);
            Assert.Equal(saved, Saved());
            Assert.Equal(before, (bridge.showRewardAdCd, bridge.RewardAdcurrent, bridge.LastMessage));
        }, iter: 2000);
        bridge.AndroidCallGame(null!);
        // Sends a number to a method that takes a string; the wrong argument type must not throw
        // or pay the reward.
        bridge.GameObject.SendMessage("AndroidCallGame", 42);
        Assert.Equal(0, rewards);
    }
}
