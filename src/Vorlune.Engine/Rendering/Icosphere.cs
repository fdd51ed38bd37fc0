/*
 * Approximates a sphere by splitting the triangles of an icosahedron into four, level by level.
 * Build normalizes the twelve starting corners, runs Subdivide once per level, then corrects the
 * winding. Subdivide returns a new face list, while Midpoint appends corners to the one shared
 * directions list, so indices already handed out stay valid.
 */
using System.Numerics;

namespace Vorlune.Engine.Rendering;

/// <summary>Unit-sphere corner directions and outward-wound faces of a subdivided icosahedron.</summary>
static class Icosphere
{
    static readonly int[] BaseFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    public static (List<Vector3> Directions, List<int> Faces) Build(int subdivisions)
    {
        // The golden ratio, about 1.618, makes all edges between neighbouring corners equally long
        // (2 before normalizing).
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        List<Vector3> directions =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (var i = 0; i < directions.Count; i++)
            directions[i] = Vector3.Normalize(directions[i]);
        List<int> faces = [.. BaseFaces];
        // Faces go 20, 80, 320 and corners 12, 42, 162; zero or fewer subdivisions leave the plain
        // icosahedron.
        for (var level = 0; level < subdivisions; level++)
            faces = Subdivide(directions, faces);
        // Turn every face outward: for a ball around the origin the face's own normal must point away from it.
        for (var f = 0; f < faces.Count; f += 3)
        {
            Vector3 a = directions[faces[f]], b = directions[faces[f + 1]], c = directions[faces[f + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
                (faces[f + 1], faces[f + 2]) = (faces[f + 2], faces[f + 1]);
        }
        return (directions, faces);
    }

    static List<int> Subdivide(List<Vector3> directions, List<int> faces)
    {
        var midpoints = new Dictionary<(int, int), int>();
        var result = new List<int>(faces.Count * 4);
        for (var f = 0; f < faces.Count; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            var ab = Midpoint(directions, midpoints, a, b);
            var bc = Midpoint(directions, midpoints, b, c);
            var ca = Midpoint(directions, midpoints, c, a);
            // Three corner triangles and the middle one, each wound like the parent.
            result.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        return result;
    }

    static int Midpoint(List<Vector3> directions, Dictionary<(int, int), int> midpoints, int a, int b)
    {
        // The smaller index goes first so that two faces sharing an edge find the same midpoint:
        // (11, 5) and (5, 11) both look up (5, 11).
        var key = a < b ? (a, b) : (b, a);
        if (!midpoints.TryGetValue(key, out var index))
        {
            index = directions.Count;
            directions.Add(Vector3.Normalize(directions[a] + directions[b]));
            midpoints[key] = index;
        }
        return index;
    }
}
