using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>
/// The player character's body: a small, round-headed figure about one unit tall, feet at y = 0, facing +Z, built
/// from separate parts that can be moved on their own, each with a thin dark rim so the figure reads at any zoom. The hierarchy is
/// <c>Hips → Body → (Torso, Head, ArmL, ArmR → HandR → tools)</c> and <c>Hips → (LegL, LegR)</c>; every part turns
/// about its joint (the hips, the waist, the neck, the shoulders, the hip joints). The tools sit hidden in the
/// right hand in index order (tool + 3 × level).
/// </summary>
public sealed class CharacterModel : Component
{
    public const float HipHeight = 0.3f;
    public const float ShoulderHeight = 0.27f;
    public const float ShoulderWidth = 0.185f;
    public const float NeckHeight = 0.32f;
    public const float ArmLength = 0.25f;
    public const float LegSpacing = 0.085f;

    /// <summary>Thickness of the dark rim round the body's parts (<see cref="Silhouette"/>).</summary>
    public const float RimThickness = 0.022f;

    public static readonly Color Skin = Color.FromHex("#FFCFA3");
    public static readonly Color Cheek = Color.FromHex("#FF9AA8");
    public static readonly Color Hair = Color.FromHex("#8B5A2B");
    public static readonly Color Eye = Color.FromHex("#2A2440");
    public static readonly Color Shirt = Color.FromHex("#FF8A3D");
    public static readonly Color ShirtLight = Color.FromHex("#FFB25E");
    public static readonly Color Pants = Color.FromHex("#4A7BD0");
    public static readonly Color Shoe = Color.FromHex("#6B4636");
    public static readonly Color Sprout = LowPolyModels.LeavesLight;

    static Mesh? torsoMesh;
    static Mesh? headMesh;
    static Mesh? leftArmMesh;
    static Mesh? rightArmMesh;
    static Mesh? legMesh;

    /// <summary>The joint at the hips: moves the whole body up and down and turns it.</summary>
    public Transform? hips;

    /// <summary>The waist: leans and twists the upper body.</summary>
    public Transform? body;

    /// <summary>The torso's mesh, under the waist; scaled for breathing without touching the limbs.</summary>
    public Transform? torso;

    public Transform? head;
    public Transform? leftArm;
    public Transform? rightArm;

    /// <summary>The grip at the end of the right arm; tools point forward from it while the arm hangs.</summary>
    public Transform? rightHand;

    public Transform? leftLeg;
    public Transform? rightLeg;

    /// <summary>The tool meshes in the right hand, hidden, index = tool + 3 × level.</summary>
    public GameObject[] tools = [];

    /// <summary>The material the body parts share: white, so the vertex colours show as authored.</summary>
    public static Material BodyMaterial { get; } = new(Color.White, "Character");

    public static Mesh TorsoMesh => torsoMesh ??= BuildTorso();

    public static Mesh HeadMesh => headMesh ??= BuildHead();

    public static Mesh LeftArmMesh => leftArmMesh ??= BuildArm(left: true);

    public static Mesh RightArmMesh => rightArmMesh ??= BuildArm(left: false);

    public static Mesh LegMesh => legMesh ??= BuildLeg();

    /// <summary>Builds the character as a new object (under <paramref name="parent"/> when given, at its origin) with
    /// the tools of <paramref name="toolLevels"/> levels in its right hand.</summary>
    public static CharacterModel Create(Transform? parent = null, string name = "CharacterModel",
        int toolLevels = ToolModels.LevelCount)
    {
        var root = new GameObject(name);
        if (parent is not null)
            root.Transform.SetParent(parent, worldPositionStays: false);
        var model = root.AddComponent<CharacterModel>();
        model.hips = AddPart("Hips", root.Transform, new Vector3(0f, HipHeight, 0f), null);
        model.body = AddPart("Body", model.hips, Vector3.Zero, null);
        model.torso = AddPart("Torso", model.body, Vector3.Zero, TorsoMesh);
        model.head = AddPart("Head", model.body, new Vector3(0f, NeckHeight, 0f), HeadMesh);
        model.leftArm = AddPart("ArmL", model.body, new Vector3(-ShoulderWidth, ShoulderHeight, 0f), LeftArmMesh);
        model.rightArm = AddPart("ArmR", model.body, new Vector3(ShoulderWidth, ShoulderHeight, 0f), RightArmMesh);
        model.rightHand = AddPart("HandR", model.rightArm, new Vector3(0f, -ArmLength, 0f), null);
        // The fist holds the handle pointing forward and a little down, the blade facing down.
        model.rightHand.LocalRotation = Rotations.Euler(120f, 0f, 0f);
        model.leftLeg = AddPart("LegL", model.hips, new Vector3(-LegSpacing, 0f, 0f), LegMesh);
        model.rightLeg = AddPart("LegR", model.hips, new Vector3(LegSpacing, 0f, 0f), LegMesh);
        model.tools = ToolModels.AddToHand(model.rightHand, toolLevels);
        return model;
    }

    /// <summary>The index of the tool shown in the hand, or −1 when none is.</summary>
    public int ShownToolIndex()
    {
        for (var i = 0; i < tools.Length; i++)
        {
            if (tools[i] is { ActiveSelf: true, IsDestroyed: false })
                return i;
        }
        return -1;
    }

