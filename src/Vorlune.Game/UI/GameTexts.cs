namespace Vorlune.Game.UI;

/// <summary>The fixed strings the HUD shows, rasterised once when the window opens.</summary>
public static class GameTexts
{
    public const string Title = "Vorlune";
    public const string Subtitle = "方块星球 · Cube planet";
    public const string Start = "开始游戏";
    public const string Loading = "加载中…";

    public static readonly string[] Fixed =
    [
        Title, Subtitle, Start, Loading, "关卡 ", "0123456789", "+", "音乐：开", "音乐：关", "音效：开", "音效：关",
        "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz.,:!?%()-/",
    ];

    public static readonly int[] Sizes = [24, 30, 40, 72];
}
