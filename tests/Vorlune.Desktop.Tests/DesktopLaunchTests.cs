/*
 * Runs the built program as a child process through GameProcess and judges it by its exit code,
 * its printed output and the files it leaves. The screenshot tests draw on a display from
 * VirtualDisplay; the headless and validating runs pass null for it. Each test works in its own
 * temporary folder or file and removes it in a finally block, so a failed assertion leaves nothing
 * behind and no save leaks into another test.
 */
using StbImageSharp;

namespace Vorlune.Desktop.Tests;

/// <summary>Launches the real program in a window and looks at what it drew.</summary>
public sealed class DesktopLaunchTests
{
    [SkippableFact]
    public void Screenshot_OfTheStartScene_IsWrittenAndNotBlank()
    {
        using var display = VirtualDisplay.Require();
        var work = Directory.CreateTempSubdirectory("vorlune-launch-");
        try
        {
            var png = Path.Combine(work.FullName, "start.png");
            var (exitCode, output) = GameProcess.Run(display.Name,
                "--screenshot", png, "--frames", "20", "--size", "640x360", "--save-dir", Path.Combine(work.FullName, "save"));

            Assert.True(exitCode == 0, "the program exited with " + exitCode + ":\n" + output);
            Assert.True(File.Exists(png), "no screenshot was written:\n" + output);
            // Asking for four channels fixes the data at four bytes a pixel, whatever the PNG
            // itself stores.
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((640, 360), (image.Width, image.Height));
            // A blank picture has one colour; the bound of 50 also rejects one with just a few.
            Assert.True(ImageStructure.DistinctColours(image.Data) > 50, "the screenshot is (nearly) a uniform colour");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Screenshot_ThatCannotBeWritten_ExitsWithTwo_AndTheGameStillSaves()
    {
        // /dev/full can be opened but refuses each write as a full disk would, so the failure
        // comes from writing the picture and not from a bad path.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this machine");
        using var display = VirtualDisplay.Require();
        var save = Directory.CreateTempSubdirectory("vorlune-launch-");
        try
        {
            var (exitCode, output) = GameProcess.Run(display.Name,
                "--screenshot", "/dev/full", "--frames", "5", "--size", "320x200", "--world", "World01", "--save-dir", save.FullName);

            Assert.True(exitCode == 2, "the program exited with " + exitCode + ":\n" + output);
            Assert.Contains("vorlune: could not write the screenshot /dev/full: ", output, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
            // The save folder starts empty, so this file proves that the run saved in spite of the
            // failed screenshot.
            Assert.True(File.Exists(Path.Combine(save.FullName, "preferences.json")), "nothing was saved:\n" + output);
        }
        finally
        {
            save.Delete(recursive: true);
        }
    }

    [Fact]
    public void Headless_PrintsAFewLines_AndTheObjectsDebugLinesOnlyWithVerbose()
    {
        var save = Directory.CreateTempSubdirectory("vorlune-headless-");
        try
        {
            string[] run = ["--headless", "--frames", "60", "--world", "World01", "--save-dir", save.FullName];
            var (quietCode, quiet) = GameProcess.Run(null, run);
            // Shares the save folder with the quiet run, so it starts from the save that run left;
            // the expected debug lines have to appear in that state as well.
            var (verboseCode, verbose) = GameProcess.Run(null, [.. run, "--verbose"]);

            Assert.True(quietCode == 0, quiet);
            Assert.True(verboseCode == 0, verbose);
            Assert.Contains("Vorlune ran 60 frames and stopped in World01; saves are in " + save.FullName, quiet, StringComparison.Ordinal);
            // Output joins standard output and standard error, so the limit of nine non-empty
            // lines covers both.
            Assert.True(quiet.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length < 10, quiet);
            Assert.DoesNotContain("Updated side", quiet, StringComparison.Ordinal);
            Assert.Contains("Updated side WORLD01_SIDE_0", verbose, StringComparison.Ordinal);
            Assert.Contains("RevealAndSetupTrigger", verbose, StringComparison.Ordinal);
        }
        finally
        {
            save.Delete(recursive: true);
        }
    }

    [Fact]
    public void Validate_AcceptsTheShippedWorld_AndRejectsABrokenOne()
    {
        // The content folder is looked up beside the program's own assembly, so the world checked
        // is the one built with it.
        var world01 = Path.Combine(Path.GetDirectoryName(GameProcess.Assembly())!, "content", "worlds", "World01.json");
        var broken = Path.Combine(Path.GetTempPath(), "vorlune-broken-" + Guid.NewGuid().ToString("N") + ".json");
        // The JSON stops inside the "faces" array, so reading it runs into the end of the text.
        File.WriteAllText(broken, "{ \"format\": 1, \"name\": \"x\", \"faces\": [ ");
        try
        {
            var (okCode, okOutput) = GameProcess.Run(null, "--validate", world01);
            Assert.True(okCode == 0, okOutput);
            Assert.Contains("World01.json: ok", okOutput, StringComparison.Ordinal);

            var (badCode, badOutput) = GameProcess.Run(null, "--validate", broken);
            Assert.True(badCode == 2, badOutput);
            // The message has to name the file, and the random name can't turn up in the output by
            // chance.
            Assert.Contains(Path.GetFileName(broken), badOutput, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(broken);
        }
    }
}
