using System.Diagnostics;
using System.Globalization;

namespace Vorlune.Desktop.Tests;

/// <summary>
/// The real program as a child process: the one way the tests launch it. Its standard input is closed at once, and
/// its standard output and error are collected line by line in the order they came. <see cref="Run(string, string[])"/> runs it to its
/// end; <see cref="Start"/> leaves it running for a test to watch, signal and stop. Disposing kills what still runs.
/// </summary>
sealed class GameProcess : IDisposable
{
    /// <summary>How long <see cref="Run(string, string[])"/> lets a run take before it kills it.</summary>
    static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    readonly Process process;

    /// <summary>Guards <see cref="lines"/> and <see cref="openStreams"/>; pulsed at each line and at each stream's end.</summary>
    readonly object gate = new();

    readonly List<string> lines = [];
    int openStreams = 2;

    GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Received(e.Data);
        process.ErrorDataReceived += (_, e) => Received(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
    }

    /// <summary>The program as its own project built it (with its native libraries and content beside it).</summary>
    public static string Assembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        if (Repository.Root is { } root)
        {
            var framework = here.Name;
            var configuration = here.Parent?.Name ?? "Debug";
            var built = Path.Combine(root.FullName, "src", "Vorlune.Desktop", "bin", configuration, framework, "Vorlune.dll");
            if (File.Exists(built))
                return built;
        }
        return Path.Combine(here.FullName, "Vorlune.dll");
    }

    /// <summary>
    /// Starts the program with <paramref name="args"/> on <paramref name="display"/> (none when null), with
    /// <paramref name="environment"/> added to this process's variables.
    /// </summary>
    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(Assembly());
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return new GameProcess(Process.Start(start)!);
    }

    public static (int ExitCode, string Output) Run(string? display, params string[] args) => Run(display, null, args);

    /// <summary>Runs the program to its end (killed after two minutes: exit code −1 and "timed out").</summary>
    public static (int ExitCode, string Output) Run(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var game = Start(display, environment, args);
        if (!game.WaitForExit(RunLimit))
        {
            game.Kill();
            return (-1, "timed out\n" + game.Output);
        }
        return (game.ExitCode, game.Output);
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>What the program wrote so far, standard output and error as their lines came.</summary>
    public string Output
    {
        get
        {
            lock (gate)
                return string.Concat(lines.Select(static line => line + "\n"));
        }
    }

    /// <summary>Waits until the program writes a line that starts with <paramref name="prefix"/>; false when it ends
    /// its output, or <paramref name="timeout"/> passes, first.</summary>
    public bool WaitForLine(string prefix, TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        var seen = 0;
        lock (gate)
        {
            while (true)
            {
                for (; seen < lines.Count; seen++)
                {
                    if (lines[seen].StartsWith(prefix, StringComparison.Ordinal))
                        return true;
                }
                var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
                if (openStreams == 0 || left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(gate, left);
            }
        }
    }

    /// <summary>Waits until the program has exited and all its output is in; false when <paramref name="timeout"/>
    /// passes first.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            return false;
        // The overload without a limit also waits for the redirected output to be read to its end.
        process.WaitForExit();
        return true;
    }

    /// <summary>Sends <paramref name="signal"/> (e.g. "TERM") as a terminal would; true when it was delivered.</summary>
    public bool Signal(string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, Id.ToString(CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
        return kill.ExitCode == 0;
    }

    /// <summary>Kills the program and whatever it started, if it still runs.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It exited in between.
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    void Received(string? line)
    {
        lock (gate)
        {
            if (line is null)
                openStreams--;
            else
                lines.Add(line);
            Monitor.PulseAll(gate);
        }
    }
}
