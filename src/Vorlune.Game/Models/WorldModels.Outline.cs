using System.Numerics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.World;

namespace Vorlune.Game.Models;

public static partial class WorldModels
{
    public static readonly Color OutlineTape = Color.FromHex("#FFB23E");
    public static readonly Color OutlinePost = Color.FromHex("#F7F3EA");

    const float PostWidth = 0.1f;
    const float PegLength = 0.3f;
    const float TapeHeight = 0.08f;
    const float TapeWidth = 0.07f;
    const float DashLength = 0.32f;

    static readonly Dictionary<(IslandFieldType Look, float Size, float Depth), Mesh> Outlines = [];

    /// <summary>
    /// The mark of an island still to be raised, in the island's frame (its top at y = 0 once raised): the rim of the
    /// top it will have, <paramref name="size"/> wide, as striped tape between four short pegs capped in the look's top
    /// colour, and below it an arrow pointing up, sized to the block's <paramref name="depth"/>. Solid, so it reads
    /// from far away; use with <see cref="IslandPieceModels.PieceMaterial"/>.
    /// </summary>
    public static Mesh IslandOutline(IslandFieldType fieldType, float size, float depth)
    {
        var key = (IslandPieceLooks.LookFor(fieldType), size, depth);
        if (Outlines.TryGetValue(key, out var cached))
            return cached;
        var top = IslandPieceModels.Palette(fieldType).Top;
        var builder = new MeshBuilder();
        var half = size * 0.5f;
        var post = half - PostWidth * 0.5f;
        foreach (var x in (ReadOnlySpan<float>)[-post, post])
        {
            foreach (var z in (ReadOnlySpan<float>)[-post, post])
            {
                builder.Matrix = Matrix4x4.CreateTranslation(x, 0f, z);
                Strata.AddBody(builder, PostWidth, PostWidth, 0f, -PegLength, OutlinePost, OutlinePost);
                builder.ResetTransform();
                builder.AddBox(new Vector3(x, 0.05f, z), new Vector3(PostWidth * 1.6f, 0.1f, PostWidth * 1.6f), top, Shade(top, 0.85f), Shade(top, 0.7f));
            }
        }
        var length = size - PostWidth * 2f;
        var dashes = Math.Max(1, (int)MathF.Round(length / DashLength));
        var dash = length / dashes;
        for (var side = 0; side < 4; side++)
        {
            // Tape along the top edge at z = +post, dashed in two colours.
            builder.Matrix = Matrix4x4.CreateRotationY(side * MathF.PI * 0.5f);
            for (var d = 0; d < dashes; d++)
            {
                var x = -length * 0.5f + dash * (d + 0.5f);
                var color = d % 2 == 0 ? OutlineTape : OutlinePost;
                builder.AddBox(new Vector3(x, -TapeHeight * 0.5f, post), new Vector3(dash, TapeHeight, TapeWidth), color, Shade(color, 0.9f),
                    Shade(color, 0.7f));
            }
        }
        builder.ResetTransform();
        var arrow = MathF.Min(0.9f, depth * 0.6f);
        AddRaiseArrow(builder, -arrow - 0.15f, arrow, top);
        var mesh = builder.ToMesh("IslandOutline" + key.Item1);
        Outlines[key] = mesh;
        return mesh;
    }

    /// <summary>An arrow pointing up from <paramref name="bottom"/>, <paramref name="height"/> tall: a shaft and a
    /// four-sided head in the look's colour with a white rim.</summary>
    static void AddRaiseArrow(MeshBuilder builder, float bottom, float height, Color color)
    {
        var shaft = height * 0.55f;
        builder.AddBox(new Vector3(0f, bottom + shaft * 0.5f, 0f), new Vector3(0.22f, shaft, 0.22f), color, Shade(color, 0.88f), Shade(color, 0.7f));
        builder.AddBox(new Vector3(0f, bottom + shaft + 0.02f, 0f), new Vector3(0.62f, 0.05f, 0.62f), OutlinePost, OutlinePost, Shade(OutlinePost, 0.8f));
        builder.AddPyramid(new Vector3(0f, bottom + shaft + 0.045f, 0f), 0.58f, height - shaft, 0.58f, color);
    }
}
