using System.Diagnostics;

namespace Vorlune.Desktop.Tests;

/// <summary>
/// An X display for launching the real window: the one in DISPLAY when set, otherwise a private Xvfb server
/// started for the test and stopped on dispose. Null when neither is available.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? server;

    VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value for DISPLAY, e.g. ":93".</summary>
    public string Name { get; }

    public static VirtualDisplay? Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
            return null;
        for (var number = 90 + Random.Shared.Next(50); number < 250; number++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + number) || File.Exists("/tmp/.X" + number + "-lock"))
                continue;
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { ":" + number, "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(arg);
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = "/tmp/.X11-unix/X" + number;
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !File.Exists(socket))
                Thread.Sleep(50);
            if (File.Exists(socket) && !process.HasExited)
                return new VirtualDisplay(":" + number, process);
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
        return null;
    }

    public void Dispose()
    {
        if (server is null)
            return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
