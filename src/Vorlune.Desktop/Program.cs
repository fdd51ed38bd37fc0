/*
 * Turns the command line into a DesktopOptions and starts a headless or a windowed run, whose
 * return value becomes the exit code. Problems are caught in two stages: parsers and validators
 * look at one option at a time during parsing, then the action checks how options combine. Both
 * stages end in Refuse, so a bad line gets the same form of output and exit code 2 from either.
 * The size and walk texts are parsed twice, once to validate and once in the action for the value,
 * so the second pass relies on the first having succeeded.
 */
using System.CommandLine;

namespace Vorlune.Desktop;

static class Program
{
    /// <summary>The line after the errors of a bad command line.</summary>
    internal const string HelpHint = "Try 'dotnet run --project src/Vorlune.Desktop -- --help'.";

    static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Runs the program: help and the program's own messages go to <paramref name="output"/> and
    /// <paramref name="error"/> (the game's log still goes to the console). Returns the exit code: 2 for a bad
    /// command line, with a "vorlune: " line for each problem.
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var world = new Option<string?>("--world") { Description = "Start in this scene (e.g. World01) instead of the start scene" };
        var saveDir = new Option<string?>("--save-dir")
        {
            Description = "Folder of the save file (default: the user's data folder)",
            CustomParser = OptionValues.Folder("--save-dir"),
        };
        var resetSave = new Option<bool>("--reset-save") { Description = "Delete the saved game before starting" };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT (default 1280x720)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 toggles)" };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Run --frames frames, write a PNG of the window to this file and exit",
            CustomParser = OptionValues.NewFile("--screenshot"),
        };
        // Nullable, so that a missing --frames can be told from any number given; the action tests
        // for null to see whether the run has an end.
        var frames = new Option<int?>("--frames")
        {
            Description = "Frames to run before exiting (with --screenshot or --headless)",
            CustomParser = OptionValues.Count("--frames"),
        };
        var headless = new Option<bool>("--headless") { Description = "No window: step the game --frames frames and exit (needs --frames)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers", CustomParser = OptionValues.Number("--seed") };
        var walk = new Option<string?>("--walk")
        {
            Description = "Hold direction keys in turn, e.g. up:1.5,left:0.5,wait:1 (seconds of game time; for screenshots)",
        };
        // One --validate may be followed by several paths, which all land in this array instead of
        // being read as stray arguments.
        var validate = new Option<string[]>("--validate")
        {
            Description = "Check world files and exit (0 when every file is valid, 2 with the errors otherwise)",
            AllowMultipleArgumentsPerToken = true,
            CustomParser = OptionValues.Paths("--validate"),
        };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the bot play from the current save by stick and clicks; a scripted run exits 3 when it gets stuck",
        };
        var explore = new Option<bool>("--explore")
        {
            Description = "With --autoplay: act at random (by --seed) and report states from which the world cannot be finished",
        };
        var verbose = new Option<bool>("--verbose") { Description = "Also log the debug lines of the game's objects" };
        // Runs during Parse, so an error added here keeps the action from running. The option's
        // value stays plain text, hence the check on the raw tokens: "40x720" is refused because
        // 40 is under 64.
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
                // Depends on ScriptedWalk.Parse giving a problem text whenever it returns null.
                if (ScriptedWalk.Parse(token.Value, out var problem) is null)
                    result.AddError(problem!);
            }
        });

        var root = new RootCommand("Vorlune: walk a little cube planet, harvest, build, open the portal.")
        {
            world, saveDir, resetSave, size, fullscreen, screenshot, frames, headless, seed, walk, autoplay, explore, validate, verbose,
        };
        // Reached only when parsing left no errors. With --help the library's help action runs in
        // place of this one.
        root.SetAction(result =>
        {
            // Checked once every value has parsed, so that these can be read.
            var withFrames = result.GetValue(frames) is not null;
            // Collected instead of stopping at the first, so one run shows them all: --headless
            // with --screenshot but no --frames adds three lines.
            var problems = new List<string>();
            if (result.GetValue(screenshot) is not null && !withFrames)
                problems.Add("--screenshot needs --frames N");
            if (result.GetValue(walk) is not null && !withFrames)
                problems.Add("--walk needs --frames N (it is for scripted runs)");
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
                problems.Add("--headless has no window to take a --screenshot of");
            if (result.GetValue(headless) && !withFrames)
                problems.Add("--headless needs --frames N");
            if (result.GetValue(explore) && !result.GetValue(autoplay))
                problems.Add("--explore is a mode of --autoplay; give both");
            if (result.GetValue(autoplay) && result.GetValue(walk) is not null)
                problems.Add("--autoplay holds the controls itself; leave out --walk");
            // Comes before --validate is looked at, so a bad combination is refused even when
            // files are to be checked.
            if (problems.Count > 0)
                return Refuse(problems, error);

            // Checking files replaces the game run, and the remaining options are then ignored.
            // Null or an empty array falls through to a normal run.
            if (result.GetValue(validate) is { Length: > 0 } files)
                return WorldValidation.Run(files, output, error);
            // Cannot be null here: a given size has passed the validator above, and the default
            // parses to (1280, 720).
            var (width, height) = ParseSize(result.GetValue(size) ?? "1280x720")!.Value;
            var options = new DesktopOptions
            {
                World = result.GetValue(world),
                SaveDir = result.GetValue(saveDir),
                ResetSave = result.GetValue(resetSave),
                Width = width,
                Height = height,
                Fullscreen = result.GetValue(fullscreen),
                Screenshot = result.GetValue(screenshot),
                Frames = result.GetValue(frames),
                Headless = result.GetValue(headless),
                Seed = result.GetValue(seed),
                Walk = result.GetValue(walk) is { } steps ? ScriptedWalk.Parse(steps, out _) : null,
                Autoplay = result.GetValue(autoplay),
                Explore = result.GetValue(explore),
                Verbose = result.GetValue(verbose),
            };
            return options.Headless ? HeadlessRun.Run(options, output, error) : WindowedRun.Run(options, error);
        });
        var parsed = root.Parse(args);
        // Handled before Invoke, so a bad line gets the "vorlune: " form and exit code 2 instead
        // of the library's own error report.
        if (parsed.Errors.Count > 0)
            return Refuse(parsed.Errors.Select(static problem => problem.Message), error);
        // Help text is written to these writers, and the number the action returns comes back as
        // the exit code.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Writes one line per problem and the hint once at the end. The caller returns the result
    /// directly as the exit code.
    /// </summary>
    static int Refuse(IEnumerable<string> problems, TextWriter error)
    {
        foreach (var problem in problems)
            error.WriteLine("vorlune: " + problem);
        error.WriteLine(HelpHint);
        return 2;
    }

    /// <summary>
    /// Null unless the text is exactly two whole numbers around one x or X. "1920X1080" gives
    /// (1920, 1080); "1280x" fails because its second part is empty, and "1x2x3" because it has
    /// three parts. Spaces around a number are accepted, as int.TryParse allows them.
    /// </summary>
    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h))
            return null;
        // Both bounds are inclusive: 64x64 passes, 63x720 does not.
        return w is >= 64 and <= 16384 && h is >= 64 and <= 16384 ? (w, h) : null;
    }
}
