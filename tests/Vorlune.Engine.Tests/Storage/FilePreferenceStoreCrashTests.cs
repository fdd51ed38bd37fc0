using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;
using Xunit.Abstractions;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>
/// Kills a child process (Vorlune.Storage.CrashProbe) that flushes successive generations, just before and
/// just after each of its file-system operations and at random moments, then checks what a restart loads.
/// </summary>
[Collection(StorageCollection.Name)]
public sealed class FilePreferenceStoreCrashTests(ITestOutputHelper output)
{
    const int Generations = 3;
    const int RandomKills = 6;
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    /// <param name="mode">"sync", or write-behind waiting for the writer after every flush at the kill points.</param>
    /// <param name="randomMode">The mode of the randomly timed kills; "behind:5" lets flushes coalesce.</param>
    [Theory]
    [InlineData("sync", "sync")]
    [InlineData("behind:1", "behind:5")]
    public void ARestartAfterAKillLoadsACompleteGeneration(string mode, string randomMode)
    {
        using var root = new TestFolder();
        var baseline = RunProbe(Path.Combine(root.Path, "baseline"), Generations, "none", mode, killAfter: null);
        Assert.True(baseline.ExitCode == 0, baseline.Describe());
        Assert.Equal(Generations, baseline.LastFlushed);
        var operations = baseline.Operations!.Value;

        var runs = new List<(string Folder, int Generations, string KillPoint, string Mode, TimeSpan? KillAfter)>();
        for (var k = 1; k <= operations; k++)
        {
            runs.Add((Path.Combine(root.Path, "before" + k), Generations, "before:" + k, mode, null));
            runs.Add((Path.Combine(root.Path, "after" + k), Generations, "after:" + k, mode, null));
        }
        var random = new Random(20240611);
        for (var i = 0; i < RandomKills; i++)
            runs.Add((Path.Combine(root.Path, "random" + i), 1_000_000, "none", randomMode, TimeSpan.FromMilliseconds(random.Next(80, 700))));

        var failures = new ConcurrentBag<string>();
        var generationsLoaded = new ConcurrentBag<int>();
        using var log = new LogCapture();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 8) }, run =>
        {
            var result = RunProbe(run.Folder, run.Generations, run.KillPoint, run.Mode, run.KillAfter);
            var failure = Check(run.Folder, result, out var loaded);
            if (failure is not null)
                failures.Add($"{run.KillPoint} {run.KillAfter}: {failure} ({result.Describe()})");
            generationsLoaded.Add(loaded);
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mode}: {runs.Count} kills ({operations} operations x before/after, {RandomKills} at random moments in {randomMode}), " +
            $"{failures.Count} torn or lost saves, newest generation reloaded {generationsLoaded.Max()}"));
        Assert.Empty(failures);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Null when the folder holds a complete generation from L to R (L: the last flush the child knew to be on
    /// disk, R: the last it requested) and recovers.
    /// </summary>
    static string? Check(string folder, ProbeResult result, out int generation)
    {
        generation = -1;
        if (result.ExitCode == 0 || result.Operations is not null)
            return "the child was not killed";
        if (result.Failed)
            return "a flush failed";
        using var store = new FilePreferenceStore(folder);
        generation = store.GetInt(ProbeStates.GenerationKey, 0);
        if (generation < result.LastFlushed || generation > result.LastRequested)
            return $"loaded generation {generation}";
        if (!PreferenceSnapshot.Generation(generation).SequenceEqual(PreferenceSnapshot.Of(store)))
            return $"generation {generation} is incomplete or mixed";

        // Leftover temporaries do not get in the way of the next run.
        ProbeStates.Write(store, generation + 1);
        if (!store.Flush())
            return "the flush after the restart failed";
        if (!PreferenceSnapshot.Generation(generation + 1).SequenceEqual(PreferenceSnapshot.Load(folder)))
            return "the flush after the restart did not persist";
        return null;
    }

    static ProbeResult RunProbe(string folder, int generations, string killPoint, string mode, TimeSpan? killAfter)
    {
        var lines = new ConcurrentQueue<string>();
        using var process = new Process
        {
            StartInfo = ProbeProcess.StartInfo(folder, generations.ToString(CultureInfo.InvariantCulture), killPoint, mode),
        };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lines.Enqueue(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lines.Enqueue("stderr: " + e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (killAfter is { } delay && !process.WaitForExit(delay))
            process.Kill();
        if (!process.WaitForExit(ChildTimeout))
        {
            process.Kill();
            process.WaitForExit();
            lines.Enqueue("timed out");
        }
        process.WaitForExit();
        return new ProbeResult(process.ExitCode, [.. lines]);
    }
}