    static Transform AddPart(string name, Transform parent, Vector3 localPosition, Mesh? mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        if (mesh is not null)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = BodyMaterial;
        }
        return go.Transform;
    }

    /// <summary>Shorts at the bottom, a rounded shirt above, from the hips (y = 0) up to the neck.</summary>
    static Mesh BuildTorso()
    {
        var builder = new MeshBuilder()
            .AddFrustum(new Vector3(0f, -0.03f, 0f), 0.15f, 0.17f, 0.09f, 8, Pants)
            .AddFrustum(new Vector3(0f, 0.06f, 0f), 0.175f, 0.165f, 0.16f, 8, Shirt)
            .AddFrustum(new Vector3(0f, 0.22f, 0f), 0.165f, 0.1f, 0.1f, 8, Shirt)
            .AddFrustum(new Vector3(0f, 0.055f, 0f), 0.178f, 0.178f, 0.03f, 8, ShirtLight, capped: false)
            .AddCylinder(new Vector3(0f, 0.3f, 0f), 0.06f, 0.04f, 6, Skin);
        return WithRim(builder, "CharacterTorso");
    }

    /// <summary>The mesh of <paramref name="builder"/>'s shapes with their dark rim.</summary>
    static Mesh WithRim(MeshBuilder builder, string name, float floor = float.NegativeInfinity)
    {
        var shape = builder.ToMesh();
        return Silhouette.AddRim(builder, shape, RimThickness, floor).ToMesh(name);
    }

    /// <summary>A big round head from the neck (y = 0) up: face, hair with a fringe, eyes with a glint, rosy cheeks
    /// and a small sprout on top.</summary>
    static Mesh BuildHead()
    {
        var builder = new MeshBuilder()
            .AddRock(new Vector3(0f, 0.19f, 0f), new Vector3(0.21f, 0.19f, 0.2f), Skin, seed: 0, roughness: 0f, subdivisions: 1)
            .AddRock(new Vector3(0f, 0.245f, -0.02f), new Vector3(0.222f, 0.17f, 0.205f), Hair, seed: 0, roughness: 0f, subdivisions: 1);
        // The rim goes round the head and the hair only: round the eyes and cheeks it would read as smudges.
        Silhouette.AddRim(builder, builder.ToMesh(), RimThickness);
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddRock(new Vector3(side * 0.075f, 0.175f, 0.172f), new Vector3(0.03f, 0.042f, 0.025f), Eye, seed: 0, roughness: 0f);
            builder.AddSphere(new Vector3(side * 0.075f + 0.011f, 0.19f, 0.194f), 0.011f, 0, Color.White);
            builder.AddRock(new Vector3(side * 0.125f, 0.125f, 0.148f), new Vector3(0.036f, 0.022f, 0.014f), Cheek, seed: 0, roughness: 0f);
        }
        // A little smile: two short strokes meeting in the middle.
        for (var side = -1; side <= 1; side += 2)
        {
            builder.SetTransform(new Vector3(side * 0.014f, 0.104f, 0.187f), Rotations.Euler(0f, side * -12f, side * 18f), Vector3.One);
            builder.AddBox(Vector3.Zero, new Vector3(0.032f, 0.012f, 0.014f), Eye);
        }
        builder.ResetTransform();
        // The sprout: a stem and two leaves.
        builder.AddCylinder(new Vector3(0f, 0.4f, -0.01f), 0.012f, 0.07f, 5, LowPolyModels.Leaves);
        builder.SetTransform(new Vector3(0.045f, 0.475f, -0.01f), Rotations.Euler(0f, 0f, -25f), Vector3.One);
        builder.AddRock(Vector3.Zero, new Vector3(0.05f, 0.014f, 0.03f), Sprout, seed: 0, roughness: 0f);
        builder.SetTransform(new Vector3(-0.04f, 0.465f, -0.01f), Rotations.Euler(0f, 0f, 30f), Vector3.One);
        builder.AddRock(Vector3.Zero, new Vector3(0.042f, 0.012f, 0.026f), Sprout, seed: 0, roughness: 0f);
        builder.ResetTransform();
        return builder.ToMesh("CharacterHead");
    }

    /// <summary>An arm hanging from the shoulder (y = 0): a round shoulder, the sleeve, the forearm and a round hand.</summary>
    static Mesh BuildArm(bool left)
    {
        var builder = new MeshBuilder();
        var x = left ? -0.012f : 0.012f;
        builder.AddSphere(new Vector3(x * 0.5f, -0.025f, 0f), 0.062f, 1, Shirt);
        builder.AddFrustum(new Vector3(x, -0.12f, 0f), 0.05f, 0.06f, 0.1f, 6, Shirt);
        builder.AddFrustum(new Vector3(x, -0.22f, 0f), 0.04f, 0.047f, 0.11f, 6, Skin);
        builder.AddSphere(new Vector3(x, -ArmLength, 0f), 0.052f, 1, Skin);
        return WithRim(builder, left ? "CharacterArmL" : "CharacterArmR");
    }

    /// <summary>A leg hanging from the hip joint (y = 0) down to the sole (y = −<see cref="HipHeight"/>).</summary>
    static Mesh BuildLeg() =>
        WithRim(new MeshBuilder()
            .AddFrustum(new Vector3(0f, -0.24f, 0f), 0.05f, 0.062f, 0.26f, 6, Pants)
            .AddBox(new Vector3(0f, -HipHeight + 0.04f, 0.025f), new Vector3(0.11f, 0.08f, 0.16f), Shoe, Shoe, Shoe)
            .AddBox(new Vector3(0f, -HipHeight + 0.075f, 0.02f), new Vector3(0.1f, 0.012f, 0.12f), ShirtLight), "CharacterLeg", -HipHeight);
}
