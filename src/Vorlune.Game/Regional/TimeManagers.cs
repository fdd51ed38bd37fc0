using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;

namespace Vorlune.Game.Regional;

/// <summary>
/// A once-a-day free-spin timer: the last use is kept as text under a key of the caller's, straight in the preference
/// store. Times are UTC and stored to the whole second.
/// </summary>
public static class TimeManagers
{
    /// <summary>The last use; two days ago when nothing (or something unreadable) is stored, so a spin is free.</summary>
    public static DateTime GetLastFreeSpinDate(string TimeKey)
    {
        var text = Preferences.GetString(TimeKey, "");
        if (text.Length == 0)
            return QeltoTimeUtils.UtcNow().AddDays(-2);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            return last;
        EngineLog.Warning("free spin: '" + TimeKey + "' holds '" + text + "', which is not a date; the spin is free");
        return QeltoTimeUtils.UtcNow().AddDays(-2);
    }

    public static void OnUsedFreeSpin(string TimeKey) =>
        Preferences.SetString(TimeKey, QeltoTimeUtils.UtcNow().ToString(CultureInfo.InvariantCulture));

    public static bool HasFreeSpin(string TimeKey) => (QeltoTimeUtils.UtcNow() - GetLastFreeSpinDate(TimeKey)).Days > 0;

    public static DateTime GetNextFreeSpinDate(string TimeKey) => GetLastFreeSpinDate(TimeKey).AddDays(1);

    /// <summary>Hours, minutes and seconds to the next free spin ("23:59:59"); negative parts once it is due.</summary>
    public static string GetTimeToNextFreeSpin(string TimeKey)
    {
        var span = GetLastFreeSpinDate(TimeKey).AddDays(1) - QeltoTimeUtils.UtcNow();
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>Milliseconds on the local clock since 1970-01-01 00:00:00.</summary>
    public static long timeInMillis() => (WallClock.LocalNow.Ticks - new DateTime(1970, 1, 1, 0, 0, 0).Ticks) / 10000;
}
