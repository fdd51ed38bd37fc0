/*
 * Gives each test its own GUID-named folder and removes it with its contents on dispose.
 */
namespace Vorlune.Engine.Tests.Storage;

/// <summary>A fresh empty folder under the temp folder, deleted on dispose.</summary>
public sealed class TestFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Path is already set here.
    /// </summary>
    public TestFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlune-storage-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public byte[]? Bytes(string name) => System.IO.File.Exists(File(name)) ? System.IO.File.ReadAllBytes(File(name)) : null;

    public void Dispose()
    {
        // A folder still in use or already gone does not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
