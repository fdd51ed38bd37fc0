using Microsoft.Xna.Framework.Input;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using XnaPlayerIndex = Microsoft.Xna.Framework.PlayerIndex;

namespace Vorlune.Desktop.Platform;

/// <summary>
/// Haptic pulses as a short rumble of the first gamepad (nothing happens without one). Creating it for a host makes
/// it that host's haptics back end; <see cref="Update"/>, called once a frame, stops the motors when the pulse is over.
/// </summary>
public sealed class DesktopHaptics : IDisposable
{
    /// <summary>How long one pulse rumbles, in seconds.</summary>
    public const float PulseDuration = 0.06f;

    const float Strength = 0.6f;

    readonly Func<float, float, bool> setVibration;
    readonly Action pulse;
    float remaining;
    HapticOutput? installedIn;

    public DesktopHaptics(EngineHost host)
        : this(static (left, right) => GamePad.SetVibration(XnaPlayerIndex.One, left, right))
    {
        Install(host);
    }

    /// <summary>A rumble driven through <paramref name="setVibration"/> (left motor, right motor; false without a pad).</summary>
    internal DesktopHaptics(Func<float, float, bool> setVibration)
    {
        this.setVibration = setVibration;
        pulse = Pulse;
    }

    /// <summary>Whether the motors are running.</summary>
    public bool IsRumbling => remaining > 0f;

    /// <summary>Routes the pulses of <paramref name="host"/> here (done on creation).</summary>
    public void Install(EngineHost host)
    {
        installedIn = host.Haptics;
        installedIn.Backend = pulse;
    }

    /// <summary>Starts (or restarts) one pulse.</summary>
    public void Pulse()
    {
        if (setVibration(Strength, Strength))
            remaining = PulseDuration;
    }

    /// <summary>Counts down the running pulse and stops the motors when it is over.</summary>
    public void Update(float deltaTime)
    {
        if (remaining <= 0f)
            return;
        remaining -= deltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            setVibration(0f, 0f);
        }
    }

    /// <summary>Stops the motors and, when this is still its host's back end, removes it.</summary>
    public void Dispose()
    {
        if (installedIn?.Backend == pulse)
            installedIn.Backend = null;
        installedIn = null;
        if (remaining > 0f)
        {
            remaining = 0f;
            setVibration(0f, 0f);
        }
    }
}
