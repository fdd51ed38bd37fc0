using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;

namespace Vorlune.Game.World;

/// <summary>
/// The strip of ground between two neighbouring islands. Hidden until both islands are constructed, it then shows
/// the look of its owner's ground type and slides out from the owner's origin to its place in 0.2 s (in place at
/// once while the world has been loaded for less than 0.2 s).
/// </summary>
public class CubeIslandEdgeHelper : Component, IInitializeWithIsland
{
    /// <summary>How long the slide from the owner's origin to the resting place takes, in seconds.</summary>
    public const float SlideDuration = 0.2f;

    public Transform? tran;

    /// <summary>Where the piece rests when shown, local to its parent.</summary>
    public Vector3 finalPos;

    public GameObject? edgeGrass;
    public GameObject? edgeDirt;
    public GameObject? edgeBarren;
    public GameObject? edgeAncient;
    public GameObject? edgeSpring;
    public GameObject? edgeSnow;
    public GameObject? edgeDarkGrass;

    /// <summary>The island the piece belongs to; its ground type chooses the look.</summary>
    public CubeIsland? ownerIsland;

    /// <summary>The other island of the pair.</summary>
    public CubeIsland? neighbourIsland;

    /// <summary>Game time the slide started; minus infinity when none runs.</summary>
    public float activationStartTime = float.NegativeInfinity;

    float worldLoadTime;

    public override void Awake()
    {
        tran = Transform;
        finalPos = Transform.LocalPosition;
        worldLoadTime = Time.Now;
        ResetObject();
    }

    public override void OnEnable()
    {
        if (IsAlive(ownerIsland))
            ownerIsland.onIslandConstructed += ConstructionCheck;
        if (IsAlive(neighbourIsland))
            neighbourIsland.onIslandConstructed += ConstructionCheck;
    }

    public override void OnDisable()
    {
        if (ownerIsland is not null)
            ownerIsland.onIslandConstructed -= ConstructionCheck;
        if (neighbourIsland is not null)
            neighbourIsland.onIslandConstructed -= ConstructionCheck;
    }

    public void InitializeWithIsland() => ConstructionCheck();

    /// <summary>Authoring: pairs the piece with its owner and neighbour and shows the owner's look.</summary>
    public void Init(CubeIsland parentA, CubeIsland parentB)
    {
        ownerIsland = parentA;
        neighbourIsland = parentB;
        UpdateMeshes(parentA.fieldType);
    }

    /// <summary>Shows the piece and starts its slide once both islands are constructed.</summary>
    public void ConstructionCheck()
    {
        if (!IsAlive(ownerIsland) || !IsAlive(neighbourIsland) || !ownerIsland.isConstructed || !neighbourIsland.isConstructed)
            return;
        activationStartTime = Time.Now;
        UpdatesSuspended = false;
        UpdateMeshes(ownerIsland.fieldType);
    }

    /// <summary>Shows the look for <paramref name="fieldType"/> and hides the others.</summary>
    public void UpdateMeshes(IslandFieldType fieldType) =>
        IslandPieceLooks.Show(fieldType, edgeGrass, edgeDirt, edgeBarren, edgeAncient, edgeSpring, edgeSnow, edgeDarkGrass);

    /// <summary>Hides all seven looks.</summary>
    public void ResetObject() =>
        IslandPieceLooks.HideAll(edgeGrass, edgeDirt, edgeBarren, edgeAncient, edgeSpring, edgeSnow, edgeDarkGrass);

    public override void LateUpdate()
    {
        var now = Time.Now;
        var elapsed = now - activationStartTime;
        if (elapsed <= SlideDuration && now - worldLoadTime > SlideDuration)
        {
            Transform.LocalPosition = finalPos * Mathf.Clamp01(elapsed / SlideDuration);
        }
        else if (!float.IsNegativeInfinity(activationStartTime))
        {
            activationStartTime = float.NegativeInfinity;
            Transform.LocalPosition = finalPos;
        }
        else
        {
            // Nothing to do until the islands are constructed again.
            UpdatesSuspended = true;
        }
    }
}
