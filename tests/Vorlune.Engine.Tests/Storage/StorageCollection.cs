namespace Vorlune.Engine.Tests.Storage;

/// <summary>Storage tests capture the engine log, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageCollection
{
    public const string Name = "Storage";
}
