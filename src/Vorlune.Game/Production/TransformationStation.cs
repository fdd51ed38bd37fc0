using System.Globalization;
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Production;

/// <summary>
/// A station that turns batches of one resource into another over time (a furnace: ore into ingots; a saw: logs into
/// planks). Each order spends one batch of <see cref="resourceToGive"/> and queues one entry; the station completes
/// one entry every <see cref="transformationIntervalInSeconds"/> and pays <see cref="amountToReceive"/> units of
/// <see cref="resourceToReceive"/> for it, whether the player is near or not. The queue is saved with the wall-clock
/// time, and the entries that would have finished while the game was closed are paid at the next start. The station
/// stays hidden until its island is constructed.
/// </summary>
/// <remarks>A queue entry is one batch whatever <see cref="amountToReceive"/> is: a single order adds one entry, a bulk
/// order one entry per whole batch it spends, and every completed entry (in play or caught up after a restart) pays
/// <see cref="amountToReceive"/> units.</remarks>
public class TransformationStation : Component, IInitializeWithIsland, ICanBeSaved
{
    /// <summary>How far from the reference point the item models start and end their slide.</summary>
    public const float ItemTravel = 1.25f;

    /// <summary>How far below the saw's centre point its items wait, out of sight.</summary>
    public const float SawHiddenDepth = 2f;

    /// <summary>Widest flap of the furnace door, in degrees, and how fast it flaps (radians of the swing per second).</summary>
    public const float DoorFlapDegrees = 10f;
    public const float DoorFlapRate = 15f;

    /// <summary>Fastest turn of the furnace door toward its flap angle, in degrees per second.</summary>
    public const float DoorTurnSpeed = 50f;

    /// <summary>Spin of the saw blade about its forward axis, in degrees per second.</summary>
    public const float BladeSpeed = -500f;

    /// <summary>The text pattern of the saved timestamp: the general date and time pattern of the invariant culture.</summary>
    public const string TimestampFormat = "G";

    public DataManager? dataManager;
    public string saveId = "";
    public ResourceType? resourceToGive;
    public int amountToGive = 1;
    public ResourceType? resourceToReceive;
    public int amountToReceive = 1;
    public float transformationIntervalInSeconds = 1f;

    /// <summary>Queue entries not completed yet.</summary>
    public int queuedAmount;

    /// <summary>Game time the running transformation started; minus infinity while the queue is idle.</summary>
    public float lastTransformationTime = float.NegativeInfinity;

    public Transform? menuSocket;
    public Transform? timerSocket;
    public TransformationButton? associatedButton;
    public TransformationTimer? associatedTimer;
    public Transform? furnaceDoor;
    public Transform? furnaceInsidePoint;
    public Transform? oreTran;
    public Transform? ingotTran;
    public Transform? sawRoot;
    public Transform? sawCenterPoint;
    public Transform? woodLogTran;
    public Transform? plankTran;

    public delegate void OnButtonToggle();

    /// <summary>Raised when the player enters or leaves the station, after the order panel has been told.</summary>
    public event OnButtonToggle? onButtonToggle;

    bool isCreated;
    bool isInitialized;
    string queuedKey = "";
    string timestampKey = "";

    /// <summary>Whether a queue entry is being transformed.</summary>
    public bool IsWorking => !float.IsNegativeInfinity(lastTransformationTime);

    public void InvokeOnButtonToggle() => onButtonToggle?.Invoke();

    public override void Awake()
    {
        Create();
        // The island may have woken the station before it first became active.
        if (!isInitialized)
            GameObject.SetActive(false);
    }

    /// <summary>Called when the station's island is constructed: shows the station and asks the HUD for its panels.</summary>
    public void InitializeWithIsland()
    {
        Create();
        isInitialized = true;
        GameObject.SetActive(true);
        if (UIManager.GetManager() is not { } hud)
            return;
        if (!IsAlive(associatedButton))
            associatedButton = hud.InitializeNewTransformationButton(this);
        if (!IsAlive(associatedTimer))
            associatedTimer = hud.InitializeNewTransformationTimer(this);
    }

