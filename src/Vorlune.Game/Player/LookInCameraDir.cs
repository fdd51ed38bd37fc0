using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Player;

/// <summary>Once switched on, keeps the object turned against the main camera's view direction of the first frame,
/// upright, so labels and bars face the view.</summary>
public class LookInCameraDir : Component
{
    public Transform? tran;

    /// <summary>Minus the main camera's forward direction on the first frame.</summary>
    public Vector3 lookDir;

    /// <summary>Off until <see cref="SetEnabled"/> switches it on.</summary>
    public bool isActive;

    public override void Awake() => tran = Transform;

    public override void Start()
    {
        var camera = Camera.Main;
        if (IsAlive(camera))
            lookDir = -camera.Transform.Forward;
    }

    public override void LateUpdate()
    {
        if (isActive)
            (tran ??= Transform).Rotation = Rotations.LookRotation(lookDir, Vector3.UnitY);
    }

    public void SetEnabled(bool newState) => isActive = newState;
}
