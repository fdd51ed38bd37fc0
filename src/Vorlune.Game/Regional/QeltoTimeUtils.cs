using System.Collections;
using System.Globalization;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>
/// Time helpers of the regional layer: Unix-second timestamps, day checks, a countdown text in Chinese units and a
/// same-day check against a web server's clock.
/// </summary>
public static class QeltoTimeUtils
{
    const long EpochTicks = 621355968000000000;

    public static readonly int MIN = 60;
    public static readonly int HOUR = MIN * 60;
    public static readonly int DAY = HOUR * 24;

    static readonly int _sec4min = 60;
    static readonly int _min4hour = 60;
    static readonly int _hour4day = 24;
    static readonly int _oneDay = _sec4min * _min4hour * _hour4day;

    public static readonly string[] numbers = [.. Enumerable.Range(0, 1500).Select(static i => i.ToString(CultureInfo.InvariantCulture))];
    public static readonly string[] numbersWithZeroes = [.. Enumerable.Range(0, 10).Select(static i => i.ToString("00", CultureInfo.InvariantCulture))];

    /// <summary>The clock of the helpers here and of <see cref="TimeManagers"/>: the current UTC time, from the host's wall clock.</summary>
    public static DateTime UtcNow() => WallClock.UtcNow;

    /// <summary>The current timestamp: whole seconds since 1970-01-01 00:00:00 UTC.</summary>
    public static int Now() => (int)((UtcNow().Ticks - EpochTicks) / 10000000);

    public static int GetNow() => Now();

    /// <summary>Whether more than three days have passed since <paramref name="t"/>.</summary>
    public static bool PassedThreeDay(int t) => t + 3L * DAY < Now();

    /// <summary>Whether less than a day has passed since <paramref name="recodeTime"/>.</summary>
    public static bool LessOneDay(int recodeTime) => (long)GetNow() - recodeTime < _oneDay;

    /// <summary>The local date-time of a timestamp.</summary>
    public static DateTime GetDateTime(int timeStamp) =>
        new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime().AddSeconds(timeStamp);

    public static string GetNumber(int i) => i >= 0 && i < numbers.Length ? numbers[i] : i.ToString(CultureInfo.InvariantCulture);

    public static string GetNumber(long i) => i >= 0 && i < numbers.Length ? numbers[i] : i.ToString(CultureInfo.InvariantCulture);

    /// <summary>At least two digits: 07, 12, -03.</summary>
    public static string GetNumberWithZero(int i) =>
        i >= 0 && i < numbersWithZeroes.Length ? numbersWithZeroes[i] : i.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The time to (or since) timestamp <paramref name="t"/>: "01分30秒" below a day, "26小时03分04秒" from a day on,
    /// "错误" when it cannot be computed.
    /// </summary>
    public static string CounterFomat(int t)
    {
        try
        {
            var span = (GetDateTime(t).ToUniversalTime() - UtcNow()).Duration();
            if (span.Days == 0)
                return GetNumberWithZero(span.Minutes) + "分" + GetNumberWithZero(span.Seconds) + "秒";
            return GetNumberWithZero((int)Math.Floor(span.TotalHours)) + "小时" + GetNumberWithZero(span.Minutes) + "分" +
                   GetNumberWithZero(span.Seconds) + "秒";
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            return "错误";
        }
    }

    /// <summary>
    /// A routine (run it with StartCoroutine) that calls back whether the web server's date is the device's UTC date.
    /// It never waits inside a frame; any failure (no network, timeout, no or unreadable "Date") answers false.
    /// </summary>
    public static IEnumerator ServerCheck(Action<bool> callback) => ServerCheck(callback, NetworkClock.ServerAddress, NetworkClock.DefaultTimeout);

    public static IEnumerator ServerCheck(Action<bool> callback, string address, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var request = NetworkClock.FetchDatesAsync(address, timeout);
        while (!request.IsCompleted)
            yield return null;
#pragma warning disable RS0030 // read only once the request has completed, so it does not wait
        var dates = request.IsCompletedSuccessfully ? request.Result : null;
#pragma warning restore RS0030
        if (dates is null || dates.Count == 0)
        {
            callback(false);
            yield break;
        }
        var server = dates[0].ToString("yyyy:MM:dd", CultureInfo.InvariantCulture);
        callback(server == UtcNow().ToString("yyyy:MM:dd", CultureInfo.InvariantCulture));
    }
}