    /// <summary>The first active frame: the saved queue is caught up.</summary>
    public override void Start() => LoadLatestData();

    /// <summary>One single order: spends one batch and queues one entry.</summary>
    public void QueueNewTransformation()
    {
        if (resourceToGive is not null)
            dataManager?.SpendResource(resourceToGive, amountToGive);
        AddEntries(1);
    }

    /// <summary>One bulk order with the amounts the panel shows: spends its give amount and queues one entry per batch.</summary>
    public void QueueNewBulk(TransformationButton transformationButton)
    {
        ArgumentNullException.ThrowIfNull(transformationButton);
        if (resourceToGive is not null)
            dataManager?.SpendResource(resourceToGive, transformationButton.giveBulkAmount);
        AddEntries(transformationButton.receiveBulkAmount / Math.Max(1, amountToReceive));
    }

    /// <summary>Completes the running transformation once its interval has passed, then moves the item models, the
    /// furnace door and the saw blade.</summary>
    public override void LateUpdate()
    {
        var now = Time.Now;
        var elapsed = now - lastTransformationTime;
        if (elapsed <= transformationIntervalInSeconds)
        {
            if (IsAlive(associatedTimer))
                associatedTimer.UpdateSlider(transformationIntervalInSeconds > 0f ? elapsed / transformationIntervalInSeconds : 1f);
        }
        else if (IsWorking)
        {
            Pay(1);
            queuedAmount = Math.Max(0, queuedAmount - 1);
            ShowCount();
            lastTransformationTime = queuedAmount > 0 ? now : float.NegativeInfinity;
        }

        AnimateItems(elapsed);
        if (furnaceDoor is not null)
        {
            var angle = queuedAmount > 0 ? MathF.Abs(MathF.Sin(now * DoorFlapRate) * DoorFlapDegrees) : 0f;
            furnaceDoor.LocalRotation = Rotations.RotateTowards(furnaceDoor.LocalRotation,
                Rotations.AngleAxis(angle, Vector3.UnitX), DoorTurnSpeed * Time.DeltaTime);
        }
        if (sawRoot is not null && queuedAmount > 0)
            sawRoot.Rotate(Vector3.UnitZ, BladeSpeed * Time.DeltaTime);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsPlayerBody(other))
            SetPlayerInRange(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayerBody(other))
            SetPlayerInRange(false);
    }

    /// <summary>Writes the queue and the wall-clock time; the progress of the running transformation is not kept.</summary>
    public void SaveLatestData()
    {
        Create();
        VorluneSaveLoadManager.SaveInt(queuedKey, queuedAmount);
        VorluneSaveLoadManager.SaveString(timestampKey, FormatTimestamp(WallClock.LocalNow));
    }

    /// <summary>Empties the queue and writes that.</summary>
    public void ResetData()
    {
        Create();
        queuedAmount = 0;
        lastTransformationTime = float.NegativeInfinity;
        ShowCount();
        SaveLatestData();
    }

    /// <summary>
    /// Reads the saved queue and pays the entries that finished while the game was closed, by the wall clock. When some
    /// remain, the next one starts over now. Without a readable timestamp nothing was saved and the station starts idle.
    /// </summary>
    public void LoadLatestData()
    {
        Create();
        var queued = Math.Max(0, VorluneSaveLoadManager.LoadInt(queuedKey, 0));
        var stamp = VorluneSaveLoadManager.LoadString(timestampKey, "");
        if (!TryParseTimestamp(stamp, out var saved))
            return;

        var elapsed = Math.Max(0.0, (WallClock.LocalNow - saved).TotalSeconds);
        var interval = (double)transformationIntervalInSeconds;
        if (interval <= 0.0 || elapsed > interval * queued)
        {
            Pay(queued);
            queuedAmount = 0;
            lastTransformationTime = float.NegativeInfinity;
        }
        else
        {
            var done = (int)Math.Floor(elapsed / interval);
            Pay(done);
            queuedAmount = queued - done;
            // A queue that ran out exactly at the restart is idle, not running an entry it no longer has.
            lastTransformationTime = queuedAmount > 0 ? Time.Now : float.NegativeInfinity;
        }
        ShowCount();
    }

    /// <summary>The saved text of a timestamp.</summary>
    public static string FormatTimestamp(DateTime time) => time.ToString(TimestampFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a saved timestamp; empty or unreadable text counts as none.</summary>
    public static bool TryParseTimestamp(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    void AddEntries(int entries)
    {
        if (queuedAmount == 0)
            lastTransformationTime = Time.Now;
        queuedAmount += entries;
        ShowCount();
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.TF_STATION_USED, true);
        if (IsAlive(associatedButton))
            associatedButton.SetHandsEnabled(false);
    }

    /// <summary>Adds the output of <paramref name="entries"/> completed entries to the inventory (also of none).</summary>
    void Pay(int entries)
    {
        if (resourceToReceive is not null)
            dataManager?.AddResource(resourceToReceive, entries * amountToReceive);
    }

    /// <summary>Slides the input item in during the first half of a transformation and the output item out in the
    /// second; while idle both wait out of sight.</summary>
    void AnimateItems(float elapsed)
    {
        var working = queuedAmount > 0;
        var half = transformationIntervalInSeconds * 0.5f;
        var firstHalf = elapsed <= half;
        var right = ItemTravel * Vector3.UnitX;
        if (furnaceInsidePoint is not null)
        {
            var inside = furnaceInsidePoint.LocalPosition;
            if (!working)
                Place(oreTran, inside, ingotTran, inside);
            else if (firstHalf)
                Place(oreTran, Vector3.Lerp(inside + right, inside, Fraction(elapsed, half)), ingotTran, inside);
            else
                Place(oreTran, inside, ingotTran, Vector3.Lerp(inside, inside - right, Fraction(elapsed - half, half)));
        }
        else if (sawCenterPoint is not null)
        {
            var centre = sawCenterPoint.LocalPosition;
            var hidden = centre - SawHiddenDepth * Vector3.UnitY;
            if (!working)
                Place(woodLogTran, hidden, plankTran, hidden);
            else if (firstHalf)
                Place(woodLogTran, Vector3.Lerp(centre + right, centre, Fraction(elapsed, half)), plankTran, hidden);
            else
                Place(woodLogTran, hidden, plankTran, Vector3.Lerp(centre, centre - right, Fraction(elapsed - half, half)));
        }
    }

    static void Place(Transform? input, Vector3 inputPosition, Transform? output, Vector3 outputPosition)
    {
        if (input is not null)
            input.LocalPosition = inputPosition;
        if (output is not null)
            output.LocalPosition = outputPosition;
    }

    void ShowCount()
    {
        if (IsAlive(associatedTimer))
            associatedTimer.UpdateCounter(queuedAmount);
    }

    static float Fraction(float part, float whole) => whole > 0f ? Mathf.Clamp01(part / whole) : 1f;

    void SetPlayerInRange(bool inRange)
    {
        if (IsAlive(associatedButton))
        {
            associatedButton.isPlayerInRange = inRange;
            InvokeOnButtonToggle();
        }
        if (IsAlive(associatedTimer))
            associatedTimer.isPlayerInRange = inRange;
    }

    /// <summary>The set-up of creation, done once: the hub and the save keys from the island above.</summary>
    void Create()
    {
        if (isCreated)
            return;
        isCreated = true;
        dataManager = DataManager.GetManager();
        var island = GetComponentInParent<CubeIsland>(includeInactive: true);
        saveId = (island?.islandId ?? "") + "_" + Name.ToUpperInvariant() + "_";
        queuedKey = saveId + "_" + VorluneSaveLoadManager.QUEUED_AMOUNT;
        timestampKey = saveId + "_" + VorluneSaveLoadManager.TIMESTAMP;
    }

    static bool IsPlayerBody(Collider other) => !other.IsTrigger && other.CompareTag(PlayerController.PlayerTag);
}
