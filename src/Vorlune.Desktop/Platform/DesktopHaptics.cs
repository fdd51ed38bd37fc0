using Microsoft.Xna.Framework.Input;
using Vorlune.Engine.Input;
using XnaPlayerIndex = Microsoft.Xna.Framework.PlayerIndex;

namespace Vorlune.Desktop.Platform;

/// <summary>
/// Haptic pulses as a short rumble of the first gamepad (nothing happens without one). Creating it makes it the
/// engine's haptics back end; <see cref="Update"/>, called once a frame, stops the motors when the pulse is over.
/// </summary>
public sealed class DesktopHaptics : IDisposable
{
    /// <summary>How long one pulse rumbles, in seconds.</summary>
    public const float PulseDuration = 0.06f;

    const float Strength = 0.6f;

    readonly Func<float, float, bool> setVibration;
    readonly Action pulse;
    float remaining;

    public DesktopHaptics()
        : this(static (left, right) => GamePad.SetVibration(XnaPlayerIndex.One, left, right))
    {
        Install();
    }

    /// <summary>A rumble driven through <paramref name="setVibration"/> (left motor, right motor; false without a pad).</summary>
    internal DesktopHaptics(Func<float, float, bool> setVibration)
    {
        this.setVibration = setVibration;
        pulse = Pulse;
    }

    /// <summary>Whether the motors are running.</summary>
    public bool IsRumbling => remaining > 0f;

    /// <summary>Routes <see cref="Haptics.Pulse"/> here (done on creation).</summary>
    public void Install() => Haptics.Backend = pulse;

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

    /// <summary>Stops the motors and, when this is the engine's back end, removes it.</summary>
    public void Dispose()
    {
        if (Haptics.Backend == pulse)
            Haptics.Backend = null;
        if (remaining > 0f)
        {
            remaining = 0f;
            setVibration(0f, 0f);
        }
    }
}
