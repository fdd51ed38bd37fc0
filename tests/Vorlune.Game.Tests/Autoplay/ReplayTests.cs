using Vorlune.Engine.Core;
using Vorlune.Game.Autoplay;
using Vorlune.Game.Core;
using Vorlune.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Vorlune.Game.Tests.Autoplay;

/// <summary>
/// Each shipped world played from a fresh save by the explorer with a fixed seed for three minutes of play, its end
/// hashed (places, inventory, tool levels, every saved value) and compared with the hash stored in
/// ReplayHashes.txt beside this file. A change meant to alter how a world plays changes the hash: run the tests once
/// with VORLUNE_UPDATE_REPLAY=1 to store the new hashes, and say in the commit why they moved. The same short runs
/// are the explorer's in-suite check: on the shipped worlds they find nothing. Each run plays in a copy of the game of
/// its own (see <see cref="IsolatedGame"/>), beside the other tests.
/// </summary>
[Collection(nameof(ReplayTests))]
public sealed class ReplayTests(ITestOutputHelper output)
{
    const int Seed = 7;
    const int Frames = 3 * 60 * 60;

    static string HashFile => Path.Combine(WorldFiles.RepositoryRoot, "tests", "Vorlune.Game.Tests", "Autoplay", "ReplayHashes.txt");

    public static TheoryData<string> Worlds() => AutoplayTests.Worlds();

    [Theory]
    [MemberData(nameof(Worlds))]
    public void ASeededRun_EndsWhereTheStoredHashSays_AndExploresWithoutFindings(string world)
    {
        using var copy = new IsolatedGame();
        var (text, findings) = copy.Run<(string, IReadOnlyList<string>)>(typeof(ReplayTests), nameof(Play), world);
        var hash = WorldDigest.Hash(text);
        Assert.Empty(findings);

        var stored = Stored();
        if (Environment.GetEnvironmentVariable("VORLUNE_UPDATE_REPLAY") == "1")
        {
            stored[world] = hash;
            File.WriteAllLines(HashFile, stored.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + " " + p.Value));
            return;
        }
        Assert.True(stored.TryGetValue(world, out var expected), "no stored hash for " + world + " in " + HashFile + "; run the tests with VORLUNE_UPDATE_REPLAY=1 to store it");
        if (expected != hash)
            output.WriteLine(text);
        Assert.True(expected == hash, world + " replayed to another end than stored (its digest is in the output); if that was meant, run with VORLUNE_UPDATE_REPLAY=1");
    }

    /// <summary>The explorer on a planet whose portal asks for crystal that nothing gives finds that it cannot be finished.</summary>
    [Fact]
    public void TheExplorer_FindsAWorldThatCannotBeFinished()
    {
        using var copy = new IsolatedGame();
        copy.Run(typeof(ReplayTests), nameof(FindTheLockedWorld));
    }

    static void FindTheLockedWorld()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "Test.json"), AutoplayTests.CrystalLockedWorld);
        using var session = new WorldSession(folder.Path);
        session.Open("Test");
        using var bot = new AutoplayBot(session.Host, exploreSeed: 1);
        bot.Attach();
        session.Host.Step(3 * 60 * 60);
        Assert.Contains(bot.Findings, f => f.StartsWith("the world can no longer be finished", StringComparison.Ordinal) && f.Contains("Crystal", StringComparison.Ordinal));
    }

    static (string Text, IReadOnlyList<string> Findings) Play(string world)
    {
        using var session = new WorldSession();
        session.Host.WallClock = new ScriptedWallClock(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local), session.Host.Clock);
        session.Open(world);
        using var bot = new AutoplayBot(session.Host, exploreSeed: Seed);
        bot.Attach();
        session.Host.Step(Frames);
        var text = WorldDigest.Text(session.Planet, DataManager.GetManager()!, Flush(session));
        return (text, bot.Findings.ToList());
    }

    static Engine.Storage.MemoryPreferenceStore Flush(WorldSession session)
    {
        session.Host.SendApplicationQuit();
        return session.Store;
    }

    static Dictionary<string, string> Stored()
    {
        var stored = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(HashFile))
            return stored;
        foreach (var line in File.ReadAllLines(HashFile))
        {
            var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
            if (parts.Length == 2)
                stored[parts[0]] = parts[1];
        }
        return stored;
    }
}
