using BenchmarkDotNet.Attributes;
using Vorlune.Engine.Core;

namespace Vorlune.Bench;

/// <summary>One frame of a headless scene of 1,000 objects with an Update each; one operation is one frame.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class HeadlessSceneBenchmark
{
    HeadlessHost host = null!;

    [Params(SpinnerScene.DefaultObjectCount)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup() => host = SpinnerScene.Create(Objects);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
