using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// Keeps an enemy's health bar over its head on the screen, so it always faces the camera, sized by the screen's
/// shorter side. The bar's rectangle anchors to the bottom-left corner of a canvas in
/// <see cref="CanvasScaleMode.ScreenPixels"/>; behind the camera it is moved off the screen.
/// </summary>
/// <remarks>Runs after the camera rig has moved, so the bar does not lag a frame behind.</remarks>
[ExecutionOrder(200)]
public sealed class EnemyHealthBar : Component
{
    /// <summary>Bar width and height as shares of the screen's shorter side.</summary>
    public const float WidthShare = 0.085f;
    public const float HeightShare = 0.016f;

    public RectTransform? rootRect;

    /// <summary>The enemy followed.</summary>
    public Transform? targetTran;

    /// <summary>Height of the bar over the enemy's feet, in world units.</summary>
    public float height = 1.1f;

    public Camera? mainCam;

    public override void Awake()
    {
        rootRect = GetComponent<RectTransform>();
        if (rootRect is null)
            return;
        rootRect.AnchorMin = Vector2.Zero;
        rootRect.AnchorMax = Vector2.Zero;
        rootRect.Pivot = new Vector2(0.5f, 0.5f);
    }

    public override void LateUpdate()
    {
        if (rootRect is null || !IsAlive(targetTran))
            return;
        if (!IsAlive(mainCam))
            mainCam = Camera.Main;
        if (mainCam is null)
            return;
        var shortSide = MathF.Min(mainCam.PixelWidth, mainCam.PixelHeight);
        var size = new Vector2(WidthShare * shortSide, MathF.Max(4f, HeightShare * shortSide));
        if (rootRect.SizeDelta != size)
            rootRect.SizeDelta = size;
        var screen = mainCam.WorldToScreenPoint(targetTran.Position + targetTran.Up * height);
        rootRect.AnchoredPosition = screen.Z > 0f ? new Vector2(screen.X, screen.Y) : new Vector2(-10000f, -10000f);
    }
}
