using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Monetisation;
using Vorlune.Game.Platform;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>Width and depth of the volume round a crate in which its large button shows.</summary>
    public const float CrateTriggerWidth = 1.8f;

    /// <summary>Where the crate's button floats, in the crate's frame.</summary>
    public static readonly Vector3 CrateButtonSocket = new(0f, 1.5f, 0f);

    /// <summary>Where the items the crate offers sit on it, in the crate's frame.</summary>
    static readonly Vector3[] CratePlaceholders =
    [
        new(-0.17f, 0.52f, -0.12f),
        new(0.18f, 0.55f, 0.1f),
        new(0f, 0.62f, 0.02f),
    ];

    /// <summary>The run's ad bridge, its desktop simulator and the ad manager, unless they already exist.</summary>
    static void BuildAdServices() => AdServices.EnsureCreated();

    /// <summary>
    /// A reward crate on its island, named "RewardCrate" + its index among the island's crates, hidden until the
    /// island wakes it: the trigger volume, the crate model and a glow under the mesh root that shrinks away when it is
    /// taken, three item slots and the button socket. A crate naming no known resource offers nothing.
    /// </summary>
    void BuildRewardCrate(RewardCrateData data, Transform island)
    {
        var index = NextIndex(island, WorldObjectKinds.RewardCrate);
        var go = Child("RewardCrate" + index, island, data.Position, GameLayers.Trigger);
        go.SetActive(false);
        go.Transform.LocalRotation = Yaw(data.Rotation);
        AddStandingVolume(go, CrateTriggerWidth, 2f);

        var meshRoot = Child("MeshRoot", go.Transform, Vector3.Zero);
        SceneKit.Place("Model", CrateModels.Crate(), Vector3.Zero, meshRoot.Transform);
        var placeholders = new GameObject[CratePlaceholders.Length];
        for (var i = 0; i < placeholders.Length; i++)
        {
            placeholders[i] = Child("ItemSlot" + i, meshRoot.Transform, CratePlaceholders[i]);
            placeholders[i].Transform.LocalRotation = Rotations.Euler(0f, 35f * i, 0f);
            placeholders[i].Transform.LocalScale = new Vector3(0.9f);
        }
        var glow = Child("Glow", go.Transform, new Vector3(0f, 0.6f, 0f));
        var particles = glow.AddComponent<ParticleSystem>().ConfigureGlow(Color.FromHex("#FFE27A"), 0.6f, 8f);

        var crate = go.AddComponent<CacheRewardCrate>();
        crate.resourceType = ResourceCatalog.Find(data.Resource);
        crate.resourceAmount = data.ResourceAmount;
        crate.adInterval = data.AdInterval;
        crate.meshRoot = meshRoot.Transform;
        crate.glowParticles = particles;
        crate.placeholderMeshes = placeholders;
        crate.buttonSocket = Child("ButtonSocket", go.Transform, CrateButtonSocket).Transform;
    }
}
