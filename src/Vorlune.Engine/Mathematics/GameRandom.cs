using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Mathematics;

/// <summary>Random numbers for game code, from the current host's seeded source.</summary>
public static class GameRandom
{
    static SeededRandom Source => EngineHost.Current.Random;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Source.Value;

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;
}
