using System.Text.Json;
using Vorlune.Game.Production;

namespace Vorlune.Desktop.Tests;

/// <summary>The headless program run several times at once with the same arguments from fresh saves.</summary>
public sealed class ScriptedRunTests
{
    /// <summary>Thirty seconds round the start of World01: harvests, and carries wood to a construction site.</summary>
    static readonly string[] Walk =
    [
        "--headless", "--frames", "1800", "--world", "World01", "--seed", "3",
        "--walk", "up:2,left:1,down:2,right:1,wait:2,up:3,right:3,down:3,left:3", "--reset-save",
    ];

    /// <summary>
    /// Each run is its own process, so whatever a process picks afresh (hash seeds, object hash codes, thread
    /// timing) differs between them; the saves must still be the same to the byte, time stamps included. Four runs,
    /// as one broken run in two did not always show.
    /// </summary>
    [Fact]
    public async Task TheSameArguments_SaveTheSameFile_ByteForByte()
    {
        var work = Directory.CreateTempSubdirectory("vorlune-repeat-");
        try
        {
            var folders = Enumerable.Range(0, 4).Select(i => Path.Combine(work.FullName, "run" + i)).ToArray();
            var runs = folders.Select(folder => Task.Run(() => GameProcess.Run(null, [.. Walk, "--save-dir", folder]))).ToArray();
            foreach (var (exitCode, output) in await Task.WhenAll(runs))
                Assert.True(exitCode == 0, "the program exited with " + exitCode + ":\n" + output);

            var saves = folders.Select(folder => File.ReadAllBytes(Path.Combine(folder, "preferences.json"))).ToArray();
            for (var i = 1; i < saves.Length; i++)
                Assert.True(saves[0].AsSpan().SequenceEqual(saves[i]), "run " + i + " saved another state than run 0:\n" +
                    Text(saves[0]) + "\n----\n" + Text(saves[i]));
            var events = folders.Select(folder => File.ReadAllText(Path.Combine(folder, "analytics.jsonl"))).ToArray();
            Assert.Contains("\"time\":\"2000-01-01T", events[0], StringComparison.Ordinal);
            Assert.All(events, e => Assert.Equal(events[0], e));

            // The walk did what it is here for.
            using var save = JsonDocument.Parse(Text(saves[0]).Split('\n', 2)[1]);
            var ints = save.RootElement.GetProperty("ints");
            var floats = save.RootElement.GetProperty("floats");
            Assert.True(ints.GetProperty("VORLUNE_MUSHROOM_COLLECTED_AMOUNT").GetInt32() > 0, "nothing was harvested");
            Assert.Contains(floats.EnumerateObject(), p => p.Name.Contains("CONSTRUCTIONSITE", StringComparison.Ordinal) && p.Value.GetSingle() > 0f);
            // The stations' wall clock started at the fixed instant and ran with the 1800 frames.
            var stamps = save.RootElement.GetProperty("strings").EnumerateObject()
                .Where(p => p.Name.EndsWith("_TIMESTAMP", StringComparison.Ordinal)).Select(p => p.Value.GetString()).ToList();
            Assert.NotEmpty(stamps);
            Assert.All(stamps, s => Assert.Equal(TransformationStation.FormatTimestamp(GameSession.ScriptedClockStart.AddSeconds(30)), s));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The bot from a fresh save with no world named: it clicks through the start scene's agreement, plays World01
    /// for a minute and a half, and two processes save the same file.
    /// </summary>
    [Fact]
    public async Task TheBot_FromTheStartScene_PlaysTheSameWay_ByteForByte()
    {
        var work = Directory.CreateTempSubdirectory("vorlune-bot-");
        try
        {
            var folders = Enumerable.Range(0, 2).Select(i => Path.Combine(work.FullName, "run" + i)).ToArray();
            var runs = folders.Select(folder => Task.Run(() =>
                GameProcess.Run(null, "--headless", "--frames", "5400", "--autoplay", "--reset-save", "--save-dir", folder))).ToArray();
            foreach (var (exitCode, output) in await Task.WhenAll(runs))
            {
                Assert.True(exitCode == 0, "the program exited with " + exitCode + ":\n" + output);
                Assert.Contains("stopped in World01", output);
            }
            var saves = folders.Select(folder => File.ReadAllBytes(Path.Combine(folder, "preferences.json"))).ToArray();
            Assert.True(saves[0].AsSpan().SequenceEqual(saves[1]), "the second run saved another state:\n" + Text(saves[0]) + "\n----\n" + Text(saves[1]));
            // It got somewhere: past the start's three islands, pads paid and islands raised.
            using var save = JsonDocument.Parse(Text(saves[0]).Split('\n', 2)[1]);
            Assert.True(save.RootElement.GetProperty("ints").GetProperty("VORLUNE_WORLD01_ISLAND_UNLOCKED_COUNT").GetInt32() > 3);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    static string Text(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes);
}
