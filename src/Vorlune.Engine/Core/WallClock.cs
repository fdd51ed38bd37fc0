namespace Vorlune.Engine.Core;

/// <summary>
/// The date and time for game code, read from the current host's <see cref="EngineHost.WallClock"/> (the system's
/// clock unless the host was given another), or from the system while no host runs.
/// </summary>
public static class WallClock
{
    static TimeProvider Provider => EngineHost.CurrentOrNull?.WallClock ?? TimeProvider.System;

    /// <summary>The local date and time.</summary>
    public static DateTime LocalNow => Provider.GetLocalNow().DateTime;

    /// <summary>The date and time in UTC.</summary>
    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;
}
