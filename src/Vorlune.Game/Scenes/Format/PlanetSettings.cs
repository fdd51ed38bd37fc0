namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// The planet manager's designer values: edge length of a face, height of a sunken island, duration and easing of
/// every planet turn, and whether the camera follows the planet's yaw at edge turns.
/// </summary>
public sealed record PlanetSettings(
    float PlanetLength,
    float DefaultIslandHeight,
    float RotationDuration,
    IReadOnlyList<CurveKey> RotationCurve,
    bool UseDefaultRotationY)
{
    public const float DefaultPlanetLength = 9f;
    public const float DefaultSunkenHeight = 3f;
}
