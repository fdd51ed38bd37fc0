/*
 * Drives the hub of a launched World01 through play time, purchases and ad results, and checks its
 * fields, the saved values and the reported events. The constructor opens the world, then adds the
 * bridge with a recording proxy and the ad manager. Tests press a button on the hub, read the
 * outgoing call from the proxy, and answer as the platform would by passing JSON to
 * AndroidCallGame. The ticket event and the reward action are static, so Dispose has to clear them
 * before the next test.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Player;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Monetisation;

/// <summary>The hub's ad pacing, tickets and purchases, in a launched world with a bridge and an ad manager.</summary>
public sealed class MonetisationStateTests : IDisposable
{
    readonly TempFolder saves = new();
    readonly GameLaunch launch;
    readonly DataManager hub;
    readonly OndrelSDKManager bridge;
    readonly RecordingProxy proxy = new();
    int ticketUpdates;

    public MonetisationStateTests()
    {
        launch = GameLaunch.Start(saves.Path);
        hub = launch.OpenWorld("World01");
        bridge = new GameObject("OndrelSDKManager").AddComponent<OndrelSDKManager>();
        // The proxy is in place before the next frame runs, so the bridge's calls are recorded.
        bridge.androidClass = proxy;
        new GameObject("VorluneAdManager").AddComponent<VorluneAdManager>();
        launch.Host.Step();
        // Subscribed after the world is up, so updates sent during loading are not counted.
        DataManager.onTicketCountUpdate += CountTicketUpdate;
    }

    public void Dispose()
    {
        DataManager.onTicketCountUpdate -= CountTicketUpdate;
        OndrelSDKManager.ClearRewardAction();
        launch.Dispose();
        saves.Dispose();
    }

    void CountTicketUpdate() => ticketUpdates++;

    /// <summary>
    /// The default of -1 tells a count that was never saved from a saved zero.
    /// </summary>
    int SavedTickets() => launch.Store.GetInt("VORLUNE_CURRENT_TICKETS", -1);

    [Fact]
    public void Countdowns_RunWithPlay_StandStillAtTimeScaleZero_AndSaveThePermissions()
    {
        var before = (hub.interstitialAdsAllowedCountdown, hub.bannerAdsAllowedCountdown);
        Time.TimeScale = 0f;
        // Five minutes of frames would be enough for the interstitial permission if the countdown
        // ignored the time scale.
        launch.Host.StepSeconds(300f);
        Assert.Equal(before, (hub.interstitialAdsAllowedCountdown, hub.bannerAdsAllowedCountdown));
        Time.TimeScale = 1f;

        // Brackets the moment of each permission: interstitials arrive between 238.5 and 240.5
        // seconds of play, banners only after that and by 600.5.
        launch.Host.StepSeconds(238.5f);
        Assert.False(hub.interstitialAdsAllowed);
        launch.Host.StepSeconds(2f);
        Assert.True(hub.interstitialAdsAllowed);
        Assert.Equal(1, launch.Store.GetInt("VORLUNE_INTERSTITIAL_ADS_ALLOWED", 0));
        Assert.False(hub.bannerAdsAllowed);
        launch.Host.StepSeconds(360f);
        Assert.True(hub.bannerAdsAllowed);
    }

    [Fact]
    public void WithNoAds_TheCountdownsFreeze_YetTheBridgeStillShowsInterstitials()
    {
        // Over 250 seconds the interstitial permission would normally have arrived, as the test
        // above shows; here neither countdown moves.
        hub.noAds = true;
        var before = (hub.interstitialAdsAllowedCountdown, hub.bannerAdsAllowedCountdown);
        launch.Host.StepSeconds(250f);
        Assert.Equal(before, (hub.interstitialAdsAllowedCountdown, hub.bannerAdsAllowedCountdown));
        Assert.False(hub.interstitialAdsAllowed);
        Assert.True(bridge.GameBool);

        hub.showAd();
        // The trailing comma is how RecordingProxy writes a call with one empty argument.
        Assert.Equal(["showInterstitialAd,"], proxy.Calls.Where(c => c.StartsWith("showInterstitialAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void InterstitialTrigger_RunsEverySixtySeconds_AndADeathRestartsTheInterval()
    {
        hub.interstitialAdsAllowed = true;
        var start = hub.lastAdTime;
        launch.Host.StepSeconds(59f);
        Assert.Equal(start, hub.lastAdTime);
        launch.Host.StepSeconds(1.1f);
        Assert.InRange(hub.lastAdTime - start, 60f, 60.1f);

        launch.Host.StepSeconds(30f);
        // Only 30 seconds into the new interval the trigger is not due, so the change of
        // lastAdTime comes from the death alone.
        PlayerController.InvokeOnKilled();
        Assert.Equal(Time.Now, hub.lastAdTime);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(2, 5, 0)]
    public void SpendTickets_NeverGoesBelowZero_SavesAndAlwaysReports(int held, int spent, int left)
    {
        SetTickets(held);
        ticketUpdates = 0;
        hub.SpendTickets(spent);
        // Spending 5 of 2 leaves 0, not -3. One update is reported even when nothing was held.
        Assert.Equal((left, left, 1), (hub.CurrentTickets, SavedTickets(), ticketUpdates));
    }

    [Fact]
    public void Purchases_GrantTheirTickets_EveryTime_ByProductId_AndReportTheirIds()
    {
        SetTickets(0);
        var adsDisabled = 0;
        DataManager.OnAdsDisabled count = () => adsDisabled++;
        DataManager.onAdsDisabled += count;
        try
        {
            // The no-ads product is bought twice on purpose: a repeated purchase is accepted,
            // grants and reports again. An unknown id is refused and changes nothing.
            Assert.True(hub.OnPurchaseCompleted(DataManager.NoAdsProductId));
            Assert.True(hub.OnPurchaseCompleted(DataManager.NoAdsProductId));
            Assert.True(hub.OnPurchaseCompleted(DataManager.TicketOfferProductId));
            Assert.False(hub.OnPurchaseCompleted("com.vorlune.free.stuff"));
        }
        finally
        {
            DataManager.onAdsDisabled -= count;
        }
        // SetTickets relies on ten tickets per offer, which leaves twenty for the two no-ads
        // purchases.
        Assert.Equal(30, hub.CurrentTickets);
        Assert.Equal(30, SavedTickets());
        Assert.True(hub.noAds);
        Assert.Equal(1, launch.Store.GetInt("VORLUNE_SHOP_NO_ADS", 0));
        // Each no-ads purchase raises onAdsDisabled, and each of the three accepted purchases
        // updates the ticket count once.
        Assert.Equal((2, 3), (adsDisabled, ticketUpdates));
        Assert.Equal(["IAP:NoAds", "IAP:NoAds", "IAP:TicketsOffer30"], launch.Analytics.Events.Where(e => e.StartsWith("IAP", StringComparison.Ordinal)));
    }

    [Fact]
    public void PurchasesWhileSwitchedOff_GrantNothing()
    {
        SetTickets(0);
        hub.noIAP = true;
        hub.BuyNoAds();
        hub.BuyTicketOffer();
        Assert.Equal((0, false, 0), (hub.CurrentTickets, hub.noAds, ticketUpdates));
    }

    [Fact]
    public void TheTicketVideo_GrantsFive_WhenWatched_NothingWhenItFails_AndNotDuringTheCoolDown()
    {
        using var chinese = TextLanguage.Chinese();
        SetTickets(0);
        hub.BuyProduct("any");
        // A failed video pays nothing and must not start the cool-down, because the next press has
        // to reach the ad again.
        bridge.AndroidCallGame("""{"function":"onAdFailed","message":"","position":"","callbackObj":0}""");
        Assert.Equal((0, 0), (hub.CurrentTickets, SavedTickets()));
        hub.BuyProduct("any");
        Assert.Contains("showRewardAd,", proxy.Calls);
        bridge.AndroidCallGame("""{"function":"onReward","message":"","position":"","callbackObj":0}""");
        Assert.Equal((5, 5), (hub.CurrentTickets, SavedTickets()));

        // Within the 60-second cool-down a toast says how long to wait and nothing is granted.
        var toasts = new List<string>();
        AndroidTools.toastPresenter = toasts.Add;
        try
        {
            launch.Host.StepSeconds(15.5f);
            proxy.Calls.Clear();
            hub.BuyProduct("");
            // 15.5 of the 60 seconds have passed; the remaining 44.5 are shown as 44. The toast
            // wording depends on the Chinese setting made at the top.
            Assert.Equal(["激励视频还差44秒可用"], toasts);
            Assert.Empty(proxy.Calls);
        }
        finally
        {
            // The presenter is static, so it would otherwise keep collecting toasts from later
            // tests.
            AndroidTools.toastPresenter = null;
        }
    }

    [Fact]
    public void AVideoPress_RecordsOnlyTheLatestReward_AndTheVideoPaysIt_WithTheRewardIds()
    {
        hub.OnCacheRewardButtonPress(ResourceCatalog.WoodLog, 50);
        // The second press overwrites the pending wood reward, so the one video that follows pays
        // 7 crystals and no wood.
        hub.OnStationRewardButtonPress(ResourceCatalog.Crystal, 7);
        var ads = VorluneAdManager.instance!;
        Assert.Equal((VorluneAdManager.AdType.StationReward, ResourceCatalog.Crystal, 7), (ads.adType, ads.rewardResourceType, ads.rewardResourceAmount));

        bridge.AndroidCallGame("""{"function":"onReward"}""");
        Assert.Equal(7, hub.GetResourceItem(ResourceCatalog.Crystal)!.currentAmount);
        Assert.Null(hub.GetResourceItem(ResourceCatalog.WoodLog));
        // The filter would also catch click events, so the presses themselves send none. A station
        // reward is reported under the Cache id when it pays.
        Assert.Equal(["Ads:Cache" + ResourceCatalog.Crystal.resourceName + ":GetReward", "Impressions:ad_reward"],
            launch.Analytics.Events.Where(e => e.StartsWith("Ads", StringComparison.Ordinal) || e.StartsWith("Impressions", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheNoAdsOffer_UnlocksOnce_AndIsNotShownAgain()
    {
        var screen = new GameObject("NoAdsOfferScreen");
        screen.SetActive(false);
        launch.Hud.noAdsOfferScreen = screen;
        hub.ActivateNoAdsOffer("");
        Assert.True(screen.ActiveSelf);
        Assert.Equal(1, launch.Store.GetInt("VORLUNE_NO_ADS_OFFER_ALLOWED", 0));

        screen.SetActive(false);
        hub.ActivateNoAdsOffer("");
        Assert.False(screen.ActiveSelf);
    }

    /// <summary>
    /// Brings the count to an exact number through the public operations, then clears the counters
    /// that this disturbed.
    /// </summary>
    void SetTickets(int tickets)
    {
        // Empties any balance, relying on SpendTickets stopping at zero.
        hub.SpendTickets(int.MaxValue);
        if (tickets > 0)
        {
            // Offers come in tens, so it buys up to the next ten and spends the surplus. For 3 it
            // buys one offer and spends 10 - 3 = 7.
            for (var i = 0; i < tickets; i += 10)
                hub.BuyTicketOffer();
            hub.SpendTickets((tickets + 9) / 10 * 10 - tickets);
        }
        ticketUpdates = 0;
        launch.Analytics.Events.Clear();
    }
}
