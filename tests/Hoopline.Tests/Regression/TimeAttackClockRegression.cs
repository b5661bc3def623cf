using Hoopline.Game;

namespace Hoopline.Tests.Modes;

/// <summary>
/// A Time Attack game whose clock ran out after its last thrown ball had already been judged stayed open for ever:
/// no ball came and nothing was left to judge.
/// Pinned on the fixture of <see cref="TimeAttackRulesTests"/> (this file is its second part).
/// </summary>
public sealed partial class TimeAttackRulesTests
{
    [Fact]
    public void A_last_ball_judged_just_before_the_clock_ran_out_still_ends_the_game()
    {
        using var t = new TimeAttack();
        t.H.WaitForBall();
        t.C.AddScore(500);
        t.C.ScoreThrow();
        t.Clock.Value = 0.2f;
        // Judged with time left, then the clock empties before the next ball would come: no ball is left to
        // throw or judge, and the game must not hang.
        t.C.ScoreGoal(10f, 5f);
        Assert.Equal(State.InGame, t.H.Flow.gameState);
        t.Clock.Value = 0.02f;
        t.H.Frames(3);
        Assert.Equal(State.Complete, t.H.Flow.gameState);
        Assert.Equal("你获得了：51金钱！", t.C.result!.Text);
    }
}
