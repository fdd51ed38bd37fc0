using System.Runtime.InteropServices;

namespace Vorlune.Desktop.Platform;

/// <summary>
/// Silences what native libraries print straight to the process's standard error while a step runs: the sound
/// library lists every missing ALSA card there on a machine without sound, a dozen lines that tell a player nothing.
/// The game's own line about the sound device says what matters. Does nothing off Linux.
/// </summary>
static class StandardErrorMute
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    public static T Run<T>(Func<T> step)
    {
        if (!OperatingSystem.IsLinux())
            return step();
        Console.Error.Flush();
        var saved = dup(StandardError);
        var sink = saved < 0 ? -1 : open("/dev/null", WriteOnly);
        if (sink < 0 || dup2(sink, StandardError) < 0)
        {
            if (sink >= 0)
                _ = close(sink);
            if (saved >= 0)
                _ = close(saved);
            return step();
        }
        _ = close(sink);
        try
        {
            return step();
        }
        finally
        {
            _ = dup2(saved, StandardError);
            _ = close(saved);
        }
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int close(int fd);
}
