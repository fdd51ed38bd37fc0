using System.Diagnostics;
using StbImageSharp;

namespace Vorlune.Desktop.Tests;

/// <summary>
/// Starts the program as a player does, with no scripted option (so with the device settings a player gets:
/// multisampling asked for, vertical sync, real frame times), and checks that it comes up, keeps drawing, and quits
/// on a terminal's stop signal with the game saved.
/// </summary>
public sealed class PlayerLaunchTests
{
    [SkippableFact]
    public void PlayersLaunch_StaysUpAndDraws_ThenSavesAndExitsOnSigterm()
    {
        using var display = VirtualDisplay.Acquire();
        Skip.If(display is null, "no X display and no Xvfb on this machine");
        var work = Directory.CreateTempSubdirectory("vorlune-player-");
        var save = Path.Combine(work.FullName, "save");
        var output = new StringWriter();
        var running = new ManualResetEventSlim();
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(GameProcess.Assembly());
        start.ArgumentList.Add("--save-dir");
        start.ArgumentList.Add(save);
        start.Environment["DISPLAY"] = display!.Name;
        using var process = Process.Start(start)!;
        try
        {
            process.OutputDataReceived += (_, e) =>
            {
                lock (output)
                    output.WriteLine(e.Data);
                if (e.Data?.StartsWith("Vorlune is running in a ", StringComparison.Ordinal) == true)
                    running.Set();
            };
            process.ErrorDataReceived += (_, e) =>
            {
                lock (output)
                    output.WriteLine(e.Data);
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.StandardInput.Close();

            Assert.True(running.Wait(TimeSpan.FromSeconds(90)), "the window never drew a frame:\n" + Text(output));
            // The start scene waits for the agreement; once accepted it hands over to the world after three seconds:
            // still up and drawing after that.
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Assert.True(ClickAccept(display.Name), "the accept button could not be clicked with xdotool:\n" + Text(output));
            Thread.Sleep(TimeSpan.FromSeconds(5));
            Assert.False(process.HasExited, "the program died after its first frame:\n" + Text(output));
            AssertScreenIsNotBlank(display.Name, work.FullName);

            Assert.Equal(0, Kill(process.Id, "TERM"));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop on SIGTERM:\n" + Text(output));
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ":\n" + Text(output));
            var saved = File.ReadAllText(Path.Combine(save, "preferences.json"));
            Assert.Contains("VORLUNE_CURRENT_LEVEL_INDEX", saved, StringComparison.Ordinal);
            Assert.Contains("\"Permissions\"", saved, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", Text(output), StringComparison.Ordinal);
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Clicks the start scene's accept button in the game's window (1280×720: the button's centre is at 800, 369), as a
    /// player would: button down and up a few frames apart, since the game samples the mouse once a frame.
    /// </summary>
    static bool ClickAccept(string display)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "search", "--sync", "--name", "Vorlune", "mousemove", "--window", "%1", "800", "369", "sleep", "0.2",
                     "mousedown", "1", "sleep", "0.2", "mouseup", "1" })
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        Process? click;
        try
        {
            click = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Skip.If(true, "xdotool is not installed");
            return false;
        }
        using (click)
            return click is not null && click.WaitForExit(TimeSpan.FromSeconds(30)) && click.ExitCode == 0;
    }

    /// <summary>Grabs the whole display with ImageMagick's import, where it is installed, and looks for a picture.</summary>
    static void AssertScreenIsNotBlank(string display, string folder)
    {
        var png = Path.Combine(folder, "screen.png");
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-window", "root", png })
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        Process? grab;
        try
        {
            grab = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return;
        }
        using (grab)
        {
            if (grab is null || !grab.WaitForExit(TimeSpan.FromSeconds(30)) || grab.ExitCode != 0 || !File.Exists(png))
                return;
        }
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var seen = new HashSet<int>();
        for (var i = 0; i + 3 < image.Data.Length && seen.Count <= 1000; i += 4 * 7)
            seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(seen.Count > 50, "the display shows (nearly) one colour");
    }

    static int Kill(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
        return kill.ExitCode;
    }

    static string Text(StringWriter output)
    {
        lock (output)
            return output.ToString();
    }
}
