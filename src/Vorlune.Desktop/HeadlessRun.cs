using Vorlune.Game.Autoplay;

namespace Vorlune.Desktop;

/// <summary>Runs the game without a window for a number of frames at 60 frames a second, then quits (which saves).</summary>
static class HeadlessRun
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        if (options.Frames is not { } frames)
            throw new ArgumentException("a headless run needs a number of frames", nameof(options));
        using var session = GameSession.Open(options, out var problem);
        if (session is null)
        {
            error.WriteLine("vorlune: " + problem);
            return 2;
        }
        options.Walk?.Attach(session.Host);
        session.StartAutoplay(options);
        var run = 0;
        // A bot that got stuck, or that has played the journey to its end, ends the run at once: nothing after it
        // would move.
        for (; run < frames && session.Bot?.Outcome is null or AutoplayOutcome.Playing; run++)
            session.Host.RunFrame(1f / 60f);
        var code = session.ScriptedExitCode();
        if (!session.Quit(error) && code == 0)
            code = 2;
        session.ReportAutoplay(output);
        output.WriteLine("Vorlune ran " + run + " frames and stopped in " + session.Host.SceneList.ActiveScene.Name +
                         "; saves are in " + options.SaveFolder);
        return code;
    }
}
