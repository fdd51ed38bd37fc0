namespace Vorlune.Desktop;

/// <summary>Runs the game in a window until the player closes it, or for --frames frames.</summary>
static class WindowedRun
{
    public static int Run(DesktopOptions options)
    {
        using var session = GameSession.Open(options, out var error);
        if (session is null)
        {
            Console.Error.WriteLine("vorlune: " + error);
            return 2;
        }
        using var game = new VorluneGame(session, options);
        game.Run();
        return game.ExitCode;
    }
}
