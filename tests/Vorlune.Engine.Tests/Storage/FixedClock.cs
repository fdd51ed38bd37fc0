namespace Vorlune.Engine.Tests.Storage;

/// <summary>A clock that always reads <see cref="Now"/>.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
