/*
 * Builds a collect popup by hand, activates it once and follows it through its one second of life.
 * Time passes only through host steps of 0.02 seconds, so the checks fall at 0.5, 0.98 and 1.02
 * seconds after activation.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The "+N" popup on the screen, on a screen-pixel canvas.</summary>
public sealed class CollectPopupUITests : IDisposable
{
    const float Frame = 0.02f;

    readonly HeadlessHost host = new(frameTime: Frame) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    [Fact]
    public void ACollectPopupReadsPlusTheCount_RisesFromThePoint_AndIsGoneAfterOneSecond()
    {
        var go = new GameObject("CollectPopup");
        go.Transform.SetParent(PopupFixture.PixelCanvasRoot(), worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var popup = go.AddComponent<CollectPopupUI>();
        popup.resourceIcon = go.AddComponent<Image>();
        var label = new GameObject("Count");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        popup.resourceCountText = label.AddComponent<Text>();
        popup.Init();
        // Init has to leave the popup invisible until it is activated.
        Assert.Equal(0f, popup.canvasGroup!.Alpha);

        var sprite = PopupFixture.NewSprite();
        popup.Activate(new Vector2(400f, 300f), sprite, 7);
        Assert.Equal("+7", popup.resourceCountText.Value);
        Assert.Same(sprite, popup.resourceIcon.Sprite);
        Assert.Equal(new Vector2(400f, 300f), rect.ScreenPosition);

        host.Step(25);
        Assert.Equal(0.5f, popup.canvasGroup.Alpha, 3);
        // Half the time brings just 25 pixels of a rise of nearly 250, so the movement speeds up
        // towards the end.
        Assert.Equal(425f, rect.ScreenPosition.Y, 2);

        host.Step(24);
        Assert.InRange(rect.ScreenPosition.Y, 545f, 550f);
        Assert.InRange(MathF.Abs(rect.ScreenPosition.X - 400f), 0f, 250f);
        Assert.True(popup.canvasGroup.Alpha > 0f);

        host.Step(2);
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        // Negative infinity marks a popup at rest. Its object stays active and is hidden by its
        // alpha alone.
        Assert.Equal(float.NegativeInfinity, popup.activationTime);
        Assert.True(go.ActiveSelf);
    }
}
