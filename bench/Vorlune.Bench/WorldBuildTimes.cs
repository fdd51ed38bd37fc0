/*
 * Times how long a world takes to be read and built as its station count grows. Run settles the
 * counts, reads World01 once and passes Time a world generated from it for each count. Time sends
 * that world through a file in the temporary folder into a headless host of its own and returns
 * the figures Run prints as one row. The folder is deleted even when a world fails to validate and
 * Time throws.
 */
using System.Diagnostics;
using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Scenes;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Bench;

/// <summary>
/// How the time to a world's first frame grows with its objects: World01 with more and more stations on its start
/// island, each written to a file, read and validated, built and run for one frame.
/// </summary>
public static class WorldBuildTimes
{
    public const string Usage = "usage: build [STATIONS > 0 ...]";
    static readonly int[] DefaultCounts = [1_000, 2_000, 4_000, 8_000];

    public static int Run(string[] args)
    {
        // Without arguments the default counts are used; otherwise each argument is one row, so
        // "500 1000" gives two. A bad count ends the run before any folder is made.
        var counts = new int[args.Length == 0 ? DefaultCounts.Length : args.Length];
        for (var i = 0; i < counts.Length; i++)
        {
            if (args.Length == 0)
                counts[i] = DefaultCounts[i];
            else if (!BenchArguments.TryCount(args, i, 0, out counts[i]))
                return BenchArguments.Fail(Usage);
        }
        var world01 = GeneratedWorlds.ReadWorld01();
        var folder = Directory.CreateTempSubdirectory("vorlune-bench-build-");
        try
        {
            // Once for the JIT, not counted.
            Time(world01, folder.FullName);
            Console.WriteLine("World01 with N stations on the start island: write, read and validate, build, first frame");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"stations",8} {"objects",8} {"read",9} {"build",9} {"total",9}"));
            foreach (var count in counts)
            {
                var (objects, read, build) = Time(GeneratedWorlds.WithStations(world01, count), folder.FullName);
                // Seven columns for the number plus " s" fill the nine of the heading: half a
                // second prints as "   0.50 s".
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{count,8} {objects,8} {read,7:F2} s {build,7:F2} s {read + build,7:F2} s"));
            }
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static (int Objects, double Read, double Build) Time(WorldFile world, string folder)
    {
        var path = Path.Combine(folder, world.Name + GameScenes.WorldFileExtension);
        File.WriteAllText(path, WorldFileWriter.Write(world));
        // Started after the file is written, so the read time covers reading and validating but
        // not writing.
        var started = Stopwatch.GetTimestamp();
        var result = WorldFileReader.Read(path);
        if (!result.Succeeded)
            throw new InvalidOperationException("the generated world does not validate: " + result.Errors[0]);
        var read = Stopwatch.GetElapsedTime(started).TotalSeconds;
        // Restarted so that the build time holds the host's creation, the build and the first
        // frame; the object count below comes after the clock is read.
        started = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(new MemoryPreferenceStore());
        host.Log.Sink = static (_, _) => { };
        host.LoadScene(world.Name, _ => WorldBuilder.Build(result.World));
        host.Step();
        var build = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var objects = 0;
        foreach (var root in host.SceneList.ActiveScene.RootObjects)
            objects += root.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        return (objects, read, build);
    }
}
