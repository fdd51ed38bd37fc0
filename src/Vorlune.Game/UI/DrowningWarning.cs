using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.UI;

/// <summary>
/// While the character's water timer runs, a warning over the character counts down the whole seconds left before
/// the water carries it back to the start; it hides as soon as the character is out.
/// </summary>
public sealed class DrowningWarning : Component
{
    /// <summary>Counts above this show no number.</summary>
    public const int MaxCountdown = 30;

    public GameObject? panel;
    public Text? warningText;

    /// <summary>The water volume whose timer is shown; looked for when the character starts to swim.</summary>
    public SwimTrigger? water;

    public PlayerController? player;

    /// <summary>Seconds between two searches for the water while the character swims and no timer is seen running
    /// (it dived in during an edge walk, whose timer starts once the walk ends).</summary>
    const float SearchInterval = 0.5f;

    /// <summary>The warning with each count, in English and in Chinese, made once.</summary>
    readonly string[] countdownTexts = new string[MaxCountdown + 1];
    readonly string[] chineseCountdownTexts = new string[MaxCountdown + 1];
    int shownSeconds = -1;
    GameLanguage shownLanguage;
    float nextSearchTime = float.NegativeInfinity;

    public override void Awake()
    {
        for (var i = 0; i <= MaxCountdown; i++)
        {
            countdownTexts[i] = i == 0 ? GameTexts.DrowningWarning.English : GameTexts.DrowningWarning.English + i;
            chineseCountdownTexts[i] = i == 0 ? GameTexts.DrowningWarning.Chinese : GameTexts.DrowningWarning.Chinese + i;
        }
        panel?.SetActive(false);
    }

    public override void Start() => player = PlayerController.GetPlayerInstance();

    public override void LateUpdate()
    {
        var running = IsRunning(water);
        if (!running && IsSwimming() && Time.Now >= nextSearchTime)
        {
            nextSearchTime = Time.Now + SearchInterval;
            water = FindRunningTimer();
            running = water is not null;
        }
        if (!running)
        {
            if (panel is { ActiveSelf: true })
                panel.SetActive(false);
            shownSeconds = -1;
            return;
        }
        var left = water!.timeUntilDeath - (Time.Now - water.playerEnterTime);
        var seconds = Math.Clamp((int)MathF.Ceiling(left), 1, MaxCountdown + 1);
        if ((seconds != shownSeconds || GameTexts.Language != shownLanguage) && warningText is not null)
        {
            shownSeconds = seconds;
            shownLanguage = GameTexts.Language;
            var texts = shownLanguage == GameLanguage.Chinese ? chineseCountdownTexts : countdownTexts;
            warningText.Value = texts[seconds > MaxCountdown ? 0 : seconds];
        }
        if (panel is { ActiveSelf: false })
            panel.SetActive(true);
    }

    static bool IsRunning(SwimTrigger? trigger) =>
        IsAlive(trigger) && trigger.IsActiveAndEnabled && !float.IsPositiveInfinity(trigger.playerEnterTime);

    bool IsSwimming() => IsAlive(player) && player.IsSwimming is { value: true };

    static SwimTrigger? FindRunningTimer()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(PlayerController.WaterTag))
        {
            var trigger = go.GetComponent<SwimTrigger>();
            if (IsRunning(trigger))
                return trigger;
        }
        return null;
    }
}
