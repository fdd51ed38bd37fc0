using System.Diagnostics;

namespace Vorlune.Desktop.Tests;

/// <summary>
/// An X display for launching the real window: the one in DISPLAY when set, otherwise a private Xvfb server
/// started for the test and stopped on dispose; with the X clients the tests drive it by (xdotool, import).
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

    /// <summary>The display for a test that needs one; skips the test when there is none.</summary>
    public static VirtualDisplay Require()
    {
        var display = Acquire();
        Skip.If(display is null, "no X display and no Xvfb on this machine");
        return display!;
    }

    /// <summary>The display in DISPLAY, else a private Xvfb server's; null when neither is there.</summary>
    static VirtualDisplay? Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
            return null;
        // -displayfd lets the server pick a free display itself and print its number: tests running side by side
        // never race for the same one.
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number) && !process.HasExited)
            return new VirtualDisplay(":" + number, process);
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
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

    /// <summary>
    /// Presses and releases the left button at (<paramref name="x"/>, <paramref name="y"/>) in the window named
    /// <paramref name="window"/> with xdotool, as a player would: down and up a few frames apart, since the game samples
    /// the mouse once a frame. Null when xdotool is not installed, else whether the click was made.
    /// </summary>
    public bool? Click(string window, int x, int y) => RunClient("xdotool",
        "search", "--sync", "--name", window, "mousemove", "--window", "%1", Number(x), Number(y), "sleep", "0.2",
        "mousedown", "1", "sleep", "0.2", "mouseup", "1");

    /// <summary>Grabs the whole display into the PNG <paramref name="png"/> with ImageMagick's import. Null when import is
    /// not installed, else whether the file was written.</summary>
    public bool? Grab(string png) => RunClient("import", "-window", "root", png) is { } done ? done && File.Exists(png) : null;

    /// <summary>Runs the X client <paramref name="program"/> on this display for at most 30 seconds. Null when it is not
    /// installed, else whether it exited with 0 in time.</summary>
    public bool? RunClient(string program, params string[] args)
    {
        if (FindOnPath(program) is not { } path)
            return null;
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Name;
        using var client = Process.Start(start)!;
        client.ErrorDataReceived += (_, _) => { };
        client.BeginErrorReadLine();
        if (client.WaitForExit(TimeSpan.FromSeconds(30)))
            return client.ExitCode == 0;
        client.Kill();
        return false;
    }

    static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
