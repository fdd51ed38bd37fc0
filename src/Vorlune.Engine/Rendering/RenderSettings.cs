using Vorlune.Engine.Core;

namespace Vorlune.Engine.Rendering;

/// <summary>The current host's <see cref="RenderEnvironment"/> for game code: ambient light, fog and backdrop.</summary>
public static class RenderSettings
{
    /// <summary>The environment of the current host.</summary>
    public static RenderEnvironment Current => RenderWorld.Of(EngineHost.Current).Environment;

    public static Color AmbientLight
    {
        get => Current.AmbientLight;
        set => Current.AmbientLight = value;
    }

    public static bool Fog
    {
        get => Current.Fog;
        set => Current.Fog = value;
    }

    public static Color FogColor
    {
        get => Current.FogColor;
        set => Current.FogColor = value;
    }

    public static float FogStartDistance
    {
        get => Current.FogStartDistance;
        set => Current.FogStartDistance = value;
    }

    public static float FogEndDistance
    {
        get => Current.FogEndDistance;
        set => Current.FogEndDistance = value;
    }

    /// <summary>The gradient backdrop material (see <see cref="RenderEnvironment.Backdrop"/>).</summary>
    public static Material? Backdrop
    {
        get => Current.Backdrop;
        set => Current.Backdrop = value;
    }
}
