using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

// The character skills, the skill label and the cooldown counted in finished balls.
public abstract partial class ModeController
{
    public static readonly Color SkillWhite = new(1f, 1f, 1f, 1f);
    public static readonly Color SkillGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color SkillOrange = new(1f, 0.64f, 0.015f, 1f);
    public static readonly Color SkillRed = new(1f, 0f, 0f, 1f);

    /// <summary>What a skill shows: the label's colour and text, and the effect sound (−1: none).</summary>
    protected readonly record struct SkillLabel(Color Color, string Text, int Sound);

    public void MySkill()
    {
        for (int n = 0; n < CharacterTable.Count; n++)
        {
            if (!PrefKeys.IsChosen(n)) continue;
            if (RunSkill(n) is { } label) ShowSkillLabel(label);
            SkillTxt?.SetActive(true);
        }
    }

    /// <summary>Applies character <paramref name="n"/>'s skill; returns its label, or null for no change to it.</summary>
    protected virtual SkillLabel? RunSkill(int n)
    {
        switch (n)
        {
            case 2:
                GrowRing();
                s2 = true;
                return new(SkillWhite, Texts.Skill2, 5);
            case 3:
                bonusAimActive = true;
                UpdateAimDotsNum();
                s3 = true;
                return new(SkillGreen, Texts.Skill3, 6);
            case 4:
                s4 = 2;
                return new(SkillGreen, Texts.Skill4, 7);
            case 7:
                bonusSuperBallActive = true;
                s7 = true;
                return new(SkillOrange, Texts.Skill7, 8);
            default:
                return null;
        }
    }

    /// <summary>The red label of a skill that does nothing in this kind of play.</summary>
    protected static SkillLabel? Disabled() => new(SkillRed, Texts.SkillDisabled, -1);

    void ShowSkillLabel(SkillLabel skill)
    {
        if (skill.Sound >= 0) thisAudio?.PlayOneShot(SoundEffects.Sound(skill.Sound));
        if (SkillTxt is null) return;
        var img = SkillTxt.GetComponent<UIImage>();
        if (img != null) img.Color = skill.Color;
        var label = SkillTxt.Child(0)?.GetComponent<UIText>();
        if (label != null) label.Text = skill.Text;
        txttime = 0f;
    }

    /// <summary>Hides the skill label once it has been shown for two seconds.</summary>
    void TickSkillLabel()
    {
        if (SkillTxt is not { ActiveSelf: true }) return;
        txttime = txttime.Value + Time.deltaTime;
        if (txttime.Value <= 2f) return;
        SkillTxt.SetActive(false);
        txttime = 0f;
    }

    /// <summary>Cooldown of the deployed character's active skill, in finished balls (0: none).</summary>
    public static int SkillCooldownBalls()
    {
        for (int n = 0; n < CharacterTable.Count; n++)
            if (PrefKeys.IsChosen(n)) return CharacterTable.All[n].Cooldown;
        return 0;
    }

    /// <summary>Lowers the skill cooldown by one finished ball.</summary>
    public virtual void CoolDown()
    {
        int cd = SkillCooldownBalls();
        // Kept in 32-bit floats on purpose: a 10-ball cooldown is ready after 9 balls.
        float step = cd == 0 ? float.PositiveInfinity : 1f / cd;
        float t = GameController.coolingTimer;
        GameController.coolingTimer = t - step <= step ? 0f : t - step;
    }
}
