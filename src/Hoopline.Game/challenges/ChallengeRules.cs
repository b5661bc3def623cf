using System.Globalization;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// What the three challenges share: the wind roll and its display, the challenge keys and the reward of a win.
/// </summary>
public static class ChallengeRules
{
    /// <summary>Target (score or metres), from the store.</summary>
    public static int Target => PrefStore.GetInt(PrefKeys.ChallengeNum, 0);
    /// <summary>Balls or seconds, from the store.</summary>
    public static int Limit => PrefStore.GetInt(PrefKeys.ChallengeLimit, 0);

    /// <summary>A new wind: calm three times in four, else k ÷ 10 for k in −10..9, along x or y.</summary>
    public static void RollWind()
    {
        Shooter.direction = GameRandom.Range(0, 2);
        Shooter.windforce = GameRandom.Range(0, 4) != 0 ? 0f : GameRandom.Range(-10, 10) / 10f;
    }

    /// <summary>The current wind's letter: a toward the hoop, b down, c away from it, d up (calm reads c or d).</summary>
    public static char Letter()
    {
        bool below = Shooter.windforce < 0f;
        return Shooter.direction == 0 ? (below ? 'a' : 'c') : (below ? 'b' : 'd');
    }

    /// <summary>The current wind's strength, 0 (calm) to 10.</summary>
    public static int Strength() => (int)MathF.Round(MathF.Abs(Shooter.windforce * 10f));

    /// <summary>
    /// The reward of a won challenge: "challengereward", with the money tree the 32-bit product × 1.05 cut toward
    /// zero (20 → 21, 500 → 525).
    /// </summary>
    public static int Reward(bool moneyTree)
    {
        int r = PrefStore.GetInt(PrefKeys.ChallengeReward, 0);
        return moneyTree ? ModeController.TreeReward32(r) : r;
    }

    /// <summary>
    /// The last of a challenge's start step: the goal line on the start panel and the first wind; returns the wind
    /// display of the scene.
    /// </summary>
    public static UIText? Begin(Scene scene, SceneObject? startPanel, int kind, bool moneyTree)
    {
        ShowGoal(startPanel, kind, moneyTree);
        RollWind();
        return scene.Find(Scenes.ScenePaths.Wind)?.GetComponent<UIText>();
    }

    /// <summary>
    /// Writes the challenge's goal and the reward a win would pay into the start panel's goal line; kind 0 arcade,
    /// 1 distance, 2 time.
    /// </summary>
    public static void ShowGoal(SceneObject? startPanel, int kind, bool moneyTree)
    {
        if (startPanel?.Find(Scenes.ScenePaths.Card + "/" + Scenes.ScenePaths.ChallengeGoal)?.GetComponent<UIText>() is not { } goal) return;
        goal.Text = string.Format(CultureInfo.InvariantCulture, Texts.ChallengeGoalFormats[kind], Target, Limit, Reward(moneyTree));
    }

    /// <summary>A won arcade or time challenge: the end panel, the reward, then the day's best for its score.</summary>
    public static void WinScored(ModeController c, GameController gc, int score, bool moneyTree)
    {
        gc.Success();
        var (r, line) = Win(moneyTree);
        c.Pay(r, line);
        ModeController.ReportDailyBest(score);
    }

    /// <summary>The reward of a win and the end panel's line for it.</summary>
    public static (int money, string line) Win(bool moneyTree)
    {
        int r = Reward(moneyTree);
        return (r, ModeController.RewardLine(r, moneyTree, Texts.ChallengeWon));
    }
}

/// <summary>
/// A challenge's wind display, written every frame: its direction lines are made with the scene, and the display
/// is written as characters whenever the wind has changed, so play makes no text until the label is drawn.
/// </summary>
public sealed class WindLine
{
    readonly string[] _lines = "abcd".Select(l => Texts.WindDirectionBefore + l).ToArray();
    readonly char[] _chars = new char[64];
    float _force = float.NaN;
    int _direction = -1;
    int _length;
    string _line = "";

    /// <summary>Writes the wind display into <paramref name="hh"/> and returns the direction line shown.</summary>
    public string Show(UIText? hh)
    {
        if (Shooter.windforce != _force || Shooter.direction != _direction)
        {
            _force = Shooter.windforce;
            _direction = Shooter.direction;
            _line = _lines[ChallengeRules.Letter() - 'a'];
            // The strength in the player's number format (a whole number from 0 to 10), then the direction line.
            // Written piece by piece: the interpolated form's generic number path boxes the number until the
            // runtime has optimised it, and this runs only when the wind changes.
            var to = _chars.AsSpan();
            Texts.WindStrengthBefore.CopyTo(to);
            int n = Texts.WindStrengthBefore.Length;
            Math.Abs(_force * 10f).TryFormat(to[n..], out int digits, default, CultureInfo.CurrentCulture);
            n += digits;
            _line.CopyTo(to[n..]);
            _length = n + _line.Length;
        }
        hh?.SetText(_chars.AsSpan(0, _length));
        return _line;
    }
}
