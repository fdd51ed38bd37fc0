using System.Diagnostics;
using Vorlune.Engine.Storage;

namespace Vorlune.Storage.CrashProbe;

/// <summary>Passes every operation on to the real file system and kills the process around the chosen one.</summary>
internal sealed class KillingFileSystem(IStoreFileSystem inner, int killAt, bool killBefore) : IStoreFileSystem
{
    /// <summary>Operations started so far (1-based index of the current one); they run one at a time, on any thread.</summary>
    public int Operations { get; private set; }

    public void CreateFolder(string path) => Run(() => inner.CreateFolder(path));

    public bool FileExists(string path)
    {
        var exists = false;
        Run(() => exists = inner.FileExists(path));
        return exists;
    }

    /// <summary>Asked only to explain a failure, so not counted.</summary>
    public bool FolderExists(string path) => inner.FolderExists(path);

    public byte[] ReadAllBytes(string path)
    {
        byte[] bytes = [];
        Run(() => bytes = inner.ReadAllBytes(path));
        return bytes;
    }

    public void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Run(() => inner.WriteFile(path, copy));
    }

    public void FlushFile(string path) => Run(() => inner.FlushFile(path));

    public void Replace(string source, string destination) => Run(() => inner.Replace(source, destination));

    public void DeleteFile(string path) => Run(() => inner.DeleteFile(path));

    public void FlushFolder(string path) => Run(() => inner.FlushFolder(path));

    void Run(Action operation)
    {
        Operations++;
        if (killBefore && Operations == killAt)
            Die();
        operation();
        if (!killBefore && Operations == killAt)
            Die();
    }

    static void Die()
    {
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
