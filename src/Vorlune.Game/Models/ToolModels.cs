using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;

namespace Vorlune.Game.Models;

/// <summary>
/// The tools the character swings: an axe, a pick and a sword at five levels (wood, stone, iron, gold, crystal).
/// A tool's mesh has its grip at the origin and its handle along +Y; the axe's blade, the sword's edge and the
/// pick's long spike face +Z. Tools are numbered index = tool + 3 × level.
/// </summary>
public static class ToolModels
{
    /// <summary>Tools per level: axe, pick, sword.</summary>
    public const int ToolCount = 3;

    /// <summary>Levels built: wood, stone, iron, gold, crystal.</summary>
    public const int LevelCount = 5;

    public static readonly Color WoodHead = Color.FromHex("#C9935E");
    public static readonly Color StoneHead = Color.FromHex("#9AA4AF");
    public static readonly Color IronHead = Color.FromHex("#CDD8E4");
    public static readonly Color GoldHead = Color.FromHex("#FFC93C");
    public static readonly Color CrystalHead = LowPolyModels.Crystal;
    public static readonly Color Handle = Color.FromHex("#8A5A36");
    public static readonly Color HandleDark = Color.FromHex("#5E3B24");
    public static readonly Color HandleViolet = Color.FromHex("#7A5CC8");
    public static readonly Color Wrap = Color.FromHex("#E8D9B0");
    public static readonly Color Ruby = Color.FromHex("#FF5E7E");

    static readonly Mesh?[] Cache = new Mesh?[ToolCount * LevelCount];

    /// <summary>The material the tools are drawn with: white, so the vertex colours show as authored.</summary>
    public static Material ToolMaterial { get; } = new(Color.White, "Tool");

    /// <summary>The colour of a level's blade or head, from wood to crystal.</summary>
    public static Color HeadColor(int level) => CheckLevel(level) switch
    {
        0 => WoodHead,
        1 => StoneHead,
        2 => IronHead,
        3 => GoldHead,
        _ => CrystalHead,
    };

    /// <summary>The colour of a level's handle.</summary>
    public static Color HandleColor(int level) => CheckLevel(level) switch
    {
        < 3 => Handle,
        3 => HandleDark,
        _ => HandleViolet,
    };

    /// <summary>The position of a tool at a level in the list of tool meshes: tool + 3 × level.</summary>
    public static int Index(AttackType tool, int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        return (int)tool + ToolCount * level;
    }

