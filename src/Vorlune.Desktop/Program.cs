using System.CommandLine;
using System.CommandLine.Parsing;

namespace Vorlune.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var world = new Option<string?>("--world") { Description = "Start in this scene (e.g. World01) instead of the start scene" };
        var saveDir = new Option<DirectoryInfo?>("--save-dir") { Description = "Folder of the save file (default: the user's data folder)" };
        var resetSave = new Option<bool>("--reset-save") { Description = "Delete the saved game before starting" };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT (default 1280x720)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 toggles)" };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Run --frames frames, write a PNG of the window to this file and exit" };
        var frames = new Option<int?>("--frames") { Description = "Frames to run before exiting (with --screenshot or --headless)" };
        var headless = new Option<bool>("--headless") { Description = "No window: step the game --frames frames and exit" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers" };
        var walk = new Option<string?>("--walk")
        {
            Description = "Hold direction keys in turn, e.g. up:1.5,left:0.5,wait:1 (seconds of game time; for screenshots)",
        };
        var validate = new Option<FileInfo[]>("--validate")
        {
            Description = "Check world files and exit (0 when every file is valid, 2 with the errors otherwise)",
            AllowMultipleArgumentsPerToken = true,
        };
        size.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
            {
                if (ParseSize(token.Value) is null)
                    result.AddError("--size must look like 1280x720 (each side 64 to 16384), not '" + token.Value + "'");
            }
        });
        walk.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
            {
                if (ScriptedWalk.Parse(token.Value, out var error) is null)
                    result.AddError(error!);
            }
        });
        frames.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
            {
                if (int.TryParse(token.Value, out var count) && count < 1)
                    result.AddError("--frames must be at least 1");
            }
        });

        var root = new RootCommand("Vorlune: walk a little cube planet, harvest, build, open the portal.")
        {
            world, saveDir, resetSave, size, fullscreen, screenshot, frames, headless, seed, walk, validate,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(screenshot) is not null && result.GetValue(frames) is null)
                result.AddError("--screenshot needs --frames N");
            if (result.GetValue(walk) is not null && result.GetValue(frames) is null)
                result.AddError("--walk needs --frames N (it is for scripted runs)");
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
                result.AddError("--headless has no window to take a --screenshot of");
        });

        root.SetAction(result =>
        {
            if (result.GetValue(validate) is { Length: > 0 } files)
                return WorldValidation.Run(files);
            var (width, height) = ParseSize(result.GetValue(size) ?? "1280x720")!.Value;
            var options = new DesktopOptions
            {
                World = result.GetValue(world),
                SaveDir = result.GetValue(saveDir)?.FullName,
                ResetSave = result.GetValue(resetSave),
                Width = width,
                Height = height,
                Fullscreen = result.GetValue(fullscreen),
                Screenshot = result.GetValue(screenshot)?.FullName,
                Frames = result.GetValue(frames),
                Headless = result.GetValue(headless),
                Seed = result.GetValue(seed),
                Walk = result.GetValue(walk) is { } steps ? ScriptedWalk.Parse(steps, out _) : null,
            };
            return options.Headless ? HeadlessRun.Run(options) : WindowedRun.Run(options);
        });
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine("vorlune: " + error.Message);
            Console.Error.WriteLine("Try 'vorlune --help'.");
            return 2;
        }
        return parsed.Invoke();
    }

    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h))
            return null;
        return w is >= 64 and <= 16384 && h is >= 64 and <= 16384 ? (w, h) : null;
    }
}
