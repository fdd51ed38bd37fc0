/*
 * Makes disk operations fail while a file-backed preference store saves, and checks what is left
 * in memory, in the log and on disk. A FaultyFileSystem sits between the store under test and a
 * temporary folder. The tests arm a fault after building the store, save, compare raw file bytes
 * and the state a fresh store loads, then lift the fault and show that a later save succeeds. Save
 * gives one answer for both direct and write-behind mode, so the same assertions serve both. The
 * last test injects no fault: it holds a write open to see how later flushes are merged.
 */
using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

namespace Vorlune.Engine.Tests.Storage;

[Collection(StorageCollection.Name)]
public sealed class FilePreferenceStoreFaultTests
{
    /// <summary>
    /// The number of earlier flushes decides which files exist beforehand: 0 leaves none, 1 leaves
    /// a main file, and 2 leaves generation 2 in the main file with generation 1 in the backup.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void AFailureAtAnyDiskOperationKeepsOldOrNewStateAndLosesNothing(int earlierFlushes, bool writeBehind)
    {
        var oldState = PreferenceSnapshot.Generation(earlierFlushes);
        var newState = PreferenceSnapshot.Generation(earlierFlushes + 1);
        var faults = 0;
        // The loop has no upper bound because the test does not know in advance how many
        // operations a save takes. It fails operation 1, then 2, and so on, until the chosen
        // number is never reached. With no earlier flush, rounds 1 to 5 fail and round 6 runs
        // clean and breaks out.
        for (var failAt = 1; ; failAt++)
        {
            using var folder = new TestFolder();
            // The seed store gets no faulty file system, so the earlier generations are written
            // normally. A new folder in each round makes every failure start from the same disk
            // state.
            var seed = new FilePreferenceStore(folder.Path);
            for (var generation = 1; generation <= earlierFlushes; generation++)
            {
                ProbeStates.Write(seed, generation);
                Assert.True(seed.Flush());
            }
            var fileSystem = new FaultyFileSystem();
            using var store = new FilePreferenceStore(folder.Path, fileSystem, writeBehind);
            ProbeStates.Write(store, earlierFlushes + 1);
            var main = folder.Bytes(FilePreferenceStore.MainFileName);
            var backup = folder.Bytes(FilePreferenceStore.BackupFileName);

            using var log = new LogCapture();
            // Armed only now, so that the operations counted are those of the save that follows.
            fileSystem.FailAt = failAt;
            var flushed = Save(store);
            // Nothing failed, so the save had fewer operations than failAt. That round must be
            // wholly quiet, and it ends the search.
            if (fileSystem.Failed is null)
            {
                Assert.True(flushed);
                Assert.Null(store.SaveProblem);
                Assert.Empty(log.Warnings);
                Assert.Empty(log.Errors);
                break;
            }
            faults++;

            var context = $"failed {fileSystem.Failed} (operation {failAt})";
            // Replacing the main file is the commit point. A failure after it, such as flushing
            // the folder, still counts as a saved state and costs one warning. A failure before it
            // makes the save fail with one error and must leave both files byte for byte as they
            // were, with no temporary behind.
            var committed = fileSystem.ReplacedSince(store.MainPath);
            Assert.Equal(committed, flushed);
            Assert.Equal(committed, store.SaveProblem is null);
            Assert.Equal(committed ? 0 : 1, log.Errors.Count);
            Assert.Equal(committed ? 1 : 0, log.Warnings.Count);
            if (!committed)
            {
                Assert.True(Same(main, folder.Bytes(FilePreferenceStore.MainFileName)), context);
                Assert.True(Same(backup, folder.Bytes(FilePreferenceStore.BackupFileName)), context);
                Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            }
            // Memory keeps the new values whatever the disk did. With two earlier flushes, the
            // store holds generation 3, while a fresh store loads generation 3 after a commit and
            // generation 2 otherwise.
            Assert.Equal(newState, PreferenceSnapshot.Of(store));
            Assert.Equal(committed ? newState : oldState, PreferenceSnapshot.Load(folder.Path));

            fileSystem.FailAt = 0;
            Assert.True(Save(store), context);
            Assert.Null(store.SaveProblem);
            Assert.Equal(newState, PreferenceSnapshot.Load(folder.Path));
            // When the first try did not commit, the retry is the save that replaces the main
            // file, so the old main must now be the backup. With no earlier flush there was no
            // main file, and both sides are null.
            if (!committed)
                Assert.True(Same(main, folder.Bytes(FilePreferenceStore.BackupFileName)), context);
            // Skipping the line already counted above shows that the successful retry logged
            // nothing more.
            Assert.Empty(log.Warnings.Skip(committed ? 1 : 0));
            Assert.Empty(log.Errors.Skip(committed ? 0 : 1));
        }
        // Create folder, write and flush the temporary, rename, flush the folder; plus the backup's write, flush, rename.
        Assert.Equal(earlierFlushes == 0 ? 5 : 8, faults);
    }

