namespace Vorlune.Desktop;

/// <summary>Runs a scene in a real window for a number of frames as fast as it can and reports the frame rate.</summary>
public static class FrameRateProbe
{
    /// <returns>Frames per second after a warm-up of 60 frames, or null when the scene could not be opened.</returns>
    public static double? Run(string? scene, int width, int height, int frames)
    {
        var save = Directory.CreateTempSubdirectory("vorlune-fps-");
        try
        {
            var options = new DesktopOptions { World = scene, Width = width, Height = height, Frames = frames + 60, SaveDir = save.FullName };
            using var session = GameSession.Open(options, out var error);
            if (session is null)
            {
                Console.Error.WriteLine(error);
                return null;
            }
            using var game = new VorluneGame(session, options, multiSampling: false);
            game.Run();
            return game.MeasuredFramesPerSecond;
        }
        finally
        {
            save.Delete(recursive: true);
        }
    }
}
