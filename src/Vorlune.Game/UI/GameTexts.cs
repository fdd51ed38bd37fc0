using System.Globalization;

namespace Vorlune.Game.UI;

/// <summary>
/// Every text the game shows, one row per text in English and Chinese, and the language they are shown in. To add a
/// text, add a row; labels built from a row (<see cref="LocalizedText"/>) follow a change of language by themselves.
/// </summary>
public static class GameTexts
{
    static readonly List<GameText> all = [];
    static GameLanguage language = SystemLanguage(SystemLocaleName());

    /// <summary>Raised after the language changed, on the main thread.</summary>
    public static event Action? onLanguageChanged;

    /// <summary>Every row of the table, in declaration order.</summary>
    public static IReadOnlyList<GameText> All => all;

    /// <summary>The language texts are shown in; at start the system's (Chinese for any Chinese locale, else English).</summary>
    public static GameLanguage Language
    {
        get => language;
        set
        {
            if (language == value)
                return;
            language = value;
            onLanguageChanged?.Invoke();
        }
    }

    /// <summary>Chinese for a Chinese locale name ("zh", "zh-CN", "zh_TW.UTF-8"…), English for every other.</summary>
    public static GameLanguage SystemLanguage(string? localeName) =>
        localeName is not null && (localeName.Equals("zh", StringComparison.OrdinalIgnoreCase) ||
                                   localeName.StartsWith("zh-", StringComparison.OrdinalIgnoreCase) ||
                                   localeName.StartsWith("zh_", StringComparison.OrdinalIgnoreCase))
            ? GameLanguage.Chinese
            : GameLanguage.English;

