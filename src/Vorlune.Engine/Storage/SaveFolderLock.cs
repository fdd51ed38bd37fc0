namespace Vorlune.Engine.Storage;

/// <summary>
/// Keeps a second game off a save folder: holds <c>preferences.lock</c> in it open with no sharing, which is an
/// exclusive flock on Unix and a share lock on Windows. The operating system drops the lock when the process
/// ends in any way, so a lock file left behind by a killed game does not block the next one. The file itself
/// stays (removing it would let two games lock two different files of the same name).
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "preferences.lock";

    readonly FileStream stream;

    SaveFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder when missing). False, with the reason in
    /// <paramref name="problem"/>, only when another process holds it. When the folder cannot hold a lock file
    /// at all (a read-only folder, a path that is a file), the result is true with no lock and the reason in
    /// <paramref name="problem"/>: a store there cannot write either, and reports that itself.
    /// </summary>
    public static bool TryAcquire(string folder, out SaveFolderLock? lockHandle, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var fullFolder = Path.GetFullPath(folder);
        var path = Path.Combine(fullFolder, FileName);
        lockHandle = null;
        try
        {
            Directory.CreateDirectory(fullFolder);
            lockHandle = new SaveFolderLock(Open(path), fullFolder);
            problem = null;
            return true;
        }
        catch (IOException exception) when (IsHeldElsewhere(exception))
        {
            problem = "another Vorlune is already running with the save folder " + fullFolder;
            return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"the save folder {fullFolder} cannot be locked: {exception.Message}";
            return true;
        }
    }

    public void Dispose() => stream.Dispose();

    static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A lock file that may not be written (a read-only folder) still locks when opened for reading.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    /// <summary>Whether the open failed because another process has the file locked.</summary>
    static bool IsHeldElsewhere(IOException exception)
    {
        if (exception.GetType() != typeof(IOException))
            return false;
        if (OperatingSystem.IsWindows())
            return exception.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        // EWOULDBLOCK from flock, reported as the HResult.
        return exception.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
