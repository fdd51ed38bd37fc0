using Vorlune.Engine.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.Enemies;

/// <summary>
/// A guard, tagged "Gatekeeper", that blocks the way to a construction site: it fights like a roaming enemy but is
/// never knocked back, regenerates one point of health per second, walks back to its post when the player leaves
/// its zone, heals fully when the player dies and never respawns. Its death raises <see cref="onDeath"/>.
/// </summary>
public sealed class EnemyGatekeeperController : EnemyControllerBase
{
    public const string GatekeeperTag = "Gatekeeper";

    /// <summary>Within this distance of the player the gatekeeper stands and attacks.</summary>
    public const float AttackReach = 1.5f;

    /// <summary>Within this distance of its post a returning gatekeeper stops.</summary>
    public const float HomeReach = 0.2f;

    /// <summary>Health regained per second, on any face and in any state.</summary>
    public const float RegenerationPerSecond = 1f;

    /// <summary>Kept for designers; every death of the player heals the gatekeeper whatever it says.</summary>
    public bool resetHealthOnPlayerDeath = true;

    public EnemyGatekeeperSpawnPoint? spawnPoint;

    /// <summary>Raised when it dies.</summary>
    public event Action? onDeath;

    protected override EnemySpawnPointBase? Post => spawnPoint;

    public void InvokeOnDeath() => onDeath?.Invoke();

    /// <summary>Binds the gatekeeper to its post and takes the post's detection zone.</summary>
    public void Init(EnemyGatekeeperSpawnPoint newSpawnPoint)
    {
        ArgumentNullException.ThrowIfNull(newSpawnPoint);
        spawnPoint = newSpawnPoint;
        playerDetectionHelper = newSpawnPoint.playerDetectionHelper;
        InitCommon(newSpawnPoint);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        PlayerController.onKilled += ResetHealth;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        PlayerController.onKilled -= ResetHealth;
    }

    public override void Update()
    {
        if (!IsAlive(tran))
            return;
        isEnemyActive = CanAct();
        if (isEnemyActive)
        {
            ApplyGroundGravity();
            if (playerDetectionHelper is not { isPlayerInRange: true })
                WalkHome();
            else if (IsAlive(playerController) && !RunToward(playerController.Transform.Position, AttackReach))
                StandAndAttack();
            TurnTowardVelocity();
        }

        var regenerated = MathF.Min(currentHealth + Time.DeltaTime * RegenerationPerSecond, startingHealth);
        if (regenerated != currentHealth)
        {
            currentHealth = regenerated;
            SetHealthBar(currentHealth / startingHealth);
        }
        SetAnimatorSwimming();
    }

    /// <summary>A blow: sword damage only, no knock-back; at zero health it dies and raises <see cref="onDeath"/>.</summary>
    public override void OnAttack(PlayerController player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (TakeSwordBlow(player))
        {
            Kill();
            InvokeOnDeath();
        }
    }

    /// <summary>Death for good: the puff, the reward, the object off and home; no respawn.</summary>
    public void Kill() => KillCommon();

    /// <summary>The player died: a living gatekeeper heals fully.</summary>
    public void ResetHealth()
    {
        if (currentHealth == 0f)
            return;
        currentHealth = startingHealth;
        SetHealthBar(1f);
    }

    public override void StartEdgeTransitionCheck()
    {
        base.StartEdgeTransitionCheck();
        isEnemyActive = false;
    }

    public override void EndEdgeTransitionCheck(int sideIndex)
    {
        base.EndEdgeTransitionCheck(sideIndex);
        isEnemyActive = false;
    }

    /// <summary>Outside the zone: back to the post, and standing still once within <see cref="HomeReach"/> of it.</summary>
    void WalkHome()
    {
        var spawn = SpawnTransform;
        if (!IsAlive(spawn))
        {
            StopMoving();
            return;
        }
        if (RunToward(spawn.Position, HomeReach))
            return;
        if (rb is not null && rb.Velocity != System.Numerics.Vector3.Zero)
            StopMoving();
        else
            moveVector = System.Numerics.Vector3.Zero;
    }
}
