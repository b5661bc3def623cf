namespace Hoopline.Game;

/// <summary>
/// Every text the player reads, in one place: labels, panels, help, pop-ups, toasts and result lines. Rich-text
/// tags ("&lt;color=…&gt;", "&lt;size=…&gt;") are part of the texts. After adding a character here, rebuild the
/// font subset (tools/make-font.sh); a test lists any character the shipped font lacks.
/// </summary>
public static class Texts
{
    // ---- refusals and notices (toasts) ----
    public const string NotEnoughFood = "食物不足";
    public const string NotEnoughMoney = "金钱不足！";
    public const string SkillCoolingDown = "技能冷却中";
    public const string CharacterIncomplete = "未收集完成！";
    public const string CharacterNotOwned = "未拥有！";

    // ---- the save store's notices ----
    public const string SaveRestored = "进度数据有问题，已恢复上次的进度";
    public const string SaveStartedFresh = "进度数据有问题，已重新开始";
    public const string SaveUnverified = "进度数据无法验证，已重新开始";
    public const string SaveCannotWrite = "无法保存进度";
    public const string SaveUnreadable = "无法打开进度，本次进度不会保存";
    public const string SaveRowsLost = "进度数据有问题，部分进度已丢失";

    // ---- the game HUD and its panels ----
    public const string Height = "高度";
    public const string Paused = "暂停";
    public const string Resume = "继续";
    public const string Restart = "重新开始";
    public const string BackToMenu = "返回菜单";
    public const string GameOver = "游戏结束";
    /// <summary>The end panel's heading after a won challenge or story stage.</summary>
    public const string Won = "胜利！";
    public const string PlayAgain = "再来一局";
    public const string QuitTitle = "退出游戏？";
    public const string QuitQuestion = "确定要退出游戏吗？";
    public const string Quit = "退出";
    public const string Cancel = "取消";
    /// <summary>The pause panel's restart button, with the food it costs.</summary>
    public const string RestartCostFormat = "重新开始（{0}食物）";
    /// <summary>The end panel's restart button, with the food it costs.</summary>
    public const string PlayAgainCostFormat = "再来一局（{0}食物）";
    /// <summary>The badge on the top bar's restart icon: the food it costs.</summary>
    public const string CostBadgeFormat = "-{0}";
    /// <summary>The end panel's line with the food left.</summary>
    public const string FoodLeftFormat = "剩余食物：{0}";
    public const string StartGame = "开始游戏";
    public const string NoShowAgain = "不再显示";

    // ---- the modes: titles and help ----
    public const string ArcadeTitle = "街机模式";
    public const string ArcadeHelp =
        "· 按住屏幕拖动瞄准，松手投篮\n" +
        "· 投丢一次少一个球，球用完游戏结束\n" +
        "· 连续进球分数累加，空心、高抛、落地反弹有额外加分\n" +
        "· 连续空心扩大篮筐，连续进球延长轨迹\n" +
        "· 集满能量获得超级篮球，得分大增";
    public const string DistanceTitle = "远投模式";
    public const string DistanceHelp =
        "· 按住屏幕拖动瞄准，松手投篮\n" +
        "· 每进一球后退一步，空心、高抛或落地反弹进球退得更远\n" +
        "· 投丢一次少一个球，并向前一步\n" +
        "· 球用完时按最终距离获得金钱，距离归零则一无所获\n" +
        "· 道具：轨迹线延长、篮筐扩大";
    public const string TimeAttackTitle = "限时模式";
    public const string TimeAttackHelp =
        "· 按住屏幕拖动瞄准，松手投篮\n" +
        "· 投出一秒后下一个球就到，可以连续出手\n" +
        "· 进球加时间（空心球加倍），连续进球分数累加\n" +
        "· 时间耗尽后，最后投出的球落定即结束";

