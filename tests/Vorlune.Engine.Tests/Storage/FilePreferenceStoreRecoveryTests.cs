using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

namespace Vorlune.Engine.Tests.Storage;

[Collection(StorageCollection.Name)]
public sealed class FilePreferenceStoreRecoveryTests : IDisposable
{
    readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Leaves generation 2 in the main file and generation 1 in the backup.</summary>
    void SaveTwoGenerations()
    {
        var store = new FilePreferenceStore(folder.Path);
        for (var generation = 1; generation <= 2; generation++)
        {
            ProbeStates.Write(store, generation);
            Assert.True(store.Flush());
        }
    }

    void Damage(string name, string how)
    {
        var path = folder.File(name);
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "flip":
                bytes[bytes.Length / 2] ^= 0x04;
                File.WriteAllBytes(path, bytes);
                break;
            case "truncate":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                var garbage = new byte[bytes.Length];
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
        Assert.Equal(backup, folder.Bytes(FilePreferenceStore.BackupFileName));
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);
    }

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
        Assert.Equal(main, folder.Bytes(FilePreferenceStore.MainFileName));
        Assert.Equal(backup, folder.Bytes(FilePreferenceStore.BackupFileName));

        store.SetInt("fresh", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new FilePreferenceStore(folder.Path).GetInt("fresh", 0));
        Assert.Single(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("flip", null)]
    [InlineData("garbage", "truncate")]
    public void ADamagedMainIsKeptAside_BeforeTheNextFlushReplacesIt(string mainDamage, string? backupDamage)
    {
        SaveTwoGenerations();
        Damage(FilePreferenceStore.MainFileName, mainDamage);
        if (backupDamage is not null)
            Damage(FilePreferenceStore.BackupFileName, backupDamage);
        var damagedMain = folder.Bytes(FilePreferenceStore.MainFileName);

        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path);
        store.SetInt("fresh", 1);
        Assert.True(store.Flush());

        Assert.NotEqual(damagedMain, folder.Bytes(FilePreferenceStore.MainFileName));
        Assert.Equal(damagedMain, folder.Bytes(FilePreferenceStore.DamagedFileName));
    }
}
