using System.Numerics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Models;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// A look of a harvestable, written <see cref="FileName"/> in world files ("tree", "rock", …): its stage meshes from
/// depleted to full (built on first use, then shared), the footprint (x, z) of its solid box, the height of its full stage, its hit burst, and the
/// radius within which it fades when in the way (by default a little over half its footprint).
/// </summary>
public sealed record HarvestableModel(
    string Name,
    string FileName,
    Func<IReadOnlyList<Mesh>> Stages,
    Vector2 Footprint,
    float Height,
    HitBurst Burst,
    float? FadeRadius = null)
{
    readonly Lazy<IReadOnlyList<Mesh>> meshes = new(Stages);

    /// <summary>The stage meshes, built by <see cref="Stages"/> once.</summary>
    public IReadOnlyList<Mesh> Meshes => meshes.Value;

    /// <summary>The radius the look fades within when tall enough to stand in the way.</summary>
    public float FadeDistance => FadeRadius ?? 0.6f * MathF.Max(Footprint.X, Footprint.Y);

    public override string ToString() => Name;
}
