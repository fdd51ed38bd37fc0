using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// Tells the player, in a red strip at the top of the screen, that the game cannot save, and why; the game keeps
/// trying, and the strip goes when a save gets through. Nothing a player earns is safe while it shows.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public GameObject? panel;
    public Text? messageText;

    string? shownProblem;

    public override void OnEnable() => GameTexts.onLanguageChanged += ShowAgain;

    public override void OnDisable() => GameTexts.onLanguageChanged -= ShowAgain;

    public override void Start() => Show(Preferences.SaveProblem);

    public override void Update()
    {
        var problem = Preferences.SaveProblem;
        if (!ReferenceEquals(problem, shownProblem))
            Show(problem);
    }

    /// <summary>The language changed: the same problem, in the new language.</summary>
    void ShowAgain() => Show(shownProblem);

    void Show(string? problem)
    {
        shownProblem = problem;
        if (problem is not null && messageText is not null)
            messageText.Value = GameTexts.SaveProblem.Current + problem;
        panel?.SetActive(problem is not null);
    }
}
