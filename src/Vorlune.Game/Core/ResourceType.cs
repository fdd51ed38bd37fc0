using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Core;

/// <summary>
/// One kind of resource, as authored data: its name, the tool that harvests it and how it looks. Its save id, the
/// stem of its stored amount, is the name in upper case, renewed whenever the asset is validated.
/// </summary>
public sealed class ResourceType
{
    string saveId = "";

    /// <summary>The kind's name; the HUD orders its rows by the names of the six kinds.</summary>
    public string resourceName = "";

    /// <summary>The tool that harvests this kind.</summary>
    public AttackType attackType = AttackType.Pick;

    /// <summary>The 3D item placed inside every flying popup of this kind.</summary>
    public GameObject? itemMeshTemplate;

    /// <summary>The mesh of <see cref="itemMeshTemplate"/>; a flying popup shows the item model whose mesh this is.</summary>
    public Mesh? popupMesh;

    /// <summary>The kind's icon on the HUD.</summary>
    public Sprite? resourceSprite;

    public ResourceType()
    {
    }

    public ResourceType(string resourceName, AttackType attackType = AttackType.Pick)
    {
        this.resourceName = resourceName;
        this.attackType = attackType;
        OnValidate();
    }

    public string SaveId => saveId;

    /// <summary>Renews the save id from the name; the authoring steps call it after every edit.</summary>
    public void OnValidate() => saveId = (resourceName ?? "").ToUpperInvariant();

    public override string ToString() => resourceName;
}
