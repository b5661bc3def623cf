/*
 * Lets the bot play in a BotWorld, which runs a scene and records each press, plan, throw, outcome
 * and report. A test builds a world, may change the court or the player's food, runs until enough
 * balls are judged or a condition holds, and compares the world's records with the bot's own
 * counters. The game is reached through statics such as GameController.data and Shop.Instance, so
 * these are read only once the world exists. Some tests ask for accuracy, others for where and
 * when the bot presses, and the last ones for whole games from start panel to quitting.
 */
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Bot;

/// <summary>The aiming bot plays real balls through the real hoop with nothing but the pointer.</summary>
[Collection("Game")]
public sealed class AutoPlayerTests(ITestOutputHelper output)
{
    static AutoPlayerOptions Opts(float skill = 1f, int seed = 7, int games = 1, float? slider = null) =>
        new() { Skill = skill, Seed = seed, Games = games, Slider = slider };

    [Fact]
    public void At_full_skill_nearly_every_ball_from_the_random_spots_goes_in()
    {
        using var w = new BotWorld(SceneCatalog.Practice, Opts());
        w.PlayBalls(20);
        // Only the first 20 outcomes count, so the ratio stays out of 20 if more balls have been
        // judged.
        var first20 = w.Outcomes.Take(20).ToList();
        output.WriteLine($"skill 1.0: {first20.Count(o => o)}/20 goals");
        Assert.True(first20.Count(o => o) >= 19, $"{first20.Count(o => o)}/20 goals at skill 1");
        Assert.Equal(0, w.Bot.FailedPresses);
        // The world's count of throws must match the bot's, so no drag the bot took for a throw
        // failed to launch a ball.
        Assert.Equal(w.Throws, w.Bot.Throws);
    }

    [Fact]
    public void Lower_skill_misses_more_and_the_same_seed_misses_the_same_balls()
    {
        // Each call builds its own world, so two runs have only the skill and seed in common.
        // ToList copies the outcomes before the world is disposed.
        List<bool> Play(float skill, int seed, int balls = 40)
        {
            using var w = new BotWorld(SceneCatalog.Practice, Opts(skill, seed));
            w.PlayBalls(balls);
            return w.Outcomes.Take(balls).ToList();
        }
        var exact = Play(1f, 7);
        var good = Play(0.8f, 7);
        var poor = Play(0.3f, 7);
        output.WriteLine($"goals of 40: skill 1.0 {exact.Count(o => o)}, 0.8 {good.Count(o => o)}, 0.3 {poor.Count(o => o)}");
        // The upper bound follows the full-skill run: with 40 of 40 there, skill 0.8 must score
        // between 12 and 32.
        Assert.InRange(good.Count(o => o), 12, exact.Count(o => o) - 8);
        Assert.True(poor.Count(o => o) < good.Count(o => o), "skill 0.3 scored as well as 0.8");

        // A 12-ball run is compared with the first 12 of a 40-ball run, so the number of balls
        // asked for must not affect how any of them is thrown.
        Assert.Equal(good.Take(12), Play(0.8f, 7, 12));
        Assert.NotEqual(good.Take(12), Play(0.8f, 8, 12));
    }

    [Fact]
    public void Throw_presses_start_off_the_UI_even_with_a_panel_over_the_middle_of_the_court()
    {
        using var w = new BotWorld(SceneCatalog.Practice, Opts(seed: 3));
        // A blocking panel where a centred drag would start: the bot has to press somewhere else.
        var canvas = w.Engine.ActiveScene.Find(ScenePaths.MainUI)!;
        UIFactory.Panel(canvas, "Blocker", Place.Center(760, 420), Theme.Panel);
        w.PlayBalls(8);
        var throws = w.Presses.Where(p => p.throwPress).ToList();
        Assert.True(throws.Count >= 8);
        var system = w.Engine.ActiveScene.System<UISystem>();
        Assert.All(throws, p =>
        {
            Assert.False(p.overUi, $"press at {p.at} was over the UI");
            // The UI is asked again after play, apart from the flag recorded at the press. This
            // works because the panel is still in place.
            Assert.Null(system.HitTest(p.at));
        });
        // Each press meant as a throw led to exactly one throw.
        Assert.Equal(throws.Count, w.Throws);
        Assert.True(w.Goals >= 7, $"{w.Goals}/8 goals around the blocker");
    }

