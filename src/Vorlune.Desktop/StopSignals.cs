using System.Runtime.InteropServices;

namespace Vorlune.Desktop;

/// <summary>
/// Turns the terminal's stop signals (Ctrl+C, SIGTERM, SIGHUP) into a request the game loop answers by quitting the
/// normal way, so the game saves. A second signal while the first is still pending ends the process at once.
/// </summary>
sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    volatile bool requested;

    StopSignals()
    {
#pragma warning disable CA2000 // held in the field and disposed with it
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
#pragma warning restore CA2000
    }

    /// <summary>Whether a stop was asked for since the game started.</summary>
    public bool Requested => requested;

    public static StopSignals Listen() => new();

    void OnSignal(PosixSignalContext context)
    {
        if (requested)
            return;
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }
}
