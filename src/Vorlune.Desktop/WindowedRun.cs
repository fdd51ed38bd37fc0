using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Core;

namespace Vorlune.Desktop;

/// <summary>Runs the game in a window until the player closes it, or for --frames frames.</summary>
static class WindowedRun
{
    public static int Run(DesktopOptions options, TextWriter error)
    {
        // The icons and sounds are made on other threads while the world is built and the window opens.
        _ = Task.Run(Game.UI.GameIcons.PaintAll);
        _ = Task.Run(Game.Regional.SoundBank.SynthesiseAll);
        using var session = GameSession.Prepare(options, out var problem);
        if (session is null)
        {
            error.WriteLine("vorlune: " + problem);
            return 2;
        }
        // The first scene is built on another thread while the window and its graphics device are made; the game
        // waits for it before its first use of the host.
        var firstScene = Task.Run(session.LoadFirstScene);
        try
        {
            using var stop = StopSignals.Listen();
            var multiSampling = !options.IsScripted;
            while (true)
            {
                using var game = new VorluneGame(session, options, multiSampling) { Stop = stop, Error = error, FirstScene = firstScene };
                try
                {
                    game.Run();
                    return game.ExitCode;
                }
                catch (NoSuitableGraphicsDeviceException) when (multiSampling && !game.HasStarted)
                {
                    // Some drivers (Mesa's software renderer under a virtual display among them) refuse a multisampled
                    // back buffer; the game looks a little rougher without it but plays the same.
                    EngineLog.Info("vorlune: this display offers no multisampling; drawing without it");
                    multiSampling = false;
                }
            }
        }
        finally
        {
            // A window that could not be made leaves the build running: the session is closed only once it has ended
            // (whatever the build itself threw matters less than the window's failure, which goes on up).
            Task.WhenAny(firstScene).Wait();
        }
    }
}
