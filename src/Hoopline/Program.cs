using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Hosting;

namespace Hoopline;

public static class Program
{
    public static int Main(string[] args)
    {
        // Every dialogue script is read and checked before anything plays, so a faulty one never fails mid-game;
        // on a worker thread meanwhile (reading YAML the first time costs tens of milliseconds).
        var dialogues = Task.Run(DialogueLibrary.LoadAll);
        Options o;
        try { o = Options.Parse(args); }
        catch (OptionsException e) { Console.Error.WriteLine("hoopline: " + e.Message); return 2; }
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }

        List<ScriptCommand>? script = null;
        if (o.Script != null)
        {
            try { script = InputScript.ParseFile(o.Script); }
            catch (ScriptParseException e) { Console.Error.WriteLine("hoopline: " + e.Message); return 2; }
        }

        var engine = new Engine(o.Width, o.Height);
        SceneCatalog.RegisterAll(engine);
        string scene = o.Scene ?? SceneCatalog.DefaultScene(engine);
        if (!engine.HasScene(scene))
        {
            Console.Error.WriteLine($"hoopline: unknown scene '{scene}' (scenes: {string.Join(", ", engine.SceneNames)})");
            return 2;
        }
        if (o.Seed is int seed) GameRandom.SetSeed(seed);
        if (o.Clock is TimeSpan clock) DeviceClock.Current = new ShiftedClock(clock);
        if (o.Network is bool network) NetworkReach.Override = network;
        // Read when a game scene builds its HUD.
        HUDFPS.ShowByDefault = o.ShowFps;
        // Read when the menu builds.
        MenuAttract.ShownInMenu = !o.NoAttract;

        // A folder that cannot be made is no reason to stop: the store then keeps progress in memory and says so.
        string dataDir = o.ResolveDataDir();

