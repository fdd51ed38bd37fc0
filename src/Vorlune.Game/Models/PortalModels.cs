using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The portal: a stone arch that grows in four stages (a footing with stubs, half pillars, full pillars, the full arch
/// with its rune stones and crystal keystone), and the swirling disc that fills the opening while it is open. The arch
/// stands across local x with its opening facing ±z; its base lies at y = 0. Meshes are built once and shared.
/// </summary>
public static class PortalModels
{
    /// <summary>Number of construction stages.</summary>
    public const int StageCount = 4;

    /// <summary>Half the distance between the pillars' centres.</summary>
    public const float PillarOffset = 0.62f;

    /// <summary>Width and depth of a pillar.</summary>
    public const float PillarSize = 0.26f;

    /// <summary>Height of the full pillars; the arch's crown stands above them.</summary>
    public const float PillarHeight = 1.45f;

    /// <summary>Height of the opening's middle, where the disc is centred.</summary>
    public const float OpeningCentre = 0.95f;

    public static readonly Color ArchStone = Color.FromHex("#B8B2D6");
    public static readonly Color ArchStoneDark = Color.FromHex("#8C84B8");
    public static readonly Color Rune = Color.FromHex("#9BF6FF");
    public static readonly Color Keystone = Color.FromHex("#D98CFF");
    public static readonly Color Swirl = new(0.72f, 0.45f, 1f, 0.72f);
    public static readonly Color SwirlCore = new(0.6f, 0.95f, 1f, 0.85f);

    static readonly float[] PillarHeights = [0.3f, 0.8f, PillarHeight, PillarHeight];
    static readonly Mesh?[] stages = new Mesh?[StageCount];
    static Mesh? disc;

    /// <summary>The arch at stage <paramref name="stage"/> (0 to <see cref="StageCount"/> − 1).</summary>
    public static Mesh Stage(int stage)
    {
        stage = Math.Clamp(stage, 0, StageCount - 1);
        return stages[stage] ??= Strata.ShadeFeet(BuildStage(stage));
    }

    /// <summary>The swirl that fills the opening: an oval of a violet rim round a bright core, facing ±z.</summary>
    public static Mesh Disc() => disc ??= BuildDisc();

    static Mesh BuildStage(int stage)
    {
        var builder = new MeshBuilder();
        // The footing: a low slab with a step in front and behind.
        builder.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.75f, 0.1f, 0.62f), ArchStone, ArchStoneDark, ArchStoneDark);
        builder.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(1.1f, 0.05f, 0.95f), ArchStone, ArchStoneDark, ArchStoneDark);

        var height = PillarHeights[stage];
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * PillarOffset;
            builder.AddBox(new Vector3(x, 0.1f + height * 0.5f, 0f), new Vector3(PillarSize, height, PillarSize),
                ArchStone, ArchStone, ArchStoneDark);
            // A rune stripe on the front and back of each pillar, once it stands half high.
            if (stage >= 1)
            {
                foreach (var face in (ReadOnlySpan<float>)[-1f, 1f])
                    builder.AddBox(new Vector3(x, 0.1f + height * 0.55f, face * (PillarSize * 0.5f + 0.005f)),
                        new Vector3(0.08f, height * 0.5f, 0.012f), Rune);
            }
        }

        if (stage == StageCount - 1)
        {
            // The crown: five wedge blocks on a half circle from pillar top to pillar top, the keystone a crystal.
            var top = 0.1f + PillarHeight;
            const int blocks = 5;
            for (var i = 0; i < blocks; i++)
            {
                var angle = MathF.PI * (i + 0.5f) / blocks;
                var centre = new Vector3(MathF.Cos(angle) * PillarOffset, top + MathF.Sin(angle) * PillarOffset * 0.75f, 0f);
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - MathF.PI * 0.5f);
                builder.SetTransform(centre, rotation, Vector3.One);
                builder.AddBox(Vector3.Zero, new Vector3(0.36f, PillarSize, PillarSize * 1.05f),
                    i == blocks / 2 ? Keystone : ArchStone, ArchStoneDark, ArchStoneDark);
                builder.ResetTransform();
            }
            var crown = top + PillarOffset * 0.75f + 0.12f;
            builder.AddCone(new Vector3(0f, crown, 0f), 0.11f, 0.28f, 5, Keystone);
        }
        return builder.ToMesh("PortalStage" + stage);
    }

    static Mesh BuildDisc()
    {
        const int segments = 20;
        var builder = new MeshBuilder();
        var rimX = PillarOffset - PillarSize * 0.5f - 0.02f;
        var rimY = OpeningCentre + 0.05f;
        var centre = new Vector3(0f, 0f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var outer0 = new Vector3(MathF.Cos(a0) * rimX, MathF.Sin(a0) * rimY, 0f);
            var outer1 = new Vector3(MathF.Cos(a1) * rimX, MathF.Sin(a1) * rimY, 0f);
            var inner0 = outer0 * 0.55f;
            var inner1 = outer1 * 0.55f;
            // Both sides, so the disc shows from the front and from behind.
            builder.AddQuad(inner0, outer0, outer1, inner1, Swirl);
            builder.AddQuad(inner1, outer1, outer0, inner0, Swirl);
            builder.AddTriangle(centre, inner0, inner1, SwirlCore);
            builder.AddTriangle(centre, inner1, inner0, SwirlCore);
        }
        return builder.ToMesh("PortalDisc");
    }
}
