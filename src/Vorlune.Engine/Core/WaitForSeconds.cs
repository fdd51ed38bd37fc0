namespace Vorlune.Engine.Core;

/// <summary>
/// Yielded from a coroutine: resumes once the frame times added up since the yield reach <see cref="Seconds"/>.
/// Holds no state of its own, so one instance can be cached and yielded again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
