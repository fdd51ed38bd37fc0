using System.Numerics;
using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Enemies;

/// <summary>
/// What roaming enemies and gatekeepers share: health, the chase and the attack rhythm, ground following, turning
/// toward the run, the hold on the face square, the freeze during planet turns and on other faces, the puff and
/// reward on death, swimming, and the floating health bar.
/// </summary>
/// <remarks>The body is a capsule on a rigid body that steering moves by velocity; gravity is off while grounded. An
/// enemy acts only on the face in play and while the planet rests; otherwise its body is kinematic and follows its
/// island.</remarks>
public abstract partial class EnemyControllerBase : Component, IPlayerAttackTarget, ISwimmer
{
    /// <summary>Animator float: a random phase for the idle animation.</summary>
    public const string IdleCycleOffsetParameter = "idleCycleOffset";

    /// <summary>Animator float: the length of <see cref="moveVector"/>.</summary>
    public const string MoveSpeedParameter = "moveSpeed";

    /// <summary>Animator bool: the enemy swims.</summary>
    public const string IsSwimmingParameter = "isSwimming";

    /// <summary>The attack swing, played on the attack layer.</summary>
    public const string HorizontalAttackState = "HorizontalAttack";

    /// <summary>The attack layer's resting state.</summary>
    public const string AttackIdleState = "AttackIdle";

    public const int AttackLayer = 1;

    /// <summary>Vertical velocity while no ground is within the probe's reach.</summary>
    public const float FallingGravity = -10f;

    /// <summary>Share of the planet's length either side of its centre that an active enemy is held within.</summary>
    public const float FaceClampShare = 0.49f;

    /// <summary>Fade speed of the health bar, in alpha per second.</summary>
    public const float HealthBarFadeSpeed = 2f;

    /// <summary>After an edge turn, enemies on faces this far round (or turned the other way) return home.</summary>
    public const float ReturnHomeAngle = 160f;

    /// <summary>The hub, shared by all enemies.</summary>
    public static DataManager? dataManager;

    static int idleOffsetCounter;

    bool wasRising;

    public Transform? tran;
    public CapsuleCollider? capsuleCollider;
    public Rigidbody? rb;
    public PlayerController? playerController;
    public Animator? animator;

    /// <summary>Set by water volumes.</summary>
    public bool isSwimming;

    /// <summary>Copied from the planet.</summary>
    public float planetLength = 9f;

    public float startingHealth = 3f;
    public float currentHealth;
    public float attackDamage = 2f;
    public float lastAttackTime = float.NegativeInfinity;
    /// <summary>Length of a swing unless set otherwise; the model's swing is timed by <see cref="attackMaxDuration"/>.</summary>
    public const float DefaultAttackDuration = 0.65f;

    public float attackMaxDuration = DefaultAttackDuration;
    public bool appliedAttackValues;

    /// <summary>Reward on death; none pays nothing.</summary>
    public ResourceType? rewardType;

    public int rewardAmount = 5;

    /// <summary>Layers of walkable ground.</summary>
    public LayerMask defaultLayerMask = GameLayers.GroundMask;

    public float moveSpeed = 2f;
    public float rotationSpeed = 6f;

    /// <summary>Current running direction: unit length while chasing, zero when stopped.</summary>
    public Vector3 moveVector;

    /// <summary>The floating health bar's fade; alpha 0 at creation.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Health bar value, 0 to 1.</summary>
    public Slider? healthSlider;

    /// <summary>The puff of particles shown on death.</summary>
    public GameObject? deathParticlesTemplate;

    /// <summary>Root of the model; the animator and renderers are found under it.</summary>
    public Transform? meshTran;

    public bool isGrounded;

    /// <summary>0 when grounded, −10 when not.</summary>
    public float currentGravity;

    /// <summary>The enemy may act this frame.</summary>
    public bool isEnemyActive;

    /// <summary>The planet face of its island.</summary>
    public PlanetSide? mySide;

    /// <summary>The zone whose <see cref="PlayerDetectionHelper.isPlayerInRange"/> wakes the enemy.</summary>
    public PlayerDetectionHelper? playerDetectionHelper;

