using System.Numerics;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>
/// Where the character can stand on the face that is on top, on a grid of 0.1 units read from the colliders: ground
/// of a risen island, away (by the character's radius and a little) from every solid thing on it and from the
/// construction pads other than the one walked to. It plans the shortest way between two points and cuts it to the
/// corners that matter. Enemies are left out: they move and are fought where they are met.
/// </summary>
sealed class TopFaceMap
{
    const float Cell = 0.1f;
    const float Half = 4.5f;
    const float Clearance = 0.34f;
    const int Size = (int)(2 * Half / Cell);

    readonly bool[,] open = new bool[Size, Size];

    public TopFaceMap(PlanetManager planet, Vector3 from, Vector3 to)
    {
        var ground = new List<Bounds>();
        var blocked = new List<Bounds>();
        foreach (var collider in planet.GetComponentsInChildren<Collider>())
        {
            var go = collider.GameObject;
            if (go.GetComponent<PlayerController>() is not null || go.GetComponentInParent<EnemyControllerBase>() is not null)
                continue;
            var bounds = collider.Bounds;
            if (collider.IsTrigger)
            {
                var pad = go.GetComponent<IslandConstructionTrigger>() is not null || go.GetComponent<PortalConstructionTrigger>() is not null;
                if (pad && !Inside(bounds, to, 0f) && !Inside(bounds, from, 0f))
                    blocked.Add(bounds);
            }
            else if (MathF.Abs(bounds.Max.Y - 4.5f) < 0.05f && bounds.Size.Y > 0.5f)
            {
                ground.Add(bounds);
            }
            else if (bounds.Max.Y > 4.55f && bounds.Min.Y < 5.5f)
            {
                blocked.Add(bounds);
            }
        }
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                var point = Point(i, j);
                open[i, j] = MathF.Max(MathF.Abs(point.X), MathF.Abs(point.Z)) < Half - Clearance &&
                    ground.Exists(b => Inside(b, point, 0f)) && !blocked.Exists(b => Inside(b, point, Clearance));
            }
        }
    }

    /// <summary>The corners of the shortest way from <paramref name="from"/> to <paramref name="to"/>, the end included;
    /// when <paramref name="to"/> cannot be reached (it stands inside something), the way ends at the nearest point
    /// that can.</summary>
    public List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var start = Nearest(from);
        var cost = new float[Size, Size];
        var previous = new (int, int)[Size, Size];
        for (var i = 0; i < Size; i++)
            for (var j = 0; j < Size; j++)
                cost[i, j] = float.MaxValue;
        var queue = new PriorityQueue<(int I, int J), float>();
        cost[start.I, start.J] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var cell, out _))
        {
            for (var di = -1; di <= 1; di++)
            {
                for (var dj = -1; dj <= 1; dj++)
                {
                    var (i, j) = (cell.I + di, cell.J + dj);
                    if ((di == 0 && dj == 0) || i < 0 || j < 0 || i >= Size || j >= Size || !open[i, j])
                        continue;
                    if (di != 0 && dj != 0 && (!open[cell.I + di, cell.J] || !open[cell.I, cell.J + dj]))
                        continue;
                    var next = cost[cell.I, cell.J] + (di != 0 && dj != 0 ? 1.4142f : 1f);
                    if (next >= cost[i, j])
                        continue;
                    cost[i, j] = next;
                    previous[i, j] = cell;
                    queue.Enqueue((i, j), next);
                }
            }
        }
        var goal = start;
        var nearest = float.MaxValue;
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                var distance = Vector3.Distance(Point(i, j), to with { Y = 0f });
                if (cost[i, j] < float.MaxValue && distance < nearest - 1e-4f)
                {
                    nearest = distance;
                    goal = (i, j);
                }
            }
        }
        var end = nearest < Cell ? to with { Y = 0f } : Point(goal.I, goal.J);
        var cells = new List<(int I, int J)> { goal };
        while (cells[^1] != start)
            cells.Add(previous[cells[^1].I, cells[^1].J]);
        cells.Reverse();

        // Keep only the cells where the straight line from the last kept one would leave the open ground.
        var corners = new List<Vector3>();
        var anchor = start;
        for (var k = 1; k < cells.Count; k++)
        {
            if (!Clear(anchor, cells[k]))
            {
                anchor = cells[k - 1];
                corners.Add(Point(anchor.I, anchor.J));
            }
        }
        corners.Add(end);
        return corners;
    }

    bool Clear((int I, int J) a, (int I, int J) b)
    {
        var steps = Math.Max(Math.Abs(b.I - a.I), Math.Abs(b.J - a.J)) * 2;
        for (var s = 0; s <= steps; s++)
        {
            var t = steps == 0 ? 0f : s / (float)steps;
            var i = (int)MathF.Round(a.I + (b.I - a.I) * t);
            var j = (int)MathF.Round(a.J + (b.J - a.J) * t);
            if (!open[i, j])
                return false;
        }
        return true;
    }

    /// <summary>The open cell nearest to a point (the point's own cell when it is open).</summary>
    (int I, int J) Nearest(Vector3 point)
    {
        var best = (I: 0, J: 0);
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                if (!open[i, j])
                    continue;
                var distance = Vector2.DistanceSquared(new Vector2(point.X, point.Z), new Vector2(Point(i, j).X, Point(i, j).Z));
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = (i, j);
                }
            }
        }
        return best;
    }

    static Vector3 Point(int i, int j) => new(-Half + (i + 0.5f) * Cell, 0f, -Half + (j + 0.5f) * Cell);

    static bool Inside(Bounds bounds, Vector3 point, float margin) =>
        point.X > bounds.Min.X - margin && point.X < bounds.Max.X + margin &&
        point.Z > bounds.Min.Z - margin && point.Z < bounds.Max.Z + margin;
}
