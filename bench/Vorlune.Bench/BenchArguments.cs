using System.Globalization;

namespace Vorlune.Bench;

/// <summary>Reading the benchmark modes' arguments: counts that must be positive whole numbers, and the usage line a
/// bad argument gets instead of an exception.</summary>
public static class BenchArguments
{
    public const string Usage =
        "usage: Vorlune.Bench MODE [ARGS]\n" +
        "  frames  [FRAMES > 0] [OBJECTS >= 0]\n" +
        "  world   [FRAMES > 0] [WORLD | generated:HARVESTABLES]\n" +
        "  build   [STATIONS > 0 ...]\n" +
        "  window  [FRAMES > 0] [SCENE [WIDTHxHEIGHT [WALK|- [built]]]]\n" +
        "  shot    FILE FRAMES > 0 SCENE [WALK|- [built]]\n" +
        "  physics [STEPS > 0]\n" +
        "  save    [FLUSHES > 0] [FOLDER]\n" +
        "  (anything else goes to BenchmarkDotNet, e.g. --filter '*')";

    /// <summary>The whole number at <paramref name="index"/>, or <paramref name="fallback"/> when there is none.</summary>
    /// <returns>False when the argument is there but is not a number of at least <paramref name="minimum"/>.</returns>
    public static bool TryCount(string[] args, int index, int fallback, out int value, int minimum = 1)
    {
        value = fallback;
        if (args.Length <= index)
            return true;
        return int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= minimum;
    }

    /// <summary>Prints the usage line to standard error.</summary>
    /// <returns>2, the exit code of bad arguments.</returns>
    public static int Fail(string usage)
    {
        Console.Error.WriteLine(usage);
        return 2;
    }
}
