/*
 * Passes each operation to the .NET file API, except the folder flush, which calls the native
 * open, fsync and close on systems other than Windows. Writing, file flush, rename and folder
 * flush are separate steps, so a durable save needs the caller to run them in that order.
 */
using System.Runtime.InteropServices;

namespace Vorlune.Engine.Storage;

/// <summary>The store's disk operations on the local file system.</summary>
public sealed class RealStoreFileSystem : IStoreFileSystem
{
    public static RealStoreFileSystem Instance { get; } = new();

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public bool FileExists(string path) => File.Exists(path);

    public bool FolderExists(string path) => Directory.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
    }

    public void FlushFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// The rename is atomic only within one volume; across volumes Move falls back to copying.
    /// </summary>
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void DeleteFile(string path) => File.Delete(path);

    public void FlushFolder(string path)
    {
        // Windows commits renames with the file system's own journal and offers no folder flush.
        if (OperatingSystem.IsWindows())
            return;
        var fd = UnixNativeMethods.open(path, UnixNativeMethods.OpenReadOnly | UnixNativeMethods.OpenDirectoryFlag());
        if (fd < 0)
            throw new IOException($"Cannot open folder '{path}' (errno {Marshal.GetLastPInvokeError()}).");
        var result = UnixNativeMethods.fsync(fd);
        // Read before close, since a later native call may replace the error code. Throwing waits
        // until after close so that a failed fsync does not leak the descriptor.
        var error = Marshal.GetLastPInvokeError();
        _ = UnixNativeMethods.close(fd);
        if (result != 0)
            throw new IOException($"Cannot flush folder '{path}' (errno {error}).");
    }
}