    /// <summary>The ring bonus's grown ring, changed the way the bonus changes it.</summary>
    static SceneObject GrowRing(BotWorld w)
    {
        var ring = w.Engine.ActiveScene.Find(ScenePaths.Ring)!;
        // The ring is off while it is moved and scaled and comes back with both done, so it is
        // never active half changed. The values are set, not added, so a second call would leave
        // the same ring.
        ring.SetActive(false);
        ring.Transform.LocalPosition = new System.Numerics.Vector3(1.9f, 9.51f, 0f);
        ring.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 2f);
        ring.SetActive(true);
        return ring;
    }

    [Fact]
    public void A_ball_low_and_close_under_a_grown_ring_is_lobbed_rather_than_left_waiting()
    {
        using var w = new BotWorld(SceneCatalog.Practice, Opts());
        var shooter = GameController.data!.shooter!;
        w.RunUntil(() => shooter.currentBall is { ActiveSelf: true }, 60, "a ball in the hand");
        GrowRing(w);
        // The ring is grown and the spot set before the ball is served again, so the bot's first
        // plan already meets both. The ball in the hand is switched off first to make way for the
        // new one.
        shooter.newBallPosition = new System.Numerics.Vector3(0.22f, 2.4f, 0f);
        shooter.currentBall!.SetActive(false);
        shooter.spawnBall();
        Assert.True(w.RunUntil(() => w.Outcomes.Count > 0, 900), $"no throw: {w.Bot.Status}");
        var plan = Assert.Single(w.Plans);
        Assert.True(plan.AngleDeg > 75f, $"thrown at {plan.AngleDeg}°");
        // The result is only written out: this test asks for a steep throw, not for a goal.
        output.WriteLine($"lob at {plan.AngleDeg}°: {(w.Outcomes[0] ? "goal" : "miss")}");
    }

    /// <summary>Spots close under the grown ring where the lob of the right steepness met the rim's near side on the way up.</summary>
    [Theory]
    [InlineData(0.50f, 2.66f)]
    [InlineData(1.15f, 3.15f)]
    [InlineData(0.87f, 4.52f)]
    [InlineData(0.27f, 4.20f)]
    [InlineData(0.46f, 5.77f)]
    public void Close_under_the_grown_ring_the_lob_clears_the_rim_on_its_way_up_and_scores(float x, float y)
    {
        using var w = new BotWorld(SceneCatalog.Practice, Opts());
        var shooter = GameController.data!.shooter!;
        w.RunUntil(() => shooter.currentBall is { ActiveSelf: true }, 60, "a ball in the hand");
        var ring = GrowRing(w);
        var at = new System.Numerics.Vector3(x, y, 0f);
        shooter.newBallPosition = at;
        shooter.currentBall!.SetActive(false);
        shooter.spawnBall();
        w.RunUntil(() => w.Outcomes.Count > 0, 900, "the throw to be judged");
        var plan = Assert.Single(w.Plans);
        var rim = PlayerView.Rim(ring, shooter.currentBall!)!.Value;
        // The plan is checked before the outcome, so a failure tells a bad aim from a good aim
        // that went wrong in flight.
        Assert.True(AimPlanner.ClearsRim(at, ring.Transform.Position, plan.Velocity, Court.Gravity, rim), $"the {plan.AngleDeg}° plan meets the rim");
        Assert.True(w.Outcomes[0], $"the {plan.AngleDeg}° lob from ({x}, {y}) missed");
    }

    [Fact]
    public void A_ring_that_grows_under_the_aim_is_aimed_at_afresh_after_a_drag_off_the_screen()
    {
        using var w = new BotWorld(SceneCatalog.Practice, Opts());
        var shooter = GameController.data!.shooter!;
        w.RunUntil(() => w.Plans.Count == 1, 600, "the first press");
        // The plan is recorded at the press; one more frame lets the shooter take it up as a drag.
        w.Frame();
        Assert.True(shooter.isPressed, "the drag has begun");
        // The ring bonus grows the ring the way the bonus does, in the middle of the drag.
        GrowRing(w);
        w.RunUntil(() => w.Outcomes.Count > 0, 900, "the throw to be judged");
        // The numbers belong together: the first aim is cancelled without counting as a failed
        // press, a second plan replaces it, and only that one becomes a throw. Dragging off the
        // screen must therefore not release the ball.
        Assert.Equal(1, w.Bot.CancelledAims);
        Assert.Equal(0, w.Bot.FailedPresses);
        Assert.Equal(2, w.Plans.Count);
        Assert.Equal(1, w.Throws);
        Assert.True(w.Outcomes[0], "the throw aimed afresh at the grown ring missed");
    }

    [Fact]
    public void Where_balls_come_before_the_last_is_judged_it_never_throws_while_one_is_at_the_hoop()
    {
        using var w = new BotWorld(TimeAttackScene.Name, Opts());
        var atHoopAtPress = new List<bool>();
        // The hoop is looked at in the moment of the press, because by the time the ball is judged
        // the answer may have changed.
        w.Bot.Pressing += _ => atHoopAtPress.Add(PlayerView.BallInPlayNear(GameController.data!.shooter!, w.Engine.ActiveScene.Find(ScenePaths.Ring)!));
        w.PlayBalls(30);
        output.WriteLine($"Time Attack at skill 1.0: {w.Goals}/{w.Outcomes.Count} goals");
        // Without this count the next check would pass on an empty list.
        Assert.True(atHoopAtPress.Count >= 30);
        Assert.DoesNotContain(true, atHoopAtPress);
        // Nothing gets in a perfect throw's way: no ball on its way in, no ring changing under it.
        Assert.True(w.Goals >= w.Outcomes.Count - 1, $"{w.Goals}/{w.Outcomes.Count} goals");
    }

    [Fact]
    public void From_the_start_panel_it_sets_the_slider_plays_restarts_for_food_and_quits_after_its_games()
    {
        // The preference is written before the scene loads, so it is in place for whatever reads
        // it while loading.
        using var w = new BotWorld(TrialScene.Name, Opts(games: 2, slider: 0.25f), beforeLoad: _ => PrefStore.SetInt("Choose2", 1));
        int food = Shop.Instance!.M_Food;
        w.RunUntil(() => w.Engine.QuitRequested, 8000, "the bot to quit");
        Assert.True(w.Bot.Finished);
        Assert.Equal(2, w.Bot.GamesFinished);
        Assert.Equal(2, w.Ends);
        Assert.Equal(2 * TrialScene.BallsPerGame, w.Outcomes.Count);
        Assert.Equal(w.Throws, w.Outcomes.Count);
        // Two games take 5 food in all, because only the restart between them is paid for.
        Assert.Equal(food - 5, Shop.Instance!.M_Food);
        // 30 + 0.25 × (120 − 30), set by dragging the handle, in both games.
        Assert.Equal(52.5f, TrialScene.SliderSetTo, 0.5f);
        // The skill is used when its button is ready; the item button never.
        Assert.True(TrialScene.SkillsUsed >= 2, $"skill used {TrialScene.SkillsUsed} times");
        var item = w.Engine.ActiveScene.FindComponent<TrialController>()!;
        Assert.Equal(0, item.itemsUsed);
        Assert.Empty(w.Reports);
        Assert.All(w.Presses.Where(p => p.throwPress), p => Assert.False(p.overUi));
    }

    [Fact]
    public void A_restart_refused_for_want_of_food_stops_the_bot_with_one_report()
    {
        using var w = new BotWorld(TrialScene.Name, Opts(games: 3));
        // A restart costs 5, so with 2 the first game is still played and the second refused.
        Shop.Instance!.M_Food = 2;
        w.RunUntil(() => w.Engine.QuitRequested, 6000, "the bot to quit");
        Assert.Equal(1, w.Bot.GamesFinished);
        var report = Assert.Single(w.Reports);
        Assert.Contains("食物不足", report);
        // A refused restart takes no food.
        Assert.Equal(2, Shop.Instance!.M_Food);
    }

    [Fact]
    public void It_plays_one_whole_Arcade_game_from_the_start_panel_to_the_end_panel()
    {
        // The game ends when five misses use up the stock, so the bot needs a skill that misses
        // often enough to get there.
        using var w = new BotWorld(ArcadeScene.Name, Opts(skill: 0.5f, seed: 3));
        w.Frame();
        Assert.True(PlayerView.Shown(w.Engine.ActiveScene.Find(ScenePaths.StartPanelPath)), "the game should open on its start panel");
        // The limit is 72,000 frames, twenty minutes of play at 60 frames a second.
        w.RunUntil(() => w.Engine.QuitRequested, 60 * 60 * 20, "the bot to quit");
        Assert.Equal(1, w.Ends);
        Assert.Equal(1, w.Bot.GamesFinished);
        Assert.True(PlayerView.Shown(w.Engine.ActiveScene.Find(ScenePaths.CompletePanelPath)));
        // Every ball thrown was judged once, and the stock of five ran out on misses.
        Assert.Equal(w.Throws, w.Outcomes.Count);
        Assert.Equal(5, w.Outcomes.Count(o => !o));
        Assert.Equal(0, w.Bot.FailedPresses);
        Assert.All(w.Presses.Where(p => p.throwPress), p => Assert.False(p.overUi));
        output.WriteLine($"arcade at skill 0.5: {w.Goals} goals, {w.Throws} balls");
    }
}
