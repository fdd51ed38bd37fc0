using System.Globalization;
using Vorlune.Desktop;

namespace Vorlune.Bench;

/// <summary>
/// A screenshot of what the window mode measures, to compare the look before and after a change of the renderer:
/// SCENE after FRAMES frames, standing or walking WALK, optionally with every island built first.
/// </summary>
static class WindowShot
{
    public const string Usage = "usage: shot FILE FRAMES > 0 SCENE [WALK|- [built]]";

    public static int Run(string[] args)
    {
        if (args.Length is < 3 or > 5 || !BenchArguments.TryCount(args, 1, 0, out var frames) ||
            (args.Length > 4 && args[4] != "built"))
            return BenchArguments.Fail(Usage);
        ScriptedWalk? walk = null;
        if (args.Length > 3 && args[3] != "-" && (walk = ScriptedWalk.Parse(args[3], out var problem)) is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var save = Directory.CreateTempSubdirectory("vorlune-shot-");
        try
        {
            var options = new DesktopOptions
            {
                World = args[2] is "Start" or "start" ? null : args[2], Screenshot = Path.GetFullPath(args[0]), Frames = frames,
                SaveDir = save.FullName, Walk = walk,
            };
            using var session = GameSession.Open(options, out var error);
            if (session is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            if (args.Length > 4)
                WindowFrameRate.BuildEveryIsland(session.Host);
            using var game = new VorluneGame(session, options, multiSampling: false);
            game.Run();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"exit {game.ExitCode}"));
            return game.ExitCode;
        }
        finally
        {
            save.Delete(recursive: true);
        }
    }
}
