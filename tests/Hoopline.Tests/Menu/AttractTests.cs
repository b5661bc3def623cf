using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Tests.Menu;

/// <summary>
/// The court behind the menu playing itself: its pace and share of goals over ten minutes, the net it moves, and
/// everything it must leave alone (the game's events, the time scale, the shared random numbers, the sound switch).
/// </summary>
[Collection("Game")]
public sealed class AttractTests
{
    const int TenMinutes = 36_000;

    static MenuAttract Attract(GameHarness h) => h.Engine.ActiveScene.Find(MenuAttract.ObjectName, includeInactive: true)!.GetComponent<MenuAttract>()!;

    [Fact]
    public void Ten_minutes_of_menu_throw_at_a_calm_pace_score_mostly_and_count_nothing_of_the_game()
    {
        using var h = MenuHarness.OnSeenDay();
        var attract = Attract(h);
        var nets = new List<ClothNet>();
        h.Engine.ActiveScene.GetAll(nets);
        var net = Assert.Single(nets).Cloth!;
        var rest = net.Positions.ToArray();
        var ring = Court.RingWorld;
        float netMoved = 0f, lastThrow = -1f, shortestGap = float.MaxValue, longestGap = 0f;
        int throws = 0, goals = 0;
        for (int f = 0; f < TenMinutes; f++)
        {
            h.Frame();
            Assert.Equal(1f, h.Engine.Time.TimeScale);
            if (attract.Throws != throws)
            {
                float now = h.Engine.Time.GameTime;
                if (lastThrow >= 0f) { shortestGap = MathF.Min(shortestGap, now - lastThrow); longestGap = MathF.Max(longestGap, now - lastThrow); }
                lastThrow = now;
                throws = attract.Throws;
            }
            if (attract.Goals != goals)
            {
                goals = attract.Goals;
                // A goal is counted as the ball leaves the volume under the ring: below the rim, inside its circle.
                Assert.Contains(attract.Pool, b => b.InPlay && b.Transform.Position.Y < ring.Y
                    && new Vector2(b.Transform.Position.X - ring.X, b.Transform.Position.Z - ring.Z).Length() < Court.RingRadius);
            }
            if (f % 5 == 0)
            {
                var now = net.Positions;
                for (int i = 0; i < now.Length; i++) netMoved = MathF.Max(netMoved, Vector3.Distance(now[i], rest[i]));
            }
        }
        Assert.Empty(h.Events);
        Assert.InRange(shortestGap, MenuAttract.MinInterval - 0.05f, MenuAttract.MaxInterval + 0.05f);
        Assert.InRange(longestGap, MenuAttract.MinInterval - 0.05f, MenuAttract.MaxInterval + 0.05f);
        Assert.InRange(attract.Throws, 600 / 4, 600 / 3);
        int rimIns = attract.Goals - attract.Swishes, misses = attract.Throws - attract.Goals;
        string tally = $"{attract.Throws} throws: {attract.Swishes} swishes, {rimIns} rim-ins, {misses} misses";
        Assert.True(attract.Goals >= attract.Throws * 0.65, tally);
        Assert.True(attract.Swishes >= attract.Throws * 0.4, tally);
        Assert.True(rimIns >= attract.Throws * 0.05 && misses >= attract.Throws * 0.05, tally);
        Assert.True(netMoved > 0.2f, $"the net moved at most {netMoved} units");
        // No ball of the game in the scene: nothing that counts throws or goals could see these.
        var balls = new List<Ball>();
        h.Engine.ActiveScene.GetAll(balls);
        Assert.Empty(balls);
    }

    /// <summary>Balls let go over or under the ring by hand, before the court's own first throw reaches it.</summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 1, 1)]      // dropped through the middle: a swish
    [InlineData(0.5f, 3f, 0f, 1, 0)]    // dropped onto the near side of the rim: in off the rim
    [InlineData(0f, -3f, 10f, 0, 0)]    // thrown up through the ring from under it, and falling back: no goal
    [InlineData(1.6f, 3f, 0f, 0, 0)]    // dropped beside the ring
    public void A_goal_is_a_ball_that_came_down_through_the_ring(float outside, float above, float up, int goals, int swishes)
    {
        using var h = MenuHarness.OnSeenDay();
        var attract = Attract(h);
        h.Frames(2);
        var ball = attract.Pool[^1];
        ball.Appear(Court.RingWorld + new Vector3(outside, above, 0f));
        ball.Launch(new Vector3(0f, up, 0f), Vector3.Zero);
        h.Frames(150);
        Assert.Equal((goals, swishes), (attract.Goals, attract.Swishes));
    }

