/*
 * Exercises the small moving parts of the UI without the full HUD: flying resource items, collect
 * popups, the icon that follows a world target, inventory rows and cached number texts. Each test
 * wires a few objects by hand, triggers one with a call such as Activate, SetShown or UpdatePanel,
 * and steps the host to a chosen moment of the animation. Fixed frames make those moments exact,
 * so many step counts sit one frame before or after a boundary. The builders near each group
 * supply the components that the code under test expects to find.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The flying items, the "+N" popups, the inventory rows and the following icon, in tiny hand-built scenes.</summary>
public sealed class PopupTests : IDisposable
{
    /// <summary>
    /// Fifty frames make a second, and the step counts below rest on that: 5 steps are 0.1 s and 25
    /// are 0.5 s. Changing it shifts every animation check that counts frames.
    /// </summary>
    const float Frame = 0.02f;

    readonly HeadlessHost host = new(frameTime: Frame) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    // ---- flying items ----

    /// <summary>Three kinds with item models (the last one's popup mesh matches none of them), a pooled item built
    /// from them, and optionally the character.</summary>
    (ResourcePopup popup, ResourceType[] kinds) BuildFlyingItem()
    {
        // The first two kinds have an item template and a popup mesh that share one mesh. The
        // third has no template, so its popup mesh matches no model and the flight shows nothing.
        ResourceType[] kinds = [Kind("WoodLog"), Kind("Crystal"), new ResourceType("Other") { popupMesh = ItemModels.Create("Other") }];
        var item = new GameObject("ResourcePopup");
        // Set before Init, and not 1, so the tests can tell that the popup keeps its own starting
        // scale and shrinks from that.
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
        // One mesh instance goes to both the template and popupMesh, because the popup finds the
        // model to show by matching the two.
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
        // Read by the popup to choose where a flight to the character ends: at its position when
        // swimming, above it otherwise.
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
        // Init leaves the item inactive; Activate switches it on.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2f), popup.originalScale);
        var site = new GameObject("Site").Transform;

        popup.Activate(Vector3.Zero, kinds[kind], site);
        var before = popup.meshRoot!.LocalRotation;
        host.Step(5);

        // For the unmatched kind shownModel is -1, which no index equals, so the loop then demands
        // that all models are hidden.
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
        // The first flight goes to the character and sets sendToPlayer, so the second Activate has
        // a flag to clear as well as a target to replace.
        popup.Activate(new Vector3(3f, 0f, 5f), kinds[0], player.Transform);
        host.StepSeconds(0.3f);

        popup.Activate(new Vector3(3f, 0f, 5f), kinds[0], site.Transform);
        host.StepUntil(() => Time.Now - popup.activationTime >= 0.96f);

        Assert.False(popup.sendToPlayer);
        // The site's pull (7 a second) is gentler than the character's, so the item is close, not there.
        Assert.True(Vector3.Distance(site.Transform.Position, popup.Transform.Position) < 0.6f, $"at {popup.Transform.Position}");
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void AFlightToTheCharacterEndsAtItsPosition_WhileSwimming_ElseOneUnitAbove(bool swimming, float lift)
    {
        var player = AddPlayer(new Vector3(3f, 0f, 4f), swimming);
        var (popup, kinds) = BuildFlyingItem();
        popup.Activate(new Vector3(3f, 0f, 5f), kinds[0], player.Transform);
        // Activate is given only a transform, so the popup itself has to recognise it as the
        // character's.
        Assert.True(popup.sendToPlayer);

        host.StepSeconds(0.6f);
        // The goal is read every frame, so the item follows a moving character.
        player.Transform.Position = new Vector3(-2f, 1f, 0f);
        host.StepUntil(() => Time.Now - popup.activationTime >= 0.96f);

        // The character's new position is (-2, 1, 0), so the goal is that point for a swimmer and
        // (-2, 2, 0) otherwise. The tolerance of 0.2 is well below the one unit of lift, so
        // neither case can pass for the other.
        var goal = new Vector3(-2f, 1f + lift, 0f);
        Assert.True(Vector3.Distance(goal, popup.Transform.Position) < 0.2f, $"at {popup.Transform.Position}");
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
        // The sideways parts vary within two units either way, so only their range can be checked.
        Assert.InRange(MathF.Abs(popup.initialTargetPoint.X), 0f, 2f);
        Assert.InRange(MathF.Abs(popup.initialTargetPoint.Z), 0f, 2f);
        Assert.Equal(1f, popup.rotEulersBase.Length(), 4);

        // First phase: rising towards 5 units above the start (a share of the way equal to the frame time per
        // frame, so about 38 % of it in half a second), at full size.
        host.StepUntil(() => Time.Now - popup.activationTime >= 0.5f * travelDuration - 1.5f * Frame);
        var risen = popup.Transform.Position;
        // While rising, curveStartPos keeps up with the item. The second phase leaves it alone, so
        // it still equals this point further down and serves as the start of the flight to the
        // site.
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
        // Negative infinity marks an item with no flight under way, ready for another Activate.
        Assert.Equal(float.NegativeInfinity, popup.activationTime);
        Assert.False(popup.sendToPlayer);
    }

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
        // The same name must give the same mesh instance, since a popup finds its model by
        // matching meshes.
        Assert.Same(mesh, ItemModels.Create(name));
        var size = mesh.Bounds.Size;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.2f, 0.4f);
        Assert.True(mesh.Bounds.Center.Length() < 0.05f, $"centre {mesh.Bounds.Center}");
        if (name != "Anything")
            Assert.NotSame(ItemModels.Create("Anything"), mesh);
    }

    // ---- screen popups ----

    /// <summary>A screen-pixel canvas with a full-screen pool root.</summary>
    static Transform PixelCanvasRoot()
    {
        var canvas = new GameObject("Canvas");
        // In this mode canvas units are screen pixels, so the tests can compare positions with
        // screen points without any scaling.
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.ScreenPixels;
        var root = new GameObject("PoolRoot");
        root.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        root.AddComponent<RectTransform>().Stretch();
        return root.Transform;
    }

    [Fact]
    public void ACollectPopupReadsPlusTheCount_RisesFromThePoint_AndIsGoneAfterOneSecond()
    {
        var go = new GameObject("CollectPopup");
        go.Transform.SetParent(PixelCanvasRoot(), worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        // Added before Init and never assigned to the popup, which has to find the group by
        // itself.
        go.AddComponent<CanvasGroup>();
        var popup = go.AddComponent<CollectPopupUI>();
        popup.resourceIcon = go.AddComponent<Image>();
        var label = new GameObject("Count");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        popup.resourceCountText = label.AddComponent<Text>();
        popup.Init();
        Assert.Equal(0f, popup.canvasGroup!.Alpha);

        var sprite = NewSprite();
        popup.Activate(new Vector2(400f, 300f), sprite, 7);
        Assert.Equal("+7", popup.resourceCountText.Value);
        Assert.Same(sprite, popup.resourceIcon.Sprite);
        Assert.Equal(new Vector2(400f, 300f), rect.ScreenPosition);

        host.Step(25);
        // Half a second in, half the opacity is gone and the popup has risen 125 pixels from 300.
        // At 0.98 s the rise is 245 to 250, which fits a steady climb of about 250 pixels a
        // second.
        Assert.Equal(0.5f, popup.canvasGroup.Alpha, 3);
        Assert.Equal(425f, rect.ScreenPosition.Y, 2);

        host.Step(24);
        Assert.InRange(rect.ScreenPosition.Y, 545f, 550f);
        // The sideways drift varies, so only its limit of 250 pixels either way is checked.
        Assert.InRange(MathF.Abs(rect.ScreenPosition.X - 400f), 0f, 250f);
        Assert.True(popup.canvasGroup.Alpha > 0f);

        // From 0.98 s to 1.02 s, just past the end of the popup's one second.
        host.Step(2);
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        Assert.Equal(float.NegativeInfinity, popup.activationTime);
        // Unlike a flying item, a finished collect popup stays active and is hidden by its alpha
        // alone.
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void AnIconWithoutTargetStaysInvisibleAndUnmoved()
    {
        var go = new GameObject("Icon");
        go.Transform.SetParent(PixelCanvasRoot(), worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var icon = go.AddComponent<GenericIconPopup>();
        rect.AnchoredPosition = new Vector2(12f, 34f);

        icon.SetShown(true);
        // Thirty frames are 0.6 s, longer than the half second of a fade-in, so an alpha of 0
        // means that no fade began, not that it is still under way.
        host.Step(30);

        Assert.Equal(0f, icon.canvasGroup!.Alpha);
        Assert.Equal(new Vector2(12f, 34f), rect.AnchoredPosition);
    }

    [Fact]
    public void AnIconWithTargetFadesInWithinHalfASecond_FollowsItsProjection_AndFadesOutWithinAQuarter()
    {
        // Not handed to the icon, which has to find the camera itself; the tag marks it as the
        // main one.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        var go = new GameObject("Icon");
        go.Transform.SetParent(PixelCanvasRoot(), worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var icon = go.AddComponent<GenericIconPopup>();
        var target = new GameObject("Socket").Transform;
        target.Position = new Vector3(1f, 0.5f, 0f);
        icon.SetTargetTransform(target);

        icon.SetShown(true);
        host.Step(24);
        // After 0.48 s of a 0.5 s fade the alpha is about 0.96, and the next frame completes it.
        Assert.InRange(icon.canvasGroup!.Alpha, 0.9f, 0.99f);
        host.Step(1);
        Assert.Equal(1f, icon.canvasGroup.Alpha);
        var projected = camera.WorldToScreenPoint(target.Position);
        // The expected point comes from the same camera, with the depth in Z dropped.
        Assert.Equal(new Vector2(projected.X, projected.Y), rect.ScreenPosition);

        icon.SetShown(false);
        host.Step(12);
        // Fading out takes half as long: 0.24 s of 0.25 s leaves about 0.04, and the next frame
        // reaches 0.
        Assert.InRange(icon.canvasGroup.Alpha, 0.01f, 0.1f);
        host.Step(1);
        Assert.Equal(0f, icon.canvasGroup.Alpha);

        // Invisible icons no longer follow.
        var last = rect.AnchoredPosition;
        target.Position = new Vector3(-3f, 0f, 0f);
        host.Step(3);
        Assert.Equal(last, rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(AttackType.Axe, 1, 1)]
    [InlineData(AttackType.Pick, 7, 2)]
    [InlineData(AttackType.Sword, 0, 0)]
    [InlineData((AttackType)9, 1, -1)]
    public void AWeaponIconShowsTheToolsLevelSprite_CappedAtTheLastOne(AttackType type, int level, int expectedSprite)
    {
        // With three sprites the last index is 2, so level 7 shows sprite 2, while levels 0 and 1
        // are used as they are. Only the array of the tested type is filled, so reading another
        // type's sprites could not give the expected one.
        Sprite[] sprites = [NewSprite(), NewSprite(), NewSprite()];
        var hub = new DataManager
        {
            spritesAxe = type == AttackType.Axe ? sprites : [],
            spritesPick = type == AttackType.Pick ? sprites : [],
            spritesSword = type == AttackType.Sword ? sprites : [],
            currentAxeLevel = level,
            currentPickLevel = level,
            currentSwordLevel = level,
        };
        var go = new GameObject("Icon");
        go.Transform.SetParent(PixelCanvasRoot(), worldPositionStays: false);
        go.AddComponent<RectTransform>();
        var icon = go.AddComponent<GenericIconPopup>();
        var unchanged = NewSprite();
        icon.mainImage = go.AddComponent<Image>();
        // Gives the undefined attack type something to leave in place: with no sprites to choose
        // from, the image must keep this one.
        icon.mainImage.Sprite = unchanged;
        icon.dataManager = hub;
        // Starts as true so that the check below proves that InitWeapon hides the icon.
        icon.isShown = true;
        var station = new GameObject("Station").AddComponent<WeaponUpgradeStation>();
        station.weaponUpgradeType = type;
        station.iconSocket = new GameObject("Socket").Transform;

        icon.InitWeapon(station);

        Assert.Same(expectedSprite < 0 ? unchanged : sprites[expectedSprite], icon.mainImage.Sprite);
        Assert.False(icon.isShown);
        Assert.Same(station.iconSocket, icon.targetTran);
    }

    // ---- inventory rows ----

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
        var panel = new GameObject("Panel").Transform;
        var template = new GameObject("RowTemplate");
        template.Transform.SetParent(panel, worldPositionStays: false);
        template.SetActive(false);
        for (var i = 0; i < otherRows; i++)
            new GameObject("Row" + i).Transform.SetParent(panel, worldPositionStays: false);
        // Joins the panel last, so the row starts at index otherRows + 1 and has to move to reach
        // the lower indexes. An expected 0 puts it even before the template.
        var row = NewRow(panel);
        var type = new ResourceType(kind) { resourceSprite = NewSprite() };

        row.SetNewValues(type, 3f);

        Assert.Equal(expectedIndex, row.Transform.GetSiblingIndex());
        Assert.Same(type, row.resourceType);
        Assert.Same(type.resourceSprite, row.resourceImage!.Sprite);
        // Setting the values must not count as an update, or a fresh row would pulse.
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
        row.UpdatePanel(amount + 10f);
        // The expected text rounds halves to even as well: 3.5 reads 4, and 13.5 then reads 14.
        Assert.Equal(NumberTexts.Of((int)MathF.Round(amount + 10f)), row.amountText.Value);
    }

    [Fact]
    public void AnUpdateWithinThePulseRestartsIt_AndThePulseEndsAtTheOriginalScale()
    {
        var row = NewRow(new GameObject("Panel").Transform);
        row.Transform.LocalScale = new Vector3(2f);
        // The pulse scales from this value and returns to it, so it is set to match the
        // transform's scale.
        row.originalScale = new Vector3(2f);
        row.pulseCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        row.UpdatePanel(4f);
        host.Step(5);
        Assert.Equal(2.2f, row.Transform.LocalScale.X, 3);

        // Comes 0.1 s into the first pulse. Restarted, the curve gives 0.02 a frame later and the
        // scale is 2 × 1.02 = 2.04.
        row.UpdatePanel(5f);
        host.Step(1);
        Assert.Equal(2.04f, row.Transform.LocalScale.X, 3);

        // Eleven frames after the restart, 0.22 s, the pulse is over: the scale is exactly the
        // original and the update time is cleared.
        host.Step(10);
        Assert.Equal(new Vector3(2f), row.Transform.LocalScale);
        Assert.Equal(float.NegativeInfinity, row.lastUpdateTime);
    }

    static Sprite NewSprite() => new(new Texture2D(1, 1));

    static InventoryItem NewRow(Transform panel)
    {
        var go = new GameObject("Row");
        go.Transform.SetParent(panel, worldPositionStays: false);
        var row = go.AddComponent<InventoryItem>();
        row.resourceImage = go.AddComponent<Image>();
        var label = new GameObject("Amount");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        // The label sits on a child object, so the row is handed its text directly, as it is its
        // image.
        row.amountText = label.AddComponent<Text>();
        return row;
    }

    // ---- number texts ----

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9999)]
    public void RepeatedNumbersReuseTheSameText(int value)
    {
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Of(value));
        // Compares instances, not contents: 0 and 9999 must both come from the cache.
        Assert.Same(NumberTexts.Of(value), NumberTexts.Of(value));
        Assert.Equal("+" + value, NumberTexts.Plus(value));
        Assert.Same(NumberTexts.Plus(value), NumberTexts.Plus(value));
    }

    [Theory]
    [InlineData(0f, 25f, "0/25", true)]
    [InlineData(12f, 25f, "12/25", true)]
    [InlineData(25f, 25f, "25/25", true)]
    [InlineData(2.5f, 10f, "2.5/10", false)]
    [InlineData(30f, 25f, "30/25", false)]
    public void Ratios_ReadRight_AndWholeOnesAreCached(float part, float whole, string text, bool cached)
    {
        Assert.Equal(text, NumberTexts.Ratio(part, whole));
        // Asks twice and compares instances. A fraction such as 2.5, or a part above the whole
        // such as 30/25, must give a new string each time.
        Assert.Equal(cached, ReferenceEquals(NumberTexts.Ratio(part, whole), NumberTexts.Ratio(part, whole)));
    }

    [Theory]
    [InlineData(-12)]
    [InlineData(10000)]
    [InlineData(int.MaxValue)]
    public void NumbersOutsideTheCacheStillReadRight(int value)
    {
        // Beyond 9999 or below zero only the wording is checked, not whether an instance is
        // reused.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Of(value));
        Assert.Equal("+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Plus(value));
    }
}
