using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The flying items: what they show, where they fly and when they go idle, in tiny hand-built scenes.</summary>
public sealed class ResourcePopupTests : IDisposable
{
    const float Frame = 0.02f;

    readonly HeadlessHost host = new(frameTime: Frame) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    /// <summary>Three kinds with item models (the last one's popup mesh matches none of them), a pooled item built
    /// from them, and optionally the character.</summary>
    (ResourcePopup popup, ResourceType[] kinds) BuildFlyingItem()
    {
        ResourceType[] kinds = [Kind("WoodLog"), Kind("Crystal"), new ResourceType("Other") { popupMesh = ItemModels.Create("Other") }];
        var item = new GameObject("ResourcePopup");
        item.Transform.LocalScale = new Vector3(2f);
        var meshRoot = new GameObject("Meshes");
        meshRoot.Transform.SetParent(item.Transform, worldPositionStays: false);
        var popup = item.AddComponent<ResourcePopup>();
        popup.meshRoot = meshRoot.Transform;
        popup.Init(kinds);
        return (popup, kinds);
    }

    static ResourceType Kind(string name)
    {
        var template = GameObject.CreateTemplate(name + "Item");
        var mesh = ItemModels.Create(name);
        template.AddComponent<MeshRenderer>().Mesh = mesh;
        return new ResourceType(name) { itemMeshTemplate = template, popupMesh = mesh };
    }

    static PlayerController AddPlayer(Vector3 position, bool swimming)
    {
        var go = new GameObject("Player") { Tag = PlayerController.PlayerTag };
        go.Transform.Position = position;
        var player = go.AddComponent<PlayerController>();
        // Only its transform and swimming flag matter here.
        player.Enabled = false;
        player.IsSwimming = new BoolVariable { value = swimming };
        return player;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, -1)]
    public void AFlightShowsOnlyTheModelOfItsKind_AndNoneWhenNoModelMatches(int kind, int shownModel)
    {
        var (popup, kinds) = BuildFlyingItem();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2f), popup.originalScale);
        var site = new GameObject("Site").Transform;

        popup.Activate(Vector3.Zero, kinds[kind], site);
        var before = popup.meshRoot!.LocalRotation;
        host.Step(5);

        for (var i = 0; i < popup.itemMeshes.Length; i++)
            Assert.Equal(i == shownModel, popup.itemMeshes[i].ActiveSelf);
        Assert.True(popup.GameObject.ActiveSelf);
        // Even an empty item tumbles.
        Assert.NotEqual(before, popup.meshRoot.LocalRotation);
    }

    [Fact]
    public void AnItemTakenOverInMidFlight_HeadsForItsNewTarget()
    {
        var player = AddPlayer(new Vector3(3f, 0f, 4f), swimming: false);
        var site = new GameObject("Site");
        site.Transform.Position = new Vector3(-6f, 0f, -6f);
        var (popup, kinds) = BuildFlyingItem();
        popup.Activate(new Vector3(3f, 0f, 5f), kinds[0], player.Transform);
        host.StepSeconds(0.3f);

        popup.Activate(new Vector3(3f, 0f, 5f), kinds[0], site.Transform);
        host.StepUntil(() => Time.Now - popup.activationTime >= 0.96f);

        Assert.False(popup.sendToPlayer);
        // The site's pull (7 a second) is gentler than the character's, so the item is close, not there.
        VectorAssert.Near(site.Transform.Position, popup.Transform.Position, 0.6f);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void AFlightToTheCharacterEndsAtItsPosition_WhileSwimming_ElseOneUnitAbove(bool swimming, float lift)
    {
        var player = AddPlayer(new Vector3(3f, 0f, 4f), swimming);
        var (popup, kinds) = BuildFlyingItem();
        popup.Activate(new Vector3(3f, 0f, 5f), kinds[0], player.Transform);
        Assert.True(popup.sendToPlayer);

        host.StepSeconds(0.6f);
        // The goal is read every frame, so the item follows a moving character.
        player.Transform.Position = new Vector3(-2f, 1f, 0f);
        host.StepUntil(() => Time.Now - popup.activationTime >= 0.96f);

        var goal = new Vector3(-2f, 1f + lift, 0f);
        VectorAssert.Near(goal, popup.Transform.Position, 0.2f);
        Assert.True(popup.Transform.LocalScale.X < 0.1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AFlightRisesForHalfItsDuration_ThenFliesToTheSiteAndShrinks_ThenGoesIdle(float travelDuration)
    {
        var (popup, kinds) = BuildFlyingItem();
        popup.travelDuration = travelDuration;
        var site = new GameObject("Site").Transform;
        site.Position = new Vector3(10f, 2f, 0f);
        var start = new Vector3(0f, 1f, 0f);

        popup.Activate(start, kinds[0], site);
        Assert.False(popup.sendToPlayer);
        Assert.Equal(start, popup.Transform.Position);
        Assert.Equal(5f, popup.initialTargetPoint.Y);
        Assert.InRange(MathF.Abs(popup.initialTargetPoint.X), 0f, 2f);
        Assert.InRange(MathF.Abs(popup.initialTargetPoint.Z), 0f, 2f);
        Assert.Equal(1f, popup.rotEulersBase.Length(), 4);

        // First phase: rising towards 5 units above the start (a share of the way equal to the frame time per
        // frame, so about 38 % of it in half a second), at full size.
        host.StepUntil(() => Time.Now - popup.activationTime >= 0.5f * travelDuration - 1.5f * Frame);
        var risen = popup.Transform.Position;
        Assert.Equal(risen, popup.curveStartPos);
        Assert.InRange(risen.Y, start.Y + 1.5f, start.Y + 5f);
        Assert.Equal(new Vector3(2f), popup.Transform.LocalScale);

        // Second phase: towards the site, shrinking.
        host.StepUntil(() => Time.Now - popup.activationTime >= travelDuration - 1.5f * Frame);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(site.Position, popup.Transform.Position) < Vector3.Distance(site.Position, risen) * 0.2f);
        Assert.True(popup.Transform.LocalScale.X < 0.2f);
        Assert.Equal(risen, popup.curveStartPos);

        host.Step(2);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(float.NegativeInfinity, popup.activationTime);
        Assert.False(popup.sendToPlayer);
    }
}
