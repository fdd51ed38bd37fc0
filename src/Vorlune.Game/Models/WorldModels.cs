using System.Numerics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.World;

namespace Vorlune.Game.Models;

/// <summary>
/// The meshes of a planet world: the core (<c>WorldModels.Core.cs</c>), an island block per ground look (coloured like its edge and corner
/// pieces), the water slab and the three decorations. Flat-shaded; meshes are cached by their parameters.
/// </summary>
public static partial class WorldModels
{
    public static readonly Color WaterColor = new(0.33f, 0.74f, 0.98f, 0.72f);
    public static readonly Color WaterRipple = new(0.86f, 0.97f, 1f, 0.8f);
    public static readonly Color FlowerStem = Color.FromHex("#4DAA45");
    public static readonly Color FlowerCentre = Color.FromHex("#FFD84D");
    public static readonly Color[] FlowerPetals = [Color.FromHex("#FF7FB5"), Color.FromHex("#FFFFFF"), Color.FromHex("#B58CFF")];
    public static readonly Color PebbleColor = Color.FromHex("#9AA4B0");
    public static readonly Color PebbleDark = Color.FromHex("#7D8794");

    /// <summary>Thickness of an island block's top slab.</summary>
    public const float BlockSlab = 0.2f;

    static readonly Dictionary<(IslandFieldType Look, float Size, float Depth, float BodyShare), Mesh> Blocks = [];
    static readonly Dictionary<(float Width, float Depth, float Height), Mesh> Waters = [];
    static readonly Dictionary<(IslandFieldType Look, float Length, float Size), Mesh> Notches = [];
    static readonly Dictionary<int, Mesh> Flowers = [];
    static Mesh? grassTuft;
    static Mesh? pebble;

    /// <summary>The material of the water and the portal's disc: white (vertex colours show, their alpha too) and
    /// drawn after the opaque meshes.</summary>
    public static Material TransparentMaterial { get; } =
        new(Color.White, "Transparent") { IsTransparent = true, RenderQueue = Material.TransparentQueue };

    /// <summary>
    /// A square island block whose top is at y = 0: a slab in the top colour of <paramref name="fieldType"/>'s look
    /// over a narrower layered body (<see cref="Strata"/>) in its side colour, reaching <paramref name="depth"/> down. The body's width is
    /// <paramref name="bodyShare"/> of the slab's.
    /// </summary>
    /// <remarks>Blocks of two faces that meet at a planet edge reach into each other; giving each axis of faces its
    /// own body share keeps their sides from lying in one plane (which would flicker).</remarks>
    public static Mesh IslandBlock(IslandFieldType fieldType, float size, float depth, float bodyShare = 0.96f)
    {
        var key = (IslandPieceLooks.LookFor(fieldType), size, depth, bodyShare);
        if (Blocks.TryGetValue(key, out var cached))
            return cached;
        var look = IslandPieceModels.Palette(fieldType);
        var lip = Shade(look.Top, 0.85f);
        var builder = new MeshBuilder()
            .AddBox(new Vector3(0f, -BlockSlab * 0.5f, 0f), new Vector3(size, BlockSlab, size), look.Top, lip, lip);
        var mesh = Strata.AddBody(builder, size * bodyShare, size * bodyShare, -BlockSlab, -depth, look.Side, look.Bottom)
            .ToMesh("IslandBlock" + key.Item1);
        Blocks[key] = mesh;
        return mesh;
    }