    /// <summary>The user interface culture's name, or where it is the invariant culture (invariant globalisation), the
    /// locale of the environment (LC_ALL, LC_MESSAGES, LANG).</summary>
    static string SystemLocaleName()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        if (name.Length > 0)
            return name;
        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value)
                return value;
        }
        return "";
    }

    /// <summary>Whether no label listens for a change of language (nothing may be left after a scene unloads).</summary>
    public static bool HasNoSubscribers => onLanguageChanged is null;

    internal static void Register(GameText text) => all.Add(text);

    // The start scene.
    public static readonly GameText Title = new("Vorlune", "Vorlune");
    public static readonly GameText Subtitle = new("Cube planet", "方块星球");
    public static readonly GameText AgreementTitle = new("User agreement and permissions", "用户协议与权限");
    public static readonly GameText AgreementBody = new(
        "Before you play, please read the user agreement and the privacy policy.\nThe game keeps your progress and settings on this computer only.",
        "开始游戏前，请阅读用户协议和隐私政策。\n游戏只在本机保存你的进度和设置。");
    public static readonly GameText AgreementLink = new("User agreement", "用户协议");
    public static readonly GameText PrivacyLink = new("Privacy policy", "隐私政策");
    public static readonly GameText Accept = new("Accept", "同意");
    public static readonly GameText Decline = new("Decline and quit", "不同意并退出");
    public static readonly GameText AgeButton = new("Age 8+", "适龄提示 8+");
    public static readonly GameText AgeTitle = new("Age notice", "适龄提示");
    public static readonly GameText AgeBody = new(
        "This game suits players aged 8 and over.\nYounger players should play with a parent.",
        "本游戏适合8岁以上玩家。\n未满8岁的玩家请在家长陪同下游戏。");
    public static readonly GameText SystemTitle = new("Healthy play", "健康游戏忠告");
    public static readonly GameText SystemBody = new(
        "Refuse harmful and pirated games. Protect yourself and beware of scams.\nPlaying in moderation is good, addiction is harmful. Plan your time, live well.",
        "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。");
    public static readonly GameText SystemNoticeTitle = new("System notice", "系统提示");
    public static readonly GameText SystemNoticeBody = new(
        "Take a break after every hour of play.\nThe game saves by itself, so you can stop at any time.",
        "每游戏一小时，请休息一下。\n游戏会自动保存，你可以随时停下。");
    public static readonly GameText LinkJoiner = new("and", "和");
    public static readonly GameText PermissionsTitle = new("Permissions", "权限说明");
    public static readonly GameText PermissionsBody = new(
        "Storage: your progress and settings are kept in your user folder on this computer.\nThe game asks for nothing else.",
        "存储：进度和设置保存在本机的用户文件夹中。\n游戏不需要其他权限。");
    public static readonly GameText AgeDetails = new("Details", "详情");
    public static readonly GameText AgePanelTitle = new("Age rating: 8+", "适龄说明：8+");
    public static readonly GameText AgePanelBody = new(
        "Vorlune is a casual building game: gather resources, raise islands\nand open portals. Fights are cartoon scuffles without blood.\nThere is no chat, and nothing has to be bought.\nSuitable for players aged 8 and over.",
        "本游戏是一款休闲建造游戏：采集资源、升起岛屿、开启传送门。\n战斗为卡通风格，没有血腥画面。\n游戏没有聊天功能，也无需付费。\n适合8岁以上玩家。");
    public static readonly GameText RealNameTitle = new("Real-name registration", "实名认证");
    public static readonly GameText RealNameBody = new("This version asks for no registration.", "本版本无需实名认证。");
    public static readonly GameText Ok = new("OK", "确定");
    public static readonly GameText ExitTitle = new("Quit the game?", "退出游戏？");
    public static readonly GameText[] LoadingFrames =
    [
        new("Loading", "加载中"), new("Loading.", "加载中."), new("Loading..", "加载中.."), new("Loading...", "加载中..."),
    ];
    public static readonly GameText LoadingProgress = new("Loading: ", "加载：");

    // The HUD.
    public static readonly GameText LevelLabel = new("Level ", "关卡 ");
    public static readonly GameText MusicOn = new("Music: on", "音乐：开");
    public static readonly GameText MusicOff = new("Music: off", "音乐：关");
    public static readonly GameText SoundOn = new("Sound: on", "音效：开");
    public static readonly GameText SoundOff = new("Sound: off", "音效：关");
    public static readonly GameText ToolRequired = new("Level {0} tool required!", "需要{0}级工具！");
    public static readonly GameText TutorialMove = new("Drag anywhere to move", "在任意位置拖动即可移动");
    public static readonly GameText TutorialHarvest = new("Walk up to a tree to harvest it", "走到树旁即可采集");
    public static readonly GameText TutorialConstruct = new("Bring the resources to the building site", "把资源送到建造点");
    public static readonly GameText NoAdsOffer = new("No ads, and 10 tickets", "去除广告，再送10张票");
    public static readonly GameText TicketsOffer = new("10 tickets", "10张票");
    public static readonly GameText NoAdsButton = new("No Ads", "去广告");
    public static readonly GameText TicketsButton = new("Tickets", "票");
    public static readonly GameText Upgrade = new("Upgrade", "升级");
    public static readonly GameText Max = new("MAX", "满级");
    public static readonly GameText SaveProblem = new("could not save: ", "无法保存：");
    public static readonly GameText PlanetComplete = new("Planet complete!", "星球完成！");
    public static readonly GameText PlanetCompleteHint = new("Open the portal and walk in to travel on", "打开传送门，走进去前往下一个星球");

    // What the HUD tells the player about the water timer and about a death.
    /// <summary>Shown while the water timer runs, followed by the whole seconds left.</summary>
    public static readonly GameText DrowningWarning = new("Get out of the water! ", "快离开水中！");
    /// <summary>Shown when the water timer has run out and the character is back at the start.</summary>
    public static readonly GameText Drowned = new("You stayed in the water too long: back to the start", "你在水里待得太久了：回到起点");
    /// <summary>Shown when the character's health ran out.</summary>
    public static readonly GameText Defeated = new("You were knocked out: back to the start", "你被击倒了：回到起点");
    /// <summary>Shown when the character fell off the planet.</summary>
    public static readonly GameText FellOff = new("You fell off the planet: back to the start", "你从星球上掉下去了：回到起点");

    // The ending after the last planet's portal.
    public static readonly GameText JourneyDone = new("The journey is done!", "旅程完成了！");
    public static readonly GameText JourneyDoneBody = new(
        "Three planets crossed, three portals opened.\nYour first planet is waiting, just as you left it.",
        "穿越了三颗星球，打开了三道传送门。\n你的第一颗星球还在等你，一切如你离开时一样。");
    public static readonly GameText BackToFirstPlanet = new("Back to the first planet", "回到第一颗星球");

    // Offers, reward buttons, the store dialog and the ad simulator.
    public static readonly GameText Buy = new("Buy", "购买");
    public static readonly GameText VideoTickets = new("Video: +5", "看视频：+5");
    public static readonly GameText Bonus = new("BONUS", "奖励");
    public static readonly GameText AdBadge = new("AD", "广告");
    public static readonly GameText NoAdsProduct = new("No ads + 10 tickets", "去广告 + 10张票");
    public static readonly GameText StoreTitle = new("Store", "商店");
    public static readonly GameText StoreFree = new("Desktop store: purchases are free", "桌面版商店：购买免费");
    public static readonly GameText StoreUnknownProduct = new("Unknown product", "未知商品");
    public static readonly GameText StoreSwitchedOff = new("Purchases are switched off", "购买已关闭");
    public static readonly GameText StoreComplete = new("Purchase complete", "购买成功");
    public static readonly GameText StorePage = new("Store page", "商店页面");
    public static readonly GameText Advertisement = new("Advertisement", "广告");
    public static readonly GameText RewardedVideo = new("Rewarded video", "激励视频");
    public static readonly GameText FullScreenVideo = new("Full-screen video", "全屏视频");
    public static readonly GameText AdSimulator = new("Desktop ad simulator", "桌面版广告模拟");
    public static readonly GameText RewardCoolDown = new("The rewarded video is available in {0} s", "激励视频还差{0}秒可用");
    public static readonly GameText NoAdAvailable = new("No ad available right now!", "暂无广告！");

    // The panel of a world that cannot be opened.
    public static readonly GameText WorldErrorTitle = new("This world could not be opened", "世界无法打开");
    public static readonly GameText MoreErrors = new("… and {0} more", "……还有{0}条");

    // The settings panel.
    /// <summary>The HUD's button that opens the panel, and the panel's title.</summary>
    public static readonly GameText Settings = new("Settings", "设置");
    public static readonly GameText MusicVolume = new("Music volume", "音乐音量");
    public static readonly GameText SoundVolume = new("Sound volume", "音效音量");
    public static readonly GameText LanguageLabel = new("Language", "语言");
    public static readonly GameText LanguageName = new("English", "中文");
    public static readonly GameText UiScale = new("UI scale", "界面大小");
    public static readonly GameText Fullscreen = new("Fullscreen", "全屏");
    public static readonly GameText On = new("on", "开");
    public static readonly GameText Off = new("off", "关");
    public static readonly GameText Close = new("Close", "关闭");
    public static readonly GameText Quit = new("Quit game", "退出游戏");
    public static readonly GameText KeysHint = new("F1: debug menu    Esc: settings", "F1：调试菜单    Esc：设置");

    // The debug menu.
    public static readonly GameText DebugTitle = new("Debug menu (F1)", "调试菜单 (F1)");
    public static readonly GameText CheatAdd = new("Add 100 of each resource", "每种资源加100");
    public static readonly GameText CheatZero = new("Set resources to zero", "资源清零");
    public static readonly GameText CheatReset = new("Reset progress", "重置进度");
    public static readonly GameText CheatEvents = new("Send level events", "发送关卡事件");
    public static readonly GameText CheatCycle = new("Cycle tool levels", "循环工具等级");
    public static readonly GameText CheatHideHud = new("Hide/show HUD", "隐藏/显示界面");
    public static readonly GameText CheatColors = new("Background colours", "背景颜色");
    public static readonly GameText ColorTop = new("Top", "顶部");
    public static readonly GameText ColorBottom = new("Bottom", "底部");
    public static readonly GameText ColorReset = new("Reset colours", "恢复默认颜色");
    public static readonly GameText Back = new("Back", "返回");
    public static readonly GameText AdRewardHint = new("Watch to the end for the reward", "看完视频即可获得奖励");
    public static readonly GameText AdClosedEarly = new("Closed early: no reward", "提前关闭，没有奖励");
    public static readonly GameText AdBanner = new("Banner ad", "横幅广告");
    public static readonly GameText InstantUnlock = new("Instant unlock islands: ", "立即解锁岛屿：");
    public static readonly GameText SwitchOn = new("ON", "开");
    public static readonly GameText SwitchOff = new("OFF", "关");

    /// <summary>Characters the HUD composes texts from besides the rows.</summary>
    public const string Glyphs = "0123456789+-/%:：. ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz,!?()¥_·…";

    /// <summary>Every row in both languages and the loose glyphs: drawn once when the window opens.</summary>
    public static string[] Fixed => [.. All.SelectMany(static text => new[] { text.English, text.Chinese }), Glyphs];

    public static readonly int[] Sizes = [24, 30, 40, 72];
}
