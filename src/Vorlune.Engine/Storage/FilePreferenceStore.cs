using Vorlune.Engine.Core;

namespace Vorlune.Engine.Storage;

/// <summary>
/// A preference store kept in <c>preferences.json</c> inside <see cref="Folder"/>, with the previous good file
/// kept as <c>preferences.json.bak</c>. Loads at construction (falling back to the backup when the main file
/// is damaged; never throws for disk problems) and writes only on <see cref="Flush"/>: each flush writes and
/// fsyncs temporaries, then renames them into place, so a crash at any point leaves the complete old or the
/// complete new state on disk. A failed flush keeps everything in memory, says why in <see cref="SaveProblem"/>
/// and is tried again by the next flush.
/// <para>
/// By default a flush writes on the caller's thread. With write-behind the caller's thread only encodes the
/// values and one background thread writes them; flushes made while a write is running are coalesced, so
/// only the newest values are written next. The values themselves are for one thread; one process per folder
/// (see <see cref="SaveFolderLock"/>).
/// </para>
/// </summary>
public sealed partial class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string MainFileName = "preferences.json";
    public const string BackupFileName = MainFileName + ".bak";

    /// <summary>
    /// Put after a damaged file's name, with the UTC time it was found, for the copy kept for recovery by hand:
    /// <c>preferences.json.damaged-20261224T031500Z</c>, then <c>-2</c>, <c>-3</c>… when that name is taken.
    /// </summary>
    public const string DamagedSuffix = ".damaged-";
    const string TempSuffix = ".tmp";

    readonly MemoryPreferenceStore values = new();
    readonly IStoreFileSystem fileSystem;
    readonly TimeProvider clock;
    readonly string[] files;

    /// <summary>Guards the fields shared with the writer thread (marked "gate").</summary>
    readonly object gate = new();

    /// <summary>Version of the values the disk holds (gate); -1 when the disk holds none of them.</summary>
    long flushedVersion;

    /// <summary>Why the last completed write failed, or null (gate).</summary>
    string? saveProblem;

    // Used only by whichever thread writes (the caller's, or the writer thread in write-behind mode).

    /// <summary>Bytes of the last valid main file (loaded or flushed); the next flush keeps them as the backup.</summary>
    byte[]? lastGoodBytes;

    /// <summary>The last failure written to the log: a disk that keeps refusing is reported once, not every try.</summary>
    string? loggedFailure;

    /// <param name="folder">The save folder; created when missing.</param>
    /// <param name="fileSystem">The disk operations; the real file system when null.</param>
    /// <param name="writeBehind">Whether flushes are written by a background thread (see <see cref="WaitForWrites"/>).</param>
    /// <param name="clock">Names the copies of damaged files; the system clock when null.</param>
    public FilePreferenceStore(string folder, IStoreFileSystem? fileSystem = null, bool writeBehind = false, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        MainPath = Path.Combine(Folder, MainFileName);
        BackupPath = Path.Combine(Folder, BackupFileName);
        files = [MainPath, MainPath + TempSuffix, BackupPath, BackupPath + TempSuffix];
        this.fileSystem = fileSystem ?? RealStoreFileSystem.Instance;
        this.clock = clock ?? TimeProvider.System;
        WriteBehind = writeBehind;
        var diskHoldsValues = Load();
        flushedVersion = diskHoldsValues ? values.Version : -1;
    }

    public string Folder { get; }

    public string MainPath { get; }

    public string BackupPath { get; }

    /// <summary>Whether flushes are handed to a background writer (until the store is disposed).</summary>
    public bool WriteBehind { get; }

    public int Count => values.Count;

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Whether the memory holds changes that the disk does not (yet).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
                return values.Version != flushedVersion;
        }
    }

    public string? SaveProblem
    {
        get
        {
            lock (gate)
                return saveProblem;
        }
    }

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

    /// <summary>
    /// Writes pending changes to the disk. Without write-behind: true when the disk now holds the current state.
    /// With write-behind the values are handed to the writer and the result is false when the last completed
    /// write failed (a known failure is never reported as success); <see cref="WaitForWrites"/> tells when the
    /// disk holds them.
    /// </summary>
    public bool Flush()
    {
        var version = values.Version;
        lock (gate)
        {
            if (version == flushedVersion)
                return true;
        }
        if (WriteBehind && TryRequestWrite(version))
            return SaveProblem is null;

        var problem = Write(PreferenceFileFormat.Encode(values.Entries));
        Complete(version, problem);
        return problem is null;
    }

    /// <summary>
    /// Blocks until every write requested so far has finished; true when the disk holds the current values.
    /// Without write-behind there is nothing to wait for.
    /// </summary>
    public bool WaitForWrites()
    {
        var version = values.Version;
        lock (gate)
        {
            WaitForWriterLocked();
            return version == flushedVersion;
        }
    }

    /// <summary>Finishes the writes requested so far and stops the writer; later flushes write on the caller's thread.</summary>
    public void Dispose() => StopWriter();

    /// <summary>Records the outcome of a write of <paramref name="version"/>; null <paramref name="problem"/> for success.</summary>
    void Complete(long version, string? problem)
    {
        lock (gate)
        {
            saveProblem = problem;
            if (problem is null)
                flushedVersion = version;
        }
    }

    /// <summary>
    /// Writes one snapshot, on whichever thread writes; null when the main file now holds <paramref name="newBytes"/>,
    /// else the reason it does not. Never throws: a failure that is no disk problem (a bug) is logged whole and
    /// reported like one, so that both modes fail alike and the writer thread never ends with writes waiting.
    /// </summary>
    string? Write(byte[] newBytes)
    {
        try
        {
            return WriteFiles(newBytes);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"preferences: could not save to '{MainPath}': {exception}");
            return exception.Message;
        }
    }

    /// <summary>
    /// The crash-safe write of one snapshot: keeps aside any damaged file still waiting for its copy, writes and
    /// fsyncs the temporaries, renames the main one into place (the commit), then the backup, then fsyncs the
    /// folder. Null when the main file now holds <paramref name="newBytes"/>, else the reason it does not.
    /// </summary>
    string? WriteFiles(byte[] newBytes)
    {
        var mainTemp = MainPath + TempSuffix;
        var backupTemp = BackupPath + TempSuffix;
        var backupWritten = false;
        try
        {
            fileSystem.CreateFolder(Folder);
            KeepDamagedFilesAside();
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
            if (exception.Message != loggedFailure)
                EngineLog.Error($"preferences: could not save to '{MainPath}', the changes stay in memory: {exception.Message}");
            loggedFailure = exception.Message;
            TryDelete(mainTemp);
            TryDelete(backupTemp);
            return SaveProblemText.Describe(exception, Folder, files, fileSystem);
        }

        if (loggedFailure is not null)
            EngineLog.Info($"preferences: saving to '{MainPath}' works again");
        loggedFailure = null;
        var replacedBackup = lastGoodBytes;
        lastGoodBytes = newBytes;
        try
        {
            if (backupWritten)
                fileSystem.Replace(backupTemp, BackupPath);
            else if (damagedBackupKept && replacedBackup is null)
                fileSystem.DeleteFile(BackupPath);
            damagedBackupKept = false;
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
        return null;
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
}
