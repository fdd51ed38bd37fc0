namespace Vorlune.Desktop.Tests;

/// <summary>The checkout the tests run from.</summary>
static class Repository
{
    /// <summary>The folder holding Vorlune.sln, found by walking up from the test assembly; null when there is none.</summary>
    public static DirectoryInfo? Root { get; } = Find();

    static DirectoryInfo? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vorlune.sln")))
                return dir;
        }
        return null;
    }
}
