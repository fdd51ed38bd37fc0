using System.Globalization;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Storage;

public sealed partial class FilePreferenceStore
{
    // Used only by whichever thread writes, like lastGoodBytes.

    /// <summary>Damaged files found at load that have no copy on disk yet; no write replaces anything until they do.</summary>
    readonly List<DamagedFile> damagedFiles = [];

    /// <summary>Whether the backup file is damaged and already copied aside, so the next save may remove it.</summary>
    bool damagedBackupKept;

    /// <summary>Loads the main file, else the backup; true when the disk holds exactly the loaded values.</summary>
    bool Load()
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
        var backup = ReadFile(BackupPath);
        if (main.IsDamaged)
            damagedFiles.Add(new DamagedFile(MainPath, main.Bytes));
        if (backup.IsDamaged)
            damagedFiles.Add(new DamagedFile(BackupPath, backup.Bytes));
        var kept = KeepDamagedFilesAtLoad();

        if (main.Values is not null)
        {
            if (backup.IsDamaged)
                EngineLog.Warning($"preferences: the backup '{BackupPath}' {backup.Problem}{kept}.");
            Use(main);
            return true;
        }
        if (backup.Values is not null)
        {
            EngineLog.Warning($"preferences: '{MainPath}' {main.Problem}; loaded the backup '{BackupPath}'{kept}.");
            Use(backup);
            return false;
        }
        if (main.Exists || backup.Exists)
        {
            EngineLog.Error(
                $"preferences: '{MainPath}' {main.Problem} and '{BackupPath}' {backup.Problem}; starting with no preferences{kept}.");
            return false;
        }
        return true;
    }

    /// <summary>Keeps the damaged files aside at once; the part of a log line that says where they went.</summary>
    string KeepDamagedFilesAtLoad()
    {
        if (damagedFiles.Count == 0)
            return "";
        try
        {
            var targets = KeepDamagedFilesAside();
            return targets.Count == 1
                ? $"; the damaged file is kept as '{targets[0]}'"
                : "; the damaged files are kept as " + string.Join(" and ", targets.Select(target => "'" + target + "'"));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"; the damaged files could not be copied aside yet ({exception.Message}), so nothing is saved over them until they are";
        }
    }

    /// <summary>
    /// Copies every damaged file still waiting under a new time-stamped name (one that could not be read is
    /// renamed instead) and flushes the folder. Throws when one cannot be kept; the rest stay waiting.
    /// </summary>
    List<string> KeepDamagedFilesAside()
    {
        var targets = new List<string>();
        if (damagedFiles.Count == 0)
            return targets;
        while (damagedFiles.Count > 0)
        {
            var file = damagedFiles[0];
            var target = FreeDamagedName(file.Path);
            if (file.Bytes is null)
            {
                fileSystem.Replace(file.Path, target);
            }
            else
            {
                try
                {
                    fileSystem.WriteFile(target, file.Bytes);
                    fileSystem.FlushFile(target);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    TryDelete(target);
                    throw;
                }
                damagedBackupKept |= file.Path == BackupPath;
            }
            damagedFiles.RemoveAt(0);
            targets.Add(target);
        }
        fileSystem.FlushFolder(Folder);
        return targets;
    }

    /// <summary><paramref name="path"/> + ".damaged-" + the UTC time, with "-2", "-3"… until no file has that name.</summary>
    string FreeDamagedName(string path)
    {
        var stem = path + DamagedSuffix + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var name = stem;
        for (var n = 2; fileSystem.FileExists(name) || fileSystem.FolderExists(name); n++)
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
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
            : new LoadedFile(true, bytes, null, "is damaged (" + problem + ")");
    }

    /// <summary>A file as read at load: <see cref="Bytes"/> null when it could not be read, <see cref="Values"/> null when damaged.</summary>
    readonly record struct LoadedFile(bool Exists, byte[]? Bytes, Dictionary<string, PreferenceValue>? Values, string Problem)
    {
        public bool IsDamaged => Exists && Values is null;
    }

    readonly record struct DamagedFile(string Path, byte[]? Bytes);
}
