namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// The checks a world file that reads well must still pass before it is shipped, for what the game would otherwise
/// drop or mishandle without a word: objects of a kind this build does not know (the parser keeps them for later
/// builds, the game builds none), a portal to a world that is not shipped (the ending after the last world counts as
/// shipped), a world named like a scene that is not a world, a start marker below its island's top, more objects than
/// a world holds, and tool tables that differ from those of another shipped world (the tool levels are the player's
/// and go along from world to world, so a shorter table would cap them and the next save would keep the capped level).
/// </summary>
public static class WorldFileRules
{
    /// <summary>The most objects one world holds, over all its islands (17 islands of World01 hold about 130).</summary>
    public const int MaxObjects = 1024;

    /// <summary>Every rule <paramref name="world"/> breaks; <paramref name="shippedWorlds"/> are the names of the
    /// worlds shipped beside it (its own included), <paramref name="shippedTools"/> the tool tables of those that
    /// could be read.</summary>
    public static IReadOnlyList<WorldFileError> Check(string fileName, WorldFile world, IReadOnlyCollection<string> shippedWorlds,
        IReadOnlyDictionary<string, ToolSettings>? shippedTools = null)
    {
        var errors = new List<WorldFileError>();
        foreach (var (other, tools) in shippedTools ?? new Dictionary<string, ToolSettings>())
        {
            var tool = DifferingTool(world.Tools, tools);
            if (other != world.Name && tool is not null)
            {
                errors.Add(new WorldFileError(fileName, "$.tools." + tool,
                    "differs from the table of " + other + "; tool levels go along from world to world, so every world needs the same tables"));
                break;
            }
        }
        if (GameScenes.IsReserved(world.Name))
            errors.Add(new WorldFileError(fileName, "$.name", "'" + world.Name + "' names a scene that is not a world; a world named so can never be opened"));
        if (world.PlayerStart.Position.Y < 0f)
        {
            errors.Add(new WorldFileError(fileName, "$.playerStart.position[1]",
                "the start is " + NumberRange.Text(world.PlayerStart.Position.Y) + " below the island's top (0); the character would start inside it"));
        }
        var count = 0;
        foreach (var (path, worldObject) in world.Objects())
        {
            count++;
            switch (worldObject)
            {
                case UnknownObjectData unknown:
                    errors.Add(new WorldFileError(fileName, path + ".kind", "'" + unknown.KindName + "' is not one of " + string.Join(", ", WorldObjectKinds.All)));
                    break;
                case PortalData portal when !LeadsSomewhere(portal.NextWorld, shippedWorlds):
                    errors.Add(new WorldFileError(fileName, path + ".nextWorld", "'" + portal.NextWorld + "' is not a shipped world; the portal would lead nowhere"));
                    break;
            }
        }
        if (count > MaxObjects)
            errors.Add(new WorldFileError(fileName, "$.faces", "the world has " + count + " objects, more than the " + MaxObjects + " a world holds"));
        return errors;
    }

    /// <summary>The first tool whose tables differ ("axe", "pick", "sword"), or null.</summary>
    static string? DifferingTool(ToolSettings a, ToolSettings b) =>
        !a.Axe.SequenceEqual(b.Axe) ? "axe" : !a.Pick.SequenceEqual(b.Pick) ? "pick" : !a.Sword.SequenceEqual(b.Sword) ? "sword" : null;

    /// <summary>Whether a portal to <paramref name="next"/> opens a world or the ending: a shipped world that is not
    /// named like the start scene (a stray file of that name is no world the game opens).</summary>
    static bool LeadsSomewhere(string next, IReadOnlyCollection<string> shippedWorlds) =>
        next == GameScenes.EndingSceneName ||
        (!GameScenes.IsReserved(next) && shippedWorlds.Contains(next, StringComparer.Ordinal));

    /// <summary>The worlds the game finds in <paramref name="folder"/>: the same names as the build list's, files
    /// named like the start scene or the ending left out.</summary>
    public static HashSet<string> WorldsIn(string folder) => new(GameScenes.FindWorlds(folder), StringComparer.Ordinal);
}
