using System.Diagnostics;
using System.Runtime;

namespace Vorlune.Desktop;

/// <summary>
/// The benchmarks' warm-up rule, for the headless ones and the window's alike: at least <see cref="MinimumSeconds"/>
/// of wall time, and then until the runtime's count of compiled methods has not changed for <see cref="QuietSeconds"/>
/// (tiered compilation replaces hot methods some time after their first calls, so a short warm-up times unoptimised
/// code); <see cref="MaximumSeconds"/> at most. A value type, so that watching allocates nothing.
/// </summary>
internal struct JitWarmupWatch
{
    public const double MinimumSeconds = 2.0;
    public const double QuietSeconds = 0.5;
    public const double MaximumSeconds = 20.0;

    readonly long started;
    long quietSince;
    long methods;

    /// <summary>Starts the warm-up at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public JitWarmupWatch(long now)
    {
        started = quietSince = now;
        methods = JitInfo.GetCompiledMethodCount();
    }

    /// <summary>
    /// Call after each round of the work: whether the warm-up is over at <paramref name="now"/>, and in
    /// <paramref name="settled"/> whether the runtime came to rest (false when the time limit ended it, or it goes on).
    /// </summary>
    public bool IsOver(long now, out bool settled)
    {
        var count = JitInfo.GetCompiledMethodCount();
        if (count != methods)
        {
            methods = count;
            quietSince = now;
        }
        var total = Stopwatch.GetElapsedTime(started, now).TotalSeconds;
        settled = total >= MinimumSeconds && Stopwatch.GetElapsedTime(quietSince, now).TotalSeconds >= QuietSeconds;
        return settled || total >= MaximumSeconds;
    }
}
