using Hoopline.Game;

namespace Hoopline.Tests.Modes;

/// <summary>
/// A miss right after a gain popped in the gain's yellow: the pop-up restores the colour it was shown with when it hides.
/// Pinned on the fixture of <see cref="DistanceRulesTests"/> (this file is its second part).
/// </summary>
public sealed partial class DistanceRulesTests
{
    [Fact]
    public void A_miss_pulls_back_in_red_even_while_the_last_gain_is_still_showing()
    {
        using var d = new Distance();
        d.C.ScoreGoal(5f, 5f);
        d.C.ScoreGoal(5f, 5f);
        d.H.Frames(3);
        d.C.ScoreFail();
        d.H.Frames(3);
        var pop = d.C.plusDistanceTxt!;
        Assert.Equal("-1m", pop.Text);
        Assert.Equal(ControllerDistance.LossRed, pop.Color);
        Assert.Equal((2, 4, "4"), (d.C.Readout.Distance, d.C.Readout.BallsLeft, d.C.ballsCountTxt!.Text));
        Assert.Equal(5f, d.H.Shooter.newBallPosition.X);
        Assert.Equal(1, TimeCount.Instance!.FailGoal);
        Assert.True(d.H.Flow.isPlaying);
    }
}