    // ---- the modes: counters, pop-ups and result lines ----
    /// <summary>Before the record under the score or distance: "历史最佳 - 350".</summary>
    public const string BestPrefix = "历史最佳 - ";
    public const string Swish = "空心球！";
    public const string LongerTrajectory = "轨迹延长！";
    /// <summary>After the streak's length: "3连击".</summary>
    public const string Combo = "连击";
    /// <summary>A swish in a challenge.</summary>
    public const string SwishShort = "空心！";
    public const string ChallengeWon = "挑战成功！\n";
    public const string ChallengeLost = "挑战失败！";
    public const string TargetScoreBefore = "挑战分数：", TargetScoreAfter = "分";
    public const string TargetDistanceBefore = "挑战距离：", TargetDistanceAfter = "m";
    public const string WindStrengthBefore = "当前风力：", WindDirectionBefore = "\n当前风向：";
    /// <summary>What the wind letters a..d mean, one line each, beside the wind display.</summary>
    public static readonly string[] WindLegendLines = ["a 水平 朝篮筐", "b 向下", "c 水平 离篮筐", "d 向上"];
    /// <summary>In the wind gauge when there is no wind.</summary>
    public const string WindCalm = "无风";
    /// <summary>The challenges' start panels by kind (arcade, distance, time), under the kind's tab name: rules, and the goal with its reward.</summary>
    const string WindRule = "· 出手时可能有风把球吹偏：看右上角的箭头，越长风越大";
    public static readonly string[] ChallengeHelps =
    [
        "· 按住屏幕拖动瞄准，松手投篮\n· 球用完之前达到目标分数即挑战成功\n· 投丢一次少一个球，球用完仍未达标则挑战失败\n" + WindRule,
        "· 按住屏幕拖动瞄准，松手投篮\n· 每进一球后退一步，达到目标距离即挑战成功\n· 投丢一次少一个球并向前一步，球用完或距离归零则挑战失败\n" + WindRule,
        "· 按住屏幕拖动瞄准，松手投篮\n· 时间耗尽之前达到目标分数即挑战成功\n· 进球加时间；时间耗尽后落定的球只会让挑战失败\n" + WindRule,
    ];
    /// <summary>{0} target, {1} limit, {2} the reward that a win pays.</summary>
    public static readonly string[] ChallengeGoalFormats =
    [
        "目标：{1}个球内得到{0}分，奖励：{2}金钱",
        "目标：{1}个球内投到{0}m，奖励：{2}金钱",
        "目标：{1}秒内得到{0}分，奖励：{2}金钱",
    ];
    /// <summary>Before a super ball's points in the pop-up.</summary>
    public const string SuperBallBonus = "超级篮球加分+";
    /// <summary>The game-length chooser: a line break, then the length with two decimals.</summary>
    public const string TimeShowFormat = "时间调节\n{0:f2}s";
    /// <summary>"你获得了：" + money + "金钱！".</summary>
    public const string RewardBefore = "你获得了：", RewardAfter = "金钱！";
    /// <summary>What the money tree adds to a reward line.</summary>
    public const string MoneyTreeSuffix = "(摇钱树加持)";
    /// <summary>Time Attack with the clock out and a ball still waiting: the game ends with that ball's throw.</summary>
    public const string LastBallPrompt = "时间到！投出最后一球";
    /// <summary>A Distance game that ended back at the hoop.</summary>
    public const string NoReward = "你获得了0金钱！";

    // ---- skills ----
    public const string SkillDisabled = "技能失效";
    public const string Skill2 = "神射手";
    public const string Skill3 = "大鹏展翅";
    public const string Skill4 = "蛮王冲撞";
    public const string Skill7 = "中华大宝";

    // ---- the shop ----
    public const string FoodFull = "恢复已满";
    /// <summary>The food countdown, in whole seconds.</summary>
    public const string FoodCountdownFormat = "恢复倒计时：{0:f0}";
    public const string Deployed = "已出战";
    public const string Deploy = "出战";
    /// <summary>A character's state in the list: not owned, "3/10", or owned.</summary>
    public const string NotOwned = "未拥有", Owned = "已拥有";

