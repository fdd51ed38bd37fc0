using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The enemies' bodies, feet at y = 0, facing +Z: a round slime for roaming enemies and a stone guard with two fists
/// for gatekeepers. Each is a model root with a body part that the rig squashes, hops and leans, so every part gets
/// its own renderer (and its own material, for the hit flash).
/// </summary>
public static class EnemyModels
{
    public static readonly Color SlimeViolet = Color.FromHex("#A77BFF");
    public static readonly Color SlimeVioletLight = Color.FromHex("#C9A8FF");
    public static readonly Color ShadeBlue = Color.FromHex("#5E7BE0");
    public static readonly Color ShadeBlueLight = Color.FromHex("#8FA8FF");
    public static readonly Color GuardStone = Color.FromHex("#9AA4B5");
    public static readonly Color GuardStoneDark = Color.FromHex("#6F7A8C");
    public static readonly Color GuardMoss = Color.FromHex("#7CC75A");
    public static readonly Color Eye = Color.FromHex("#2A2440");
    public static readonly Color GlowEye = Color.FromHex("#FFE066");
    public static readonly Color Horn = Color.FromHex("#FFF1D6");

    /// <summary>The parts of a built enemy body that the rig moves.</summary>
    public sealed record Parts(Transform Root, Transform Body, Transform? LeftArm, Transform? RightArm);

    /// <summary>A round slime about 0.7 units tall with big eyes and two little horns, in <paramref name="color"/>
    /// with a lighter crown.</summary>
    public static Parts Slime(Transform parent, Color color, Color light)
    {
        var builder = new MeshBuilder()
            .AddRock(new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.3f, 0.36f), color, seed: 4, roughness: 0.08f, subdivisions: 1)
            .AddRock(new Vector3(0f, 0.47f, -0.02f), new Vector3(0.24f, 0.14f, 0.22f), light, seed: 5, roughness: 0.05f, subdivisions: 1);
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddSphere(new Vector3(side * 0.12f, 0.36f, 0.3f), 0.075f, 1, Color.White);
            builder.AddSphere(new Vector3(side * 0.12f, 0.36f, 0.355f), 0.04f, 0, Eye);
            builder.SetTransform(new Vector3(side * 0.16f, 0.55f, 0f), Rotations.Euler(0f, 0f, -side * 25f), Vector3.One);
            builder.AddCone(Vector3.Zero, 0.05f, 0.16f, 5, Horn);
            builder.ResetTransform();
        }
        // A grumpy mouth: a dark bar under the eyes.
        builder.AddBox(new Vector3(0f, 0.22f, 0.34f), new Vector3(0.14f, 0.025f, 0.03f), Eye);
        var root = new GameObject("EnemyModel");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var body = AddPart("Body", root.Transform, Vector3.Zero, builder.ToMesh("Slime"));
        return new Parts(root.Transform, body, null, null);
    }

    /// <summary>A stone guard about 1.2 units tall: a mossy block body, a head with glowing eyes and a crystal, and two
    /// heavy fists that swing on the attack.</summary>
    public static Parts StoneGuard(Transform parent)
    {
        var torso = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.18f, 0f), new Vector3(0.42f, 0.36f, 0.34f), GuardStone, GuardStoneDark, GuardStoneDark)
            .AddRock(new Vector3(0f, 0.6f, 0f), new Vector3(0.36f, 0.3f, 0.3f), GuardStone, seed: 9, roughness: 0.12f, subdivisions: 1)
            .AddRock(new Vector3(0f, 0.86f, -0.04f), new Vector3(0.3f, 0.08f, 0.24f), GuardMoss, seed: 2, roughness: 0.1f, subdivisions: 1)
            .AddBox(new Vector3(0f, 1.0f, 0.02f), new Vector3(0.3f, 0.24f, 0.26f), GuardStone, GuardStoneDark, GuardStoneDark)
            .AddBox(new Vector3(-0.075f, 1.02f, 0.15f), new Vector3(0.07f, 0.05f, 0.02f), GlowEye)
            .AddBox(new Vector3(0.075f, 1.02f, 0.15f), new Vector3(0.07f, 0.05f, 0.02f), GlowEye)
            .AddCone(new Vector3(0f, 1.12f, 0f), 0.06f, 0.2f, 5, LowPolyModels.Crystal);
        var fist = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.16f, 0f), new Vector3(0.12f, 0.26f, 0.12f), GuardStoneDark)
            .AddRock(new Vector3(0f, -0.36f, 0.02f), new Vector3(0.13f, 0.12f, 0.13f), GuardStone, seed: 3, roughness: 0.1f)
            .ToMesh("StoneGuardArm");
        var root = new GameObject("GatekeeperModel");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var body = AddPart("Body", root.Transform, Vector3.Zero, torso.ToMesh("StoneGuard"));
        var left = AddPart("ArmL", body, new Vector3(-0.3f, 0.78f, 0f), fist);
        var right = AddPart("ArmR", body, new Vector3(0.3f, 0.78f, 0f), fist);
        return new Parts(root.Transform, body, left, right);
    }

    static Transform AddPart(string name, Transform parent, Vector3 localPosition, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(Color.White, "Enemy");
        return go.Transform;
    }
}
