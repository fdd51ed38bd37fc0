using Vorlune.Desktop.Platform;
using Vorlune.Game.Core;
using Vorlune.Game.Regional;

namespace Vorlune.Desktop;

sealed partial class VorluneGame
{
    bool? pendingFullscreen;

    /// <summary>The browser for the game's links, and the fullscreen setting followed by the window.</summary>
    void AttachSettings()
    {
        WebLinks.Opener = new DesktopUrlOpener();
        GameSettings.onFullscreenChanged += OnFullscreenSetting;
    }

    void DetachSettings()
    {
        GameSettings.onFullscreenChanged -= OnFullscreenSetting;
        if (WebLinks.Opener is DesktopUrlOpener)
            WebLinks.Opener = null;
    }

    /// <summary>Raised inside a frame; the window changes at the start of the next update, outside the scene's code.</summary>
    void OnFullscreenSetting(bool fullscreen) => pendingFullscreen = fullscreen;

    /// <summary>A scripted run keeps the window it was asked for.</summary>
    void ApplyFullscreenSetting()
    {
        if (pendingFullscreen is not { } fullscreen)
            return;
        pendingFullscreen = null;
        if (options.IsScripted || graphics.IsFullScreen == fullscreen)
            return;
        graphics.IsFullScreen = fullscreen;
        graphics.ApplyChanges();
    }
}
