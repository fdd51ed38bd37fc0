using Vorlune.Game.Autoplay;
using Vorlune.Game.Scenes;
using Vorlune.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Vorlune.Game.Tests.Autoplay;

/// <summary>The bot plays every shipped world from a fresh save through its portal, by stick and clicks alone. Each
/// run plays in a copy of the game of its own (see <see cref="IsolatedGame"/>), the worlds at the same time
/// (<see cref="AutoplayRuns"/>) and beside the other tests.</summary>
[Collection(nameof(AutoplayTests))]
public sealed class AutoplayTests(ITestOutputHelper output, AutoplayRuns runs) : IClassFixture<AutoplayRuns>
{
    /// <summary>Every world of the build list, so a world added later is played too.</summary>
    public static TheoryData<string> Worlds()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameScenes.FindWorlds(WorldFiles.Folder))
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public async Task TheBot_FinishesTheWorld_FromAFreshSave(string world)
    {
        var (finished, problem, lines) = await runs.Of(world);
        foreach (var line in lines)
            output.WriteLine(line);
        Assert.True(finished, problem);
    }

    /// <summary>Plays <paramref name="world"/> to its portal: whether the bot finished it, what went wrong if not,
    /// and the lines to show.</summary>
    internal static (bool Finished, string Problem, string[] Lines) Finish(string world)
    {
        using var session = new WorldSession();
        session.Open(world);
        using var bot = new AutoplayBot(session.Host) { StopAfterFirstWorld = true };
        bot.Attach();
        var frames = 0;
        while (bot.Outcome == AutoplayOutcome.Playing && frames < 60 * 60 * 40)
        {
            session.Host.Step();
            frames++;
        }
        string[] lines =
        [
            world + ": " + bot.Outcome + " after " + AutoplayBot.Minutes(bot.PlaySeconds) + ", " + bot.Deaths + " deaths: " + bot.Report,
            .. session.Log.Where(l => l.Contains("autoplay")).Take(200),
        ];
        return (bot.Outcome == AutoplayOutcome.Finished, world + " was not finished: " + bot.Report + " (now: " + bot.Task + ")", lines);
    }

    /// <summary>A small world whose portal, on the start island, asks for crystal that nothing on the planet gives.</summary>
    public static string CrystalLockedWorld => WorldFiles.SmallWith(("$.faces[0].islands[0].objects", """
        [{"kind": "harvestable", "position": [-1, 0, 1], "resource": "WoodLog", "minWeaponLevelRequired": 0},
         {"kind": "portal", "position": [0, 0, -0.6], "sitePosition": [0.9, 0, 0.6],
          "requirements": [{"resource": "Crystal", "amount": 5}], "nextWorld": "Test"}]
        """));

    /// <summary>A portal asking for crystal on a planet that holds none: the bot stops after the stall and says so.</summary>
    [Fact]
    public void AWorldThatCannotBeFinished_StopsTheBot_WithWhatItWaitedFor()
    {
        using var copy = new IsolatedGame();
        copy.Run(typeof(AutoplayTests), nameof(StopOnALockedWorld));
    }

    static void StopOnALockedWorld()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "Test.json"), CrystalLockedWorld);
        using var session = new WorldSession(folder.Path);
        session.Open("Test");
        using var bot = new AutoplayBot(session.Host) { StallSeconds = 20f };
        bot.Attach();

        Assert.True(session.Host.StepUntil(() => bot.Outcome != AutoplayOutcome.Playing, 60 * 60));

        Assert.Equal(AutoplayOutcome.Stuck, bot.Outcome);
        Assert.InRange(bot.PlaySeconds, 20f, 25f);
        Assert.Contains("asks for 5 Crystal", bot.Report);
        Assert.Contains("nothing within reach gives Crystal", bot.Report);
        Assert.DoesNotContain('\n', bot.Report);
    }
}
