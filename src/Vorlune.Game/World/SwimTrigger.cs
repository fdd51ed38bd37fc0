using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.World;

/// <summary>
/// A water volume, on a trigger collider. The character inside swims (the shared flag is set) and a timer runs; past
/// <see cref="timeUntilDeath"/> seconds the water raises <see cref="onSwimTimerExpired"/>, on which the planet resets
/// and kills the character. Enemies and gatekeepers are told when they enter and leave. Contacts with other trigger
/// volumes are ignored.
/// </summary>
public class SwimTrigger : Component
{
    public const string EnemyTag = "Enemy";
    public const string GatekeeperTag = "Gatekeeper";

    /// <summary>The character, found on the first frame.</summary>
    public PlayerController? player;

    /// <summary>Shared with the character: true while it is in water.</summary>
    public BoolVariable? isSwimming;

    /// <summary>Time spent in the water so far, for inspection.</summary>
    public float timerPreview;

    /// <summary>Allowed time in the water, in seconds.</summary>
    public float timeUntilDeath = 5f;

    /// <summary>Game time at which the character entered; plus infinity while it is not in the water.</summary>
    public float playerEnterTime = float.PositiveInfinity;

    /// <summary>Raised when the character has stayed in water longer than allowed.</summary>
    public static event Action? onSwimTimerExpired;

    public static void InvokeOnSwimTimerExpired() => onSwimTimerExpired?.Invoke();

    bool IsPlayerInEdgeWalk => IsAlive(player) && player.IsEdgeTransitionActive;

    public override void Awake() => SetSwimming(false);

    public override void Start() => player = PlayerController.GetPlayerInstance();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
            return;
        if (other.CompareTag(PlayerController.PlayerTag))
        {
            if (!IsPlayerInEdgeWalk)
                StartTimer();
        }
        else if (other.CompareTag(EnemyTag) || other.CompareTag(GatekeeperTag))
        {
            other.GetComponent<ISwimmer>()?.SetSwimState(true);
        }
    }

    /// <summary>Starts the timer of a character that dived in during an edge walk, on its first contact after it.</summary>
    public override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger || !other.CompareTag(PlayerController.PlayerTag))
            return;
        if (float.IsPositiveInfinity(playerEnterTime) && !IsPlayerInEdgeWalk)
            StartTimer();
    }

    /// <summary>A kinematic body leaving is the character on its edge walk or an enemy frozen for a planet turn: its
    /// state stays as it is.</summary>
    public override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger || other.AttachedRigidbody is { IsKinematic: true })
            return;
        if (other.CompareTag(PlayerController.PlayerTag))
        {
            playerEnterTime = float.PositiveInfinity;
            SetSwimming(false);
        }
        else if (other.CompareTag(EnemyTag) || other.CompareTag(GatekeeperTag))
        {
            other.GetComponent<ISwimmer>()?.SetSwimState(false);
        }
    }

    /// <summary>Raises the event once the allowed time has passed, else updates the preview; a flag cleared by an
    /// edge walk out of the water stops the timer.</summary>
    public override void Update()
    {
        var now = Time.Now;
        if (now - playerEnterTime > timeUntilDeath)
        {
            playerEnterTime = float.PositiveInfinity;
            InvokeOnSwimTimerExpired();
            EngineLog.Debug("Kill player");
            return;
        }
        if (float.IsPositiveInfinity(playerEnterTime))
            return;
        timerPreview = now - playerEnterTime;
        if (isSwimming is { value: false })
            playerEnterTime = float.PositiveInfinity;
    }

    void StartTimer()
    {
        playerEnterTime = Time.Now;
        SetSwimming(true);
    }

    void SetSwimming(bool value)
    {
        if (isSwimming is not null)
            isSwimming.value = value;
    }
}
