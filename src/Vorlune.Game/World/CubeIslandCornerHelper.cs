using System.Diagnostics.CodeAnalysis;
using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.World;

/// <summary>
/// The square of ground where three islands meet: hidden until all three are constructed, then it shows the look of
/// its owner's ground type at once.
/// </summary>
public class CubeIslandCornerHelper : Component, IInitializeWithIsland
{
    public GameObject? cornerGrass;
    public GameObject? cornerDirt;
    public GameObject? cornerBarren;
    public GameObject? cornerAncient;
    public GameObject? cornerSpring;
    public GameObject? cornerSnow;
    public GameObject? cornerDarkGrass;

    /// <summary>The island the piece belongs to; its ground type chooses the look.</summary>
    public CubeIsland? ownerIsland;
    public CubeIsland? neighbourIslandA;
    public CubeIsland? neighbourIslandB;

    public override void Awake() => ResetObject();

    public override void OnEnable()
    {
        if (IsAlive(ownerIsland))
            ownerIsland.onIslandConstructed += ConstructionCheck;
        if (IsAlive(neighbourIslandA))
            neighbourIslandA.onIslandConstructed += ConstructionCheck;
        if (IsAlive(neighbourIslandB))
            neighbourIslandB.onIslandConstructed += ConstructionCheck;
    }

    public override void OnDisable()
    {
        if (ownerIsland is not null)
            ownerIsland.onIslandConstructed -= ConstructionCheck;
        if (neighbourIslandA is not null)
            neighbourIslandA.onIslandConstructed -= ConstructionCheck;
        if (neighbourIslandB is not null)
            neighbourIslandB.onIslandConstructed -= ConstructionCheck;
    }

    public void InitializeWithIsland() => ConstructionCheck();

    /// <summary>Authoring: pairs the piece with its three islands.</summary>
    public void Init(CubeIsland owner, CubeIsland neighbourA, CubeIsland neighbourB)
    {
        ownerIsland = owner;
        neighbourIslandA = neighbourA;
        neighbourIslandB = neighbourB;
    }

    /// <summary>Shows the owner's look once all three islands are constructed.</summary>
    public void ConstructionCheck()
    {
        if (!IsConstructed(ownerIsland) || !IsConstructed(neighbourIslandA) || !IsConstructed(neighbourIslandB))
            return;
        IslandPieceLooks.Show(ownerIsland.fieldType, cornerGrass, cornerDirt, cornerBarren, cornerAncient, cornerSpring,
            cornerSnow, cornerDarkGrass);
    }

    /// <summary>Hides all seven looks.</summary>
    public void ResetObject() =>
        IslandPieceLooks.HideAll(cornerGrass, cornerDirt, cornerBarren, cornerAncient, cornerSpring, cornerSnow, cornerDarkGrass);

    static bool IsConstructed([NotNullWhen(true)] CubeIsland? island) => IsAlive(island) && island.isConstructed;
}
