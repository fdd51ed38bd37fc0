using System.Numerics;

namespace Vorlune.Game.Player;

/// <summary>The drift path of the motion loops: a figure eight on the parent's X–Y plane.</summary>
static class FigureEight
{
    /// <summary>
    /// The offset at game time <paramref name="t"/> seconds: x = A·s·cos(t·f), y = A·s·sin(2t·f)/2 with
    /// s = 2 / (3 − cos 2t). At t = 0 it is (A, 0, 0).
    /// </summary>
    public static Vector3 Offset(float t, float amplitude, float frequency)
    {
        var s = 2f / (3f - MathF.Cos(2f * t));
        var a = amplitude * s;
        return new Vector3(a * MathF.Cos(t * frequency), a * MathF.Sin(2f * t * frequency) / 2f, 0f);
    }
}
