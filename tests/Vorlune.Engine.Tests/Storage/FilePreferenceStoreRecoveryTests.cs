/*
 * Spoils saved preference files and checks what a new store makes of them: it falls back to the
 * backup, or starts empty when both files are bad. The tests start from SaveTwoGenerations, then
 * use Damage or a faulty file system to make a file unusable, and build a second store on the same
 * folder. They compare its values, the log and the raw bytes, then save again to see what is
 * replaced and what is kept. Later tests pass a FixedClock so that the names of the copies set
 * aside are known beforehand, and DamagedCopies lists them.
 */
using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

namespace Vorlune.Engine.Tests.Storage;

[Collection(StorageCollection.Name)]
public sealed class FilePreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and damage cannot carry over.
    /// </summary>
    readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Leaves generation 2 in the main file and generation 1 in the backup.</summary>
    void SaveTwoGenerations()
    {
        // The two flushes must go in this order: the second one replaces the main file, and the
        // content it replaces becomes the backup.
        var store = new FilePreferenceStore(folder.Path);
        for (var generation = 1; generation <= 2; generation++)
        {
            ProbeStates.Write(store, generation);
            Assert.True(store.Flush());
        }
    }

    /// <summary>
    /// Spoils a file in place. The file must exist whatever the kind of damage, because its bytes
    /// are read first, even for "missing".
    /// </summary>
    void Damage(string name, string how)
    {
        var path = folder.File(name);
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "flip":
                // Changes a single bit and keeps the length, so only a check of the content can
                // notice it. In a file of 300 bytes, it is byte 150 that changes.
                bytes[bytes.Length / 2] ^= 0x04;
                File.WriteAllBytes(path, bytes);
                break;
            case "truncate":
                // Keeps the first half, rounded down: 301 bytes become 150.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                var garbage = new byte[bytes.Length];
                // The fixed seed gives the same garbage on every run, so a failure can be
                // repeated.
                new Random(7).NextBytes(garbage);
                File.WriteAllBytes(path, garbage);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "missing":
                File.Delete(path);
                break;
            default:
                throw new ArgumentException(how, nameof(how));
        }
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void ADamagedMainFallsBackToTheBackupWithOneWarning(string damage)
    {
        SaveTwoGenerations();
        Damage(FilePreferenceStore.MainFileName, damage);
        // Taken after the damage, to show that loading leaves the main file alone. It is null when
        // the damage was to delete the file.
        var damagedMain = folder.Bytes(FilePreferenceStore.MainFileName);
        var backup = folder.Bytes(FilePreferenceStore.BackupFileName);

        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path);
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Of(store));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(store.MainPath, warning, StringComparison.Ordinal);
        Assert.Empty(log.Errors);
        Assert.Equal(damagedMain, folder.Bytes(FilePreferenceStore.MainFileName));

        // The next flush repairs the main file and keeps the good backup rather than the damaged main.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Flush());
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Load(folder.Path));
        // A save normally turns the old main file into the backup. Here that would replace the
        // last good copy with a damaged one, so the backup must keep its exact bytes.
        Assert.Equal(backup, folder.Bytes(FilePreferenceStore.BackupFileName));
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Losing both files is logged as an error, where a fallback to the backup is a warning. The
    /// pair "missing" and "missing" is not listed, since a folder without either file is an
    /// ordinary first start.
    /// </summary>
    [Theory]
    [InlineData("garbage", "truncate")]
    [InlineData("flip", "empty")]
    [InlineData("flip", "missing")]
    [InlineData("missing", "flip")]
    public void DamagedMainAndBackupStartEmptyWithOneError(string mainDamage, string backupDamage)
    {
        SaveTwoGenerations();
        Damage(FilePreferenceStore.MainFileName, mainDamage);
        Damage(FilePreferenceStore.BackupFileName, backupDamage);
        var main = folder.Bytes(FilePreferenceStore.MainFileName);
        var backup = folder.Bytes(FilePreferenceStore.BackupFileName);

        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path);
        Assert.Equal(0, store.Count);
        Assert.Single(log.Errors);
        Assert.Empty(log.Warnings);
        // Loading changes neither file, even though nothing in them could be used.
        Assert.Equal(main, folder.Bytes(FilePreferenceStore.MainFileName));
        Assert.Equal(backup, folder.Bytes(FilePreferenceStore.BackupFileName));

        store.SetInt("fresh", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new FilePreferenceStore(folder.Path).GetInt("fresh", 0));
        Assert.Single(log.Errors);
        Assert.Empty(log.Warnings);
    }

    const string Main = FilePreferenceStore.MainFileName;
    const string Backup = FilePreferenceStore.BackupFileName;
    /// <summary>
    /// This is FoundAt written in UTC to the whole second, as it appears in the name of a copy. The
    /// two must be changed together.
    /// </summary>
    const string Stamp = "20261224T031500Z";
    static readonly DateTimeOffset FoundAt = new(2026, 12, 24, 3, 15, 0, TimeSpan.Zero);

    /// <summary>
    /// Sorted because the order in which the file system lists names is not guaranteed. In ordinal
    /// order a bare name comes before the same name with "-2" added.
    /// </summary>
    string[] DamagedCopies() => Directory.GetFiles(folder.Path, "*" + FilePreferenceStore.DamagedSuffix + "*")
        .Select(path => Path.GetFileName(path))
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Null leaves that file undamaged, so the cases cover a bad main file, a bad backup behind a
    /// good main file, and both bad.
    /// </summary>
    [Theory]
    [InlineData("flip", null)]
    [InlineData(null, "flip")]
    [InlineData("garbage", "truncate")]
    public void EveryDamagedFileIsCopiedAsideUnderItsOwnNameBeforeASaveReplacesIt(string? mainDamage, string? backupDamage)
    {
        SaveTwoGenerations();
        if (mainDamage is not null)
            Damage(Main, mainDamage);
        if (backupDamage is not null)
            Damage(Backup, backupDamage);
        // Maps the expected name of each copy to the damaged bytes, read before a store opens the
        // folder. The copies must match them exactly.
        var damaged = new Dictionary<string, byte[]>();
        if (mainDamage is not null)
            damaged[Main + FilePreferenceStore.DamagedSuffix + Stamp] = folder.Bytes(Main)!;
        if (backupDamage is not null)
            damaged[Backup + FilePreferenceStore.DamagedSuffix + Stamp] = folder.Bytes(Backup)!;

        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path, clock: new FixedClock(FoundAt));
        // A good main file gives generation 2 whatever the backup is like, a bad main file with a
        // good backup gives 1, and two bad files give the empty state, 0.
        var loaded = mainDamage is null ? 2 : backupDamage is null ? 1 : 0;
        Assert.Equal(PreferenceSnapshot.Generation(loaded), PreferenceSnapshot.Of(store));
        // There is one line in the log even when two files are copied, and it must name the full
        // path of each copy.
        var line = Assert.Single(mainDamage is not null && backupDamage is not null ? log.Errors : log.Warnings);
        foreach (var name in damaged.Keys)
            Assert.Contains(folder.File(name), line, StringComparison.Ordinal);

        // Two saves replace both the main file and the backup.
        for (var i = 1; i <= 2; i++)
        {
            // The value differs in each round because setting one already held would leave nothing
            // to write.
            store.SetInt("fresh", i);
            Assert.True(store.Flush());
        }
        Assert.Equal(damaged.Keys.Order(StringComparer.Ordinal), DamagedCopies());
        foreach (var (name, bytes) in damaged)
            Assert.Equal(bytes, folder.Bytes(name));

        // The next start finds nothing damaged and copies nothing again.
        var later = new FilePreferenceStore(folder.Path, clock: new FixedClock(FoundAt.AddHours(1)));
        Assert.Equal(2, later.GetInt("fresh", 0));
        Assert.Equal(damaged.Keys.Order(StringComparer.Ordinal), DamagedCopies());
        Assert.Single(log.Warnings.Concat(log.Errors));
    }

    [Fact]
    public void DamagesFoundInTheSameSecondKeepEveryCopy()
    {
        SaveTwoGenerations();
        var clock = new FixedClock(FoundAt);
        var copies = new List<byte[]>();
        using var log = new LogCapture();
        for (var round = 0; round < 3; round++)
        {
            Damage(Main, "flip");
            // Each round damages a different content: first generation 2, then generation 1 with
            // round 0, then generation 1 with round 1. A copy that overwrote an earlier one would
            // therefore show in the bytes.
            copies.Add(folder.Bytes(Main)!);
            var store = new FilePreferenceStore(folder.Path, clock: clock);
            store.SetInt("round", round);
            Assert.True(store.Flush());
        }

        var stem = Main + FilePreferenceStore.DamagedSuffix + Stamp;
        // The first copy takes the plain name, and a name already taken gets a counter that starts
        // at 2.
        Assert.Equal([stem, stem + "-2", stem + "-3"], DamagedCopies());
        Assert.Equal(copies[0], folder.Bytes(stem));
        Assert.Equal(copies[1], folder.Bytes(stem + "-2"));
        Assert.Equal(copies[2], folder.Bytes(stem + "-3"));
        Assert.Equal(3, log.Warnings.Count);
    }

    [Fact]
    public void ADamagedFileThatCannotBeCopiedYetIsNotSavedOver()
    {
        SaveTwoGenerations();
        Damage(Main, "flip");
        var damagedMain = folder.Bytes(Main);

        // The disk is full: first while loading, then again at the first save.
        var fileSystem = new FaultyFileSystem { FailAt = 2 };
        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path, fileSystem, clock: new FixedClock(FoundAt));
        // Failing to set the damaged file aside does not stop the load, and the backup is still
        // used.
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Of(store));
        Assert.Contains("could not be copied aside", Assert.Single(log.Warnings), StringComparison.Ordinal);
        // Setting FailAt again starts a new count, so the second changing operation of this save
        // fails as well.
        fileSystem.FailAt = 2;
        store.SetInt("fresh", 1);
        Assert.False(store.Flush());
        Assert.Equal("no space left on the disk", store.SaveProblem);
        // As long as no copy exists, the damaged main file is the sole record of its content, so
        // the flush must fail rather than replace it.
        Assert.Equal(damagedMain, folder.Bytes(Main));
        Assert.Empty(DamagedCopies());

        fileSystem.FailAt = 0;
        // With room on the disk, the same flush first sets the damaged file aside and then saves
        // the value that was still pending.
        Assert.True(store.Flush());
        Assert.Null(store.SaveProblem);
        Assert.Equal(damagedMain, folder.Bytes(Main + FilePreferenceStore.DamagedSuffix + Stamp));
        Assert.Single(DamagedCopies());
        Assert.Equal(1, new FilePreferenceStore(folder.Path).GetInt("fresh", 0));
    }

    [Fact]
    public void AMainFileThatCannotBeReadIsMovedAsideWhole()
    {
        SaveTwoGenerations();
        var main = folder.Bytes(Main);
        var fileSystem = new FaultyFileSystem { Unreadable = folder.File(Main) };
        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path, fileSystem, clock: new FixedClock(FoundAt));
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Of(store));
        Assert.Contains("cannot be read", Assert.Single(log.Warnings), StringComparison.Ordinal);
        // The content was not readable through the store's file system, so the file itself is
        // moved. The test reads the moved file directly and finds the bytes unchanged.
        Assert.Equal(main, folder.Bytes(Main + FilePreferenceStore.DamagedSuffix + Stamp));

        Assert.True(store.Flush());
        Assert.Equal(PreferenceSnapshot.Generation(1), PreferenceSnapshot.Load(folder.Path));
        Assert.Single(DamagedCopies());
    }
}
