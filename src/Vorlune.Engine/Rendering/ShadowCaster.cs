using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// Marks an object that casts a shadow on the ground it stands on: a soft round blob of <see cref="Radius"/> under its
/// position, in the plane across its up direction. The renderer draws every enabled caster of an active object.
/// </summary>
public sealed class ShadowCaster : Component
{
    static readonly List<ShadowCaster> EnabledCasters = [];

    float radius = 0.5f;

    /// <summary>Radius of the blob, in world units.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) && value > 0f ? value : 0.5f;
    }

    /// <summary>How dark the middle of the blob is, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.42f;

    /// <summary>The enabled casters of every running scene, in the order they were enabled.</summary>
    public static IReadOnlyList<ShadowCaster> AllEnabled => EnabledCasters;

    public override void OnEnable() => EnabledCasters.Add(this);

    public override void OnDisable() => EnabledCasters.Remove(this);

    public override void OnDestroy() => EnabledCasters.Remove(this);
}
