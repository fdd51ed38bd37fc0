using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The pieces the popup tests build their tiny scenes from.</summary>
static class PopupFixture
{
    /// <summary>A screen-pixel canvas with a full-screen pool root.</summary>
    public static Transform PixelCanvasRoot()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.ScreenPixels;
        var root = new GameObject("PoolRoot");
        root.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        root.AddComponent<RectTransform>().Stretch();
        return root.Transform;
    }

    public static Sprite NewSprite() => new(new Texture2D(1, 1));
}
