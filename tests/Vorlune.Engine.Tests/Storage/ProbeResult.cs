using System.Globalization;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>What a crash probe child reported: its exit code and its output lines.</summary>
internal sealed record ProbeResult(int ExitCode, string[] Lines)
{
    public int LastFlushed => Lines.Where(line => line.StartsWith("flushed ", StringComparison.Ordinal))
        .Select(line => int.Parse(line["flushed ".Length..], CultureInfo.InvariantCulture))
        .DefaultIfEmpty(0)
        .Max();

    public int? Operations => Lines.Where(line => line.StartsWith("ops ", StringComparison.Ordinal))
        .Select(line => (int?)int.Parse(line["ops ".Length..], CultureInfo.InvariantCulture))
        .FirstOrDefault();

    public bool Failed => Lines.Any(line => line.StartsWith("failed ", StringComparison.Ordinal));

    public string Describe() => $"exit {ExitCode}, output: {string.Join(" | ", Lines.TakeLast(4))}";
}