    // ---- the menu ----
    public const string NotEnoughFoodToPlay = "食物不足！";
    /// <summary>The game's name, a word mark.</summary>
    public const string GameTitle = "Hoopline";
    public const string PlayHeading = "自由模式";
    /// <summary>A free game's food cost on its button: "-5".</summary>
    public const string FreeModeCostFormat = "-{0}";
    public const string ShopButton = "商店";
    public const string CharactersButton = "角色";
    public const string CardsButton = "抽卡";
    public const string StatsButton = "统计";
    public const string StoryButton = "剧情模式";
    public const string ChallengeButton = "挑战模式";
    /// <summary>The challenge lists' tabs: Arcade, Distance, Time.</summary>
    public static readonly string[] ChallengeTabs = ["街机挑战", "远投挑战", "限时挑战"];
    /// <summary>A challenge button's target line by kind: score, metres, score.</summary>
    public static readonly string[] ChallengeTargetFormats = ["目标 {0}分", "目标 {0}m", "目标 {0}分"];
    /// <summary>A challenge button's limit line by kind: balls, balls, seconds.</summary>
    public static readonly string[] ChallengeLimitFormats = ["{0}球", "{0}球", "{0}秒"];
    public const string StatsTitle = "生涯统计";
    public const string AboutTitle = "关于";
    public const string AboutText =
        "Hoopline：单人3D投篮游戏。\n" +
        "拖动瞄准，松手投篮；进球、空心和连击赚取金钱，\n" +
        "金钱可以购买道具和角色卡。\n" +
        "每局消耗食物，食物随时间恢复。";
    public const string SettingsTitle = "设置";
    public const string VolumeLabel = "音量";
    public const string InverseAimLabel = "反向瞄准（向后拉）";
    public const string ReduceMotionLabel = "减少镜头移动";
    // The menu's self-playing court: its settings switch.
    public const string MenuAttractLabel = "菜单球场自动投篮";
    public const string ClearDataButton = "清除数据";
    public const string ClearDataConfirmTitle = "清除数据？";
    public const string ClearDataConfirmMessage = "金钱、食物、道具、角色和统计都将清空，无法恢复。";
    public const string ClearDataConfirm = "清除";
    public const string Close = "关闭";
    /// <summary>The rewarded-video counter's limit, after the count: "3/30".</summary>
    public const string AdNumSuffix = "/30";
    public const string MoneyLimitSuffix = "/300000", FoodLimitSuffix = "/500";
    public const string TotalGoalLabel = "进球：\n", FreeGoalLabel = "三分球：\n", FloorGoalLabel = "地板球：\n";
    public const string HighGoalFormat = "最大高度：\n{0:f2}";
    public const string ComboGoalLabel = "连击数：\n", FailGoalLabel = "失球：\n", ItemUsesLabel = "使用次数：\n";
    /// <summary>The statistics panel's item names, in the order of the item-use statistics.</summary>
    public static readonly string[] ItemNames = ["多一球", "时间球", "大篮筐", "超级球", "轨迹线"];

    /// <summary>The nine characters' names, quotes and skill descriptions, by character number.</summary>
    public static readonly (string Name, string Quote, string Skill)[] Characters =
    [
        ("<color=white>小高</color>", "一声赵哥，一生赵哥",
            "被动技能：<color=white>球童本色</color>\n效果：街机模式开场增加2个球。（挑战模式减半）"),
        ("<color=white>宋雅莉</color>", "十年育树，百年育人",
            "被动技能：<color=white>人性关怀</color>\n效果：挑战模式每关目标减少5%。"),
        ("<color=white>海森</color>", "我，即是天龙",
            "主动技能：<color=white>神射手</color>\n效果：获得篮筐加成一回合。\n冷却：10球"),
        ("<color=lime>郑离秋</color>", "大鹏一日同风起",
            "主动技能：<color=lime>大鹏展翅</color>\n效果：获得轨迹线加成效果一回合。\n冷却：10球"),
        ("<color=lime>王大春</color>", "不要激怒我！",
            "主动技能：<color=lime>蛮王冲撞</color>\n效果：下两次投篮为最近距离。\n冷却：15球"),
        ("<color=lime>王天伦</color>", "赍钱三百万，皆用青丝穿",
            "被动技能：<color=lime>摇钱树</color>\n效果：模式结束获得金钱增加5%。"),
        ("<color=orange>薛鱼</color>", "操纵时间，操纵人生",
            "被动技能：<color=orange>时间刺客</color>\n效果：时间模式初始时间增加15秒。（挑战模式时减半）"),
        ("<color=orange>赵大宝</color>", "王侯将相宁有种乎？",
            "主动技能：<color=orange>中华大宝</color>\n效果：获得超级篮球加成。\n冷却：12球"),
        ("<color=purple>Mr.陈</color>", "亦真亦幻，何为真实？",
            "被动技能：<color=purple>黑客帝国</color>\n效果：各模式需要食物减半。\n每秒增加2金钱"),
    ];

    // ---- the card draw ----
    /// <summary>After a card's name: a whole character, or one fragment of it.</summary>
    public const string CardWhole = "\n\n<color=red>角色</color>", CardFragment = "\n\n<color=white>碎片</color>";
    /// <summary>A card for a character already owned, turned into money.</summary>
    public const string CardDuplicateFormat = "已拥有人物，转化碎片获得{0:F0}金钱";

