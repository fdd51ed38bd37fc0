using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Player;

/// <summary>
/// A standalone touch camera: one finger drags it within its bounds, two fingers pinch its distance to a target (or
/// its orthographic size).
/// </summary>
public class MainCameraConterlloer : Component
{
    public const float MinDistance = 1f;
    public const float MaxDistance = 1000f;

    public Vector3 m_prevPosition;

    /// <summary>The camera that is dragged and pinched; its own camera when none is set.</summary>
    public Camera? myCamera;

    /// <summary>World units moved per world unit dragged.</summary>
    public float m_cameraScaleVal = 1f;

    public float m_minCamYPos = float.NegativeInfinity;
    public float m_maxCamYPos = float.PositiveInfinity;
    public float m_minCamXPos = float.NegativeInfinity;
    public float m_maxCamXPos = float.PositiveInfinity;

    /// <summary>True while a one-finger drag is moving the camera.</summary>
    public bool isMove;

    public Vector2 oldPos1;
    public Vector2 oldPos2;
    public float targetDistance;
    public float currentDistance;

    /// <summary>The point a perspective camera is pinched towards.</summary>
    public Transform? target;

    /// <summary>Rate at which the distance follows the pinch, per second.</summary>
    public float damper = 2f;

    public override void Awake()
    {
        if (!IsAlive(myCamera))
            myCamera = GetComponent<Camera>();
    }

    public override void Update()
    {
        Drag();
        Pinch();
    }

    /// <summary>Moves the camera by the world distance between two screen points, on its near plane, within the bounds.</summary>
    public void MoveCamera(Vector3 prev, Vector3 cur)
    {
        if (!IsAlive(myCamera))
            return;
        var near = myCamera.NearClip;
        var w1 = myCamera.ScreenToWorldPoint(prev with { Z = near });
        var w2 = myCamera.ScreenToWorldPoint(cur with { Z = near });
        var own = Transform;
        var local = own.LocalPosition;
        var x = Mathf.Clamp(local.X + (w1.X - w2.X) * m_cameraScaleVal, m_minCamXPos, m_maxCamXPos);
        var y = Mathf.Clamp(local.Y + (w1.Y - w2.Y) * m_cameraScaleVal, m_minCamYPos, m_maxCamYPos);
        own.Position = new Vector3(x, y, own.Position.Z);
    }

    void Drag()
    {
        if (Input.TouchCount != 1)
            return;
        var touch = Input.GetTouch(0);
        var position = new Vector3(touch.Position, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                m_prevPosition = position;
                break;
            case TouchPhase.Moved:
                isMove = true;
                MoveCamera(m_prevPosition, position);
                m_prevPosition = position;
                break;
            case TouchPhase.Ended:
                isMove = false;
                break;
            default:
                break;
        }
    }

    void Pinch()
    {
        if (isMove || Input.TouchCount < 2)
            return;
        var first = Input.GetTouch(0);
        var second = Input.GetTouch(1);
        if (first.Phase == TouchPhase.Moved && second.Phase == TouchPhase.Moved)
        {
            var dt = Time.DeltaTime;
            var delta = Vector2.Distance(first.Position, second.Position) - Vector2.Distance(oldPos1, oldPos2);
            targetDistance = Mathf.Clamp(targetDistance - delta * dt, MinDistance, MaxDistance);
            currentDistance = Mathf.Lerp(currentDistance, targetDistance, damper * dt);
            if (IsAlive(myCamera))
            {
                if (myCamera.Orthographic)
                    myCamera.OrthographicSize = currentDistance;
                else if (IsAlive(target))
                    myCamera.Transform.Position = target.Position - Transform.Forward * currentDistance;
            }
        }
        oldPos1 = first.Position;
        oldPos2 = second.Position;
    }
}
