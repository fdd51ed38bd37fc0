namespace Vorlune.Desktop;

/// <summary>The figures of a windowed run's recorded frames (see <see cref="FrameStatistics"/>).</summary>
public readonly record struct FrameSummary(
    double MedianMilliseconds,
    double P99Milliseconds,
    int MedianDrawCalls,
    int MaxDrawCalls,
    int MedianTriangles,
    int MaxTriangles,
    int MedianTextureSwitches,
    int MaxTextureSwitches);
