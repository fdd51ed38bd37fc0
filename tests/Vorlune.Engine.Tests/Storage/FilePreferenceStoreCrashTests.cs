using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>
/// Kills a child process (Vorlune.Storage.CrashProbe) that flushes successive generations, just before and
/// just after each of its file-system operations and at random moments, then checks what a restart loads.
/// </summary>
[Collection(StorageCollection.Name)]
public sealed class FilePreferenceStoreCrashTests
{
    const int Generations = 3;
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void ARestartAfterAKillLoadsACompleteGeneration()
    {
        using var root = new TestFolder();
        var baseline = RunProbe(Path.Combine(root.Path, "baseline"), Generations, "none", killAfter: null);
        Assert.True(baseline.ExitCode == 0, baseline.Describe());
        Assert.Equal(Generations, baseline.LastFlushed);
        var operations = baseline.Operations!.Value;

        var runs = new List<(string Folder, int Generations, string KillPoint, TimeSpan? KillAfter)>();
        for (var k = 1; k <= operations; k++)
        {
            runs.Add((Path.Combine(root.Path, "before" + k), Generations, "before:" + k, null));
            runs.Add((Path.Combine(root.Path, "after" + k), Generations, "after:" + k, null));
        }
        var random = new Random(20240611);
        for (var i = 0; i < 6; i++)
            runs.Add((Path.Combine(root.Path, "random" + i), 1_000_000, "none", TimeSpan.FromMilliseconds(random.Next(80, 700))));

        var failures = new ConcurrentBag<string>();
        using var log = new LogCapture();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 8) }, run =>
        {
            var result = RunProbe(run.Folder, run.Generations, run.KillPoint, run.KillAfter);
            var failure = Check(run.Folder, result);
            if (failure is not null)
                failures.Add($"{run.KillPoint} {run.KillAfter}: {failure} ({result.Describe()})");
        });
        Assert.Empty(failures);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>Null when the folder holds generation L or L + 1 (L: the last flush the child reported) and recovers.</summary>
    static string? Check(string folder, ProbeResult result)
    {
        if (result.ExitCode == 0 || result.Operations is not null)
            return "the child was not killed";
        if (result.Failed)
            return "a flush failed";
        var store = new FilePreferenceStore(folder);
        var generation = store.GetInt(ProbeStates.GenerationKey, 0);
        if (generation != result.LastFlushed && generation != result.LastFlushed + 1)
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

    static ProbeResult RunProbe(string folder, int generations, string killPoint, TimeSpan? killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vorlune.Storage.CrashProbe.dll"));
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(generations.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(killPoint);

        var lines = new ConcurrentQueue<string>();
        using var process = new Process { StartInfo = start };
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

    /// <summary>The dotnet host running the tests, so the child uses the same runtime.</summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
