namespace Vorlune.Desktop.Tests;

/// <summary>The program's command line, run in this process: what it refuses, and how.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("vorlune-cli-");

    public CommandLineTests()
    {
        File.WriteAllText(Path.Combine(work.FullName, "file"), "");
        Directory.CreateDirectory(Path.Combine(work.FullName, "locked", "preferences.json"));
    }

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>Each case fails before a window would open or a frame would run; "{work}" is a folder holding a
    /// plain file "file" and a save folder "locked" whose preferences.json is a folder.</summary>
    [Theory]
    // values that do not parse, and values the library's own parsers would name .NET types for
    [InlineData("--screenshot", "x.png", "--frames", "abc")]
    [InlineData("--walk", "up:1", "--frames", "abc")]
    [InlineData("--frames", "5", "--frames", "6", "--walk", "up:1")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "abc")]
    [InlineData("--size", "12x")]
    [InlineData("--walk", "jump:1", "--frames", "5", "--headless")]
    [InlineData("--walk", "up:0", "--frames", "5", "--headless")]
    [InlineData("--no-such-option")]
    [InlineData("--explore", "--headless", "--frames", "5")]
    [InlineData("--autoplay", "--walk", "up:1", "--headless", "--frames", "5")]
    // options that need others, or exclude them
    [InlineData("--headless")]
    [InlineData("--walk", "up:1", "--headless")]
    [InlineData("--headless", "--screenshot", "")]
    // world files that cannot be read
    [InlineData("--validate", "")]
    [InlineData("--validate", "/dev/zero")]
    [InlineData("--validate", "/dev/zero", "/dev/zero")]
    // screenshots that cannot be written, told before the window opens
    [InlineData("--screenshot", "/dev/null/x.png", "--frames", "30")]
    [InlineData("--screenshot", "{work}/", "--frames", "30")]
    // saves that cannot be made or reset
    [InlineData("--save-dir", "{work}/file/save", "--headless", "--frames", "1")]
    [InlineData("--save-dir", "/proc/vorlune", "--headless", "--frames", "1")]
    [InlineData("--reset-save", "--save-dir", "{work}/locked", "--headless", "--frames", "1")]
    [InlineData("--world", "NoSuchWorld")]
    // a run whose save never reaches the disk (its preferences.json is a folder)
    [InlineData("--save-dir", "{work}/locked", "--world", "World01", "--headless", "--frames", "1")]
    public void BadInput_ExitsWithTwo_AndAVorluneLine_NeverAStackTrace(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var exitCode = Program.Run([.. args.Select(arg => arg.Replace("{work}", work.FullName, StringComparison.Ordinal))], output, error);

        var all = output + "\n" + error;
        Assert.True(exitCode == 2, "exit code " + exitCode + ":\n" + all);
        Assert.Contains(error.ToString().Split('\n'), line => line.StartsWith("vorlune: ", StringComparison.Ordinal));
        Assert.DoesNotContain("System.", all, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
    }
}
