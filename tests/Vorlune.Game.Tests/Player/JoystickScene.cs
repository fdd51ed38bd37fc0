/*
 * Builds a small UI world around PlayerInput and feeds it one pointer state per frame, so that a
 * test can read the joystick's outputs after each step. The constructor resets the static input
 * values, subscribes a touch counter, loads the scene and runs the first frame; Mouse, Finger and
 * NoFingers each set the input and then advance one frame. The outputs are static and outlive the
 * scene, so only one instance should be live at a time, and it must be disposed.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Player;

/// <summary>
/// A world with the joystick: a 200-unit base resting at (200, 200) with its knob, a button in the top-right corner
/// (screen 1060–1260 × 600–700 at 720p) and the input on the object tagged "GameManager". The pointer is driven
/// frame by frame, by mouse or by finger.
/// </summary>
sealed class JoystickScene : IDisposable
{
    public static readonly Vector2 RestingPosition = new(200f, 200f);
    /// <summary>
    /// The button's centre at 1280 × 720 only; the button follows the top-right corner, so other
    /// screen sizes move it away from this point.
    /// </summary>
    public static readonly Vector2 OnButton = new(1160f, 650f);

    public JoystickScene(int width = 1280, int height = 720, bool withEventSystem = true)
    {
        // Static fields keep whatever the previous test left in them, so they are cleared before
        // the new scene can read them.
        PlayerInput.cursorPos = Vector3.Zero;
        PlayerInput.touchInput = false;
        PlayerInput.touchDown = false;
        PlayerInput.touchUp = false;
        PlayerInput.touchInputVector = Vector3.Zero;
        PlayerInput.touchInputValueNormalized = 0f;
        PlayerInput.onTouchDown += CountTouchDown;

        Host = new HeadlessHost { RethrowExceptions = true, ScreenWidth = width, ScreenHeight = height };
        Host.LoadScene("World01", _ =>
        {
            if (withEventSystem)
                new GameObject("EventSystem").AddComponent<EventSystem>();
            var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
            Joystick = manager.AddComponent<PlayerInput>();

            var canvas = new GameObject("JoystickCanvas").AddComponent<Canvas>();
            Base = NewRect("JoystickBase", canvas.Transform, Vector2.Zero, RestingPosition, new Vector2(200f, 200f));
            Base.GameObject.AddComponent<Image>().RaycastTarget = false;
            Knob = NewRect("JoystickKnob", Base.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f));
            Knob.GameObject.AddComponent<Image>().RaycastTarget = false;
            // Assigned while the scene is being built, so both parts are set before the joystick's
            // first frame.
            Joystick.joystickRoot = Base;
            Joystick.joystickInner = Knob;

            var buttonRect = NewRect("Button", canvas.Transform, Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f));
            // With the pivot in the corner, the −20 offset places the top-right edge at (1260,
            // 700), and the 200 × 100 size extends left and down from there.
            buttonRect.Pivot = Vector2.One;
            buttonRect.GameObject.AddComponent<Image>();
            Button = buttonRect.GameObject.AddComponent<Button>();
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public PlayerInput Joystick { get; private set; } = null!;
    public RectTransform Base { get; private set; } = null!;
    public RectTransform Knob { get; private set; } = null!;
    public Button Button { get; private set; } = null!;
    public int TouchDowns { get; private set; }

    public static Vector2 Vector => new(PlayerInput.touchInputVector.X, PlayerInput.touchInputVector.Y);

    /// <summary>The mouse at <paramref name="position"/> with the left button held or not, for one frame.</summary>
    public void Mouse(Vector2 position, bool held)
    {
        Host.InputState.MousePosition = position;
        Host.InputState.SetMouseButton(0, held);
        Host.Step();
    }

    /// <summary>One finger for one frame.</summary>
    public void Finger(Vector2 position, TouchPhase phase, int id = 0)
    {
        // Old touches are removed first, so a new phase replaces the finger's last one instead of
        // adding a second touch.
        Host.InputState.ClearTouches();
        Host.InputState.AddTouch(new Touch(id, position, phase));
        Host.Step();
    }

    public void NoFingers()
    {
        Host.InputState.ClearTouches();
        Host.Step();
    }

    public void Dispose()
    {
        // The event is static: without this the scene would stay referenced and go on counting the
        // touches of later tests.
        PlayerInput.onTouchDown -= CountTouchDown;
        Host.Dispose();
    }

    void CountTouchDown() => TouchDowns++;

    static RectTransform NewRect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        // Equal anchors make a point, so SizeDelta is the rectangle's actual size and not a
        // difference from its parent's.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
