/*
 * Presses and releases a button built by UiBuilder through simulated mouse input and checks its
 * look and its click. The scene is built in the callback given to the host, so the button can be
 * used only after the first step. Places at rest are noted before the press and compared during
 * and after it.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.Scenes;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

public sealed class ButtonPressLookTests : IDisposable
{
    readonly HeadlessHost host = new(new MemoryPreferenceStore()) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.97f)]
    public void APressedButton_DarkensAndSinksItsCaption_AndAPressEndingNearItsTopEdge_StillClicks(float heightShare)
    {
        var clicks = 0;
        Button button = null!;
        host.LoadScene("Buttons", _ =>
        {
            SceneKit.AddEventSystem();
            var canvas = UiBuilder.CreateCanvas("Canvas");
            button = UiBuilder.CreateButton("Play", canvas, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f),
                Engine.Rendering.Color.FromHex("#FF9F43"), () => clicks++);
        });
        host.Step();
        var caption = button.GetComponentInChildren<Text>()!.RectTransform;
        var face = button.GetComponent<RectTransform>()!;
        var rest = caption.AnchoredPosition;
        var facePlace = face.AnchoredPosition;
        var rect = face.ScreenRect;
        // At a share of 0.97 the pointer is 2.4 of the button's 80 units below the top edge. If
        // the face sank with its caption, the pointer could lie outside it at release and the
        // click would be lost.
        host.InputState.MousePosition = new Vector2(rect.Center.X, rect.Y + rect.Height * heightShare);

        host.InputState.SetMouseButton(0, true);
        host.Step();
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(rest - new Vector2(0f, ButtonPressLook.Sink), caption.AnchoredPosition);
        // The face keeps its place, and with it the area that takes the pointer.
        Assert.Equal(facePlace, face.AnchoredPosition);
        Assert.Equal(UiBuilder.PressedTint, face.GetComponent<Image>()!.Tint);

        host.InputState.SetMouseButton(0, false);
        host.Step();
        host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(rest, caption.AnchoredPosition);
        Assert.Equal(button.NormalColor, face.GetComponent<Image>()!.Tint);
    }
}
