namespace Vorlune.Game.Worlds.Format;

/// <summary>
/// Reads and validates world files. Bad input never throws: unreadable files, malformed JSON and every rule a world
/// breaks come back as <see cref="WorldFileError"/>s, all of them rather than the first. Objects of kinds this build
/// does not know are kept as <see cref="UnknownObjectData"/> with a log line; unknown fields are errors.
/// </summary>
public static class WorldFileReader
{
    /// <summary>Reads the world file at <paramref name="path"/>; its name without extension must be the world's name.</summary>
    public static WorldFileReadResult Read(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException or System.Security.SecurityException)
        {
            return WorldFileReadResult.Failure([new WorldFileError(path, "$", "cannot read the file: " + exception.Message)]);
        }
        return ReadText(path, json);
    }

    /// <summary>Reads a world from its text; <paramref name="fileName"/> names it in errors and gives its expected name.</summary>
    public static WorldFileReadResult ReadText(string fileName, string json) => WorldFileParser.Parse(fileName, json);
}
