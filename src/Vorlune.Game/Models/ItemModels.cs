using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;

namespace Vorlune.Game.Models;

/// <summary>
/// The small items that fly from a harvest to the character, one per resource kind: about 0.35 units across,
/// centred on the origin, in bright colours that stay readable when tiny. Meshes are built once and shared.
/// </summary>
public static class ItemModels
{
    public static readonly Color WoodLight = Color.FromHex("#E9C48F");
    public static readonly Color WoodCore = Color.FromHex("#B9804C");
    public static readonly Color Plank = Color.FromHex("#DDA86A");
    public static readonly Color PlankSide = Color.FromHex("#B98246");
    public static readonly Color OreDark = Color.FromHex("#5B6169");
    public static readonly Color Rust = Color.FromHex("#E07A3A");
    public static readonly Color Silver = Color.FromHex("#E6EDF5");
    public static readonly Color SilverSide = Color.FromHex("#AEB9C6");
    public static readonly Color CrystalDeep = Color.FromHex("#38C8F0");

    static readonly Dictionary<string, Mesh> Cache = [];
    static readonly Dictionary<string, GameObject> Templates = [];
    static readonly Lock CacheLock = new();

    /// <summary>The material items are drawn with: white, so the vertex colours show as authored.</summary>
    static readonly Material ItemMaterial = new(Color.White, "VertexColour");

    /// <summary>The item mesh of the kind named <paramref name="resourceName"/>; a grey pebble for unknown names.</summary>
    public static Mesh Create(string resourceName)
    {
        var key = resourceName ?? "";
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = Build(key);
                Cache[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// An inactive object template (it belongs to no scene, so no scene's unloading ends it) showing the item mesh of
    /// the kind named <paramref name="resourceName"/>; built once per name, then shared. Flying popups and reward
    /// crates place copies of it.
    /// </summary>
    public static GameObject Template(string resourceName)
    {
        var key = resourceName ?? "";
        var mesh = Create(key);
        lock (CacheLock)
        {
            if (!Templates.TryGetValue(key, out var template))
            {
                template = GameObject.CreateTemplate(key + "Item");
                template.SetActive(false);
                var renderer = template.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = ItemMaterial;
                Templates[key] = template;
            }
            return template;
        }
    }

    static Mesh Build(string resourceName) => ResourceKinds.Find(resourceName)?.BuildItem() ?? Pebble(resourceName);

    /// <summary>A short log lying along X, with light end faces and darker rings.</summary>
    internal static Mesh WoodLog()
    {
        const float length = 0.34f, radius = 0.1f;
        var builder = new MeshBuilder();
        // Cylinders stand along +Y; turn them to lie along +X.
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        builder.SetTransform(Vector3.Zero, alongX, Vector3.One);
        builder.AddCylinder(new Vector3(0f, -length * 0.5f, 0f), radius, length, 7, LowPolyModels.Bark);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Three thin discs stacked outward on each end face: light wood, a darker ring, a light heart.
            AddEndDisc(builder, side * length * 0.5f, side, 0f, radius * 0.86f, WoodLight);
            AddEndDisc(builder, side * length * 0.5f, side, 1f, radius * 0.52f, WoodCore);
            AddEndDisc(builder, side * length * 0.5f, side, 2f, radius * 0.22f, WoodLight);
        }
        builder.ResetTransform();
        return builder.ToMesh("WoodLogItem");
    }

    static void AddEndDisc(MeshBuilder builder, float face, float side, float layer, float radius, Color color)
    {
        const float thickness = 0.005f;
        var inner = face + side * layer * thickness;
        var baseY = side > 0f ? inner : inner - thickness;
        builder.AddCylinder(new Vector3(0f, baseY, 0f), radius, thickness, 7, color);
    }

    /// <summary>A flat plank with two darker grain lines on top.</summary>
    internal static Mesh WoodPlank()
    {
        var builder = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(0.35f, 0.06f, 0.14f), Plank, PlankSide, PlankSide);
        builder.AddBox(new Vector3(-0.02f, 0.031f, -0.03f), new Vector3(0.24f, 0.004f, 0.012f), PlankSide);
        builder.AddBox(new Vector3(0.04f, 0.031f, 0.035f), new Vector3(0.2f, 0.004f, 0.012f), PlankSide);
        return builder.ToMesh("WoodPlankItem");
    }

