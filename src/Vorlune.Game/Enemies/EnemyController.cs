using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.Enemies;

/// <summary>
/// A roaming enemy, tagged "Enemy": still until the player comes into its zone, then it runs at the player and,
/// within one unit, attacks in a fixed rhythm. The player's blows take sword strength and knock it back and up
/// through the physics engine; at zero health it bursts into a puff, pays its reward and waits at its spawn point
/// for its respawn.
/// </summary>
public sealed class EnemyController : EnemyControllerBase
{
    public const string EnemyTag = "Enemy";

    /// <summary>Within this distance of the player the enemy stands and attacks.</summary>
    public const float AttackReach = 1f;

    /// <summary>After a blow the enemy flies at least this long before it acts again.</summary>
    public const float LaunchRecoveryTime = 0.3f;

    /// <summary>Share of its horizontal speed per second that a flying enemy loses to the air, so that a blow throws
    /// it about a unit and a half rather than off its island.</summary>
    public const float LaunchAirDrag = 4f;

    public EnemyState enemyState = EnemyState.FreeMovement;

    /// <summary>Horizontal speed given by a blow, away from the player.</summary>
    public float launchBackForce = 5f;

    /// <summary>Upward speed given by a blow.</summary>
    public float launchUpForce = 8f;

    public float lastLaunchedTime = float.NegativeInfinity;

    public EnemySpawnPoint? spawnPoint;

    protected override EnemySpawnPointBase? Post => spawnPoint;

    /// <summary>Binds the enemy to the spawn point that created it and puts it there at full health.</summary>
    public void Init(EnemySpawnPoint enemySpawnPoint)
    {
        ArgumentNullException.ThrowIfNull(enemySpawnPoint);
        spawnPoint = enemySpawnPoint;
        InitCommon(enemySpawnPoint);
    }

    /// <summary>Horizontal speed at which an enemy that came down on the character's head slides off it.</summary>
    public const float SlideOffSpeed = 2f;

    /// <summary>Below this vertical speed a flying enemy counts as held up rather than falling.</summary>
    public const float HeldUpSpeed = 0.1f;

    /// <summary>Held up this long off the ground (on the top of an invisible wall, say), a flying enemy slides home.</summary>
    public const float HeldUpTime = 0.1f;

    /// <summary>A blow's flight, even one prolonged by further blows, is over well within this time. An enemy still
    /// off the ground after it is caught on something that is no ground and that it could not slide off: it returns
    /// home in a puff.</summary>
    public const float LaunchFlightLimit = 2.5f;

    float heldUpFor;

    /// <summary>Whether the last blow's recovery time is over, so that the enemy's own gravity and landing count again.</summary>
    bool Recovered => Time.Now - lastLaunchedTime > LaunchRecoveryTime;

    /// <summary>While flying, the air takes the horizontal speed of the blow away; one that came down on the
    /// character's head, or on anything else that is no ground it could land on (the top of an island's wall or a
    /// barrier, where it would stand in the sky), slides off it: off the head away from the character, off anything
    /// else toward its spawn point.</summary>
    public override void FixedUpdate()
    {
        if (enemyState != EnemyState.Launched || rb is null || rb.IsKinematic)
        {
            heldUpFor = 0f;
            return;
        }
        var velocity = rb.Velocity;
        var keep = MathF.Exp(-LaunchAirDrag * Time.DeltaTime);
        var horizontal = new Vector3(velocity.X * keep, 0f, velocity.Z * keep);
        var recovered = Recovered;
        heldUpFor = recovered && !isGrounded && MathF.Abs(velocity.Y) < HeldUpSpeed ? heldUpFor + Time.DeltaTime : 0f;
        if (recovered && IsOnPlayersHead(out var away))
            horizontal = away * SlideOffSpeed;
        else if (heldUpFor > HeldUpTime)
        {
            // A body put to sleep where it rests would not take the new speed.
            rb.WakeUp();
            horizontal = TowardHome() * SlideOffSpeed;
        }
        rb.Velocity = horizontal + Vector3.UnitY * velocity.Y;
    }

