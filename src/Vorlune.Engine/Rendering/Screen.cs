using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>The size of the window's drawing area in pixels, as the current host reports it.</summary>
public static class Screen
{
    public static int Width => EngineHost.Current.ScreenWidth;

    public static int Height => EngineHost.Current.ScreenHeight;
}
