namespace Vorlune.Game.Worlds.Format;

/// <summary>The camera rig's values: the near zoom (the camera's local z behind the pivot, negative), the world's
/// far-zoom multiplier and the field of view in degrees.</summary>
public sealed record CameraSettings(float ZoomIn, float ZoomOutMultiplier, float FieldOfView)
{
    public const float DefaultZoomOutMultiplier = 1f;
    public const float DefaultFieldOfView = 45f;
}
