using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>The exit dialog: shown with a question as its title, its OK ends the game.</summary>
public class UIUserTips : TipsDialog<UIUserTips>
{
    /// <summary>Shows the dialog with <paramref name="str"/> as its title.</summary>
    public void Show(string str)
    {
        if (title is not null)
            title.Value = str ?? "";
        Show();
    }

    protected override void OnOk()
    {
        EngineLog.Debug("Exit!");
        Application.Quit();
    }
}