    /// <summary>The island it stands on; while that island rises, the enemy rides along frozen.</summary>
    public CubeIsland? island;

    /// <summary>Game time of the last blow taken; drives the model's hit flash.</summary>
    public float lastHitTime = float.NegativeInfinity;

    public bool isAlive => currentHealth > 0f;

    bool IsRising => IsAlive(island) && !float.IsNegativeInfinity(island.constructionStartTime);

    public bool IsValidToAttack => currentHealth > 0f;

    public bool IsEnemy => true;

    /// <summary>The post that created the enemy; null before <c>Init</c>.</summary>
    protected abstract EnemySpawnPointBase? Post { get; }

    /// <summary>Where the enemy stands when it is home: the spawn point's node, a sibling under the same island.</summary>
    protected Transform? SpawnTransform => Post?.Home;

    /// <summary>Of every blow dealt by the player, the sword's strength; 0 without one.</summary>
    static float SwordStrength(PlayerController player) => player.attackStrengthSword?.value ?? 0f;

    public abstract void OnAttack(PlayerController player);

    /// <summary>The part of a blow both kinds take: the hit flash's time, the sword's damage and the health bar;
    /// returns whether the blow left the enemy at zero health.</summary>
    protected bool TakeSwordBlow(PlayerController player)
    {
        lastHitTime = Time.Now;
        currentHealth = MathF.Max(0f, currentHealth - SwordStrength(player));
        SetHealthBar(startingHealth > 0f ? currentHealth / startingHealth : 0f);
        return currentHealth == 0f;
    }

    public override void Awake()
    {
        tran = Transform;
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
        if (!IsAlive(dataManager))
            dataManager = DataManager.GetManager();
    }

    public override void OnEnable()
    {
        PlanetManager.onPlanetEdgeTransitionStart += StartEdgeTransitionCheck;
        PlanetManager.onPlanetEdgeTransitionEnd += EndEdgeTransitionCheck;
    }

    public override void OnDisable()
    {
        PlanetManager.onPlanetEdgeTransitionStart -= StartEdgeTransitionCheck;
        PlanetManager.onPlanetEdgeTransitionEnd -= EndEdgeTransitionCheck;
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
    }

    /// <summary>The steps of <c>Init</c> common to both kinds: parts, planet, animator phase, full health, face,
    /// player, health bar, then the pose of the spawn point.</summary>
    protected void InitCommon(EnemySpawnPointBase spawnPoint)
    {
        tran = Transform;
        capsuleCollider ??= GetComponent<CapsuleCollider>();
        rb ??= GetComponent<Rigidbody>();
        island = spawnPoint.GetComponentInParent<CubeIsland>(includeInactive: true);
        if (rb is not null)
        {
            // On an island that is still rising out of the planet the body would start inside the neighbours' blocks:
            // it rides up frozen and takes up its body once the island stands.
            wasRising = IsRising;
            rb.IsKinematic = wasRising;
            rb.FreezeRotation = true;
        }
        var planet = PlanetManager.GetPlanet();
        if (IsAlive(planet))
            planetLength = planet.planetLength;
        var modelRoot = meshTran ?? tran;
        animator ??= modelRoot.GameObject.GetComponentInChildren<Animator>(includeInactive: true)
                     ?? GetComponent<Animator>();
        animator?.SetFloat(IdleCycleOffsetParameter, NextIdleOffset());
        currentHealth = startingHealth;
        mySide = island?.sideParent ?? spawnPoint.GetComponentInParent<PlanetSide>(includeInactive: true);
        playerController = PlayerController.GetPlayerInstance();
        SetHealthBar(1f);
        ResetPosRotToSpawn();
    }

    /// <summary>Copies the spawn point's local pose.</summary>
    public void ResetPosRotToSpawn()
    {
        var spawn = SpawnTransform;
        if (!IsAlive(spawn) || !IsAlive(tran))
            return;
        tran.LocalRotation = spawn.LocalRotation;
        tran.LocalPosition = spawn.LocalPosition;
    }

    public void SetSwimState(bool newState) => isSwimming = newState;