    /// <summary>A dark lump of rock with rusty specks.</summary>
    internal static Mesh IronOre()
    {
        var builder = new MeshBuilder()
            .AddRock(Vector3.Zero, new Vector3(0.17f, 0.13f, 0.15f), OreDark, seed: 11, roughness: 0.22f);
        builder.AddRock(new Vector3(0.08f, 0.09f, 0.05f), new Vector3(0.045f), Rust, seed: 3, roughness: 0.2f);
        builder.AddRock(new Vector3(-0.1f, 0.05f, -0.07f), new Vector3(0.04f), Rust, seed: 5, roughness: 0.2f);
        builder.AddRock(new Vector3(-0.02f, -0.02f, 0.14f), new Vector3(0.035f), Rust, seed: 7, roughness: 0.2f);
        builder.AddRock(new Vector3(0.13f, -0.03f, -0.06f), new Vector3(0.03f), Rust, seed: 9, roughness: 0.2f);
        return builder.ToMesh("IronOreItem");
    }

    /// <summary>A silver bar whose top is narrower than its base.</summary>
    internal static Mesh IronIngot()
    {
        const float halfHeight = 0.05f;
        Span<Vector3> bottom =
        [
            new(-0.175f, -halfHeight, -0.08f), new(0.175f, -halfHeight, -0.08f),
            new(0.175f, -halfHeight, 0.08f), new(-0.175f, -halfHeight, 0.08f),
        ];
        Span<Vector3> top =
        [
            new(-0.135f, halfHeight, -0.05f), new(0.135f, halfHeight, -0.05f),
            new(0.135f, halfHeight, 0.05f), new(-0.135f, halfHeight, 0.05f),
        ];
        var builder = new MeshBuilder();
        AddOutwardQuad(builder, top[0], top[1], top[2], top[3], Silver);
        AddOutwardQuad(builder, bottom[0], bottom[1], bottom[2], bottom[3], SilverSide);
        for (var i = 0; i < 4; i++)
        {
            var next = (i + 1) % 4;
            AddOutwardQuad(builder, bottom[i], bottom[next], top[next], top[i], SilverSide);
        }
        return builder.ToMesh("IronIngotItem");
    }

    /// <summary>A cyan crystal pointed at both ends.</summary>
    internal static Mesh Crystal()
    {
        var builder = new MeshBuilder()
            .AddFrustum(new Vector3(0f, -0.07f, 0f), 0.09f, 0.09f, 0.14f, 6, LowPolyModels.Crystal, capped: false)
            .AddCone(new Vector3(0f, 0.07f, 0f), 0.09f, 0.1f, 6, LowPolyModels.Crystal, capped: false);
        var flip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        builder.SetTransform(new Vector3(0f, -0.07f, 0f), flip, Vector3.One);
        builder.AddCone(Vector3.Zero, 0.09f, 0.1f, 6, CrystalDeep, capped: false);
        builder.ResetTransform();
        return builder.ToMesh("CrystalItem");
    }

    /// <summary>A pale stem under a red cap with white dots.</summary>
    internal static Mesh Mushroom()
    {
        var builder = new MeshBuilder()
            .AddFrustum(new Vector3(0f, -0.15f, 0f), 0.06f, 0.05f, 0.17f, 7, LowPolyModels.MushroomStem)
            .AddFrustum(new Vector3(0f, 0.01f, 0f), 0.18f, 0.05f, 0.13f, 8, LowPolyModels.MushroomCap);
        builder.AddSphere(new Vector3(0.09f, 0.075f, 0.03f), 0.022f, 0, LowPolyModels.MushroomStem);
        builder.AddSphere(new Vector3(-0.06f, 0.08f, -0.07f), 0.02f, 0, LowPolyModels.MushroomStem);
        builder.AddSphere(new Vector3(-0.03f, 0.06f, 0.11f), 0.018f, 0, LowPolyModels.MushroomStem);
        return builder.ToMesh("MushroomItem");
    }

    static Mesh Pebble(string resourceName) =>
        new MeshBuilder()
            .AddRock(Vector3.Zero, new Vector3(0.13f, 0.09f, 0.11f), LowPolyModels.Stone, seed: 2, roughness: 0.2f)
            .ToMesh((resourceName.Length > 0 ? resourceName : "Pebble") + "Item");

    /// <summary>A quad of a convex solid around the origin, turned so that its front faces away from the origin.</summary>
    static void AddOutwardQuad(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var normal = Vector3.Cross(c - a, d - b);
        var center = (a + b + c + d) * 0.25f;
        if (Vector3.Dot(normal, center) >= 0f)
            builder.AddQuad(a, b, c, d, color);
        else
            builder.AddQuad(d, c, b, a, color);
    }
}
