namespace Vorlune.Engine.Particles;

/// <summary>How the renderer draws a system's particles (camera-facing squares).</summary>
public enum ParticleStyle
{
    /// <summary>Solid, hard-edged, turning chips blended by alpha (hit debris).</summary>
    Burst,

    /// <summary>Soft round sprites added onto the image (glows, sparkles).</summary>
    Glow,

    /// <summary>Soft sprites added onto the image, laid along the emission path (swing trails).</summary>
    Swoosh,

    /// <summary>Soft round sprites blended by alpha (smoke puffs, dust).</summary>
    Puff,
}