    /// <summary>Starts a swing: its hurt comes half-way through.</summary>
    public void TriggerNewAttack()
    {
        EngineLog.Debug("EnemyAttack");
        lastAttackTime = Time.Now;
        appliedAttackValues = false;
        if (animator is not null)
        {
            animator.SetLayerWeight(AttackLayer, 1f);
            animator.Play(HorizontalAttackState, AttackLayer);
        }
    }

    /// <summary>The swing lands: the player takes the attack's damage, with the sound and shake of a hit.</summary>
    public void ApplyAttackValues()
    {
        if (!IsAlive(playerController))
            return;
        playerController.TakeDamage(attackDamage);
        PlayerHitFeedback.Play();
    }

    /// <summary>Shows the death puff at the capsule's centre, beside the enemy under the same parent, and removes it
    /// once it has played.</summary>
    public void SpawnPoofParticles()
    {
        if (deathParticlesTemplate is null || deathParticlesTemplate.IsDestroyed || !IsAlive(tran))
            return;
        var center = IsAlive(capsuleCollider) ? capsuleCollider.Center : Vector3.Zero;
        var puff = Instantiate(deathParticlesTemplate, tran.Position + center, Quaternion.Identity, tran.Parent);
        var effect = puff.GetComponentInChildren<Engine.Particles.ParticleSystem>(includeInactive: true);
        effect?.Play();
        Destroy(puff, 1.1f * (effect?.Duration ?? 0f));
    }

    /// <summary>
    /// Sweeps a sphere down from the capsule's centre; on a hit the enemy stands at the hit height, otherwise it is
    /// not grounded.
    /// </summary>
    public void GroundDetection()
    {
        if (!IsAlive(tran) || !IsAlive(capsuleCollider))
        {
            isGrounded = false;
            return;
        }
        var position = tran.Position;
        if (!GroundProbe.Cast(capsuleCollider, position, Vector3.Zero, -tran.Up, defaultLayerMask, out var hit))
        {
            isGrounded = false;
            return;
        }
        isGrounded = true;
        if (position.Y < hit.Point.Y)
            tran.Position = new Vector3(position.X, hit.Point.Y, position.Z);
        else
            tran.Position = position + tran.Up * (hit.Point.Y - position.Y);
    }

    /// <summary>Grounded: no fall and the body's gravity off; airborne: the steering's fall.</summary>
    protected void ApplyGroundGravity()
    {
        GroundDetection();
        if (isGrounded)
        {
            currentGravity = 0f;
            if (rb is not null)
                rb.UseGravity = false;
        }
        else
        {
            currentGravity = FallingGravity;
        }
    }

    /// <summary>Whether the enemy's face is in play and the planet rests (and its island is not rising); when not,
    /// its body is made kinematic.</summary>
    protected bool CanAct()
    {
        var rising = IsRising;
        var onPlay = IsAlive(mySide) && mySide.planetSideIndex == PlanetManager.CurrentPlanetSideIndex;
        if (onPlay && !PlanetManager.IsRotating && !rising)
        {
            // Frozen only for its island's rise, it takes up its body again.
            if (rb is { IsKinematic: true } && wasRising)
                rb.IsKinematic = false;
            wasRising = false;
            return true;
        }
        wasRising |= rising;
        if (rb is not null)
            rb.IsKinematic = true;
        return false;
    }

    /// <summary>Runs at <paramref name="goal"/> on the horizontal plane while farther than
    /// <paramref name="reach"/>; returns false once within it (the enemy then stands or attacks).</summary>
    protected bool RunToward(Vector3 goal, float reach)
    {
        var position = tran!.Position;
        var offset = goal - position;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        if (offset.Length() <= reach)
            return false;
        moveVector = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        SetVelocity(moveVector * moveSpeed + Vector3.UnitY * currentGravity);
        return true;
    }

    /// <summary>Stands within reach and swings in the fixed rhythm: a new swing every
    /// <see cref="attackMaxDuration"/>, its hurt past half of it. A swimming enemy neither moves nor attacks.</summary>
    protected void StandAndAttack()
    {
        if (isSwimming)
            return;
        SetVelocity(Vector3.Zero);
        var elapsed = Time.Now - lastAttackTime;
        if (float.IsNegativeInfinity(lastAttackTime) || elapsed > attackMaxDuration)
        {
            TriggerNewAttack();
        }
        else if (elapsed > 0.5f * attackMaxDuration && !appliedAttackValues)
        {
            appliedAttackValues = true;
            ApplyAttackValues();
        }
    }

