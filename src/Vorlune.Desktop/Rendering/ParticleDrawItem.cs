using Vorlune.Engine.Particles;

namespace Vorlune.Desktop.Rendering;

/// <summary>A particle system to draw this frame and its depth in front of the camera.</summary>
readonly record struct ParticleDrawItem(ParticleSystem System, float Depth)
{
    public static readonly Comparison<ParticleDrawItem> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
}