    // ---- the menu's shop, characters and card panels ----
    public const string ShopTitle = "商店", CharactersTitle = "角色收集";
    public const string ItemsTab = "道具", CardsTab = "抽卡";
    /// <summary>The shop's items: name and what it does in play, in the order of their buy buttons (1..5), then food.</summary>
    public static readonly (string Name, string Effect)[] ShopItems =
    [
        ("加球", "多一个球\n街机模式可用"),
        ("轨迹线", "显示投篮轨迹\n所有模式可用"),
        ("加时", "增加10秒\n时间模式可用"),
        ("超级篮球", "下一球进球额外加分\n街机模式可用"),
        ("大篮筐", "篮筐变大\n所有模式可用"),
    ];
    public const string FoodItem = "食物", FoodItemEffect = "每次购买\n获得10食物";
    /// <summary>Before an item's count on its tile.</summary>
    public const string OwnedCount = "拥有";
    /// <summary>The three packs: name and what they may hold.</summary>
    public static readonly (string Name, string Odds)[] Packs =
    [
        ("普通卡包", "白色、绿色角色碎片\n1%整张角色卡"),
        ("高级卡包", "可得黄色角色碎片\n2%整张角色卡"),
        ("豪华卡包", "可得紫色角色碎片\n2%整张角色卡"),
    ];
    public const string PackContents = "每包3张";
    public const string TapToTurn = "点击翻开卡牌", TapToGoOn = "点击继续";
    /// <summary>Under the face-down card: how many cards are still to come after it.</summary>
    public const string CardsLeftFormat = "之后还有{0}张";
    public const string PickCharacterHint = "集齐10个碎片获得角色\n点击已拥有的角色查看技能";

    // Daily tasks, main tasks and achievements.
    public const string LoginGift = "每日登陆，获得50金钱";
    public const string TaskClaimed = "任务完成，已获得奖励";
    public const string AchievementClaimed = "成就完成，已获得奖励";
    public const string TaskDone = "已完成";
    /// <summary>The dock button, the window's title and its first tab.</summary>
    public const string MissionsButton = "任务";
    public const string AchievementTab = "成就";
    public const string DailyHeading = "每日任务", MainHeading = "主线任务";
    public const string ClaimButton = "领取";
    public static readonly string[] DailyTaskNames =
        ["观看1次广告视频", "在商店购买1次", "消耗食物进行3场比赛", "游戏时长达到30分钟", "单局得分达到1000"];
    public static readonly string[] MainTaskNames = ["累计进球1000个", "累计进球3000个", "累计进球10000个"];
    public static readonly string[] AchievementNames =
        ["集齐小高、宋雅莉、海森", "集齐郑离秋、王大春、王天伦", "集齐薛鱼、赵大宝、Mr.陈", "金钱达到20000", "金钱达到50000"];
    /// <summary>A reward beside its task: money, food, or a free pack by its name.</summary>
    public const string RewardMoneyFormat = "{0}金钱", RewardFoodFormat = "{0}食物";

    // The rewarded video.
    public const string WatchVideo = "看视频 +400";
    public const string VideoWatched = "金钱+400", VideoFailed = "广告播放失败！";
    public const string NoNetwork = "当前没有联网，请您先联网后再进行操作！";
    public const string VideoLimit = "今日播放广告次数已到达上限！";
    public const string NoVideo = "当前无法播放广告，请稍后再试！";
    public const string VideoTitle = "视频广告";
    /// <summary>The seconds the video still runs.</summary>
    public const string VideoCountdownFormat = "{0} 秒后获得奖励";
    public const string VideoClose = Close;

    // The story stages' own lines.
    /// <summary>The start panel's title line: "第" + stage number + "关：" + title.</summary>
    public const string StageNumberBefore = "第", StageNumberAfter = "关：";
    /// <summary>The target under the score or distance: "本关目标：1000分", "本关目标：9m".</summary>
    public const string StageTargetBefore = "本关目标：", StageTargetScoreAfter = "分", StageTargetDistanceAfter = "m";
    public const string StageWon = "闯关成功！\n";
    public const string StageLost = "闯关失败！";
    /// <summary>The money tree's addition in an arcade stage's reward line, with full-width brackets.</summary>
    public const string MoneyTreeSuffixWide = "（摇钱树加持）";

