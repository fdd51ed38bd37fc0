/*
 * Plays World01's reward crates and weapon station offer without a window, and checks amounts,
 * tickets and button state after each press. A test opens a session over an in-memory store, has
 * StandAt raise an island and place the character, then clicks the button and steps the host until
 * the ticket or the simulated video has paid. Hub and Simulator look up process-wide instances, so
 * they need an open session. The store belongs to the test and not to the session, which lets a
 * test close one session and load its save in the next.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Platform;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>World01's reward crates and station offers, paid with a ticket and through the simulated rewarded video.</summary>
public sealed class World01RewardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with an empty
    /// store.
    /// </summary>
    readonly MemoryPreferenceStore store = new();
    readonly WorldSessions sessions = new();

    /// <summary>
    /// Runs after each test: drops a reward action that may still be waiting, then closes the
    /// tracked sessions.
    /// </summary>
    public void Dispose()
    {
        OndrelSDKManager.ClearRewardAction();
        sessions.Dispose();
    }

    /// <summary>
    /// Writes the ticket count to the store before the session opens, so that the hub loads it like
    /// a saved value.
    /// </summary>
    WorldSession Open(int tickets)
    {
        store.SetInt("VORLUNE_CURRENT_TICKETS", tickets);
        return OpenAgain();
    }

    /// <summary>
    /// Opens a session on the store as it stands. After a reload use this and not Open, which would
    /// overwrite the saved ticket count.
    /// </summary>
    WorldSession OpenAgain()
    {
        var session = new WorldSession(store: store).Open();
        sessions.Track(session);
        return session;
    }

    /// <summary>
    /// Looked up at each use and not kept, so after a reload it gives the new session's manager.
    /// </summary>
    static DataManager Hub => DataManager.GetManager()!;

    static DesktopAdSimulator Simulator => (DesktopAdSimulator)OndrelSDKManager.Instance!.androidClass!;

    /// <summary>Raises the island and puts the character at its first object of type <typeparamref name="T"/>.</summary>
    static T StandAt<T>(WorldSession session, string island) where T : Component
    {
        var cube = WorldSession.Island(island);
        cube.ConstructIsland();
        // Lets the island finish its rise before the target's position is read.
        session.Host.StepSeconds(3f);
        var target = cube.GetComponentInChildren<T>()!;
        // The character is set down beside the target without walking; the frames that follow let
        // the range checks notice it.
        session.Player.Transform.Position = target.Transform.Position + new Vector3(0.3f, 0.05f, 0.3f);
        session.Host.Step(5);
        return target;
    }

    [Fact]
    public void World01_BuildsItsThreeCrates_HiddenUntilTheirIslandsRise()
    {
        var session = Open(tickets: 0);
        // The crates start inactive, so a search without includeInactive would miss them. The
        // three lists below are read by column: 30 iron ore at 60, 10 crystal at 120, 25 planks at
        // 60.
        var crates = session.Planet.GetComponentsInChildren<CacheRewardCrate>(includeInactive: true);
        Assert.Equal([ResourceCatalog.IronOre, ResourceCatalog.Crystal, ResourceCatalog.WoodPlank], crates.Select(c => c.resourceType));
        Assert.Equal([30, 10, 25], crates.Select(c => c.resourceAmount));
        Assert.Equal([60f, 120f, 60f], crates.Select(c => c.adInterval));
        Assert.All(crates, crate => Assert.False(crate.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The single ticket pays for the first press (ore 0 to 30, tickets 1 to 0), so the second
    /// press has to go through the video (30 to 60).
    /// </summary>
    [Fact]
    public void ACrate_PaidWithATicket_ThenThroughAWatchedVideo_KeepsBothRewardsAfterAReload()
    {
        var session = Open(tickets: 1);
        var crate = StandAt<CacheRewardCrate>(session, "+Y/2,2");
        var button = crate.associatedButton!;
        Assert.True(button.isPlayerInRange);
        Assert.True(button.IsShown);
        Assert.True(button.ticketIcon!.GameObject.ActiveSelf);
        Assert.True(button.clickIcon!.ActiveSelf);

        button.collectButton!.Click();
        // No frame is stepped between the click and this check: a ticket pays at once, while a
        // video pays only after it has run.
        Assert.Equal(30, Hub.GetResourceItem(ResourceCatalog.IronOre)!.currentAmount);
        Assert.Equal(0, Hub.CurrentTickets);
        Assert.True(button.adText!.ActiveSelf);
        Assert.False(crate.IsColliderActive);
        Assert.Equal(1, store.GetInt("VORLUNE_CACHE_BUTTON_USED", 0));
        Assert.Contains(CacheRewardCrate.CollectInterstitialPosition, OndrelSDKManager.Instance!.interstitialRequests);

        // The crate comes back 61 seconds after the press.
        session.Host.StepSeconds(60.5f);
        Assert.False(crate.IsColliderActive);
        // 60.5 seconds is still too early; this step brings the total to 61.5, past the 61.
        session.Host.StepSeconds(1f);
        Assert.True(crate.IsColliderActive);

        button.collectButton.Click();
        Assert.True(Simulator.IsShowingRewardedVideo);
        // The extra 0.2 seconds carries the clock past the video's end, so the reward has been
        // paid when the amount is read.
        session.Host.StepSeconds(DesktopAdSimulator.DefaultRewardedSeconds + 0.2f);
        Assert.False(Simulator.IsShowingAd);
        Assert.Equal(60, Hub.GetResourceItem(ResourceCatalog.IronOre)!.currentAmount);

        session.Host.SendApplicationQuit();
        session.Dispose();
        OpenAgain();
        Assert.Equal(60, Hub.GetResourceItem(ResourceCatalog.IronOre)!.currentAmount);
        Assert.Equal(0, Hub.CurrentTickets);
    }

    [Fact]
    public void WithNoAdsAndNoTickets_TheCrateButtonShowsAFadedTicket_AndCannotBePressed()
    {
        // Must be in the store before Open, like the tickets, so the session starts with it set.
        store.SetInt("VORLUNE_SHOP_NO_ADS", 1);
        var session = Open(tickets: 0);
        var crate = StandAt<CacheRewardCrate>(session, "+Y/2,2");
        var button = crate.associatedButton!;
        Assert.True(button.ticketIcon!.GameObject.ActiveSelf);
        Assert.False(button.adText!.ActiveSelf);
        Assert.Equal(0.25f, button.ticketIcon.Color.A, 3);
        Assert.False(button.collectButton!.IsInteractable());
    }

    [Fact]
    public void AStationOffer_PaysWhatItShows_ThenTheNextOffer_WithATicketAndThroughAVideo()
    {
        var session = Open(tickets: 1);
        var station = StandAt<WeaponUpgradeStation>(session, "+Y/2,1");
        var button = station.rewardButton!;
        Assert.True(button.IsShown);
        var first = station.rewardOffers[0];
        // With a single offer the index is Math.Min(1, 0) = 0 and the same offer comes again; with
        // two or more it is 1.
        var second = station.rewardOffers[Math.Min(1, station.rewardOffers.Length - 1)];
        Assert.Equal(first.offerAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), button.buttonAmountText!.Value);

        button.collectButton!.Click();
        Assert.Equal(first.offerAmount, Hub.GetResourceItem(first.offerType!)!.currentAmount);
        Assert.Equal(0, Hub.CurrentTickets);
        Assert.Equal(Math.Min(1, station.rewardOffers.Length - 1), station.currentOfferIndex);
        Assert.True(button.adText!.ActiveSelf);

        // Zero if the kind was never held. If both offers give the same kind, this already
        // contains the first payment.
        var before = Hub.GetResourceItem(second.offerType!)?.currentAmount ?? 0;
        button.collectButton.Click();
        Assert.True(Simulator.IsShowingRewardedVideo);
        session.Host.StepSeconds(DesktopAdSimulator.DefaultRewardedSeconds + 0.2f);
        Assert.Equal(before + second.offerAmount, Hub.GetResourceItem(second.offerType!)!.currentAmount);
    }

    [Fact]
    public void AtTheStation_TheOfferStandsBesideTheUpgradePanel_AndTheNearbyCratesBadgeGivesWay()
    {
        var session = Open(tickets: 1);
        // Kept before StandAt moves the character, to walk it out of range at the end.
        var start = session.Player.Transform.Position;
        WorldSession.Island("+Y/2,2").ConstructIsland();
        var station = StandAt<WeaponUpgradeStation>(session, "+Y/2,1");
        session.Host.StepSeconds(1f);
        var face = station.rewardButton!.buttonTran!.GameObject.GetComponent<RectTransform>()!.Rect;
        var panel = station.associatedButton!.buttonRect!.Rect;
        // The two must be apart horizontally, on either side; touching edges are allowed.
        Assert.True(face.XMax <= panel.XMin || face.XMin >= panel.XMax, $"offer {face} overlaps the panel {panel}");
        Assert.InRange(face.Center.Y, panel.YMin, panel.YMax);

        // The nearby crate's badge never lies over the offer or the panel: the layout pass moves it clear, or it fades.
        var badge = WorldSession.Island("+Y/2,2").GetComponentInChildren<CacheRewardCrate>()!.associatedButton!;
        var counter = badge.counterTran!.GameObject.GetComponent<RectTransform>()!.Rect;
        // A badge faded to 0.01 or less counts as hidden and may then lie anywhere.
        var counterShown = badge.counterTran.GameObject.GetComponent<CanvasGroup>()!.Alpha > 0.01f;
        Assert.True(!counterShown || (!Overlaps(counter, face) && !Overlaps(counter, panel)),
            $"the crate's badge {counter} lies over the offer {face} or the panel {panel}");

        // Once the character walks off, the badge comes back.
        session.Player.Transform.Position = start;
        session.Host.StepSeconds(2f);
        Assert.False(station.rewardButton.IsShown);
        Assert.Equal(1f, badge.counterTran.GameObject.GetComponent<CanvasGroup>()!.Alpha, 2);
    }

    [Fact]
    public void AVideoClosedEarly_AnswersAFailure_AndPaysNothing()
    {
        var session = Open(tickets: 0);
        var crate = StandAt<CacheRewardCrate>(session, "+Y/2,2");
        crate.associatedButton!.collectButton!.Click();
        session.Host.StepSeconds(1f);
        Simulator.Close();
        // Steps a whole video length after the early close, so a reward that still came late would
        // be caught below.
        session.Host.StepSeconds(DesktopAdSimulator.DefaultRewardedSeconds);
        Assert.Contains(session.Log, line => line.Contains("\"function\":\"onAdFailed\"", StringComparison.Ordinal));
        // Null, not zero: the hub has no entry for a kind that was never received.
        Assert.Null(Hub.GetResourceItem(ResourceCatalog.IronOre));
        Assert.False(OndrelSDKManager.Instance!.showRewardAdCd);
        Assert.DoesNotContain(session.Log, line => line.EndsWith("OnCacheAdGetReward", StringComparison.Ordinal));
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: one ending at x =
    /// 10 and one starting there are clear of each other.
    /// </summary>
    static bool Overlaps(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
