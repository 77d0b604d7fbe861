/*
 * Names the language-table keys as constants and repeats them in one list, All. Nearly every key
 * is its own Chinese wording, so editing a constant's text renames the key, and the tables and any
 * scene that uses it must change with it. Keys with {0} or {1} are format strings whose
 * translations need the same placeholders: LimitlessAdProgress with 1 and 2 reads
 * "当前已看1个广告，还需2次获得奖励". LevelNames combines LevelNumber with the mode words at the end of the list
 * to translate level names.
 */
namespace PuzzleBox.Game;

/// <summary>
/// Keys the game looks up in the language table. Code passes these constants; panels and scenes set the
/// panel keys on their localised texts. Both shipped tables must hold every key of <see cref="All"/>.
/// </summary>
public static class LanguageKeys
{
    // Looked up by the code.
    public const string LimitlessAdProgress = "当前已看{0}个广告，还需{1}次获得奖励";
    /// <summary>
    /// The only key without Chinese wording, so its Chinese text has to come from the table.
    /// </summary>
    public const string AlreadyHave = "Already have";
    public const string Reorder = "重新排序";
    public const string Withdraw = "撤回一步";
    public const string NothingToWithdraw = "当前无可撤回物品";
    public const string Revive = "复活";
    /// <summary>
    /// The ten seconds are part of the key, not a placeholder, and ReviveTimeHint repeats them; a
    /// different duration means changing both keys and their translations.
    /// </summary>
    public const string ReviveAddTime = "复活+10s";

    // Panel texts.
    public const string StartGame = "开始游戏";
    public const string ModeTriple = "三消";
    public const string ModeCylinder = "圆柱";
    public const string ModeDisk = "转盘";
    public const string ModeJelly2048 = "果冻2048";
    public const string LevelSelect = "选择关卡";
    /// <summary>
    /// LevelNames.Show inserts the digits it finds in a row's name: "第12关" supplies "12". Keeping
    /// {0} inside the text lets each language place the number where it belongs.
    /// </summary>
    public const string LevelNumber = "第{0}关";
    public const string Settings = "设置";
    public const string Sound = "音效";
    public const string Vibration = "震动";
    public const string Confirm = "确定";
    public const string Cancel = "取消";
    public const string Close = "关闭";
    public const string NextLevel = "下一关";
    public const string Restart = "重新开始";
    public const string BackHome = "返回首页";
    public const string LevelWin = "恭喜过关";
    public const string LevelLose = "挑战失败";
    public const string Continue = "继续游戏";
    public const string GiveUp = "放弃";
    public const string Energy = "体力";
    public const string EnergyNotEnough = "体力不足";
    public const string WatchAdForEnergy = "看视频领取{0}体力";
    public const string FreeGet = "免费获取";
    public const string LimitlessEnergy = "无限体力";
    /// <summary>
    /// The three videos and 24 hours are written out as plain text, so this wording does not follow
    /// a change in the rule it describes.
    /// </summary>
    public const string LimitlessEnergyDesc = "观看3个视频，24小时内无限体力";
    public const string Loading = "加载中...";
    public const string Tips = "提示";
    public const string NoTips = "暂无可用提示";
    public const string TimeLeft = "剩余时间";
    public const string TimeUp = "时间到";
    public const string ResetCubes = "重新摆放";
    public const string AdNotReady = "广告加载中，请稍后再试";
    public const string VipLevel = "VIP关卡";
    public const string VipPlay = "挑战VIP关卡";
    public const string Developer = "开发者面板";
    public const string ClearData = "清除数据";
    public const string SkipLevel = "跳过关卡";
    public const string AllCleared = "已通关全部关卡";
    public const string GuideTriple = "点击物品放入下方格子，三个相同即可消除";
    public const string GuideCylinder = "左右滑动转动圆环，同一列三个相同即可消除";
    public const string GuideDisk = "转动圆盘，让三个相同的物品对齐";
    public const string GuideJelly = "拖动倾斜桌面，相同数字碰撞即可合并";
    public const string ModeBubble = "泡泡龙";
    public const string ModeDrawLine = "画线小车";
    public const string GuideBubble = "左右拖动瞄准，松手发射";
    public const string NextBall = "下一个";
    public const string ModeDrawWheel = "画轮小车";

