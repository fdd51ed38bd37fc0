using System.Globalization;

namespace Vorlune.Engine.Tests.Storage;

/// <summary>What a crash probe child reported: its exit code and its output lines.</summary>
internal sealed record ProbeResult(int ExitCode, string[] Lines)
{
    /// <summary>The newest generation the child knew to be on disk.</summary>
    public int LastFlushed => Last("flushed ");

    /// <summary>The newest generation the child asked to be written.</summary>
    public int LastRequested => Last("requested ");

    public int? Operations => Lines.Where(line => line.StartsWith("ops ", StringComparison.Ordinal))
        .Select(line => (int?)int.Parse(line["ops ".Length..], CultureInfo.InvariantCulture))
        .FirstOrDefault();

    public bool Failed => Lines.Any(line => line.StartsWith("failed ", StringComparison.Ordinal));

    public string Describe() => $"exit {ExitCode}, output: {string.Join(" | ", Lines.TakeLast(4))}";

    int Last(string prefix) => Lines.Where(line => line.StartsWith(prefix, StringComparison.Ordinal))
        .Select(line => int.Parse(line[prefix.Length..], CultureInfo.InvariantCulture))
        .DefaultIfEmpty(0)
        .Max();
}
