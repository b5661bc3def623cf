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

    // Card colour, whether the skill is active (the skill button), its cooldown in finished balls.
    static readonly (Color card, bool active, int cooldown)[] Rules =
    [
        (White, false, 0), (White, false, 0), (White, true, 10),
        (Green, true, 10), (Green, true, 15), (Green, false, 0),
        (Yellow, false, 0), (Yellow, true, 12), (Magenta, false, 0),
    ];

    /// <summary>The nine characters by number: their texts and their rules.</summary>
    public static readonly CharacterInfo[] All = Enumerable.Range(0, Count)
        .Select(n => new CharacterInfo(n, Texts.Characters[n].Name, Rules[n].card, Texts.Characters[n].Quote,
            Texts.Characters[n].Skill, Rules[n].active, Rules[n].cooldown))
        .ToArray();

    /// <summary>The characters whose skill is used through the skill button, in index order.</summary>
    public static SafeInt[] ActiveCharacters() => All.Where(c => c.Active).Select(c => (SafeInt)c.Index).ToArray();

    /// <summary>The deployed character, or −1 when none is.</summary>
    public static int Deployed()
    {
        for (int n = 0; n < Count; n++) if (PrefKeys.IsChosen(n)) return n;
        return -1;
    }
}
