using System.Numerics;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;

namespace Vorlune.Game.Models;

/// <summary>
/// The weapon upgrade station: an iron anvil on a tree stump, a wooden sign behind it carrying the dark silhouette of
/// the tool served, and that tool leaning against the stump. The front faces +Z and the base lies at y = 0; one mesh
/// per tool, built once and shared.
/// </summary>
public static class UpgradeStationModels
{
    /// <summary>Radius of the station's round solid core: the stump with the anvil, and the sign behind it.</summary>
    public const float CoreRadius = 0.36f;

    /// <summary>Where the core's axis lies along Z.</summary>
    public const float DepthCentre = -0.04f;

    /// <summary>Height of the sign's top edge.</summary>
    public const float Height = 1.3f;

    public static readonly Color Iron = Color.FromHex("#4B525C");
    public static readonly Color IronLight = Color.FromHex("#7A838F");
    public static readonly Color Board = Color.FromHex("#D9A66A");
    public static readonly Color Silhouette = Color.FromHex("#3A2A20");

    const float StumpHeight = 0.42f;
    const float StumpRadius = 0.3f;
    const float SignZ = -0.36f;

    static readonly Mesh?[] Cache = new Mesh?[ToolModels.ToolCount];

    /// <summary>The station serving <paramref name="tool"/>.</summary>
    public static Mesh Station(AttackType tool)
    {
        var kind = ToolKinds.Of(tool);
        return Cache[kind.Index] ??= Strata.ShadeFeet(Build(kind.Type));
    }

    static Mesh Build(AttackType tool)
    {
        var builder = new MeshBuilder();

        // The stump with its roots and a light cut face.
        builder.AddFrustum(Vector3.Zero, StumpRadius + 0.04f, StumpRadius, StumpHeight, 8, LowPolyModels.Bark);
        builder.AddCylinder(new Vector3(0f, StumpHeight, 0f), StumpRadius - 0.03f, 0.015f, 8, LowPolyModels.Sand);
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI * 0.25f + i * MathF.PI * 0.5f;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            builder.AddBox(direction * (StumpRadius + 0.04f) + new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 0.1f),
                LowPolyModels.Bark, LowPolyModels.DirtDark, LowPolyModels.DirtDark);
        }

        // The anvil: foot, waist, face and a horn pointing along +X.
        var y = StumpHeight + 0.015f;
        builder.AddBox(new Vector3(0f, y + 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.22f), Iron);
        builder.AddBox(new Vector3(0f, y + 0.13f, 0f), new Vector3(0.16f, 0.1f, 0.13f), Iron);
        builder.AddBox(new Vector3(-0.02f, y + 0.22f, 0f), new Vector3(0.4f, 0.09f, 0.2f), IronLight, Iron, Iron);
        builder.SetTransform(new Vector3(0.18f, y + 0.22f, 0f), Rotations.Euler(0f, 0f, -90f), Vector3.One);
        builder.AddCone(Vector3.Zero, 0.07f, 0.11f, 6, Iron);
        builder.ResetTransform();

        // The sign behind the anvil, on two posts, with the tool's silhouette.
        foreach (var x in (ReadOnlySpan<float>)[-0.24f, 0.24f])
            builder.AddCylinder(new Vector3(x, 0f, SignZ), 0.035f, Height - 0.05f, 6, LowPolyModels.Bark);
        var boardCentre = new Vector3(0f, Height - 0.28f, SignZ + 0.04f);
        builder.AddBox(boardCentre, new Vector3(0.6f, 0.46f, 0.05f), Board, LowPolyModels.Dirt, LowPolyModels.Dirt);
        builder.SetTransform(boardCentre + new Vector3(0.05f, -0.22f, 0.04f), Rotations.Euler(0f, 90f, 25f), new Vector3(0.85f, 0.85f, 0.4f));
        builder.AddMesh(ToolModels.Get(tool, 0), Silhouette);

        // The tool itself, leaning against the stump's front.
        builder.SetTransform(new Vector3(0.12f, 0.02f, StumpRadius + 0.08f), Rotations.Euler(-20f, 90f, 0f), Vector3.One);
        builder.AddMesh(ToolModels.Get(tool, 0));
        builder.ResetTransform();
        return builder.ToMesh("UpgradeStation" + tool);
    }
}
