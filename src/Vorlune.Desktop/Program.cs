using System.CommandLine;

namespace Vorlune.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var saveDir = new Option<DirectoryInfo?>("--save-dir")
        {
            Description = "Folder of the save file (default: the user's data folder)",
        };
        var resetSave = new Option<bool>("--reset-save") { Description = "Delete the saved game before starting" };
        var frames = new Option<int>("--frames")
        {
            Description = "Frames to run before quitting",
            DefaultValueFactory = _ => 600,
        };
        frames.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
            {
                if (int.TryParse(token.Value, out var count) && count < 1)
                    result.AddError("--frames must be at least 1");
            }
        });
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers" };

        var root = new RootCommand("Vorlune: walk a little cube planet, harvest, build, open the portal.")
        {
            saveDir, resetSave, frames, seed,
        };
        root.SetAction(result => HeadlessRun.Run(new HeadlessRunOptions(
            result.GetValue(saveDir)?.FullName,
            result.GetValue(resetSave),
            result.GetValue(frames),
            result.GetValue(seed))));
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
}
