using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.World;

namespace Vorlune.Game.Models;

/// <summary>
/// The meshes of a planet world: the core, an island block per ground look (coloured like its edge and corner
/// pieces), the water slab and the three decorations. Flat-shaded; meshes are cached by their parameters.
/// </summary>
public static class WorldModels
{
    public static readonly Color CoreColor = Color.FromHex("#8F9CB8");
    public static readonly Color CoreEdge = Color.FromHex("#7B87A3");
    public static readonly Color WaterColor = new(0.33f, 0.74f, 0.98f, 0.72f);
    public static readonly Color WaterRipple = new(0.86f, 0.97f, 1f, 0.8f);
    public static readonly Color FlowerStem = Color.FromHex("#4DAA45");
    public static readonly Color FlowerCentre = Color.FromHex("#FFD84D");
    public static readonly Color[] FlowerPetals = [Color.FromHex("#FF7FB5"), Color.FromHex("#FFFFFF"), Color.FromHex("#B58CFF")];
    public static readonly Color PebbleColor = Color.FromHex("#9AA4B0");
    public static readonly Color PebbleDark = Color.FromHex("#7D8794");

    /// <summary>Opacity of the outline that marks where an island not yet constructed will rise.</summary>
    public const float OutlineAlpha = 0.25f;

    /// <summary>Thickness of an island block's top slab.</summary>
    public const float BlockSlab = 0.2f;

    static readonly Dictionary<(IslandFieldType Look, float Size, float Depth, float BodyShare), Mesh> Blocks = [];
    static readonly Dictionary<(float Width, float Depth, float Height), Mesh> Waters = [];
    static readonly Dictionary<(IslandFieldType Look, float Size), Mesh> Outlines = [];
    static readonly Dictionary<(IslandFieldType Look, float Length, float Size), Mesh> Notches = [];
    static readonly Dictionary<int, Mesh> Flowers = [];
    static Mesh? grassTuft;
    static Mesh? pebble;

    /// <summary>The material of the water and the island outlines: white (vertex colours show, their alpha too) and
    /// drawn after the opaque meshes.</summary>
    public static Material TransparentMaterial { get; } =
        new(Color.White, "Transparent") { IsTransparent = true, RenderQueue = Material.TransparentQueue };

    /// <summary>The planet's core: a cube of edge <paramref name="size"/> centred on the origin, its edges and corners
    /// chamfered in a slightly darker tone.</summary>
    public static Mesh Core(float size)
    {
        var h = size * 0.5f;
        var i = h - size * 0.04f;
        var builder = new MeshBuilder();
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                corners[0] = Point(axis, sign * h, u, i, v, i);
                corners[1] = Point(axis, sign * h, u, -i, v, i);
                corners[2] = Point(axis, sign * h, u, -i, v, -i);
                corners[3] = Point(axis, sign * h, u, i, v, -i);
                AddOutward(builder, corners, CoreColor);
                // The chamfer between this face and the next axis's face of each sign.
                foreach (var other in (ReadOnlySpan<float>)[1f, -1f])
                {
                    corners[0] = Point(axis, sign * h, u, other * i, v, i);
                    corners[1] = Point(axis, sign * h, u, other * i, v, -i);
                    corners[2] = Point(axis, sign * i, u, other * h, v, -i);
                    corners[3] = Point(axis, sign * i, u, other * h, v, i);
                    AddOutward(builder, corners, CoreEdge);
                }
            }
        }
        foreach (var x in (ReadOnlySpan<float>)[1f, -1f])
        {
            foreach (var y in (ReadOnlySpan<float>)[1f, -1f])
            {
                foreach (var z in (ReadOnlySpan<float>)[1f, -1f])
                {
                    corners[0] = new Vector3(x * h, y * i, z * i);
                    corners[1] = new Vector3(x * i, y * h, z * i);
                    corners[2] = new Vector3(x * i, y * i, z * h);
                    AddOutward(builder, corners[..3], CoreEdge);
                }
            }
        }
        return builder.ToMesh("PlanetCore");
    }

    /// <summary>
    /// A square island block whose top is at y = 0: a slab in the top colour of <paramref name="fieldType"/>'s look
    /// over a narrower body in its side colour, reaching <paramref name="depth"/> down. The body's width is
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
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, -BlockSlab * 0.5f, 0f), new Vector3(size, BlockSlab, size), look.Top, lip, lip)
            .AddBox(new Vector3(0f, -BlockSlab - (depth - BlockSlab) * 0.5f, 0f),
                new Vector3(size * bodyShare, depth - BlockSlab, size * bodyShare), look.Side, look.Side, look.Bottom)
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
    /// The faint top of an island still to be constructed, drawn where its top will be once raised: a thin slab of
    /// edge <paramref name="size"/> in its look's top colour at <see cref="OutlineAlpha"/>, its top at y = 0. Use with
    /// <see cref="TransparentMaterial"/> (any transparent material that keeps vertex colours).
    /// </summary>
    public static Mesh IslandOutline(IslandFieldType fieldType, float size)
    {
        var key = (IslandPieceLooks.LookFor(fieldType), size);
        if (Outlines.TryGetValue(key, out var cached))
            return cached;
        var top = IslandPieceModels.Palette(fieldType).Top.WithAlpha(OutlineAlpha);
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(size, 0.12f, size), top, top.WithAlpha(OutlineAlpha * 0.6f), top)
            .ToMesh("IslandOutline" + key.Item1);
        Outlines[key] = mesh;
        return mesh;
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

    /// <summary>A point with the given values on three different axes (0 = x, 1 = y, 2 = z).</summary>
    static Vector3 Point(int a, float va, int b, float vb, int c, float vc)
    {
        var p = Vector3.Zero;
        p[a] = va;
        p[b] = vb;
        p[c] = vc;
        return p;
    }

    /// <summary>A flat face through the given corners (in order round it) facing away from the origin.</summary>
    static void AddOutward(MeshBuilder builder, Span<Vector3> corners, Color color)
    {
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        var centre = Vector3.Zero;
        foreach (var corner in corners)
            centre += corner;
        if (Vector3.Dot(normal, centre) < 0f)
            corners.Reverse();
        builder.AddPolygon(corners, color);
    }

    static Color Shade(Color color, float k) => new(color.R * k, color.G * k, color.B * k, color.A);
}
