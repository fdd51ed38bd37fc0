/*
 * Measures frame cost in a real window, in one of two ways. When a scene is named, the process
 * runs it itself through Report, which prints one result line. Without a scene, Run starts the
 * same executable once for each fixed run, and RunChild relays the result lines. A child's
 * arguments go through the same Run, so both ways share one parser, and a failure in a child
 * reaches the caller as exit code 1.
 */
using System.Globalization;
using Vorlune.Desktop;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.World;

namespace Vorlune.Bench;

/// <summary>
/// What frames cost in a real window (run under Xvfb on machines without a display), one line per run: the start
/// scene, World01 standing, World01 with every island built, and World01 walking a square round the start island
/// (harvesting and passing the pads' panels) — or one SCENE, standing or walking WALK (as --walk takes it).
/// </summary>
static class WindowFrameRate
{
    public const string Usage = "usage: window [FRAMES > 0] [SCENE [WIDTHxHEIGHT [WALK|- [built]]]]";
    const int DefaultFrames = 600;
    const string SquareWalk = "up:0.6,right:0.8,down:1.2,left:1.6,up:1.2,right:0.8";

    public static int Run(string[] args)
    {
        if (args.Length > 5 || !BenchArguments.TryCount(args, 0, DefaultFrames, out var frames))
            return BenchArguments.Fail(Usage);
        var (width, height) = (1280, 720);
        if (args.Length > 2)
        {
            // Only a lower-case x separates the two sides, and NumberStyles.None refuses signs and
            // spaces, so "1280x720" passes while "1280X720" and "+1280x720" get the usage line.
            var size = args[2].Split('x');
            if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) ||
                !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) || width < 64 || height < 64)
                return BenchArguments.Fail(Usage);
        }
        // The code below only tests whether a fifth argument exists, so any word other than
        // "built" has to be refused here.
        if (args.Length > 4 && args[4] != "built")
            return BenchArguments.Fail(Usage);
        if (args.Length > 1)
        {
            var scene = args[1] is "Start" or "start" ? null : args[1];
            // A dash keeps the walk's place empty, so that "built" can follow without a walk.
            var walk = args.Length > 3 && args[3] != "-" ? args[3] : null;
            var label = (scene ?? "start scene") + (args.Length > 4 ? " all built" : "") + (walk is null ? "" : " walking");
            // The cast gives the conditional its type, since method groups and null have none of
            // their own.
            var prepare = args.Length > 4 ? BuildEveryIsland : scene is null ? StayOnTheStartScene : (Action<EngineHost>?)null;
            return Report(label, scene, width, height, frames, walk, prepare) ? 0 : 1;
        }

        // One process per run: a second game in one process finds the audio and windowing layers already shut down.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames per run at {width}x{height} after a warm-up of at least 2 s until no method is compiled for 0.5 s"));
        var square = string.Join(',', Enumerable.Repeat(SquareWalk, 40));
        var resolution = width + "x" + height;
        // Each row is a child's arguments after the frame count, in the order the usage line
        // gives. Every row must name a scene: without one the child would take this branch too and
        // start children of its own.
        string[][] runs =
        [
            ["Start", resolution],
            ["World01", resolution],
            ["World01", resolution, "-", "built"],
            ["World01", resolution, square],
        ];
        foreach (var run in runs)
        {
            if (RunChild([frames.ToString(CultureInfo.InvariantCulture), .. run]) != 0)
                return 1;
        }
        return 0;
    }

    static int RunChild(string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in Environment.GetCommandLineArgs().Skip(1).TakeWhile(static a => a != "window"))
            start.ArgumentList.Add(a);
        start.ArgumentList.Add("window");
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var child = System.Diagnostics.Process.Start(start)!;
        // Redirected error output has to be drained, or a child that fills the pipe would block
        // while this thread waits on its standard output. The empty handler discards the text.
        child.ErrorDataReceived += static (_, e) => { };
        child.BeginErrorReadLine();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            // Lets through only lines with this word between spaces, as Report writes them;
            // changing the wording there without changing it here would silence the results.
            if (line.Contains(" median ", StringComparison.Ordinal))
                Console.WriteLine(line);
        }
        child.WaitForExit();
        return child.ExitCode;
    }

    static bool Report(string label, string? scene, int width, int height, int frames, string? walk, Action<EngineHost>? prepare)
    {
        // No statistics means a failed run: the false becomes exit code 1, which also ends a
        // parent's series.
        var statistics = FrameRateProbe.Run(scene, width, height, frames, walk, prepare);
        if (statistics is null)
            return false;
        var s = statistics.Summarise();
        // The frame rate is derived from the median time, so 4 ms prints as 250 fps.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-18} median {s.MedianMilliseconds,6:F2} ms ({1000 / s.MedianMilliseconds,5:F0} fps)   p99 {s.P99Milliseconds,6:F2} ms   draw calls {s.MedianDrawCalls,4} (max {s.MaxDrawCalls})   triangles {s.MedianTriangles,6} (max {s.MaxTriangles})   UI texture switches {s.MedianTextureSwitches,3} (max {s.MaxTextureSwitches})   {(double)statistics.AllocatedBytes / statistics.Count,7:F1} B/frame ({statistics.AllocatedBytes} in all, in {statistics.AllocatingFrames} frames, at most {statistics.LargestFrameAllocation} in one)   warm-up {statistics.WarmupFrames} frames"));
        return true;
    }

    /// <summary>Switches off the start scene's loader, which would open the last world after a few seconds, so that the
    /// frames measured are the start scene's.</summary>
    static void StayOnTheStartScene(EngineHost host)
    {
        // Disables just the component, inactive objects included, and leaves its object in the
        // scene.
        foreach (var root in host.SceneList.ActiveScene.RootObjects)
            foreach (var loader in root.GetComponentsInChildren<VorluneMenuManager>(includeInactive: true))
                loader.Enabled = false;
    }

    internal static void BuildEveryIsland(EngineHost host)
    {
        foreach (var root in host.SceneList.ActiveScene.RootObjects)
            foreach (var island in root.GetComponentsInChildren<CubeIsland>(includeInactive: true))
            {
                // Islands that already stand are skipped, so ConstructIsland runs only on unbuilt
                // ones.
                if (!island.isConstructed)
                    island.ConstructIsland();
            }
    }
}