    /// <summary>The tool and level at a position of the list of tool meshes.</summary>
    public static (AttackType Tool, int Level) FromIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return ((AttackType)(index % ToolCount), index / ToolCount);
    }

    /// <summary>The mesh of a tool at a level (built once, then shared).</summary>
    public static Mesh Get(AttackType tool, int level)
    {
        var index = Index(tool, CheckLevel(level));
        return Cache[index] ??= (ToolKinds.Find(tool) ?? throw new ArgumentOutOfRangeException(nameof(tool), tool, "not a tool")).BuildModel(level);
    }

    public static Mesh Axe(int level) => Get(AttackType.Axe, level);

    public static Mesh Pick(int level) => Get(AttackType.Pick, level);

    public static Mesh Sword(int level) => Get(AttackType.Sword, level);

    /// <summary>
    /// Puts every tool of the first <paramref name="levels"/> levels under <paramref name="hand"/>, hidden, named
    /// after tool and level ("Axe0", "Pick0", "Sword0", "Axe1", …), and returns them in index order (tool + 3 × level).
    /// </summary>
    public static GameObject[] AddToHand(Transform hand, int levels = LevelCount)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(levels, LevelCount);
        var tools = new GameObject[ToolCount * levels];
        for (var i = 0; i < tools.Length; i++)
        {
            var (tool, level) = FromIndex(i);
            var go = new GameObject(tool.ToString() + level);
            go.Transform.SetParent(hand, worldPositionStays: false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = Get(tool, level);
            renderer.Material = ToolMaterial;
            go.SetActive(false);
            tools[i] = go;
        }
        return tools;
    }

    static int CheckLevel(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, LevelCount);
        return level;
    }

    /// <summary>Higher levels get slightly bigger heads.</summary>
    static float HeadScale(int level) => 1f + 0.06f * level;

    static MeshBuilder AddHandle(MeshBuilder builder, int level, float length)
    {
        var handle = HandleColor(level);
        builder.AddFrustum(new Vector3(0f, -0.06f, 0f), 0.026f, 0.022f, length + 0.06f, 6, handle);
        builder.AddFrustum(new Vector3(0f, -0.075f, 0f), 0.032f, 0.03f, 0.03f, 6, level >= 3 ? HeadColor(level) : HandleDark);
        return builder;
    }

    internal static Mesh BuildAxe(int level)
    {
        var head = HeadColor(level);
        var s = HeadScale(level);
        var builder = AddHandle(new MeshBuilder(), level, 0.44f);
        // The eye round the handle, then the blade flaring out towards +Z.
        builder.AddBox(new Vector3(0f, 0.39f, 0.01f), new Vector3(0.06f, 0.1f * s, 0.08f), head);
        AddSlab(builder, 0.022f,
        [
            new Vector2(0.04f, 0.43f * s + 0.39f * (1f - s)),
            new Vector2(0.17f * s, 0.47f + 0.06f * (s - 1f)),
            new Vector2(0.2f * s, 0.39f),
            new Vector2(0.17f * s, 0.31f - 0.06f * (s - 1f)),
            new Vector2(0.04f, 0.35f * s + 0.39f * (1f - s)),
        ], head);
        // A bright edge along the blade.
        AddSlab(builder, 0.012f,
        [
            new Vector2(0.17f * s, 0.47f + 0.06f * (s - 1f)),
            new Vector2(0.215f * s, 0.39f),
            new Vector2(0.17f * s, 0.31f - 0.06f * (s - 1f)),
        ], Color.Lerp(head, Color.White, 0.45f));
        if (level >= 2)
            builder.AddBox(new Vector3(0f, 0.39f, -0.04f), new Vector3(0.05f, 0.05f, 0.04f), level >= 3 ? head : StoneHead);
        return builder.ToMesh("Axe" + level);
    }

    internal static Mesh BuildPick(int level)
    {
        var head = HeadColor(level);
        var s = HeadScale(level);
        var builder = AddHandle(new MeshBuilder(), level, 0.42f);
        builder.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.07f, 0.07f, 0.08f), head);
        // The long spike towards +Z, the short one towards −Z, both curving down a little.
        AddSlab(builder, 0.024f,
        [
            new Vector2(0f, 0.455f),
            new Vector2(0.1f * s, 0.445f),
            new Vector2(0.2f * s, 0.37f),
            new Vector2(0f, 0.39f),
        ], head);
        AddSlab(builder, 0.024f,
        [
            new Vector2(0f, 0.39f),
            new Vector2(-0.15f * s, 0.375f),
            new Vector2(-0.08f * s, 0.445f),
            new Vector2(0f, 0.455f),
        ], head);
        if (level >= 3)
            builder.AddSphere(new Vector3(0f, 0.42f, 0f), 0.045f, 0, level == 3 ? Ruby : Color.White);
        return builder.ToMesh("Pick" + level);
    }

    internal static Mesh BuildSword(int level)
    {
        var blade = HeadColor(level);
        var s = HeadScale(level);
        var builder = new MeshBuilder();
        builder.AddFrustum(new Vector3(0f, -0.05f, 0f), 0.024f, 0.024f, 0.14f, 6, level < 3 ? Wrap : HandleColor(level));
        builder.AddSphere(new Vector3(0f, -0.065f, 0f), 0.035f, 0, level >= 3 ? GoldHead : HandleDark);
        builder.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.035f, 0.2f * s), level >= 3 ? GoldHead : HandleDark);
        var tip = 0.52f + 0.05f * level;
        AddSlab(builder, 0.016f,
        [
            new Vector2(-0.04f * s, 0.115f),
            new Vector2(0.04f * s, 0.115f),
            new Vector2(0.04f * s, tip - 0.07f),
            new Vector2(0f, tip),
            new Vector2(-0.04f * s, tip - 0.07f),
        ], blade);
        // A lighter fuller down the middle of each face.
        builder.AddBox(new Vector3(0f, (0.16f + tip - 0.1f) * 0.5f, 0f), new Vector3(0.036f, tip - 0.26f, 0.02f),
            Color.Lerp(blade, Color.White, 0.4f));
        if (level >= 3)
            builder.AddSphere(new Vector3(0f, 0.1f, 0f), 0.03f, 0, level == 3 ? Ruby : CrystalHead);
        return builder.ToMesh("Sword" + level);
    }

    /// <summary>
    /// A flat plate: a convex outline in the (z, y) plane pushed out to ±<paramref name="halfThickness"/> along X,
    /// its faces turned outward whichever way round the outline runs.
    /// </summary>
    static void AddSlab(MeshBuilder builder, float halfThickness, ReadOnlySpan<Vector2> outline, Color color)
    {
        var n = outline.Length;
        Span<Vector3> front = stackalloc Vector3[n];
        Span<Vector3> back = stackalloc Vector3[n];
        var center = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            front[i] = new Vector3(halfThickness, outline[i].Y, outline[i].X);
            back[i] = new Vector3(-halfThickness, outline[i].Y, outline[i].X);
            center += new Vector3(0f, outline[i].Y, outline[i].X);
        }
        center /= n;
        AddOutward(builder, front, center, color);
        back.Reverse();
        AddOutward(builder, back, center, color);
        back.Reverse();
        Span<Vector3> side = stackalloc Vector3[4];
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            side[0] = front[i];
            side[1] = front[j];
            side[2] = back[j];
            side[3] = back[i];
            AddOutward(builder, side, center, color);
        }
    }

    /// <summary>Adds a convex polygon facing away from <paramref name="inside"/>.</summary>
    static void AddOutward(MeshBuilder builder, Span<Vector3> corners, Vector3 inside, Color color)
    {
        var normal = Vector3.Zero;
        var middle = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            Vector3 p = corners[i], q = corners[(i + 1) % corners.Length];
            normal += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
            middle += p;
        }
        middle /= corners.Length;
        if (Vector3.Dot(normal, middle - inside) < 0f)
            corners.Reverse();
        builder.AddPolygon(corners, color);
    }
}
