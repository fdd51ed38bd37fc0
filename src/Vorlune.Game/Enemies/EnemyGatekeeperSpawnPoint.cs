using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Enemies;

/// <summary>
/// The post of a gatekeeper. It creates the gatekeeper when its island is constructed, unless the gatekeeper was
/// defeated before: that is remembered for good in the save store (written and flushed at once), and
/// <see cref="onCleared"/> tells the construction site that waits for it.
/// </summary>
public sealed class EnemyGatekeeperSpawnPoint : EnemySpawnPointBase, IInitializeWithIsland
{
    /// <summary>The owning island's id + "_GATEKEEPER_ALIVE"; stem of the cleared flag's key.</summary>
    public string saveId = "";

    public bool isCleared;

    /// <summary>The gatekeeper to create.</summary>
    public GameObject? gatekeeperTemplate;

    public EnemyGatekeeperController? gatekeeper;

    /// <summary>The zone lent to the gatekeeper: while the player is inside, it fights.</summary>
    public PlayerDetectionHelper? playerDetectionHelper;

    /// <summary>Raised once, when the gatekeeper is defeated.</summary>
    public Action? onCleared;

    bool isLoaded;

    /// <summary>Whether the gatekeeper has been defeated, now or in an earlier run.</summary>
    public bool IsCleared
    {
        get
        {
            EnsureLoaded();
            return isCleared;
        }
    }

    static readonly string ClearedSuffix = "_" + VorluneSaveLoadManager.GATEKEEPER_CLEARED;

    string ClearedKey => VorluneSaveLoadManager.Join(saveId, ClearedSuffix);

    public override void Awake()
    {
        base.Awake();
        EnsureLoaded();
    }

    /// <summary>Creates the gatekeeper under the island, unless it is cleared or already there.</summary>
    public void InitializeWithIsland()
    {
        if (IsCleared || isInitialized || CreateOnTheSpot(gatekeeperTemplate) is not { } created)
            return;
        gatekeeper = created.GetComponent<EnemyGatekeeperController>();
        gatekeeper?.Init(this);
        Listen();
        isInitialized = true;
    }

    /// <summary>A post switched on again hears its gatekeeper's death again, so that a defeat is never lost.</summary>
    public override void OnEnable() => Listen();

    /// <summary>Hears the gatekeeper's death, once however often it is asked.</summary>
    void Listen()
    {
        if (gatekeeper is null)
            return;
        gatekeeper.onDeath -= SetCleared;
        gatekeeper.onDeath += SetCleared;
    }

    public override void OnDisable()
    {
        if (gatekeeper is not null)
            gatekeeper.onDeath -= SetCleared;
    }

    /// <summary>The gatekeeper is defeated: remembered, written and flushed at once, then announced.</summary>
    public void SetCleared()
    {
        EngineLog.Debug(Name + " SetCleared");
        isCleared = true;
        isLoaded = true;
        VorluneSaveLoadManager.SaveBool(ClearedKey, true);
        VorluneSaveLoadManager.Flush();
        InvokeOnCleared();
    }

    public void InvokeOnCleared() => onCleared?.Invoke();

    /// <summary>Builds the key from the island and reads the flag, once (a site may ask before this post woke).</summary>
    void EnsureLoaded()
    {
        if (isLoaded)
            return;
        isLoaded = true;
        var island = GetComponentInParent<CubeIsland>(includeInactive: true);
        saveId = (island?.islandId ?? "") + "_GATEKEEPER_ALIVE";
        isCleared = VorluneSaveLoadManager.LoadBool(ClearedKey, false);
    }
}
