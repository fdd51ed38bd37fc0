using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Player;

/// <summary>
/// The camera rig: a pivot looking down at 45° with the main camera as its child at the zoom distance behind it.
/// The pivot follows the character; after more than a second of walking the camera zooms out and the pivot drifts
/// to the planet's centre, and a short stop brings it back. During planet turns it closes in fast; while the colour
/// picker is open it zooms out over the centre. Offers a noise shake of the main camera.
/// </summary>
/// <remarks>The rig hears of the character's death after the planet: it subscribes on its first frame (and on later
/// enables), when the planet, which subscribes as it is enabled, already has. So the planet turns back first and the
/// rig then finds the character where it respawned.</remarks>
public class CameraController : Component, IPlanetCamera
{
    const string PlayerTag = "Player";

    /// <summary>Pitch of the pivot in degrees; its yaw is this offset plus the planet's yaw.</summary>
    public const float PitchDegrees = 45f;
    public const float YawOffsetDegrees = 45f;

    /// <summary>Walking longer than this many seconds zooms out.</summary>
    public const float WalkTimeBeforeZoomOut = 1f;

    /// <summary>Standing longer than this many seconds after a zoom-out zooms back in.</summary>
    public const float StopTimeBeforeZoomIn = 0.1f;

    const float PickerCentreRate = 1.5f;
    const float FollowRate = 3f;
    const float RotationRate = 2f;
    const float FarZoomShare = 0.9f;

    /// <summary>The HUD, asked whether the colour picker is open.</summary>
    public UIManager? uiManager;

    /// <summary>The pivot.</summary>
    public Transform? tran;

    /// <summary>The main camera; its field of view is shaken.</summary>
    public Camera? mainCam;

    /// <summary>The main camera's transform, a child of the pivot at local (0, 0, zoom).</summary>
    public Transform? camTran;

    /// <summary>When false the rig switches itself off on its first frame.</summary>
    public bool followPlayer = true;

    /// <summary>The character, when it tells its state; <see cref="playerTran"/> is followed in any case.</summary>
    public ICameraFollowTarget? player;

    /// <summary>The transform of the object tagged "Player".</summary>
    public Transform? playerTran;

    /// <summary>Lerp rate of the pivot during planet turns, per second.</summary>
    public float edgeTransitionSpeed = 15f;

    /// <summary>Start of the current walk, or plus infinity.</summary>
    public float lastMoveStartTime = float.PositiveInfinity;

    /// <summary>Start of the current stop, or plus infinity.</summary>
    public float lastMoveEndTime = float.PositiveInfinity;

    /// <summary>The camera's current local z (negative: behind the pivot).</summary>
    public float currentZoom;

    /// <summary>The zoom being approached: <see cref="zoomInValue"/> or <see cref="ZoomOutDistance"/>.</summary>
    public float targetZoom;

    /// <summary>Near zoom: the camera's authored local z.</summary>
    public float zoomInValue;

    /// <summary>Far zoom before the scene multiplier: −5 × the planet's length.</summary>
    public float zoomOutValue;

    /// <summary>The planet's edge length; divides the zoom and centring speeds.</summary>
    public float planetLength = 9f;

    public float zoomInSpeed = 1.5f;
    public float zoomOutSpeed = 1.5f;

    /// <summary>Scales the far zoom per world.</summary>
    public float zoomOutMultiplierPerScene = 1f;

    /// <summary>Pace of the centre target following the character, units per second.</summary>
    public float followPlayerSpeed = 20f;

    /// <summary>Pace of the centre target drifting to the planet's centre (divided by the planet's length).</summary>
    public float moveCenterSpeed = 20f;

    /// <summary>World point the pivot is pulled to.</summary>
    public Vector3 centerTargetPos;

    /// <summary>Target Euler angles of the pivot, degrees.</summary>
    public Vector3 targetRotEulers = new(PitchDegrees, YawOffsetDegrees, 0f);

    /// <summary>Shake strength: x along the camera's right axis, y along its up axis, z in degrees of field of view.</summary>
    public Vector3 shakeAmount = Vector3.One;

    public float shakeDuration = 0.5f;

    /// <summary>Noise frequency of the shake.</summary>
    public float shakeSpeed = 7f;

    /// <summary>Shake envelope over normalised shake time: 1 − 3t² + 2t³.</summary>
    public AnimationCurve shakeCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    /// <summary>Remaining shake time, seconds.</summary>
    public float activeShakeTime;

