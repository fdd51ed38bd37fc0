/*
 * Pins down when a portal pad counts as asking a character for a resource. Each test starts from a
 * pad that wants 20 planks and has none, changes one condition, and asks ExplorerChooser.PadAsks
 * with the character's distance from the middle. xUnit builds a new instance per test, so changes
 * to the pad do not leak between tests.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Autoplay;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.Tests.Autoplay;

public sealed class PadAsksTests : IDisposable
{
    /// <summary>
    /// Initialized before the constructor body, so the host is up when the pad's object is created.
    /// </summary>
    readonly HeadlessHost host = new() { RethrowExceptions = true };
    readonly PortalConstructionTrigger pad;

    public PadAsksTests()
    {
        pad = new GameObject("PortalSite").AddComponent<PortalConstructionTrigger>();
        pad.requiredResourceType = ResourceCatalog.WoodPlank;
        pad.requiredResourceAmount = 20f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void APortalPadAsksForItsCurrentRequirementWithTheCharacterInItsMiddle() =>
        Assert.True(ExplorerChooser.PadAsks(pad, ResourceCatalog.WoodPlank, 0.1f));

    [Fact]
    public void APortalPadDoesNotAskForAnotherResource() =>
        Assert.False(ExplorerChooser.PadAsks(pad, ResourceCatalog.WoodLog, 0.1f));

    [Fact]
    public void APortalPadDoesNotAskDuringThePauseAfterANewRequirement()
    {
        // Stamping the current time leaves no time elapsed since the requirement changed, so the
        // pause is still running.
        pad.lastRequirementsUpdateTime = Time.Now;
        Assert.False(ExplorerChooser.PadAsks(pad, ResourceCatalog.WoodPlank, 0.1f));
    }

    [Fact]
    public void APortalPadDoesNotAskOfACharacterAtItsEdge() =>
        Assert.False(ExplorerChooser.PadAsks(pad, ResourceCatalog.WoodPlank, ExplorerChooser.PadMiddle + 0.1f));

    [Fact]
    public void ACompletePortalPadDoesNotAsk()
    {
        pad.collectedResourceAmount = pad.requiredResourceAmount;
        Assert.False(ExplorerChooser.PadAsks(pad, ResourceCatalog.WoodPlank, 0.1f));
    }
}
