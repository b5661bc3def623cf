using Hoopline.Game;
using Hoopline.Tests.Economy;

namespace Hoopline.Tests.Regression;

/// <summary>Faults found in the wallet and the offline food credit.</summary>
[Collection("Game")]
public sealed class EconomyRegressions
{
    /// <summary>GetPrefs built a date from stored parts that read as absent after tampering, and threw at start.</summary>
    [Fact]
    public void A_damaged_stamp_credits_nothing()
    {
        using var w = new EconomyWorld(seed: () =>
        {
            PrefStore.SetInt("food", 50);
            PrefStore.SetInt("year1", 2020);   // the other parts read as absent, as after tampering
        });
        Assert.Equal(50, w.Shop.M_Food);
        Assert.Equal(EconomyWorld.T0, w.Stats.GetPrefs());
    }

    /// <summary>The food timer can sit a hair below zero for the one frame before the unit is paid.</summary>
    [Fact]
    public void The_countdown_never_shows_minus_zero()
    {
        using var w = new EconomyWorld();
        w.Shop.M_Food = 499;
        w.Stats.time = -0.01f;
        Assert.Equal("恢复倒计时：0", w.Shop.CountdownText());
    }
}
