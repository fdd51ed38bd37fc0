using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The construction pad: a low stone slab with a deck of light planks, a dashed ring of bright tiles round the deck
/// and a short post with a coloured cap at each corner. Its base lies at y = 0; built once and shared.
/// </summary>
public static class SiteModels
{
    /// <summary>Width and depth of the pad's slab.</summary>
    public const float PadSize = 1.2f;

    /// <summary>Height of the slab and its deck, without the posts.</summary>
    public const float PadHeight = 0.06f;

    public static readonly Color PlankLight = Color.FromHex("#F4D08C");
    public static readonly Color RingTile = Color.FromHex("#FFD84D");

    const float SlabHeight = 0.035f;
    const float DeckHeight = PadHeight - SlabHeight;
    const float PostHeight = 0.2f;
    const int Planks = 4;
    const int TilesPerSide = 4;

    static Mesh? pad;

    /// <summary>The pad mesh.</summary>
    public static Mesh ConstructionPad() => pad ??= BuildPad();

    static Mesh BuildPad()
    {
        var builder = new MeshBuilder();
        var half = PadSize * 0.5f;
        builder.AddBox(new Vector3(0f, SlabHeight * 0.5f, 0f), new Vector3(PadSize, SlabHeight, PadSize),
            LowPolyModels.Stone, LowPolyModels.Stone, LowPolyModels.Stone);

        // The deck: planks across the slab inside the ring, with small gaps, in two wood tones.
        var deck = PadSize - 0.3f;
        var pitch = deck / Planks;
        for (var i = 0; i < Planks; i++)
        {
            var z = -deck * 0.5f + pitch * (i + 0.5f);
            var colour = i % 2 == 0 ? PlankLight : LowPolyModels.Sand;
            builder.AddBox(new Vector3(0f, SlabHeight + DeckHeight * 0.5f, z), new Vector3(deck, DeckHeight, pitch - 0.025f),
                colour, LowPolyModels.Dirt, LowPolyModels.Dirt);
        }

        // The dashed ring: tiles along each side of the slab's rim, the corners left to the posts.
        var ringInset = half - 0.075f;
        var span = PadSize - 0.3f;
        var tile = span / TilesPerSide;
        for (var i = 0; i < TilesPerSide; i++)
        {
            var along = -span * 0.5f + tile * (i + 0.5f);
            var length = tile * 0.6f;
            AddTile(builder, new Vector3(along, 0f, ringInset), new Vector3(length, DeckHeight, 0.07f));
            AddTile(builder, new Vector3(along, 0f, -ringInset), new Vector3(length, DeckHeight, 0.07f));
            AddTile(builder, new Vector3(ringInset, 0f, along), new Vector3(0.07f, DeckHeight, length));
            AddTile(builder, new Vector3(-ringInset, 0f, along), new Vector3(0.07f, DeckHeight, length));
        }

        // Corner posts with bright caps.
        var post = half - 0.07f;
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(post, post), (-post, post), (post, -post), (-post, -post)])
        {
            builder.AddCylinder(new Vector3(x, SlabHeight, z), 0.045f, PostHeight, 6, LowPolyModels.Bark);
            builder.AddCone(new Vector3(x, SlabHeight + PostHeight, z), 0.065f, 0.07f, 6, LowPolyModels.MushroomCap);
        }
        return builder.ToMesh("ConstructionPad");
    }

    static void AddTile(MeshBuilder builder, Vector3 centre, Vector3 size) =>
        builder.AddBox(centre with { Y = SlabHeight + size.Y * 0.5f }, size, RingTile, LowPolyModels.Dirt, LowPolyModels.Dirt);
}