    // ---- the dialogue box ----
    /// <summary>The box's button that shows no more lines of the running dialogue.</summary>
    public const string DialogueSkip = "跳过";

    // The story campaign: each stage's title and the line under it on its start panel, by stage index.
    public static readonly string[] StoryTitles =
    [
        "王大春的投篮练习", "菜鸟新秀的时间挑战", "愤怒的郑离秋", "尴尬的初次碰面", "示范性训练",
        "他乡遇故知", "小组赛前夜：秘辛", "八强赛：斩断过去", "四强赛：三分救主", "决赛：30秒神迹",
    ];
    public static readonly string[] StoryTexts =
    [
        "菜就多练，先给自己定个小目标：达到1000分。",
        "在规定时间内达到500分，加油，不能在新教练面前丢人。",
        "在球数用完之前达到9m，加油，一定要守卫住得分后卫的尊严！",
        "面对神秘外援，薛鱼队长自然要站出来捍卫比分了。目标：800分！",
        "迟到了就要受罚，先达到700分吧。",
        "和曾经的大哥同台竞技是怎样的感觉呢？不管了，先拿到1500分再说。",
        "每个人都可能有不堪回首的过去，但明天又会是新的一天！目标：12m",
        "不良少年也有春天，过去的就让它随风飘逝吧，达到2000分！",
        "多少个不为人知的早上，多少次篮筐下的抬手投射，都是为了今天的绽放，此刻，我即是投篮之神！目标：15m",
        "在我赵大宝眼里，没有不可能这两个字！目标：900分。",
    ];

    // The chapter screen and the prologue.
    /// <summary>A stage button's label: "第" + stage number + "关".</summary>
    public const string StoryStagePrefix = "第", StoryStageSuffix = "关";
    public static readonly string[] StoryChapters = ["第一章", "第二章"];
    /// <summary>Under a stage's target, by kind (arcade, distance, time): the misses allowed or the seconds on the clock.</summary>
    public static readonly string[] StoryLimitFormats = ["可失误{0}次", "可失误{0}次", "限时{0}秒"];
    public const string StoryBack = "返回";
    public const string PrologueSkip = "跳过";
    /// <summary>The prologue pictures' captions, by picture (picture K belongs to stage K − 1's prologue).</summary>
    public static readonly string[] PrologueCaptions =
    [
        "清晨的球场空无一人，只有王大春还在一遍遍投篮。",
        "新教练来了，菜鸟新秀王大春站得笔直。",
        "郑离秋双手抱胸：得分后卫的位置，谁也别想抢走！",
        "神秘外援推门走进球馆，薛鱼队长迎了上去。",
        "训练早就开始了，迟到的外援一路跑进球场。",
        "球场另一头，站着多年不见的大哥王天伦。",
        "小组赛前夜，王大春终于说出了自己的过去。",
        "八强赛，曾经的不良少年要和过去做个了断。",
        "四强赛最后一球，王大春在三分线外出手！",
        "决赛只剩30秒，赵大宝接过了球。",
    ];

    // ---- score tables and the first-game tutorial ----
    public const string ScoresButton = "排行榜", ScoresTitle = "排行榜";
    /// <summary>An empty place of a score table, after its number.</summary>
    public const string ScoreEmptyRow = "—";
    /// <summary>After a Distance result in the tables: "12m".</summary>
    public const string ScoreMetres = "m";
    public const string ScoreRankFormat = "第{0}名", ScoreUnranked = "未上榜";
    /// <summary>The free games' end panels: this game's result, the best and this game's place.</summary>
    public const string ScoreEndLineFormat = "本局 {0}  ·  最佳 {1}  ·  {2}";
    public const string TutorialPress = "在球附近按住";
    public const string TutorialDrag = "拖动的方向就是投篮方向，\n拖得越长，力度越大";
    public const string TutorialHold = "按住超过0.3秒再松开";
    public const string TutorialGotIt = "知道了";
    /// <summary>The top bar's button that shows the tutorial again.</summary>
    public const string TutorialHelpButton = "?";

    // ---- replay of the last goal ----
    /// <summary>The end panel's button and the title of the bar shown while a replay plays.</summary>
    public const string Replay = "回放";
    public const string ReplaySlowMotion = "慢动作";
    public const string ReplaySkip = "跳过";
}
