namespace Vorlune.Bench;

/// <summary>
/// Frames per second of a scene drawn in a real window (run under Xvfb on machines without a display):
/// <c>window [FRAMES=600] [SCENE=Start] [WIDTHxHEIGHT=1280x720]</c>.
/// </summary>
static class WindowFrameRate
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        var scene = args.Length > 1 ? args[1] : null;
        var size = args.Length > 2 ? args[2].Split('x') : ["1280", "720"];
        var fps = Desktop.FrameRateProbe.Run(scene, int.Parse(size[0]), int.Parse(size[1]), frames);
        if (fps is null)
            return 1;
        Console.WriteLine($"{frames} frames of {scene ?? "the start scene"} at {size[0]}x{size[1]}: {fps:F1} frames per second");
        return 0;
    }
}
