/*
 * Judges the island references gathered while reading against the table of islands, adding a
 * message at the reference's JSON path for each one that fails. Run looks up the target, lets
 * Check pick one reason or none, then makes a second pass that follows chains from island to
 * island. The islands' Constructed, HasGatekeeper and Chain must be filled in before Run, since
 * the passes read them.
 */
namespace Vorlune.Game.Scenes.Format;

/// <summary>The checks of island references that need every island of the file: existence, and what each kind of
/// reference demands of its island.</summary>
internal static class ReferenceChecks
{
    public static void Run(IReadOnlyDictionary<IslandRef, RegisteredIsland> islands, IReadOnlyList<PendingReference> references, ErrorList errors)
    {
        foreach (var reference in references)
        {
            if (!islands.TryGetValue(reference.Target, out var target))
            {
                errors.Add(reference.Path, "there is no island " + reference.Target);
                continue;
            }
            var reason = Check(reference, target, reference.From is { } from ? islands.GetValueOrDefault(from) : null);
            if (reason is not null)
                errors.Add(reference.Path, reason);
        }
        CheckChainLoops(islands, references, errors);
    }

    /// <summary>
    /// The first matching arm wins, so an island that chains to itself gets that message alone,
    /// even when it is also constructed. SiteRequiredIsland has no arm: it is enough that the
    /// island exists.
    /// </summary>
    static string? Check(PendingReference reference, RegisteredIsland target, RegisteredIsland? from) => reference.Role switch
    {
        ReferenceRole.Chain when reference.From == reference.Target => "an island cannot chain to itself",
        ReferenceRole.Chain when from is { Constructed: true } => "an island constructed at start never rises, so its chain never runs",
        ReferenceRole.SiteTarget when reference.From == reference.Target => "a construction site cannot construct its own island",
        ReferenceRole.Chain or ReferenceRole.SiteTarget when target.Constructed =>
            "island " + target.Id + " is constructed at start, so there is nothing to construct",
        ReferenceRole.SiteGatekeeper when !target.HasGatekeeper => "island " + target.Id + " holds no gatekeeper",
        ReferenceRole.PlayerStart when !target.Constructed => "the start island " + target.Id + " is not constructed at start",
        _ => null,
    };

    /// <summary>Chains that come back to where they began would construct islands for ever; each loop is reported once,
    /// at the chain of its first island in file order.</summary>
    static void CheckChainLoops(IReadOnlyDictionary<IslandRef, RegisteredIsland> islands, IReadOnlyList<PendingReference> references, ErrorList errors)
    {
        var reported = new HashSet<IslandRef>();
        foreach (var reference in references)
        {
            // Self-chains are skipped because Check has already reported them.
            if (reference.Role != ReferenceRole.Chain || reference.From is not { } start || start == reference.Target || reported.Contains(start))
                continue;
            var walk = new List<IslandRef> { start };
            var current = reference.Target;
            // The count limit ends a walk that falls into a loop without its start. With three
            // islands and A → B → C → B, the walk from A stops at four entries and reports
            // nothing; the walk from B finds the loop.
            while (walk.Count <= islands.Count && current != start && islands.TryGetValue(current, out var next) && next.Chain is { } following)
            {
                walk.Add(current);
                current = following;
            }
            if (current != start)
                continue;
            reported.UnionWith(walk);
            errors.Add(reference.Path, "the chain " + string.Join(" → ", walk) + " → " + start + " loops");
        }
    }
}
