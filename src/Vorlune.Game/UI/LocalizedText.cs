using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>Shows a row of the text table on its label, in the current language, and follows changes of language.</summary>
public class LocalizedText : Component
{
    public GameText? text;
    public Text? label;

    public override void Awake() => label ??= GetComponent<Text>();

    public override void OnEnable()
    {
        GameTexts.onLanguageChanged += Apply;
        Apply();
    }

    public override void OnDisable() => GameTexts.onLanguageChanged -= Apply;

    /// <summary>Shows another row.</summary>
    public void SetText(GameText newText)
    {
        text = newText;
        Apply();
    }

    void Apply()
    {
        if (text is not null && label is not null)
            label.Value = text.Current;
    }
}
