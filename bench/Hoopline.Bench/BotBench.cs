using System.Diagnostics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Hosting;

namespace Hoopline.Bench;

/// <summary>
/// The aiming bot as a measuring tool: how long it takes to play whole games headless, and how often it scores by
/// skill and by how far out the ball was placed. `bot [SCENE] [GAMES] [THROWS] [SKILL]`: the goal rates come from
/// THROWS throws per skill (default 400) on the practice court, whose balls are spread evenly from x = 0 to 35;
/// SCENE (default "gameArcade") is played at skill 1 for THROWS balls (a bot that never misses may never end a
/// game) and timed over GAMES games (default 100) at SKILL (default 0.8). Restarts are paid with food the bench
/// tops up. `bot challenges [GAMES]` plays every challenge GAMES times (default 10) at skill 1.0 and 0.8 and reports
/// the share won; the bot aims without knowing the wind, as a player would.
/// </summary>
public static class BotBench
{
    internal const int BucketWidth = 5, Buckets = 7;

    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "challenges") { Challenges(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 10); return; }
        string scene = args.Length > 0 ? args[0] : "gameArcade";
        int games = args.Length > 1 && int.TryParse(args[1], out var g) && g > 0 ? g : 100;
        int throws = args.Length > 2 && int.TryParse(args[2], out var t) && t > 0 ? t : 400;
        float timedSkill = args.Length > 3 && float.TryParse(args[3], System.Globalization.CultureInfo.InvariantCulture, out var k) && k is >= 0 and <= 1 ? k : 0.8f;

        foreach (float skill in new[] { 1f, 0.8f, 0.5f })
        {
            var r = Play(SceneCatalog.Practice, skill, games: 1, maxThrows: throws);
            Console.WriteLine($"practice, skill {skill:0.0}: {r.Rates()}");
        }

        var probe = new Engine();
        SceneCatalog.RegisterAll(probe);
        if (!probe.HasScene(scene)) { Console.WriteLine($"no scene '{scene}' to time games in"); return; }
        if (scene == SceneCatalog.Practice) { Console.WriteLine("the practice court never ends: no games to time"); return; }

        // A bot that never misses never ends a game that only misses end: see how far it gets.
        var exact = Play(scene, 1f, games, maxThrows: throws);
        Console.WriteLine($"{scene}, skill 1.0: {exact.Games} game(s) ended in {exact.Throws} balls; {exact.Rates()}");

        var run = Play(scene, timedSkill, games, maxThrows: int.MaxValue);
        var perGame = run.GameSeconds.OrderBy(x => x).ToArray();
        var frames = run.GameFrames.OrderBy(x => x).ToArray();
        var balls = run.GameBalls.OrderBy(x => x).ToArray();
        Console.WriteLine($"{scene}, skill {timedSkill:0.0}: {run.Games} games in {run.Total.TotalSeconds:0.0} s; per game median {Median(perGame):0.000} s " +
            $"(min {perGame[0]:0.000}, max {perGame[^1]:0.000}), median {Median(frames):0} frames and {Median(balls):0} balls; " +
            $"{run.Total.TotalMilliseconds * 1000 / run.Frames:0.0} µs a frame; {run.Rates()}");
    }

    /// <summary>Each challenge's win rate at two skills, its keys written as the menu's entry writes them.</summary>
    static void Challenges(int games)
    {
        float[] skills = [1f, 0.8f];
        Console.WriteLine($"challenge wins out of {games} games each (skill {string.Join(" / ", skills.Select(k => k.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))})");
        for (int kind = 0; kind < Shop.ChallengeScenes.Length; kind++)
        {
            var line = new List<string>();
            for (int n = 0; n < Shop.ChallengeCount; n++)
            {
                var row = Shop.ChallengeTable[kind][n];
                var rates = skills.Select(skill => Play(Shop.ChallengeScenes[kind], skill, games, int.MaxValue, () =>
                {
                    PrefStore.SetInt(PrefKeys.ChallengeNum, row.Target);
                    PrefStore.SetInt(PrefKeys.ChallengeLimit, row.Limit);
                    PrefStore.SetInt(PrefKeys.ChallengeReward, row.Reward);
                })).Select(r => $"{100 * r.Wins / Math.Max(1, r.Games),3}%");
                line.Add($"{n + 1,2}: {string.Join(" / ", rates)}");
            }
            Console.WriteLine($"{Shop.ChallengeScenes[kind]}  " + string.Join("  ", line));
        }
    }

    internal sealed class Result(int buckets = Buckets)
    {
        public readonly int[] Goals = new int[buckets], Balls = new int[buckets];
        public int Throws, Games, Wins, Frames, Unthrown;
        public TimeSpan Total;
        public readonly List<double> GameSeconds = new();
        public readonly List<double> GameFrames = new();
        public readonly List<double> GameBalls = new();

        public string Rates()
        {
            int goals = Goals.Sum(), balls = Balls.Sum();
            var parts = new List<string>();
            for (int i = 0; i < Balls.Length; i++)
                if (Balls[i] > 0) parts.Add($"x {i * BucketWidth}–{(i + 1) * BucketWidth}: {100.0 * Goals[i] / Balls[i]:0}% of {Balls[i]}");
            string unthrown = Unthrown > 0 ? $"; {Unthrown} ball(s) failed before a throw" : "";
            return $"{goals}/{balls} = {100.0 * goals / Math.Max(1, balls):0.0}% goals; " + string.Join(", ", parts) + unthrown;
        }
    }

    /// <summary>
    /// Plays with the bot until it has finished its games or made <paramref name="maxThrows"/> throws. Balls are
    /// counted in bands of x 5 wide, the last of the <paramref name="buckets"/> bands taking everything further out.
    /// </summary>
    internal static Result Play(string scene, float skill, int games, int maxThrows, Action? beforeLoad = null, int buckets = Buckets)
    {
        GameStatics.ResetAll();
        string dir = Directory.CreateTempSubdirectory("hoopline-botbench").FullName;
        var store = SqlitePrefBackend.Open(dir);
        PrefStore.Backend = store;
        GameRandom.SetSeed(11);
        beforeLoad?.Invoke();
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        SceneCatalog.EnsureServices(e);
        e.LoadSceneNow(scene);
        var bot = new AutoPlayer(new AutoPlayerOptions { Skill = skill, Games = games, Seed = 5 })
        {
            Report = m => Console.WriteLine("bot: " + m),
        };
        var r = new Result(buckets);
        // The bench may look at the game: where each thrown ball sat, and how that ball ended. Several balls can be
        // in the air in the time games, so each outcome goes to the band its own ball was thrown from.
        var bandOf = new Dictionary<Ball, int>();
        void Thrown()
        {
            float x = Ball.Reporting?.Transform.Position.X ?? 0f;
            if (Ball.Reporting is { } b) bandOf[b] = Math.Clamp((int)(x / BucketWidth), 0, buckets - 1);
            r.Throws++;
        }
        int judged = 0;
        // A ball judged without a throw (placed where the court already fails it) is no throw of the bot's: counted apart.
        bool Judged(out int band)
        {
            band = 0;
            if (Ball.Reporting is not { } b || !bandOf.Remove(b, out band)) { r.Unthrown++; return false; }
            judged++;
            r.Balls[band]++;
            return true;
        }
        void Goal(float d, float h, bool f, bool c, bool s) { if (Judged(out int band)) r.Goals[band]++; }
        void Fail() => Judged(out _);
        var game = Stopwatch.StartNew();
        var all = Stopwatch.StartNew();
        int gameStartFrame = 0, frame = 0, gameStartBalls = 0;
        void Ended(string name, bool ok)
        {
            r.Games++;
            if (ok) r.Wins++;
            r.GameSeconds.Add(game.Elapsed.TotalSeconds);
            r.GameFrames.Add(frame - gameStartFrame);
            r.GameBalls.Add(r.Throws - gameStartBalls);
            gameStartBalls = r.Throws;
            if (r.Games % 10 == 0 && beforeLoad is null)
                Console.Error.WriteLine($"  {name}: {r.Games} games, {r.Throws} balls, {all.Elapsed.TotalSeconds:0} s");
            game.Restart();
            gameStartFrame = frame;
            // Restarts cost food; the bench keeps the bot fed so only play is measured.
            if (Shop.Instance is { } shop) shop.M_Food = 500;
        }
        Ball.OnThrow += Thrown;
        Ball.OnGoal += Goal;
        Ball.OnFail += Fail;
        GameEvents.Ended += Ended;
        all.Restart();
        try
        {
            int lastJudged = 0, lastProgress = 0, lastGames = 0;
            while (!e.QuitRequested && judged < maxThrows && frame < 50_000_000)
            {
                if (judged != lastJudged || r.Games != lastGames) { lastJudged = judged; lastGames = r.Games; lastProgress = frame; }
                else if (frame - lastProgress > 36_000)
                {
                    var sh = GameController.data?.shooter;
                    Console.Error.WriteLine($"  stuck for 10 minutes of play: bot {bot.Status}; ball at {sh?.currentBall?.Transform.Position}, " +
                        $"thrown {sh?.isBallThrown}, state {GameController.data?.gameState}");
                    break;
                }
                MemoryCString.Pump(e.Time.RealTime);
                bot.Apply(frame, e);
                e.Step(HeadlessHost.FrameTime);
                frame++;
            }
        }
        finally
        {
            Ball.OnThrow -= Thrown;
            Ball.OnGoal -= Goal;
            Ball.OnFail -= Fail;
            GameEvents.Ended -= Ended;
            PrefStore.Backend = new MemoryPrefBackend();
            store.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        r.Total = all.Elapsed;
        r.Frames = frame;
        return r;
    }

    static double Median(double[] sorted) => sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
}
