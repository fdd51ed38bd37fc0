namespace Vorlune.Engine.Core;

/// <summary>
/// A wall clock that reads <see cref="Start"/> (a local date and time) plus the unscaled game time of a host's clock,
/// so that a scripted run or a replay sees the same dates on any machine, in any time zone.
/// </summary>
public sealed class ScriptedWallClock(DateTime start, GameClock clock) : TimeProvider
{
    /// <summary>The local date and time at the host's first frame.</summary>
    public DateTime Start { get; } = start;

    /// <summary>Local time is the clock's own reading: no zone is applied to it.</summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() =>
        new(DateTime.SpecifyKind(Start, DateTimeKind.Unspecified) + TimeSpan.FromSeconds(clock.UnscaledTime), TimeSpan.Zero);
}
