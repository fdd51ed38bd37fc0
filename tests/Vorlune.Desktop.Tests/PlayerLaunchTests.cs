using StbImageSharp;

namespace Vorlune.Desktop.Tests;

/// <summary>
/// Starts the program as a player does, with no scripted option (so with the device settings a player gets:
/// multisampling asked for, vertical sync, real frame times), and checks that it comes up, keeps drawing, and quits
/// on a terminal's stop signal with the game saved.
/// </summary>
public sealed class PlayerLaunchTests
{
    /// <summary>The start scene's accept button in the 1280×720 window: its centre.</summary>
    const int AcceptX = 800, AcceptY = 369;

    [SkippableFact]
    public void PlayersLaunch_StaysUpAndDraws_ThenSavesAndExitsOnSigterm()
    {
        using var display = VirtualDisplay.Require();
        var work = Directory.CreateTempSubdirectory("vorlune-player-");
        var save = Path.Combine(work.FullName, "save");
        try
        {
            using var game = GameProcess.Start(display.Name, null, "--save-dir", save);
            Assert.True(game.WaitForLine("Vorlune is running in a ", TimeSpan.FromSeconds(90)), "the window never drew a frame:\n" + game.Output);
            // The start scene waits for the agreement; once accepted it hands over to the world after three seconds:
            // still up and drawing after that.
            Thread.Sleep(TimeSpan.FromSeconds(1));
            var clicked = display.Click("Vorlune", AcceptX, AcceptY);
            Skip.If(clicked is null, "xdotool is not installed");
            Assert.True(clicked, "the accept button could not be clicked with xdotool:\n" + game.Output);
            Thread.Sleep(TimeSpan.FromSeconds(5));
            Assert.False(game.HasExited, "the program died after its first frame:\n" + game.Output);
            AssertScreenIsNotBlank(display, work.FullName);

            Assert.True(game.Signal("TERM"), "SIGTERM could not be sent");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop on SIGTERM:\n" + game.Output);
            Assert.True(game.ExitCode == 0, "exit code " + game.ExitCode + ":\n" + game.Output);
            var saved = File.ReadAllText(Path.Combine(save, "preferences.json"));
            Assert.Contains("VORLUNE_CURRENT_LEVEL_INDEX", saved, StringComparison.Ordinal);
            Assert.Contains("\"Permissions\"", saved, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", game.Output, StringComparison.Ordinal);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>Grabs the whole display, where ImageMagick's import is installed and can, and looks for a picture.</summary>
    static void AssertScreenIsNotBlank(VirtualDisplay display, string folder)
    {
        var png = Path.Combine(folder, "screen.png");
        if (display.Grab(png) is not true)
            return;
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.True(ImageStructure.DistinctColours(image.Data) > 50, "the display shows (nearly) one colour");
    }
}
