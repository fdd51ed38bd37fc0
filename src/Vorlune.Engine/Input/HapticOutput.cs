namespace Vorlune.Engine.Input;

/// <summary>A host's haptic pulses: counted, and passed to the platform's back end where one is installed.</summary>
public sealed class HapticOutput
{
    /// <summary>The platform's pulse; none means pulses are only counted.</summary>
    public Action? Backend { get; set; }

    /// <summary>Pulses received since the host started, for tools and tests.</summary>
    public int PulseCount { get; private set; }

    public void Pulse()
    {
        PulseCount++;
        Backend?.Invoke();
    }
}