    public Vector3 prevPos;
    public Vector3 nextPos;
    public float prevFoV;
    public float nextFoV;

    /// <summary>The character whose killed event resets the rig, held from enable to disable.</summary>
    IPlanetRider? killSource;

    bool hasStarted;

    /// <summary>The far zoom that is used: <see cref="zoomOutValue"/> × <see cref="zoomOutMultiplierPerScene"/>.</summary>
    public float ZoomOutDistance => zoomOutValue * zoomOutMultiplierPerScene;

    /// <summary>The rig on the main camera's object or its nearest ancestor that has one.</summary>
    public static CameraController? GetController() => Camera.Main?.GetComponentInParent<CameraController>();

    Transform Pivot => tran ??= Transform;

    bool PlayerInEdgeWalk => player is not null && IsAliveTarget(player) && player.IsEdgeTransitionActive;

    /// <summary>Without a character that tells its state, a released joystick counts as idle.</summary>
    bool PlayerIdle => player is not null && IsAliveTarget(player)
        ? player.IsIdle
        : PlayerInput.touchInputValueNormalized == 0f;

    bool ColorPickerOpen => IsAlive(uiManager) && uiManager is IColorPickerState { IsColorPickerActive: true };

    public override void OnEnable()
    {
        if (hasStarted)
            ListenToKills();
    }

    public override void OnDisable()
    {
        if (killSource is not null)
            killSource.Killed -= ResetCamera;
        killSource = null;
    }

    public override void Start()
    {
        hasStarted = true;
        ListenToKills();
        uiManager = UIManager.GetManager();
        tran = Transform;
        mainCam = Camera.Main;
        camTran = mainCam?.Transform;
        var playerObject = GameObject.FindWithTag(PlayerTag);
        playerTran = playerObject?.Transform;
        player = playerObject?.GetComponent<ICameraFollowTarget>();

        if (IsAlive(camTran))
            zoomInValue = camTran.LocalPosition.Z;
        var planet = PlanetManager.GetPlanet();
        if (IsAlive(planet))
            planetLength = planet.planetLength;
        zoomOutValue = planetLength * -5f;
        currentZoom = targetZoom = zoomInValue;

        if (IsAlive(playerTran))
        {
            tran.Position = playerTran.Position;
            centerTargetPos = playerTran.Position;
        }

        Enabled = followPlayer;
        targetRotEulers = new Vector3(PitchDegrees, YawOffsetDegrees, 0f);
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        var pivot = Pivot;
        var far = ZoomOutDistance;
        var hasPlayer = IsAlive(playerTran);

        if (ColorPickerOpen)
        {
            if (targetZoom != far)
                targetZoom = far;
            pivot.Position = VectorMath.Lerp(pivot.Position, Vector3.Zero, Mathf.Clamp01(PickerCentreRate * dt));
        }
        else if (PlayerInEdgeWalk || PlanetManager.IsRotating)
        {
            var share = Mathf.Clamp01(dt * edgeTransitionSpeed);
            if (MathF.Abs(far - currentZoom) < MathF.Abs(zoomInValue - currentZoom))
            {
                pivot.Position = VectorMath.Lerp(pivot.Position, Vector3.Zero, share);
                centerTargetPos = Vector3.Zero;
            }
            else if (hasPlayer)
            {
                var target = playerTran!.Position;
                pivot.Position = VectorMath.Lerp(pivot.Position, target, share);
                currentZoom = zoomInValue;
                centerTargetPos = target;
            }
        }
        else if (hasPlayer)
        {
            DecideZoom(far);
            var target = playerTran!.Position;
            if (PlayerIdle || currentZoom > FarZoomShare * far)
                centerTargetPos = VectorMath.MoveTowards(centerTargetPos, target, dt * followPlayerSpeed);
            else
                centerTargetPos = VectorMath.MoveTowards(centerTargetPos, Vector3.Zero, dt * moveCenterSpeed / planetLength);
            pivot.Position = VectorMath.Lerp(pivot.Position, centerTargetPos, Mathf.Clamp01(FollowRate * dt));
        }

        StepZoom(dt);
    }

    public override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (activeShakeTime > 0f)
            StepShake(dt);

