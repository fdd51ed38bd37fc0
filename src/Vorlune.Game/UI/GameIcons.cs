using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using static Vorlune.Game.UI.IconPainter;

namespace Vorlune.Game.UI;

/// <summary>
/// The HUD's icons, drawn in code once and shared: the resource kinds, the three tools at each of their four levels
/// (the head's material shows the level: stone, iron, gold, crystal), a ticket and a turn arrow. Dark rims keep them
/// readable over the bright scene at 48 to 64 pixels.
/// </summary>
public static class GameIcons
{
    /// <summary>Pixels along each side of an icon texture.</summary>
    public const int Size = 128;

    /// <summary>Tool levels that have their own icon.</summary>
    public const int ToolLevelCount = 4;

    static readonly Color Bark = Color.FromHex("#8A5A34");
    static readonly Color BarkDark = Color.FromHex("#6B4226");
    static readonly Color Heartwood = Color.FromHex("#F2CD8C");
    static readonly Color Grain = Color.FromHex("#B98548");
    static readonly Color Plank = Color.FromHex("#E2A964");
    static readonly Color Handle = Color.FromHex("#9A6434");

    /// <summary>Head colours by tool level, with a lighter shade for the lit edge.</summary>
    static readonly (Color Body, Color Light)[] HeadColours =
    [
        (Color.FromHex("#9C968C"), Color.FromHex("#C8C3B9")),
        (Color.FromHex("#B8C6D4"), Color.FromHex("#EEF4FA")),
        (Color.FromHex("#FFC23A"), Color.FromHex("#FFE9A0")),
        (Color.FromHex("#46D8F5"), Color.FromHex("#C4F6FF")),
    ];

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> ResourceIcons = new(StringComparer.Ordinal);
    static readonly Sprite?[,] ToolIcons = new Sprite?[ToolKinds.All.Count, ToolLevelCount];
    static Sprite? ticket;
    static Sprite? turnArrow;
    static Sprite? heart;

    public static Sprite Ticket => ticket ?? Publish(ref ticket, DrawTicket());

    /// <summary>A white arrow turning anticlockwise; the image colour tints it.</summary>
    public static Sprite TurnArrow => turnArrow ?? Publish(ref turnArrow, DrawTurnArrow());

    /// <summary>The heart beside the character's health bar.</summary>
    public static Sprite Heart => heart ?? Publish(ref heart, DrawHeart());

    /// <summary>The icon of the resource kind named <paramref name="resourceName"/>; unknown names get a pebble.</summary>
    public static Sprite Resource(string resourceName)
    {
        return ResourceIcons.TryGetValue(resourceName, out var sprite) ? sprite : ResourceIcons.GetOrAdd(resourceName, DrawResource(resourceName));
    }

    /// <summary>The icon of a tool at a level; levels past the last share the last icon.</summary>
    public static Sprite Tool(AttackType tool, int level)
    {
        var kind = ToolKinds.Of(tool);
        level = Math.Clamp(level, 0, ToolLevelCount - 1);
        return ToolIcons[kind.Index, level] ?? Publish(ref ToolIcons[kind.Index, level], DrawTool(kind, level));
    }

    /// <summary>
    /// Paints every icon now, on several threads: a program calls it in the background as it starts, so the HUD finds
    /// them ready. The icons may be asked for at the same time; whoever finishes one first gives it to all.
    /// </summary>
    public static void PaintAll()
    {
        var jobs = new List<Action> { () => _ = Ticket, () => _ = TurnArrow };
        foreach (var kind in ResourceCatalog.All)
            jobs.Add(() => Resource(kind.resourceName));
        foreach (var tool in ToolKinds.All)
        {
            for (var level = 0; level < ToolLevelCount; level++)
            {
                var at = level;
                jobs.Add(() => Tool(tool.Type, at));
            }
        }
        Parallel.Invoke([.. jobs]);
    }

    static Sprite Publish(ref Sprite? slot, Sprite painted) => Interlocked.CompareExchange(ref slot, painted, null) ?? painted;

    /// <summary>A new array of the tool's icons, one per level.</summary>
    public static Sprite[] ToolLevels(AttackType tool)
    {
        var sprites = new Sprite[ToolLevelCount];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = Tool(tool, i);
        return sprites;
    }

    static Sprite DrawResource(string resourceName)
    {
        var paint = new IconPainter(Size);
        (ResourceKinds.Find(resourceName)?.PaintIcon ?? PaintPebble)(paint);
        return paint.ToSprite(resourceName + "Icon");
    }

