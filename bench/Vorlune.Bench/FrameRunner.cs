using System.Diagnostics;
using System.Globalization;

namespace Vorlune.Bench;

/// <summary>
/// The plain frame-rate run: steps the benchmark scene for a number of frames after its warm-up and prints the frame
/// rate and the bytes allocated per steady-state frame.
/// </summary>
public static class FrameRunner
{
    const int DefaultFrames = 20_000;

    /// <param name="args">Optional: the number of frames, then the number of objects.</param>
    public static int Run(string[] args)
    {
        if (args.Length > 2 || !BenchArguments.TryCount(args, 0, DefaultFrames, out var frames)
            || !BenchArguments.TryCount(args, 1, SpinnerScene.DefaultObjectCount, out var objects, minimum: 0))
            return BenchArguments.Fail("usage: frames [FRAMES > 0] [OBJECTS >= 0]");

        using var host = SpinnerScene.Create(objects);
        var collections = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        collections = GC.CollectionCount(0) - collections;

        var seconds = elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames of {objects} objects with an Update each, after {SpinnerScene.WarmupFrames} warm-up frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames per second:      {frames / seconds:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"time per frame:         {seconds * 1e9 / frames:F0} ns"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bytes allocated/frame:  {(double)allocated / frames:F2} ({allocated} bytes in all, {collections} gen-0 collections)"));
        return 0;
    }
}