    /// <summary>Flushes and waits for the write: true when the disk holds the store's values, in either mode.</summary>
    static bool Save(FilePreferenceStore store)
    {
        // The result is dropped because a write-behind flush can return true while its write is
        // still under way. The outcome comes from WaitForWrites, which has to be called after the
        // flush.
        store.Flush();
        return store.WaitForWrites();
    }

    /// <summary>
    /// Null stands for a file that does not exist, so two missing files are the same, but a missing
    /// file and an empty one are not.
    /// </summary>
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
        // Without the writeBehind argument the flush itself reports the failure, so this test
        // needs no waiting.
        var store = new FilePreferenceStore(folder.Path, fileSystem);
        fileSystem.ReadOnly = true;
        ProbeStates.Write(store, 2);
        using var log = new LogCapture();
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        // A disk that keeps refusing is logged once, not at every try.
        Assert.Single(log.Errors);
        Assert.Contains(store.MainPath, log.Errors[0], StringComparison.Ordinal);
        Assert.Equal(PreferenceSnapshot.Generation(2), PreferenceSnapshot.Of(store));
        Assert.Equal(main, folder.Bytes(FilePreferenceStore.MainFileName));
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Load(folder.Path));

        fileSystem.ReadOnly = false;
        // No value is set between the refused flushes and this one. It succeeds in writing
        // generation 2 because a failed flush leaves the changes pending.
        Assert.True(store.Flush());
        Assert.Equal(PreferenceSnapshot.Generation(2), PreferenceSnapshot.Load(folder.Path));
        Assert.Empty(log.Warnings);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("disk full", false)]
    [InlineData("disk full", true)]
    [InlineData("read-only", false)]
    [InlineData("read-only", true)]
    [InlineData("folder is a file", false)]
    [InlineData("folder is a file", true)]
    [InlineData("main file is a folder", false)]
    [InlineData("main file is a folder", true)]
    public void AFailedSaveSaysWhyInPlainWordsUntilASaveSucceeds(string cause, bool writeBehind)
    {
        // The store's folder is a child of the temporary one, so a case can leave it absent, put a
        // file in its place, or create it with an obstacle inside.
        using var root = new TestFolder();
        var folder = root.File("save");
        var fileSystem = new FaultyFileSystem();
        string expected;
        Action repair;
        // Each case pairs the exact message expected with the action that removes its cause. The
        // first two causes are simulated by the file system object and armed further down, while
        // the other two are real obstacles on the disk, in place before the store is built.
        switch (cause)
        {
            case "disk full":
                expected = "no space left on the disk";
                repair = () => fileSystem.FailAt = 0;
                break;
            case "read-only":
                expected = $"the folder {folder} is read-only";
                repair = () => fileSystem.ReadOnly = false;
                break;
            case "folder is a file":
                File.WriteAllText(folder, "not a folder");
                expected = $"'{folder}' is a file, not a folder";
                repair = () => File.Delete(folder);
                break;
            default:
                Directory.CreateDirectory(Path.Combine(folder, FilePreferenceStore.MainFileName));
                expected = $"'{Path.Combine(folder, FilePreferenceStore.MainFileName)}' is a folder";
                repair = () => Directory.Delete(Path.Combine(folder, FilePreferenceStore.MainFileName));
                break;
        }

        using var log = new LogCapture();
        using var store = new FilePreferenceStore(folder, fileSystem, writeBehind);
        // Building the store over an obstacle is not yet a save problem. One appears only once a
        // save has been tried.
        Assert.Null(store.SaveProblem);
        ProbeStates.Write(store, 1);
        // Failing the second changing operation, after creating the folder: writing the temporary.
        fileSystem.FailAt = cause == "disk full" ? 2 : 0;
        fileSystem.ReadOnly = cause == "read-only";

        Assert.False(Save(store));
        Assert.Equal(expected, store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Of(store));
        if (writeBehind)
        {
            // A write known to have failed is not reported as a success; the flush asks for another try.
            Assert.False(store.Flush());
            // The flush above has asked for another try, which must finish before the cause is
            // repaired. Otherwise it could run alongside the repair and succeed or fail by chance.
            store.WaitForWrites();
        }

        repair();
        ProbeStates.Write(store, 2);
        Assert.True(Save(store));
        Assert.Null(store.SaveProblem);
        Assert.Equal(PreferenceSnapshot.Generation(2), PreferenceSnapshot.Load(folder));
    }

    /// <summary>Both modes write through the same sequence and fail the same way: logged whole, reported as the save
    /// problem, the values kept for the next flush; never thrown at the caller.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailureThatIsNoDiskProblemIsReportedLikeOneInEitherMode(bool writeBehind)
    {
        using var folder = new TestFolder();
        var fileSystem = new FaultyFileSystem();
        using var log = new LogCapture();
        using var store = new FilePreferenceStore(folder.Path, fileSystem, writeBehind);
        ProbeStates.Write(store, 1);
        fileSystem.WriteThrows = new InvalidOperationException("the disk layer broke");

        // Either call may be the one that reports the failure: the flush in direct mode, or the
        // wait when the write runs behind. Because of the short circuit, the wait is skipped if
        // the flush already returned false.
        Assert.False(store.Flush() && store.WaitForWrites());
        Assert.Equal("the disk layer broke", store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(nameof(InvalidOperationException), Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Of(store));
        Assert.False(File.Exists(store.MainPath));

        fileSystem.WriteThrows = null;
        Assert.True(Save(store));
        Assert.Null(store.SaveProblem);
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Load(folder.Path));
    }

    [Fact]
    public void WriteBehindWritesOnlyTheNewestOfTheFlushesMadeDuringAWriteAndDisposeFinishesIt()
    {
        using var folder = new TestFolder();
        using var hold = new ManualResetEventSlim();
        var fileSystem = new FaultyFileSystem { HoldWrites = hold };
        var store = new FilePreferenceStore(folder.Path, fileSystem, writeBehind: true);
        ProbeStates.Write(store, 1);
        Assert.True(store.Flush());
        // Waits until the first write has really reached the hold. Without this, the flushes below
        // could arrive before that write began, and the number of writes would vary.
        fileSystem.WriteWaiting.Wait();
        for (var generation = 2; generation <= 5; generation++)
        {
            ProbeStates.Write(store, generation);
            Assert.True(store.Flush());
        }
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(PreferenceSnapshot.Generation(0), PreferenceSnapshot.Load(folder.Path));

        // Dispose waits for the held write, so the thread that calls it cannot also release the
        // hold. A second thread does so after a short pause.
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            hold.Set();
        });
        release.Start();
        store.Dispose();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(PreferenceSnapshot.Generation(5), PreferenceSnapshot.Load(folder.Path));
        // Five flushes make two writes: generation 1, which was already under way, and generation
        // 5. Generations 2 to 4 were overtaken while they waited.
        Assert.Equal(2, fileSystem.SnapshotWrites);
        // The releasing thread must be done with the event before the end of the method disposes
        // it.
        release.Join();

        // After Dispose a flush writes on the caller's thread.
        ProbeStates.Write(store, 6);
        Assert.True(store.Flush());
        Assert.Equal(PreferenceSnapshot.Generation(6), PreferenceSnapshot.Load(folder.Path));
    }
}
