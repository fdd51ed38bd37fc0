/*
 * Tests the time helpers against a clock that moves only when a test sets it, and the network
 * clock against small local servers. The constructor puts the fixed clock into the host, and
 * timestamps, day checks and the free-spin countdown are then compared with exact values. The
 * network tests send a raw response, a stalled one or none, and look at both the awaited date and
 * the frame-stepped ServerCheck. RunServerCheck steps that routine on real time, since the fixed
 * clock would never reach a deadline.
 */
using System.Net;
using System.Net.Sockets;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Regional;

public sealed class TimeUtilitiesTests : IDisposable
{
    static readonly DateTime Noon = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Far below the 5000 ms stall used further down, so that case ends by timeout and not by an
    /// answer.
    /// </summary>
    static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(800);

    readonly FixedWallClock clock = new(Noon);
    readonly HeadlessHost host = new(new MemoryPreferenceStore());

    public TimeUtilitiesTests() => host.WallClock = clock;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sign is dropped, so 90 seconds ahead and 90 seconds ago read the same. From a day on,
    /// the hours are a total: one day and two hours show as 26.
    /// </summary>
    [Theory]
    [InlineData(90, "01分30秒")]
    [InlineData(-90, "01分30秒")]
    [InlineData(3 * 3600 + 5, "05秒")]
    [InlineData(86400 + 2 * 3600 + 3 * 60 + 4, "26小时03分04秒")]
    public void CounterFomat_ShowsMinutesAndSeconds_AndHoursFromADayOn(int secondsAway, string expected)
    {
        var text = QeltoTimeUtils.CounterFomat(QeltoTimeUtils.Now() + secondsAway);
        // Below a day the hours are not shown: three hours and five seconds reads as 00分05秒.
        Assert.EndsWith(expected, text);
        if (secondsAway == 3 * 3600 + 5)
            Assert.Equal("00分05秒", text);
    }

    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(-3, "-03")]
    [InlineData(1234, "1234")]
    public void GetNumberWithZero_GivesAtLeastTwoDigits(int value, string expected) =>
        Assert.Equal(expected, QeltoTimeUtils.GetNumberWithZero(value));

    [Fact]
    public void TimestampsAndDayChecks_FollowTheClock()
    {
        Assert.Equal(1709985600, QeltoTimeUtils.Now());
        // Converted to UTC before comparing, so the result does not depend on the machine's time
        // zone.
        Assert.Equal(Noon, QeltoTimeUtils.GetDateTime(QeltoTimeUtils.Now()).ToUniversalTime());
        // The limit is exclusive: 86399 seconds ago is still within the day, 86400 is not. The
        // three-day check is tried one second past its limit, and with a timestamp far in the
        // future, which has not passed.
        Assert.True(QeltoTimeUtils.LessOneDay(QeltoTimeUtils.Now() - 86399));
        Assert.False(QeltoTimeUtils.LessOneDay(QeltoTimeUtils.Now() - 86400));
        Assert.True(QeltoTimeUtils.PassedThreeDay(QeltoTimeUtils.Now() - 3 * 86400 - 1));
        Assert.False(QeltoTimeUtils.PassedThreeDay(int.MaxValue));
        Assert.Equal("1499", QeltoTimeUtils.GetNumber(1499));
        Assert.Equal("1500", QeltoTimeUtils.GetNumber(1500L));
    }

    [Fact]
    public void TheFreeSpin_IsFreeAtFirst_UsedForADay_AndCountsDownToIt()
    {
        clock.Now = Noon.AddTicks(4_000_000); // 0.4 s past the second: the stored text keeps whole seconds
        Assert.True(TimeManagers.HasFreeSpin("SPIN"));

        TimeManagers.OnUsedFreeSpin("SPIN");
        Assert.False(TimeManagers.HasFreeSpin("SPIN"));
        // Used at 12:00:00.4 but stored as 12:00:00, the spin has 23:59:59.6 left, shown without
        // the fraction. For the same reason it is free again at exactly noon the next day.
        Assert.Equal("23:59:59", TimeManagers.GetTimeToNextFreeSpin("SPIN"));

        clock.Now = Noon.AddDays(1);
        Assert.True(TimeManagers.HasFreeSpin("SPIN"));
        clock.Now = Noon.AddDays(1).AddMinutes(5).AddSeconds(3);
        // Five minutes and three seconds overdue: the countdown runs on below zero, and minutes
        // and seconds each carry their own minus sign.
        Assert.Equal("00:-05:-03", TimeManagers.GetTimeToNextFreeSpin("SPIN"));

        // Something else under the key counts as never used, not as a crash.
        host.Preferences.SetString("SPIN", "next tuesday");
        Assert.True(TimeManagers.HasFreeSpin("SPIN"));
    }

    [Theory]
    [InlineData("Sat, 09 Mar 2024 12:00:00 GMT")]
    [InlineData("Saturday, 09-Mar-24 12:00:00 GMT")]
    [InlineData("Sat Mar  9 12:00:00 2024")]
    public async Task TheDateHeader_IsReadInAllThreeHttpForms_FromALocalServer(string header)
    {
        using var server = new RawHttpServer(RawHttpServer.Answer("Date: " + header));

        var dates = await NetworkClock.FetchDatesAsync(server.Address, ShortTimeout);

        Assert.Equal([Noon], dates);
        // A date from the network is handed out in local time, so the UTC noon is converted before
        // comparing.
        Assert.Equal(Noon.ToLocalTime(), await NetTime.GetNetDateTime(server.Address, ShortTimeout));
        Assert.True(RunServerCheck(server.Address));
    }

    /// <summary>
    /// Each row is a raw response and a stall in milliseconds: an unreadable date, no date header,
    /// no HTTP, and no response while the server stalls past the timeout.
    /// </summary>
    public static TheoryData<string?, int> Failures => new()
    {
        { RawHttpServer.Answer("Date: yesterday-ish"), 0 },
        { RawHttpServer.Answer("Server: test"), 0 },
        { "this is not HTTP at all\r\n\r\n", 0 },
        { null, 5000 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task EveryFailure_FallsBackToTheDeviceClock_AndTheSameDayCheckAnswersFalse(string? response, int stallMs)
    {
        using var server = new RawHttpServer(response, TimeSpan.FromMilliseconds(stallMs));

        var shown = await NetTime.GetNetDateTime(server.Address, ShortTimeout);

        Assert.Equal(Noon, shown);
        Assert.False(RunServerCheck(server.Address));
    }

    [Fact]
    public async Task NoServer_FallsBackToo()
    {
        // The port was free a moment ago and has no listener, so the connection fails at once. An
        // address that is not HTTP gives null instead of an exception.
        var port = FreePort();
        var address = "http://127.0.0.1:" + port + "/";
        Assert.Equal(Noon, await NetTime.GetNetDateTime(address, ShortTimeout));
        Assert.False(RunServerCheck(address));
        Assert.Null(await NetworkClock.FetchDatesAsync("file:///etc/hosts", ShortTimeout));
    }

    /// <summary>Steps the check as a routine would be stepped, one frame after another, never waiting inside one.</summary>
    bool RunServerCheck(string address)
    {
        // Null means that the callback has not run, which keeps a missing answer apart from the
        // answer false.
        bool? answer = null;
        var routine = QeltoTimeUtils.ServerCheck(result => answer = result, address, ShortTimeout);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // The pause between steps gives the network task time to finish. Ten seconds is well
        // beyond the timeout, so the limit only ends a routine that hangs.
        while (routine.MoveNext() && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        return answer ?? throw new TimeoutException("the check never called back");
    }

    static int FreePort()
    {
        // Port 0 lets the system choose a free port, which can be read only after Start. Stop then
        // releases it for the caller.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