    // Screens.
    public const string AdsOff = "广告已关闭";
    public const string DataCleared = "数据已清除，重启后生效";
    public const string ScreenshotSaved = "截图已保存：{0}";
    public const string LevelLocked = "关卡未解锁";
    public const string TurnOffAds = "关闭广告";
    public const string ScreenshotHint = "截图保存这一刻";
    public const string ReviveHint = "别灰心！复活一次，移走一组物品继续挑战";
    public const string ReviveTimeHint = "时间到了！复活一次，多给10秒继续合并";
    public const string AdNoReward = "视频未看完，没有获得奖励";
    public const string Current = "当前";

    // Start-up screens, the ad card and level names.
    public const string Tagline = "益智解谜 · 轻松一刻";
    /// <summary>
    /// The line break is part of the key, so the table's key must contain the same newline
    /// character, not a space or a backslash followed by n.
    /// </summary>
    public const string HealthAdvice = "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";
    public const string HealthFooter = "适度游戏益脑 · 沉迷游戏伤身";
    public const string AgeRating = "适龄提示";
    public const string AgeRatingBody = "本游戏是一款休闲益智游戏，适合年满8周岁的用户。\n游戏中没有暴力、恐怖内容。\n请合理安排游戏时间，注意休息，保护视力。";
    public const string GotIt = "知道了";
    public const string Refill = "补充";
    public const string AdCardTitle = "广告";
    public const string AdCardRewarded = "看完广告即可获得奖励";
    public const string AdCardInterstitial = "插屏广告";
    /// <summary>
    /// {0} takes the seconds left: with 5 it reads "5 秒后获得奖励".
    /// </summary>
    public const string AdCardRewardCountdown = "{0} 秒后获得奖励";
    public const string AdCardCloseCountdown = "{0} 秒后自动关闭";
    /// <summary>
    /// These mode words must equal the text before "第N关" in a level name, because LevelNames looks
    /// that text up as a key: "画线 第3关" needs "画线" and LevelNumber. The longer ModeDrawLine, "画线小车",
    /// is a separate key.
    /// </summary>
    public const string LevelPrefixDrawLine = "画线";
    public const string LevelPrefixDrawWheel = "画轮";
    public const string LevelPrefixBubble = "泡泡";

    /// <summary>
    /// Kept by hand: a new constant is not included until it is added here, and whatever checks the
    /// tables against this list would miss it.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        LimitlessAdProgress, AlreadyHave, Reorder, Withdraw, NothingToWithdraw, Revive, ReviveAddTime,
        StartGame, ModeTriple, ModeCylinder, ModeDisk, ModeJelly2048, LevelSelect, LevelNumber, Settings, Sound,
        Vibration, Confirm, Cancel, Close, NextLevel, Restart, BackHome, LevelWin, LevelLose, Continue, GiveUp,
        Energy, EnergyNotEnough, WatchAdForEnergy, FreeGet, LimitlessEnergy, LimitlessEnergyDesc, Loading, Tips,
        NoTips, TimeLeft, TimeUp, ResetCubes, AdNotReady, VipLevel, VipPlay, Developer, ClearData, SkipLevel,
        AllCleared, GuideTriple, GuideCylinder, GuideDisk, GuideJelly, ModeBubble, GuideBubble, NextBall, ModeDrawLine, ModeDrawWheel,
        AdsOff, DataCleared, ScreenshotSaved, LevelLocked, TurnOffAds, ScreenshotHint, ReviveHint, Current,
        ReviveTimeHint, AdNoReward, Tagline, HealthAdvice, HealthFooter, AgeRating, AgeRatingBody, GotIt, Refill,
        AdCardTitle, AdCardRewarded, AdCardInterstitial, AdCardRewardCountdown, AdCardCloseCountdown,
        LevelPrefixDrawLine, LevelPrefixDrawWheel, LevelPrefixBubble,
    };
}
