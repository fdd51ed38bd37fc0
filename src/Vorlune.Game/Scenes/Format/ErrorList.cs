/*
 * Gathers errors in the order they are found, filling in the file name for path-and-reason reports
 * and keeping ready-made errors exactly as given.
 */
namespace Vorlune.Game.Scenes.Format;

/// <summary>The errors found so far in one file.</summary>
internal sealed class ErrorList(string fileName)
{
    readonly List<WorldFileError> errors = [];

    public string FileName => fileName;

    public IReadOnlyList<WorldFileError> Items => errors;

    public int Count => errors.Count;

    public void Add(string path, string reason) => errors.Add(new WorldFileError(fileName, path, reason));

    public void Add(WorldFileError error) => errors.Add(error);
}
