/*
 * Plays the real world scene and checks where the HUD layout pass puts the panels that belong to
 * stations, sites and popups. A test opens the session, brings panels up by moving the player or
 * setting their flags by hand, steps frames so that fades and pushes can settle, and then compares
 * screen rectangles. VisibleElements and Bounds work those rectangles out from the graphics
 * themselves, independently of the pass under test. Where a station or site would decide for
 * itself whether the player is near, the flags are set again before each frame.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.UI;

/// <summary>World01's HUD with everything up at once, on screens of every shape: nothing drawn overlaps anything else
/// and nothing leaves the safe area.</summary>
public sealed class HudLayoutTests : IDisposable
{
    readonly WorldSession session = new();

    public void Dispose() => session.Dispose();

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1280, 720, 1.125f)]
    [InlineData(1920, 1080, 1.125f)]
    [InlineData(720, 1280, 1.125f)]
    [InlineData(1280, 720, 0.75f)]
    public void EveryPanelUp_NearTwoStationsAndASite_WithSixRowsAndThreePopups_NothingOverlaps(int width, int height, float uiScale)
    {
        // The screen size is set before the session opens, and the UI scale only afterwards, on
        // the running HUD.
        session.Host.ScreenWidth = width;
        session.Host.ScreenHeight = height;
        session.Open();
        GameSettings.SetUiScale(uiScale);
        var hub = DataManager.GetManager()!;
        var hud = UIManager.GetManager()!;
        ResourceType[] kinds = [ResourceCatalog.WoodLog, ResourceCatalog.WoodPlank, ResourceCatalog.IronOre, ResourceCatalog.IronIngot,
            ResourceCatalog.Mushroom, ResourceCatalog.Crystal];
        foreach (var kind in kinds)
            hub.AddResource(kind, 12);

        // The character between the saw and the furnace of the start islands, with every panel asked to show.
        var stations = session.Planet.GetComponentsInChildren<TransformationStation>().Take(2).ToArray();
        Assert.Equal(2, stations.Length);
        // Halfway between the two stations both are equally near, so both ask for their order
        // panel at once.
        session.Player.Transform.Position = 0.5f * (stations[0].Transform.Position + stations[1].Transform.Position);
        foreach (var station in stations)
        {
            station.associatedButton!.isPlayerInRange = true;
            station.associatedTimer!.UpdateCounter(3);
        }
        foreach (var site in session.Planet.GetComponentsInChildren<IslandConstructionTrigger>())
        {
            // The popups are told by hand that the player is in range, with their sites switched
            // off first, so the test does not hang on how near the character stands to a site.
            site.Enabled = false;
            if (site.associatedPopup is { } popup)
                popup.isPlayerInRange = true;
        }
        foreach (var upgrade in session.Planet.GetComponentsInChildren<WeaponUpgradeStation>())
            upgrade.associatedButton?.SetShown(true);
        hud.RefreshMinimumWeaponWarning(1);
        session.Player.TakeDamage(0.1f * session.Player.startingHealth);
        // Gives the panels time to fade in and settle before the short-lived collection popups are
        // added.
        session.Host.StepSeconds(0.6f);
        // Three different kinds are needed for three popups, since quick gains of the same kind
        // join into one.
        hud.ActivateNextCollectionPopup(ResourceCatalog.WoodLog, 1);
        hud.ActivateNextCollectionPopup(ResourceCatalog.IronOre, 2);
        hud.ActivateNextCollectionPopup(ResourceCatalog.Mushroom, 1);
        // Kept short so that the three popups are still up when the screen is measured.
        session.Host.StepSeconds(0.1f);

        var shown = VisibleElements(hud);
        var safe = HudLayout.SafeArea(width, height);
        Assert.Contains(shown, e => e.Name.StartsWith("TransformationButton", StringComparison.Ordinal));
        // Both stations asked for their order button, but only one may show; the other is held
        // back. Their timers are both expected to stay.
        Assert.Equal(1, shown.Count(e => e.Name.StartsWith("TransformationButton", StringComparison.Ordinal)));
        Assert.Equal(2, shown.Count(e => e.Name.StartsWith("TransformationTimer", StringComparison.Ordinal)));
        Assert.Contains(shown, e => e.Name.StartsWith("ConstructionPopup", StringComparison.Ordinal));
        Assert.Equal(3, shown.Count(e => e.Name.StartsWith("CollectPopup", StringComparison.Ordinal)));
        Assert.Contains(shown, e => e.Name == "InventoryPanel");
        Assert.Contains(shown, e => e.Name == "WeaponLevelWarning");
        Assert.Contains(shown, e => e.Name == "HealthBar");
        foreach (var element in shown)
            Assert.True(HudLayoutSolver.Inside(element.Bounds, safe), element.Name + " " + element.Bounds + " leaves " + safe);
        for (var i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an element with itself.
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(HudLayoutSolver.Overlap(shown[i].Bounds, shown[j].Bounds),
                    shown[i].Name + " " + shown[i].Bounds + " overlaps " + shown[j].Name + " " + shown[j].Bounds);
            }
        }
    }

    /// <summary>The pass works each rectangle out from its parent's on the way down; what it finds must be what each
    /// graphic's own screen rectangle says, on every layer, at a UI scale that is not one.</summary>
    [Fact]
    public void TheBoundsThePassFinds_AreTheUnionOfTheGraphicsOwnScreenRectangles()
    {
        session.Open();
        // At a scale of 1 a forgotten scale factor would go unnoticed.
        GameSettings.SetUiScale(1.125f);
        var hud = UIManager.GetManager()!;
        foreach (var kind in new[] { ResourceCatalog.WoodLog, ResourceCatalog.IronOre, ResourceCatalog.Mushroom })
            DataManager.GetManager()!.AddResource(kind, 7);
        hud.ActivateNextCollectionPopup(ResourceCatalog.WoodLog, 1);
        session.Host.StepSeconds(0.3f);

        var compared = 0;
        foreach (var canvas in new[] { hud.mainCanvas, hud.staticCanvas, hud.joystickCanvas, hud.movingElementsCanvas })
        {
            foreach (var child in Children(canvas!.GameObject))
            {
                // Compares the child of the layer itself and its direct children; deeper levels
                // enter through the recursion in Bounds.
                foreach (var element in Children(child).Prepend(child))
                {
                    var expected = Bounds(element, 1f);
                    UiRect? found = HudLayout.TryGetVisibleBounds(element, out var bounds) ? bounds : null;
                    // Two nulls count as equal, so an element that draws nothing must be reported
                    // as such by the pass. A null against a rectangle fails, and the corners are
                    // compared without tolerance.
                    Assert.True(expected?.Min == found?.Min && expected?.Max == found?.Max, element.Name + ": " + found + ", its graphics cover " + expected);
                    compared += expected is null ? 0 : 1;
                }
            }
        }
        // Guards against a pass in which nearly every comparison was null against null.
        Assert.True(compared > 20, "only " + compared + " elements showed");
    }

    /// <summary>The pass keeps what it found out about each panel of the moving layer by its place in the layer. When
    /// the nearest station's order panel leaves the layer, the panel after it takes its place there and must be looked
    /// at afresh: the other station's panel shows instead.</summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void TheNearestStationsPanelLeavingTheMovingLayer_LetsTheOtherStationsPanelShow(float towardsSecond)
    {
        session.Open();
        var stations = session.Planet.GetComponentsInChildren<TransformationStation>().Take(2).ToArray();
        Assert.Equal(2, stations.Length);
        session.Player.Transform.Position = System.Numerics.Vector3.Lerp(stations[0].Transform.Position, stations[1].Transform.Position, towardsSecond);
        // Sets the flag before each frame, so that both panels keep asking to show whatever the
        // stations decide during the step.
        void InRange(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                foreach (var station in stations)
                    station.associatedButton!.isPlayerInRange = true;
                session.Host.Step();
            }
        }
        InRange(10);
        // At 0.3 of the way the player is nearer to the first station, at 0.7 nearer to the
        // second.
        var nearest = stations[towardsSecond < 0.5f ? 0 : 1].associatedButton!;
        var other = stations[towardsSecond < 0.5f ? 1 : 0].associatedButton!;
        // The starting point the test relies on: the nearest panel shows and the other one gives
        // way to it.
        Assert.Equal((false, true), (nearest.heldBack, other.heldBack));

        // Without a parent the panel is no longer a child of the layer, and the siblings after it
        // move up by one place.
        nearest.Transform.SetParent(null, worldPositionStays: false);
        // Two frames are all the pass gets to notice the change; a result kept for the old place
        // would still hold the other panel back.
        InRange(2);

        Assert.False(other.heldBack);
    }

    /// <summary>
    /// At 0.3 the order station is nearer, so the upgrade's panel is held back and its offer button
    /// must be at alpha 0. At 0.7 the upgrade is nearer and both show.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.7f, true)]
    public void BetweenAnOrderStationAndAnUpgradeStation_TheUpgradesOfferButtonShowsOnlyWithItsPanel(float towardsUpgrade,
        bool offerShows)
    {
        session.Open();
        var upgrade = session.Planet.GetComponentsInChildren<WeaponUpgradeStation>(includeInactive: true).First();
        var island = upgrade.GetComponentInParent<CubeIsland>(includeInactive: true)!;
        // The upgrade station stands on an island that is not built yet, which is why the searches
        // include inactive objects.
        island.ConstructIsland();
        // Waits up to 300 frames, because the station has to become active and its reward button
        // has to exist before either is used.
        Assert.True(session.Host.StepUntil(() => upgrade.GameObject.ActiveInHierarchy && upgrade.rewardButton is not null, 60 * 5));
        // Takes the order station closest to the upgrade, so that points on the line between them
        // are near both.
        var order = session.Planet.GetComponentsInChildren<TransformationStation>()
            .MinBy(s => System.Numerics.Vector3.Distance(s.Transform.Position, upgrade.Transform.Position))!;

        session.Player.Transform.Position = System.Numerics.Vector3.Lerp(order.Transform.Position, upgrade.Transform.Position, towardsUpgrade);
        for (var i = 0; i < 60; i++)
        {
            order.associatedButton!.isPlayerInRange = true;
            upgrade.associatedButton!.SetShown(true);
            upgrade.rewardButton!.SetShown(true);
            session.Host.Step();
        }

        Assert.Equal(!offerShows, upgrade.associatedButton!.heldBack);
        Assert.Equal(offerShows ? 1f : 0f, upgrade.rewardButton!.canvasGroup!.Alpha);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void AroundAnUpgradeStation_ItsOfferButtonStandsBesideThePanel_ClearOfTheFixedHud(int width, int height)
    {
        session.Host.ScreenWidth = width;
        session.Host.ScreenHeight = height;
        session.Open();
        var hub = DataManager.GetManager()!;
        var hud = UIManager.GetManager()!;
        foreach (var kind in new[] { ResourceCatalog.WoodLog, ResourceCatalog.WoodPlank, ResourceCatalog.IronOre, ResourceCatalog.IronIngot })
            hub.AddResource(kind, 12);
        var upgrade = session.Planet.GetComponentsInChildren<WeaponUpgradeStation>(includeInactive: true).First();
        upgrade.GetComponentInParent<CubeIsland>(includeInactive: true)!.ConstructIsland();
        Assert.True(session.Host.StepUntil(() => upgrade.GameObject.ActiveInHierarchy && upgrade.rewardButton is not null, 60 * 5));
        var offer = upgrade.rewardButton!;
        // Measures the button's face, not the root that carries the canvas group.
        var face = offer.buttonTran!.GameObject.GetComponent<RectTransform>()!;

        var seen = 0;
        for (var step = 0; step < 12; step++)
        {
            // Twelve places 30 degrees apart on a circle of radius 1.6 around the station: step 3
            // gives 90 degrees, an offset of about (0, 0, 1.6).
            var angle = step * MathF.Tau / 12f;
            session.Player.Transform.Position = upgrade.Transform.Position + 1.6f * new System.Numerics.Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // 40 frames at each place let the offer fade in or out and settle before it is
            // measured.
            for (var i = 0; i < 40; i++)
            {
                upgrade.associatedButton!.SetShown(true);
                offer.SetShown(true);
                session.Host.Step();
            }
            // A place where the offer is hidden or still fading is not judged; the count after the
            // loop makes sure that enough places were.
            if (offer.canvasGroup!.Alpha < 1f)
                continue;
            seen++;
            var drawn = face.ScreenRect;
            Assert.True(HudLayoutSolver.Inside(drawn, HudLayout.SafeArea(width, height)), "at " + step + " the offer leaves the screen: " + drawn);
            // The skipped prefixes cover the offer itself and the panels and popups of stations,
            // sites and pickups. What remains is what the offer must not cover.
            foreach (var (name, bounds) in VisibleElements(hud).Where(e => !e.Name.StartsWith("RewardButtons", StringComparison.Ordinal) &&
                         !e.Name.StartsWith("GeneralRewardButton", StringComparison.Ordinal) && !e.Name.StartsWith("WeaponUpgrade", StringComparison.Ordinal) &&
                         !e.Name.StartsWith("CollectPopup", StringComparison.Ordinal) && !e.Name.StartsWith("GenericIconPopup", StringComparison.Ordinal) &&
                         !e.Name.StartsWith("ConstructionPopup", StringComparison.Ordinal) && !e.Name.StartsWith("Transformation", StringComparison.Ordinal) &&
                         !e.Name.StartsWith("CacheRewardButton", StringComparison.Ordinal)))
                Assert.False(HudLayoutSolver.Overlap(drawn, bounds), "at " + step + " the offer " + drawn + " covers " + name + " " + bounds);
        }
        // At least half of the twelve places must have shown the offer, or the checks above would
        // prove little.
        Assert.True(seen >= 6, "the offer showed at " + seen + " places only");
    }

    [Fact]
    public void OpeningTheStore_LeavesTheWorldsPanelsWhereTheyStand()
    {
        session.Open();
        var hud = UIManager.GetManager()!;
        var popups = session.Planet.GetComponentsInChildren<IslandConstructionTrigger>()
            .Select(site => site.associatedPopup).OfType<ConstructionPopup>().ToList();
        Assert.NotEmpty(popups);
        // Runs before each step, both before and after the store opens, so that the popups ask to
        // show under the same conditions in both measurements.
        void ShowAll()
        {
            foreach (var popup in popups)
                popup.isPlayerInRange = true;
        }
        for (var i = 0; i < 60; i++)
        {
            ShowAll();
            session.Host.Step();
        }
        // Taken after 60 frames, when the popups have settled. The popup list is not rebuilt, so
        // before[i] and after[i] belong to the same popup.
        var before = popups.Select(p => p.GetComponent<RectTransform>()!.ScreenRect.Center).ToList();

        hud.mainCanvas!.GetComponentInChildren<Vorlune.Game.Platform.DesktopStoreDialog>(includeInactive: true)!.Open();
        for (var i = 0; i < 10; i++)
        {
            ShowAll();
            session.Host.Step();
        }

        var after = popups.Select(p => p.GetComponent<RectTransform>()!.ScreenRect.Center).ToList();
        for (var i = 0; i < popups.Count; i++)
            Assert.True(System.Numerics.Vector2.Distance(before[i], after[i]) < 1f, "a site panel moved from " + before[i] + " to " + after[i]);
    }

    [Fact]
    public void APanelPushedOffItsPoint_DriftsBackOnceTheWayIsFree_WithoutAJump()
    {
        session.Open();
        var hud = UIManager.GetManager()!;
        var popup = session.Planet.GetComponentsInChildren<IslandConstructionTrigger>()
            .Select(site => site.associatedPopup).OfType<ConstructionPopup>().First();
        var rect = popup.GetComponent<RectTransform>()!;
        void Step()
        {
            popup.isPlayerInRange = true;
            session.Host.Step();
        }

        // Where it settles.
        for (var i = 0; i < 120; i++)
            Step();
        // The settled place need not be the popup's own point, because other panels may already
        // push it aside there.
        var home = rect.ScreenRect;

        // Something fixed comes up where it stands, and goes again.
        var blocker = UiBuilder.CreatePanel("Blocker", hud.staticCanvas!, System.Numerics.Vector2.Zero, home.Min - new System.Numerics.Vector2(4f),
            home.Size + new System.Numerics.Vector2(8f), Engine.Rendering.Color.White);
        // With the pivot at zero the blocker extends from its position, which is home.Min less 4.
        // Being 8 larger than home each way, it covers the settled place with a margin of 4 on
        // every side.
        blocker.GetComponent<RectTransform>()!.Pivot = System.Numerics.Vector2.Zero;
        for (var i = 0; i < 10; i++)
            Step();
        // Ten frames with the blocker up must have moved the panel completely off its old
        // rectangle.
        Assert.False(HudLayoutSolver.Overlap(rect.ScreenRect, home), "the panel was not pushed");
        blocker.GameObject.SetActive(false);

        var last = rect.ScreenRect.Center;
        for (var i = 0; i < 240; i++)
        {
            Step();
            var now = rect.ScreenRect.Center;
            // Checked from the first frame after the blocker goes, so snapping straight back home
            // would fail. The extra 0.5 allows for rounding.
            Assert.True(System.Numerics.Vector2.Distance(now, last) <= HudLayout.EaseBackStep + 0.5f, "a jump from " + last + " to " + now);
            last = now;
        }

        // It came back at least as near its world point as it had settled before.
        var layout = hud.GetComponent<HudLayout>()!;
        // With the layout pass off, one more frame leaves the popup where it would stand unpushed.
        // That centre is the reference for both distances below.
        layout.Enabled = false;
        Step();
        var point = rect.ScreenRect.Center;
        // Distances are compared instead of positions, because the panel may come to rest on
        // another side of its point. Ending nearer than before is fine; ending more than 1 further
        // away is not.
        Assert.True(System.Numerics.Vector2.Distance(last, point) <= System.Numerics.Vector2.Distance(home.Center, point) + 1f,
            "still at " + last + ", further from its point " + point + " than where it had settled, " + home.Center);
    }

    [Fact]
    public void GainsOfOneKindInQuickSuccession_ShowOneGrowingPopup()
    {
        session.Open();
        var hud = UIManager.GetManager()!;
        hud.ActivateNextCollectionPopup(ResourceCatalog.WoodLog, 1);
        // The second gain arrives while the first popup is still up, which is what lets the two
        // join.
        session.Host.StepSeconds(0.2f);
        hud.ActivateNextCollectionPopup(ResourceCatalog.WoodLog, 2);
        hud.ActivateNextCollectionPopup(ResourceCatalog.IronOre, 1);
        session.Host.Step();

        var live = hud.collectPopupPool.Where(p => p.IsShowing).ToList();
        // 1 and 2 wood logs share one popup reading +3, and the iron ore has its own, which makes
        // two.
        Assert.Equal(2, live.Count);
        Assert.Equal("+3", live.Single(p => p.sprite == ResourceCatalog.WoodLog.resourceSprite).resourceCountText!.Value);
    }

    /// <summary>Each piece of the HUD that draws something (a direct child of a layer, or of a root covering the layer)
    /// with the screen rectangle of everything it draws.</summary>
    static List<(string Name, UiRect Bounds)> VisibleElements(UIManager hud)
    {
        var shown = new List<(string, UiRect)>();
        foreach (var canvas in new[] { hud.mainCanvas, hud.staticCanvas, hud.joystickCanvas, hud.movingElementsCanvas })
        {
            foreach (var child in Children(canvas!.GameObject))
            {
                var rect = child.GetComponent<RectTransform>();
                // A root anchored from (0, 0) to (1, 1) spans the whole layer, so its union would
                // overlap everything. Its children are listed in its place, one level down only,
                // and a graphic on the root itself is not reported.
                var groups = rect is { AnchorMin: { X: 0f, Y: 0f }, AnchorMax: { X: 1f, Y: 1f } } ? Children(child) : [child];
                foreach (var element in groups)
                {
                    if (Bounds(element, 1f) is { } bounds)
                        shown.Add((element.Name, bounds));
                }
            }
        }
        return shown;
    }

    /// <summary>
    /// Direct children only. Inactive ones are left for Bounds to reject.
    /// </summary>
    static IEnumerable<GameObject> Children(GameObject go) =>
        Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).GameObject);

    /// <summary>
    /// Walks the tree below an object and joins the screen rectangles of what it draws, or returns
    /// null when nothing shows. The alpha passed in is multiplied by each enabled canvas group on
    /// the way down, so a group at 0.5 inside another at 0.5 gives 0.25. Callers start at 1, which
    /// leaves groups above the starting object out of account.
    /// </summary>
    static UiRect? Bounds(GameObject go, float alpha)
    {
        if (!go.ActiveInHierarchy)
            return null;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
            alpha *= group.Alpha;
        // Once the product is practically zero the whole branch is skipped, since a child cannot
        // raise it again as long as group alphas stay at 1 or below.
        if (alpha <= 0.001f)
            return null;
        UiRect? result = null;
        // A text without characters draws nothing and adds no rectangle, but its children are
        // still visited.
        if (go.GetComponent<Graphic>() is { Enabled: true } graphic && !(graphic is Text { Value: "" }))
            result = graphic.RectTransform.ScreenRect;
        foreach (var child in Children(go))
        {
            // The union takes the smaller minimum and the larger maximum: (0, 0)-(10, 10) with (5,
            // 5)-(20, 8) gives (0, 0)-(20, 10). The first rectangle found is taken as it is, so
            // that no empty one at the origin stretches the result.
            if (Bounds(child, alpha) is { } inner)
                result = result is { } r ? UiRect.FromMinMax(Vector2.Min(r.Min, inner.Min), Vector2.Max(r.Max, inner.Max)) : inner;
        }
        return result;
    }
}
