/*
 * Tests an icon that fades in and out and follows a world point on the screen, and the sprite it
 * takes from a weapon station. The fade tests step a host with a fixed frame time, so a number of
 * frames stands for an exact duration. An icon needs a target before it will show, and it follows
 * that target only while it is visible. The weapon test calls InitWeapon directly on hand-filled
 * fields, without stepping the host.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Production;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The icon that follows a point of the world on the screen, and the weapon station's icon.</summary>
public sealed class GenericIconPopupTests : IDisposable
{
    /// <summary>
    /// Seconds per frame: 25 frames make 0.5 s, and 13 frames make 0.26 s.
    /// </summary>
    const float Frame = 0.02f;

    /// <summary>
    /// RethrowExceptions is on so that an exception inside a component's frame code reaches the
    /// test.
    /// </summary>
    readonly HeadlessHost host = new(frameTime: Frame) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    [Fact]
    public void AnIconWithoutTargetStaysInvisibleAndUnmoved()
    {
        var go = new GameObject("Icon");
        go.Transform.SetParent(PopupFixture.PixelCanvasRoot(), worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var icon = go.AddComponent<GenericIconPopup>();
        rect.AnchoredPosition = new Vector2(12f, 34f);

        icon.SetShown(true);
        // 30 frames are 0.6 s, longer than the half-second fade in, so an alpha of 0 afterwards
        // means the fade never began.
        host.Step(30);

        Assert.Equal(0f, icon.canvasGroup!.Alpha);
        Assert.Equal(new Vector2(12f, 34f), rect.AnchoredPosition);
    }

    [Fact]
    public void AnIconWithTargetFadesInWithinHalfASecond_FollowsItsProjection_AndFadesOutWithinAQuarter()
    {
        // The icon is given a target but no camera, so the scene needs one that carries the main
        // camera tag.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        var go = new GameObject("Icon");
        go.Transform.SetParent(PopupFixture.PixelCanvasRoot(), worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var icon = go.AddComponent<GenericIconPopup>();
        var target = new GameObject("Socket").Transform;
        target.Position = new Vector3(1f, 0.5f, 0f);
        icon.SetTargetTransform(target);

        icon.SetShown(true);
        // 24 frames are 0.48 s, where an even fade over 0.5 s stands at 0.96. The next frame
        // completes it at exactly 1.
        host.Step(24);
        Assert.InRange(icon.canvasGroup!.Alpha, 0.9f, 0.99f);
        host.Step(1);
        Assert.Equal(1f, icon.canvasGroup.Alpha);
        var projected = camera.WorldToScreenPoint(target.Position);
        Assert.Equal(new Vector2(projected.X, projected.Y), rect.ScreenPosition);

        icon.SetShown(false);
        // 12 frames are 0.24 s, where an even fade over 0.25 s has 0.04 left. The 13th frame
        // passes the quarter second and must end at exactly 0, not below it.
        host.Step(12);
        Assert.InRange(icon.canvasGroup.Alpha, 0.01f, 0.1f);
        host.Step(1);
        Assert.Equal(0f, icon.canvasGroup.Alpha);

        // Invisible icons no longer follow.
        var last = rect.AnchoredPosition;
        target.Position = new Vector3(-3f, 0f, 0f);
        host.Step(3);
        Assert.Equal(last, rect.AnchoredPosition);
    }

    /// <summary>
    /// With three sprites the last index is 2, so level 7 is capped to 2. An expected sprite of -1
    /// stands for an attack type without a sprite list, which must leave the image as it was.
    /// </summary>
    [Theory]
    [InlineData(AttackType.Axe, 1, 1)]
    [InlineData(AttackType.Pick, 7, 2)]
    [InlineData(AttackType.Sword, 0, 0)]
    [InlineData((AttackType)9, 1, -1)]
    public void AWeaponIconShowsTheToolsLevelSprite_CappedAtTheLastOne(AttackType type, int level, int expectedSprite)
    {
        // Only the list of the tested type is filled, so reading another tool's list could not
        // yield the expected sprite.
        Sprite[] sprites = [PopupFixture.NewSprite(), PopupFixture.NewSprite(), PopupFixture.NewSprite()];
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
        go.Transform.SetParent(PopupFixture.PixelCanvasRoot(), worldPositionStays: false);
        go.AddComponent<RectTransform>();
        var icon = go.AddComponent<GenericIconPopup>();
        var unchanged = PopupFixture.NewSprite();
        icon.mainImage = go.AddComponent<Image>();
        icon.mainImage.Sprite = unchanged;
        icon.dataManager = hub;
        // Starts as true so that the false checked below has to come from InitWeapon.
        icon.isShown = true;
        var station = new GameObject("Station").AddComponent<WeaponUpgradeStation>();
        station.weaponUpgradeType = type;
        station.iconSocket = new GameObject("Socket").Transform;

        icon.InitWeapon(station);

        Assert.Same(expectedSprite < 0 ? unchanged : sprites[expectedSprite], icon.mainImage.Sprite);
        Assert.False(icon.isShown);
        Assert.Same(station.iconSocket, icon.targetTran);
    }
}
