using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Scenes;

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
        var stages = look.Meshes;
        var (footprint, height) = (look.Footprint, look.Height);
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
        look.Burst.Apply(particles);

        go.AddComponent<ShadowCaster>().Radius = 0.75f * MathF.Max(footprint.X, footprint.Y) + 0.15f;
        if (height >= TallHeight)
        {
            AddOccluderFade(go, height, look.FadeDistance);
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
}
