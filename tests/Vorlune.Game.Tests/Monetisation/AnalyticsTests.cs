/*
 * Pins down the strings and files that analytics produces. The constructor routes VorluneAnalytics
 * of a headless host into a recorder, so each row of Events can run one operation and compare the
 * exact id sent. The remaining tests need no recorder: they check the ad slot counters, the
 * attribution token tables, and the event log written to a temporary folder.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Platform;

namespace Vorlune.Game.Tests.Monetisation;

/// <summary>The design-event ids and the desktop event log.</summary>
public sealed class AnalyticsTests : IDisposable
{
    static readonly ResourceType Stone = new("Stone");

    readonly RecordingAnalytics recorder = new();
    readonly TempFolder folder = new();
    readonly HeadlessHost host = new();

    public AnalyticsTests() => VorluneAnalytics.Use(host, recorder);

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each row pairs the expected id with the call that must send it. A renamed id breaks its row
    /// here, since the ids are written out rather than built from the code under test.
    /// </summary>
    public static TheoryData<string, Action> Events => new()
    {
        { "Progression:lvl1_start", () => VorluneAnalytics.OnLevelStart(1) },
        { "Progression:lvl2_25", () => VorluneAnalytics.OnLevelProgress25(2) },
        { "Progression:lvl2_50", () => VorluneAnalytics.OnLevelProgress50(2) },
        { "Progression:lvl3_75", () => VorluneAnalytics.OnLevelProgress75(3) },
        { "Progression:lvl1_end", () => VorluneAnalytics.OnLevelComplete(1) },
        { "Ads:CacheWood:Click", () => VorluneAnalytics.OnCacheAdClick(new ResourceType("Wood")) },
        { "Ads:CacheStone:GetReward", () => VorluneAnalytics.OnCacheAdGetReward(Stone) },
        { "Ads:StationRewardStone:Click", () => VorluneAnalytics.OnRewardAdClick(Stone) },
        { "Tickets:CacheReward_Stone", () => VorluneAnalytics.OnCacheSpendTicket(Stone) },
        { "Tickets:WeaponStationReward_Stone", () => VorluneAnalytics.OnStationSpendTicket(Stone) },
        { "IAP:NoAds", VorluneAnalytics.OnPurchaseNoAds },
        { "IAP:TicketsOffer30", VorluneAnalytics.OnPurchaseTickets },
        { "Impressions:ad_reward", () => VorluneAnalytics.OnRewardVideoShown("StationRewardStone") },
        { "Impressions:x", () => VorluneAnalytics.NewAdImpressionEvent("x") },
        { "OnClickUI:WORLD01:Settings", () => VorluneAnalytics.OnClickUI("WORLD01", "Settings") },
        { "Ads:CacheStone:Show", () => VorluneAnalytics.OnCacheAdShow(Stone) },
        { "Ads:CacheRewardStone:Reject", () => VorluneAnalytics.OnCacheAdReject(Stone) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachOperation_SendsOneEvent_WithItsId(string id, Action send)
    {
        send();
        // Comparing the whole list also fails when an operation sends a second event.
        Assert.Equal([id], recorder.Events);
    }

    [Fact]
    public void AdRecord_ChecksEachSlotAgainstItsLimit()
    {
        var record = new ADRecord();
        record.Add(0);
        Assert.True(record.Check(0));
        // Slot 3 is still unfilled after three adds and passes on the fourth, whereas slot 0
        // passes after one. Reset empties the slot again.
        for (var i = 0; i < 3; i++)
            record.Add(3);
        Assert.False(record.Check(3));
        record.Add(3);
        Assert.True(record.Check(3));
        record.Reset(3);
        Assert.False(record.Check(3));
    }

    [Fact]
    public void AttributionTokens_HaveTheirShapes()
    {
        Assert.Matches("^[a-z0-9]{12}$", AttributionIdConstants.AppToken);
        var tokens = AttributionIdConstants.EventTokensForPlaytime.Concat(AttributionIdConstants.EventTokensForOther).ToList();
        // The two tables are counted together, 45 entries in all, so a token that is dropped or
        // added shows up here.
        Assert.Equal(8 + 37, tokens.Count);
        Assert.All(tokens, pair => Assert.Matches("^[a-z0-9]{6}$", pair.Value));
        Assert.Equal(AttributionIdConstants.AppOpenToken, AttributionIdConstants.EventTokensForOther["app_open"]);
        Assert.Equal("", AttributionIdConstants.EventTokensForCrossPromo["cross_1"]);
    }

    [Fact]
    public void EventLog_AppendsOneLinePerEvent_AndSurvivesADamagedLastLine()
    {
        var path = Path.Combine(folder.Path, EventLogAnalytics.FileName);
        // The second record is cut off and has no line end, as after a crash in mid-write. The log
        // has to start a new line before its first append, or that event would be glued to the
        // damaged one and lost.
        File.WriteAllText(path, "{\"type\":\"design\",\"id\":\"Old\"}\n{\"type\":\"design\",\"id\":\"Cut");
        var log = new EventLogAnalytics(path);
        log.DesignEvent("IAP:NoAds");
        log.AttributionEvent("abc123");
        log.DesignEvent("say \"hi\"\n");
        log.DesignEvent("+5 <b>门票</b>");

        // The reader skips both the cut record and the attribution event, and turns the escaped
        // quotes and line break back into the original id.
        Assert.Equal(["Old", "IAP:NoAds", "say \"hi\"\n", "+5 <b>门票</b>"], EventLogAnalytics.ReadDesignEvents(path));
        var lines = File.ReadAllLines(path);
        // Two lines were there and four events were added. The line break inside an id must
        // therefore be escaped, or there would be seven.
        Assert.Equal(6, lines.Length);
        // Markup and Chinese text are stored as they are, not as escape sequences.
        Assert.Contains("\"id\":\"+5 <b>门票</b>\"", lines[^1], StringComparison.Ordinal);
        Assert.Null(log.Problem);
    }

    [Fact]
    public void EventLog_ThatCannotBeWritten_DropsEventsWithoutThrowing()
    {
        // The parent folders do not exist, so the write fails; the log keeps the failure in
        // Problem instead of throwing into the game.
        var log = new EventLogAnalytics(Path.Combine(folder.Path, "missing", "deeper", EventLogAnalytics.FileName));
        log.DesignEvent("IAP:NoAds");
        Assert.NotNull(log.Problem);
    }
}
