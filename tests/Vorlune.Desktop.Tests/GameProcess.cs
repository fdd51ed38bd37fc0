using System.Diagnostics;

namespace Vorlune.Desktop.Tests;

/// <summary>Runs the real program as a child process.</summary>
static class GameProcess
{
    /// <summary>The program as its own project built it (with its native libraries and content beside it).</summary>
    public static string Assembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vorlune.sln")))
            {
                var built = Path.Combine(dir.FullName, "src", "Vorlune.Desktop", "bin", configuration, framework, "Vorlune.dll");
                if (File.Exists(built))
                    return built;
                break;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "Vorlune.dll");
    }

    public static (int ExitCode, string Output) Run(string? display, params string[] args) => Run(display, null, args);

    /// <summary>Runs the program with <paramref name="environment"/> added to this process's variables.</summary>
    public static (int ExitCode, string Output) Run(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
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
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
