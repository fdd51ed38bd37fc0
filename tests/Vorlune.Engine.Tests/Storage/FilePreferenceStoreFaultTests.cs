using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

namespace Vorlune.Engine.Tests.Storage;

[Collection(StorageCollection.Name)]
public sealed class FilePreferenceStoreFaultTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AFailureAtAnyDiskOperationKeepsOldOrNewStateAndLosesNothing(int earlierFlushes)
    {
        var oldState = PreferenceSnapshot.Generation(earlierFlushes);
        var newState = PreferenceSnapshot.Generation(earlierFlushes + 1);
        var faults = 0;
        for (var failAt = 1; ; failAt++)
        {
            using var folder = new TestFolder();
            var seed = new FilePreferenceStore(folder.Path);
            for (var generation = 1; generation <= earlierFlushes; generation++)
            {
                ProbeStates.Write(seed, generation);
                Assert.True(seed.Flush());
            }
            var fileSystem = new FaultyFileSystem();
            var store = new FilePreferenceStore(folder.Path, fileSystem);
            ProbeStates.Write(store, earlierFlushes + 1);
            var main = folder.Bytes(FilePreferenceStore.MainFileName);
            var backup = folder.Bytes(FilePreferenceStore.BackupFileName);

            using var log = new LogCapture();
            fileSystem.FailAt = failAt;
            var flushed = store.Flush();
            if (fileSystem.Failed is null)
            {
                Assert.True(flushed);
                Assert.Empty(log.Warnings);
                Assert.Empty(log.Errors);
                break;
            }
            faults++;

            var context = $"failed {fileSystem.Failed} (operation {failAt})";
            var committed = fileSystem.ReplacedSince(store.MainPath);
            Assert.Equal(committed, flushed);
            Assert.Equal(committed ? 0 : 1, log.Errors.Count);
            Assert.Equal(committed ? 1 : 0, log.Warnings.Count);
            if (!committed)
            {
                Assert.True(Same(main, folder.Bytes(FilePreferenceStore.MainFileName)), context);
                Assert.True(Same(backup, folder.Bytes(FilePreferenceStore.BackupFileName)), context);
                Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            }
            Assert.Equal(newState, PreferenceSnapshot.Of(store));
            Assert.Equal(committed ? newState : oldState, PreferenceSnapshot.Load(folder.Path));

            fileSystem.FailAt = 0;
            Assert.True(store.Flush(), context);
            Assert.Equal(newState, PreferenceSnapshot.Load(folder.Path));
            if (!committed)
                Assert.True(Same(main, folder.Bytes(FilePreferenceStore.BackupFileName)), context);
            Assert.Empty(log.Warnings.Skip(committed ? 1 : 0));
            Assert.Empty(log.Errors.Skip(committed ? 0 : 1));
        }
        // Create folder, write and flush the temporary, rename, flush the folder; plus the backup's write, flush, rename.
        Assert.Equal(earlierFlushes == 0 ? 5 : 8, faults);
    }

    static bool Same(byte[]? expected, byte[]? actual) =>
        expected is null ? actual is null : actual is not null && expected.AsSpan().SequenceEqual(actual);

    [Fact]
    public void AReadOnlyFolderReportsAnErrorAndKeepsTheValuesForALaterFlush()
    {
        using var folder = new TestFolder();
        var seed = new FilePreferenceStore(folder.Path);
        ProbeStates.Write(seed, 1);
        Assert.True(seed.Flush());
        var main = folder.Bytes(FilePreferenceStore.MainFileName);

        var fileSystem = new FaultyFileSystem();
        var store = new FilePreferenceStore(folder.Path, fileSystem);
        fileSystem.ReadOnly = true;
        ProbeStates.Write(store, 2);
        using var log = new LogCapture();
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(store.MainPath, log.Errors[0], StringComparison.Ordinal);
        Assert.Equal(PreferenceSnapshot.Generation(2), PreferenceSnapshot.Of(store));
        Assert.Equal(main, folder.Bytes(FilePreferenceStore.MainFileName));
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Load(folder.Path));

        fileSystem.ReadOnly = false;
        Assert.True(store.Flush());
        Assert.Equal(PreferenceSnapshot.Generation(2), PreferenceSnapshot.Load(folder.Path));
        Assert.Empty(log.Warnings);
        Assert.Equal(2, log.Errors.Count);
    }
}
