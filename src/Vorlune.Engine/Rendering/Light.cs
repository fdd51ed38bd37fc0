using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>A directional light, like sunlight: it shines along its transform's forward axis, everywhere alike.</summary>
public sealed class Light : Component
{
    RenderWorld? world;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in, in world space (its transform's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    public override void OnEnable()
    {
        world = RenderWorld.Of(this);
        world.Add(this);
    }

    public override void OnDisable() => world?.Remove(this);
}
