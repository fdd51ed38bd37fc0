using System.Diagnostics;

namespace Vorlune.Desktop;

/// <summary>
/// What a windowed run's frames cost, for the benchmark: after the warm-up (<see cref="JitWarmupWatch"/>), the time
/// from one drawn frame to the next, the draw calls, triangles and UI texture switches of each of the next frames, and
/// the bytes the main thread allocated over them and in which frames. Buffers are allocated up front, so recording
/// allocates nothing.
/// </summary>
public sealed class FrameStatistics(int frames)
{
    readonly double[] milliseconds = new double[frames];
    readonly int[] drawCalls = new int[frames];
    readonly int[] triangles = new int[frames];
    readonly int[] textureSwitches = new int[frames];
    readonly long[] allocated = new long[frames];
    long previousFrame;
    long allocatedBefore;
    JitWarmupWatch warmup;
    long allocatedAtStart;

    /// <summary>Frames recorded so far.</summary>
    public int Count { get; private set; }

    /// <summary>Frames run before recording began.</summary>
    public int WarmupFrames { get; private set; }

    public bool IsDone => Count == milliseconds.Length;

    /// <summary>Bytes allocated on the main thread over the recorded frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Recorded frames in which the main thread allocated anything: a steady frame allocates nothing, so
    /// these are the frames where something happened (an island rose, a save was written).</summary>
    public int AllocatingFrames
    {
        get
        {
            var frames = 0;
            foreach (var bytes in allocated.AsSpan(0, Count))
                frames += bytes > 0 ? 1 : 0;
            return frames;
        }
    }

    /// <summary>The most one recorded frame allocated, in bytes.</summary>
    public long LargestFrameAllocation
    {
        get
        {
            var largest = 0L;
            foreach (var bytes in allocated.AsSpan(0, Count))
                largest = Math.Max(largest, bytes);
            return largest;
        }
    }

    /// <summary>Called once a frame, after it was drawn.</summary>
    internal void EndFrame(int drawCallCount, int triangleCount, int textureSwitchCount)
    {
        var now = Stopwatch.GetTimestamp();
        if (IsDone)
            return;
        if (previousFrame == 0)
        {
            previousFrame = now;
            warmup = new JitWarmupWatch(now);
            return;
        }
        if (allocatedAtStart == 0)
        {
            WarmupFrames++;
            if (warmup.IsOver(now, out _))
                allocatedAtStart = allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            previousFrame = now;
            return;
        }
        var allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        allocated[Count] = allocatedNow - allocatedBefore;
        allocatedBefore = allocatedNow;
        milliseconds[Count] = Stopwatch.GetElapsedTime(previousFrame, now).TotalMilliseconds;
        drawCalls[Count] = drawCallCount;
        triangles[Count] = triangleCount;
        textureSwitches[Count] = textureSwitchCount;
        Count++;
        previousFrame = now;
        if (IsDone)
            AllocatedBytes = allocatedNow - allocatedAtStart;
    }

    /// <summary>Median and maximum of the recorded frame times (ms), draw calls, triangles and texture switches.</summary>
    public FrameSummary Summarise() => new(
        Median(milliseconds), Percentile(milliseconds, 0.99), Median(drawCalls), Max(drawCalls), Median(triangles),
        Max(triangles), Median(textureSwitches), Max(textureSwitches));

    double Median(double[] values) => Percentile(values, 0.5);

    double Percentile(double[] values, double share)
    {
        if (Count == 0)
            return 0;
        var sorted = values[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * Count) - 1, 0, Count - 1)];
    }

    int Median(int[] values)
    {
        if (Count == 0)
            return 0;
        var sorted = values[..Count];
        Array.Sort(sorted);
        return sorted[(Count - 1) / 2];
    }

    int Max(int[] values) => Count == 0 ? 0 : values[..Count].Max();
}
