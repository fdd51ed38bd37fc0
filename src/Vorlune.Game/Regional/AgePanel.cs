using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>The age-appropriateness panel: while it is open the game clock stands still.</summary>
public class AgePanel : Component
{
    public GameObject? AgePanels;

    public void showPanel()
    {
        Time.TimeScale = 0f;
        AgePanels?.SetActive(true);
    }

    public void closePanel()
    {
        Time.TimeScale = 1f;
        AgePanels?.SetActive(false);
    }
}
