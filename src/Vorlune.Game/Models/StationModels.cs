using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The two transformation stations, low-poly and bright. The furnace: a stone plinth and body with a domed top and a
/// chimney, a glowing mouth in front (+z) behind an iron door, side hatches, a ramp on the right (+x) where the ore
/// slides in and a tray on the left where the ingot slides out. The saw bench: a wooden table with a slot and a motor
/// box, a round blade standing along x over the slot, and roller stands at both ends that carry the log in and the
/// plank out. Bases lie at y = 0; the moving parts are separate meshes with their pivot at the origin. Built once and
/// shared.
/// </summary>
public static class StationModels
{
    public static readonly Color StoneDark = Color.FromHex("#7E8794");
    public static readonly Color StoneLight = Color.FromHex("#C3CBD5");
    public static readonly Color Glow = Color.FromHex("#FF8A2B");
    public static readonly Color GlowHot = Color.FromHex("#FFD35A");
    public static readonly Color Iron = Color.FromHex("#4A4F5A");
    public static readonly Color IronLight = Color.FromHex("#6F7683");
    public static readonly Color TableWood = Color.FromHex("#D9A35E");
    public static readonly Color TableWoodDark = Color.FromHex("#A8743E");
    public static readonly Color Motor = Color.FromHex("#FFB238");
    public static readonly Color BladeSteel = Color.FromHex("#E3EAF2");
    public static readonly Color BladeTeeth = Color.FromHex("#9EAAB8");

    /// <summary>Footprint (x, z) and height of the furnace body, for its solid collider.</summary>
    public static readonly Vector3 FurnaceBodySize = new(0.9f, 1.1f, 0.8f);

    /// <summary>Where the ore and the ingot meet inside the furnace, on the station's local axes.</summary>
    public static readonly Vector3 FurnaceInsidePoint = new(0f, 0.3f, 0f);

    /// <summary>The door's hinge: the top edge of the mouth, on the front face.</summary>
    public static readonly Vector3 FurnaceDoorHinge = new(0f, 0.62f, FurnaceHalfDepth + 0.01f);

    /// <summary>Footprint (x, z) and height of the saw bench's table and motor, for its solid collider.</summary>
    public static readonly Vector3 SawBodySize = new(1.2f, 0.62f, 0.62f);

    /// <summary>The centre of the blade, at the table top.</summary>
    public static readonly Vector3 SawBladeCentre = new(0f, SawTableTop, 0f);

    /// <summary>The point under the blade where the log is cut, an item's half height over the table.</summary>
    public static readonly Vector3 SawCenterPoint = new(0f, SawTableTop + 0.1f, 0f);

    /// <summary>Heights of the order panel's and the timer panel's sockets above either station.</summary>
    public const float MenuSocketHeight = 1.75f;
    public const float TimerSocketHeight = 1.3f;

    const float FurnaceHalfDepth = 0.35f;
    const float PlinthHeight = 0.1f;
    const float SawTableTop = 0.58f;
    const float BladeRadius = 0.3f;

    static Mesh? furnaceBody;
    static Mesh? furnaceDoor;
    static Mesh? sawTable;
    static Mesh? sawBlade;

    /// <summary>The furnace without its door.</summary>
    public static Mesh FurnaceBody() => furnaceBody ??= Strata.ShadeFeet(BuildFurnaceBody());

    /// <summary>The furnace door, hanging down from its hinge at the origin, facing -z (turn it half round to face
    /// front: it then opens outward as it turns about its own x axis).</summary>
    public static Mesh FurnaceDoor() => furnaceDoor ??= BuildFurnaceDoor();

    /// <summary>The saw bench without its blade.</summary>
    public static Mesh SawTable() => sawTable ??= Strata.ShadeFeet(BuildSawTable());

    /// <summary>The round blade in the xy plane, centred on the origin: it spins about z.</summary>
    public static Mesh SawBlade() => sawBlade ??= BuildSawBlade();