    internal static void PaintWoodLog(IconPainter paint)
    {
        paint.SetRotation(-18f);
        paint.FillOutlined(Box(56f, 64f, 40f, 24f, 10f), Bark);
        paint.Fill(Box(52f, 54f, 32f, 4f, 3f), BarkDark);
        paint.Fill(Box(48f, 74f, 26f, 3f, 3f), BarkDark);
        paint.FillOutlined(Circle(96f, 64f, 24f), Heartwood);
        paint.Fill(Ring(96f, 64f, 16f, 1.8f), Grain);
        paint.Fill(Ring(96f, 64f, 8.5f, 1.6f), Grain);
        paint.Fill(Circle(96f, 64f, 2.8f), Grain);
    }

    internal static void PaintWoodPlank(IconPainter paint)
    {
        paint.SetRotation(-32f);
        paint.FillOutlined(Box(64f, 64f, 54f, 17f, 5f), Plank);
        paint.Fill(Box(58f, 57f, 40f, 1.6f, 1.5f), Grain);
        paint.Fill(Box(70f, 69f, 36f, 1.6f, 1.5f), Grain);
        paint.Fill(Circle(20f, 64f, 3.4f), BarkDark);
        paint.Fill(Circle(108f, 64f, 3.4f), BarkDark);
    }

    internal static void PaintIronOre(IconPainter paint)
    {
        var lump = Union(Union(Circle(52f, 70f, 32f), Circle(80f, 62f, 30f)), Circle(66f, 86f, 26f));
        paint.FillOutlined(lump, Color.FromHex("#5E5A57"));
        paint.Fill(Intersect(lump, Circle(56f, 52f, 26f)), Color.FromHex("#77716C"));
        paint.Fill(Circle(50f, 66f, 6f), Color.FromHex("#E07A32"));
        paint.Fill(Circle(78f, 54f, 5f), Color.FromHex("#F0923E"));
        paint.Fill(Circle(84f, 80f, 6.5f), Color.FromHex("#D36A2A"));
        paint.Fill(Circle(62f, 92f, 4f), Color.FromHex("#F0923E"));
    }

    internal static void PaintIronIngot(IconPainter paint)
    {
        paint.FillOutlined(Polygon(14f, 92f, 40f, 40f, 112f, 40f, 124f, 76f, 114f, 92f), Color.FromHex("#A9B4BF"));
        paint.Fill(Polygon(28f, 56f, 40f, 40f, 112f, 40f, 100f, 56f), Color.FromHex("#E3EAF0"));
        paint.Fill(Polygon(100f, 56f, 112f, 40f, 124f, 76f, 114f, 92f), Color.FromHex("#7F8A96"));
        paint.Fill(Polygon(14f, 92f, 28f, 56f, 30f, 56f, 17f, 92f), Color.FromHex("#7F8A96"));
        paint.Fill(Box(60f, 74f, 24f, 3f, 2f), Color.FromHex("#C8D1DA"));
    }

    internal static void PaintCrystal(IconPainter paint)
    {
        paint.FillOutlined(Polygon(64f, 8f, 96f, 38f, 88f, 110f, 40f, 110f, 32f, 38f), Color.FromHex("#36C9EE"));
        paint.Fill(Polygon(64f, 8f, 64f, 110f, 40f, 110f, 32f, 38f), Color.FromHex("#7FE3FA"));
        paint.Fill(Polygon(64f, 8f, 50f, 40f, 42f, 96f, 36f, 40f), Color.FromHex("#D8F8FF"));
        paint.FillOutlined(Polygon(100f, 58f, 116f, 74f, 110f, 112f, 92f, 112f, 88f, 74f), Color.FromHex("#2AB3DD"), 3f);
    }

    internal static void PaintMushroom(IconPainter paint)
    {
        paint.FillOutlined(Box(64f, 92f, 15f, 24f, 8f), Color.FromHex("#F6E9D2"));
        paint.FillOutlined(Intersect(Circle(64f, 74f, 50f), Above(74f)), Color.FromHex("#E8383A"));
        paint.Fill(Box(64f, 76f, 48f, 5f, 4f), Color.FromHex("#B82328"));
        paint.Fill(Circle(44f, 48f, 8f), Color.White);
        paint.Fill(Circle(76f, 40f, 6.5f), Color.White);
        paint.Fill(Circle(94f, 60f, 6f), Color.White);
        paint.Fill(Circle(60f, 62f, 4.5f), Color.White);
    }

    /// <summary>The grey pebble of a name that is no kind.</summary>
    static void PaintPebble(IconPainter paint)
    {
        paint.FillOutlined(Circle(64f, 70f, 34f), Color.FromHex("#9A9A9A"));
        paint.Fill(Circle(54f, 58f, 12f), Color.FromHex("#C2C2C2"));
    }

