using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;

namespace Vorlune.Game.World;

/// <summary>
/// A square island on a face of the planet. Not yet constructed it sits sunken along its face's axis with what
/// stands on it hidden; constructing it rises it to its authored height in half a second and wakes everything on it.
/// The constructed state is saved per island under <see cref="islandId"/> + "IS_CONSTRUCTED".
/// </summary>
public class CubeIsland : Component
{
    /// <summary>How long the rise from the sunken to the raised position takes, in seconds.</summary>
    public const float RiseDuration = 0.5f;

    /// <summary>The face's save id + "_ISLAND_" + <see cref="islandIndex"/>; stem of the keys of everything on the island.</summary>
    public string islandId = "";
    public int islandIndex;
    public PlanetSide? sideParent;
    public Transform? tran;
    public CubeIsland[] overlappingIslands = [];
    public IslandFieldType fieldType;
    public GameObject? activeEdge;
    public GameObject? activeCorner;
    public bool startConstructed;
    public bool isConstructed;

    /// <summary>Sunken position, local to the face.</summary>
    public Vector3 startingPos;

    /// <summary>Raised (authored) position, local to the face.</summary>
    public Vector3 constructedPos;

    /// <summary>Constructed as soon as this island's rise finishes.</summary>
    public CubeIsland? autoConstructOtherIsland;

    /// <summary>Objects that exist only while the island is constructed.</summary>
    public GameObject?[] obstacleColliders = [];

    /// <summary>Where delivered resources fly while this island is being unlocked.</summary>
    public Transform? resourceUnlockSocketTran;

    /// <summary>Game time the rise started; minus infinity when none runs.</summary>
    public float constructionStartTime = float.NegativeInfinity;

    /// <summary>Raised on this island when it is constructed.</summary>
    public event Action? onIslandConstructed;

    /// <summary>Raised on this island when it is constructed, when its rise ends and when it is reset: what follows the
    /// island's state (its looks, its barriers) reads it again then.</summary>
    public event Action? onStateChanged;

    /// <summary>Raised for every island constructed anywhere.</summary>
    public static event Action? onIslandConstructedStatic;

    public string SaveId => islandId;

    public bool IsConstructed => isConstructed;

    /// <summary>The face's outward axis in the face's frame; zero for an island without a face.</summary>
    public Vector3 ParentAxis => IsAlive(sideParent) ? sideParent.startingAxis : Vector3.Zero;

    string ConstructedKey => VorluneSaveLoadManager.Join(islandId, VorluneSaveLoadManager.IS_CONSTRUCTED);

    public static void InvokeOnIslandConstructedStatic() => onIslandConstructedStatic?.Invoke();

    public void InvokeOnIslandConstructed() => onIslandConstructed?.Invoke();

    public override void Awake()
    {
        tran = Transform;
        isConstructed = VorluneSaveLoadManager.LoadBool(ConstructedKey, false) || startConstructed;
        if (!isConstructed)
            Transform.LocalPosition = startingPos;
        SetObstacleCollidersActive(isConstructed);
    }

    /// <summary>Constructs the island now: colliders on, rise started, everything on it woken, events raised.</summary>
    public void ConstructIsland()
    {
        EngineLog.Debug(Name + " ConstructIsland");
        SetObstacleCollidersActive(true);
        isConstructed = true;
        constructionStartTime = Time.Now;
        UpdatesSuspended = false;
        InitializeChildren();
        onStateChanged?.Invoke();
        InvokeOnIslandConstructed();
        InvokeOnIslandConstructedStatic();
    }

    /// <summary>Wakes everything below the island that waits for it, inactive objects included, in hierarchy order.</summary>
    public void InitializeChildren()
    {
        foreach (var child in GetComponentsInChildren<IInitializeWithIsland>(includeInactive: true))
            child.InitializeWithIsland();
    }

    /// <summary>The rise: a straight line from the sunken to the raised position, then the chained island.</summary>
    public override void LateUpdate()
    {
        var elapsed = Time.Now - constructionStartTime;
        if (elapsed <= RiseDuration)
        {
            Transform.LocalPosition = startingPos + (constructedPos - startingPos) * Mathf.Clamp01(elapsed / RiseDuration);
        }
        else if (!float.IsNegativeInfinity(constructionStartTime))
        {
            Transform.LocalPosition = constructedPos;
            constructionStartTime = float.NegativeInfinity;
            onStateChanged?.Invoke();
            if (IsAlive(autoConstructOtherIsland))
                autoConstructOtherIsland.ConstructIsland();
        }
        else
        {
            // No rise runs: nothing to do until the island is constructed.
            UpdatesSuspended = true;
        }
    }

    /// <summary>
    /// Writes the constructed flag while constructed (never false: only the reset writes that), then every savable
    /// object below the island.
    /// </summary>
    readonly List<ICanBeSaved> savables = [];

    public void SaveLatestData()
    {
        if (isConstructed)
            VorluneSaveLoadManager.SaveBool(ConstructedKey, true);
        savables.Clear();
        GameObject.GetComponentsInChildren(true, savables);
        foreach (var savable in savables)
            savable.SaveLatestData();
        savables.Clear();
    }

