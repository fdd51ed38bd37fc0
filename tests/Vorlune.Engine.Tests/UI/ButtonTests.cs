/*
 * Drives buttons with simulated mouse and finger input and checks the clicks, tints and exceptions
 * that result. Most tests build TwoButtons, which owns a UiFixture, lays A and B side by side and
 * logs each click by name, while Gesture turns a list of points into a press, moves and a release.
 * The last test builds its own scene, where a component moves the button during the updates, to
 * check which of its places a press is tested against.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;

namespace Vorlune.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// A covers x 100 to 200 and B x 300 to 400, both at y 100 to 200, so these points are the two
    /// centres and a spot clear of both.
    /// </summary>
    static readonly Vector2 OnA = new(150f, 150f);
    static readonly Vector2 OnB = new(350f, 150f);
    static readonly Vector2 Outside = new(700f, 500f);

    sealed class TwoButtons : IDisposable
    {
        public TwoButtons()
        {
            // The Ui initializer has already run, so the fixture exists before the canvas is made.
            var canvas = UiFixture.Canvas("Canvas");
            A = UiFixture.ButtonBox(canvas, "A", new Vector2(100f, 100f), new Vector2(100f, 100f));
            B = UiFixture.ButtonBox(canvas, "B", new Vector2(300f, 100f), new Vector2(100f, 100f));
            A.AddListener(() => Clicks.Add("A"));
            B.AddListener(() => Clicks.Add("B"));
        }

        public UiFixture Ui { get; } = new();
        public Button A { get; }
        public Button B { get; }
        public List<string> Clicks { get; } = [];

        /// <summary>Press at the first point, move through the others, release at the last.</summary>
        public void Gesture(params Vector2[] points)
        {
            // A single point skips the loop and gives a press and release in place. At least one
            // point is required, as the first is read unconditionally.
            Ui.Mouse(points[0], true);
            for (var i = 1; i < points.Length; i++)
                Ui.Mouse(points[i], true);
            Ui.Mouse(points[^1], false);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void AClickIsAPressAndAReleaseOnTheSameButton()
    {
        using var f = new TwoButtons();
        f.Gesture(OnA);
        Assert.Equal(["A"], f.Clicks);

        // None of these four gestures ends on the button it began on, so the log must stay at the
        // one earlier click.
        f.Gesture(OnA, OnB);
        f.Gesture(OnB, OnA);
        f.Gesture(Outside, OnA);
        f.Gesture(OnA, Outside);
        Assert.Equal(["A"], f.Clicks);

        // Sliding off and back before releasing still clicks.
        f.Gesture(OnB, Outside, OnB);
        Assert.Equal(["A", "B"], f.Clicks);

        // Holding does not repeat the click.
        f.Ui.Mouse(OnA, true);
        f.Ui.Host.Step(10);
        Assert.Equal(["A", "B"], f.Clicks);
        f.Ui.Mouse(OnA, false);
        Assert.Equal(["A", "B", "A"], f.Clicks);
    }

    [Fact]
    public void FingersClickToo_AndACanceledTouchDoesNot()
    {
        using var f = new TwoButtons();
        f.Ui.Finger(4, OnB, TouchPhase.Began);
        f.Ui.Finger(4, OnB + new Vector2(5f, 0f), TouchPhase.Moved);
        f.Ui.Finger(4, OnB + new Vector2(5f, 0f), TouchPhase.Ended);
        f.Ui.NoFingers();
        Assert.Equal(["B"], f.Clicks);

        // The cancel ends finger 5's press without a click. Finger 6 then begins on A and vanishes
        // without an Ended phase, which must neither click nor leave A pressed.
        f.Ui.Finger(5, OnA, TouchPhase.Began);
        f.Ui.Finger(5, OnA, TouchPhase.Canceled);
        f.Ui.Finger(6, OnA, TouchPhase.Began);
        f.Ui.NoFingers();
        Assert.Equal(["B"], f.Clicks);
        Assert.False(f.A.IsPressed);
    }

    [Fact]
    public void APressOnALabelReachesTheButtonBelowIt()
    {
        using var f = new TwoButtons();
        // The label fills A through its stretched anchors. Text is no raycast target by default,
        // so it is switched on to make the label, not A's own graphic, the thing that is hit; the
        // click must then travel up to its parent.
        var label = UiFixture.Rect(f.A, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<Text>();
        label.RaycastTarget = true;
        Assert.Same(label, f.Ui.Events.Raycast(OnA));

        f.Gesture(OnA);
        Assert.Equal(["A"], f.Clicks);
    }

    [Fact]
    public void ButtonsThatAreNotInteractable_StillCatchThePointer_ButDoNotClick()
    {
        using var f = new TwoButtons();
        // A click can be blocked by the button's own flag or by a CanvasGroup. Each is tried with
        // the other left on, so either one alone must be enough.
        f.A.Interactable = false;
        f.Gesture(OnA);
        Assert.True(f.Ui.Events.IsPointerOverGameObject());

        f.A.Interactable = true;
        var group = f.A.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Gesture(OnA);
        Assert.Empty(f.Clicks);

        group.Interactable = true;
        f.Gesture(OnA);
        Assert.Equal(["A"], f.Clicks);
    }

    [Fact]
    public void TheTargetGraphicIsTintedForNormalPressedAndDisabled()
    {
        using var f = new TwoButtons();
        var image = (Image)f.A.TargetGraphic!;
        f.A.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        f.A.DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.4f);
        // The graphic's own colour stays red throughout and the button only changes Tint. The
        // drawn colour is their product: red times the 0.5 grey gives (0.5, 0, 0).
        image.Color = new Color(1f, 0f, 0f);
        f.Ui.Host.Step();
        Assert.Equal(Color.White, image.Tint);

        f.Ui.Mouse(OnA, true);
        Assert.True(f.A.IsPressed);
        Assert.Equal(new Color(0.5f, 0f, 0f), image.DrawColor);

        f.Ui.Mouse(Outside, false);
        Assert.False(f.A.IsPressed);
        Assert.Equal(Color.White, image.Tint);

        f.A.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        f.Ui.Host.Step();
        Assert.Equal(f.A.DisabledColor, image.Tint);
        Assert.Equal(new Color(1f, 0f, 0f), image.Color);
    }

    [Fact]
    public void ListenersCanBeRemoved_EvenWhileTheClickRuns_AndAFailingOneDoesNotStopTheOthers()
    {
        using var f = new TwoButtons();
        // The broken handler must be counted by the host here, not rethrown into the test.
        f.Ui.Host.RethrowExceptions = false;
        var calls = new List<string>();
        // A named local function lets the handler pass itself to RemoveListener while it is
        // running.
        void Once()
        {
            calls.Add("once");
            f.B.RemoveListener(Once);
        }
        f.B.RemoveAllListeners();
        f.B.AddListener(Once);
        f.B.AddListener(() => throw new InvalidOperationException("broken handler"));
        f.B.AddListener(() => calls.Add("always"));

        f.Gesture(OnB);
        f.Gesture(OnB);

        // The first click runs Once, the throwing handler and the last one; the second runs only
        // the latter two. That makes three entries and two exceptions.
        Assert.Equal(["once", "always", "always"], calls);
        Assert.Equal(2, f.Ui.Host.ExceptionCount);
    }

    /// <summary>Puts a rectangle at a raw place in its updates and where it is drawn in its late updates, as a panel that
    /// follows a world point and is then moved clear by a layout pass does.</summary>
    sealed class FollowThenPlace : Component
    {
        public RectTransform? rect;
        public Vector2 raw;
        public Vector2 drawn;

        public override void Update() => rect!.AnchoredPosition = raw;

        public override void LateUpdate() => rect!.AnchoredPosition = drawn;
    }

    [Fact]
    public void APress_HitsTheButtonWhereItWasDrawn_EvenWhenAnUpdateEarlierInTheSceneHasMovedIt()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var button = UiFixture.ButtonBox(canvas, "Panel", new Vector2(600f, 300f), new Vector2(100f, 100f));
        var clicks = 0;
        button.AddListener(() => clicks++);
        var mover = new GameObject("Mover").AddComponent<FollowThenPlace>();
        mover.rect = button.GetComponent<RectTransform>();
        mover.raw = new Vector2(100f, 100f);
        mover.drawn = new Vector2(600f, 300f);
        // The dispatcher stands after the mover in the scene.
        ui.Events.Enabled = false;
        new GameObject("Later EventSystem").AddComponent<EventSystem>();
        ui.Host.Step();

        // The button was drawn across x 600 to 700 and y 300 to 400, while its raw place covers
        // 100 to 200 both ways. The first tap lies in the drawn place and must click; the second
        // lies in the raw one and must not.
        ui.Tap(new Vector2(650f, 350f));
        Assert.Equal(1, clicks);
        ui.Tap(new Vector2(150f, 150f));
        Assert.Equal(1, clicks);
    }
}
