using Vorlune.Game.Core;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// The strength of each tool at each level (entry i is the strength at level i; a table's length is the number of
/// levels the tool has). It sits in the world file beside the upgrade stations whose costs raise the levels.
/// </summary>
public sealed record ToolSettings(IReadOnlyList<float> Axe, IReadOnlyList<float> Pick, IReadOnlyList<float> Sword)
{
    /// <summary>The most levels a tool has.</summary>
    public const int MaxLevels = 10;

    /// <summary>The most a hit can take at any level.</summary>
    public const float MaxStrength = 1000f;

    /// <summary>The table of a tool left out of the file, or of a file without <c>tools</c>.</summary>
    public static readonly IReadOnlyList<float> DefaultTable = [1f, 1.5f, 2.5f, 4f];

    public static readonly ToolSettings Default = new(DefaultTable, DefaultTable, DefaultTable);

    /// <summary>The table of <paramref name="tool"/>.</summary>
    public IReadOnlyList<float> Table(AttackType tool) => ToolKinds.Of(tool).Settings(this);
}
