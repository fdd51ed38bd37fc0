using System.Numerics;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// Finds a free place for one rectangle of the HUD: the wanted place when it lies inside the safe area and clear of
/// every rectangle already taken; otherwise the least push straight out of what it overlaps that frees it, so a
/// rectangle that something creeps into gives way by as much as it is crowded and no more; otherwise the nearest free
/// place found by moving it out in rings of growing distance (up first, then down, sideways and the diagonals).
/// </summary>
public static class HudLayoutSolver
{
    /// <summary>Distance between two rings of the search, in pixels.</summary>
    public const float Step = 12f;

    /// <summary>How far past the edge a push goes, in pixels, so that rounding cannot leave the edges overlapping.</summary>
    const float Clearance = 0.01f;

    static readonly Vector2[] Directions =
    [
        new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f),
        new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f), new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Moves <paramref name="rect"/> to a place inside <paramref name="safe"/> that overlaps none of
    /// <paramref name="taken"/>; false (and the rectangle only pulled into the safe area) when there is none.
    /// </summary>
    public static bool TryPlace(ref UiRect rect, UiRect safe, List<UiRect> taken)
    {
        var wanted = Clamp(rect, safe);
        if (IsFree(wanted, taken))
        {
            rect = wanted;
            return true;
        }
        var pushed = wanted;
        if (TryPushOut(ref pushed, safe, taken, float.PositiveInfinity))
        {
            rect = pushed;
            return true;
        }
        var rings = (int)MathF.Ceiling(MathF.Max(safe.Width, safe.Height) / Step);
        for (var ring = 1; ring <= rings; ring++)
        {
            var distance = ring * Step;
            for (var d = 0; d < Directions.Length; d++)
            {
                var offset = Directions[d] * distance;
                var candidate = new UiRect(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
                if (!Inside(candidate, safe))
                    continue;
                if (IsFree(candidate, taken))
                {
                    rect = candidate;
                    return true;
                }
            }
        }
        rect = wanted;
        return false;
    }

    /// <summary>
    /// Moves <paramref name="rect"/> by the shortest of the pushes that take it straight out of one of the rectangles
    /// it overlaps (left, right, down or up, edge to edge) and leave it inside <paramref name="safe"/> and clear of
    /// every one of <paramref name="taken"/>, if that push is no longer than <paramref name="limit"/>; false, and the
    /// rectangle left where it is, when there is none.
    /// </summary>
    public static bool TryPushOut(ref UiRect rect, UiRect safe, List<UiRect> taken, float limit)
    {
        var best = Vector2.Zero;
        var bestLength = float.PositiveInfinity;
        for (var i = 0; i < taken.Count; i++)
        {
            var t = taken[i];
            if (!Overlap(rect, t))
                continue;
            Consider(ref rect, new Vector2(t.XMin - rect.XMax - Clearance, 0f));
            Consider(ref rect, new Vector2(t.XMax - rect.XMin + Clearance, 0f));
            Consider(ref rect, new Vector2(0f, t.YMin - rect.YMax - Clearance));
            Consider(ref rect, new Vector2(0f, t.YMax - rect.YMin + Clearance));
        }
        if (float.IsPositiveInfinity(bestLength))
            return false;
        rect = new UiRect(rect.X + best.X, rect.Y + best.Y, rect.Width, rect.Height);
        return true;

        void Consider(ref UiRect from, Vector2 push)
        {
            var length = push.Length();
            if (length > limit || length >= bestLength)
                return;
            var candidate = new UiRect(from.X + push.X, from.Y + push.Y, from.Width, from.Height);
            if (Inside(candidate, safe) && IsFree(candidate, taken))
            {
                best = push;
                bestLength = length;
            }
        }
    }

    /// <summary>Whether two rectangles share any area (touching edges do not count).</summary>
    public static bool Overlap(UiRect a, UiRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>Whether <paramref name="inner"/> lies wholly inside <paramref name="outer"/>.</summary>
    public static bool Inside(UiRect inner, UiRect outer) =>
        inner.XMin >= outer.XMin - 0.01f && inner.YMin >= outer.YMin - 0.01f &&
        inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>The rectangle moved the least distance that brings it inside <paramref name="safe"/> (its centre when it
    /// is larger).</summary>
    public static UiRect Clamp(UiRect rect, UiRect safe)
    {
        var x = rect.Width >= safe.Width ? safe.X + 0.5f * (safe.Width - rect.Width) : Math.Clamp(rect.X, safe.XMin, safe.XMax - rect.Width);
        var y = rect.Height >= safe.Height ? safe.Y + 0.5f * (safe.Height - rect.Height) : Math.Clamp(rect.Y, safe.YMin, safe.YMax - rect.Height);
        return new UiRect(x, y, rect.Width, rect.Height);
    }

    /// <summary>Whether <paramref name="rect"/> overlaps none of <paramref name="taken"/>.</summary>
    public static bool IsFree(UiRect rect, List<UiRect> taken)
    {
        for (var i = 0; i < taken.Count; i++)
        {
            if (Overlap(rect, taken[i]))
                return false;
        }
        return true;
    }
}
