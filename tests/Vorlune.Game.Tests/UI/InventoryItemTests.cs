/*
 * Checks inventory rows one at a time, each built by NewRow under a bare panel instead of the full
 * HUD. SetNewValues is tested for the row's place among its siblings, its sprite and its rounded
 * amount. UpdatePanel is tested for the new amount and for the scale pulse it starts, which
 * advances only as the host steps its fixed frames.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The inventory rows: their order, their amounts and their pulse.</summary>
public sealed class InventoryItemTests : IDisposable
{
    const float Frame = 0.02f;

    readonly HeadlessHost host = new(frameTime: Frame) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("WoodLog", 5, 0)]
    [InlineData("IronIngot", 5, 3)]
    [InlineData("Crystal", 5, 4)]
    [InlineData("Mushroom", 5, 5)]
    [InlineData("Unknown", 5, 0)]
    // Alone beside the row template, a kind placed past the end goes last.
    [InlineData("Crystal", 0, 1)]
    [InlineData("Mushroom", 2, 3)]
    [InlineData("WoodPlank", 0, 1)]
    public void ARowMovesToItsKindsSiblingPosition(string kind, int otherRows, int expectedIndex)
    {
        // The panel ends up with the template, the other rows and the new row, so the last index
        // is otherRows + 1. Crystal wants index 4 and gets it among seven children, but with no
        // other rows there are two children and it lands at 1.
        var panel = new GameObject("Panel").Transform;
        var template = new GameObject("RowTemplate");
        template.Transform.SetParent(panel, worldPositionStays: false);
        template.SetActive(false);
        for (var i = 0; i < otherRows; i++)
            new GameObject("Row" + i).Transform.SetParent(panel, worldPositionStays: false);
        var row = NewRow(panel);
        var type = new ResourceType(kind) { resourceSprite = PopupFixture.NewSprite() };

        row.SetNewValues(type, 3f);

        Assert.Equal(expectedIndex, row.Transform.GetSiblingIndex());
        Assert.Same(type, row.resourceType);
        Assert.Same(type.resourceSprite, row.resourceImage!.Sprite);
        // Negative infinity means no pulse is running: filling a row does not start one, only an
        // update does.
        Assert.Equal(float.NegativeInfinity, row.lastUpdateTime);
    }

    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(7.4f, "7")]
    [InlineData(0.6f, "1")]
    public void RowAmountsRoundToNearest_HalvesToEven(float amount, string text)
    {
        var row = NewRow(new GameObject("Panel").Transform);
        row.SetNewValues(ResourceCatalog.WoodLog, amount);
        Assert.Equal(text, row.amountText!.Value);
        // The second amount goes through UpdatePanel, so both ways of setting the text must round
        // alike: 2.5 reads 2, then 12.5 reads 12.
        row.UpdatePanel(amount + 10f);
        Assert.Equal(NumberTexts.Of((int)MathF.Round(amount + 10f)), row.amountText.Value);
    }

    [Fact]
    public void AnUpdateWithinThePulseRestartsIt_AndThePulseEndsAtTheOriginalScale()
    {
        var row = NewRow(new GameObject("Panel").Transform);
        row.Transform.LocalScale = new Vector3(2f);
        row.originalScale = new Vector3(2f);
        row.pulseCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        row.UpdatePanel(4f);
        host.Step(5);
        // Five frames are 0.1 s, where the linear curve gives 0.1, so the scale is 2 × (1 + 0.1) =
        // 2.2.
        Assert.Equal(2.2f, row.Transform.LocalScale.X, 3);

        row.UpdatePanel(5f);
        host.Step(1);
        // One frame after the restart the curve gives 0.02, hence 2.04. A pulse that had run on
        // would be at 0.12 and 2.24.
        Assert.Equal(2.04f, row.Transform.LocalScale.X, 3);

        host.Step(10);
        Assert.Equal(new Vector3(2f), row.Transform.LocalScale);
        Assert.Equal(float.NegativeInfinity, row.lastUpdateTime);
    }

    static InventoryItem NewRow(Transform panel)
    {
        var go = new GameObject("Row");
        go.Transform.SetParent(panel, worldPositionStays: false);
        var row = go.AddComponent<InventoryItem>();
        // The image and label are wired by hand because SetNewValues and UpdatePanel write to
        // them.
        row.resourceImage = go.AddComponent<Image>();
        var label = new GameObject("Amount");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        row.amountText = label.AddComponent<Text>();
        return row;
    }
}
