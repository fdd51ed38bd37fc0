using System.Numerics;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Models;

/// <summary>The small items that fly from a harvest to the character, one per resource kind.</summary>
public static class ItemModels
{
    /// <summary>The item mesh of the kind named <paramref name="resourceName"/>.</summary>
    public static Mesh Create(string resourceName) =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), LowPolyModels.Stone, LowPolyModels.Stone, LowPolyModels.Stone)
            .ToMesh(resourceName + "Item");
}
