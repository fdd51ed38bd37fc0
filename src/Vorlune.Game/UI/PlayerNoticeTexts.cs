namespace Vorlune.Game.UI;

/// <summary>What the HUD tells the player about the water timer and about a death, in one place.</summary>
public static class PlayerNoticeTexts
{
    /// <summary>Shown while the water timer runs, followed by the whole seconds left.</summary>
    public const string DrowningWarning = "Get out of the water! ";

    /// <summary>Shown when the water timer has run out and the character is back at the start.</summary>
    public const string Drowned = "You stayed in the water too long: back to the start";

    /// <summary>Shown when the character's health ran out.</summary>
    public const string Defeated = "You were knocked out: back to the start";

    /// <summary>Shown when the character fell off the planet.</summary>
    public const string FellOff = "You fell off the planet: back to the start";
}
