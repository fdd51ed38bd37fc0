using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.World;

namespace Vorlune.Game.Models;

/// <summary>
/// The looks of the edge and corner pieces between islands, one per ground look (Grass, Dirt, Barren, Ancient,
/// Spring, Snow, DarkGrass): flat-shaded blocks whose top sits at y = 0 like the island blocks, with a few accents on
/// top. An edge strip runs along Z; the world builder turns the piece for strips that run along X.
/// </summary>
public static class IslandPieceModels
{
    public static readonly Color BarrenTop = Color.FromHex("#E2D2A4");
    public static readonly Color BarrenSide = Color.FromHex("#B59E78");
    public static readonly Color AncientTop = Color.FromHex("#CFC6AE");
    public static readonly Color AncientSide = Color.FromHex("#9C927E");
    public static readonly Color AncientMoss = Color.FromHex("#8CC06A");
    public static readonly Color SpringTop = Color.FromHex("#A6EE72");
    public static readonly Color SpringBlossom = Color.FromHex("#FF9ECF");
    public static readonly Color SpringPetal = Color.FromHex("#FFF27A");
    public static readonly Color SnowTop = Color.FromHex("#F5FBFF");
    public static readonly Color SnowSide = Color.FromHex("#C9DCEC");
    public static readonly Color DarkGrassTop = Color.FromHex("#3FA24E");
    public static readonly Color DarkGrassTuft = Color.FromHex("#2F8A3F");
    public static readonly Color DarkSoil = Color.FromHex("#7E5535");

    static readonly Dictionary<(IslandFieldType Look, bool Corner, float Length, float Width, float Depth), Mesh> Cache = [];

    /// <summary>The shared material of the pieces: white, so the vertex colours show as authored.</summary>
    public static Material PieceMaterial { get; } = new(Color.White, "IslandPiece");

    /// <summary>The top and side colours of a ground type (its look's colours for types that share a look).</summary>
    public static (Color Top, Color Side, Color Bottom) Palette(IslandFieldType fieldType) => IslandPieceLooks.LookFor(fieldType) switch
    {
        IslandFieldType.Dirt => (LowPolyModels.Dirt, LowPolyModels.DirtDark, LowPolyModels.DirtDark),
        IslandFieldType.Barren => (BarrenTop, BarrenSide, LowPolyModels.DirtDark),
        IslandFieldType.Ancient => (AncientTop, AncientSide, AncientSide),
        IslandFieldType.Spring => (SpringTop, LowPolyModels.Dirt, LowPolyModels.DirtDark),
        IslandFieldType.Snow => (SnowTop, SnowSide, LowPolyModels.Stone),
        IslandFieldType.DarkGrass => (DarkGrassTop, DarkSoil, DarkSoil),
        _ => (LowPolyModels.Grass, LowPolyModels.Dirt, LowPolyModels.DirtDark),
    };

    /// <summary>An edge strip of <paramref name="length"/> along Z and <paramref name="width"/> along X.</summary>
    public static Mesh Edge(IslandFieldType fieldType, float length = 3f, float width = 0.5f, float depth = 1.2f) =>
        Build(IslandPieceLooks.LookFor(fieldType), corner: false, length, width, depth);

    /// <summary>A square corner block of edge <paramref name="size"/>.</summary>
    public static Mesh Corner(IslandFieldType fieldType, float size = 0.5f, float depth = 1.2f) =>
        Build(IslandPieceLooks.LookFor(fieldType), corner: true, size, size, depth);

    /// <summary>Gives <paramref name="edge"/> its seven looks as hidden children and fills its look fields.</summary>
    public static void AddEdgeLooks(CubeIslandEdgeHelper edge, float length = 3f, float width = 0.5f, float depth = 1.2f)
    {
        ArgumentNullException.ThrowIfNull(edge);
        edge.edgeGrass = AddLook(edge.Transform, "EdgeGrass", Edge(IslandFieldType.Grass, length, width, depth));
        edge.edgeDirt = AddLook(edge.Transform, "EdgeDirt", Edge(IslandFieldType.Dirt, length, width, depth));
        edge.edgeBarren = AddLook(edge.Transform, "EdgeBarren", Edge(IslandFieldType.Barren, length, width, depth));
        edge.edgeAncient = AddLook(edge.Transform, "EdgeAncient", Edge(IslandFieldType.Ancient, length, width, depth));
        edge.edgeSpring = AddLook(edge.Transform, "EdgeSpring", Edge(IslandFieldType.Spring, length, width, depth));
        edge.edgeSnow = AddLook(edge.Transform, "EdgeSnow", Edge(IslandFieldType.Snow, length, width, depth));
        edge.edgeDarkGrass = AddLook(edge.Transform, "EdgeDarkGrass", Edge(IslandFieldType.DarkGrass, length, width, depth));
    }

