using System.Reflection;
using Jitter2.Collision;

namespace Vorlune.Engine.Physics;

/// <summary>
/// Sizes the broad phase's set of candidate pairs to the scenes this game has. Jitter2 keeps the pairs in an
/// open-addressing table of at least 16,384 slots and walks every slot on every step to find the few in use; a world
/// of this game has a handful of pairs at a time (a walker and the blocks under it), so that walk alone was most of a
/// step. A fresh world's table is replaced by a smaller one; it grows to Jitter2's own size as soon as it fills past
/// half, as before, and keeps that size from then on.
/// </summary>
/// <remarks>Jitter2 offers no setting for this table, so its private field is set by reflection. Where a version of
/// the library lays it out differently nothing is changed: the world then runs as Jitter2 built it.</remarks>
static class BroadPhasePairs
{
    /// <summary>Slots in a fresh world's table: room for 512 pairs before it grows. Jitter2 prunes stale pairs by
    /// looking at one slot in 128 per step, so the table must keep at least 128 slots (and a power of two).</summary>
    public const int InitialSlots = 1024;

    static readonly FieldInfo? SetField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    static readonly FieldInfo? SlotsField = SetField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>
    /// Gives <paramref name="tree"/>'s empty pair table <see cref="InitialSlots"/> slots.
    /// </summary>
    /// <returns>Whether the table was replaced: false when it already holds pairs or the library's layout is not
    /// the one expected.</returns>
    public static bool Shrink(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0 || SetField?.GetValue(tree) is not { } set ||
            SlotsField?.FieldType is not { IsArray: true } slotsType || slotsType.GetElementType() is not { } slotType)
            return false;
        if (tree.HashSetInfo.TotalSize <= InitialSlots)
            return true;
        SlotsField.SetValue(set, Array.CreateInstance(slotType, InitialSlots));
        return tree.HashSetInfo.TotalSize == InitialSlots;
    }
}
