namespace Vorlune.Desktop.Tests;

/// <summary>
/// The tests that run an engine host in this process: game code reaches the current host (its log, clock, services)
/// through statics, so they run one at a time, after the tests that only start game processes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "Engine host";
}
