namespace Vorlune.Game.Autoplay;

/// <summary>Where the bot's play stands.</summary>
public enum AutoplayOutcome
{
    /// <summary>Still playing.</summary>
    Playing,

    /// <summary>The world it was asked to finish is finished.</summary>
    Finished,

    /// <summary>Nothing it did moved the world on for a long stretch; the report says what it waited for.</summary>
    Stuck,
}
