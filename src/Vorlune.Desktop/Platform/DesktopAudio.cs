using Microsoft.Xna.Framework.Audio;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;

namespace Vorlune.Desktop.Platform;

/// <summary>Chooses the desktop's sound output.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// The MonoGame back end when the sound system starts, else (no audio device, no driver, any failure) a
    /// <see cref="SilentAudioBackend"/> after one log line. Never throws. Call it before the first sound is made.
    /// </summary>
    public static IAudioBackend Create()
    {
        try
        {
            StandardErrorMute.Run(static () =>
            {
                SoundEffect.Initialize();
                return true;
            });
            return new MonoGameAudioBackend();
        }
        catch (NoAudioHardwareException)
        {
            EngineLog.Info("audio: no sound device; the game runs silent");
        }
        catch (Exception e)
        {
            EngineLog.Warning("audio: the sound system did not start (" + e.GetType().Name + ": " + e.Message + "); the game runs silent");
        }
        return new SilentAudioBackend();
    }
}
