using Vorlune.Game.UI;

namespace Vorlune.Game.Tests;

/// <summary>Shows the game's texts in one language until disposed, then in the language shown before.</summary>
public sealed class TextLanguage : IDisposable
{
    readonly GameLanguage before = GameTexts.Language;

    TextLanguage(GameLanguage language) => GameTexts.Language = language;

    public static TextLanguage Chinese() => new(GameLanguage.Chinese);

    public static TextLanguage English() => new(GameLanguage.English);

    public void Dispose() => GameTexts.Language = before;
}
