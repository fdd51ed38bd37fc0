using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Production;
using Vorlune.Game.Regional;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>Size of the volume in the arch's opening that takes the character to the next world.</summary>
    public static readonly Vector3 PortalEntrySize = new(0.9f, 1.5f, 0.5f);

    GameObject? portalPointer;

    /// <summary>
    /// The portal on its island: the arch named "Portal" with its four stage models, its solid pillars on the obstacle
    /// layer, the entry volume in its opening on the trigger layer and the swirl effect (a disc and a looping ring of
    /// glowing sparks, hidden until it opens); beside it, at the file's site position, its pad named "PortalSite"
    /// built like an island pad and inactive until the portal takes it up.
    /// </summary>
    Portal BuildPortal(PortalData data, Transform island)
    {
        var go = Child("Portal", island, data.Position, GameLayers.Trigger);
        go.Transform.LocalRotation = Yaw(data.Rotation);
        var entry = go.AddComponent<BoxCollider>();
        entry.IsTrigger = true;
        entry.Size = PortalEntrySize;
        entry.Center = new Vector3(0f, 0.1f + PortalEntrySize.Y * 0.5f, 0f);

        var stages = new GameObject?[PortalModels.StageCount];
        for (var i = 0; i < stages.Length; i++)
        {
            stages[i] = SceneKit.Place("PortalStage" + i, PortalModels.Stage(i), Vector3.Zero, go.Transform).GameObject;
            stages[i]!.SetActive(i == 0);
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var pillar = Child("PillarBody", go.Transform, new Vector3(side * PortalModels.PillarOffset, 0f, 0f), GameLayers.Obstacle)
                .AddComponent<BoxCollider>();
            pillar.Size = new Vector3(PortalModels.PillarSize, PortalModels.PillarHeight, PortalModels.PillarSize);
            pillar.Center = new Vector3(0f, PortalModels.PillarHeight * 0.5f, 0f);
        }

        // The arch's stages cast its shadow; the swirl and the pointer above it do not.
        go.AddComponent<PlanarShadowCaster>().Parts = [.. stages.Select(static stage => stage!.Transform)];

        var effect = Child("PortalEffect", go.Transform, new Vector3(0f, 0.1f + PortalModels.OpeningCentre, 0f));
        SceneKit.Place("PortalDisc", PortalModels.Disc(), Vector3.Zero, effect.Transform, material: WorldModels.TransparentMaterial);
        var swirl = Child("PortalSwirl", effect.Transform, Vector3.Zero);
        // The ring of sparks lies in the arch's plane: a quarter turn about x lays the particles' horizontal arc upright.
        swirl.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var sparks = swirl.AddComponent<ParticleSystem>().ConfigureGlow(PortalModels.Swirl, 0.12f, 40f);
        sparks.Shape = ParticleShape.Arc;
        sparks.ArcDegrees = 360f;
        sparks.ShapeRadius = 0.5f;
        sparks.Duration = 0.9f;
        sparks.StartLifetime = new ParticleRange(0.6f, 0.9f);
        sparks.StartSpeed = new ParticleRange(-0.5f, -0.2f);
        sparks.StartColorAlternate = PortalModels.SwirlCore;
        sparks.PlayOnAwake = true;
        effect.SetActive(false);

        // The pointer the world shows over its portal once its last island has risen.
        var pointer = Child("PortalPointer", go.Transform, new Vector3(0f, 2.9f, 0f));
        var arrow = pointer.AddComponent<TutorialArrow>();
        arrow.meshTran = SceneKit.Place("Arrow", PointerModels.Arrow(), Vector3.Zero, pointer.Transform).Transform;
        arrow.bobBasicOffset = Vector3.Zero;
        pointer.SetActive(false);
        portalPointer = pointer;

        var site = BuildPortalSite(data, island);
        var portal = go.AddComponent<Portal>();
        portal.NextSceneName = data.NextWorld;
        portal.constructionTrigger = site;
        portal.portalEffectObject = effect;
        portal.meshes = stages;
        portal.openSound = SoundBank.PortalOpen;
        portal.constructionRequirements = [.. data.Requirements.Select(static r =>
            new Portal.ConstructionRequirements(ResourceCatalog.Find(r.Resource), r.Amount))];
        return portal;
    }

    PortalConstructionTrigger BuildPortalSite(PortalData data, Transform island)
    {
        var go = Child("PortalSite", island, data.SitePosition, GameLayers.Trigger);
        AddStandingVolume(go, SiteTriggerWidth, SiteTriggerHeight);
        SceneKit.Place("Pad", SiteModels.ConstructionPad(), Vector3.Zero, go.Transform);

        var detection = AddPlayerDetection(go.Transform, SiteDetectionRadius);

        var site = go.AddComponent<PortalConstructionTrigger>();
        site.collectionDurationInSeconds = data.CollectionDurationInSeconds;
        site.playerDetectionHelper = detection;
        site.IsPlayerUsingTrigger = IsPlayerUsingConstructionTrigger;
        go.SetActive(false);
        return site;
    }
}
