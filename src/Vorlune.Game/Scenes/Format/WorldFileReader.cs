using System.Text;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// Reads and validates world files. Bad input never throws: unreadable files, malformed JSON and every rule a world
/// breaks come back as <see cref="WorldFileError"/>s, all of them rather than the first. Objects of kinds this build
/// does not know are kept as <see cref="UnknownObjectData"/> with a log line; unknown fields are errors.
/// </summary>
public static class WorldFileReader
{
    /// <summary>The largest world file read, in bytes (16 MiB); a bigger one is refused before it is read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Reads the world file at <paramref name="path"/>; its name without extension must be the world's name. Only a
    /// regular file of at most <see cref="MaxFileBytes"/> is read.
    /// </summary>
    public static WorldFileReadResult Read(string path)
    {
        string? json;
        string problem;
        try
        {
            json = ReadFile(path, out problem);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException or System.Security.SecurityException)
        {
            (json, problem) = (null, exception.Message);
        }
        return json is null
            ? WorldFileReadResult.Failure([new WorldFileError(path, "$", "cannot read the file: " + problem)])
            : ReadText(path, json);
    }

    /// <summary>Reads a world from its text; <paramref name="fileName"/> names it in errors and gives its expected name.</summary>
    public static WorldFileReadResult ReadText(string fileName, string json) => WorldFileParser.Parse(fileName, json);

    /// <summary>The text of the file, or null with the reason it is not read.</summary>
    static string? ReadFile(string path, out string problem)
    {
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var size = stream.Length;
        if (size > MaxFileBytes)
        {
            problem = "it has " + size + " bytes, more than the " + MaxFileBytes / (1024 * 1024) + " MiB a world file may have";
            return null;
        }
        // A regular file gives exactly as many bytes as its size says; a device or a pipe (/dev/zero says 0) does not.
        var bytes = new byte[size + 1];
        var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read > size)
        {
            problem = "it is not a regular file";
            return null;
        }
        problem = "";
        using var reader = new StreamReader(new MemoryStream(bytes, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
