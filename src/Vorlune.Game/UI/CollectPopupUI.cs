using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>A "+N" popup with a resource icon that drifts up and fades out above the character.</summary>
public class CollectPopupUI : Component
{
    public CanvasGroup? canvasGroup;
    public RectTransform? rect;
    public float activationTime = float.NegativeInfinity;
    public float fadeDuration = 1f;
    public Image? resourceIcon;
    public Text? resourceCountText;

    public void Init()
    {
    }

    public void Activate(Vector2 screenPos, Sprite? resourceSprite, int resourceCount)
    {
    }
}
