using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The reward crate: an open wooden box of planks with darker corner posts and a gold band, its base at y = 0. The
/// items it offers sit on top of it; the crate shrinks away with them when it is taken.
/// </summary>
public static class CrateModels
{
    public const float Width = 0.8f;
    public const float Height = 0.5f;

    static readonly Color Plank = Color.FromHex("#E0A865");
    static readonly Color PlankDark = Color.FromHex("#B57A3E");
    static readonly Color Post = Color.FromHex("#8A5A36");
    static readonly Color Gold = Color.FromHex("#FFD25A");

    static Mesh? crate;

    /// <summary>The crate mesh, built once and shared.</summary>
    public static Mesh Crate()
    {
        if (crate is not null)
            return crate;
        var b = new MeshBuilder();
        const float wall = 0.07f;
        const float half = Width * 0.5f;
        b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(Width, 0.08f, Width), PlankDark);
        b.AddBox(new Vector3(0f, Height * 0.5f, half - wall * 0.5f), new Vector3(Width, Height, wall), Plank, Plank, PlankDark);
        b.AddBox(new Vector3(0f, Height * 0.5f, -half + wall * 0.5f), new Vector3(Width, Height, wall), Plank, Plank, PlankDark);
        b.AddBox(new Vector3(half - wall * 0.5f, Height * 0.5f, 0f), new Vector3(wall, Height, Width - 2f * wall), Plank, Plank, PlankDark);
        b.AddBox(new Vector3(-half + wall * 0.5f, Height * 0.5f, 0f), new Vector3(wall, Height, Width - 2f * wall), Plank, Plank, PlankDark);
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -half : half;
            var z = (i & 2) == 0 ? -half : half;
            b.AddBox(new Vector3(x, Height * 0.5f + 0.01f, z), new Vector3(0.12f, Height + 0.04f, 0.12f), Post);
        }
        b.AddBox(new Vector3(0f, Height * 0.55f, 0f), new Vector3(Width + 0.03f, 0.07f, Width + 0.03f), Gold);
        b.AddBox(new Vector3(0f, Height * 0.45f, 0f), new Vector3(Width - 0.1f, Height * 0.8f, Width - 0.1f), PlankDark);
        return crate = b.ToMesh("RewardCrate");
    }
}
