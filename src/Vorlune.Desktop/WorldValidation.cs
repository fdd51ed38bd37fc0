using Vorlune.Game.Worlds.Format;

namespace Vorlune.Desktop;

/// <summary>The --validate command: reads world files and reports every error with its file and JSON path.</summary>
static class WorldValidation
{
    public static int Run(IEnumerable<string> paths, TextWriter output, TextWriter error)
    {
        var failed = 0;
        var list = paths.ToList();
        foreach (var path in list)
        {
            var result = WorldFileReader.Read(path);
            // The worlds shipped beside this one: the files in its folder and those validated with it.
            var problems = result.Errors;
            if (result.Succeeded)
            {
                var shipped = WorldFileRules.WorldsIn(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
                foreach (var other in list)
                    shipped.Add(Path.GetFileNameWithoutExtension(other));
                problems = WorldFileRules.Check(path, result.World, shipped);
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
}
