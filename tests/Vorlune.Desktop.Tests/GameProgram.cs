namespace Vorlune.Desktop.Tests;

/// <summary>Where the program under test was built.</summary>
static class GameProgram
{
    /// <summary>The program as its own project built it (with its native libraries and content beside it).</summary>
    public static string Assembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vorlune.sln")))
            {
                var built = Path.Combine(dir.FullName, "src", "Vorlune.Desktop", "bin", configuration, framework, "Vorlune.dll");
                if (File.Exists(built))
                    return built;
                break;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "Vorlune.dll");
    }
}
