/*
 * Checks an axe upgrade station from its panel down to the hub: which requirements show as short,
 * what an upgrade costs and changes, when panel, icon and hand hint are visible, and how reward
 * offers advance. Open builds the scene with AddStation placing one station on each of two
 * islands, and Enter and Leave move the player's body and step the frames the station needs to
 * react. Tests then read the panel, the hub's stock and the saved values. The last test checks the
 * station that the World01 file produces.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.Tests.World;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Production;

/// <summary>
/// An axe station on a constructed home island of the top face (face 1), with the HUD built by
/// <see cref="HudBuilder"/>, a camera, a hub whose tool tables have five levels, and a kinematic body tagged "Player"
/// that is put in the station's volume or far away from it. A second station waits on an island not yet constructed.
/// </summary>
public sealed class WeaponUpgradeStationTests : IDisposable
{
    const string OfferKey = "WORLD01_SIDE_1_ISLAND_0_WEAPONUPGRADESTATION0_" + "STATION_OFFER_INDEX";
    /// <summary>
    /// Equals the origin of the home station: the island at y = 4.5 plus the local offset of 0.5
    /// set in AddStation. The trigger box stands on that point, so the two places must be changed
    /// together.
    /// </summary>
    static readonly Vector3 StationPosition = new(0.5f, 4.5f, 0f);
    static readonly Vector3 FarAway = new(0f, 4.5f, 12f);

    readonly IslandScene scene = new();

    DataManager hub = null!;
    UIManager hud = null!;
    CubeIsland later = null!;
    WeaponUpgradeStation station = null!;
    WeaponUpgradeStation laterStation = null!;
    GameObject body = null!;

    public void Dispose()
    {
        // The flag is static and one test sets it to true; resetting it here keeps a test that
        // fails halfway from leaving the planet turning for the next one.
        PlanetManager.isRotating = false;
        scene.Dispose();
    }

    WeaponUpgradeButton Panel => station.associatedButton!;

    int Held(ResourceType kind) => hub.GetResourceItem(kind)?.currentAmount ?? 0;

    /// <summary>Whether a tap on the upgrade button would upgrade: the button and the panel both take touches.</summary>
    bool Clickable => Panel.upgradeButton!.IsInteractable();

    /// <summary>
    /// Looks only at the active rows and keeps their order, so entry i of the result belongs to
    /// requirement i of the current level.
    /// </summary>
    bool[] RedRows() =>
        [.. Panel.requirementItems.Where(row => row.GameObject.ActiveSelf).Select(row => row.amountText!.Color == Color.Red)];

    /// <summary>
    /// An ore count of -1 means that ore is never added at all, unlike a stock that is merely too
    /// small. One short requirement is enough to turn the button off, while only its own row goes
    /// red.
    /// </summary>
    [Theory]
    // Logs met, ore short: the ore row alone is red.
    [InlineData(10, 3, new[] { false, true }, false)]
    // Ore never owned: red as well.
    [InlineData(10, -1, new[] { false, true }, false)]
    [InlineData(4, 5, new[] { true, false }, false)]
    [InlineData(10, 5, new[] { false, false }, true)]
    public void ShortRequirementsAreRed_AndTheButtonWorksOnlyWhenAllAreMet(int logs, int ore, bool[] red, bool clickable)
    {
        Open([[(ResourceCatalog.WoodLog, 10), (ResourceCatalog.IronOre, 5)]]);
        hub.AddResource(ResourceCatalog.WoodLog, logs);
        if (ore >= 0)
            hub.AddResource(ResourceCatalog.IronOre, ore);
        Enter();

        Assert.True(Panel.isShown);
        Assert.Equal(red, RedRows());
        Assert.Equal(clickable, Clickable);

        // The panel follows the inventory while it is open.
        if (!clickable)
        {
            // These amounts cover the full price by themselves, so every short case ends up met.
            // No frame is stepped before the check: the panel has to react to the add itself.
            hub.AddResource(ResourceCatalog.WoodLog, 10);
            hub.AddResource(ResourceCatalog.IronOre, 5);
            Assert.Equal([false, false], RedRows());
            Assert.True(Clickable);
        }
    }

    /// <summary>
    /// Each kind starts at 50. The first upgrade leaves 50 - 10 = 40 logs and 50 - 5 = 45 ore; the
    /// second takes 2 of each kind and 3 more logs, so 40 - 2 - 3 = 35 logs and 48 of the kinds the
    /// first one did not touch.
    /// </summary>
    [Fact]
    public void TheButtonPaysEveryRequirement_RaisesTheTool_AndStopsAtTheStationsDefaultCap()
    {
        var kinds = ResourceCatalog.All.ToArray();
        // Level 1 lists six kinds and asks for logs a second time: only six rows show, all seven are paid.
        Open([
            [(ResourceCatalog.WoodLog, 10), (ResourceCatalog.IronOre, 5)],
            [.. kinds.Select(kind => (kind, 2)), (ResourceCatalog.WoodLog, 3)],
            [(ResourceCatalog.Crystal, 1)],
        ]);
        // AddStation does not set the cap, so 2 is the station's own default. The third list lies
        // beyond it: upgrades stop at level 2 although a price for the next level exists.
        Assert.Equal(2, station.maxAllowedUpgradeLevel);
        foreach (var kind in kinds)
            hub.AddResource(kind, 50);
        Enter();

        Assert.True(Clickable);
        Panel.upgradeButton!.Click();
        Assert.Equal(1, hub.currentAxeLevel);
        Assert.Equal(40, Held(ResourceCatalog.WoodLog));
        Assert.Equal(45, Held(ResourceCatalog.IronOre));
        // The attack value comes from the hub's table at the new level: strengthValuesAxe[1] is 2.
        Assert.Equal(2f, hub.attackStrengthAxe!.value);
        Assert.Same(GameIcons.Tool(AttackType.Axe, 1), Panel.weaponIcon!.Sprite);
        Assert.Same(GameIcons.Tool(AttackType.Axe, 1), station.associatedPopup!.mainImage!.Sprite);
        Assert.Same(GameIcons.Tool(AttackType.Axe, 1), hud.weaponListAxeIcon!.Sprite);
        Assert.Equal(6, Panel.requirementItems.Count(row => row.GameObject.ActiveSelf));

        Assert.True(Clickable);
        Panel.upgradeButton.Click();
        Assert.Equal(2, hub.currentAxeLevel);
        Assert.Equal(35, Held(ResourceCatalog.WoodLog));
        Assert.All(kinds.Where(kind => kind != ResourceCatalog.WoodLog && kind != ResourceCatalog.IronOre),
            kind => Assert.Equal(48, Held(kind)));

        // At the cap: the maximum display instead of the upgrade part, and no upgrade with plenty in stock.
        Assert.True(Panel.maxDisplayRoot!.ActiveSelf);
        Assert.False(Panel.upgradePanelRoot!.ActiveSelf);
        Assert.False(Panel.upgradeButton.Interactable);
        Assert.False(Clickable);
        Assert.Equal(2, VorluneSaveLoadManager.LoadInt(VorluneSaveLoadManager.CURRENT_AXE_LEVEL, -1));
    }

    [Fact]
    public void AnUpgradeMarksTheStationsUsed_HidingTheHandHint_AlsoOnPanelsMadeLater()
    {
        // The first list is the price for leaving level 0. The empty second one gives level 1 an
        // entry of its own for when the upgrade has raised the axe.
        Open([[(ResourceCatalog.WoodLog, 10)], []]);
        hub.AddResource(ResourceCatalog.WoodLog, 10);
        Enter();
        Assert.True(Panel.clickIcon!.ActiveSelf);
        scene.Host.Step(20);
        // The hint pulses with game time, its alpha being the absolute sine of 1.5 times the
        // seconds, so it stays between 0 and 1.
        Assert.Equal(MathF.Abs(MathF.Sin(Time.Now * 1.5f)), Panel.clickImage!.Color.A, 3);

        Panel.upgradeButton!.Click();
        Assert.False(Panel.clickIcon.ActiveSelf);
        Assert.True(VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.UPGRADE_STATION_USED, false));

        Assert.False(laterStation.GameObject.ActiveSelf);
        // The second station's panel is made only when its island is constructed, after the
        // upgrade at home, so it has to learn from the saved flag that the hint is no longer
        // needed.
        later.ConstructIsland();
        Assert.True(laterStation.GameObject.ActiveSelf);
        Assert.False(laterStation.associatedButton!.clickIcon!.ActiveSelf);
    }

    /// <summary>
    /// The hint is visible before the player arrives, even with no logs in stock; it goes away once
    /// the panel opens and finds the price unmet.
    /// </summary>
    [Fact]
    public void AnUnmetRequirement_HidesTheHandHint()
    {
        Open([[(ResourceCatalog.WoodLog, 10)], []]);
        Assert.True(Panel.clickIcon!.ActiveSelf);
        Enter();

        Assert.False(Panel.clickIcon.ActiveSelf);
        Assert.False(Clickable);
    }

    [Fact]
    public void ThePanelFadesInWhileThePlayerIsThere_AndTheIconShowsOnlyWhileAwayOnTheSameFace()
    {
        Open([[(ResourceCatalog.WoodLog, 10)], []]);
        var popup = station.associatedPopup!;
        var group = Panel.canvasGroup!;
        Assert.True(popup.isShown);
        Assert.True(station.socketRootScript!.isActive);
        Assert.False(group.BlocksRaycasts);

        Enter();
        Assert.False(popup.isShown);
        Assert.True(group.BlocksRaycasts);
        var before = group.Alpha;
        // 2 per second over 15 frames of 1/60 s.
        scene.Host.Step(15);
        Assert.Equal(0.5f, group.Alpha - before, 3);
        var screen = Camera.Main!.WorldToScreenPoint(station.menuSocket!.Position);
        VectorAssert.Near(new Vector2(screen.X, screen.Y), Panel.buttonRect!.AnchoredPosition, 0.5f);
        // At 2 per second these 0.4 s would add 0.8, more than is missing, so this also checks
        // that the alpha stops at 1.
        scene.Host.StepSeconds(0.4f);
        Assert.Equal(1f, group.Alpha);

        // Leaving during a turn keeps the icon hidden; the panel fades out twice as fast as it came.
        PlanetManager.isRotating = true;
        Leave();
        Assert.False(popup.isShown);
        Assert.False(Panel.isShown);
        Assert.False(group.BlocksRaycasts);
        before = group.Alpha;
        scene.Host.Step(6);
        Assert.Equal(0.4f, before - group.Alpha, 3);

        PlanetManager.isRotating = false;
        // A fresh visit with the turn over, so that this departure is judged with isRotating false
        // and brings the icon back.
        Enter();
        Leave();
        Assert.True(popup.isShown);

        // The station is on face 1, so passing another face hides the icon and switches off its
        // socket root although the player has not moved.
        station.CheckPopup(3);
        Assert.False(popup.isShown);
        Assert.False(station.socketRootScript.isActive);
    }

    /// <summary>
    /// Two presses are made with two offers, so index 1 is the last and the second press must leave
    /// it there. With two tickets both presses pay, 2 * 15 = 30; with one ticket only the first
    /// does. Without tickets the index still advances on the video path, but nothing is paid.
    /// </summary>
    [Theory]
    // No tickets and no ads: nothing changes.
    [InlineData(true, 0, 0, 0, false)]
    // No tickets: the video path, which pays only when a video does.
    [InlineData(false, 0, 1, 0, true)]
    // A ticket pays the offer at once; the second press goes down the video path.
    [InlineData(false, 1, 1, 15, true)]
    [InlineData(true, 2, 1, 30, true)]
    public void ARewardOffer_PaysWithATicket_MovesOnToTheNext_AndTheLastOneRepeats(bool noAds, int tickets, int index, int paid, bool used)
    {
        Open([[(ResourceCatalog.WoodLog, 10)], []], offers: 2);
        hub.noAds = noAds;
        // The starting balance is emptied first. The sum then counts ten tickets per offer bought
        // and spends all but one of each ten, so two offers leave 20 - 18 = 2.
        hub.SpendTickets(int.MaxValue);
        for (var i = 0; i < tickets; i++)
            hub.BuyTicketOffer();
        hub.SpendTickets(10 * tickets - tickets);

        station.OnClickRewardOffer(ResourceCatalog.WoodLog, 15);
        Assert.Equal(index, station.currentOfferIndex);
        station.OnClickRewardOffer(ResourceCatalog.WoodLog, 15);
        Assert.Equal(index, station.currentOfferIndex);
        Assert.Equal(index, VorluneSaveLoadManager.LoadInt(OfferKey, 0));
        Assert.Equal(paid, hub.GetResourceItem(ResourceCatalog.WoodLog)?.currentAmount ?? 0);
        Assert.Equal(Math.Max(0, tickets - 2), hub.CurrentTickets);
        Assert.Equal(used, VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.UPGRADE_STATION_USED, false));
        Assert.Equal(!used, Panel.clickIcon!.ActiveSelf);
    }

    /// <summary>
    /// The island starts unconstructed, so its station is found only by including inactive objects,
    /// and its panel can be used only after ConstructIsland.
    /// </summary>
    [Fact]
    public void World01_BuildsTheAxeStationUnderItsIsland_AndUpgradesTheAxeWhenPaid()
    {
        using var session = new WorldSession().Open();
        var island = WorldSession.Island("+Y/2,1");
        var built = island.GetComponentsInChildren<WeaponUpgradeStation>(includeInactive: true);
        var axe = Assert.Single(built);
        Assert.Same(island.Transform, axe.Transform.Parent);
        Assert.Equal(AttackType.Axe, axe.weaponUpgradeType);
        Assert.Equal(2, axe.maxAllowedUpgradeLevel);
        Assert.Equal(3, axe.upgradeRequirementsPerLevel.Length);
        Assert.Equal(GameLayers.Trigger, axe.GameObject.Layer);
        Assert.True(axe.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Contains(axe.GetComponentsInChildren<Collider>(includeInactive: true), solid => !solid.IsTrigger && solid.GameObject.Layer == GameLayers.Obstacle);
        Assert.Same(axe.socketRootScript!.Transform, axe.menuSocket!.Parent);
        Assert.False(axe.GameObject.ActiveSelf);

        island.ConstructIsland();
        session.Host.Step();
        var hub = DataManager.GetManager()!;
        // The first upgrade costs 10 logs, so 12 leave the 2 checked below. SetShown opens the
        // panel directly, as no body is moved into the trigger here.
        hub.AddResource(ResourceCatalog.WoodLog, 12);
        var panel = axe.associatedButton!;
        panel.SetShown(true);
        Assert.True(panel.upgradeButton!.IsInteractable());
        panel.upgradeButton.Click();

        Assert.Equal(1, hub.currentAxeLevel);
        Assert.Equal(2, hub.GetResourceItem(ResourceCatalog.WoodLog)!.currentAmount);
        Assert.Equal(2, panel.requirementItems.Count(row => row.GameObject.ActiveSelf));
    }

    /// <summary>Builds and opens the scene and runs its first frames, in which the planet wakes the home island.</summary>
    void Open((ResourceType Kind, int Amount)[][] levels, int offers = 1)
    {
        scene.Open(() =>
        {
            GameLayers.EnsureDefined();
            SceneKit.AddCamera(new Vector3(0f, 12f, -14f), new Vector3(0f, 4f, 0f));
            var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
            hub = manager.AddComponent<DataManager>();
            hub.existingResourceTypes = [.. ResourceCatalog.All];
            hub.strengthValuesAxe = [1f, 2f, 3f, 4f, 5f];
            // Must exist before an upgrade, which writes the new level's strength into it.
            hub.attackStrengthAxe = new FloatVariable();
            hud = HudBuilder.Build(manager, hub);

            var home = scene.AddIsland("Home", new Vector3(0f, 4.5f, 0f), startConstructed: true);
            later = scene.AddIsland("Later", new Vector3(3f, 4.5f, 0f));
            station = AddStation(home, levels, offers);
            laterStation = AddStation(later, levels, offers);

            body = PlayerBodyFake.Create(FarAway);
        });
        scene.Host.Step(2);
    }

    static WeaponUpgradeStation AddStation(CubeIsland island, (ResourceType Kind, int Amount)[][] levels, int offers)
    {
        var go = new GameObject("WeaponUpgradeStation0") { Layer = GameLayers.Trigger };
        go.Transform.SetParent(island.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.4f, 2f, 2.4f);
        box.Center = new Vector3(0f, 1f, 0f);
        var socketRoot = new GameObject("SocketRoot");
        socketRoot.Transform.SetParent(go.Transform, worldPositionStays: false);
        var menu = new GameObject("MenuSocket");
        menu.Transform.SetParent(socketRoot.Transform, worldPositionStays: false);
        menu.Transform.LocalPosition = new Vector3(0f, 2f, 0f);

        var station = go.AddComponent<WeaponUpgradeStation>();
        station.weaponUpgradeType = AttackType.Axe;
        station.socketRootScript = socketRoot.AddComponent<LookInCameraDir>();
        station.menuSocket = menu.Transform;
        station.iconSocket = menu.Transform;
        station.upgradeRequirementsPerLevel = [.. levels.Select(level => new WeaponUpgradeData
        {
            upgradeRequirements = [.. level.Select(r => new WeaponUpgradeRequirement { requiredResource = r.Kind, requiredAmount = r.Amount })],
        })];
        // Only the number of offers matters, since the tests pass kind and amount straight to
        // OnClickRewardOffer; it decides where the index stops advancing.
        station.rewardOffers = [.. Enumerable.Range(0, offers).Select(_ => new UpgradeStationRewardOffer())];
        return station;
    }

    /// <summary>
    /// Two frames are stepped so that the trigger registers the body and the panel reacts. The fade
    /// is already running by then, which is why tests read the alpha after this call and compare
    /// differences.
    /// </summary>
    void Enter()
    {
        body.Transform.Position = StationPosition;
        scene.Host.Step(2);
    }

    void Leave()
    {
        body.Transform.Position = FarAway;
        scene.Host.Step(2);
    }
}
