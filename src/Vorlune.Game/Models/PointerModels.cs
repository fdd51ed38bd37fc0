using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The tutorial pointer: a bright arrow pointing down, an orange cone head under a yellow shaft. Its tip lies at
/// y = 0; built once and shared.
/// </summary>
public static class PointerModels
{
    public static readonly Color Head = Color.FromHex("#FF9F1C");
    public static readonly Color Shaft = Color.FromHex("#FFD23F");

    /// <summary>Height of the arrow from its tip to the top of its shaft.</summary>
    public const float ArrowHeight = HeadHeight + ShaftHeight;

    const float HeadHeight = 0.35f;
    const float HeadRadius = 0.26f;
    const float ShaftHeight = 0.4f;
    const float ShaftRadius = 0.1f;
    const int Segments = 8;

    static Mesh? arrow;

    /// <summary>The arrow mesh.</summary>
    public static Mesh Arrow() => arrow ??= new MeshBuilder()
        .AddFrustum(Vector3.Zero, 0f, HeadRadius, HeadHeight, Segments, Head)
        .AddCylinder(new Vector3(0f, HeadHeight, 0f), ShaftRadius, ShaftHeight, Segments, Shaft)
        .ToMesh("TutorialArrow");
}
