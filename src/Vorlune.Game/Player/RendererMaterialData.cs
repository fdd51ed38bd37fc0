using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Player;

/// <summary>One renderer of the character with its own material instances and their original colours, so a tint
/// can be laid over them and taken off again.</summary>
public sealed class RendererMaterialData
{
    public MeshRenderer rend;
    public Material[] mats;
    public Color[] matsOriginalColors;
    public string shaderReference;

    /// <summary>Records, per material, the colour property <paramref name="shaderReference"/>, or opaque white for a
    /// material without it.</summary>
    public RendererMaterialData(string shaderReference, MeshRenderer rend, Material[] mats)
    {
        this.shaderReference = shaderReference;
        this.rend = rend;
        this.mats = mats;
        matsOriginalColors = new Color[mats.Length];
        for (var i = 0; i < mats.Length; i++)
            matsOriginalColors[i] = mats[i].TryGetColor(shaderReference, out var color) ? color : Color.White;
    }

    /// <summary>Gives every material the lerp from its recorded colour to <paramref name="tint"/> by
    /// <paramref name="share"/>.</summary>
    public void ApplyTint(Color tint, float share)
    {
        for (var i = 0; i < mats.Length; i++)
            mats[i].SetColor(shaderReference, Color.Lerp(matsOriginalColors[i], tint, share));
    }

    /// <summary>Gives every material its recorded colour back.</summary>
    public void RestoreColors()
    {
        for (var i = 0; i < mats.Length; i++)
            mats[i].SetColor(shaderReference, matsOriginalColors[i]);
    }
}
