namespace Hoopline.Game;

// The one-shot items: a stock in the shop, a saved count, a usage statistic, and the effect on this game.
public abstract partial class ModeController
{
    /// <summary>Takes one item from a stock, stores it and counts the use; false when the stock is empty.</summary>
    protected static bool TakeItem(ref SafeInt stock, string key, Action<TimeCount> countUse)
    {
        if (stock.Value <= 0) return false;
        if (TimeCount.Instance is { } tc) countUse(tc);
        stock = stock.Value - 1;
        PrefStore.SetInt(key, stock.Value);
        return true;
    }

    /// <summary>An item that chimes before it takes effect; nothing sounds when the stock is empty.</summary>
    protected bool TakeItemWithChime(ref SafeInt stock, string key, Action<TimeCount> countUse)
    {
        if (stock.Value <= 0) return false;
        thisAudio?.PlayOneShot(SoundEffects.Sound(4));
        return TakeItem(ref stock, key, countUse);
    }

    /// <summary>Extra ball: the ball stock grows by one.</summary>
    protected bool UseNewBall() => TakeItemWithChime(ref Shop.newball, PrefKeys.NewBall, tc => tc.Item1 += 1);

    /// <summary>Longer trajectory for the next balls.</summary>
    protected void UseGuiji()
    {
        if (!TakeItem(ref Shop.guiji, PrefKeys.Guiji, tc => tc.Item5 += 1)) return;
        bonusAimActive = true;
        UpdateAimDotsNum();
        PlayBonusOpen();
    }

    /// <summary>Bigger ring for the next balls.</summary>
    protected void UseBigBasket()
    {
        if (!TakeItem(ref Shop.bigbasket, PrefKeys.BigBasket, tc => tc.Item3 += 1)) return;
        GrowRing();
    }

    /// <summary>A super ball for the next goal; its end keeps the progress already earned.</summary>
    protected void UseSuperBall()
    {
        if (!TakeItem(ref Shop.superball, PrefKeys.SuperBall, tc => tc.Item4 += 1)) return;
        bonusSuperBallActive = true;
        use3 = true;
    }

    /// <summary>Ten more seconds, never beyond the game length (the clock's own limit).</summary>
    protected bool UseTimeBall() => TakeItemWithChime(ref Shop.timeball, PrefKeys.TimeBall, tc => tc.Item2 += 1);
}
