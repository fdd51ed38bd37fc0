namespace Vorlune.Engine.Input;

/// <summary>A short haptic pulse, through whatever the platform offers (nothing where it offers none).</summary>
public static class Haptics
{
    /// <summary>The platform's pulse; set by the host.</summary>
    public static Action? Backend { get; set; }

    /// <summary>Pulses received since start, for tools and tests.</summary>
    public static int PulseCount { get; private set; }

    public static void Pulse()
    {
        PulseCount++;
        Backend?.Invoke();
    }
}
