using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;

namespace Vorlune.Game.Player;

/// <summary>
/// The floating joystick: a press outside UI controls puts the joystick base under the pointer, dragging moves the
/// knob within the radius (0.4 × the base's width) and steers; releasing puts it back to rest. The results are
/// class-wide so the character and the camera can read them. When no drag steers, the arrow keys, WASD and a
/// gamepad's left stick write the same outputs (a key direction gives a vector as long as the radius).
/// </summary>
[ExecutionOrder(-50)]
public class PlayerInput : Component
{
    /// <summary>Stick deflection below which the gamepad does not steer.</summary>
    public const float GamepadDeadZone = 0.2f;

    /// <summary>Joystick radius in screen pixels when no base is set.</summary>
    public const float FallbackRadius = 80f;

    public static Vector3 cursorPos;
    public static Vector3 touchInputVector;
    public static float touchInputValueNormalized;
    public static bool touchInput;
    public static bool touchDown;
    public static bool touchUp;

    public static event Action? onTouchDown;
    public static event Action? onEditorResetDown;

    public Vector3 lastTouchDownPos;
    public float lastTouchDownTime;
    public bool touchInputEnabled;
    public EventSystem? currentES;
    public RectTransform? joystickRoot;
    public RectTransform? joystickInner;
    public Vector2 joystickRootOriginalPos;

    bool keyboardSteering;

    /// <summary>The joystick radius in screen pixels: 0.4 × the base's width (never negative, so a base authored
    /// with a negative size cannot turn the steering round or make it NaN).</summary>
    public float JoystickRadius => IsAlive(joystickRoot)
        ? MathF.Max(0f, 0.4f * joystickRoot.Rect.Width * joystickRoot.CanvasScaleFactor)
        : FallbackRadius;

    /// <summary>The <see cref="PlayerInput"/> on the object tagged "GameManager".</summary>
    public static PlayerInput? GetManager() =>
        GameObject.FindWithTag(DataManager.GameManagerTag)?.GetComponent<PlayerInput>();

    public static void InvokeOnTouchDown() => onTouchDown?.Invoke();

    public static void InvokeOnEditorResetDown() => onEditorResetDown?.Invoke();

    public override void Start()
    {
        currentES = EventSystem.Current;
        if (currentES is null)
        {
            var go = new GameObject("New Event System");
            currentES = go.AddComponent<EventSystem>();
            go.Transform.SetParent(DataManager.GetManager()?.Transform ?? Transform, worldPositionStays: false);
        }
        SetInputUIEnabled(true);
        if (IsAlive(joystickRoot))
            joystickRootOriginalPos = joystickRoot.AnchoredPosition;
    }

    public override void Update()
    {
        var pointer = ReadPointer(out var held);
        if (pointer.X >= 0f && pointer.X < Screen.Width && pointer.Y >= 0f && pointer.Y < Screen.Height)
            cursorPos = new Vector3(pointer, 0f);

        touchDown = held && !touchInput;
        touchUp = !held && touchInput;
        touchInput = held;

        touchInputValueNormalized = 0f;
        touchInputVector = Vector3.Zero;

        if (touchDown && !IsPointerOverUiControl())
        {
            if (keyboardSteering)
                ReleaseKeyboardKnob();
            if (IsAlive(joystickRoot))
                joystickRoot.SetPositionFromScreen(new Vector2(cursorPos.X, cursorPos.Y));
            touchInputEnabled = true;
            lastTouchDownPos = cursorPos;
            lastTouchDownTime = Time.Now;
            InvokeOnTouchDown();
            return;
        }
        if (touchUp)
        {
            if (IsAlive(joystickRoot))
                joystickRoot.AnchoredPosition = joystickRootOriginalPos;
            if (IsAlive(joystickInner))
                joystickInner.AnchoredPosition = Vector2.Zero;
            touchInputEnabled = false;
        }
        else if (touchInput && touchInputEnabled)
        {
            var vector = cursorPos - lastTouchDownPos;
            var radius = JoystickRadius;
            var length = vector.Length();
            if (length > radius)
                vector *= radius / length;
            touchInputVector = vector;
            touchInputValueNormalized = vector.Length() >= 0.1f ? 1f : 0f;
            PlaceKnob(new Vector2(vector.X, vector.Y));
        }

        if (!(touchInput && touchInputEnabled))
            SteerFromKeysAndGamepad();
    }

    public override void OnDisable()
    {
        touchInputVector = Vector3.Zero;
        touchInputValueNormalized = 0f;
        touchDown = false;
        touchUp = false;
    }

