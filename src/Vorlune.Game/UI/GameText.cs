namespace Vorlune.Game.UI;

/// <summary>One text the game shows, in each of its languages. Creating one adds it to <see cref="GameTexts.All"/>.</summary>
public sealed class GameText
{
    public GameText(string english, string chinese)
    {
        English = english;
        Chinese = chinese;
        GameTexts.Register(this);
    }

    public string English { get; }

    public string Chinese { get; }

    /// <summary>The text in the language the player chose.</summary>
    public string Current => In(GameTexts.Language);

    public string In(GameLanguage language) => language == GameLanguage.Chinese ? Chinese : English;

    public override string ToString() => Current;
}
