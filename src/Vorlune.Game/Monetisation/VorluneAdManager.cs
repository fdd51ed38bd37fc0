using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Monetisation;

/// <summary>
/// The one persistent ad manager: it remembers which reward the pending rewarded video is for (a crate's or a
/// station's resource and amount; a newer press overwrites it) and pays it when the video reports its reward. The
/// pending reward lives in memory only and is not cleared by a payment, so a repeated report pays again.
/// </summary>
public class VorluneAdManager : Component
{
    public enum AdType
    {
        CacheReward = 0,
        StationReward = 1,
    }

    /// <summary>Ad-unit identifiers of the ad service: account configuration.</summary>
    public const string BannerAdUnitId = "3f9c2a7d41b8e605";
    public const string InterstitialAdUnitId = "a81d6e3c09f25b74";
    public const string RewardedAdUnitId = "5c07b94e2d1a8f36";

    /// <summary>Longest wait between two load retries, as a power of two in seconds.</summary>
    public const int MaxRetryExponent = 6;

    public static VorluneAdManager? instance;

    public DataManager? dataManager;
    public AdType adType;
    public ResourceType? rewardResourceType;
    public int rewardResourceAmount;
    public int interRetryAttempt;
    public int rewardRetryAttempt;

    public bool AdsInit { get; set; }

    public bool IsInterstitialVideoReady => true;

    public bool IsRewardedVideoReady => true;

    public override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public override void Start()
    {
        if (!IsAlive(instance))
            instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Records the pending reward of the next rewarded video, replacing any earlier one.</summary>
    public void SetPendingReward(AdType type, ResourceType resourceType, int amount)
    {
        adType = type;
        rewardResourceType = resourceType;
        rewardResourceAmount = amount;
    }

    /// <summary>The rewarded video paid out: the pending resource flies into the inventory and the reward is reported.</summary>
    public void OnRewardedVideoRecievedRewardEvent(string adUnitId)
    {
        if (!IsAlive(dataManager))
            dataManager = DataManager.GetManager();
        if (adType is AdType.CacheReward or AdType.StationReward && rewardResourceType is { } resource)
        {
            var label = adType == AdType.CacheReward ? "CacheReward" : "StationReward";
            dataManager?.CollectResource(resource, rewardResourceAmount);
            VorluneAnalytics.OnCacheAdGetReward(resource);
            VorluneAnalytics.OnRewardVideoShown(label + resource.resourceName);
        }
        EngineLog.Debug("Shown Reward Event");
    }

    public void OnRewardedVideoLoadedEvent(string adUnitId)
    {
        EngineLog.Debug("Loaded Reward Event " + adUnitId);
        rewardRetryAttempt = 0;
    }

    public void OnRewardedVideoFailedEvent(string adUnitId)
    {
        EngineLog.Debug("Failed Reward Event");
        rewardRetryAttempt++;
        StartCoroutine(After(RetryDelay(rewardRetryAttempt), LoadRewardedAd));
    }

    public void OnInterstitialLoadedEvent(string adUnitId) => interRetryAttempt = 0;

    public void OnInterstitialFailedEvent(string adUnitId)
    {
        interRetryAttempt++;
        StartCoroutine(After(RetryDelay(interRetryAttempt), LoadInterstitial));
    }

    public void OnBannerLoadedEvent(string adUnitId) => EngineLog.Debug("Loaded Banner " + adUnitId);

    public void OnRewardedVideoClosedEvent(string adUnitId)
    {
    }

    public void OnRewardedVideoExpiredEvent(string adUnitId)
    {
    }

    public void OnInterstitialShownEvent(string adUnitId)
    {
    }

    public void OnInterstitialDismissedEvent(string adUnitId)
    {
    }

    /// <summary>The operations a mediation service would carry out; no such service is connected.</summary>
    public void LoadRewardedAd()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void InitializeBannerAds()
    {
    }

    public void ShowBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ShowRewarded()
    {
    }

    /// <summary>2, 4, 8, 16, 32, then 64 seconds for every further failure.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    static System.Collections.IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
