using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The stage meshes of the harvestables, from the depleted look (index 0: a stump, rubble, a stalk stub) to the full
/// one (the last index). Flat-shaded in the colours of <see cref="LowPolyModels"/> and <see cref="WorldModels"/>;
/// each set is built once and shared.
/// </summary>
public static class HarvestableModels
{
    public static readonly Color CutWood = Color.FromHex("#E8C58E");
    public static readonly Color BarkDark = Color.FromHex("#6E4529");
    public static readonly Color StoneDark = Color.FromHex("#8C96A3");
    public static readonly Color VeinStone = Color.FromHex("#7F7A78");
    public static readonly Color OreRust = Color.FromHex("#C8673A");
    public static readonly Color OreRustLight = Color.FromHex("#E08A4F");
    public static readonly Color CrystalDeep = Color.FromHex("#4FC3F0");
    public static readonly Color MushroomSpots = Color.FromHex("#FFF7EC");

    static Mesh[]? tree;
    static Mesh[]? pine;
    static Mesh[]? rock;
    static Mesh[]? ironVein;
    static Mesh[]? crystal;
    static Mesh[]? mushroom;

    /// <summary>A round tree: stump, bare trunk with a tuft, trunk with its lower crown, both crowns.</summary>
    public static IReadOnlyList<Mesh> Tree() => tree ??= Strata.ShadeFeet(
    [
        Stump("TreeStage0", 0.17f),
        Trunk(0.6f).AddRock(new Vector3(0.02f, 0.68f, 0f), new Vector3(0.26f, 0.22f, 0.26f), LowPolyModels.Leaves, 4, 0.2f, 1)
            .ToMesh("TreeStage1"),
        Trunk(0.8f).AddRock(new Vector3(0f, 1.0f, 0f), new Vector3(0.5f, 0.44f, 0.5f), LowPolyModels.Leaves, 1, 0.18f, 1)
            .ToMesh("TreeStage2"),
        Trunk(0.8f).AddRock(new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.5f, 0.55f), LowPolyModels.Leaves, 1, 0.18f, 1)
            .AddRock(new Vector3(0.05f, 1.45f, -0.03f), new Vector3(0.36f, 0.32f, 0.36f), LowPolyModels.LeavesLight, 8, 0.18f, 1)
            .ToMesh("TreeStage3"),
    ]);

    /// <summary>A pine: stump, then one, two and three cones on its trunk.</summary>
    public static IReadOnlyList<Mesh> Pine() => pine ??= Strata.ShadeFeet(
    [
        Stump("PineStage0", 0.13f),
        PineTrunk().AddCone(new Vector3(0f, 0.4f, 0f), 0.55f, 0.7f, 7, LowPolyModels.Leaves).ToMesh("PineStage1"),
        PineTrunk().AddCone(new Vector3(0f, 0.4f, 0f), 0.55f, 0.7f, 7, LowPolyModels.Leaves)
            .AddCone(new Vector3(0f, 0.8f, 0f), 0.42f, 0.6f, 7, LowPolyModels.LeavesLight).ToMesh("PineStage2"),
        PineTrunk().AddCone(new Vector3(0f, 0.4f, 0f), 0.55f, 0.7f, 7, LowPolyModels.Leaves)
            .AddCone(new Vector3(0f, 0.8f, 0f), 0.42f, 0.6f, 7, LowPolyModels.LeavesLight)
            .AddCone(new Vector3(0f, 1.15f, 0f), 0.28f, 0.5f, 7, LowPolyModels.Leaves).ToMesh("PineStage3"),
    ]);

    /// <summary>A grey rock: rubble, then a small, a middle and the full boulder with a stone at its foot.</summary>
    public static IReadOnlyList<Mesh> Rock() => rock ??= Strata.ShadeFeet(
    [
        Rubble(LowPolyModels.Stone, StoneDark).ToMesh("RockStage0"),
        new MeshBuilder().AddRock(new Vector3(0f, 0.12f, 0f), new Vector3(0.26f, 0.16f, 0.22f), LowPolyModels.Stone, 3, 0.3f)
            .AddRock(new Vector3(0.22f, 0.05f, 0.16f), new Vector3(0.09f, 0.06f, 0.08f), StoneDark, 11, 0.3f).ToMesh("RockStage1"),
        new MeshBuilder().AddRock(new Vector3(0f, 0.17f, 0f), new Vector3(0.36f, 0.23f, 0.3f), LowPolyModels.Stone, 3, 0.3f)
            .AddRock(new Vector3(0.3f, 0.06f, 0.2f), new Vector3(0.11f, 0.07f, 0.1f), StoneDark, 11, 0.3f).ToMesh("RockStage2"),
        new MeshBuilder().AddRock(new Vector3(0f, 0.22f, 0f), new Vector3(0.45f, 0.3f, 0.38f), LowPolyModels.Stone, 3, 0.3f)
            .AddRock(new Vector3(0.08f, 0.44f, -0.04f), new Vector3(0.22f, 0.14f, 0.2f), StoneDark, 5, 0.3f)
            .AddRock(new Vector3(0.38f, 0.07f, 0.24f), new Vector3(0.13f, 0.08f, 0.11f), StoneDark, 11, 0.3f).ToMesh("RockStage3"),
    ]);

    /// <summary>An iron vein: a darker rock studded with rusty ore chunks, down to rubble with one chunk left.</summary>
    public static IReadOnlyList<Mesh> IronVein() => ironVein ??= Strata.ShadeFeet(
    [
        Rubble(VeinStone, StoneDark).AddRock(new Vector3(0.02f, 0.05f, -0.14f), new Vector3(0.06f, 0.05f, 0.06f), OreRust, 21, 0.25f)
            .ToMesh("IronVeinStage0"),
        Vein(new Vector3(0f, 0.13f, 0f), new Vector3(0.28f, 0.17f, 0.24f), 2).ToMesh("IronVeinStage1"),
        Vein(new Vector3(0f, 0.18f, 0f), new Vector3(0.38f, 0.24f, 0.32f), 3).ToMesh("IronVeinStage2"),
        Vein(new Vector3(0f, 0.23f, 0f), new Vector3(0.46f, 0.31f, 0.4f), 4)
            .AddRock(new Vector3(-0.34f, 0.07f, 0.22f), new Vector3(0.12f, 0.08f, 0.1f), StoneDark, 13, 0.3f).ToMesh("IronVeinStage3"),
    ]);

    /// <summary>A crystal cluster on a stone base: rubble with a shard, then one, two and three prisms.</summary>
    public static IReadOnlyList<Mesh> Crystal() => crystal ??= Strata.ShadeFeet(
    [
        Rubble(LowPolyModels.Stone, StoneDark).AddPyramid(new Vector3(0.05f, 0f, -0.05f), 0.08f, 0.14f, 0.07f, LowPolyModels.Crystal)
            .ToMesh("CrystalStage0"),
        Prism(CrystalBase(), Vector3.Zero, 0.55f, 0f, 0f, LowPolyModels.Crystal).ToMesh("CrystalStage1"),
        Prism(Prism(CrystalBase(), Vector3.Zero, 0.75f, 0f, 0f, LowPolyModels.Crystal),
            new Vector3(0.2f, 0f, 0.08f), 0.5f, 25f, 30f, CrystalDeep).ToMesh("CrystalStage2"),
        Prism(Prism(Prism(CrystalBase(), Vector3.Zero, 0.9f, 0f, 0f, LowPolyModels.Crystal),
            new Vector3(0.22f, 0f, 0.08f), 0.55f, 25f, 30f, CrystalDeep),
            new Vector3(-0.2f, 0f, -0.1f), 0.6f, -20f, 200f, LowPolyModels.Crystal).ToMesh("CrystalStage3"),
    ]);

    /// <summary>A mushroom cluster: a stalk stub, then one mushroom, then three.</summary>
    public static IReadOnlyList<Mesh> Mushroom() => mushroom ??=
    [
        new MeshBuilder().AddFrustum(Vector3.Zero, 0.08f, 0.07f, 0.08f, 8, LowPolyModels.MushroomStem)
            .AddFrustum(new Vector3(0.13f, 0f, 0.06f), 0.05f, 0.045f, 0.05f, 6, LowPolyModels.MushroomStem).ToMesh("MushroomStage0"),
        Cap(new MeshBuilder(), Vector3.Zero, 1f)
            .AddFrustum(new Vector3(0.13f, 0f, 0.06f), 0.05f, 0.045f, 0.05f, 6, LowPolyModels.MushroomStem).ToMesh("MushroomStage1"),
        Cap(Cap(Cap(new MeshBuilder(), Vector3.Zero, 1f), new Vector3(0.17f, 0f, 0.08f), 0.6f), new Vector3(-0.12f, 0f, 0.12f), 0.5f)
            .ToMesh("MushroomStage2"),
    ];

    static MeshBuilder Trunk(float height) =>
        new MeshBuilder().AddFrustum(Vector3.Zero, 0.16f, 0.11f, height, 6, LowPolyModels.Bark);

    static MeshBuilder PineTrunk() => new MeshBuilder().AddCylinder(Vector3.Zero, 0.1f, 0.5f, 6, LowPolyModels.Bark);

    /// <summary>A cut trunk with its pale ring on top and a root at its foot.</summary>
    static Mesh Stump(string name, float radius) =>
        new MeshBuilder()
            .AddFrustum(Vector3.Zero, radius * 1.15f, radius, 0.18f, 6, LowPolyModels.Bark, capped: false)
            .AddFrustum(new Vector3(0f, 0.18f, 0f), radius, radius * 0.92f, 0.012f, 6, CutWood)
            .AddPyramid(new Vector3(radius * 0.9f, 0f, 0f), 0.12f, 0.07f, 0.08f, BarkDark)
            .ToMesh(name);

    /// <summary>Three low stones left where a rock stood.</summary>
    static MeshBuilder Rubble(Color main, Color dark) =>
        new MeshBuilder()
            .AddRock(new Vector3(0f, 0.05f, 0f), new Vector3(0.14f, 0.07f, 0.12f), main, 7, 0.3f)
            .AddRock(new Vector3(0.17f, 0.035f, 0.1f), new Vector3(0.08f, 0.05f, 0.07f), dark, 9, 0.3f)
            .AddRock(new Vector3(-0.15f, 0.03f, 0.12f), new Vector3(0.07f, 0.04f, 0.06f), dark, 15, 0.3f);

    /// <summary>A dark rock with <paramref name="count"/> rusty chunks set into its surface.</summary>
    static MeshBuilder Vein(Vector3 center, Vector3 radii, int count)
    {
        var builder = new MeshBuilder().AddRock(center, radii, VeinStone, 6, 0.25f);
        ReadOnlySpan<Vector3> directions =
        [
            new(0.7f, 0.45f, 0.55f), new(-0.75f, 0.35f, 0.55f), new(0.25f, 0.9f, -0.35f), new(-0.2f, 0.4f, -0.9f),
        ];
        for (var i = 0; i < count && i < directions.Length; i++)
        {
            var spot = center + Vector3.Normalize(directions[i]) * radii * 0.92f;
            var radius = radii.X * (i % 2 == 0 ? 0.26f : 0.2f);
            builder.AddRock(spot, new Vector3(radius, radius * 0.8f, radius), i % 2 == 0 ? OreRust : OreRustLight, 30 + i, 0.25f);
        }
        return builder;
    }

    static MeshBuilder CrystalBase() =>
        new MeshBuilder().AddRock(new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.26f), LowPolyModels.Stone, 17, 0.25f);

    static MeshBuilder Cap(MeshBuilder builder, Vector3 at, float size) =>
        builder
            .AddFrustum(at, 0.1f * size, 0.08f * size, 0.32f * size, 8, LowPolyModels.MushroomStem)
            .AddFrustum(at + new Vector3(0f, 0.28f * size, 0f), 0.34f * size, 0.05f * size, 0.22f * size, 8, LowPolyModels.MushroomCap)
            .AddBox(at + new Vector3(0.14f * size, 0.41f * size, 0.05f * size), new Vector3(0.06f, 0.02f, 0.06f) * size, MushroomSpots)
            .AddBox(at + new Vector3(-0.08f * size, 0.44f * size, -0.1f * size), new Vector3(0.05f, 0.02f, 0.05f) * size, MushroomSpots);

    /// <summary>A crystal prism (a five-sided shaft with a pointed tip) standing on the base, tilted and turned.</summary>
    static MeshBuilder Prism(MeshBuilder builder, Vector3 basePoint, float height, float tiltDegrees, float yawDegrees, Color color)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, tiltDegrees * MathF.PI / 180f);
        builder.SetTransform(basePoint + new Vector3(0f, 0.05f, 0f), rotation, Vector3.One);
        builder.AddFrustum(Vector3.Zero, 0.12f, 0.1f, height * 0.75f, 5, color);
        builder.AddCone(new Vector3(0f, height * 0.75f, 0f), 0.1f, height * 0.25f, 5, color);
        return builder.ResetTransform();
    }
}