    /// <summary>
    /// Its balls come from a pool and each took its physics body the first time it was shown, and every new high of
    /// contacts at once (three balls on the rim, the floor and each other) grew the engine's sets: both allocated
    /// minutes into the menu. A second menu is measured, so the first has compiled what they run.
    /// </summary>
    [Fact]
    public void Its_throws_allocate_nothing_once_the_menu_runs()
    {
        long Measured()
        {
            using var h = MenuHarness.OnSeenDay();
            h.Audio.MaxRecorded = 0;
            // Past the first sound, which makes the recorder's table of voices.
            h.Frames(300);
            long bytes = 0;
            for (int i = 0; i < 3000; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                h.Engine.Step(1f / 60f);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.True(Attract(h).Throws > MenuAttract.PoolSize * 3);
            return bytes;
        }
        Measured();
        Assert.Equal(0, Measured());
    }

    [Fact]
    public void The_settings_switch_stills_the_court_at_once_and_the_next_menu_builds_it_still()
    {
        string toggle = ScenePaths.MenuPanelChild(ScenePaths.SettingsPanel, ScenePaths.MenuAttractToggle);
        SceneObject Tick(GameHarness h) => h.Engine.ActiveScene.Find(toggle + "/" + ScenePaths.Check + "/Mark", includeInactive: true)!;
        int ThrowsOver(GameHarness h, int frames)
        {
            int before = Attract(h).Throws;
            h.Frames(frames);
            return Attract(h).Throws - before;
        }
        using (var h = MenuHarness.OnSeenDay())
        {
            h.Frames(2);
            h.Click(ScenePaths.CornerPath(ScenePaths.SettingsButton));
            Assert.True(Tick(h).ActiveSelf);
            Assert.True(ThrowsOver(h, 600) >= 2);
            h.Click(toggle);
            Assert.Equal(0, PrefStore.GetInt(PrefKeys.MenuAttract, 1));
            Assert.False(Tick(h).ActiveSelf);
            Assert.All(Attract(h).Pool, b => Assert.False(b.GameObject.ActiveInHierarchy));
            Assert.Equal(0, ThrowsOver(h, 600));
        }
        using (var next = MenuHarness.OnSeenDay(() => PrefStore.SetInt(PrefKeys.MenuAttract, 0)))
        {
            Assert.Equal(0, ThrowsOver(next, 600));
            next.Click(ScenePaths.CornerPath(ScenePaths.SettingsButton));
            Assert.False(Tick(next).ActiveSelf);
            next.Click(toggle);
            Assert.Equal(1, PrefStore.GetInt(PrefKeys.MenuAttract, 1));
            Assert.True(ThrowsOver(next, 600) >= 2);
        }
    }

    [Fact]
    public void It_draws_nothing_from_the_games_shared_random_numbers()
    {
        float NextShared(bool attract)
        {
            using var h = new GameHarness(MenuScene.Name, seed: 21, beforeLoad: _ => MenuAttract.ShownInMenu = attract);
            h.Frames(1200);
            Assert.Equal(attract, h.Engine.ActiveScene.Find(MenuAttract.ObjectName) != null);
            if (attract) Assert.True(Attract(h).Throws >= 3);
            return GameRandom.Value;
        }
        Assert.Equal(NextShared(attract: false), NextShared(attract: true));
    }

    static readonly string[] ImpactClips = [.. SoundBank.RimHits, .. SoundBank.FloorHits, .. SoundBank.BoardHits, .. SoundBank.PoleHits, .. SoundBank.NetHits];

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    public void Its_balls_sound_softly_and_only_while_the_menus_sound_is_on(int saved, bool switchedInMenu, bool heard)
    {
        using var h = MenuHarness.OnSeenDay(() => PrefStore.SetInt(PrefKeys.Sound, saved));
        h.Frames(2);
        if (switchedInMenu) h.Click(ScenePaths.MenuUI + "/" + ScenePaths.CornerButtons + "/" + ScenePaths.SoundButton);
        int from = h.Audio.Played.Count;
        h.Frames(60 * 40);
        Assert.True(Attract(h).Throws >= 8);
        var impacts = h.Audio.Played.Skip(from).Where(p => ImpactClips.Contains(p.Clip)).ToList();
        if (!heard)
        {
            Assert.Empty(impacts);
            return;
        }
        Assert.Contains(impacts, p => SoundBank.RimHits.Contains(p.Clip));
        Assert.Contains(impacts, p => SoundBank.FloorHits.Contains(p.Clip));
        // Background: well under the game ball's own impacts, which reach past 1.
        Assert.All(impacts, p => Assert.InRange(p.Volume, 0f, 0.3f));
    }
}
