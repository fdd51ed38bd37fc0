namespace Vorlune.Engine.Storage;

/// <summary>
/// Every disk operation of <see cref="FilePreferenceStore"/>. Failures are reported as
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IStoreFileSystem
{
    /// <summary>Creates the folder and its parents if they do not exist.</summary>
    void CreateFolder(string path);

    bool FileExists(string path);

    bool FolderExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file and writes <paramref name="bytes"/> to it (not yet durable).</summary>
    void WriteFile(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Forces the file's contents to the storage device (fsync).</summary>
    void FlushFile(string path);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, atomically replacing it.</summary>
    void Replace(string source, string destination);

    /// <summary>Deletes the file; does nothing when it does not exist.</summary>
    void DeleteFile(string path);

    /// <summary>Forces the folder's entries (renames) to the storage device; a no-op where unsupported.</summary>
    void FlushFolder(string path);
}
