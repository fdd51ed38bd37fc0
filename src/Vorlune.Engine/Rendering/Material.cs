namespace Vorlune.Engine.Rendering;

/// <summary>
/// How a mesh is drawn: named colour properties, the main one "_Color" tinting the vertex colours, and flags for
/// transparency, lighting, culling and draw order. A material is shared by every renderer that refers to it; change
/// one renderer alone through a <see cref="Clone"/> (or <see cref="MeshRenderer.OwnMaterial"/>).
/// </summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";
    public const string TopColorProperty = "_TopColor";
    public const string BottomColorProperty = "_BottomColor";

    /// <summary>The draw-order group of ordinary solid geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>The draw-order group transparent materials usually take.</summary>
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    Color mainColor = Color.White;

    public Material(string name = "Material")
    {
        Name = name;
        colors[MainColorProperty] = mainColor;
    }

    public Material(Color color, string name = "Material")
        : this(name)
    {
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>The main colour "_Color": multiplies the vertex colours; its alpha fades transparent materials.</summary>
    public Color Color
    {
        get => mainColor;
        set => SetColor(MainColorProperty, value);
    }

    /// <summary>Drawn after the solid geometry, blended by alpha and sorted back to front, without writing depth.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>Draw-order group: lower queues are drawn first within the solid and the transparent pass.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>Ignores the lights: the colour is shown as it is (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws both sides of each triangle (leaves, flat water, cards).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// A backdrop material: its "_TopColor" and "_BottomColor" are drawn as a full-screen vertical gradient behind
    /// everything, instead of the mesh of a renderer that carries it.
    /// </summary>
    public bool IsBackdrop { get; set; }

    /// <summary>Changes with every change of a colour property.</summary>
    public int Version { get; private set; }

    /// <summary>The names of the colour properties set on this material.</summary>
    public IEnumerable<string> ColorNames => colors.Keys;

    /// <summary>A backdrop material with the two gradient colours.</summary>
    public static Material CreateBackdrop(Color top, Color bottom, string name = "Backdrop")
    {
        var material = new Material(name) { IsBackdrop = true, Unlit = true };
        material.SetColor(TopColorProperty, top);
        material.SetColor(BottomColorProperty, bottom);
        return material;
    }

    public void SetColor(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        colors[name] = color;
        if (name == MainColorProperty)
            mainColor = color;
        Version++;
    }

    /// <summary>The colour property's value; transparent black when the material has no such property.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var color) ? color : Color.Clear;

    public bool TryGetColor(string name, out Color color) => colors.TryGetValue(name, out color);

    public bool HasColor(string name) => colors.ContainsKey(name);

    /// <summary>An independent copy with the same colours and flags.</summary>
    public Material Clone()
    {
        var copy = new Material(Name)
        {
            IsTransparent = IsTransparent,
            RenderQueue = RenderQueue,
            Unlit = Unlit,
            DoubleSided = DoubleSided,
            IsBackdrop = IsBackdrop,
        };
        foreach (var (name, color) in colors)
            copy.SetColor(name, color);
        copy.Version = 0;
        return copy;
    }

    /// <summary>The renderer this material was copied for by <see cref="MeshRenderer.OwnMaterial"/>, if any.</summary>
    internal MeshRenderer? Owner { get; set; }

    public override string ToString() => Name;
}
