using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;

namespace Vorlune.Game.World;

/// <summary>
/// A decoration on an island: hidden on its first frame, shown by its island's initialisation and scaled in from
/// nothing to its authored scale at 3 scale units per second.
/// </summary>
/// <remarks>
/// The planet shows the decorations of islands that load constructed on its own first frame, so the hiding must run
/// before that: the early execution order puts this component's first frame ahead of every default-order component
/// started in the same frame. A decoration that its island has already shown (one authored inactive, or initialised
/// before its first frame came) is not hidden again.
/// </remarks>
[ExecutionOrder(FirstFrameOrder)]
public class GenericIslandChild : Component, IInitializeWithIsland
{
    /// <summary>Execution order of decorations: well ahead of the planet and everything else on the default order.</summary>
    public const int FirstFrameOrder = -1000;

    /// <summary>Scale units per second by which the decoration grows towards its authored scale.</summary>
    public const float ScaleSpeed = 3f;

    public Transform? tran;

    /// <summary>The authored local scale, taken when the island shows the decoration.</summary>
    public Vector3 originalScale = Vector3.One;

    bool isShownByIsland;
    bool hasOriginalScale;

    public override void Awake() => TakeOriginalScale();

    public override void Start()
    {
        if (!isShownByIsland)
            GameObject.SetActive(false);
    }

    /// <summary>Shows the decoration growing from nothing. One already shown is left as it is: taking its scale in
    /// the middle of its growth for the authored one would leave it small for good.</summary>
    public void InitializeWithIsland()
    {
        if (isShownByIsland && GameObject.ActiveSelf)
            return;
        isShownByIsland = true;
        TakeOriginalScale();
        GameObject.SetActive(true);
        Transform.LocalScale = Vector3.Zero;
        UpdatesSuspended = false;
    }

    void TakeOriginalScale()
    {
        tran = Transform;
        if (hasOriginalScale)
            return;
        hasOriginalScale = true;
        originalScale = Transform.LocalScale;
    }

    public override void LateUpdate()
    {
        var scale = Transform.LocalScale;
        if (scale != originalScale)
            Transform.LocalScale = VectorMath.MoveTowards(scale, originalScale, ScaleSpeed * Time.DeltaTime);
        else
            UpdatesSuspended = true; // grown: nothing to do until its island shows it again
    }
}
