using Vorlune.Engine.Storage;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>
/// The real file system with injected failures: the <see cref="FailAt"/>th changing operation (create folder,
/// write, file flush, rename, folder flush) fails, a failing write leaving half the bytes behind as a full disk
/// would; or, while <see cref="ReadOnly"/>, every changing operation is refused.
/// </summary>
public sealed class FaultyFileSystem : IStoreFileSystem
{
    readonly RealStoreFileSystem inner = RealStoreFileSystem.Instance;
    readonly HashSet<string> replaced = [];

    /// <summary>1-based index of the changing operation to fail, counted from when it is set; 0 fails none.</summary>
    public int FailAt
    {
        get;
        set
        {
            field = value;
            ChangingOperations = 0;
            Failed = null;
            replaced.Clear();
        }
    }

    public bool ReadOnly { get; set; }

    /// <summary>While set, writes wait until it is signalled (to hold the writer of a write-behind store).</summary>
    public ManualResetEventSlim? HoldWrites { get; set; }

    /// <summary>Set once a write waits on <see cref="HoldWrites"/>.</summary>
    public ManualResetEventSlim WriteWaiting { get; } = new();

    /// <summary>How many times the main file's temporary was written: one per write of a snapshot.</summary>
    public int SnapshotWrites { get; private set; }

    /// <summary>The code the runtime gives a full disk (errno ENOSPC on Unix).</summary>
    static int DiskFullCode => OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28;

    /// <summary>Changing operations since <see cref="FailAt"/> was set.</summary>
    public int ChangingOperations { get; private set; }

    /// <summary>The operation that failed, e.g. "rename preferences.json.tmp", or null.</summary>
    public string? Failed { get; private set; }

    /// <summary>Whether a rename onto <paramref name="path"/> has succeeded since <see cref="FailAt"/> was set.</summary>
    public bool ReplacedSince(string path) => replaced.Contains(path);

    public void CreateFolder(string path)
    {
        Change("create folder", path);
        inner.CreateFolder(path);
    }

    public bool FileExists(string path) => inner.FileExists(path);

    public bool FolderExists(string path) => inner.FolderExists(path);

    /// <summary>A file that cannot be read (as if its permissions forbade it), or null.</summary>
    public string? Unreadable { get; set; }

    public byte[] ReadAllBytes(string path) =>
        path == Unreadable ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : inner.ReadAllBytes(path);

    /// <summary>While set, every write throws it: a failure that is no disk problem, as a bug under the store would make.</summary>
    public Exception? WriteThrows { get; set; }

    public void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        if (WriteThrows is { } bug)
            throw bug;
        if (HoldWrites is { } hold)
        {
            WriteWaiting.Set();
            hold.Wait();
        }
        if (path.EndsWith(FilePreferenceStore.MainFileName + ".tmp", StringComparison.Ordinal))
            SnapshotWrites++;
        if (Fails("write", path))
        {
            inner.WriteFile(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device", DiskFullCode);
        }
        inner.WriteFile(path, bytes);
    }

    public void FlushFile(string path)
    {
        Change("flush", path);
        inner.FlushFile(path);
    }

    public void Replace(string source, string destination)
    {
        Change("rename", source);
        inner.Replace(source, destination);
        replaced.Add(destination);
    }

    public void DeleteFile(string path)
    {
        if (ReadOnly)
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        inner.DeleteFile(path);
    }

    public void FlushFolder(string path)
    {
        Change("flush folder", path);
        inner.FlushFolder(path);
    }

    void Change(string operation, string path)
    {
        if (Fails(operation, path))
            throw new IOException($"Injected failure: {operation} {Path.GetFileName(path)}");
    }

    bool Fails(string operation, string path)
    {
        if (ReadOnly)
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        ChangingOperations++;
        if (ChangingOperations != FailAt)
            return false;
        Failed = operation + " " + Path.GetFileName(path);
        return true;
    }
}
