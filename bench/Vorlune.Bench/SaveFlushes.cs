using System.Diagnostics;
using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;

namespace Vorlune.Bench;

/// <summary>
/// What a save costs the main thread: times each <see cref="FilePreferenceStore.Flush"/> of a store holding a
/// few hundred keys (one of them changed before each flush) on the real disk, writing on the caller's thread and
/// with the background writer, the latter once with the writer idle at each flush (saves seconds apart, as in
/// play) and once back to back (flushes coalescing while a write runs).
/// </summary>
public static class SaveFlushes
{
    const int DefaultFlushes = 500;
    const int WarmupFlushes = 50;
    const int Keys = 300;

    /// <param name="args">Optional: the number of timed flushes per mode, then the folder to write in.</param>
    public static int Run(string[] args)
    {
        if (args.Length > 2 || !BenchArguments.TryCount(args, 0, DefaultFlushes, out var flushes))
            return BenchArguments.Fail("usage: save [FLUSHES > 0] [FOLDER]");
        var root = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "vorlune-bench-save-" + Environment.ProcessId);

        // The store logs through the current host: one that keeps quiet.
        using var quiet = new HeadlessHost();
        quiet.Log.Sink = static (_, _) => { };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"main-thread cost of Flush(), {Keys} keys, {flushes} flushes after {WarmupFlushes} warm-up flushes, in {root}"));
        try
        {
            var ok = Measure(Path.Combine(root, "sync"), "synchronous", writeBehind: false, waitBetween: false, flushes)
                     & Measure(Path.Combine(root, "paced"), "write-behind, writer idle", writeBehind: true, waitBetween: true, flushes)
                     & Measure(Path.Combine(root, "burst"), "write-behind, back to back", writeBehind: true, waitBetween: false, flushes);
            return ok ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static bool Measure(string folder, string label, bool writeBehind, bool waitBetween, int flushes)
    {
        using var store = new FilePreferenceStore(folder, writeBehind: writeBehind);
        for (var i = 0; i < Keys; i++)
        {
            switch (i % 3)
            {
                case 0:
                    store.SetInt("VORLUNE_WORLD01_SIDE_" + i + "_COLLECTED_AMOUNT", i * 7);
                    break;
                case 1:
                    store.SetFloat("VORLUNE_PLAYER_POSITION_" + i, i * 0.37f);
                    break;
                default:
                    store.SetString("VORLUNE_WORLD01_SIDE_" + i + "_TIMESTAMP", "12/24/2026 03:15:" + (i % 60).ToString("D2", CultureInfo.InvariantCulture));
                    break;
            }
        }

        var times = new double[flushes];
        var failed = 0;
        var allocated = 0L;
        for (var n = -WarmupFlushes; n < flushes; n++)
        {
            store.SetInt("VORLUNE_CURRENT_TICKETS", n);
            if (waitBetween)
                store.WaitForWrites();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            var flushed = store.Flush();
            var elapsed = Stopwatch.GetElapsedTime(started);
            if (n < 0)
                continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            times[n] = elapsed.TotalMilliseconds;
            failed += flushed ? 0 : 1;
        }
        var onDisk = store.WaitForWrites();
        Array.Sort(times);
        var trouble = failed == 0 && onDisk ? "" : $"   {failed} failed, on disk at the end: {onDisk} ({store.SaveProblem})";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-28} median {Percentile(times, 0.50),6:F3} ms   p99 {Percentile(times, 0.99),6:F3} ms   max {times[^1],6:F3} ms   {allocated / flushes / 1024.0,5:F1} KiB allocated per flush{trouble}"));
        return failed == 0 && onDisk;
    }

    static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
