using Vorlune.Engine.Core;

namespace Vorlune.Game.UI;

/// <summary>The HUD of a world, on the object tagged "GameManager".</summary>
public class UIManager : Component
{
    /// <summary>The level number the HUD shows.</summary>
    public int levelLabel;

    /// <summary>The level progress the HUD's slider shows, 0 to 1.</summary>
    public float progressSliderValue;

    public static UIManager? GetManager() => GameObject.FindWithTag(Core.DataManager.GameManagerTag)?.GetComponent<UIManager>();

    public void UpdateLevelLabel(int level) => levelLabel = level;

    public void UpdateProgressSlider(float progress) => progressSliderValue = progress;
}
