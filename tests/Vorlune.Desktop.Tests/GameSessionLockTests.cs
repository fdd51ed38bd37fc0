/*
 * Plays a first game by taking the SaveFolderLock on a temporary folder itself, then opens a
 * GameSession on that folder and expects null, an error naming the folder and an unchanged save
 * file.
 */
using Vorlune.Engine.Storage;

namespace Vorlune.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class GameSessionLockTests
{
    [Fact]
    public void ASecondGameOnTheSameSaveFolderIsRefused()
    {
        var folder = Directory.CreateTempSubdirectory("vorlune-lock-");
        try
        {
            Assert.True(SaveFolderLock.TryAcquire(folder.FullName, out var held, out _));
            using (held)
            {
                // ResetSave is on so that an open which got as far as clearing the save would
                // alter the file planted below and fail the last check.
                var options = new DesktopOptions { SaveDir = folder.FullName, Headless = true, ResetSave = true };
                File.WriteAllText(Path.Combine(folder.FullName, FilePreferenceStore.MainFileName), "the other game's save");

                Assert.Null(GameSession.Open(options, out var error));
                Assert.Equal("another Vorlune is already running with the save folder " + folder.FullName, error);
                // Refused before anything touched the other game's files.
                Assert.Equal("the other game's save", File.ReadAllText(Path.Combine(folder.FullName, FilePreferenceStore.MainFileName)));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