    static Sprite DrawTool(ToolKind tool, int level)
    {
        var (head, light) = HeadColours[level];
        var paint = new IconPainter(Size);
        paint.SetRotation(tool.IconTilt);
        tool.PaintIcon(paint, head, light);
        return paint.ToSprite(tool.Name + "Icon" + level);
    }

    internal static void PaintPick(IconPainter paint, Color head, Color light)
    {
        paint.FillOutlined(Segment(64f, 118f, 64f, 30f, 7f), Handle);
        var pickHead = Union(
            Polygon(14f, 50f, 48f, 22f, 66f, 20f, 66f, 36f, 50f, 36f),
            Polygon(114f, 50f, 80f, 22f, 62f, 20f, 62f, 36f, 78f, 36f));
        paint.FillOutlined(pickHead, head);
        paint.Fill(Intersect(pickHead, Above(27f)), light);
    }

    internal static void PaintSword(IconPainter paint, Color head, Color light)
    {
        var blade = Polygon(64f, 6f, 76f, 20f, 76f, 84f, 52f, 84f, 52f, 20f);
        paint.FillOutlined(blade, head);
        paint.Fill(Polygon(64f, 10f, 64f, 82f, 54f, 82f, 54f, 22f), light);
        paint.FillOutlined(Box(64f, 102f, 6f, 14f, 3f), Handle);
        paint.FillOutlined(Box(64f, 88f, 26f, 6f, 4f), head);
        paint.FillOutlined(Circle(64f, 118f, 7f), head, 3f);
    }

    internal static void PaintAxe(IconPainter paint, Color head, Color light)
    {
        paint.FillOutlined(Segment(64f, 118f, 64f, 14f, 7f), Handle);
        var blade = Intersect(Circle(52f, 38f, 56f), Polygon(60f, 16f, 112f, 4f, 112f, 74f, 60f, 56f));
        paint.FillOutlined(blade, head);
        paint.Fill(Intersect(blade, Subtract(Circle(52f, 38f, 56f), Circle(52f, 38f, 46f))), light);
        paint.Fill(Box(64f, 36f, 8f, 20f, 3f), Color.FromHex("#5A3A22"));
    }

    static Sprite DrawTicket()
    {
        var paint = new IconPainter(Size);
        paint.SetRotation(-12f);
        var body = Subtract(Subtract(Box(64f, 64f, 54f, 34f, 8f), Circle(10f, 64f, 12f)), Circle(118f, 64f, 12f));
        paint.FillOutlined(body, Color.FromHex("#FFB23E"));
        paint.Fill(Intersect(body, Above(44f)), Color.FromHex("#FFCF6E"));
        for (var i = 0; i < 5; i++)
            paint.Fill(Circle(88f, 38f + i * 13f, 2.6f), Color.FromHex("#B8661C"));
        paint.Fill(Polygon(50f, 42f, 56f, 58f, 72f, 58f, 59f, 68f, 64f, 84f, 50f, 74f, 36f, 84f, 41f, 68f, 28f, 58f, 44f, 58f),
            Color.White);
        return paint.ToSprite("TicketIcon");
    }

    static Sprite DrawTurnArrow()
    {
        var paint = new IconPainter(Size);
        var arc = Subtract(Ring(64f, 68f, 36f, 8f), Polygon(64f, 68f, 64f, 0f, 128f, 0f, 128f, 30f));
        paint.Fill(arc, Color.White);
        paint.Fill(Polygon(50f, 14f, 82f, 32f, 50f, 50f), Color.White);
        // The little planet the arrow turns back: a cube seen from above a corner.
        paint.Fill(Polygon(64f, 50f, 84f, 60f, 64f, 70f, 44f, 60f), Color.FromHex("#8BE05C"));
        paint.Fill(Polygon(44f, 60f, 64f, 70f, 64f, 92f, 44f, 82f), Color.FromHex("#D9965A"));
        paint.Fill(Polygon(64f, 70f, 84f, 60f, 84f, 82f, 64f, 92f), Color.FromHex("#A86B35"));
        return paint.ToSprite("TurnArrowIcon");
    }

    static Sprite DrawHeart()
    {
        var paint = new IconPainter(Size);
        var heart = Union(Union(Circle(44f, 50f, 24f), Circle(84f, 50f, 24f)), Polygon(22f, 60f, 106f, 60f, 64f, 108f));
        paint.FillOutlined(heart, Color.FromHex("#FF5E5E"));
        paint.Fill(Circle(40f, 42f, 7f), Color.FromHex("#FFB0B0"));
        return paint.ToSprite("HeartIcon");
    }
}
