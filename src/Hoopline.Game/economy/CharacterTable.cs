using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>One collectable character: how it is shown and what its skill says.</summary>
public sealed record CharacterInfo(int Index, string Name, Color CardColor, string Quote, string SkillText, bool Active, int Cooldown);

/// <summary>The nine characters, by index.</summary>
public static class CharacterTable
{
    public const int Count = 9;
    public const int Owned = 10;

    static readonly Color White = new(1f, 1f, 1f, 1f);
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    static readonly Color Magenta = new(1f, 0f, 1f, 1f);

    public static readonly CharacterInfo[] All =
    {
        new(0, "<color=white>小高</color>", White, "一声赵哥，一生赵哥",
            "被动技能：<color=white>球童本色</color>\n效果：街机模式开场增加2个球。（挑战模式减半）", false, 0),
        new(1, "<color=white>宋雅莉</color>", White, "十年育树，百年育人",
            "被动技能：<color=white>人性关怀</color>\n效果：挑战模式每关目标减少5%。", false, 0),
        new(2, "<color=white>海森</color>", White, "我，即是天龙",
            "主动技能：<color=white>神射手</color>\n效果：获得篮筐加成一回合。\n冷却：10球", true, 10),
        new(3, "<color=lime>郑离秋</color>", Green, "大鹏一日同风起",
            "主动技能：<color=lime>大鹏展翅</color>\n效果：获得轨迹线加成效果一回合。\n冷却：10球", true, 10),
        new(4, "<color=lime>王大春</color>", Green, "不要激怒我！",
            "主动技能：<color=lime>蛮王冲撞</color>\n效果：下两次投篮为最近距离。\n冷却：15球", true, 15),
        new(5, "<color=lime>王天伦</color>", Green, "赍钱三百万，皆用青丝穿",
            "被动技能：<color=lime>摇钱树</color>\n效果：模式结束获得金钱增加5%。", false, 0),
        new(6, "<color=orange>薛鱼</color>", Yellow, "操纵时间，操纵人生",
            "被动技能：<color=orange>时间刺客</color>\n效果：时间模式初始时间增加15秒。（挑战模式时减半）", false, 0),
        new(7, "<color=orange>赵大宝</color>", Yellow, "王侯将相宁有种乎？",
            "主动技能：<color=orange>中华大宝</color>\n效果：获得超级篮球加成。\n冷却：12球", true, 12),
        new(8, "<color=purple>Mr.陈</color>", Magenta, "亦真亦幻，何为真实？",
            "被动技能：<color=purple>黑客帝国</color>\n效果：各模式需要食物减半。\n每秒增加2金钱", false, 0),
    };

    /// <summary>The characters whose skill is used through the skill button, in index order.</summary>
    public static SafeInt[] ActiveCharacters() => All.Where(c => c.Active).Select(c => (SafeInt)c.Index).ToArray();

    /// <summary>The deployed character, or −1 when none is.</summary>
    public static int Deployed()
    {
        for (int n = 0; n < Count; n++) if (PrefKeys.IsChosen(n)) return n;
        return -1;
    }
}