        var pivot = Pivot;
        if (pivot.EulerAngles != targetRotEulers)
            pivot.Rotation = Rotations.Slerp(pivot.Rotation, Rotations.Euler(targetRotEulers), RotationRate * dt);
    }

    void ListenToKills()
    {
        if (killSource is not null)
            return;
        killSource = GameObject.FindWithTag(PlayerTag)?.GetComponent<IPlanetRider>();
        if (killSource is not null)
            killSource.Killed += ResetCamera;
    }

    /// <summary>Makes the pivot turn towards the yaw <paramref name="rotY"/> + 45° at the fixed pitch.</summary>
    public void ApplyRotationY(float rotY) => targetRotEulers = new Vector3(PitchDegrees, rotY + YawOffsetDegrees, 0f);

    /// <summary>Handler of the character's death: near zoom, walk timers cleared, pivot on the character.</summary>
    public void ResetCamera()
    {
        targetZoom = zoomInValue;
        lastMoveStartTime = float.PositiveInfinity;
        lastMoveEndTime = float.PositiveInfinity;
        if (IsAlive(playerTran))
        {
            centerTargetPos = playerTran.Position;
            Pivot.Position = centerTargetPos;
        }
        if (IsAlive(camTran))
            camTran.LocalPosition = new Vector3(0f, 0f, currentZoom);
    }

    /// <summary>Targets the far zoom when <paramref name="setZoomedOut"/>, else the near zoom.</summary>
    public void SetZoomOutState(bool setZoomedOut) => targetZoom = setZoomedOut ? ZoomOutDistance : zoomInValue;

    /// <summary>Starts a shake of <see cref="shakeDuration"/> seconds.</summary>
    public void CamerShakeEffect() => activeShakeTime = shakeDuration;

    /// <summary>Zooms out after more than a second of walking and back in a moment after stopping.</summary>
    void DecideZoom(float far)
    {
        var now = Time.Now;
        if (PlayerInput.touchInputValueNormalized != 0f)
        {
            if (float.IsPositiveInfinity(lastMoveStartTime) && targetZoom == zoomInValue)
            {
                lastMoveStartTime = now;
            }
            else if (now - lastMoveStartTime > WalkTimeBeforeZoomOut)
            {
                lastMoveStartTime = float.PositiveInfinity;
                targetZoom = far;
            }
        }
        else if (float.IsPositiveInfinity(lastMoveEndTime) && targetZoom == far)
        {
            lastMoveEndTime = now;
        }
        else if (now - lastMoveEndTime > StopTimeBeforeZoomIn)
        {
            lastMoveEndTime = float.PositiveInfinity;
            targetZoom = zoomInValue;
        }
    }

    void StepZoom(float dt)
    {
        if (currentZoom != targetZoom)
        {
            var speed = targetZoom == zoomInValue ? zoomInSpeed : zoomOutSpeed;
            currentZoom = Mathf.MoveTowards(currentZoom, targetZoom, dt * speed / planetLength);
        }
        if (IsAlive(camTran))
            camTran.LocalPosition = VectorMath.Lerp(camTran.LocalPosition, new Vector3(0f, 0f, currentZoom), Mathf.Clamp01(dt));
    }

    /// <summary>Moves the camera and its field of view by the change of the noise offsets since the last frame.</summary>
    void StepShake(float dt)
    {
        activeShakeTime = MathF.Max(0f, activeShakeTime - dt);
        var k = activeShakeTime * shakeSpeed;
        var c = shakeCurve.Evaluate(1f - activeShakeTime / shakeDuration);
        var p = Mathf.PerlinNoise(k, 2f * k) - 0.5f;
        var q = Mathf.PerlinNoise(2f * k, k) - 0.5f;

        if (IsAlive(camTran))
        {
            nextPos = camTran.Right * (p * shakeAmount.X * c) + camTran.Up * (q * shakeAmount.Y * c);
            camTran.Translate(nextPos - prevPos, Space.Self);
        }
        nextFoV = p * shakeAmount.Z * c;
        if (IsAlive(mainCam))
            mainCam.FieldOfView += nextFoV - prevFoV;
        prevPos = nextPos;
        prevFoV = nextFoV;

        if (activeShakeTime == 0f)
        {
            prevPos = nextPos = Vector3.Zero;
            prevFoV = nextFoV = 0f;
        }
    }

    static bool IsAliveTarget(ICameraFollowTarget target) => target is not EngineObject obj || IsAlive(obj);
}
