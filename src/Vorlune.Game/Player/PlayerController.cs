using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Player;

/// <summary>
/// The player character, on the object tagged "Player". It walks on the planet's top face steered by the joystick
/// relative to the camera, follows the ground under it, crosses face edges in a scripted walk while the planet
/// turns, regenerates health, flashes red when hurt, dies and respawns at the start marker, and persists its pose
/// (local to the planet) per world.
/// </summary>
/// <remarks>The planet creates it: <see cref="Init"/>, then parenting under the planet root, then
/// <see cref="LoadLatestData"/>. Without a planet it initialises itself on its first frame.</remarks>
public partial class PlayerController : Component, IPlanetRider, ICameraFollowTarget
{
    public const string PlayerTag = "Player";
    public const string PlayerStartTag = "PlayerStart";
    public const string WaterTag = "Water";

    /// <summary>Vertical velocity while no ground is within the probe's reach, in units per second.</summary>
    public const float FallingGravity = -10f;

    /// <summary>Below this world height the character has fallen out of the world.</summary>
    public const float FallOutHeight = -15f;

    /// <summary>Share of the planet's turn that the edge walk takes.</summary>
    public const float EdgeWalkShare = 0.95f;

    public PlayerState currentState = PlayerState.FreeMovement;
    public bool isEdgeTransitionIntoWater;

    /// <summary>Tool meshes in hand, index = tool + 3 × level.</summary>
    public GameObject?[] weapons = [];

    public Transform? tran;
    public Transform? camTran;
    public Rigidbody? rb;
    public CapsuleCollider? capsuleCollider;

    /// <summary>The camera rig; may be absent.</summary>
    public CameraController? cameraController;

    public PlanetManager? planet;

    /// <summary>Layers of walkable ground.</summary>
    public LayerMask defaultLayerMask = GameLayers.GroundMask;

    public Animator? animator;

    public bool isGrounded;

    /// <summary>Vertical velocity: 0 when grounded, −10 when not.</summary>
    public float currentGravity;

    public float moveSpeed = 6f;
    public float rotationSpeed = 6f;

    /// <summary>Current steering vector, length 0 to 1.</summary>
    public Vector3 moveVector;

    /// <summary>Raise of the ground probe's origin.</summary>
    public Vector3 stepCheckOffset = new(0f, 0.25f, 0f);

    /// <summary>Edge walk end points, local to the planet.</summary>
    public Vector3 edgeTransitionStartPos;
    public Vector3 edgeTransitionEndPos;

    /// <summary>World rotation held during the edge walk.</summary>
    public Quaternion edgeTransitionStartRot = Quaternion.Identity;

    public float edgeTransitionStartTime = float.NegativeInfinity;

    public List<IPlayerAttackTarget> attackTargetList = [];
    public int enemyCountInRange;

    public float startingHealth = 10f;
    public float currentHealth = 10f;

    /// <summary>Health regained per second.</summary>
    public float healthRegenPower = 1f;

    public float lastAttackTime = float.NegativeInfinity;
    public float attackMaxDuration = 0.65f;
    public bool appliedAttackValues;

    /// <summary>The health bar, faded in while hurt.</summary>
    public CanvasGroup? healthBarCanvasGroup;

    /// <summary>Health fraction, 0 to 1.</summary>
    public Slider? healthSlider;

    public ParticleSystem? horizontalSwoosh;
    public ParticleSystem? verticalSwoosh;

    /// <summary>Colour records of the character's renderers for the damage pulse.</summary>
    public RendererMaterialData[] rendData = [];

    /// <summary>Shape of the damage pulse over its normalised time; without one the pulse shows no tint.</summary>
    public AnimationCurve? pulseCurve;

    public float lastPulseTime = float.NegativeInfinity;
    public float pulseDuration = 0.3f;

    /// <summary>The puff shown on death.</summary>
    public GameObject? deathParticlesTemplate;

    /// <summary>True while the character is in water.</summary>
    public BoolVariable? IsSwimming;

    /// <summary>The planet's turn duration in seconds; the planet's own duration is used when absent.</summary>
    public FloatVariable? planetRotationDuration;

