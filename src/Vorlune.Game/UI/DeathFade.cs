using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.UI;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.UI;

/// <summary>
/// The moment of a death: the screen goes dark at once and clears over <see cref="FadeDuration"/> on the respawned
/// character, while a strip says what happened (knocked out, drowned, fell off) for <see cref="MessageDuration"/>.
/// </summary>
/// <remarks>The character respawns in the same call that kills it, so the dark frame also hides the jump of the
/// camera back to the start.</remarks>
public sealed class DeathFade : Component
{
    /// <summary>How dark the screen goes.</summary>
    public const float DarkAlpha = 0.85f;

    /// <summary>How long the screen stays dark before it clears.</summary>
    public const float HoldDuration = 0.3f;

    /// <summary>How long the screen takes to clear.</summary>
    public const float FadeDuration = 0.9f;

    /// <summary>How long the message shows; it fades over its last half second.</summary>
    public const float MessageDuration = 2.8f;

    public CanvasGroup? fadeGroup;
    public CanvasGroup? messageGroup;
    public Text? messageText;

    /// <summary>Game time of the last death; minus infinity before the first.</summary>
    public float killTime = float.NegativeInfinity;

    float drownTime = float.NegativeInfinity;

    public override void Awake()
    {
        SetAlpha(fadeGroup, 0f);
        SetAlpha(messageGroup, 0f);
    }

    public override void OnEnable()
    {
        PlayerController.onKilled += OnKilled;
        SwimTrigger.onSwimTimerExpired += OnDrowned;
    }

    public override void OnDisable()
    {
        PlayerController.onKilled -= OnKilled;
        SwimTrigger.onSwimTimerExpired -= OnDrowned;
    }

    /// <summary>The character died: a death that comes with the water timer's end is a drowning, one in the same
    /// moment as a blow is a knock-out, any other a fall.</summary>
    void OnKilled()
    {
        var now = Time.Now;
        killTime = now;
        var player = PlayerController.GetPlayerInstance();
        if (drownTime == now)
            Show(GameTexts.Drowned);
        else if (player is not null && player.lastPulseTime == now)
            Show(GameTexts.Defeated);
        else
            Show(GameTexts.FellOff);
    }

    /// <summary>The water timer ran out; its kill may reach this component before or after this call.</summary>
    void OnDrowned()
    {
        drownTime = Time.Now;
        if (killTime == drownTime)
            Show(GameTexts.Drowned);
    }

    /// <summary>Puts <paramref name="message"/> on the strip, which follows a change of language from then on.</summary>
    void Show(GameText message)
    {
        if (messageText is not null)
            UiBuilder.Localize(messageText, message).SetText(message);
    }

    public override void LateUpdate()
    {
        if (float.IsNegativeInfinity(killTime))
            return;
        var since = Time.Now - killTime;
        SetAlpha(fadeGroup, DarkAlpha * Mathf.Clamp01(1f - (since - HoldDuration) / FadeDuration));
        SetAlpha(messageGroup, Mathf.Clamp01((MessageDuration - since) / 0.5f));
    }

    static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null && group.Alpha != alpha)
            group.Alpha = alpha;
    }
}
