using Vorlune.Game.Scenes.Format;

namespace Vorlune.Desktop;

/// <summary>The --validate command: reads world files and reports every error with its file and JSON path.</summary>
static class WorldValidation
{
    public static int Run(IEnumerable<string> paths, TextWriter output, TextWriter error)
    {
        var failed = 0;
        var list = paths.ToList();
        // A file named twice on the command line is read once and reported each time it is named.
        var results = new Dictionary<string, WorldFileReadResult>(StringComparer.Ordinal);
        foreach (var path in list)
        {
            if (!results.ContainsKey(path))
                results[path] = WorldFileReader.Read(path);
        }
        // The other files of the folders, read once however many of the files validated lie in them.
        var beside = new Dictionary<string, WorldFileReadResult>(StringComparer.Ordinal);
        foreach (var path in list)
        {
            var result = results[path];
            // The worlds shipped beside this one: the files in its folder and those validated with it.
            var problems = result.Errors;
            if (result.Succeeded)
            {
                var shipped = WorldFileRules.WorldsIn(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
                foreach (var other in list)
                    shipped.Add(Path.GetFileNameWithoutExtension(other));
                problems = WorldFileRules.Check(path, result.World, shipped, ToolsBeside(path, results, beside));
                if (problems.Count == 0)
                {
                    output.WriteLine(Path.GetFileName(path) + ": ok");
                    continue;
                }
            }
            failed++;
            foreach (var problem in problems)
                error.WriteLine(problem.ToString());
        }
        if (failed > 0)
            error.WriteLine("vorlune: " + failed + " of the world files " + (failed == 1 ? "is" : "are") + " not valid");
        return failed == 0 ? 0 : 2;
    }

    /// <summary>The tool tables of the worlds that can be read among those validated and those in the folder of
    /// <paramref name="path"/>, by world name; a folder's file that was not validated is read into
    /// <paramref name="beside"/> the first time.</summary>
    static Dictionary<string, ToolSettings> ToolsBeside(string path, Dictionary<string, WorldFileReadResult> results,
        Dictionary<string, WorldFileReadResult> beside)
    {
        var tools = new Dictionary<string, ToolSettings>(StringComparer.Ordinal);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        IEnumerable<string> files = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal) : [];
        foreach (var file in results.Keys.Concat(files))
        {
            if (!results.TryGetValue(file, out var read) && !beside.TryGetValue(file, out read))
                beside[file] = read = WorldFileReader.Read(file);
            if (read.Succeeded)
                tools.TryAdd(read.World.Name, read.World.Tools);
        }
        return tools;
    }
}
