/*
 * Flushes a folder through libc in a fixed order: open yields a descriptor, fsync takes it, and
 * close releases it.
 */
using System.Runtime.InteropServices;

namespace Vorlune.Engine.Storage;

/// <summary>The libc calls needed to flush a folder on Unix.</summary>
internal static class UnixNativeMethods
{
    public const int OpenReadOnly = 0;

    /// <summary>O_DIRECTORY differs between platforms and CPU families; 0 just opens read-only.</summary>
    public static int OpenDirectoryFlag()
    {
        if (OperatingSystem.IsLinux())
        {
            var arch = RuntimeInformation.OSArchitecture;
            // The two values are not interchangeable: on Arm Linux 0x10000 means O_DIRECT, as
            // 0x4000 does on x86.
            return arch is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;
        }
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS())
            return 0x100000;
        if (OperatingSystem.IsFreeBSD())
            return 0x20000;
        // Adds no bits, so open won't reject a path that isn't a folder.
        return 0;
    }

    /// <summary>
    /// Returns -1 on failure; read errno with Marshal.GetLastPInvokeError before another
    /// SetLastError call replaces it.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int fsync(int fd);

    /// <summary>
    /// Needed even after fsync fails, or the descriptor leaks.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int close(int fd);
}
