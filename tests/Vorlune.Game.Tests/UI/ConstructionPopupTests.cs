/*
 * Checks the panels that show a construction site's progress: how the HUD makes them, where they
 * stand, how they fade and pulse, and where fed units fly. A test first calls Open, which builds
 * camera, planet or character, data manager and HUD, then makes a site with IslandSite or
 * PortalSite and asks the HUD for its panel. Sites and islands stay inactive, so the tests set
 * isPlayerInRange and call UpdatePopup themselves. Frames last 0.02 seconds, and the expected
 * values are worked out from that step.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.UI;

/// <summary>The panels over construction sites, made by the HUD built by <see cref="HudBuilder"/> in a small scene with
/// a camera and a planet; sites and islands are idle hand-placed objects.</summary>
public sealed class ConstructionPopupTests : IDisposable
{
    /// <summary>
    /// The frame counts in the tests rest on this step; a fade changes alpha by 0.06 a frame, which
    /// is full strength in a third of a second.
    /// </summary>
    const float Frame = 0.02f;

    // The common height of a panel over a same-face site: 2 × 0.5 + 10.1 / 2.525.
    const float IslandHeight = 2f;
    const float PlanetLength = 10.1f;
    /// <summary>
    /// Worked out by hand from the two constants above, so it has to change with them.
    /// </summary>
    const float PanelHeight = 5f;

    readonly HeadlessHost host = new(frameTime: Frame) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    Camera Cam { get; set; } = null!;

    UIManager Hud { get; set; } = null!;

    /// <summary>Opens the scene (with a still character instead of the planet when asked) and runs its first frame.</summary>
    void Open(bool withPlayer = false)
    {
        // The resource types are set before the HUD is built, because Build is handed the hub.
        // With a player there is no planet in the scene, so that variant does not suit tests that
        // read planet sizes.
        host.LoadScene("Sites", _ =>
        {
            Cam = SceneKit.AddCamera(new Vector3(0f, 12f, -14f), new Vector3(0f, 2f, 0f));
            if (withPlayer)
            {
                var character = new GameObject("Player") { Tag = PlayerController.PlayerTag };
                character.Transform.Position = new Vector3(1f, 0f, -2f);
                // Only its transform matters here.
                character.AddComponent<PlayerController>().Enabled = false;
            }
            else
            {
                var planet = new GameObject("Planet") { Tag = PlanetManager.PlanetTag }.AddComponent<PlanetManager>();
                planet.planetLength = PlanetLength;
                planet.defaultIslandHeight = IslandHeight;
            }
            var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
            var hub = manager.AddComponent<DataManager>();
            hub.existingResourceTypes = [.. ResourceCatalog.All];
            Hud = HudBuilder.Build(manager, hub);
        });
        host.Step();
    }

    /// <summary>An idle object (never started) carrying <typeparamref name="T"/>, placed and turned.</summary>
    static T Idle<T>(string name, Vector3 position, Quaternion rotation = default) where T : Component, new()
    {
        var go = new GameObject(name);
        // Deactivated before the component is added, so that it does not start; its transform can
        // still be read and moved.
        go.SetActive(false);
        go.Transform.Position = position;
        // The default quaternion is all zeros and no rotation at all, so a missing argument is
        // turned into the identity.
        go.Transform.Rotation = rotation == default ? Quaternion.Identity : rotation;
        return go.AddComponent<T>();
    }

    static IslandConstructionTrigger IslandSite(bool withIsland, bool islandOnAnotherPlane, bool withSocket = false)
    {
        var site = Idle<IslandConstructionTrigger>("Site", new Vector3(-2f, 1f, 1f), Rotations.Euler(new Vector3(-90f, 30f, 0f)));
        site.requiredResourceType = ResourceCatalog.WoodLog;
        site.requiredResourceAmount = 10;
        site.islandOnAnotherPlane = islandOnAnotherPlane;
        if (withIsland)
        {
            site.islandToConstruct = Idle<CubeIsland>("Island", new Vector3(3f, -1f, 4f));
            if (withSocket)
            {
                var socket = new GameObject("UnlockSocket");
                // Without keeping its world position the socket sits at the island's own origin.
                socket.Transform.SetParent(site.islandToConstruct.Transform, worldPositionStays: false);
                site.islandToConstruct.resourceUnlockSocketTran = socket.Transform;
            }
        }
        return site;
    }

    static PortalConstructionTrigger PortalSite(float collected, float required)
    {
        // The quarter turn about Z lays the site's Up along the world's X axis, so a panel placed
        // by the world's up would miss its anchor.
        var site = Idle<PortalConstructionTrigger>("PortalSite", new Vector3(2f, 1f, -1f), Rotations.Euler(new Vector3(0f, 0f, 90f)));
        site.requiredResourceType = ResourceCatalog.Crystal;
        site.collectedResourceAmount = collected;
        site.requiredResourceAmount = required;
        return site;
    }

    /// <summary>Steps until the panel is fully faded in while the player is in range.</summary>
    void ShowFully(ConstructionPopup popup)
    {
        // The fade needs about 17 frames, so 40 leave room. The exact comparison with 1 also
        // requires alpha to be held at full and not run past it.
        popup.isPlayerInRange = true;
        Assert.True(host.StepUntil(() => popup.canvasGroup!.Alpha == 1f, 40));
    }

    /// <summary>
    /// Drops the depth and keeps the pixel position, which is what the panel's position is compared
    /// with.
    /// </summary>
    Vector2 Projected(Vector3 world)
    {
        var screen = Cam.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The counter starts from the site's own amounts: nothing of 10 for the island, 4 of 30 for
    /// the portal. The resource is given by name because an attribute cannot hold a catalogue
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(false, "0/10", "WoodLog")]
    [InlineData(true, "4/30", "Crystal")]
    public void TheFactoryMakesAnActiveInitialisedSiblingOfTheTemplate(bool portal, string counter, string resource)
    {
        Open();
        var template = Hud.constructionPopupTemplate!;

        var popup = portal
            ? Hud.InitializeNewPortalConstructionPopup(PortalSite(4f, 30f))
            : Hud.InitializeNewIslandConstructionPopup(IslandSite(withIsland: true, islandOnAnotherPlane: false));

        Assert.NotNull(popup);
        Assert.NotSame(template, popup.GameObject);
        Assert.Same(template.Transform.Parent, popup.Transform.Parent);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(template.ActiveSelf);
        Assert.Equal(counter, popup.counterText!.Value);
        Assert.Same(ResourceCatalog.All.Single(kind => kind.resourceName == resource).resourceSprite, popup.resourceIcon!.Sprite);
        // The island's height comes from the planet; a portal's panel leaves it at 0, since it is
        // placed from the site alone.
        Assert.Equal(portal ? 0f : IslandHeight, popup.islandHeight);
        Assert.Equal(PlanetLength, popup.planetLength);
        // Created faded out and at rest.
        Assert.Equal(0f, popup.canvasGroup!.Alpha);
        // Negative infinity means that no pulse is running.
        Assert.True(float.IsNegativeInfinity(popup.lastUpdateTime));
    }

    [Fact]
    public void WithoutATemplateTheFactoryMakesNothing()
    {
        Open();
        Hud.constructionPopupTemplate = null;

        Assert.Null(Hud.InitializeNewIslandConstructionPopup(IslandSite(withIsland: true, islandOnAnotherPlane: false)));
        Assert.Null(Hud.InitializeNewPortalConstructionPopup(PortalSite(0f, 5f)));
    }

    /// <summary>
    /// Decimals appear when the amount has them, as in 12.5, and a requirement of 0 is printed like
    /// any other.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 30f, "12.5/30")]
    [InlineData(0f, 0f, "0/0")]
    [InlineData(25f, 25f, "25/25")]
    public void CounterTextsPrintWholeAmountsWithoutDecimals(float collected, float required, string text) =>
        Assert.Equal(text, ConstructionPopup.CounterText(collected, required));

    [Fact]
    public void EachChangePulsesUpTo1Point2TimesFor0Point2Seconds_ThenRestoresTheScale()
    {
        Open();
        var popup = Hud.InitializeNewIslandConstructionPopup(IslandSite(withIsland: true, islandOnAnotherPlane: false))!;
        // A starting scale of 2 shows that the pulse multiplies the original scale: its peak is 2
        // × 1.2 = 2.4, not 1.2. Both values are set because the pulse returns to originalScale.
        popup.Transform.LocalScale = new Vector3(2f);
        popup.originalScale = new Vector3(2f);

        popup.UpdatePopup("1/10");
        Assert.Equal("1/10", popup.counterText!.Value);
        var largest = 0f;
        // Nine frames make 0.18 seconds, still inside the pulse of 0.2.
        for (var i = 0; i < 9; i++)
        {
            host.Step();
            var scale = popup.Transform.LocalScale.X;
            Assert.True(scale > 2f, $"frame {i}: {scale}");
            largest = MathF.Max(largest, scale);
        }
        // The lower bound allows for frames that fall beside the peak, the upper one for rounding.
        Assert.InRange(largest, 2.35f, 2.401f);

        // Now at 0.22 seconds, past the end of the pulse.
        host.Step(2);
        Assert.Equal(new Vector3(2f), popup.Transform.LocalScale);
        Assert.True(float.IsNegativeInfinity(popup.lastUpdateTime));
    }

    [Fact]
    public void AChangeEveryFrameKeepsThePanelPulsing_UntilTheBurstEnds()
    {
        Open();
        var popup = Hud.InitializeNewPortalConstructionPopup(PortalSite(0f, 60f))!;
        var original = popup.Transform.LocalScale;

        // Fifty changes over one second, five times the length of a pulse. The panel must not drop
        // back to its resting scale in between.
        for (var i = 1; i <= 50; i++)
        {
            popup.UpdatePopup(ConstructionPopup.CounterText(i, 60f));
            host.Step();
            Assert.True(popup.Transform.LocalScale.X > original.X, $"frame {i}");
            Assert.False(float.IsNegativeInfinity(popup.lastUpdateTime));
        }

        // A quarter of a second after the last change exceeds the 0.2 of one pulse, so the last
        // one has ended.
        host.StepSeconds(0.25f);
        Assert.Equal(original, popup.Transform.LocalScale);
        Assert.Equal("50/60", popup.counterText!.Value);
    }

    /// <summary>
    /// The three ways a panel finds its anchor: 1.5 units along the site's Forward, above the
    /// island at the common height, or one unit along the portal's Up.
    /// </summary>
    public enum SiteCase
    {
        IslandOnAnotherFace,
        IslandOnTheSameFace,
        Portal,
    }

    [Theory]
    [InlineData(SiteCase.IslandOnAnotherFace)]
    [InlineData(SiteCase.IslandOnTheSameFace)]
    [InlineData(SiteCase.Portal)]
    public void AShownPanelSitsOverItsSitesAnchorPoint_AndFollowsIt(SiteCase siteCase)
    {
        Open();
        ConstructionPopup popup;
        // The transform the anchor depends on, which is the island for the same face and the site
        // otherwise. Moving the other one would prove nothing.
        Transform moving;
        // A function, so that the expected point is worked out afresh after the move.
        Func<Vector3> anchor;
        if (siteCase == SiteCase.Portal)
        {
            var site = PortalSite(0f, 5f);
            popup = Hud.InitializeNewPortalConstructionPopup(site)!;
            moving = site.Transform;
            anchor = () => site.Transform.Position + site.Transform.Up;
        }
        else
        {
            var otherFace = siteCase == SiteCase.IslandOnAnotherFace;
            var site = IslandSite(withIsland: true, islandOnAnotherPlane: otherFace);
            popup = Hud.InitializeNewIslandConstructionPopup(site)!;
            var island = site.islandToConstruct!.Transform;
            moving = otherFace ? site.Transform : island;
            anchor = otherFace
                ? () => site.Transform.Position + 1.5f * site.Transform.Forward
                : () => new Vector3(island.Position.X, PanelHeight, island.Position.Z);
        }
        var rect = popup.GetComponent<RectTransform>()!;

        ShowFully(popup);
        VectorAssert.Near(Projected(anchor()), rect.AnchoredPosition, 0.01f);
        // The layer maps positions 1:1 to screen pixels.
        VectorAssert.Near(Projected(anchor()), rect.ScreenPosition, 0.01f);

        // Moves along all three axes. For an island on the same face the 0.5 upwards must have no
        // effect, as its panel keeps the height 5.
        moving.Position += new Vector3(1f, 0.5f, -2f);
        host.Step();
        VectorAssert.Near(Projected(anchor()), rect.ScreenPosition, 0.01f);
    }

    [Fact]
    public void LeavingTheRangeFadesOutOverAThirdOfASecond_ThenResetsThePosition()
    {
        Open();
        var popup = Hud.InitializeNewIslandConstructionPopup(IslandSite(withIsland: true, islandOnAnotherPlane: false))!;
        var rect = popup.GetComponent<RectTransform>()!;
        popup.isPlayerInRange = true;
        host.Step(5);
        // Five frames of 0.02 seconds at a rate of 3 a second give 0.3.
        Assert.Equal(0.3f, popup.canvasGroup!.Alpha, 3);
        ShowFully(popup);
        Assert.NotEqual(Vector2.Zero, rect.AnchoredPosition);

        popup.isPlayerInRange = false;
        // Sixteen frames take away 0.96 and leave about 0.04, so the panel still shows and must
        // keep its place.
        host.Step(16);
        Assert.InRange(popup.canvasGroup.Alpha, 0.01f, 0.1f);
        Assert.NotEqual(Vector2.Zero, rect.AnchoredPosition);

        // The seventeenth frame would take alpha below 0; it stops there, and the position is
        // reset in the same frame.
        host.Step();
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void AFadedPanelAtRestShowsAgainWhenThePlayerComesNear_AndPulsesAtACounterChange()
    {
        Open();
        var popup = Hud.InitializeNewIslandConstructionPopup(IslandSite(withIsland: true, islandOnAnotherPlane: false))!;
        var rect = popup.GetComponent<RectTransform>()!;
        ShowFully(popup);
        popup.isPlayerInRange = false;
        host.Step(30);
        Assert.Equal(0f, popup.canvasGroup!.Alpha);

        // The panel is faded out here, yet a change must still start a pulse and let it end.
        popup.UpdatePopup("2/10");
        host.Step(3);
        Assert.True(popup.Transform.LocalScale.X > 1f);
        host.Step(30);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);

        popup.isPlayerInRange = true;
        host.Step(5);
        Assert.Equal(0.3f, popup.canvasGroup.Alpha, 3);
        // A position other than zero shows that the panel is being placed again after its reset.
        Assert.NotEqual(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void APanelWithoutTargetNeverShows()
    {
        Open();
        var popup = Hud.InitializeNewIslandConstructionPopup(IslandSite(withIsland: false, islandOnAnotherPlane: false))!;
        var rect = popup.GetComponent<RectTransform>()!;
        // An arbitrary place that must still be there at the end, which shows that a panel without
        // a target is neither placed nor reset.
        rect.AnchoredPosition = new Vector2(12f, 34f);

        popup.isPlayerInRange = true;
        host.Step(30);

        Assert.Null(popup.targetTran);
        Assert.Equal(0f, popup.canvasGroup!.Alpha);
        Assert.Equal(new Vector2(12f, 34f), rect.AnchoredPosition);
    }

    [Fact]
    public void ANewResourceChangesTheIcon_AndDeletingRemovesThePanel()
    {
        Open();
        var popup = Hud.InitializeNewPortalConstructionPopup(PortalSite(0f, 5f))!;

        popup.SetNewResource(ResourceCatalog.IronIngot);
        Assert.Same(ResourceCatalog.IronIngot.resourceSprite, popup.resourceIcon!.Sprite);

        popup.DeletePopup();
        // Destruction is checked after a further frame. The template must outlive the panel made
        // from it, or no more panels could be made.
        host.Step();
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.False(Hud.constructionPopupTemplate!.IsDestroyed);
    }

    public enum FlightTarget
    {
        Nothing,
        Site,
        Socket,
    }

    /// <summary>
    /// A socket is used just when the island has one and lies on the site's face; the second row
    /// has a socket but another face, so the site is the target. Without an island nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, FlightTarget.Socket)]
    [InlineData(true, true, true, FlightTarget.Site)]
    [InlineData(true, false, false, FlightTarget.Site)]
    [InlineData(false, false, false, FlightTarget.Nothing)]
    public void FedUnitsFlyToTheUnlockSocketOnTheSameFace_ElseToTheSite(bool withIsland, bool withSocket, bool otherFace,
        FlightTarget expected)
    {
        Open(withPlayer: true);
        var site = IslandSite(withIsland, otherFace, withSocket);

        Hud.SendNextResourcePopupToNewTarget(ResourceCatalog.WoodLog, 1, site);

        // Pool items in flight are the active ones, so the number of active items is the number of
        // units sent.
        var flying = Hud.resourcePopupPool.Where(item => item.GameObject.ActiveSelf).ToList();
        if (expected == FlightTarget.Nothing)
        {
            Assert.Empty(flying);
            return;
        }
        var item = Assert.Single(flying);
        var target = expected == FlightTarget.Socket ? site.islandToConstruct!.resourceUnlockSocketTran : site.Transform;
        // Compares the transform itself, since the unit has to follow that object and not a
        // position noted at the start.
        Assert.Same(target, item.targetTran);
    }
}
