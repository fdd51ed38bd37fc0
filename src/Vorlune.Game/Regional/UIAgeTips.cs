namespace Vorlune.Game.Regional;

/// <summary>The age notice; its OK hands over to the system notice.</summary>
public class UIAgeTips : TipsDialog<UIAgeTips>
{
    protected override void OnOk()
    {
        Hide();
        if (UISystemTips.instance is { } next)
            next.Show();
    }
}
