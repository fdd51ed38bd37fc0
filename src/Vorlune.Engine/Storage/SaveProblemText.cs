namespace Vorlune.Engine.Storage;

/// <summary>Turns a failed disk operation of the store into a short reason a player can act on.</summary>
internal static class SaveProblemText
{
    /// <param name="exception">An <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</param>
    /// <param name="folder">The save folder.</param>
    /// <param name="files">The files the store writes in <paramref name="folder"/>.</param>
    /// <param name="fileSystem">Where to look for what stands in the way on disk.</param>
    public static string Describe(Exception exception, string folder, IReadOnlyList<string> files, IStoreFileSystem fileSystem)
    {
        // What stands in the way on disk says more than the error code, so look first.
        try
        {
            for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
            {
                if (fileSystem.FileExists(path))
                    return $"'{path}' is a file, not a folder";
            }
            foreach (var file in files)
            {
                if (fileSystem.FolderExists(file))
                    return $"'{file}' is a folder";
            }
        }
        catch (Exception inspection) when (inspection is IOException or UnauthorizedAccessException)
        {
            // Fall back to the error code.
        }

        var code = exception.HResult;
        if (IsDiskFull(code))
            return "no space left on the disk";
        if (IsQuotaExceeded(code))
            return "the disk quota is used up";
        if (exception is UnauthorizedAccessException || IsReadOnlyFileSystem(code))
            return $"the folder {folder} is read-only";
        if (exception is DirectoryNotFoundException)
            return $"the folder {folder} does not exist";
        return exception.Message;
    }

    // On Unix the runtime reports the errno as the HResult of a plain IOException; on Windows a Win32 HRESULT.
    static bool IsDiskFull(int code) =>
        OperatingSystem.IsWindows() ? code is unchecked((int)0x80070070) or unchecked((int)0x80070027) : code == 28;

    static bool IsQuotaExceeded(int code) =>
        OperatingSystem.IsWindows() ? code == unchecked((int)0x80070718) : code == (OperatingSystem.IsLinux() ? 122 : 69);

    static bool IsReadOnlyFileSystem(int code) =>
        OperatingSystem.IsWindows() ? code == unchecked((int)0x80070013) : code == 30;
}
