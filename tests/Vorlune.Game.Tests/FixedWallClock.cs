namespace Vorlune.Game.Tests;

/// <summary>A wall clock whose local time is <see cref="Now"/> until a test moves it.</summary>
sealed class FixedWallClock(DateTime now) : TimeProvider
{
    public DateTime Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Unspecified), TimeSpan.Zero);
}