    /// <summary>
    /// Returns the island to its authored start state and writes it, hides the looks of all its edge and corner pieces and resets the
    /// savable objects on it. Obstacle colliders and a running rise are left as they are.
    /// </summary>
    public void ResetData()
    {
        isConstructed = startConstructed;
        VorluneSaveLoadManager.SaveBool(ConstructedKey, isConstructed);
        if (!isConstructed)
            Transform.LocalPosition = startingPos;
        if (IsAlive(activeEdge))
            activeEdge.GetComponent<CubeIslandEdgeHelper>()?.ResetObject();
        if (IsAlive(activeCorner))
            activeCorner.GetComponent<CubeIslandCornerHelper>()?.ResetObject();
        // An island usually owns more than one piece; every one of them shows only while its islands stand.
        foreach (var edge in GetComponentsInChildren<CubeIslandEdgeHelper>(includeInactive: true))
        {
            if (edge.GameObject != activeEdge)
                edge.ResetObject();
        }
        foreach (var corner in GetComponentsInChildren<CubeIslandCornerHelper>(includeInactive: true))
        {
            if (corner.GameObject != activeCorner)
                corner.ResetObject();
        }
        foreach (var savable in GetComponentsInChildren<ICanBeSaved>(includeInactive: true))
            savable.ResetData();
        onStateChanged?.Invoke();
    }

    /// <summary>Authoring: places the island on <paramref name="planetSide"/> at index <paramref name="i"/> and rebuilds its id.</summary>
    public void AssignNewIslandIndex(PlanetSide planetSide, int i)
    {
        sideParent = planetSide;
        islandIndex = i;
        UpdateSaveId();
    }

    /// <summary>Authoring: the face's save id + "_ISLAND_" + the index.</summary>
    public void UpdateSaveId() =>
        islandId = (sideParent?.saveId ?? "") + "_ISLAND_" + islandIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Authoring: the current local position becomes the raised position, and the sunken one is the same with its
    /// component along <paramref name="axis"/> set to the planet's island height on that side. Needs a planet.
    /// </summary>
    public void SetIslandHeightPositions(Vector3 axis)
    {
        var planet = PlanetManager.GetPlanet();
        if (planet is null)
            return;
        var p = Transform.LocalPosition;
        constructedPos = p;
        var component = AxisComponent(axis);
        if (component < 0)
            return;
        var sign = axis[component] >= 0f ? 1f : -1f;
        var sunken = p;
        sunken[component] = sign * planet.defaultIslandHeight;
        startingPos = sunken;
    }

    /// <summary>Authoring: how far the island stands out along its face's axis.</summary>
    public float GetTargetHeight()
    {
        var component = AxisComponent(ParentAxis);
        return component < 0 ? 0f : MathF.Abs(Transform.LocalPosition[component]);
    }

    /// <summary>
    /// Authoring: collects the other islands whose colliders (trigger volumes ignored) overlap this island's unit
    /// cube, each once, in the order found.
    /// </summary>
    public void GetOverlappingIslands()
    {
        Physics.SyncTransforms();
        var colliders = Physics.OverlapBox(Transform.Position, new Vector3(0.5f), Quaternion.Identity,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        var found = new List<CubeIsland>();
        foreach (var collider in colliders)
        {
            EngineLog.Debug(collider.Name);
            var island = collider.GetComponentInParent<CubeIsland>(includeInactive: true);
            if (island is not null && island != this && !found.Contains(island))
                found.Add(island);
        }
        overlappingIslands = [.. found];
    }

    /// <summary>Authoring: fills an empty <see cref="activeEdge"/> or <see cref="activeCorner"/> with the first piece below the island.</summary>
    public void ValidateEdges()
    {
        if (!IsAlive(activeEdge))
            activeEdge = GetComponentInChildren<CubeIslandEdgeHelper>(includeInactive: true)?.GameObject;
        if (!IsAlive(activeCorner))
            activeCorner = GetComponentInChildren<CubeIslandCornerHelper>(includeInactive: true)?.GameObject;
    }

    /// <summary>Authoring: drops empty entries from <see cref="obstacleColliders"/>, order kept.</summary>
    public void CleanUpObstacleColliderList() =>
        obstacleColliders = [.. obstacleColliders.Where(static o => IsAlive(o))];

    /// <summary>Authoring: lets the planet recompute the heights of all islands.</summary>
    public void UpdateHeight() => PlanetManager.GetPlanet()?.UpdateHeightMap();

    void SetObstacleCollidersActive(bool active)
    {
        foreach (var obstacle in obstacleColliders)
        {
            if (IsAlive(obstacle))
                obstacle.SetActive(active);
        }
    }

    /// <summary>The index of the first component of <paramref name="axis"/> that is exactly ±1, or −1.</summary>
    static int AxisComponent(Vector3 axis)
    {
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(axis[i]) == 1f)
                return i;
        }
        return -1;
    }
}