    /// <summary>Gives <paramref name="corner"/> its seven looks as hidden children and fills its look fields.</summary>
    public static void AddCornerLooks(CubeIslandCornerHelper corner, float size = 0.5f, float depth = 1.2f)
    {
        ArgumentNullException.ThrowIfNull(corner);
        corner.cornerGrass = AddLook(corner.Transform, "CornerGrass", Corner(IslandFieldType.Grass, size, depth));
        corner.cornerDirt = AddLook(corner.Transform, "CornerDirt", Corner(IslandFieldType.Dirt, size, depth));
        corner.cornerBarren = AddLook(corner.Transform, "CornerBarren", Corner(IslandFieldType.Barren, size, depth));
        corner.cornerAncient = AddLook(corner.Transform, "CornerAncient", Corner(IslandFieldType.Ancient, size, depth));
        corner.cornerSpring = AddLook(corner.Transform, "CornerSpring", Corner(IslandFieldType.Spring, size, depth));
        corner.cornerSnow = AddLook(corner.Transform, "CornerSnow", Corner(IslandFieldType.Snow, size, depth));
        corner.cornerDarkGrass = AddLook(corner.Transform, "CornerDarkGrass", Corner(IslandFieldType.DarkGrass, size, depth));
    }

    /// <summary>A hidden child of <paramref name="parent"/> drawing <paramref name="mesh"/>: one look of a piece.</summary>
    internal static GameObject AddLook(Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = PieceMaterial;
        go.SetActive(false);
        return go;
    }

    static Mesh Build(IslandFieldType look, bool corner, float length, float width, float depth)
    {
        var key = (look, corner, length, width, depth);
        if (Cache.TryGetValue(key, out var cached))
            return cached;
        var (top, side, bottom) = Palette(look);
        const float slab = 0.24f;
        var builder = new MeshBuilder()
            .AddBox(new Vector3(0f, -slab * 0.5f, 0f), new Vector3(width, slab, length), top, Shade(top), Shade(top));
        Strata.AddBody(builder, width * 0.96f, length * 0.96f, -slab, -depth, side, bottom);
        AddAccents(builder, look, length, width);
        var mesh = builder.ToMesh((corner ? "Corner" : "Edge") + look);
        Cache[key] = mesh;
        return mesh;
    }

    /// <summary>A few small shapes on top that tell the looks apart at a glance.</summary>
    static void AddAccents(MeshBuilder builder, IslandFieldType look, float length, float width)
    {
        var count = Math.Max(1, (int)MathF.Round(length / 0.75f));
        var step = length / count;
        for (var i = 0; i < count; i++)
        {
            var z = -length * 0.5f + step * (i + 0.5f);
            // Alternate sides so that the accents do not line up like a fence.
            var x = (i % 2 == 0 ? -0.18f : 0.18f) * width;
            var at = new Vector3(x, 0f, z);
            switch (look)
            {
                case IslandFieldType.Grass:
                    builder.AddPyramid(at, 0.12f, 0.14f, 0.12f, LowPolyModels.GrassDark);
                    break;
                case IslandFieldType.Dirt:
                    builder.AddRock(at + new Vector3(0f, 0.02f, 0f), new Vector3(0.07f, 0.04f, 0.06f), LowPolyModels.DirtDark, 11 + i);
                    break;
                case IslandFieldType.Barren:
                    builder.AddRock(at + new Vector3(0f, 0.02f, 0f), new Vector3(0.06f, 0.035f, 0.05f), LowPolyModels.Stone, 23 + i);
                    break;
                case IslandFieldType.Ancient:
                    builder.AddBox(new Vector3(0f, 0.015f, z), new Vector3(width * 0.8f, 0.03f, step * 0.8f), AncientTop, AncientSide, AncientSide);
                    builder.AddBox(at + new Vector3(0f, 0.035f, step * 0.3f), new Vector3(0.08f, 0.02f, 0.08f), AncientMoss);
                    break;
                case IslandFieldType.Spring:
                    builder.AddCylinder(at, 0.012f, 0.1f, 4, LowPolyModels.GrassDark, capped: false);
                    builder.AddPyramid(at + new Vector3(0f, 0.1f, 0f), 0.09f, 0.05f, 0.09f, i % 2 == 0 ? SpringBlossom : SpringPetal);
                    break;
                case IslandFieldType.Snow:
                    builder.AddRock(at, new Vector3(0.09f, 0.05f, 0.08f), SnowTop, 37 + i, 0.2f);
                    break;
                case IslandFieldType.DarkGrass:
                    builder.AddPyramid(at, 0.12f, 0.16f, 0.12f, DarkGrassTuft);
                    break;
            }
        }
    }

    static Color Shade(Color color) => new(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
}
