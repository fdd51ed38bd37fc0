/*
 * Checks that ItemModels.Create gives a small, centred mesh for each name and the same instance
 * when asked again.
 */
using Vorlune.Game.Models;

namespace Vorlune.Game.Tests.Models;

/// <summary>The small item meshes the flying items show.</summary>
public sealed class ItemModelsTests
{
    [Theory]
    [InlineData("WoodLog")]
    [InlineData("WoodPlank")]
    [InlineData("IronOre")]
    [InlineData("IronIngot")]
    [InlineData("Crystal")]
    [InlineData("Mushroom")]
    [InlineData("Anything")]
    public void ItemModelsAreSmallCentredAndBuiltOnce(string name)
    {
        var mesh = ItemModels.Create(name);
        Assert.Same(mesh, ItemModels.Create(name));
        var size = mesh.Bounds.Size;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.2f, 0.4f);
        Assert.True(mesh.Bounds.Center.Length() < 0.05f, $"centre {mesh.Bounds.Center}");
        // "Anything" has a mesh of its own, shared with none of the named items; the guard keeps
        // it from being compared with itself.
        if (name != "Anything")
            Assert.NotSame(ItemModels.Create("Anything"), mesh);
    }
}
