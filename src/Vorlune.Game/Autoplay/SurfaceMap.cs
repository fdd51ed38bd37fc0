using System.Numerics;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.World;

namespace Vorlune.Game.Autoplay;

/// <summary>
/// Where the character can stand on the whole planet, on a grid of 0.1 units per face in the planet's own frame (so
/// the map holds while the planet turns), read from the colliders as they are: the ground boxes of risen islands,
/// kept clear (by the character's radius and a little) of every solid thing and of the planet's edges except where
/// the face beyond has ground too. Construction pads can be crossed but cost much more than ground, so a way walks
/// round them unless it leads onto one; water likewise, so a way swims only where nothing dry goes round. Shortest ways run over the faces and across their edges.
/// </summary>
public sealed class SurfaceMap
{
    public const float Cell = 0.1f;

    /// <summary>How far from a solid thing the character's middle stays.</summary>
    public const float Clearance = 0.34f;

    /// <summary>What a cell on a pad costs, against 1 on open ground.</summary>
    const float PadCost = 40f;

    /// <summary>What a cell in water costs: a way swims only a short crossing that nothing dry goes round, and
    /// never ends in the water.</summary>
    const float WaterCost = 25f;

    const byte Ground = 1;
    const byte Blocked = 2;
    const byte Pad = 4;
    const byte Water = 8;

    /// <summary>Under the footprint of a solid thing itself (without the clearance round it).</summary>
    const byte Solid = 16;

    /// <summary>The six face axes: +X, −X, +Y, −Y, +Z, −Z.</summary>
    static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    readonly float half;
    readonly int size;
    readonly byte[] flags;
    readonly bool[] open;
    readonly float[] cost;
    readonly int[] previous;
    readonly PriorityQueue<int, float> queue = new();
    int origin = -1;

    public SurfaceMap(float planetLength)
    {
        half = planetLength * 0.5f;
        size = (int)MathF.Round(planetLength / Cell);
        flags = new byte[6 * size * size];
        open = new bool[flags.Length];
        cost = new float[flags.Length];
        previous = new int[flags.Length];
    }

    public float Half => half;

    /// <summary>The cell where the last <see cref="Spread"/> started.</summary>
    public int Origin => origin;

    public static Vector3 Axis(int face) => Axes[face];

    /// <summary>The face whose axis points most along <paramref name="planetPoint"/>.</summary>
    public static int FaceOf(Vector3 planetPoint)
    {
        var best = 0;
        var most = float.MinValue;
        for (var f = 0; f < 6; f++)
        {
            var along = Vector3.Dot(planetPoint, Axes[f]);
            if (along > most)
            {
                most = along;
                best = f;
            }
        }
        return best;
    }

    public static int FaceOfCell(int cell, int size) => cell / (size * size);

    public int FaceOfCell(int cell) => cell / (size * size);

    /// <summary>The cell under a point of the planet's frame, on the face it lies over.</summary>
    public int CellOf(Vector3 planetPoint) => CellOn(FaceOf(planetPoint), planetPoint);

    public int CellOn(int face, Vector3 planetPoint)
    {
        var (u, v) = Tangents(face);
        var i = Math.Clamp((int)MathF.Floor((Vector3.Dot(planetPoint, u) + half) / Cell), 0, size - 1);
        var j = Math.Clamp((int)MathF.Floor((Vector3.Dot(planetPoint, v) + half) / Cell), 0, size - 1);
        return (face * size + i) * size + j;
    }

    /// <summary>The middle of a cell on its face's ground, in the planet's frame.</summary>
    public Vector3 Point(int cell)
    {
        var face = cell / (size * size);
        var rest = cell % (size * size);
        var (u, v) = Tangents(face);
        return Axes[face] * half + u * (-half + (rest / size + 0.5f) * Cell) + v * (-half + (rest % size + 0.5f) * Cell);
    }

    public bool IsOpen(int cell) => open[cell];

    public bool IsGround(int cell) => (flags[cell] & Ground) != 0;

    /// <summary>Whether standing on the cell would touch a construction pad (other than the goal).</summary>
    public bool IsPad(int cell) => (flags[cell] & Pad) != 0;

