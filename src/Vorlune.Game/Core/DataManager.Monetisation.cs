using Vorlune.Engine.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    public const string NoAdsProductId = "com.vorlune.no.ads";

    /// <summary>The ticket product; it grants <see cref="TicketOfferAmount"/> tickets although its id names 30.</summary>
    public const string TicketOfferProductId = "com.vorlune.no.ads.30.tickets";

    public const int NoAdsTicketAmount = 10;
    public const int TicketOfferAmount = 10;
    public const int RewardedVideoTicketAmount = 5;

    Action? payPendingReward;
    Action? grantVideoTickets;

    /// <summary>
    /// The ad pacing: with the no-ads purchase nothing runs. Once interstitials are allowed, the interstitial trigger
    /// runs whenever more than <see cref="interstitialIntervalInSeconds"/> have passed since the last one; until then,
    /// and until banners are allowed, their countdowns run down with the scaled frame time (so they stand still at a
    /// time scale of 0) and the permission is saved when one reaches 0.
    /// </summary>
    public override void Update()
    {
        if (noAds)
            return;
        if (interstitialAdsAllowed)
        {
            if (Time.Now - lastAdTime > interstitialIntervalInSeconds)
                TriggerInterstitial();
        }
        else
        {
            if (RunDown(ref interstitialAdsAllowedCountdown))
            {
                interstitialAdsAllowed = true;
                VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.INTERSTITIAL_ADS_ALLOWED, true);
            }
        }
        if (!bannerAdsAllowed)
        {
            if (RunDown(ref bannerAdsAllowedCountdown))
            {
                bannerAdsAllowed = true;
                VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.BANNER_ADS_ALLOWED, true);
            }
        }
    }

    /// <summary>Runs <paramref name="countdown"/> down by the scaled frame time, never below 0; returns whether it is
    /// at 0.</summary>
    static bool RunDown(ref float countdown)
    {
        countdown = MathF.Max(0f, countdown - Time.DeltaTime);
        return countdown == 0f;
    }

    /// <summary>Restarts the interstitial interval; it shows no ad. Also runs on every death of the character.</summary>
    public void TriggerInterstitial()
    {
        EngineLog.Debug("TriggerInterstitial");
        lastAdTime = Time.Now;
    }

    /// <summary>Lowers the balance by <paramref name="ticketAmount"/>, never below 0, saves and reports the change
    /// (also when nothing was left to spend).</summary>
    public void SpendTickets(int ticketAmount)
    {
        currentTickets = (int)Math.Clamp((long)currentTickets - Math.Max(0, ticketAmount), 0, int.MaxValue);
        SaveLatestData();
        InvokeOnTicketCountUpdate();
    }

    /// <summary>A reward crate pressed without tickets: its resource becomes the pending reward of a rewarded video,
    /// which the bridge is asked to show.</summary>
    public void OnCacheRewardButtonPress(ResourceType resourceType, int amount) =>
        RecordPendingReward("OnCacheRewardButtonPress | ", VorluneAdManager.AdType.CacheReward, resourceType, amount);

    /// <summary>A station offer pressed without tickets: the offer becomes the pending reward of a rewarded video,
    /// which the bridge is asked to show.</summary>
    public void OnStationRewardButtonPress(ResourceType resourceType, int amount) =>
        RecordPendingReward("OnStationRewardButtonPress | ", VorluneAdManager.AdType.StationReward, resourceType, amount);

    /// <summary>Pays a rewarded-video reward directly.</summary>
    public void OnRewardVideoSuccess(ResourceType resourceType, int amount)
    {
        CollectResource(resourceType, amount);
        VorluneAnalytics.OnCacheAdGetReward(resourceType);
    }

    /// <summary>Asks the bridge for a rewarded video that grants 5 tickets; the product id is not used.</summary>
    public void BuyProduct(string productId) =>
        OndrelSDKManager.Instance?.ShowReward("", grantVideoTickets ??= GrantVideoTickets);

    /// <summary>The no-ads purchase: no more ads paced by the hub, 10 tickets, and every offer button refreshed.</summary>
    public void BuyNoAds()
    {
        EngineLog.Debug("BuyNoAds");
        if (noIAP)
            return;
        noAds = true;
        currentTickets = AddSaturated(currentTickets, NoAdsTicketAmount);
        if (uiManager is not null)
        {
            uiManager.noAdsOfferButton?.SetActive(false);
            uiManager.noAdsOfferScreen?.SetActive(false);
        }
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.SHOP_NO_ADS, noAds);
        SaveLatestData();
        InvokeOnAdsDisabled();
        InvokeOnTicketCountUpdate();
        VorluneAnalytics.OnPurchaseNoAds();
    }

    /// <summary>The ticket purchase: 10 tickets.</summary>
    public void BuyTicketOffer()
    {
        EngineLog.Debug("BuyTicketOffer");
        if (noIAP)
            return;
        uiManager?.ticketsOfferScreen?.SetActive(false);
        currentTickets = AddSaturated(currentTickets, TicketOfferAmount);
        SaveLatestData();
        InvokeOnTicketCountUpdate();
        VorluneAnalytics.OnPurchaseTickets();
    }

    /// <summary>
    /// A completed store purchase, routed to its handler by product id. An unknown id grants nothing and is logged.
    /// </summary>
    /// <returns>Whether the id names a product.</returns>
    public bool OnPurchaseCompleted(string productId)
    {
        switch (productId)
        {
            case NoAdsProductId:
                BuyNoAds();
                return true;
            case TicketOfferProductId:
                BuyTicketOffer();
                return true;
            default:
                EngineLog.Warning("purchase of an unknown product '" + productId + "' ignored");
                return false;
        }
    }

    /// <summary>Unlocks the no-ads offer once and shows it; the argument is not used.</summary>
    public void ActivateNoAdsOffer(string adUnitId)
    {
        if (noAdsOfferAllowed)
            return;
        noAdsOfferAllowed = true;
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.NO_ADS_OFFER_ALLOWED, true);
        uiManager?.ShowNoAdsOffer();
    }

    public void showAd() => OndrelSDKManager.Instance?.ShowInterstitial("");

    public void showSettingPanel()
    {
        OndrelSDKManager.Instance?.ShowInterstitial("");
        SettingPane?.SetActive(true);
    }

    public void closeSettingPanel() => SettingPane?.SetActive(false);

    public void velko() => OndrelSDKManager.Instance?.GotoVelkoMsater();

    void RecordPendingReward(string line, VorluneAdManager.AdType type, ResourceType resourceType, int amount)
    {
        EngineLog.Debug(line + resourceType?.resourceName + " | " + amount);
        if (VorluneAdManager.instance is not { } ads || resourceType is null)
            return;
        ads.SetPendingReward(type, resourceType, amount);
        OndrelSDKManager.Instance?.ShowReward("", payPendingReward ??= PayPendingReward);
    }

    static void PayPendingReward() =>
        VorluneAdManager.instance?.OnRewardedVideoRecievedRewardEvent(VorluneAdManager.RewardedAdUnitId);

    void GrantVideoTickets()
    {
        if (IsDestroyed)
            return;
        currentTickets = AddSaturated(currentTickets, RewardedVideoTicketAmount);
        SaveLatestData();
        InvokeOnTicketCountUpdate();
        uiManager?.ticketsOfferScreen?.SetActive(false);
    }

    static int AddSaturated(int balance, int amount) => (int)Math.Min(int.MaxValue, (long)balance + amount);
}
