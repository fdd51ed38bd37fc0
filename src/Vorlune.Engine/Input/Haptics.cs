using Vorlune.Engine.Core;

namespace Vorlune.Engine.Input;

/// <summary>A short haptic pulse, through whatever the current host's platform offers (nothing where it offers none).</summary>
public static class Haptics
{
    public static void Pulse() => EngineHost.Current.Haptics.Pulse();
}
