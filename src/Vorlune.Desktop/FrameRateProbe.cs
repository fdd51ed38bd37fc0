namespace Vorlune.Desktop;

/// <summary>Runs a scene in a real window as fast as it can and reports what its frames cost.</summary>
public static class FrameRateProbe
{
    /// <param name="scene">The world or scene to open, as --world takes it.</param>
    /// <param name="width">Width of the window's back buffer in pixels.</param>
    /// <param name="height">Height of the window's back buffer in pixels.</param>
    /// <param name="frames">Frames to record after the warm-up.</param>
    /// <param name="walk">A scripted walk (as --walk takes it), or null to stand.</param>
    /// <param name="prepare">Run on the host once the scene is open, before the first frame.</param>
    /// <returns>The recorded frames after the warm-up, or null when the scene could not be opened.</returns>
    public static FrameStatistics? Run(string? scene, int width, int height, int frames, string? walk = null,
        Action<Engine.Core.EngineHost>? prepare = null)
    {
        var save = Directory.CreateTempSubdirectory("vorlune-fps-");
        try
        {
            ScriptedWalk? steps = null;
            if (walk is not null && (steps = ScriptedWalk.Parse(walk, out var problem)) is null)
            {
                Console.Error.WriteLine(problem);
                return null;
            }
            var options = new DesktopOptions
            {
                World = scene, Width = width, Height = height, Frames = int.MaxValue, SaveDir = save.FullName, Walk = steps,
            };
            using var session = GameSession.Open(options, out var error);
            if (session is null)
            {
                Console.Error.WriteLine(error);
                return null;
            }
            prepare?.Invoke(session.Host);
            var statistics = new FrameStatistics(frames);
            using var game = new VorluneGame(session, options, multiSampling: false) { Statistics = statistics };
            game.Run();
            return statistics;
        }
        finally
        {
            save.Delete(recursive: true);
        }
    }
}