    /// <summary>
    /// Builds the joystick's look under <paramref name="canvas"/> and assigns it: a soft round base of
    /// <paramref name="baseSize"/> canvas units resting at <paramref name="restingPosition"/> from the canvas's
    /// bottom-left corner, and its knob. Neither catches the pointer, so a touch on the resting base steers.
    /// </summary>
    public void BuildJoystick(Transform canvas, Vector2 restingPosition, float baseSize = 200f)
    {
        var root = new GameObject("JoystickBase");
        root.Transform.SetParent(canvas, worldPositionStays: false);
        joystickRoot = root.AddComponent<RectTransform>();
        joystickRoot.AnchorMin = Vector2.Zero;
        joystickRoot.AnchorMax = Vector2.Zero;
        joystickRoot.AnchoredPosition = restingPosition;
        joystickRoot.SizeDelta = new Vector2(baseSize, baseSize);
        var baseImage = root.AddComponent<Image>();
        baseImage.Sprite = CreateDiscSprite("JoystickBase", 128, new Color(1f, 1f, 1f, 0.18f), new Color(1f, 1f, 1f, 0.55f), 0.08f);
        baseImage.RaycastTarget = false;

        var knob = new GameObject("JoystickKnob");
        knob.Transform.SetParent(root.Transform, worldPositionStays: false);
        joystickInner = knob.AddComponent<RectTransform>();
        joystickInner.SizeDelta = new Vector2(baseSize * 0.45f, baseSize * 0.45f);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = CreateDiscSprite("JoystickKnob", 64, new Color(1f, 1f, 1f, 0.85f), new Color(0.9f, 0.93f, 1f, 0.6f), 0.25f);
        knobImage.RaycastTarget = false;
    }

    /// <summary>
    /// A round sprite with a soft edge: <paramref name="inner"/> in the middle blending to <paramref name="rim"/>
    /// over the outer <paramref name="rimShare"/> of the radius, then fading out over the last pixels.
    /// </summary>
    public static Sprite CreateDiscSprite(string name, int diameter, Color inner, Color rim, float rimShare)
    {
        var texture = new Texture2D(diameter, diameter) { Name = name };
        var radius = diameter * 0.5f;
        var feather = MathF.Max(1.5f, diameter / 40f);
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius));
                var edge = Math.Clamp((radius - distance) / feather, 0f, 1f);
                var towardsRim = Math.Clamp((distance / radius - (1f - rimShare)) / MathF.Max(rimShare, 1e-3f), 0f, 1f);
                var color = Color.Lerp(inner, rim, towardsRim);
                texture.SetPixel(x, y, color.WithAlpha(color.A * edge * edge * (3f - 2f * edge)));
            }
        }
        texture.Apply();
        return new Sprite(texture, name);
    }

    /// <summary>Moves the place where the joystick's base rests; a base that is being dragged goes there when it is let
    /// go.</summary>
    public void SetRestingPosition(Vector2 position)
    {
        if (position == joystickRootOriginalPos)
            return;
        var resting = IsAlive(joystickRoot) && joystickRoot.AnchoredPosition == joystickRootOriginalPos;
        joystickRootOriginalPos = position;
        if (resting)
            joystickRoot!.AnchoredPosition = position;
    }

    /// <summary>Shows or hides the joystick base, and with it the knob.</summary>
    public void SetInputUIEnabled(bool targetState)
    {
        if (IsAlive(joystickRoot))
            joystickRoot.GameObject.SetActive(targetState);
    }

    /// <summary>
    /// Whether the pointer is over a UI control: the event system's answer for the mouse, else, when the first touch
    /// has just begun, its answer for that finger.
    /// </summary>
    public bool IsPointerOverUiControl()
    {
        if (currentES is null || currentES.IsDestroyed)
            return false;
        if (currentES.IsPointerOverGameObject())
            return true;
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
                return currentES.IsPointerOverGameObject(touch.FingerId);
        }
        return false;
    }

    /// <summary>The primary pointer: the first finger while touches are reported, else the mouse's left button.</summary>
    static Vector2 ReadPointer(out bool held)
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            held = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            return touch.Position;
        }
        held = Input.GetMouseButton(0);
        return Input.MousePosition;
    }

    void SteerFromKeysAndGamepad()
    {
        var x = (Input.GetKey(Key.D) || Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.A) || Input.GetKey(Key.Left) ? 1f : 0f);
        var y = (Input.GetKey(Key.W) || Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.S) || Input.GetKey(Key.Down) ? 1f : 0f);
        Vector2 direction;
        if (x != 0f || y != 0f)
        {
            direction = Vector2.Normalize(new Vector2(x, y));
        }
        else
        {
            var stick = Input.GamepadLeftStick;
            var deflection = stick.Length();
            if (!(deflection >= GamepadDeadZone))
            {
                if (keyboardSteering)
                    ReleaseKeyboardKnob();
                return;
            }
            direction = deflection > 1f ? stick / deflection : stick;
        }
        var vector = direction * JoystickRadius;
        touchInputVector = new Vector3(vector, 0f);
        touchInputValueNormalized = 1f;
        // Steering with keys or a stick starts the way a touch does, for whoever waits for the first touch.
        if (!keyboardSteering)
            InvokeOnTouchDown();
        keyboardSteering = true;
        PlaceKnob(vector);
    }

    void ReleaseKeyboardKnob()
    {
        keyboardSteering = false;
        if (IsAlive(joystickInner))
            joystickInner.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Puts the knob at a drag given in screen pixels (anchored positions are canvas units).</summary>
    void PlaceKnob(Vector2 screenOffset)
    {
        if (IsAlive(joystickInner))
            joystickInner.AnchoredPosition = screenOffset / joystickInner.CanvasScaleFactor;
    }
}