    /// <summary>True while the character stands in a construction site.</summary>
    public BoolVariable? IsPlayerUsingConstructionTrigger;

    public FloatVariable? attackStrengthAxe;
    public FloatVariable? attackStrengthPick;
    public FloatVariable? attackStrengthSword;

    bool isInitialized;

    /// <summary>Raised at every swing start.</summary>
    public static event Action? onAttackTriggered;

    /// <summary>Raised with the tool whose mesh is shown.</summary>
    public static event Action<AttackType>? onAttackAnimation;

    /// <summary>Raised by <see cref="Kill"/> after the respawn.</summary>
    public static event Action? onKilled;

    event Action IPlanetRider.Killed
    {
        add => onKilled += value;
        remove => onKilled -= value;
    }

    public PlayerState CurrentPlayerState => currentState;

    public bool IsEdgeTransitionActive => currentState == PlayerState.EdgeTransition;

    /// <summary>Not steering, not swinging and not feeding a construction site.</summary>
    public bool IsIdle =>
        moveVector.Length() < 0.1f && float.IsNegativeInfinity(lastAttackTime) && !IsUsingConstructionTrigger;

    bool IsInWater => IsSwimming is { value: true };

    bool IsUsingConstructionTrigger => IsPlayerUsingConstructionTrigger is { value: true };

    /// <summary>The character of the scene: the component on the object tagged "Player".</summary>
    public static PlayerController? GetPlayerInstance() =>
        GameObject.FindWithTag(PlayerTag)?.GetComponent<PlayerController>();

    public static void InvokeOnAttackTriggered() => onAttackTriggered?.Invoke();

    public static void InvokeOnAttackAnimation(AttackType attackType) => onAttackAnimation?.Invoke(attackType);

    public static void InvokeOnKilled() => onKilled?.Invoke();

    /// <summary>Takes the character's own parts, the camera and the planet, records the renderers' colours and
    /// starts at full health.</summary>
    public void Init()
    {
        GameLayers.EnsureDefined();
        isInitialized = true;
        tran = Transform;
        camTran = FindCameraTransform();
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            // Steering sets the whole velocity, its own fall included; the body never tips over.
            rb.UseGravity = false;
            rb.FreezeRotation = true;
        }
        capsuleCollider = GetComponent<CapsuleCollider>();
        cameraController = FindCameraController();
        planet = PlanetManager.GetPlanet();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);

        var renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        rendData = new RendererMaterialData[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
            rendData[i] = new RendererMaterialData(Material.MainColorProperty, renderers[i], [renderers[i].OwnMaterial()]);

        lastAttackTime = float.NegativeInfinity;
        currentHealth = startingHealth;
        attackTargetList.Clear();
    }

    public override void Awake() => GameLayers.EnsureDefined();

    public override void OnEnable() => PlanetManager.onPlanetEdgeTransitionStart += StartEdgeTransition;

    public override void OnDisable() => PlanetManager.onPlanetEdgeTransitionStart -= StartEdgeTransition;

    public override void Start()
    {
        if (!isInitialized)
            Init();
        SetPlayerState(PlayerState.FreeMovement);
        if (IsPlayerUsingConstructionTrigger is not null)
            IsPlayerUsingConstructionTrigger.value = false;
    }

    /// <summary>Kinematic for the edge walk, dynamic for free movement (which also ends a dive into water).</summary>
    public void SetPlayerState(PlayerState newState)
    {
        if (newState == PlayerState.EdgeTransition)
        {
            if (rb is not null)
                rb.IsKinematic = true;
        }
        else if (newState == PlayerState.FreeMovement)
        {
            if (rb is not null)
                rb.IsKinematic = false;
            isEdgeTransitionIntoWater = false;
        }
        currentState = newState;
    }

    static Transform? FindCameraTransform() =>
        GameObject.FindWithTag(Camera.MainCameraTag)?.Transform ?? Camera.Main?.Transform;

    /// <summary>The rig above the main camera; looked up by tag too, since cameras register only once enabled.</summary>
    static CameraController? FindCameraController() =>
        CameraController.GetController() ??
        GameObject.FindWithTag(Camera.MainCameraTag)?.GetComponentInParent<CameraController>();
}
