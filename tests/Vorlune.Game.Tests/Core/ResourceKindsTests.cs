/*
 * Checks that the resource kinds, their icons, item models, inventory rows and harvestable looks
 * agree with one another. The catalog's names drive the per-kind cases, so a kind added there is
 * checked without a new test. Lookups with an unknown name pin down the fallbacks, and two HUD
 * scenes in a row show that shared templates survive an unload.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.Tests.UI;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.Core;

/// <summary>The resource kind table: every kind complete, every look buildable, nothing of a scene kept.</summary>
public sealed class ResourceKindsTests
{
    public static TheoryData<string> Kinds() => [.. ResourceCatalog.All.Select(kind => kind.resourceName)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_HasItsRecord_WithItsOwnIconItemAndTool(string name)
    {
        var kind = ResourceKinds.Find(name);

        Assert.NotNull(kind);
        // The same instance is required, not an equal one, because the record and the catalog must
        // share one ResourceType.
        Assert.Same(ResourceCatalog.Find(name), kind.Type);
        Assert.NotNull(ToolKinds.Find(kind.Tool));
        var item = ItemModels.Create(name);
        Assert.Equal(name + "Item", item.Name);
        Assert.True(item.TriangleCount > 0);
        // A kind without its own painting would come out as the pebble of an unknown name.
        Assert.NotEqual(GameIcons.Resource("NoSuchKind").Texture.Pixels, GameIcons.Resource(name).Texture.Pixels);
    }

    /// <summary>
    /// Two kinds on one row would overlap in the HUD. An unknown kind and null both give 0 instead
    /// of throwing.
    /// </summary>
    [Fact]
    public void Rows_AreOnePerKind_AndAnUnknownKindTakesTheFirst()
    {
        var rows = ResourceCatalog.All.Select(InventoryItem.RowPosition).ToArray();

        Assert.Equal(rows.Length, rows.Distinct().Count());
        Assert.Equal(0, InventoryItem.RowPosition(new ResourceType("NoSuchKind")));
        Assert.Equal(0, InventoryItem.RowPosition(null));
    }

    [Fact]
    public void EveryLook_HasStagesAndItsOwnFileName_AndKindsWithoutOneComeOutOfRock()
    {
        Assert.Equal(ResourceKinds.Looks.Count, ResourceKinds.Looks.Select(look => look.FileName).Distinct().Count());
        Assert.All(ResourceKinds.Looks, look =>
        {
            var stages = look.Meshes;
            Assert.True(stages.Count >= 2, look + " has a depleted and a full stage");
            Assert.All(stages, mesh => Assert.True(mesh.TriangleCount > 0));
            // The file name must lead back to the look it came from; with a duplicate or missing
            // name, a scene file could not name that look.
            Assert.True(FormatNames.HarvestableModels.TryGet(look.FileName, out var read) && read == look);
        });
        // A kind without a default look of its own is expected to get the shared fallback look,
        // the same one an unknown name gets.
        Assert.All(ResourceKinds.All, kind => Assert.Same(kind.DefaultLook ?? ResourceKinds.FallbackLook, HarvestableData.DefaultModel(kind.Name)));
        Assert.Same(ResourceKinds.FallbackLook, HarvestableData.DefaultModel("NoSuchKind"));
    }

    /// <summary>The kinds outlive every scene: what the HUD gives them is shared and stays usable after an unload.</summary>
    [Fact]
    public void AfterTheHudsSceneUnloads_NoKindHoldsAnObjectOfIt()
    {
        // Loading another scene unloads the HUD's objects, and leaving the block disposes the
        // whole first session before the kinds are examined.
        using (var first = new HudScene())
            first.Host.LoadSceneNow("Empty");

        Assert.All(ResourceCatalog.All, kind =>
        {
            Assert.True(EngineObject.IsAlive(kind.itemMeshTemplate), kind + " keeps a live item template");
            Assert.True(kind.itemMeshTemplate.IsTemplate, kind + " keeps an object of a scene");
        });
        using var second = new HudScene();
        var popup = second.Hud.resourcePopupPool[0];
        // The popup's meshes follow catalog order, so reordering the catalog shifts the position
        // of each mesh.
        Assert.Equal(ResourceCatalog.All.Select(kind => kind.popupMesh), popup.meshes);
    }
}
