using System.Diagnostics;
using System.Runtime;

namespace Vorlune.Bench;

/// <summary>
/// Runs a piece of work until the runtime has finished compiling and optimising what it calls: at least
/// <see cref="MinimumSeconds"/> of wall time, and then until the count of compiled methods has not changed for
/// <see cref="QuietSeconds"/> (tiered compilation replaces hot methods some time after their first calls, so a short
/// warm-up times unoptimised code).
/// </summary>
public static class JitWarmup
{
    public const double MinimumSeconds = 2.0;
    public const double QuietSeconds = 0.5;
    public const double MaximumSeconds = 20.0;

    /// <returns>The rounds run and whether the compiled-method count came to rest before the time limit.</returns>
    public static (long Rounds, bool Settled) Run(Action round)
    {
        var started = Stopwatch.GetTimestamp();
        var methods = JitInfo.GetCompiledMethodCount();
        var quietSince = started;
        long rounds = 0;
        while (true)
        {
            round();
            rounds++;
            var now = Stopwatch.GetTimestamp();
            var count = JitInfo.GetCompiledMethodCount();
            if (count != methods)
            {
                methods = count;
                quietSince = now;
            }
            var total = Stopwatch.GetElapsedTime(started, now).TotalSeconds;
            if (total >= MinimumSeconds && Stopwatch.GetElapsedTime(quietSince, now).TotalSeconds >= QuietSeconds)
                return (rounds, true);
            if (total >= MaximumSeconds)
                return (rounds, false);
        }
    }
}
