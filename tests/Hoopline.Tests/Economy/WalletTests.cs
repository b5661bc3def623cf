/*
 * Checks the shop's money and food balances, the countdown text and the gift for repeated taps.
 * The tests write through M_Money and M_Food, which limit a value and store it at once, then read
 * back both the property and PrefStore. Countdown tests set the timer on the world's TimeCount,
 * because the shop builds its text from that timer and its own food. Tap tests pass time with
 * Frames, since the tap window closes by game time and not by a call.
 */
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Economy;

[Collection("Game")]
public sealed class WalletTests
{
    [Theory]
    [InlineData("money", 300001, 300000)]
    [InlineData("money", -5, 0)]
    [InlineData("money", 123456, 123456)]
    [InlineData("food", 500, 500)]
    [InlineData("food", 501, 500)]
    [InlineData("food", 9999, 500)]
    [InlineData("food", -1, 0)]
    public void Writes_are_limited_and_stored_at_once(string key, int written, int kept)
    {
        using var w = new EconomyWorld();
        if (key == "money") w.Shop.M_Money = written; else w.Shop.M_Food = written;
        Assert.Equal(kept, key == "money" ? w.Shop.M_Money : w.Shop.M_Food);
        Assert.Equal(kept, PrefStore.GetInt(key));
    }

    /// <summary>
    /// Without stored values a new shop starts with 100 food and 0 money. A stored 0 is kept and
    /// not taken for a first run, and values outside the limits, such as 900 food, are corrected.
    /// </summary>
    [Theory]
    [InlineData(null, null, 100, 0)]
    [InlineData(900, 12, 500, 12)]
    [InlineData(-3, 400000, 0, 300000)]
    [InlineData(0, 0, 0, 0)]
    public void A_new_shop_reads_the_stored_balances_or_writes_the_first_run_values(int? food, int? money, int wantFood, int wantMoney)
    {
        using var w = new EconomyWorld(seed: () =>
        {
            // A null row value leaves its key unwritten, which is the first-run case; the seed
            // runs as part of creating the world.
            if (food is { } f) PrefStore.SetInt("food", f);
            if (money is { } m) PrefStore.SetInt("money", m);
        });
        Assert.Equal(wantFood, w.Shop.M_Food);
        Assert.Equal(wantMoney, w.Shop.M_Money);
        // The default of -99 tells a missing key from a stored 0, so this proves that the starting
        // or corrected value was written back.
        Assert.Equal(wantFood, PrefStore.GetInt("food", -99));
        Assert.Equal(wantMoney, PrefStore.GetInt("money", -99));
    }

    [Fact]
    public void The_last_shop_created_is_the_instance_and_starts_from_the_stored_balances()
    {
        using var w = new EconomyWorld();
        var first = w.Shop;
        first.M_Money = 777;
        first.M_Food = 42;
        var second = new SceneObject("MenuShop").AddComponent<Shop>();
        Assert.Same(second, Shop.Instance);
        Assert.Equal(777, second.M_Money);
        Assert.Equal(42, second.M_Food);
    }

    /// <summary>
    /// Seconds are rounded to the nearest whole number: 136.6 shows 137 and 179.4 shows 179. Full
    /// food wins over the timer, so the 12 seconds left in the first row are not shown.
    /// </summary>
    [Theory]
    [InlineData(500, 12f, "恢复已满")]
    [InlineData(499, 136.6f, "恢复倒计时：137")]
    [InlineData(0, 179.4f, "恢复倒计时：179")]
    public void The_countdown_text_follows_food_and_the_food_timer(int food, float left, string text)
    {
        using var w = new EconomyWorld();
        w.Shop.M_Food = food;
        w.Stats.time = left;
        Assert.Equal(text, w.Shop.CountdownText());
    }

    [Fact]
    public void The_countdown_label_is_refreshed_only_while_the_shop_panel_is_shown()
    {
        using var w = new EconomyWorld();
        var panel = new SceneObject("Shop");
        var label = new SceneObject("countdown").AddComponent<UIText>();
        label.GameObject.SetParent(panel);
        w.Shop.m_Shop = panel;
        w.Shop.countdown = label;
        w.Shop.M_Food = 499;
        w.Stats.time = 136.6f;

        panel.SetActive(false);
        // A zero-length frame runs the shop's update but leaves the timer at 136.6, so the text
        // expected later is still 137.
        w.Frame(0f);
        Assert.Equal("", label.Text);

        panel.SetActive(true);
        w.Frame(0f);
        Assert.Equal("恢复倒计时：137", label.Text);
    }

    // Frames of 0.25 s add up exactly, so the 4 s edge of the tap window is hit on the dot.
    [Theory]
    [InlineData(11, 0, true)]
    [InlineData(10, 0, false)]
    [InlineData(11, 15, true)]   // the last tap lands on the frame that brings the window to exactly 4 s
    [InlineData(11, 16, false)]  // one frame later the window has closed
    public void Eleven_taps_inside_four_seconds_give_one_gift(int taps, int framesBeforeLastTap, bool gift)
    {
        using var w = new EconomyWorld();
        w.Shop.M_Money = 1000;
        w.Shop.M_Food = 20;
        for (int i = 0; i < taps - 1; i++) w.Shop.Cheat();
        // 15 frames bring the window to 3.75 s, and the frame after the last tap makes it exactly
        // 4 s, which still counts. After 16 frames it already stands at 4 s, and the next frame
        // takes it past the limit.
        w.Frames(framesBeforeLastTap, 0.25f);
        w.Shop.Cheat();
        // Ten more seconds let the window run out, so a gift paid more than once would show in the
        // balances and the toast count.
        w.Frames(40, 0.25f);

        Assert.Equal(gift ? 4000 : 1000, w.Shop.M_Money);
        Assert.Equal(gift ? 70 : 20, w.Shop.M_Food);
        Assert.Equal(gift ? 1 : 0, w.Toasts.Count(t => t == "HelloCheater!"));
    }

    [Fact]
    public void A_closed_tap_window_starts_again_from_nothing_and_the_gift_stops_at_the_limits()
    {
        using var w = new EconomyWorld();
        w.Shop.M_Money = Shop.MaxMoney - 2000;
        w.Shop.M_Food = 480;
        for (int i = 0; i < 10; i++) w.Shop.Cheat();
        // 17 frames make 4.25 s, which closes the window and drops its ten taps. The next tap is
        // then the first of a new window and not the eleventh of the old one.
        w.Frames(17, 0.25f);
        w.Shop.Cheat();
        w.Frames(2, 0.25f);
        Assert.Equal(Shop.MaxMoney - 2000, w.Shop.M_Money);

        // The gift is 3000 money and 50 food, which would give 1000 money and 30 food too much
        // here, so both balances stop at their limits.
        for (int i = 0; i < 11; i++) w.Shop.Cheat();
        w.Frame(0.25f);
        Assert.Equal(Shop.MaxMoney, w.Shop.M_Money);
        Assert.Equal(Shop.MaxFood, w.Shop.M_Food);
        Assert.Equal(Shop.MaxMoney, PrefStore.GetInt("money"));
    }
}
