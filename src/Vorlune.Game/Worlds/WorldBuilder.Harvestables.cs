using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Production;
using Vorlune.Game.Worlds.Format;

namespace Vorlune.Game.Worlds;

public sealed partial class WorldBuilder
{
    /// <summary>From this height up a harvestable (a tree, a pine, a crystal) fades when in the way and casts a planar
    /// shadow on its island's top.</summary>
    const float TallHeight = 0.85f;

    /// <summary>The regrowth of every harvestable: an ease-out that overshoots a little before it settles.</summary>
    static AnimationCurve RegrowthCurve() =>
        new(new Keyframe(0f, 0f, 0f, 3.5f), new Keyframe(0.65f, 1.1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// A harvestable on its island: a solid box on the obstacle layer round its trunk or rock (which the character
    /// bumps into and its reach finds), a visual root with one child per stage, a burst of hit particles in the
    /// resource's colours, and the file's values. Tall ones fade when in the way and cast a planar shadow too.
    /// </summary>
    static CollectableResource BuildHarvestable(HarvestableData data, Transform island)
    {
        var look = data.Look;
        var (stages, footprint, height) = Shape(look);
        var go = Child(look + " " + data.Resource, island, data.Position, GameLayers.Obstacle);
        go.Transform.LocalRotation = Yaw(data.Rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(footprint.X, height, footprint.Y);
        box.Center = new Vector3(0f, height * 0.5f, 0f);

        var meshRoot = Child("Meshes", go.Transform, Vector3.Zero);
        var stageObjects = new GameObject?[stages.Count];
        for (var i = 0; i < stages.Count; i++)
            stageObjects[i] = SceneKit.Place("Stage " + i, stages[i], Vector3.Zero, meshRoot.Transform).GameObject;

        var particles = Child("HitParticles", go.Transform, Vector3.Zero).AddComponent<ParticleSystem>();
        ConfigureHitParticles(particles, look);

        go.AddComponent<ShadowCaster>().Radius = 0.75f * MathF.Max(footprint.X, footprint.Y) + 0.15f;
        if (height >= TallHeight)
        {
            AddOccluderFade(go, height, look is HarvestableModel.Tree or HarvestableModel.Pine ? 0.5f : 0.6f * MathF.Max(footprint.X, footprint.Y));
            go.AddComponent<PlanarShadowCaster>().Parts = [meshRoot.Transform];
        }

        var resource = go.AddComponent<CollectableResource>();
        resource.resourceType = ResourceCatalog.Find(data.Resource);
        resource.minWeaponLevelRequired = data.MinWeaponLevelRequired;
        resource.mainCollider = box;
        resource.meshTran = meshRoot.Transform;
        resource.regenerationCurve = RegrowthCurve();
        resource.regenIntervalInSeconds = data.RegenIntervalInSeconds;
        resource.defaultHealth = data.DefaultHealth;
        resource.rewardSteps = data.RewardSteps;
        resource.rewardPerStep = data.RewardPerStep;
        resource.meshesToSwap = stageObjects;
        resource.hitParticles = particles;
        return resource;
    }

    /// <summary>The stage meshes of a look, the footprint (x, z) of its solid box and the height of its full stage.</summary>
    static (IReadOnlyList<Mesh> Stages, Vector2 Footprint, float Height) Shape(HarvestableModel look) => look switch
    {
        HarvestableModel.Tree => (HarvestableModels.Tree(), new Vector2(0.36f), 1.75f),
        HarvestableModel.Pine => (HarvestableModels.Pine(), new Vector2(0.3f), 1.65f),
        HarvestableModel.IronVein => (HarvestableModels.IronVein(), new Vector2(0.82f, 0.7f), 0.6f),
        HarvestableModel.Crystal => (HarvestableModels.Crystal(), new Vector2(0.55f, 0.5f), 0.9f),
        HarvestableModel.Mushroom => (HarvestableModels.Mushroom(), new Vector2(0.36f), 0.5f),
        _ => (HarvestableModels.Rock(), new Vector2(0.8f, 0.66f), 0.6f),
    };

    /// <summary>Wood chips for trees, stone dust for rocks and veins, a sparkle for crystals, bits of cap for mushrooms.</summary>
    static void ConfigureHitParticles(ParticleSystem particles, HarvestableModel look)
    {
        switch (look)
        {
            case HarvestableModel.Tree:
            case HarvestableModel.Pine:
                particles.ConfigureBurst(LowPolyModels.Bark, 10, 2.6f);
                particles.StartColorAlternate = HarvestableModels.CutWood;
                break;
            case HarvestableModel.Crystal:
                particles.ConfigureBurst(LowPolyModels.Crystal, 12, 2.2f);
                particles.Style = ParticleStyle.Glow;
                particles.StartColorAlternate = Color.White;
                particles.GravityModifier = 0.3f;
                break;
            case HarvestableModel.Mushroom:
                particles.ConfigureBurst(LowPolyModels.MushroomCap, 8, 2f);
                particles.StartColorAlternate = LowPolyModels.MushroomStem;
                break;
            case HarvestableModel.IronVein:
                particles.ConfigureBurst(HarvestableModels.VeinStone, 10, 2.4f);
                particles.StartColorAlternate = HarvestableModels.OreRust;
                break;
            default:
                particles.ConfigureBurst(LowPolyModels.Stone, 10, 2.4f);
                break;
        }
        particles.PlayOnAwake = false;
    }
}
