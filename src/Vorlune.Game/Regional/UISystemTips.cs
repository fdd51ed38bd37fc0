namespace Vorlune.Game.Regional;

/// <summary>The system notice (healthy play); its OK closes it.</summary>
public class UISystemTips : TipsDialog<UISystemTips>
{
    protected override void OnOk() => Hide();
}
