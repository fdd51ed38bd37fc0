/*
 * Builds the world's basic props and ground shapes in code, and holds the palette that the island
 * pieces and harvest items also draw from. Each factory method chains shapes into a MeshBuilder
 * and ends with ToMesh, which names the result. Nothing is cached, so every call makes a new mesh
 * and a caller drawing many copies should keep one. Props rise from about y = 0, while the island
 * block hangs below it, so a prop placed at the block's origin stands on the grass.
 */
using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>Procedural low-poly meshes: flat-shaded, bright, a few hundred triangles at most.</summary>
public static class LowPolyModels
{
    /// <summary>
    /// Also the top colour that island edges and corners fall back to, so a change here recolours
    /// them too.
    /// </summary>
    public static readonly Color Grass = Color.FromHex("#7BD35A");
    public static readonly Color GrassDark = Color.FromHex("#58B046");
    public static readonly Color Dirt = Color.FromHex("#C98B55");
    public static readonly Color DirtDark = Color.FromHex("#A06A3E");
    public static readonly Color Bark = Color.FromHex("#8A5A36");
    public static readonly Color Leaves = Color.FromHex("#3FB85F");
    public static readonly Color LeavesLight = Color.FromHex("#6DDB6A");
    public static readonly Color Stone = Color.FromHex("#A9B3BF");
    public static readonly Color Crystal = Color.FromHex("#7FE3FF");
    public static readonly Color MushroomCap = Color.FromHex("#FF6B6B");
    public static readonly Color MushroomStem = Color.FromHex("#FFF1D6");
    /// <summary>
    /// Built from components because it needs an alpha of 0.8, which the six-digit hex colours here
    /// do not carry.
    /// </summary>
    public static readonly Color Water = new(0.35f, 0.72f, 0.95f, 0.8f);

    /// <summary>A square island block with a grass top and earthy sides, its top face at y = 0.</summary>
    public static Mesh IslandBlock(float size = 3f, float depth = 1.2f) =>
        new MeshBuilder()
            .AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(size, 0.24f, size), Grass, GrassDark, GrassDark)
            .AddBox(new Vector3(0f, -0.24f - (depth - 0.24f) * 0.5f, 0f), new Vector3(size * 0.96f, depth - 0.24f, size * 0.96f), Dirt, Dirt, DirtDark)
            .ToMesh("IslandBlock");

    /// <summary>A rounded tree: a tapered trunk and two stacked leafy crowns.</summary>
    public static Mesh Tree(int seed = 1) =>
        new MeshBuilder()
            .AddFrustum(Vector3.Zero, 0.16f, 0.11f, 0.8f, 6, Bark)
            .AddRock(new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.5f, 0.55f), Leaves, seed, 0.18f, 1)
            .AddRock(new Vector3(0.05f, 1.45f, -0.03f), new Vector3(0.36f, 0.32f, 0.36f), LeavesLight, seed + 7, 0.18f, 1)
            .ToMesh("Tree");

    /// <summary>A pointy pine: trunk and three cones.</summary>
    public static Mesh Pine() =>
        new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.1f, 0.5f, 6, Bark)
            .AddCone(new Vector3(0f, 0.4f, 0f), 0.55f, 0.7f, 7, Leaves)
            .AddCone(new Vector3(0f, 0.8f, 0f), 0.42f, 0.6f, 7, LeavesLight)
            .AddCone(new Vector3(0f, 1.15f, 0f), 0.28f, 0.5f, 7, Leaves)
            .ToMesh("Pine");

    /// <summary>
    /// The centre sits at 0.22, less than the vertical radius of 0.3, so the underside sinks to
    /// about y = -0.08 and the rock looks embedded in the ground.
    /// </summary>
    public static Mesh Rock(int seed = 3) =>
        new MeshBuilder().AddRock(new Vector3(0f, 0.22f, 0f), new Vector3(0.45f, 0.3f, 0.38f), Stone, seed, 0.3f).ToMesh("Rock");

    /// <summary>A cluster of three crystal prisms.</summary>
    public static Mesh CrystalCluster()
    {
        // All three prisms go into one builder and so come out as a single mesh.
        var builder = new MeshBuilder();
        AddCrystal(builder, Vector3.Zero, 0.9f, 0f, 0f);
        AddCrystal(builder, new Vector3(0.22f, 0f, 0.08f), 0.55f, 25f, 30f);
        AddCrystal(builder, new Vector3(-0.2f, 0f, -0.1f), 0.6f, -20f, 200f);
        return builder.ToMesh("Crystal");
    }

    /// <summary>
    /// The cap starts at 0.28, below the stem's top at 0.32, so the overlap hides the joint; the
    /// whole stands 0.5 high.
    /// </summary>
    public static Mesh Mushroom() =>
        new MeshBuilder()
            .AddFrustum(Vector3.Zero, 0.1f, 0.08f, 0.32f, 8, MushroomStem)
            .AddFrustum(new Vector3(0f, 0.28f, 0f), 0.34f, 0.05f, 0.22f, 8, MushroomCap)
            .ToMesh("Mushroom");

    public static Mesh WaterPlane(float size) => new MeshBuilder().AddPlane(Vector3.Zero, size, size, Water).ToMesh("Water");

    /// <summary>The planet's core: a cube of edge <paramref name="size"/> in soft dirt colours.</summary>
    public static Mesh PlanetCore(float size) =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(size), Sand, Dirt, DirtDark).ToMesh("PlanetCore");

    public static readonly Color Sand = Color.FromHex("#E3C48E");

    static void AddCrystal(MeshBuilder builder, Vector3 basePoint, float height, float tiltDegrees, float yawDegrees)
    {
        // Roll is applied before yaw, so the prism first leans about Z and the yaw then swings
        // that lean around the vertical. With no tilt, yaw only spins the prism in place.
        var rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, tiltDegrees * MathF.PI / 180f);
        builder.SetTransform(basePoint, rotation, Vector3.One);
        // The shaft takes three quarters of the height and the tip the rest: 0.9 gives 0.675 and
        // 0.225. The shaft's top radius and five sides must match the cone's, or a step shows at
        // the seam.
        builder.AddFrustum(Vector3.Zero, 0.12f, 0.1f, height * 0.75f, 5, Crystal);
        builder.AddCone(new Vector3(0f, height * 0.75f, 0f), 0.1f, height * 0.25f, 5, Crystal);
        // The builder keeps its transform between shapes, so it is cleared here to keep this tilt
        // off whatever is added next.
        builder.ResetTransform();
    }
}
