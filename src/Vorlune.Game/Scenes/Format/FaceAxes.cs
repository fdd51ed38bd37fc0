using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>Text form, direction and slot frame of each <see cref="FaceAxis"/>.</summary>
public static class FaceAxes
{
    /// <summary>The six axes in the order their text forms are listed in messages.</summary>
    public static IReadOnlyList<FaceAxis> All { get; } =
        [FaceAxis.PlusX, FaceAxis.MinusX, FaceAxis.PlusY, FaceAxis.MinusY, FaceAxis.PlusZ, FaceAxis.MinusZ];

    public static string ToText(this FaceAxis axis) => axis switch
    {
        FaceAxis.PlusX => "+X",
        FaceAxis.MinusX => "-X",
        FaceAxis.PlusY => "+Y",
        FaceAxis.MinusY => "-Y",
        FaceAxis.PlusZ => "+Z",
        _ => "-Z",
    };

    public static bool TryParse(string? text, out FaceAxis axis)
    {
        foreach (var candidate in All)
        {
            if (candidate.ToText() == text)
            {
                axis = candidate;
                return true;
            }
        }
        axis = default;
        return false;
    }

    /// <summary>The unit vector the face points along.</summary>
    public static Vector3 Direction(this FaceAxis axis) => axis.Frame().Up;

    /// <summary>The face's slot frame (see <see cref="FaceFrame"/>).</summary>
    public static FaceFrame Frame(this FaceAxis axis) => axis switch
    {
        FaceAxis.PlusY => new FaceFrame(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        FaceAxis.MinusY => new FaceFrame(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        FaceAxis.PlusX => new FaceFrame(Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ),
        FaceAxis.MinusX => new FaceFrame(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        FaceAxis.PlusZ => new FaceFrame(Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY),
        _ => new FaceFrame(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>The face whose outward axis is <paramref name="direction"/> (a unit axis vector).</summary>
    public static FaceAxis FromDirection(Vector3 direction)
    {
        var best = FaceAxis.PlusY;
        var bestDot = float.NegativeInfinity;
        foreach (var axis in All)
        {
            var dot = Vector3.Dot(axis.Direction(), direction);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = axis;
            }
        }
        return best;
    }
}