    /// <summary>The horizontal way from the enemy to its spawn point (which stands on its island's ground), or its
    /// facing when it is right above it.</summary>
    Vector3 TowardHome()
    {
        var home = SpawnTransform;
        var goal = IsAlive(home) ? home.Position : IsAlive(island) ? island.Transform.Position : tran!.Position;
        var offset = goal - tran!.Position;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : tran.Forward;
    }

    /// <summary>Whether the enemy is above the character's middle and within the two bodies' radii of its axis;
    /// <paramref name="away"/> is the horizontal way off.</summary>
    bool IsOnPlayersHead(out Vector3 away)
    {
        away = Vector3.Zero;
        if (!IsAlive(playerController) || !IsAlive(tran))
            return false;
        var body = playerController.capsuleCollider;
        var radius = (IsAlive(body) ? body.Radius : 0f) + (IsAlive(capsuleCollider) ? capsuleCollider.Radius : 0f);
        var middle = IsAlive(body) ? 0.5f * body.Height : 0f;
        var offset = tran.Position - playerController.Transform.Position;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        if (offset.Y <= middle || flat.Length() >= radius)
            return false;
        away = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : tran.Forward;
        return true;
    }

    public override void Update()
    {
        if (!IsAlive(tran))
            return;
        var now = Time.Now;
        var recovered = Recovered;
        if (tran.Position.Y < PlayerController.FallOutHeight)
            ReturnHome();
        var canAct = CanAct();
        if (!canAct)
        {
            isEnemyActive = false;
        }
        else
        {
            isEnemyActive = playerDetectionHelper is { isPlayerInRange: true };
            if (recovered)
                ApplyGroundGravity();
        }

        if (enemyState == EnemyState.Launched)
        {
            if (recovered && isGrounded)
                enemyState = EnemyState.FreeMovement;
            else if (now - lastLaunchedTime > LaunchFlightLimit && canAct)
                ReturnHome();
        }
        else if (!isEnemyActive)
        {
            StopMoving();
        }
        else if (IsAlive(playerController))
        {
            if (!RunToward(playerController.Transform.Position, AttackReach))
                StandAndAttack();
            TurnTowardVelocity();
        }
        SetAnimatorSwimming();
    }

    /// <summary>A blow: sword damage, a launch back and up (whatever the mass), and death at zero.</summary>
    public override void OnAttack(PlayerController player)
    {
        ArgumentNullException.ThrowIfNull(player);
        lastLaunchedTime = Time.Now;
        var killed = TakeSwordBlow(player);

        var away = tran!.Position - player.Transform.Position;
        away.Y = 0f;
        var direction = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
        if (rb is not null)
        {
            rb.AddVelocityChange(direction * launchBackForce + Vector3.UnitY * launchUpForce);
            rb.UseGravity = true;
        }
        isGrounded = false;
        enemyState = EnemyState.Launched;
        if (killed)
            Kill();
    }

    /// <summary>Death: the puff, the reward, the object off and home, and the spawn point's timer started.</summary>
    public void Kill()
    {
        KillCommon();
        spawnPoint?.SetNewRespawnTimer();
    }

    /// <summary>Back at full health; whether it acts is decided on the next frame.</summary>
    public void Respawn()
    {
        currentHealth = startingHealth;
        isEnemyActive = false;
        enemyState = EnemyState.FreeMovement;
        GameObject.SetActive(true);
        SetHealthBar(1f);
    }

    /// <summary>Fell out of the world: back at its point in a puff, standing.</summary>
    void ReturnHome()
    {
        StopMoving();
        enemyState = EnemyState.FreeMovement;
        ResetPosRotToSpawn();
        SpawnPoofParticles();
    }
}
