using System.Diagnostics.CodeAnalysis;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The outcome of reading a world file: the world, or every error found in it (never both).</summary>
public sealed class WorldFileReadResult
{
    WorldFileReadResult(WorldFile? world, IReadOnlyList<WorldFileError> errors)
    {
        World = world;
        Errors = errors;
    }

    public WorldFile? World { get; }

    /// <summary>Every error found: those of single values in the order of the file, then those of island references;
    /// empty when the world was read.</summary>
    public IReadOnlyList<WorldFileError> Errors { get; }

    [MemberNotNullWhen(true, nameof(World))]
    public bool Succeeded => World is not null;

    internal static WorldFileReadResult Success(WorldFile world) => new(world, []);

    internal static WorldFileReadResult Failure(IReadOnlyList<WorldFileError> errors) => new(null, errors);
}
