using System.Globalization;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

// Goal points, the kept best score, reward lines and payment, and the pop-ups and pulses that show them.
public abstract partial class ModeController
{

    /// <summary>Characters enough for any pop-up line of a goal.</summary>
    protected const int PopUpChars = 160;

    /// <summary>
    /// A goal's points on the running streak: its distance, plus its height for a high shot and twice its distance
    /// for a floor goal; writes the pop-up text ("+27+30", "+12\n+9") into <paramref name="plus"/> and returns its
    /// length. Each extra adds <paramref name="superBallStep"/> to the super-ball progress. Pop-ups are written as
    /// characters, so a goal makes no string.
    /// </summary>
    protected int AddGoalPoints(float distance, float height, bool floored, bool special, float superBallStep, Span<char> plus)
    {
        comboScore = comboScore.Value + (int)distance;
        CharLine.Write(plus, $"+{comboScore.Value}", out int n);
        if (special)
        {
            int heightBonus = (int)height;
            comboScore = comboScore.Value + heightBonus;
            CharLine.Write(plus[n..], $"\n+{heightBonus}", out int m);
            n += m;
            superBallProgress = superBallProgress.Value + superBallStep;
        }
        if (floored)
        {
            if (TimeCount.Instance is { } tc) tc.FloorGoal += 1;
            int floorBonus = 2 * (int)distance;
            comboScore = comboScore.Value + floorBonus;
            CharLine.Write(plus[n..], $"+{floorBonus}", out int m);
            n += m;
            superBallProgress = superBallProgress.Value + superBallStep;
        }
        return n;
    }

    /// <summary>Adds points and shows them.</summary>
    protected void AddPoints(int points)
    {
        score = score.Value + points;
        SetNumber(scoreTxt, score.Value);
    }

    /// <summary>Adds points, shows them and keeps the best score under <paramref name="bestKey"/>; the record pop needs an earlier record.</summary>
    protected void AddScoreKeepingRecord(int points, string bestKey)
    {
        AddPoints(points);
        if (score.Value <= PrefStore.GetInt(bestKey, 0)) return;
        // Every goal of a record game passes the record: written as characters, as the score is.
        Span<char> line = stackalloc char[PopUpChars];
        CharLine.Write(line, $"{Texts.BestPrefix}{score.Value}", out int n);
        bestScoreTxt?.SetText(line[..n]);
        PrefStore.SetInt(bestKey, score.Value);
        if (lastRecord.Value > 0 && !hitRecord) HitNewRecord();
    }

    /// <summary>Reads the record the game starts from and shows it under the score.</summary>
    protected void ShowRecord(string bestKey, int absent = 0, string unit = "")
    {
        lastRecord = PrefStore.GetInt(bestKey, absent);
        if (bestScoreTxt != null) bestScoreTxt.Text = Texts.BestPrefix + Num(lastRecord.Value) + unit;
    }

    /// <summary>Whether the money tree (character 5) is deployed.</summary>
    protected static bool MoneyTree => PrefKeys.IsChosen(5);

    /// <summary>
    /// A fixed reward with the money tree: the 32-bit product × 1.05 cut toward zero (20 → 21, 60 → 62, since
    /// 60 × 1.05 is 62.999996 in single precision).
    /// </summary>
    public static int TreeReward32(int reward)
    {
        float product = reward * 1.05f;
        return (int)product;
    }

    /// <summary>
    /// The end panel's money line: "你获得了：50金钱！", with the money tree's <paramref name="treeSuffix"/> when it
    /// added to the reward, after a <paramref name="heading"/> line when given ("挑战成功！\n").
    /// </summary>
    public static string RewardLine(int money, bool moneyTree, string heading = "", string treeSuffix = Texts.MoneyTreeSuffix) =>
        heading + Texts.RewardBefore + Num(money) + Texts.RewardAfter + (moneyTree ? treeSuffix : "");

    /// <summary>Shows the money line and pays the money into the wallet.</summary>
    protected internal void Pay(int money, string line)
    {
        if (result != null) result.Text = line;
        if (Shop.Instance is { } shop) shop.M_Money += money;
    }

    /// <summary>The day's best single-game score for the daily task; a claimed task (−1) keeps its mark.</summary>
    protected internal static void ReportDailyBest(int finalScore)
    {
        var m = Missions.Instance;
        if (m != null && m.Daily5 >= 0 && m.Daily5 < finalScore) m.Daily5 = finalScore;
    }

    /// <summary>
    /// The end of a free scored game: the score divided by <paramref name="divisor"/> as money (with the money tree,
    /// the 32-bit quotient times 1.05 in double precision), the result line, and the day's best for the daily task.
    /// </summary>
    protected void PayScoreReward(int divisor)
    {
        bool tree = MoneyTree;
        int reward = tree ? (int)(score.Value / (float)divisor * 1.05) : score.Value / divisor;
        Pay(reward, RewardLine(reward, tree));
        ReportDailyBest(score.Value);
    }

    // ---- feedback ------------------------------------------------------------------------------------------

    public void HitNewRecord()
    {
        if (bestScoreTxt != null)
        {
            bestScoreTxt.Color = RecordYellow;
            bestScoreTxt.GetComponent<Transformer>()?.ScaleImpulse(PulseScale, PulseTime, 1);
        }
        SoundController.data?.playNewRecord();
        hitRecord = true;
    }

    protected static void Pulse(Component? c, int count) => c?.GetComponent<Transformer>()?.ScaleImpulse(PulseScale, PulseTime, count);
    protected static void Pulse(SceneObject? o, int count) => o?.GetComponent<Transformer>()?.ScaleImpulse(PulseScale, PulseTime, count);

    /// <summary>Shows a pop-up text afresh, restarting its rise and fade if it is still showing.</summary>
    protected static void Pop(UIText? text)
    {
        if (text is null) return;
        if (text.GameObject.ActiveSelf) text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
    }

    /// <summary>Shows a number; through characters, so the label draws it without making a string.</summary>
    protected static void SetNumber(UIText? label, int value)
    {
        if (label is null) return;
        Span<char> chars = stackalloc char[11];
        value.TryFormat(chars, out int n, provider: CultureInfo.InvariantCulture);
        label.SetText(chars[..n]);
    }

    protected static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected void PlayBonusOpen() => thisAudio?.PlayOneShot(SoundController.data?.bonusOpen);
}
