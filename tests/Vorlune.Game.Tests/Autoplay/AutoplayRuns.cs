namespace Vorlune.Game.Tests.Autoplay;

/// <summary>
/// The bot's runs of every shipped world, all started at once, each in a copy of the game of its own, when
/// <see cref="AutoplayTests"/> begins; each of its tests waits for its own world's run.
/// </summary>
public sealed class AutoplayRuns
{
    readonly Dictionary<string, Task<(bool Finished, string Problem, string[] Lines)>> runs = new(StringComparer.Ordinal);

    public AutoplayRuns()
    {
        foreach (var world in AutoplayTests.Worlds())
        {
            runs[world] = Task.Run(() =>
            {
                using var copy = new IsolatedGame();
                return copy.Run<(bool, string, string[])>(typeof(AutoplayTests), nameof(AutoplayTests.Finish), world);
            });
        }
    }

    /// <summary>The run of <paramref name="world"/>: whether the bot finished it, what went wrong if not, the lines to show.</summary>
    public Task<(bool Finished, string Problem, string[] Lines)> Of(string world) => runs[world];
}