    /// <summary>One face as text, a character per cell: '.' open, 'p' pad, '#' closed ground, ' ' no ground.</summary>
    public string Draw(int face)
    {
        var text = new System.Text.StringBuilder();
        for (var j = size - 1; j >= 0; j--)
        {
            for (var i = 0; i < size; i++)
            {
                var cell = (face * size + i) * size + j;
                text.Append(open[cell] ? (flags[cell] & Pad) != 0 ? 'p' : '.' : (flags[cell] & Ground) != 0 ? '#' : ' ');
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The path cost of the last <see cref="Spread"/> to a cell; infinity where it cannot be reached.</summary>
    public float CostTo(int cell) => cost[cell];

    /// <summary>
    /// Reads the colliders below <paramref name="planet"/> into the map. <paramref name="goal"/>, when given, is a pad
    /// (or the portal) that the way may end on at the price of ground; an open portal is otherwise kept clear (one not yet
    /// open is an arch the character walks through).
    /// </summary>
    public void Build(PlanetManager planet, Collider? goal)
    {
        Array.Clear(flags);
        var toPlanet = planet.Transform.WorldToLocalMatrix;
        foreach (var collider in planet.GetComponentsInChildren<Collider>())
        {
            if (!collider.IsActiveAndEnabled)
                continue;
            var world = collider.Bounds;
            if (world.Size == Vector3.Zero)
                continue;
            var go = collider.GameObject;
            if (go.GetComponent<PlayerController>() is not null || go.GetComponentInParent<EnemyControllerBase>() is not null)
                continue;
            var box = world.Transform(toPlanet);
            if (collider.IsTrigger)
            {
                if (collider == goal)
                    continue;
                if (go.GetComponent<IslandConstructionTrigger>() is not null || go.GetComponent<PortalConstructionTrigger>() is not null)
                    MarkOnTop(box, Pad, Clearance);
                else if (go.GetComponent<SwimTrigger>() is not null)
                    MarkOnTop(box, Water, Clearance);
                else if (go.GetComponent<Portal>() is { isPortalActive: true })
                    MarkOnTop(box, Blocked, Clearance);
                continue;
            }
            var island = go.GetComponentInParent<CubeIsland>();
            var groundFace = island is null ? -1 : FaceOf(island.ParentAxis);
            for (var f = 0; f < 6; f++)
            {
                var (low, high) = Along(box, f);
                if (f == groundFace && MathF.Abs(high - half) < 0.06f && high - low > 0.5f)
                    Mark(f, box, Ground, 0f);
                else if (high > half + 0.06f && low < half + 1.2f)
                {
                    Mark(f, box, Blocked, Clearance);
                    Mark(f, box, Solid, 0f);
                }
            }
        }
        for (var cell = 0; cell < flags.Length; cell++)
            open[cell] = (flags[cell] & (Ground | Blocked)) == Ground && EdgeAllows(cell);
    }

    /// <summary>Finds the cheapest ways from <paramref name="from"/> (moved to the nearest open cell) to every cell.</summary>
    public void Spread(Vector3 from)
    {
        // The nearest open cell a straight step reaches, else the nearest at all (round a corner, say).
        var start = Nearest(from, 1.5f, reachedOnly: false, straight: true);
        if (start < 0)
            start = NearestOpen(CellOf(from), 1.5f);
        Array.Fill(cost, float.PositiveInfinity);
        origin = start;
        if (start < 0)
            return;
        queue.Clear();
        cost[start] = 0f;
        previous[start] = -1;
        queue.Enqueue(start, 0f);
        SeedAround(from);
        Span<int> next = stackalloc int[8];
        Span<float> step = stackalloc float[8];
        while (queue.TryDequeue(out var cell, out var reached))
        {
            if (reached > cost[cell])
                continue;
            var count = Neighbours(cell, next, step);
            for (var k = 0; k < count; k++)
            {
                var n = next[k];
                if (!open[n])
                    continue;
                var price = reached + step[k] * ((flags[n] & Pad) != 0 ? PadCost : (flags[n] & Water) != 0 ? WaterCost : 1f);
                if (price >= cost[n])
                    continue;
                cost[n] = price;
                previous[n] = cell;
                queue.Enqueue(n, price);
            }
        }
    }

    /// <summary>How far round the character the ways start too. The map keeps a little more room round solid things
    /// than the character's body needs, so a character that stands in a narrow gap (where its body fits) may stand
    /// on a cell the map shuts or in a pocket cut off from open ground just beside it.</summary>
    const float StandingSlack = 0.4f;

    /// <summary>Starts the ways also from every open cell within <see cref="StandingSlack"/> of
    /// <paramref name="from"/> on its face that a straight step reaches without passing through something solid, at
    /// the price of the distance.</summary>
    void SeedAround(Vector3 from)
    {
        var (face, iLow, iHigh, jLow, jHigh) = Window(from, StandingSlack);
        var onFace = OntoFace(face, from);
        for (var i = iLow; i <= iHigh; i++)
        {
            for (var j = jLow; j <= jHigh; j++)
            {
                var cell = (face * size + i) * size + j;
                var distance = Vector3.Distance(Point(cell), onFace);
                if (!open[cell] || distance > StandingSlack || !Unobstructed(face, onFace, Point(cell)))
                    continue;
                var price = distance / Cell;
                if (price >= cost[cell])
                    continue;
                cost[cell] = price;
                previous[cell] = -1;
                queue.Enqueue(cell, price);
            }
        }
    }

    /// <summary>The face of <paramref name="point"/> and the rows and columns of its cells (clipped to the face)
    /// within <paramref name="reach"/> units of the cell under it.</summary>
    (int Face, int ILow, int IHigh, int JLow, int JHigh) Window(Vector3 point, float reach)
    {
        var face = FaceOf(point);
        var rest = CellOn(face, point) % (size * size);
        var (ci, cj) = (rest / size, rest % size);
        var radius = (int)MathF.Ceiling(reach / Cell);
        return (face, Math.Max(0, ci - radius), Math.Min(size - 1, ci + radius), Math.Max(0, cj - radius), Math.Min(size - 1, cj + radius));
    }

    /// <summary><paramref name="point"/> moved along the axis of <paramref name="face"/> onto that face's plane.</summary>
    Vector3 OntoFace(int face, Vector3 point) => point - Axes[face] * (Vector3.Dot(point, Axes[face]) - half);

    /// <summary>Whether the straight line between two points of a face crosses no solid footprint.</summary>
    bool Unobstructed(int face, Vector3 a, Vector3 b)
    {
        var steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / (Cell * 0.5f));
        for (var k = 1; k <= steps; k++)
        {
            if ((flags[CellOn(face, Vector3.Lerp(a, b, k / (float)steps))] & Solid) != 0)
                return false;
        }
        return true;
    }

    /// <summary>The reached cell nearest to <paramref name="target"/> on its face within <paramref name="reach"/>
    /// units, or −1.</summary>
    public int NearestReached(Vector3 target, float reach) => Nearest(target, reach, reachedOnly: true);

    /// <summary>As <see cref="NearestReached"/>, water included: where the character gets by swimming.</summary>
    public int NearestReachedOrSwum(Vector3 target, float reach) => Nearest(target, reach, reachedOnly: true, swim: true);

    /// <summary>As <see cref="NearestReached"/>, off the pads.</summary>
    public int NearestReachedOffPads(Vector3 target, float reach) => Nearest(target, reach, reachedOnly: true, offPads: true);

    /// <summary>The open cell nearest to a cell within <paramref name="reach"/> units on its face, or −1.</summary>
    public int NearestOpen(int cell, float reach) => Nearest(Point(cell), reach, reachedOnly: false);

    /// <summary>The way from the origin of the last <see cref="Spread"/> to <paramref name="goal"/>, cut to the
    /// corners that matter: on a face the points where a straight line would leave open ground, and at each planet
    /// edge the last cell before it and the first after it.</summary>
    public List<int> WayTo(int goal)
    {
        var cells = new List<int>();
        if (goal < 0 || float.IsPositiveInfinity(cost[goal]))
            return cells;
        for (var c = goal; c >= 0; c = previous[c])
            cells.Add(c);
        cells.Reverse();
        var corners = new List<int>();
        var anchor = cells[0];
        for (var k = 1; k < cells.Count; k++)
        {
            var face = FaceOfCell(cells[k]);
            if (face != FaceOfCell(cells[k - 1]))
            {
                if (corners.Count == 0 || corners[^1] != cells[k - 1])
                    corners.Add(cells[k - 1]);
                corners.Add(cells[k]);
                anchor = cells[k];
                continue;
            }
            if (!Clear(anchor, cells[k]))
            {
                anchor = cells[k - 1];
                if (corners.Count == 0 || corners[^1] != anchor)
                    corners.Add(anchor);
            }
        }
        if (corners.Count == 0 || corners[^1] != goal)
            corners.Add(goal);
        return corners;
    }

    int Nearest(Vector3 target, float reach, bool reachedOnly, bool offPads = false, bool swim = false, bool straight = false)
    {
        var (face, iLow, iHigh, jLow, jHigh) = Window(target, reach);
        var onFace = OntoFace(face, target);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = iLow; i <= iHigh; i++)
        {
            for (var j = jLow; j <= jHigh; j++)
            {
                var cell = (face * size + i) * size + j;
                if (!open[cell] || (reachedOnly && float.IsPositiveInfinity(cost[cell])) || (offPads && (flags[cell] & Pad) != 0) || (!swim && (flags[cell] & Water) != 0))
                    continue;
                var distance = Vector3.DistanceSquared(Point(cell), onFace);
                if (distance < bestDistance - 1e-6f && (!straight || Unobstructed(face, onFace, Point(cell))))
                {
                    bestDistance = distance;
                    best = cell;
                }
            }
        }
        return bestDistance <= reach * reach ? best : -1;
    }

    /// <summary>Whether a straight line between two cells of one face stays on open ground.</summary>
    bool Clear(int a, int b)
    {
        var face = FaceOfCell(a);
        var ra = a % (size * size);
        var rb = b % (size * size);
        var (ai, aj, bi, bj) = (ra / size, ra % size, rb / size, rb % size);
        var steps = Math.Max(Math.Abs(bi - ai), Math.Abs(bj - aj)) * 2;
        for (var s = 0; s <= steps; s++)
        {
            var t = steps == 0 ? 0f : s / (float)steps;
            var i = (int)MathF.Round(ai + (bi - ai) * t);
            var j = (int)MathF.Round(aj + (bj - aj) * t);
            var cell = (face * size + i) * size + j;
            if (!open[cell] || (flags[cell] & (Pad | Water)) != 0 && cell != b)
                return false;
        }
        return true;
    }

    /// <summary>The eight neighbours of a cell, across a planet edge where the cell lies on one.</summary>
    int Neighbours(int cell, Span<int> next, Span<float> step)
    {
        var face = cell / (size * size);
        var rest = cell % (size * size);
        var (i, j) = (rest / size, rest % size);
        var count = 0;
        for (var di = -1; di <= 1; di++)
        {
            for (var dj = -1; dj <= 1; dj++)
            {
                if (di == 0 && dj == 0)
                    continue;
                var (ni, nj) = (i + di, j + dj);
                var inside = ni >= 0 && nj >= 0 && ni < size && nj < size;
                if (di != 0 && dj != 0)
                {
                    // Diagonals stay on the face and do not cut past a closed cell.
                    if (!inside || !open[(face * size + ni) * size + j] || !open[(face * size + i) * size + nj])
                        continue;
                }
                next[count] = inside ? (face * size + ni) * size + nj : Across(face, ni, nj);
                step[count] = di != 0 && dj != 0 ? 1.4142f : 1f;
                count++;
            }
        }
        return count;
    }

    /// <summary>The cell beyond a face's border: the point one cell past the edge folded down onto the next face.</summary>
    int Across(int face, int i, int j)
    {
        var (u, v) = Tangents(face);
        var pu = -half + (i + 0.5f) * Cell;
        var pv = -half + (j + 0.5f) * Cell;
        var tangent = MathF.Abs(pu) > half ? u * MathF.Sign(pu) : v * MathF.Sign(pv);
        var beyond = MathF.Max(MathF.Abs(pu), MathF.Abs(pv)) - half;
        var point = Axes[face] * (half - beyond) + tangent * half + (MathF.Abs(pu) > half ? v * pv : u * pu);
        return CellOn(FaceOf(tangent), point);
    }

    /// <summary>
    /// A cell near a planet edge is open only where the face beyond has open ground at the same distance from the
    /// edge; near two edges (a corner of the planet) it is closed.
    /// </summary>
    bool EdgeAllows(int cell)
    {
        var face = cell / (size * size);
        var rest = cell % (size * size);
        var (i, j) = (rest / size, rest % size);
        var band = (int)MathF.Ceiling(Clearance / Cell);
        var nearI = i < band || i >= size - band;
        var nearJ = j < band || j >= size - band;
        if (nearI && nearJ)
            return false;
        if (!nearI && !nearJ)
            return true;
        // Mirror the cell over the edge: as far beyond it as it lies inside.
        int mi = i, mj = j;
        if (nearI)
            mi = i < band ? -1 - i : 2 * size - 1 - i;
        else
            mj = j < band ? -1 - j : 2 * size - 1 - j;
        var mirrored = Across(face, mi, mj);
        return (flags[mirrored] & (Ground | Blocked)) == Ground;
    }

    /// <summary>Marks what a box covers on the face it lies on (its middle just above that face's ground).</summary>
    void MarkOnTop(Bounds box, byte flag, float margin)
    {
        for (var f = 0; f < 6; f++)
        {
            var (low, high) = Along(box, f);
            if (high > half - 0.2f && low < half + 1.2f && (low + high) * 0.5f > half - 0.3f)
                Mark(f, box, flag, margin);
        }
    }

    void Mark(int face, Bounds box, byte flag, float margin)
    {
        var (u, v) = Tangents(face);
        var (uLow, uHigh) = Span(box, u);
        var (vLow, vHigh) = Span(box, v);
        var i0 = (int)MathF.Ceiling((uLow - margin + half) / Cell - 0.5f);
        var i1 = (int)MathF.Floor((uHigh + margin + half) / Cell - 0.5f);
        var j0 = (int)MathF.Ceiling((vLow - margin + half) / Cell - 0.5f);
        var j1 = (int)MathF.Floor((vHigh + margin + half) / Cell - 0.5f);
        for (var i = Math.Max(0, i0); i <= Math.Min(size - 1, i1); i++)
        {
            // Beyond a box's corner the character's round body comes no nearer than the margin, so the corner is
            // kept clear by a quarter circle and not by a square: a gap between two corners set diagonally stays open.
            var pu = -half + (i + 0.5f) * Cell;
            var du = MathF.Max(0f, MathF.Max(uLow - pu, pu - uHigh));
            for (var j = Math.Max(0, j0); j <= Math.Min(size - 1, j1); j++)
            {
                var pv = -half + (j + 0.5f) * Cell;
                var dv = MathF.Max(0f, MathF.Max(vLow - pv, pv - vHigh));
                if (du * du + dv * dv <= margin * margin)
                    flags[(face * size + i) * size + j] |= flag;
            }
        }
    }

    /// <summary>A box's extent along a face's axis, outwards positive.</summary>
    static (float Low, float High) Along(Bounds box, int face) => Span(box, Axes[face]);

    static (float Low, float High) Span(Bounds box, Vector3 direction)
    {
        var a = Vector3.Dot(box.Min, direction);
        var b = Vector3.Dot(box.Max, direction);
        return a < b ? (a, b) : (b, a);
    }

    /// <summary>The two directions across a face along which its cells are counted.</summary>
    static (Vector3 U, Vector3 V) Tangents(int face) => face switch
    {
        0 or 1 => (Vector3.UnitY, Vector3.UnitZ),
        2 or 3 => (Vector3.UnitX, Vector3.UnitZ),
        _ => (Vector3.UnitX, Vector3.UnitY),
    };
}
