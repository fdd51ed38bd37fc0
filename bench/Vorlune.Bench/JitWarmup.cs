using System.Diagnostics;
using Vorlune.Desktop;

namespace Vorlune.Bench;

/// <summary>
/// Runs a piece of work until the runtime has finished compiling and optimising what it calls, by the rule the
/// window's frame statistics follow too (<see cref="JitWarmupWatch"/>).
/// </summary>
public static class JitWarmup
{
    public const double MinimumSeconds = JitWarmupWatch.MinimumSeconds;
    public const double QuietSeconds = JitWarmupWatch.QuietSeconds;

    /// <returns>The rounds run and whether the compiled-method count came to rest before the time limit.</returns>
    public static (long Rounds, bool Settled) Run(Action round)
    {
        var watch = new JitWarmupWatch(Stopwatch.GetTimestamp());
        long rounds = 0;
        while (true)
        {
            round();
            rounds++;
            if (watch.IsOver(Stopwatch.GetTimestamp(), out var settled))
                return (rounds, settled);
        }
    }
}
