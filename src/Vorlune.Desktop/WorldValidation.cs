using Vorlune.Game.Worlds.Format;

namespace Vorlune.Desktop;

/// <summary>The --validate command: reads world files and reports every error with its file and JSON path.</summary>
static class WorldValidation
{
    public static int Run(IEnumerable<FileInfo> files)
    {
        var failed = 0;
        foreach (var file in files)
        {
            var result = WorldFileReader.Read(file.FullName);
            if (result.Succeeded)
            {
                Console.WriteLine(file.Name + ": ok");
                continue;
            }
            failed++;
            foreach (var error in result.Errors)
                Console.Error.WriteLine(error.ToString());
        }
        return failed == 0 ? 0 : 2;
    }
}
