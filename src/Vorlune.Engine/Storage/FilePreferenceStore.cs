using Vorlune.Engine.Core;

namespace Vorlune.Engine.Storage;

/// <summary>
/// A preference store kept in <c>preferences.json</c> inside <see cref="Folder"/>, with the previous good file
/// kept as <c>preferences.json.bak</c>. Loads at construction (falling back to the backup when the main file
/// is damaged; never throws for disk problems) and writes only on <see cref="Flush"/>: each flush writes and
/// fsyncs temporaries, then renames them into place, so a crash at any point leaves the complete old or the
/// complete new state on disk. Not thread-safe; one process per folder.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string MainFileName = "preferences.json";
    public const string BackupFileName = MainFileName + ".bak";

    /// <summary>Where a damaged main file is kept before the next flush replaces it, for recovery by hand.</summary>
    public const string DamagedFileName = MainFileName + ".damaged";
    const string TempSuffix = ".tmp";

    readonly MemoryPreferenceStore values = new();
    readonly IStoreFileSystem fileSystem;

    /// <summary>Bytes of the last valid main file (loaded or flushed); the next flush keeps them as the backup.</summary>
    byte[]? lastGoodBytes;
    long flushedVersion;
    bool dirty;

    public FilePreferenceStore(string folder, IStoreFileSystem? fileSystem = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        MainPath = Path.Combine(Folder, MainFileName);
        BackupPath = Path.Combine(Folder, BackupFileName);
        this.fileSystem = fileSystem ?? RealStoreFileSystem.Instance;
        Load();
        flushedVersion = values.Version;
    }

    public string Folder { get; }

    public string MainPath { get; }

    public string BackupPath { get; }

    public int Count => values.Count;

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Whether the memory holds changes that the disk does not.</summary>
    public bool HasUnsavedChanges => dirty || values.Version != flushedVersion;

    public PreferenceKind KindOf(string key) => values.KindOf(key);

    public int GetInt(string key, int defaultValue) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => values.SetInt(key, value);

    public void SetFloat(string key, float value) => values.SetFloat(key, value);

    public void SetString(string key, string value) => values.SetString(key, value);

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key) => values.DeleteKey(key);

    public void DeleteAll() => values.DeleteAll();

    public bool Flush()
    {
        if (!HasUnsavedChanges)
            return true;

        var version = values.Version;
        var newBytes = PreferenceFileFormat.Encode(values.Entries);
        var mainTemp = MainPath + TempSuffix;
        var backupTemp = BackupPath + TempSuffix;
        var backupWritten = false;
        try
        {
            fileSystem.CreateFolder(Folder);
            fileSystem.WriteFile(mainTemp, newBytes);
            fileSystem.FlushFile(mainTemp);
            if (lastGoodBytes is not null)
            {
                fileSystem.WriteFile(backupTemp, lastGoodBytes);
                fileSystem.FlushFile(backupTemp);
                backupWritten = true;
            }
            // The commit point: from here on the main file holds the new state.
            fileSystem.Replace(mainTemp, MainPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"preferences: could not save to '{MainPath}', the changes stay in memory: {exception.Message}");
            TryDelete(mainTemp);
            TryDelete(backupTemp);
            return false;
        }

        lastGoodBytes = newBytes;
        flushedVersion = version;
        dirty = false;

        try
        {
            if (backupWritten)
                fileSystem.Replace(backupTemp, BackupPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"preferences: saved '{MainPath}' but could not update the backup '{BackupPath}': {exception.Message}");
            TryDelete(backupTemp);
        }
        try
        {
            fileSystem.FlushFolder(Folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"preferences: saved '{MainPath}' but could not flush the folder '{Folder}': {exception.Message}");
        }
        return true;
    }

    void Load()
    {
        try
        {
            fileSystem.CreateFolder(Folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"preferences: cannot create the folder '{Folder}': {exception.Message}");
        }

        var main = ReadFile(MainPath);
        if (main.Values is not null)
        {
            Use(main);
            return;
        }
        if (main.Exists)
            KeepDamagedCopy();
        var backup = ReadFile(BackupPath);
        if (backup.Values is not null)
        {
            EngineLog.Warning($"preferences: '{MainPath}' {main.Problem}; loaded the backup '{BackupPath}'.");
            Use(backup);
            dirty = true;
            return;
        }
        if (main.Exists || backup.Exists)
        {
            EngineLog.Error(
                $"preferences: '{MainPath}' {main.Problem} and '{BackupPath}' {backup.Problem}; starting with no preferences.");
            dirty = true;
        }
    }

    /// <summary>Copies the damaged main file aside: the next flush overwrites it, and a player's only copy of a save
    /// must not vanish with it.</summary>
    void KeepDamagedCopy()
    {
        var path = Path.Combine(Folder, DamagedFileName);
        try
        {
            fileSystem.WriteFile(path, fileSystem.ReadAllBytes(MainPath));
            fileSystem.FlushFile(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"preferences: could not keep a copy of the damaged '{MainPath}': {exception.Message}");
        }
    }

    void Use(LoadedFile file)
    {
        values.ReplaceAll(file.Values!);
        lastGoodBytes = file.Bytes;
    }

    LoadedFile ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!fileSystem.FileExists(path))
                return new LoadedFile(false, null, null, "is missing");
            bytes = fileSystem.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new LoadedFile(true, null, null, "cannot be read (" + exception.Message + ")");
        }
        return PreferenceFileFormat.TryDecode(bytes, out var loaded, out var problem)
            ? new LoadedFile(true, bytes, loaded, "")
            : new LoadedFile(true, null, null, "is damaged (" + problem + ")");
    }

    void TryDelete(string path)
    {
        try
        {
            fileSystem.DeleteFile(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stale temporary is harmless: the next flush truncates it.
        }
    }

    readonly record struct LoadedFile(bool Exists, byte[]? Bytes, Dictionary<string, PreferenceValue>? Values, string Problem);
}
