using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The burst a harvestable throws when hit: <see cref="Count"/> particles of <see cref="Color"/> (mixed with
/// <see cref="Alternate"/> when given) at <see cref="Speed"/>, glowing or not, under the given share of gravity.
/// </summary>
public sealed record HitBurst(Color Color, int Count, float Speed, Color? Alternate = null, bool Glow = false, float? Gravity = null)
{
    /// <summary>Sets <paramref name="particles"/> up for this burst, played on a hit rather than on creation.</summary>
    public void Apply(ParticleSystem particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        particles.ConfigureBurst(Color, Count, Speed);
        if (Glow)
            particles.Style = ParticleStyle.Glow;
        if (Alternate is { } alternate)
            particles.StartColorAlternate = alternate;
        if (Gravity is { } gravity)
            particles.GravityModifier = gravity;
        particles.PlayOnAwake = false;
    }
}
