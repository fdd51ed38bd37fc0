namespace Vorlune.Game.Scenes.Format;

/// <summary>The camera rig's values: the near zoom (the camera's local z behind the pivot, negative), the world's
/// far-zoom multiplier, the field of view in degrees and the zoom rate (in the rig's units, which it divides by the
/// planet length; 150 takes about a second and a half from near to far).</summary>
public sealed record CameraSettings(float ZoomIn, float ZoomOutMultiplier, float FieldOfView, float ZoomSpeed = CameraSettings.DefaultZoomSpeed)
{
    public const float DefaultZoomOutMultiplier = 1f;
    public const float DefaultFieldOfView = 45f;
    public const float DefaultZoomSpeed = 150f;
}
