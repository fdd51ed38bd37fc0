namespace Vorlune.Engine.Storage;

/// <summary>Where the game keeps its preferences by default.</summary>
public static class PreferencePaths
{
    /// <summary>
    /// On Linux <c>$XDG_DATA_HOME/vorlune</c> when that variable holds an absolute path, else
    /// <c>~/.local/share/vorlune</c>; elsewhere the roaming application data folder's <c>Vorlune</c>.
    /// </summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            return LinuxFolder(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Vorlune");
    }

    internal static string LinuxFolder(string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, "vorlune");
        return Path.Combine(home, ".local", "share", "vorlune");
    }
}
