namespace Vorlune.Engine.Rendering;

/// <summary>
/// A host's scene-wide look: ambient light, linear distance fog and the gradient backdrop. It belongs to the host, not
/// to a scene, so a world's builder sets it when the world loads (see <see cref="RenderSettings"/>).
/// </summary>
public sealed class RenderEnvironment
{
    public static readonly Color DefaultAmbientLight = new(0.4f, 0.4f, 0.45f);

    /// <summary>Light added to every lit surface whatever its facing.</summary>
    public Color AmbientLight { get; set; } = DefaultAmbientLight;

    /// <summary>Whether distance fog is drawn.</summary>
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = Color.Gray;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>
    /// The gradient drawn behind everything ("_TopColor" at the top of the screen, "_BottomColor" at the bottom). When
    /// null, the material of the first enabled renderer with a backdrop material is used; with neither, the main
    /// camera's background colour fills the screen.
    /// </summary>
    public Material? Backdrop { get; set; }

    /// <summary>Back to the defaults.</summary>
    public void Reset()
    {
        AmbientLight = DefaultAmbientLight;
        Fog = false;
        FogColor = Color.Gray;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        Backdrop = null;
    }
}
