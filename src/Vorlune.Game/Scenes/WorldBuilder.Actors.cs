using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>The character's capsule: radius and height in units, its centre half the height up.</summary>
    public const float CharacterRadius = 0.3f;
    public const float CharacterHeight = 1.1f;

    /// <summary>Scale of the character's figure.</summary>
    public const float CharacterModelScale = 1.2f;

    /// <summary>Lets a tall object fade while it hides the character.</summary>
    static void AddOccluderFade(GameObject go, float height, float radius)
    {
        var fade = go.AddComponent<OccluderFade>();
        fade.height = height;
        fade.radius = radius;
    }

    /// <summary>The start and respawn marker, a child of the planet root (the character's pose is local to it).</summary>
    void BuildPlayerStart()
    {
        var start = world.PlayerStart;
        PlayerStart = Child("PlayerStart", Planet.Transform, IslandGeometry.ToPlanet(start.Island, start.Position, PlanetLength));
        PlayerStart.Tag = PlayerController.PlayerStartTag;
        PlayerStart.Transform.LocalRotation = FaceRotation(start.Island.Face) * Yaw(start.Rotation);
    }

    /// <summary>
    /// The character, tagged "Player", a child of the planet root on the start marker: capsule, reach volume, rigid
    /// body, animator (whose swings return to the attack layer's resting state, which ends the attack pose), its
    /// figure, the swing trails, the health bar of the HUD, the death puff and the shared values it reads.
    /// </summary>
    void BuildCharacter()
    {
        var go = Child("Player", Planet.Transform, PlayerStart.Transform.LocalPosition, GameLayers.Player);
        go.Tag = PlayerController.PlayerTag;
        go.Transform.LocalRotation = PlayerStart.Transform.LocalRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = CharacterRadius;
        capsule.Height = CharacterHeight;
        capsule.Center = new Vector3(0f, CharacterHeight * 0.5f, 0f);
        // The reach: a sphere ahead at half the height that takes in what stands right in front, up to about a unit
        // away, and nothing behind the character.
        var reach = go.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.55f;
        reach.Center = new Vector3(0f, CharacterHeight * 0.5f, 0.6f);
        go.AddComponent<Rigidbody>();
        var animator = go.AddComponent<Animator>();
        var model = CharacterModel.Create(go.Transform);
        // A little larger than the capsule, so the figure stands out among the trees and stations.
        model.Transform.LocalScale = new Vector3(CharacterModelScale);
        go.AddComponent<CharacterRig>();

        var shadow = go.AddComponent<ShadowCaster>();
        shadow.Radius = 0.42f;
        shadow.Darkness = 0.5f;
        go.AddComponent<CharacterSightline>();

        var player = go.AddComponent<PlayerController>();
        player.animator = animator;
        player.defaultLayerMask = GameLayers.GroundMask;
        player.IsSwimming = IsSwimming;
        player.IsPlayerUsingConstructionTrigger = IsPlayerUsingConstructionTrigger;
        player.planetRotationDuration = RotationDuration;
        player.pulseCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));
        player.attackStrengthAxe = Hub.attackStrengthAxe;
        player.attackStrengthPick = Hub.attackStrengthPick;
        player.attackStrengthSword = Hub.attackStrengthSword;
        player.healthBarCanvasGroup = healthBarGroup;
        player.healthSlider = healthSlider;
        player.weapons = model.tools;

        CharacterAnimation.AddSwingExits(animator, player.attackMaxDuration);
        go.AddComponent<ResetAttackLayerWeight>().animator = animator;

        // Light trails of the swings at chest height: the side swing sweeps from right to left, the overhead one
        // from high to low, both ending about when the blow lands.
        var trail = new Color(1f, 1f, 1f, 0.8f);
        var swingHeight = new Vector3(0f, CharacterHeight * 0.5f, 0f);
        var side = Child("HorizontalSwoosh", go.Transform, swingHeight);
        side.Transform.LocalRotation = Rotations.Euler(0f, 0f, 180f);
        player.horizontalSwoosh = side.AddComponent<ParticleSystem>().ConfigureSwoosh(trail, 0.6f, 150f, 0.3f);
        var overhead = Child("VerticalSwoosh", go.Transform, swingHeight);
        overhead.Transform.LocalRotation = Rotations.Euler(0f, 0f, -90f);
        player.verticalSwoosh = overhead.AddComponent<ParticleSystem>().ConfigureSwoosh(trail, 0.6f, 140f, 0.3f);

        var puff = GameObject.CreateTemplate("DeathPuff");
        puff.AddComponent<ParticleSystem>().ConfigurePuff(new Color(1f, 0.97f, 0.9f), 18, 0.35f);
        player.deathParticlesTemplate = puff;
        Player = player;
    }

    /// <summary>The camera rig: a pivot at the start marker, pitched and turned as the rig rests, with the main camera
    /// behind it at the file's near zoom, zooming at the file's rate.</summary>
    void BuildCameraRig()
    {
        var settings = world.Camera;
        var pivot = new GameObject("CameraRig");
        pivot.Transform.Position = PlayerStart.Transform.Position;
        pivot.Transform.Rotation = Rotations.Euler(CameraController.PitchDegrees, CameraController.YawOffsetDegrees, 0f);
        CameraRig = pivot.AddComponent<CameraController>();
        CameraRig.zoomOutMultiplierPerScene = settings.ZoomOutMultiplier;
        CameraRig.zoomInSpeed = settings.ZoomSpeed;
        CameraRig.zoomOutSpeed = settings.ZoomSpeed;
        // A hit on the character: a short, small shake.
        CameraRig.shakeAmount = new Vector3(0.35f, 0.35f, 0.8f);
        CameraRig.shakeDuration = 0.3f;

        var go = Child("Main Camera", pivot.Transform, new Vector3(0f, 0f, settings.ZoomIn));
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = settings.FieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 400f;
    }

    /// <summary>The sun and ambient light, the file's backdrop, and fog that starts beyond the far zoom.</summary>
    void BuildDaylight()
    {
        SceneKit.AddDaylight();
        var top = Color.FromHex(world.Backdrop.TopColor);
        var bottom = Color.FromHex(world.Backdrop.BottomColor);
        RenderSettings.Backdrop = Material.CreateBackdrop(top, bottom);
        RenderSettings.FogColor = bottom;
        BuildBackgroundForColorManager(top, bottom);
        var far = 5f * PlanetLength * world.Camera.ZoomOutMultiplier;
        RenderSettings.FogStartDistance = far + PlanetLength;
        RenderSettings.FogEndDistance = far + 6f * PlanetLength;
    }
}
