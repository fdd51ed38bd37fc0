using Vorlune.Desktop.Rendering;

namespace Vorlune.Desktop;

/// <summary>Runs the game in a window until the player closes it, or for --frames frames.</summary>
static class WindowedRun
{
    public static int Run(DesktopOptions options, TextWriter error)
    {
        using var session = GameSession.Open(options, out var problem);
        if (session is null)
        {
            error.WriteLine("vorlune: " + problem);
            return 2;
        }
        using var game = new VorluneGame(session, options);
        try
        {
            game.Run();
        }
        catch (ScreenshotWriteException exception)
        {
            // The run stopped on the frame it was to end with; quitting still saves.
            session.Quit();
            error.WriteLine("vorlune: " + exception.Message);
            return 2;
        }
        return game.ExitCode;
    }
}