    /// <summary>Turns toward the horizontal part of the velocity, when there is one.</summary>
    protected void TurnTowardVelocity()
    {
        if (rb is null || !IsAlive(tran))
            return;
        var velocity = rb.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (velocity == Vector3.Zero || flat.LengthSquared() < 1e-8f)
            return;
        var goal = Engine.Mathematics.Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        tran.Rotation = Engine.Mathematics.Rotations.Slerp(tran.Rotation, goal, Time.DeltaTime * rotationSpeed);
    }

    protected void StopMoving()
    {
        SetVelocity(Vector3.Zero);
        moveVector = Vector3.Zero;
    }

    protected void SetVelocity(Vector3 velocity)
    {
        if (rb is not null)
            rb.Velocity = velocity;
    }

    /// <summary>After all updates: the animator's run speed, the health bar's fade, and the hold on the face square
    /// while active.</summary>
    public override void LateUpdate()
    {
        animator?.SetFloat(MoveSpeedParameter, moveVector.Length());
        if (canvasGroup is not null)
        {
            var target = isEnemyActive ? 1f : 0f;
            canvasGroup.Alpha = Engine.Mathematics.Mathf.MoveTowards(canvasGroup.Alpha, target, HealthBarFadeSpeed * Time.DeltaTime);
        }
        if (!isEnemyActive || !IsAlive(tran))
            return;
        var limit = FaceClampShare * planetLength;
        var position = tran.Position;
        var clamped = new Vector3(Math.Clamp(position.X, -limit, limit), position.Y, Math.Clamp(position.Z, -limit, limit));
        if (clamped != position)
            tran.Position = clamped;
    }

    /// <summary>A planet turn starts: the enemy freezes.</summary>
    public virtual void StartEdgeTransitionCheck()
    {
        if (rb is not null)
            rb.IsKinematic = true;
        moveVector = Vector3.Zero;
        animator?.SetFloat(MoveSpeedParameter, 0f);
    }

    /// <summary>A planet turn ended with <paramref name="sideIndex"/> on top: the body is dynamic exactly on the face
    /// in play. An enemy on a face turned past <see cref="ReturnHomeAngle"/> about the world right axis, or the
    /// other way, returns home in a puff.</summary>
    public virtual void EndEdgeTransitionCheck(int sideIndex)
    {
        var onPlay = IsAlive(mySide) && mySide.planetSideIndex == sideIndex;
        if (rb is not null)
            rb.IsKinematic = !onPlay;
        if (onPlay || !IsAlive(mySide))
            return;
        var angle = Engine.Mathematics.VectorMath.SignedAngle(mySide.WorldUpAxis, Vector3.UnitY, Vector3.UnitX);
        if (angle < 0f || angle > ReturnHomeAngle)
        {
            SpawnPoofParticles();
            ResetPosRotToSpawn();
        }
    }

    /// <summary>The common part of a death: puff, reward, object off, not swimming, back at the spawn point.</summary>
    protected void KillCommon()
    {
        SpawnPoofParticles();
        if (IsAlive(dataManager) && rewardType is not null)
            dataManager.CollectResource(rewardType, rewardAmount);
        // No flight carries over into the next life.
        StopMoving();
        if (rb is not null)
            rb.UseGravity = false;
        GameObject.SetActive(false);
        isSwimming = false;
        ResetPosRotToSpawn();
    }

    protected void SetHealthBar(float value)
    {
        if (healthSlider is not null)
            healthSlider.Value = value;
    }

    /// <summary>Phases spread evenly over [0, 1) by the golden ratio, the same in every run.</summary>
    static float NextIdleOffset()
    {
        idleOffsetCounter++;
        var value = idleOffsetCounter * 0.618034f;
        return value - MathF.Floor(value);
    }

    protected void SetAnimatorSwimming() => animator?.SetBool(IsSwimmingParameter, isSwimming);
}
