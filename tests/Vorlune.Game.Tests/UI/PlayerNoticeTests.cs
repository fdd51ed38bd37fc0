/*
 * Checks what the player is told about drowning and dying, using the swimming scene as the source
 * of events. Each test calls Open, which opens that scene and then adds the warning and the fade
 * on a canvas of their own. It then moves or hurts the character, steps the host and reads the
 * texts and alphas.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Tests.World;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The water timer's countdown and the fade and message of a death, on the pond scene.</summary>
[Collection("EngineLog")]
public sealed class PlayerNoticeTests : IDisposable
{
    readonly SwimScene scene = new();
    DrowningWarning warning = null!;
    DeathFade fade = null!;

    public void Dispose() => scene.Dispose();

    void Open()
    {
        scene.Open();
        (warning, fade) = HudBuilder.BuildPlayerNotices(UiBuilder.CreateCanvas("Canvas"));
        // A frame passes after the build, so the notices have had a step before a test moves or
        // hurts the character.
        scene.Host.Step();
    }

    bool WarningShows => warning.panel!.ActiveSelf;

    [Fact]
    public void InTheWater_TheWarningCountsDownTheSecondsLeft_AndHidesWhenTheCharacterGetsOut()
    {
        Open();
        Assert.False(WarningShows);
        scene.MovePlayer(SwimScene.InWater);
        Assert.True(WarningShows);
        Assert.Equal(GameTexts.DrowningWarning.Current + 5, warning.warningText!.Value);
        // The count starts at 5, so after 4.2 s about 0.8 s is left and the text still reads 1,
        // not 0.
        scene.Host.StepSeconds(4.2f);
        Assert.Equal(GameTexts.DrowningWarning.Current + 1, warning.warningText.Value);

        scene.MovePlayer(SwimScene.OnLand);
        Assert.False(WarningShows);
        Assert.Empty(scene.Deaths);
        Assert.Equal(0f, fade.fadeGroup!.Alpha);
    }

    [Fact]
    public void WhenTheTimerRunsOut_TheWarningGoes_AndTheDeathSaysTheWaterTookTheCharacter()
    {
        Open();
        scene.MovePlayer(SwimScene.InWater);
        // The result is asserted, so a timer that never ends in a death fails here and not in the
        // checks below.
        Assert.True(scene.Host.StepUntil(() => scene.Deaths.Count > 0, 60 * 7));
        scene.Host.Step();
        Assert.False(WarningShows);
        Assert.Equal(GameTexts.Drowned.Current, fade.messageText!.Value);
        Assert.Equal(1f, fade.messageGroup!.Alpha);
    }

    [Fact]
    public void AKnockOut_DarkensTheScreenAtOnce_ClearsItOverASecond_AndItsMessageGoesAfterIt()
    {
        Open();
        var player = scene.Player;
        player.TakeDamage(player.startingHealth);
        // Taken before the next step, so the waits below count from the moment of the blow.
        var died = Time.Now;
        scene.Host.Step();
        Assert.Equal(GameTexts.KnockedOut.Current, fade.messageText!.Value);
        Assert.Equal(DeathFade.DarkAlpha, fade.fadeGroup!.Alpha);

        scene.Host.StepUntil(() => Time.Now - died > DeathFade.HoldDuration + 0.5f * DeathFade.FadeDuration);
        Assert.InRange(fade.fadeGroup.Alpha, 0.2f, 0.6f);
        scene.Host.StepUntil(() => Time.Now - died > DeathFade.HoldDuration + DeathFade.FadeDuration);
        Assert.Equal(0f, fade.fadeGroup.Alpha);
        // The message is still at full strength when the screen has cleared, so MessageDuration
        // must stay longer than HoldDuration plus FadeDuration.
        Assert.Equal(1f, fade.messageGroup!.Alpha);
        scene.Host.StepUntil(() => Time.Now - died > DeathFade.MessageDuration);
        Assert.Equal(0f, fade.messageGroup.Alpha);
    }

    [Fact]
    public void InChinese_TheCountdownAndTheDeathAreToldInChinese()
    {
        // Set before Open, so the notices are built and updated in Chinese; the using ends it with
        // the test.
        using var chinese = TextLanguage.Chinese();
        Open();
        scene.MovePlayer(SwimScene.InWater);
        Assert.Equal(GameTexts.DrowningWarning.Chinese + 5, warning.warningText!.Value);
        // Back on land first, so that the blow is the cause of death and the knock-out text is the
        // one expected.
        scene.MovePlayer(SwimScene.OnLand);

        scene.Player.TakeDamage(scene.Player.startingHealth);
        scene.Host.Step();
        Assert.Equal(GameTexts.KnockedOut.Chinese, fade.messageText!.Value);
    }

    [Fact]
    public void AFall_IsToldAsAFall()
    {
        Open();
        // At a height of -16 the character counts as having fallen off, which must give exactly
        // one death.
        scene.MovePlayer(new System.Numerics.Vector3(0f, -16f, 0f));
        scene.Host.Step();
        Assert.Single(scene.Deaths);
        Assert.Equal(GameTexts.FellOff.Current, fade.messageText!.Value);
    }
}