    static Mesh BuildFurnaceBody()
    {
        var builder = new MeshBuilder();
        // Plinth, with the ore ramp on the right and the ingot tray on the left.
        builder.AddBox(new Vector3(0f, PlinthHeight * 0.5f, 0f), new Vector3(1.0f, PlinthHeight, 0.86f), StoneDark);
        builder.AddBox(new Vector3(0.9f, 0.07f, 0f), new Vector3(0.9f, 0.04f, 0.32f), StoneLight, StoneDark, StoneDark);
        builder.AddBox(new Vector3(1.3f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 0.3f), StoneDark);
        builder.AddBox(new Vector3(-0.9f, 0.07f, 0f), new Vector3(0.9f, 0.04f, 0.36f), TableWood, TableWoodDark, TableWoodDark);
        foreach (var z in (ReadOnlySpan<float>)[-0.17f, 0.17f])
            builder.AddBox(new Vector3(-0.9f, 0.11f, z), new Vector3(0.9f, 0.05f, 0.03f), TableWoodDark);

        // Body of stacked stone courses, slightly offset for a hand-built look.
        const float course = 0.18f;
        for (var i = 0; i < 3; i++)
        {
            var y = PlinthHeight + course * (i + 0.5f);
            var shift = i % 2 == 0 ? 0.012f : -0.012f;
            var colour = i % 2 == 0 ? LowPolyModels.Stone : StoneLight;
            builder.AddBox(new Vector3(shift, y, 0f), new Vector3(0.84f, course - 0.01f, 2f * FurnaceHalfDepth), colour, colour, StoneDark);
        }
        var shoulder = PlinthHeight + 3f * course;
        builder.AddFrustum(new Vector3(0f, shoulder, 0f), 0.5f, 0.26f, 0.24f, 8, StoneLight);
        builder.AddCylinder(new Vector3(0.14f, shoulder + 0.18f, -0.1f), 0.09f, 0.34f, 6, StoneDark);
        builder.AddFrustum(new Vector3(0.14f, shoulder + 0.52f, -0.1f), 0.12f, 0.1f, 0.05f, 6, Iron);

        // The glowing mouth in front, framed in dark stone, and the glowing side hatches.
        var front = FurnaceHalfDepth;
        builder.AddBox(new Vector3(0f, 0.41f, front + 0.005f), new Vector3(0.5f, 0.42f, 0.01f), StoneDark);
        builder.AddBox(new Vector3(0f, 0.4f, front + 0.012f), new Vector3(0.4f, 0.32f, 0.01f), Glow);
        builder.AddBox(new Vector3(0f, 0.36f, front + 0.018f), new Vector3(0.26f, 0.16f, 0.01f), GlowHot);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (0.42f + 0.012f);
            builder.AddBox(new Vector3(x, FurnaceInsidePoint.Y, 0f), new Vector3(0.012f, 0.26f, 0.32f), Iron);
            builder.AddBox(new Vector3(x + side * 0.006f, FurnaceInsidePoint.Y - 0.02f, 0f), new Vector3(0.012f, 0.16f, 0.22f), Glow);
        }
        return builder.ToMesh("FurnaceBody");
    }

    static Mesh BuildFurnaceDoor()
    {
        const float height = 0.3f;
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -height * 0.5f, 0f), new Vector3(0.44f, height, 0.03f), IronLight, Iron, Iron);
        builder.AddBox(new Vector3(0f, -0.015f, 0f), new Vector3(0.48f, 0.03f, 0.05f), Iron);
        foreach (var x in (ReadOnlySpan<float>)[-0.12f, 0f, 0.12f])
            builder.AddBox(new Vector3(x, -0.17f, -0.02f), new Vector3(0.03f, 0.2f, 0.01f), Glow);
        builder.AddBox(new Vector3(0f, -height + 0.04f, -0.04f), new Vector3(0.16f, 0.03f, 0.04f), LowPolyModels.Bark);
        return builder.ToMesh("FurnaceDoor");
    }

    static Mesh BuildSawTable()
    {
        var builder = new MeshBuilder();
        const float top = 0.08f;
        var tableY = SawTableTop - top * 0.5f;
        // The top in two halves either side of the blade's slot.
        foreach (var z in (ReadOnlySpan<float>)[-0.17f, 0.17f])
            builder.AddBox(new Vector3(0f, tableY, z), new Vector3(1.2f, top, 0.28f), TableWood, TableWoodDark, TableWoodDark);
        builder.AddBox(new Vector3(0f, tableY - 0.01f, 0f), new Vector3(1.2f, top - 0.02f, 0.06f), Iron);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(0.52f, 0.24f), (-0.52f, 0.24f), (0.52f, -0.24f), (-0.52f, -0.24f)])
            builder.AddBox(new Vector3(x, (SawTableTop - top) * 0.5f, z), new Vector3(0.08f, SawTableTop - top, 0.08f), TableWoodDark);
        builder.AddBox(new Vector3(0f, 0.16f, 0f), new Vector3(1.04f, 0.05f, 0.05f), TableWoodDark);
        builder.AddBox(new Vector3(0f, 0.32f, 0f), new Vector3(0.34f, 0.26f, 0.3f), Motor, Motor, TableWoodDark);
        builder.AddBox(new Vector3(0.19f, 0.32f, 0f), new Vector3(0.04f, 0.16f, 0.16f), Iron);

        // Roller stands that carry the log in from the right and the plank out to the left.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * 1.05f;
            builder.AddBox(new Vector3(x, 0.02f, 0f), new Vector3(0.22f, 0.04f, 0.34f), TableWoodDark);
            builder.AddCylinder(new Vector3(x, 0.04f, 0f), 0.03f, SawTableTop - 0.1f, 5, Iron);
            builder.SetTransform(new Vector3(x, SawTableTop - 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One);
            builder.AddCylinder(new Vector3(0f, -0.16f, 0f), 0.05f, 0.32f, 6, BladeTeeth);
            builder.ResetTransform();
        }
        return builder.ToMesh("SawTable");
    }

    static Mesh BuildSawBlade()
    {
        const int teeth = 12;
        const float thickness = 0.02f;
        var builder = new MeshBuilder();
        // Cylinders stand along +y; turn them to face along z.
        builder.SetTransform(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One);
        builder.AddCylinder(new Vector3(0f, -thickness * 0.5f, 0f), BladeRadius, thickness, teeth, BladeSteel);
        builder.AddCylinder(new Vector3(0f, -thickness, 0f), 0.07f, thickness * 2f, 6, LowPolyModels.MushroomCap);
        builder.ResetTransform();
        for (var i = 0; i < teeth; i++)
        {
            var angle = MathF.Tau * (i + 0.5f) / teeth;
            var radial = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var tangent = new Vector2(-radial.Y, radial.X);
            var baseA = radial * (BladeRadius - 0.01f) - tangent * 0.045f;
            var baseB = radial * (BladeRadius - 0.01f) + tangent * 0.045f;
            var tip = radial * (BladeRadius + 0.06f) + tangent * 0.03f;
            AddTooth(builder, baseA, baseB, tip, thickness * 0.5f);
        }
        return builder.ToMesh("SawBlade");
    }

    /// <summary>A thin triangular prism in the xy plane, between z = -half and z = +half.</summary>
    static void AddTooth(MeshBuilder builder, Vector2 a, Vector2 b, Vector2 tip, float half)
    {
        Vector3 Front(Vector2 p) => new(p.X, p.Y, half);
        Vector3 Back(Vector2 p) => new(p.X, p.Y, -half);
        builder.AddTriangle(Front(a), Front(tip), Front(b), BladeTeeth);
        builder.AddTriangle(Back(a), Back(b), Back(tip), BladeTeeth);
        builder.AddQuad(Front(a), Back(a), Back(tip), Front(tip), BladeSteel);
        builder.AddQuad(Front(tip), Back(tip), Back(b), Front(b), BladeSteel);
    }
}
