using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>An axis-aligned box in an island's frame: centre and full size.</summary>
public readonly record struct BoxData(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;

    public Vector3 Max => Center + Size * 0.5f;
}
