/*
 * Checks the save folder lock across real processes. A probe child takes the lock, this process is
 * refused, and killing the child frees the folder for a new lock. The second test uses a path that
 * cannot hold a lock file, where acquiring still succeeds but hands back no lock, only a problem
 * text.
 */
using System.Diagnostics;
using Vorlune.Engine.Storage;

namespace Vorlune.Engine.Tests.Storage;

[Collection(StorageCollection.Name)]
public sealed class SaveFolderLockTests : IDisposable
{
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);
    readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task AFolderLockedByAnotherProcessIsRefusedUntilThatProcessIsKilled()
    {
        using var child = Process.Start(ProbeProcess.StartInfo("lock", folder.Path))!;
        try
        {
            // Waiting for the child's line puts the two processes in order: the attempt below
            // starts only once the child has reported the lock. A silent child fails the test
            // after 30 seconds.
            Assert.Equal("locked", await child.StandardOutput.ReadLineAsync().WaitAsync(ChildTimeout));

            Assert.False(SaveFolderLock.TryAcquire(folder.Path, out var refused, out var problem));
            Assert.Null(refused);
            Assert.Equal("another Vorlune is already running with the save folder " + folder.Path, problem);
        }
        finally
        {
            child.Kill();
            // Kill does not wait for the process to end, so the lock could still be held without
            // this wait.
            child.WaitForExit();
        }

        // The killed child leaves its lock file behind; the lock went with the process.
        Assert.True(File.Exists(folder.File(SaveFolderLock.FileName)));
        Assert.True(SaveFolderLock.TryAcquire(folder.Path, out var taken, out var noProblem));
        Assert.NotNull(taken);
        Assert.Null(noProblem);
        using (taken)
            Assert.False(SaveFolderLock.TryAcquire(folder.Path, out _, out _));
        Assert.True(SaveFolderLock.TryAcquire(folder.Path, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void AFolderThatCannotHoldALockFileIsNotRefused()
    {
        var notAFolder = folder.File("save");
        File.WriteAllText(notAFolder, "a file");

        Assert.True(SaveFolderLock.TryAcquire(notAFolder, out var lockHandle, out var problem));
        Assert.Null(lockHandle);
        Assert.StartsWith("the save folder " + notAFolder + " cannot be locked", problem, StringComparison.Ordinal);
    }
}
