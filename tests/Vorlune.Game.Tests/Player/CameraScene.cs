using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Player;

/// <summary>
/// A planet of edge length 9 (no faces), a character stand-in on top at (1, 2.5, 2), a HUD with a colour picker and
/// the camera rig: a pivot with the main camera as its child at local z −20. Runs at 20 frames per second; the
/// joystick's outputs are set by the test.
/// </summary>
sealed class CameraScene : IDisposable
{
    public const float FrameTime = 0.05f;
    public const float AuthoredZoom = -20f;
    public static readonly Vector3 StartPosition = new(1f, 2.5f, 2f);

    public CameraScene()
    {
        PlayerInput.touchInputValueNormalized = 0f;
        Host = new HeadlessHost(new MemoryPreferenceStore(), frameTime: FrameTime) { RethrowExceptions = true };
    }

    public HeadlessHost Host { get; }
    public bool WithRider { get; set; } = true;
    public bool WithPlanet { get; set; } = true;

    /// <summary>Applied to the rig before its first frame.</summary>
    public Action<CameraController>? Configure { get; set; }

    public PlanetManager? Planet { get; private set; }
    public CameraRiderFake? Rider { get; private set; }
    public CameraPickerHud Hud { get; private set; } = null!;
    public CameraController Rig { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraShakeProbe Probe { get; private set; } = null!;

    public Transform Pivot => Rig.Transform;

    /// <summary>Builds and opens the world, then runs its first frame.</summary>
    public CameraScene Open()
    {
        Host.LoadScene("World01", Build);
        Host.Step();
        return this;
    }

    /// <summary>Holds the joystick deflected (or released) for <paramref name="seconds"/>.</summary>
    public void Walk(float seconds, bool walking = true)
    {
        PlayerInput.touchInputValueNormalized = walking ? 1f : 0f;
        Host.StepSeconds(seconds);
    }

    public void Stand(float seconds) => Walk(seconds, walking: false);

    public void Dispose()
    {
        Host.Dispose();
        PlayerInput.touchInputValueNormalized = 0f;
        PlanetManager.isRotating = false;
    }

    void Build(Scene scene)
    {
        if (WithPlanet)
            Planet = new GameObject("Planet") { Tag = PlanetManager.PlanetTag }.AddComponent<PlanetManager>();

        if (WithRider)
        {
            Rider = new GameObject("Player") { Tag = "Player" }.AddComponent<CameraRiderFake>();
            Rider.Transform.Position = StartPosition;
        }

        var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
        Hud = manager.AddComponent<CameraPickerHud>();

        Rig = new GameObject("CameraRig").AddComponent<CameraController>();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(Rig.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, AuthoredZoom);
        Camera = cameraObject.AddComponent<Camera>();
        Configure?.Invoke(Rig);

        Probe = new GameObject("ShakeProbe").AddComponent<CameraShakeProbe>();
        Probe.camera = cameraObject.Transform;
    }
}
