using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Bench;

/// <summary>
/// One headless game for measuring: a fresh engine on the real SQLite save in a temporary folder, the sound
/// device's recorder off, and (in a scene with a game to play) the aiming bot at the pointer. <see cref="Frame"/>
/// runs one frame and hands back what only the engine's step cost: its time and its managed allocation on this
/// thread. The bot's decisions and the bench's own top-ups happen outside that window.
/// </summary>
sealed class BenchGame : IDisposable
{
    public const float FrameTime = 1f / 60f;
    readonly string _dir;
    readonly AutoPlayer? _bot;
    readonly System.Diagnostics.Stopwatch _sw = new();

    /// <summary>Whether the menu's court plays itself in the games started next (the `modes Menu` comparison).</summary>
    public static bool MenuAttract = true;

    public Engine Engine { get; }
    public string SceneName { get; }
    /// <summary>Whether the bot plays (the scene has a game in it) or the scene runs untouched.</summary>
    public bool Played => _bot != null;
    /// <summary>Balls the bot threw so far.</summary>
    public int Throws => _bot?.Throws ?? 0;
    /// <summary>Frames whose step loaded another scene (a restart, an end).</summary>
    public int SceneChanges { get; private set; }

    BenchGame(string scene, int seed)
    {
        SceneName = scene;
        GameStatics.ResetAll();
        Hoopline.Game.MenuAttract.ShownInMenu = MenuAttract;
        _dir = Directory.CreateTempSubdirectory("hoopline-bench").FullName;
        PrefStore.Backend = SqlitePrefBackend.Open(_dir);
        GameRandom.SetSeed(seed);
        Engine = new Engine(1280, 720);
        if (Engine.Audio.Device is NullAudioDevice nul) nul.MaxRecorded = 0;
        SceneCatalog.RegisterAll(Engine);
        SceneCatalog.EnsureServices(Engine, scene);
        Engine.LoadSceneNow(scene);
        for (int i = 0; i < 5; i++) Engine.Step(FrameTime);
        if (Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)?.GetComponent<ModeController>() != null)
            _bot = new AutoPlayer(new AutoPlayerOptions { Skill = 0.9f, Seed = 5, Games = 1_000_000, Slider = 1f });
    }

    public static BenchGame Start(string scene, int seed = 11) => new(scene, seed);

    /// <summary>One frame: the bot and the top-ups untimed, then the engine's step timed and its allocation counted.</summary>
    public (double micros, long bytes, bool steady) Frame()
    {
        TopUp();
        _bot?.Apply(Engine);
        var scene = Engine.ActiveScene;
        bool playingBefore = Playing;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _sw.Restart();
        Engine.Step(FrameTime);
        double us = _sw.Elapsed.TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool same = ReferenceEquals(scene, Engine.ActiveScene);
        if (!same) SceneChanges++;
        // Steady play: the same scene, and in a game, play going on before and after the step (the start and the
        // end of a game, with their panels, are events, not play).
        bool steady = same && (_bot == null || (playingBefore && Playing));
        return (us, bytes, steady);
    }

    static bool Playing => GameController.data is { isPlaying: true };

    /// <summary>Keeps a game going: Arcade's balls and the food a restart costs never run out here.</summary>
    void TopUp()
    {
        if (_bot == null) return;
        if (Shop.Instance is { } shop && shop.M_Food < 50) shop.M_Food = 500;
        if (Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)?.GetComponent<ControllerArcade>() is { Readout.BallsLeft: < 3 } arcade)
        {
            Shop.newball = 100;
            arcade.Use1();
        }
    }

    public void Dispose()
    {
        (PrefStore.Backend as IDisposable)?.Dispose();
        PrefStore.Backend = new MemoryPrefBackend();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Order statistics of timed samples.</summary>
static class Stats
{
    public static double Percentile(IReadOnlyList<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.ToArray();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(p * s.Length))];
    }

    public static double Median(IReadOnlyList<double> xs) => Percentile(xs, 0.5);
}
