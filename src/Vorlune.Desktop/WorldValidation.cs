using Vorlune.Game.Worlds.Format;

namespace Vorlune.Desktop;

/// <summary>The --validate command: reads world files and reports every error with its file and JSON path.</summary>
static class WorldValidation
{
    public static int Run(IEnumerable<string> paths, TextWriter output, TextWriter error)
    {
        var failed = 0;
        foreach (var path in paths)
        {
            var result = WorldFileReader.Read(path);
            if (result.Succeeded)
            {
                output.WriteLine(Path.GetFileName(path) + ": ok");
                continue;
            }
            failed++;
            foreach (var problem in result.Errors)
                error.WriteLine(problem.ToString());
        }
        if (failed > 0)
            error.WriteLine("vorlune: " + failed + " of the world files " + (failed == 1 ? "is" : "are") + " not valid");
        return failed == 0 ? 0 : 2;
    }
}
