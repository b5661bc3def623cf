using Hoopline.Game;
using Hoopline.Runtime;

namespace Hoopline.Tests.Story;

/// <summary>Winning and losing a stage: the reward line, the money, the unlock, the day's best and the cues.</summary>
[Collection("Game")]
public sealed class StageSettlementTests
{
    static string SceneOf(int level) => "Story" + Shop.StoryTable[level].Scene;

    /// <summary>Reaches the stage's target the way its kind tests it: a score added, a distance gained, a ball judged with time left.</summary>
    static void ReachTarget(Stage s)
    {
        int target = s.Shop.StoryTarget.Value;
        switch (s.C)
        {
            case StoryArcade a: a.AddScore(target); break;
            case StoryDistance d: d.UpdateDistance(target - 1); break;
            case StoryTime t: t.AddScore(target); t.BallCompleted(); break;
        }
    }

    [Theory]
    [InlineData(0, true, 52, "金钱！（摇钱树加持）")]
    [InlineData(1, true, 57, "金钱！(摇钱树加持)")]
    [InlineData(2, true, 62, "金钱！(摇钱树加持)")]
    [InlineData(3, true, 68, "金钱！（摇钱树加持）")]
    [InlineData(4, true, 73, "金钱！(摇钱树加持)")]
    [InlineData(5, true, 78, "金钱！（摇钱树加持）")]
    [InlineData(6, true, 84, "金钱！(摇钱树加持)")]
    [InlineData(7, true, 89, "金钱！（摇钱树加持）")]
    [InlineData(8, true, 94, "金钱！(摇钱树加持)")]
    [InlineData(9, true, 99, "金钱！(摇钱树加持)")]
    [InlineData(0, false, 50, "金钱！")]
    [InlineData(2, false, 60, "金钱！")]
    [InlineData(9, false, 95, "金钱！")]
    public void A_won_stage_pays_its_reward_with_its_kinds_money_tree_suffix_and_says_bye_last(int level, bool tree, int reward, string suffix)
    {
        using var s = new Stage(SceneOf(level), level, () => PrefStore.SetInt(PrefKeys.Choose(5), tree ? 1 : 0));
        s.Missions.Daily5 = 10;
        ReachTarget(s);

        Assert.True(s.Won);
        Assert.Equal("闯关成功！\n你获得了：" + reward + suffix, s.Result);
        Assert.Equal(reward, s.Paid);
        Assert.Equal(["Hello" + level, "Bye" + level], s.Cues);
        // Arcade and time stages give their score to the day's best; distance stages leave it.
        bool distance = Shop.StoryTable[level].Scene == StoryRules.DistanceKind;
        Assert.Equal(distance ? 10 : s.Shop.StoryTarget.Value, s.Missions.Daily5);
        Assert.Equal(State.Complete, s.H.Flow.gameState);
        // No stage keeps a record.
        Assert.DoesNotContain(new[] { PrefKeys.ArcadeBestScore, PrefKeys.DistanceBestScore, PrefKeys.TimeAttackBestScore }, PrefStore.HasKey);
    }

    [Theory]
    [InlineData(2, 5, 5)] // an older stage won again: no unlock, but the count is stored
    [InlineData(9, 10, 11)] // the last stage, the newest open one: all ten won
    [InlineData(0, 1, 2)]
    public void A_win_opens_the_next_stage_only_when_it_was_the_newest_and_stores_the_count_either_way(int level, int unlock, int after)
    {
        using var s = new Stage(SceneOf(level), level);
        // Held by the shop only, so the store shows whether the win wrote it.
        s.Shop.storyunlock = unlock;
        Assert.False(PrefStore.HasKey(PrefKeys.StoryUnlock));
        ReachTarget(s);
        Assert.Equal(after, s.Shop.storyunlock.Value);
        Assert.Equal(after, PrefStore.GetInt(PrefKeys.StoryUnlock));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_lost_stage_pays_nothing_and_leaves_the_days_best_and_the_unlock_count_alone(int level)
    {
        using var s = new Stage(SceneOf(level), level, () => PrefStore.SetInt(PrefKeys.StoryUnlock, level + 1));
        s.Missions.Daily5 = 10;
        switch (s.C)
        {
            case StoryArcade a:
                a.AddScore(500);
                for (int i = 0; i < 3; i++) a.ScoreFail();
                break;
            case StoryDistance d: d.ScoreFail(); break;
            case StoryTime t:
                t.AddScore(650);
                t.timeSlider!.Value = 0f;
                t.ScoreGoal(10.5f, 5f);
                break;
        }

        Assert.False(s.Won);
        Assert.Equal("闯关失败！", s.Result);
        Assert.Equal(0, s.Paid);
        Assert.Equal(10, s.Missions.Daily5);
        Assert.Equal(level + 1, s.Shop.storyunlock.Value);
        Assert.Equal(level + 1, PrefStore.GetInt(PrefKeys.StoryUnlock));
        Assert.Equal(["Hello" + level], s.Cues);
    }
}
