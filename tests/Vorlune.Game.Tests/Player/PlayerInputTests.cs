/*
 * Drives an on-screen joystick through simulated mouse, finger, key and gamepad input, and checks
 * the static outputs of PlayerInput against the positions of the joystick's base and knob. A test
 * builds its own JoystickScene, feeds it input and asserts straight away, because a Mouse or
 * Finger call also runs the frame that processes it, while key and stick changes wait for
 * Host.Step. A touch therefore needs two calls to steer: the first places the base, and the second
 * gives an offset from it. The outputs are static and shared between scenes, so each scene is
 * disposed at the end of its test.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.UI;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Player;

public class PlayerInputTests
{
    /// <summary>
    /// The vector is in screen pixels and the knob in canvas units, both cut at the radius, which
    /// is 0.4 of the base width: 0.4 × 200 = 80. At 3840 wide a canvas unit covers 3 pixels, so a
    /// 150-pixel drag stays whole but moves the knob 150 / 3 = 50 units.
    /// </summary>
    [Theory]
    // screen, drag in pixels along (0.6, 0.8) → vector length, knob offset in canvas units
    [InlineData(1280, 720, 30f, 30f, 30f)]
    [InlineData(1280, 720, 150f, 80f, 80f)]
    [InlineData(1280, 720, 80f, 80f, 80f)]
    // At 4K the 200-unit base is 600 pixels wide: the radius is 240 pixels and the knob still follows the finger.
    [InlineData(3840, 2160, 150f, 150f, 50f)]
    [InlineData(3840, 2160, 600f, 240f, 80f)]
    public void ADragSteersWithinTheRadius(int width, int height, float drag, float length, float knob)
    {
        using var scene = new JoystickScene(width, height);
        // Starting near the middle keeps even the 600-pixel drag on the screen; a position outside
        // it would be ignored and the drag would not register.
        var start = new Vector2(width * 0.5f, height * 0.4f);
        // This has length 1 (0.36 + 0.64), so the drag value is the exact distance in pixels.
        var direction = new Vector2(0.6f, 0.8f);

        scene.Mouse(start, true);
        scene.Mouse(start + direction * drag, true);

        VectorAssert.Near(direction * length, JoystickScene.Vector, 1e-3f);
        Assert.Equal(1f, PlayerInput.touchInputValueNormalized);
        VectorAssert.Near(direction * knob, scene.Knob.AnchoredPosition, 1e-3f);
    }

    [Fact]
    public void ABaseWithANegativeWidth_GivesNoRadius_NotNaN()
    {
        using var scene = new JoystickScene();
        // The size changes after the scene is built, so a radius remembered from the original
        // width would fail here by giving 30 instead of zero.
        scene.Base.SizeDelta = new Vector2(-10f, -10f);
        var start = new Vector2(640f, 300f);

        scene.Mouse(start, true);
        scene.Mouse(start + new Vector2(30f, 0f), true);

        Assert.Equal(Vector2.Zero, JoystickScene.Vector);
        Assert.False(float.IsNaN(scene.Knob.AnchoredPosition.X));
    }

    [Fact]
    public void TheTouchDownFrameMovesTheBaseButDoesNotSteer_AndAFingerAtRestGivesZero()
    {
        using var scene = new JoystickScene();
        var start = new Vector2(640f, 300f);

        scene.Mouse(start, true);
        Assert.True(PlayerInput.touchDown);
        Assert.True(scene.Joystick.touchInputEnabled);
        Assert.Equal(Vector2.Zero, JoystickScene.Vector);
        Assert.Equal(0f, PlayerInput.touchInputValueNormalized);
        VectorAssert.Near(start, scene.Base.ScreenPosition, 1e-3f);
        Assert.Equal(new Vector3(start, 0f), scene.Joystick.lastTouchDownPos);
        // Equality holds only while no further frame has run, since the next call moves the clock
        // on.
        Assert.Equal(Time.Now, scene.Joystick.lastTouchDownTime);
        Assert.Equal(1, scene.TouchDowns);

        // A second frame at the same point shows that touchDown lasts one frame while touchInput
        // stays set for as long as the finger is held.
        scene.Mouse(start, true);
        Assert.False(PlayerInput.touchDown);
        Assert.True(PlayerInput.touchInput);
        Assert.Equal(0f, PlayerInput.touchInputValueNormalized);

        // The normalized value is a switch, not a proportion: an offset of 0.05 pixels still
        // counts as rest, and 0.2 already gives the full 1.
        scene.Mouse(start + new Vector2(0.05f, 0f), true);
        Assert.Equal(0f, PlayerInput.touchInputValueNormalized);
        scene.Mouse(start + new Vector2(0.2f, 0f), true);
        Assert.Equal(1f, PlayerInput.touchInputValueNormalized);

        // The release comes 40 pixels away from the start, yet that frame must reset everything
        // rather than steer by the last offset.
        scene.Mouse(start + new Vector2(40f, 0f), false);
        Assert.True(PlayerInput.touchUp);
        Assert.False(PlayerInput.touchInput);
        Assert.False(scene.Joystick.touchInputEnabled);
        Assert.Equal(JoystickScene.RestingPosition, scene.Base.AnchoredPosition);
        Assert.Equal(Vector2.Zero, scene.Knob.AnchoredPosition);
        Assert.Equal(0f, PlayerInput.touchInputValueNormalized);
        Assert.Equal(1, scene.TouchDowns);
    }

    [Fact]
    public void ATouchThatBeginsOnAControlNeverSteers_EvenAfterSlidingOff()
    {
        using var scene = new JoystickScene();
        scene.Mouse(JoystickScene.OnButton, true);
        Assert.True(PlayerInput.touchDown);
        Assert.True(scene.Joystick.IsPointerOverUiControl());

        // Both points are clear of the button, so only a decision made at touch down and kept
        // until release can stop the steering.
        scene.Mouse(new Vector2(640f, 360f), true);
        scene.Mouse(new Vector2(500f, 200f), true);

        Assert.False(scene.Joystick.touchInputEnabled);
        Assert.Equal(0f, PlayerInput.touchInputValueNormalized);
        Assert.Equal(Vector2.Zero, JoystickScene.Vector);
        Assert.Equal(JoystickScene.RestingPosition, scene.Base.AnchoredPosition);
        Assert.Equal(0, scene.TouchDowns);

        // The same with a finger: while touches are reported the dispatcher is asked about that finger.
        scene.Mouse(new Vector2(500f, 200f), false);
        scene.Finger(JoystickScene.OnButton, TouchPhase.Began, id: 3);
        scene.Finger(new Vector2(640f, 360f), TouchPhase.Moved, id: 3);
        Assert.False(scene.Joystick.touchInputEnabled);
        Assert.Equal(0f, PlayerInput.touchInputValueNormalized);
        Assert.Equal(0, scene.TouchDowns);
    }

    [Fact]
    public void APointerOutsideTheScreenKeepsTheLastInsidePosition()
    {
        using var scene = new JoystickScene();
        scene.Mouse(new Vector2(600f, 300f), true);
        scene.Mouse(new Vector2(650f, 300f), true);
        VectorAssert.Near(new Vector2(50f, 0f), JoystickScene.Vector, 1e-3f);

        // The screen range is half-open: x = 1280 and y = 720 are already outside, as is anything
        // below zero.
        foreach (var outside in new[] { new Vector2(-50f, 300f), new Vector2(1280f, 300f), new Vector2(650f, 720f), new Vector2(650f, -0.5f) })
        {
            scene.Mouse(outside, true);
            Assert.Equal(new Vector3(650f, 300f, 0f), PlayerInput.cursorPos);
            VectorAssert.Near(new Vector2(50f, 0f), JoystickScene.Vector, 1e-3f);
            Assert.Equal(1f, PlayerInput.touchInputValueNormalized);
        }

        // Back inside, 1279 is the last valid column; the offset of 679 pixels is cut to 80.
        scene.Mouse(new Vector2(1279f, 300f), true);
        VectorAssert.Near(new Vector2(80f, 0f), JoystickScene.Vector, 1e-3f);
    }

    [Fact]
    public void TwoQuickTouches_TheReleaseResetsTheKnob_AndTheSecondMovesTheBase()
    {
        using var scene = new JoystickScene();
        var first = new Vector2(400f, 300f);
        var second = new Vector2(900f, 200f);

        scene.Finger(first, TouchPhase.Began);
        scene.Finger(first + new Vector2(30f, 0f), TouchPhase.Moved);
        VectorAssert.Near(new Vector2(30f, 0f), scene.Knob.AnchoredPosition, 1e-3f);
        scene.Finger(first + new Vector2(30f, 0f), TouchPhase.Ended);
        Assert.True(PlayerInput.touchUp);
        Assert.Equal(Vector2.Zero, scene.Knob.AnchoredPosition);
        Assert.Equal(JoystickScene.RestingPosition, scene.Base.AnchoredPosition);

        // The second finger lands on the very next frame, with no idle frame between, so the
        // release must leave no state that blocks a new touch.
        scene.Finger(second, TouchPhase.Began, id: 1);
        Assert.True(PlayerInput.touchDown);
        VectorAssert.Near(second, scene.Base.ScreenPosition, 1e-3f);
        Assert.Equal(new Vector3(second, 0f), scene.Joystick.lastTouchDownPos);
        // The offset is taken from the second start. Measured from the first it would be (500,
        // -110), cut to the radius.
        scene.Finger(second + new Vector2(0f, -10f), TouchPhase.Moved, id: 1);
        VectorAssert.Near(new Vector2(0f, -10f), JoystickScene.Vector, 1e-3f);
        Assert.Equal(2, scene.TouchDowns);
    }

    /// <summary>
    /// Full deflection is the 80-pixel radius. Diagonal keys are normalized, 80 / √2 = 56.5685, and
    /// opposite keys cancel even across arrows and letters. The stick scales, 0.5 × 80 = 40, but is
    /// capped at length 1, and (0.1, 0.1), about 0.14 long, falls in the dead zone. In the last row
    /// a held key beats the stick.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0f, 0f, 80f, 0f)]
    [InlineData(new[] { Key.Left }, 0f, 0f, -80f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0f, 0f, 56.5685f, 56.5685f)]
    [InlineData(new[] { Key.Up, Key.S }, 0f, 0f, 0f, 0f)]
    [InlineData(new Key[] { }, 0.5f, 0f, 40f, 0f)]
    [InlineData(new Key[] { }, 0f, -2f, 0f, -80f)]
    [InlineData(new Key[] { }, 0.1f, 0.1f, 0f, 0f)]
    [InlineData(new[] { Key.S }, 1f, 0f, 0f, -80f)]
    public void KeysAndTheGamepadWriteTheSameOutputsAsADrag(Key[] keys, float stickX, float stickY, float x, float y)
    {
        using var scene = new JoystickScene();
        var touches = 0;
        void Count() => touches++;
        PlayerInput.onTouchDown += Count;
        foreach (var key in keys)
            scene.Host.InputState.SetKey(key, true);
        scene.Host.InputState.GamepadLeftStick = new Vector2(stickX, stickY);
        scene.Host.Step();
        scene.Host.Step();
        // The event is static, so the handler is removed before the first assertion; a failing row
        // would otherwise leave it attached for later tests.
        PlayerInput.onTouchDown -= Count;
        // Starting to steer counts as one touch down, however long the keys are held.
        Assert.Equal(x != 0f || y != 0f ? 1 : 0, touches);

        VectorAssert.Near(new Vector2(x, y), JoystickScene.Vector, 1e-3f);
        Assert.Equal(x != 0f || y != 0f ? 1f : 0f, PlayerInput.touchInputValueNormalized);
        VectorAssert.Near(new Vector2(x, y), scene.Knob.AnchoredPosition, 1e-3f);

        foreach (var key in keys)
            scene.Host.InputState.SetKey(key, false);
        scene.Host.InputState.GamepadLeftStick = Vector2.Zero;
        scene.Host.Step();
        Assert.Equal(0f, PlayerInput.touchInputValueNormalized);
        Assert.Equal(Vector2.Zero, scene.Knob.AnchoredPosition);
    }

    [Fact]
    public void ADragOverridesTheKeys()
    {
        using var scene = new JoystickScene();
        scene.Host.InputState.SetKey(Key.A, true);
        scene.Mouse(new Vector2(600f, 300f), true);
        // Zero rather than -80: the touch silences the keys from its first frame, before it steers
        // itself.
        Assert.Equal(Vector2.Zero, JoystickScene.Vector);
        scene.Mouse(new Vector2(620f, 300f), true);
        VectorAssert.Near(new Vector2(20f, 0f), JoystickScene.Vector, 1e-3f);
        scene.Mouse(new Vector2(620f, 300f), false);
        // The key is still down, so it takes over in the same frame as the release.
        VectorAssert.Near(new Vector2(-80f, 0f), JoystickScene.Vector, 1e-3f);
    }

    [Fact]
    public void WithoutADispatcherTheFirstFrameMakesOneUnderTheHub_AndTheBaseCanBeHidden()
    {
        using var scene = new JoystickScene(withEventSystem: false);
        // No step is needed first, because building the scene has already run the frame that
        // creates the dispatcher.
        var created = scene.Joystick.currentES;
        Assert.NotNull(created);
        Assert.Equal("New Event System", created.Name);
        Assert.Same(scene.Joystick.Transform, created.Transform.Parent);
        Assert.Same(created, EventSystem.Current);
        Assert.Same(scene.Joystick, PlayerInput.GetManager());
        Assert.Equal(JoystickScene.RestingPosition, scene.Joystick.joystickRootOriginalPos);

        // The new dispatcher works: the button still keeps touches from steering.
        scene.Mouse(JoystickScene.OnButton, true);
        Assert.False(scene.Joystick.touchInputEnabled);
        scene.Mouse(JoystickScene.OnButton, false);

        scene.Joystick.SetInputUIEnabled(false);
        Assert.False(scene.Base.GameObject.ActiveSelf);
        // ActiveInHierarchy also takes inactive parents into account, so this checks that the knob
        // disappears with the base.
        Assert.False(scene.Knob.GameObject.ActiveInHierarchy);
        scene.Joystick.SetInputUIEnabled(true);
        Assert.True(scene.Knob.GameObject.ActiveInHierarchy);
    }
}
