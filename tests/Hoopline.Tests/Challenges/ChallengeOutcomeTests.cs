/*
 * Plays the arcade, distance and time challenges in their own scenes and checks what they share,
 * from the start panel to the payout. A typical test loads a scene with a target, a limit and a
 * reward, starts its controller, then feeds it points or judged balls directly instead of
 * simulating throws. Wind, preferences, shop and missions are static or single-instance state,
 * which the tests write in place before a frame or a judged ball acts on it. The checks of shaft
 * length and of the reward sum call the rules without loading a scene.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Challenges;

/// <summary>
/// What every challenge shares once it is played: its start panel, the wind gauge, replays for the restart cost
/// only, the daily best of the won scored challenges, and the skills each kind keeps.
/// </summary>
[Collection("Game")]
public sealed class ChallengeOutcomeTests
{
    /// <summary>
    /// The limit counts balls in the arcade and distance scenes and seconds in the time scene. The
    /// optional seed writes further keys, such as the chosen character.
    /// </summary>
    static GameHarness Load(string scene, int target, int limit, int reward, Action? seed = null) =>
        ChallengeHarness.Load(scene, target, limit, reward, seed);

    static T Start<T>(GameHarness h) where T : ModeController => ChallengeHarness.Start<T>(h);

    /// <summary>
    /// A path that matches nothing, or an object without a text, throws here and so fails the
    /// calling test.
    /// </summary>
    static string Text(GameHarness h, string path) => h.Engine.ActiveScene.Find(path)!.GetComponent<UIText>()!.Text;

    [Theory]
    [InlineData(ChallengeScenes.Arcade, "街机挑战", "目标：5个球内得到500分，奖励：20金钱")]
    [InlineData(ChallengeScenes.Distance, "远投挑战", "目标：6个球内投到8m，奖励：20金钱")]
    [InlineData(ChallengeScenes.Time, "限时挑战", "目标：70秒内得到200分，奖励：21金钱")]
    public void The_start_panel_names_the_kind_and_its_goal_without_a_skip_box_or_a_length_chooser(string scene, string title, string goal)
    {
        // The time row is played with the money tree: the goal line shows what a win would pay.
        var row = Shop.ChallengeTable[Array.IndexOf(Shop.ChallengeScenes, scene)][0];
        // Character 5 carries the money tree, so the time row's goal shows 21 for a reward of 20,
        // while the other two rows run without it and show the plain reward.
        using var h = Load(scene, row.Target, row.Limit, row.Reward, () => PrefStore.SetInt(PrefKeys.Choose(5), scene == ChallengeScenes.Time ? 1 : 0));
        var card = ScenePaths.StartPanelPath + "/" + ScenePaths.Card;
        Assert.True(h.Engine.ActiveScene.Find(ScenePaths.StartPanelPath)!.ActiveSelf);
        Assert.Equal(title, Text(h, card + "/" + ScenePaths.StartTitle));
        Assert.Equal(goal, Text(h, card + "/" + ScenePaths.ChallengeGoal));
        // An object that is absent counts as hidden, so the check holds whether the scene leaves
        // the box out or only switches it off.
        Assert.False(h.Engine.ActiveScene.Find(card + "/" + ScenePaths.NoShowAgainButton)?.ActiveInHierarchy ?? false);
        Assert.False(h.Engine.ActiveScene.Find(card + "/" + ScenePaths.TimeSlider)?.ActiveInHierarchy ?? false);
    }

    /// <summary>
    /// Direction 0 blows along X and direction 1 along Y. The sign of the force picks the letter: a
    /// and c for negative and positive on X, b and d on Y, where a negative force points up to
    /// positive Y. Strength is ten times the size of the force, so -0.5 reads as 5 and 0.1 as 1.
    /// </summary>
    [Theory]
    [InlineData(0, -0.5f, 'a', -1f, 0f, 5)]
    [InlineData(0, 0.9f, 'c', 1f, 0f, 9)]
    [InlineData(1, -1f, 'b', 0f, 1f, 10)]
    [InlineData(1, 0.1f, 'd', 0f, -1f, 1)]
    public void The_gauge_points_the_way_the_wind_pushes_and_grows_with_its_strength(int direction, float force, char letter, float wayX, float wayY, int strength)
    {
        using var h = Load(ChallengeScenes.Arcade, 500, 5, 20);
        Start<Challenge1>(h);
        var panel = h.Engine.ActiveScene.Find(ScenePaths.MainUI + "/" + ScenePaths.WindPanel)!;
        var gauge = panel.GetComponent<WindGauge>()!;
        Shooter.direction = direction;
        Shooter.windforce = force;
        // The gauge is brought up to date by a frame, so each change of wind needs one before its
        // objects are read.
        h.Frames(1);

        Assert.Equal(letter, ChallengeRules.Letter());
        Assert.Equal(strength, ChallengeRules.Strength());
        Assert.True(gauge.arrow!.ActiveSelf);
        Assert.False(gauge.calm!.ActiveSelf);
        // The head sits ahead of the centre the way the ball will be pushed; the shaft is longer for stronger wind.
        var head = gauge.head!.GameObject.GetComponent<UIRect>()!.AnchoredPosition;
        // The sign of 0 is 0, so these two checks also require the head to sit exactly on the
        // centre line of the axis the wind does not use.
        Assert.Equal(MathF.Sign(wayX), MathF.Sign(head.X));
        Assert.Equal(MathF.Sign(wayY), MathF.Sign(head.Y));
        var shaft = gauge.shaft!.GameObject.GetComponent<UIRect>()!.SizeDelta;
        // The shaft lies along X or Y depending on the direction, so the larger side is taken as
        // its length.
        Assert.Equal(WindGauge.ShaftLength(strength), MathF.Max(shaft.X, shaft.Y));
        Assert.Contains("<color=#FFC83D>" + letter, gauge.legend!.Text, StringComparison.Ordinal);

        // As strong the other way: the arrow turns round.
        Shooter.windforce = -force;
        h.Frames(1);
        var turned = gauge.head.GameObject.GetComponent<UIRect>()!.AnchoredPosition;
        Assert.Equal((-MathF.Sign(head.X), -MathF.Sign(head.Y)), (MathF.Sign(turned.X), MathF.Sign(turned.Y)));

        Shooter.windforce = 0f;
        h.Frames(1);
        Assert.False(gauge.arrow.ActiveSelf);
        Assert.True(gauge.calm.ActiveSelf);
    }

    [Theory]
    [InlineData(ChallengeScenes.Arcade)]
    [InlineData(ChallengeScenes.Distance)]
    [InlineData(ChallengeScenes.Time)]
    public void Every_judged_ball_rolls_a_new_wind(string scene)
    {
        // The huge target and the ten balls or seconds keep a single miss from ending the
        // challenge.
        using var h = Load(scene, 99999, 10, 20);
        var c = Start<ModeController>(h);
        // Values no roll can give: a roll has taken their place once the ball is judged.
        Shooter.windforce = 0.55f;
        Shooter.direction = 7;
        c.ScoreFail();
        Assert.NotEqual(0.55f, Shooter.windforce);
        Assert.InRange(Shooter.direction, 0, 1);
    }

    [Fact]
    public void Stronger_wind_draws_a_longer_arrow_from_1_to_10()
    {
        // The last step compares 9 with 10. Strict growth together with the two end checks below
        // keeps all ten lengths between ShaftMin and ShaftMax, with no two alike.
        for (int s = 1; s < 10; s++) Assert.True(WindGauge.ShaftLength(s + 1) > WindGauge.ShaftLength(s));
        Assert.Equal(WindGauge.ShaftMin, WindGauge.ShaftLength(1));
        Assert.Equal(WindGauge.ShaftMax, WindGauge.ShaftLength(10));
    }

    /// <summary>
    /// The expected sums depend on float rounding, because 1.05f is slightly below 1.05. For 100
    /// the product lands just under 105 and is cut to 104, and 800 gives 839, but for 500 it rounds
    /// to exactly 525. Doing the sum in double or decimal, or rounding at the end, would break some
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(20, 21)]
    [InlineData(30, 31)]
    [InlineData(40, 42)]
    [InlineData(50, 52)]
    [InlineData(100, 104)]
    [InlineData(150, 157)]
    [InlineData(200, 209)]
    [InlineData(250, 262)]
    [InlineData(350, 367)]
    [InlineData(500, 525)]
    [InlineData(800, 839)]
    public void The_money_tree_adds_five_percent_in_single_precision_cut_toward_zero(int reward, int paid)
    {
        GameStatics.ResetAll();
        PrefStore.SetInt(PrefKeys.ChallengeReward, reward);
        Assert.Equal(reward, ChallengeRules.Reward(moneyTree: false));
        Assert.Equal(paid, ChallengeRules.Reward(moneyTree: true));
    }

    [Fact]
    public void Winning_the_same_challenge_twice_pays_twice_for_the_restart_cost_only()
    {
        using var h = Load(ChallengeScenes.Arcade, 500, 5, 100);
        var shop = Shop.Instance!;
        // Both balances are taken before the first win, so the sums below cover the two rounds
        // together: two rewards of 100, and food for one restart.
        int money = shop.M_Money, food = shop.M_Food;
        Start<Challenge1>(h).AddScore(500);
        Assert.Equal(money + 100, shop.M_Money);

        h.Flow.Restart();
        h.Frames(2);
        // The round is started again after the restart, and its five balls show that the count was
        // refilled from the stored limit.
        var again = Start<Challenge1>(h);
        Assert.Equal(5, again.Readout.BallsLeft);
        again.AddScore(500);
        Assert.Equal(money + 200, shop.M_Money);
        Assert.Equal(food - GameController.RestartCost(), shop.M_Food);
        // The stored target, limit and reward must outlive a win and a restart, since a replay is
        // set up from them.
        Assert.Equal((500, 5, 100), (PrefStore.GetInt(PrefKeys.ChallengeNum), PrefStore.GetInt(PrefKeys.ChallengeLimit), PrefStore.GetInt(PrefKeys.ChallengeReward)));
    }

    [Theory]
    [InlineData(ChallengeScenes.Arcade, 300, 620)]
    [InlineData(ChallengeScenes.Arcade, -1, -1)]
    [InlineData(ChallengeScenes.Time, 300, 620)]
    [InlineData(ChallengeScenes.Distance, 300, 300)]
    public void A_won_arcade_or_time_challenge_raises_the_days_best_and_distance_leaves_it(string scene, int before, int after)
    {
        // The distance target is in metres, so 2 is within reach of one goal, while 600 points lie
        // just under the 620 scored below.
        using var h = Load(scene, scene == ChallengeScenes.Distance ? 2 : 600, 5, 20);
        var c = Start<ModeController>(h);
        Missions.Instance!.Daily5 = before;
        // Starts as null so that an end event that never comes fails the check instead of passing
        // as a loss.
        bool? success = null;
        GameEvents.Ended += (_, s) => success = s;
        switch (c)
        {
            case Challenge1 a: a.AddScore(620); break;
            // The time challenge gets a judged ball after its points. Even though that ball is a
            // miss, the result is a win and the best is 620.
            case Challenge3 t: t.AddScore(620); t.ScoreFail(); break;
            default: c.ScoreGoal(5f, 5f); break;
        }
        Assert.True(success);
        // A best of -1 stays -1 in spite of the 620 points, so the update is not a plain maximum.
        // The distance row keeps its 300 because metres are not a score.
        Assert.Equal(after, Missions.Instance.Daily5);
    }

    /// <summary>
    /// Arcade keeps skills 4 and 7, time keeps 4 but not 7, and distance keeps 3 but neither 4 nor
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(ChallengeScenes.Arcade, 4, Texts.Skill4)]
    [InlineData(ChallengeScenes.Arcade, 7, Texts.Skill7)]
    [InlineData(ChallengeScenes.Distance, 3, Texts.Skill3)]
    [InlineData(ChallengeScenes.Distance, 4, Texts.SkillDisabled)]
    [InlineData(ChallengeScenes.Distance, 7, Texts.SkillDisabled)]
    [InlineData(ChallengeScenes.Time, 4, Texts.Skill4)]
    [InlineData(ChallengeScenes.Time, 7, Texts.SkillDisabled)]
    public void Each_kind_keeps_its_twins_skills(string scene, int character, string label)
    {
        using var h = Load(scene, 99999, 5, 20, () => PrefStore.SetInt(PrefKeys.Choose(character), 1));
        var c = Start<ModeController>(h);
        c.MySkill();
        var skill = c.SkillTxt!;
        Assert.True(skill.ActiveSelf);
        Assert.Equal(label, skill.Child(0)!.GetComponent<UIText>()!.Text);
        // Compares two truths: the box must be red when the skill is disabled and must not be red
        // when it works.
        Assert.Equal(label == Texts.SkillDisabled, skill.GetComponent<UIImage>()!.Color == ModeController.SkillRed);
    }
}