    /// <summary>
    /// The square strip that fills the notch where two islands meet across a planet edge: <paramref name="length"/>
    /// along Z, <paramref name="size"/> wide along X and as deep, its top at y = 0, in the colours of
    /// <paramref name="fieldType"/>'s look.
    /// </summary>
    public static Mesh Notch(IslandFieldType fieldType, float length, float size)
    {
        var key = (IslandPieceLooks.LookFor(fieldType), length, size);
        if (Notches.TryGetValue(key, out var cached))
            return cached;
        var look = IslandPieceModels.Palette(fieldType);
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, -size * 0.5f, 0f), new Vector3(size, size, length), look.Top, Shade(look.Top, 0.85f), look.Side)
            .ToMesh("Notch" + key.Item1);
        Notches[key] = mesh;
        return mesh;
    }

    /// <summary>Gives <paramref name="edge"/> the seven looks of a notch strip as hidden children and fills its look
    /// fields (named like the looks of the other edge pieces).</summary>
    public static void AddNotchLooks(CubeIslandEdgeHelper edge, float length, float size)
    {
        ArgumentNullException.ThrowIfNull(edge);
        edge.edgeGrass = IslandPieceModels.AddLook(edge.Transform, "EdgeGrass", Notch(IslandFieldType.Grass, length, size));
        edge.edgeDirt = IslandPieceModels.AddLook(edge.Transform, "EdgeDirt", Notch(IslandFieldType.Dirt, length, size));
        edge.edgeBarren = IslandPieceModels.AddLook(edge.Transform, "EdgeBarren", Notch(IslandFieldType.Barren, length, size));
        edge.edgeAncient = IslandPieceModels.AddLook(edge.Transform, "EdgeAncient", Notch(IslandFieldType.Ancient, length, size));
        edge.edgeSpring = IslandPieceModels.AddLook(edge.Transform, "EdgeSpring", Notch(IslandFieldType.Spring, length, size));
        edge.edgeSnow = IslandPieceModels.AddLook(edge.Transform, "EdgeSnow", Notch(IslandFieldType.Snow, length, size));
        edge.edgeDarkGrass = IslandPieceModels.AddLook(edge.Transform, "EdgeDarkGrass", Notch(IslandFieldType.DarkGrass, length, size));
    }

    /// <summary>
    /// A still water slab of <paramref name="width"/> along X and <paramref name="depth"/> along Z, its surface
    /// <paramref name="height"/> above y = 0 (the ground it lies on), with a few pale ripples; use with
    /// <see cref="TransparentMaterial"/>.
    /// </summary>
    public static Mesh Water(float width, float depth, float height)
    {
        var key = (width, depth, height);
        if (Waters.TryGetValue(key, out var cached))
            return cached;
        const float lift = 0.005f;
        var builder = new MeshBuilder()
            .AddBox(new Vector3(0f, (height + lift) * 0.5f, 0f), new Vector3(width, height - lift, depth), WaterColor);
        var ripple = new Vector3(0f, height + 0.004f, 0f);
        builder.AddPlane(ripple + new Vector3(-width * 0.2f, 0f, depth * 0.15f), width * 0.22f, 0.05f, WaterRipple);
        builder.AddPlane(ripple + new Vector3(width * 0.18f, 0f, -depth * 0.2f), width * 0.3f, 0.05f, WaterRipple);
        builder.AddPlane(ripple + new Vector3(width * 0.05f, 0f, depth * 0.32f), width * 0.16f, 0.04f, WaterRipple);
        var mesh = builder.ToMesh("Water");
        Waters[key] = mesh;
        return mesh;
    }

    /// <summary>The decorations' parts are laid out at 1 / this of their size.</summary>
    const float DecorationScale = 1.5f;

    /// <summary>A flower about 0.6 high: stem, two leaves, five petals round a yellow centre. The variant picks the
    /// petal colour.</summary>
    public static Mesh Flower(int variant = 0)
    {
        var index = ((variant % FlowerPetals.Length) + FlowerPetals.Length) % FlowerPetals.Length;
        if (Flowers.TryGetValue(index, out var cached))
            return cached;
        var petal = FlowerPetals[index];
        var builder = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.018f, 0.32f, 4, FlowerStem, capped: false)
            .AddPyramid(new Vector3(0.05f, 0.1f, 0f), 0.1f, 0.02f, 0.05f, LowPolyModels.GrassDark)
            .AddPyramid(new Vector3(-0.05f, 0.16f, 0f), 0.1f, 0.02f, 0.05f, LowPolyModels.GrassDark);
        var head = new Vector3(0f, 0.33f, 0f);
        for (var i = 0; i < 5; i++)
        {
            var angle = MathF.Tau * i / 5f;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            builder.SetTransform(head + direction * 0.06f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle), Vector3.One);
            builder.AddBox(Vector3.Zero, new Vector3(0.1f, 0.025f, 0.065f), petal, Shade(petal, 0.85f), Shade(petal, 0.7f));
        }
        builder.ResetTransform();
        builder.AddBox(head + new Vector3(0f, 0.02f, 0f), new Vector3(0.06f, 0.04f, 0.06f), FlowerCentre);
        var mesh = Scaled(builder, "Flower");
        Flowers[index] = mesh;
        return mesh;
    }

    /// <summary>A tuft of five grass blades about 0.45 high.</summary>
    public static Mesh GrassTuft()
    {
        if (grassTuft is not null)
            return grassTuft;
        var builder = new MeshBuilder();
        ReadOnlySpan<(float X, float Z, float Height, float Tilt)> blades =
        [
            (0f, 0f, 0.3f, 0f), (0.07f, 0.03f, 0.22f, 18f), (-0.07f, 0.02f, 0.24f, -16f), (0.02f, -0.07f, 0.2f, 12f),
            (-0.03f, 0.07f, 0.18f, -10f),
        ];
        for (var i = 0; i < blades.Length; i++)
        {
            var (x, z, height, tilt) = blades[i];
            var rotation = Quaternion.CreateFromYawPitchRoll(i * 1.3f, 0f, tilt * MathF.PI / 180f);
            builder.SetTransform(new Vector3(x, 0f, z), rotation, Vector3.One);
            builder.AddPyramid(Vector3.Zero, 0.07f, height, 0.05f, i % 2 == 0 ? LowPolyModels.Grass : LowPolyModels.GrassDark);
        }
        builder.ResetTransform();
        return grassTuft = Scaled(builder, "GrassTuft");
    }

    /// <summary>Two small flat stones.</summary>
    public static Mesh Pebble() =>
        pebble ??= Scaled(new MeshBuilder()
            .AddRock(new Vector3(0f, 0.05f, 0f), new Vector3(0.14f, 0.07f, 0.11f), PebbleColor, 5, 0.25f)
            .AddRock(new Vector3(0.15f, 0.03f, 0.08f), new Vector3(0.07f, 0.04f, 0.06f), PebbleDark, 9, 0.25f), "Pebble");

    static Mesh Scaled(MeshBuilder parts, string name) =>
        new MeshBuilder().SetTransform(Vector3.Zero, Quaternion.Identity, new Vector3(DecorationScale)).AddMesh(parts.ToMesh()).ToMesh(name);

    static Color Shade(Color color, float k) => new(color.R * k, color.G * k, color.B * k, color.A);
}
