/*
 * Plays ads through the bridge against the desktop simulator and checks what the game notices:
 * stopped time, rewards, toasts and the banner strip. The constructor loads a scene that creates
 * the bridge, and the simulator is reached as its androidClass. Host seconds keep passing while an
 * ad holds game time at zero, which is how stepping the host can bring an ad to its end.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Platform;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.Platform;

/// <summary>The desktop ad simulator behind the bridge: full-screen ads pause the game, banners show as a strip.</summary>
public sealed class DesktopAdSimulatorTests : IDisposable
{
    readonly HeadlessHost host = new(new MemoryPreferenceStore()) { RethrowExceptions = true };
    OndrelSDKManager bridge = null!;
    int rewards;

    public DesktopAdSimulatorTests()
    {
        host.LoadScene("Ads", _ => bridge = AdServices.EnsureCreated());
        host.Step();
        // Opens the gate that the bridge checks before showing a banner; the banner test closes it
        // again.
        bridge.GameBool = true;
    }

    DesktopAdSimulator Simulator => (DesktopAdSimulator)bridge.androidClass!;

    public void Dispose()
    {
        OndrelSDKManager.ClearRewardAction();
        host.Dispose();
    }

    [Fact]
    public void TheCallRecord_KeepsTheLatestCalls_NotEveryCallOfTheSession()
    {
        // Calls are numbered from 0 to KeptCalls + 39, so the first 40 must drop out and number 40
        // becomes the oldest one kept. The last number is odd, hence a close.
        for (var i = 0; i < DesktopAdSimulator.KeptCalls + 40; i++)
            Simulator.CallStatic(i % 2 == 0 ? "showBannerAd" : "closeBannerAd", [i.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

        Assert.Equal(DesktopAdSimulator.KeptCalls, Simulator.calls.Count);
        Assert.Equal("closeBannerAd," + (DesktopAdSimulator.KeptCalls + 39), Simulator.calls[^1]);
        Assert.Equal("showBannerAd,40", Simulator.calls[0]);
    }

    [Fact]
    public void AFullScreenAd_StopsGameTime_AndResumesAtTheScaleItHad()
    {
        // A scale other than 1 shows that the ad restores the earlier value rather than resetting
        // it to normal speed.
        Time.TimeScale = 0.5f;
        bridge.ShowInterstitial("");
        Assert.True(Simulator.IsShowingAd);
        var before = Time.Now;
        // Stops half a second before the ad ends; the next step runs half a second past it.
        host.StepSeconds(DesktopAdSimulator.DefaultInterstitialSeconds - 0.5f);
        Assert.Equal(before, Time.Now);
        Assert.Equal(0f, Time.TimeScale);

        host.StepSeconds(1f);
        Assert.False(Simulator.IsShowingAd);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void ARewardedVideo_ClosedEarly_ResumesTheGame_SaysItPaidNothing_AndPaysNothing()
    {
        bridge.ShowReward("", () => rewards++);
        Assert.True(Simulator.IsShowingRewardedVideo);
        Assert.True(Simulator.rewardHint!.ActiveSelf);
        host.StepSeconds(1f);
        Simulator.Close();
        host.Step();
        Assert.Equal((false, 1f, 0), (Simulator.IsShowingAd, Time.TimeScale, rewards));
        Assert.Equal(GameTexts.AdClosedEarly.Current, Simulator.toastText!.Value);
        Assert.True(Simulator.toastRoot!.ActiveSelf);

        bridge.ShowReward("", () => rewards++);
        host.StepSeconds(DesktopAdSimulator.DefaultRewardedSeconds + 0.2f);
        // Exactly one reward: the callback of the video closed early must not be paid along with
        // this one.
        Assert.Equal((false, 1f, 1), (Simulator.IsShowingAd, Time.TimeScale, rewards));
    }

    [Fact]
    public void TheBanner_ShowsAsAStripUntilClosed_AndStaysAwayBeforeThePlayTimeGate()
    {
        bridge.ShowBanner();
        Assert.True(Simulator.IsShowingBanner);
        bridge.CloseBanner("");
        Assert.False(Simulator.IsShowingBanner);

        bridge.GameBool = false;
        bridge.ShowBanner();
        Assert.False(Simulator.IsShowingBanner);
    }
}