        // One game per data directory: a second copy would fight over the save file.
        using var guard = SaveGuard.Acquire(dataDir);
        if (guard.State == GuardState.Busy)
        {
            Console.Error.WriteLine(guard.Message);
            return 1;
        }
        // Only the copy that holds the folder writes its log.
        GameLog.Configure(GameLog.PathIn(dataDir), o.Log);
        try { dialogues.GetAwaiter().GetResult(); }
        catch (DialogueScriptException e) { Console.Error.WriteLine("hoopline: dialogue script " + e.Message); return 1; }
        try { return Run(engine, o, script, scene, dataDir); }
        finally { GameLog.Close(); }
    }

    /// <summary>Everything after the data folder is held: the save, the trace and the run itself.</summary>
    static int Run(Engine engine, Options o, List<ScriptCommand>? script, string scene, string dataDir)
    {
        // The save opens on a worker thread (loading SQLite takes a few hundred ms in a fresh process) while the
        // window is created; nothing reads it before the first scene is built, which waits for it.
        var opening = Task.Run(() =>
        {
            var s = SqlitePrefBackend.Open(dataDir, t => MemoryCString.showAsToast(t), GameLog.Write);
            Backend.DesktopHost.Mark("save opened on its worker");
            return s;
        });
        SqlitePrefBackend Store()
        {
            var s = opening.GetAwaiter().GetResult();
            if (!ReferenceEquals(PrefStore.Backend, s)) PrefStore.Backend = s;
            return s;
        }
        if (o.Headless) Store();

        TraceWriter? trace = null;
        if (o.Trace != null)
        {
            try { trace = new TraceWriter(engine, new StreamWriter(o.Trace, append: false)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DirectoryNotFoundException)
            {
                Console.Error.WriteLine($"hoopline: cannot write trace '{o.Trace}': {e.Message}");
                return 1;
            }
        }

        var bot = MakeBot(o);
        try
        {
            if (LockedStage(o, Store) is { } locked) { Console.Error.WriteLine("hoopline: " + locked); return 2; }
            int rc = o.Headless ? RunHeadless(engine, o, script, bot, scene) : RunWindow(engine, o, script, bot, scene, () => Store());
            // Quitting: whatever the store still holds goes to disk now (closing it below would do the same).
            PrefStore.Flush();
            if (bot != null) trace?.Write("autoplay", ("games", bot.GamesFinished), ("throws", bot.Throws), ("finished", bot.Finished));
            if (o.DumpPrefs && rc == 0) Console.Out.WriteLine(PrefDump.ToJson(Store()));
            return rc;
        }
        finally
        {
            trace?.Dispose();
            PrefStore.Backend = new MemoryPrefBackend();
            opening.GetAwaiter().GetResult().Dispose();
        }
    }

    /// <summary>Why the story stage asked of the bot cannot be played from this save; null when it can.</summary>
    static string? LockedStage(Options o, Func<SqlitePrefBackend> store)
    {
        if (o.AutoPlayScene != AutoPlayer.StoryGame || o.AutoPlayLevel is not int stage) return null;
        store();
        int unlock = PrefStore.GetInt(PrefKeys.StoryUnlock, 1);
        return stage < unlock ? null : $"--autoplay-level: stage {stage} is locked (stages 0..{unlock - 1} are open)";
    }

    static ScriptRunner? MakeRunner(List<ScriptCommand>? script)
    {
        if (script is null) return null;
        return new ScriptRunner(script)
        {
            LocateElement = (e, path) => UiLocator.Center(e, path),
            Warn = m => Console.Error.WriteLine("hoopline: script " + m),
        };
    }

    /// <summary>Frames a headless bot run may take at most when no --frames is given: an hour of play.</summary>
    const int AutoPlayFrameCap = 60 * 60 * 60;

    static AutoPlayer? MakeBot(Options o)
    {
        if (!o.AutoPlay) return null;
        return new AutoPlayer(new AutoPlayerOptions
        {
            Skill = o.AutoPlaySkill ?? 1f,
            Games = o.AutoPlayGames ?? 1,
            Slider = o.AutoPlaySlider,
            MenuGame = o.AutoPlayScene ?? Game.Scenes.ArcadeScene.Name,
            MenuLevel = o.AutoPlayLevel ?? 0,
            // With --seed the bot's misses repeat too.
            Seed = o.Seed ?? Environment.TickCount,
        })
        { Report = m => Console.Error.WriteLine("hoopline: autoplay: " + m) };
    }

    static int RunHeadless(Engine engine, Options o, List<ScriptCommand>? script, AutoPlayer? bot, string scene)
    {
        SceneCatalog.EnsureServices(engine, scene);
        engine.LoadSceneNow(scene);
        var runner = MakeRunner(script);
        int frames = o.Frames ?? (script != null ? script.Max(c => c.Frame) + 3 : bot != null ? AutoPlayFrameCap : 600);
        int ran = HeadlessHost.Run(engine, frames, (f, e) =>
        {
            MemoryCString.Pump(e.Time.RealTime);
            runner?.Apply(f, e);
            bot?.Apply(f, e);
        });
        if (bot is { Finished: false } && o.Frames is null && ran >= frames)
            Console.Error.WriteLine($"hoopline: autoplay: stopped at the {frames}-frame cap after {bot.GamesFinished} game(s)");
        return 0;
    }

    static int RunWindow(Engine engine, Options o, List<ScriptCommand>? script, AutoPlayer? bot, string scene, Action openStore)
    {
        // Code is compiled on a worker while the window opens: the window's own first, which runs on the main thread
        // next, while the worker that builds the first scene compiles the scene's as it goes.
        Backend.JitWarmup.Start(typeof(Program).Assembly, typeof(Engine).Assembly, typeof(Ball).Assembly, typeof(Jitter2.World).Assembly);
        return Backend.GameWindow.Run(engine, o, MakeRunner(script), bot, scene, openStore);
    }

    /// <summary>Today at the time of day asked for with --clock, then running on with the real clock.</summary>
    sealed class ShiftedClock(TimeSpan timeOfDay) : IDeviceClock
    {
        readonly TimeSpan _shift = DateTime.Today + timeOfDay - DateTime.Now;
        public DateTime Now => DateTime.Now + _shift;
    }
}
