using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Hosting;

namespace Hoopline.Backend;

/// <summary>Runs the game in the desktop window with the command line's options.</summary>
public static class GameWindow
{
    sealed class Toasts : IToastSource
    {
        public bool TryGetToast(out string text, out float alpha) =>
            MemoryCString.TryGetToast(Engine.Current.Time.RealTime, out text, out alpha);
    }

    public static int Run(Engine engine, Options o, ScriptRunner? runner, AutoPlayer? bot, string scene, Action openStore)
    {
        // A script or the bot owns the window as it does the input: such runs open at their size and remember nothing.
        bool remember = runner is null && bot is null;
        bool restore = remember && !o.SizeGiven && !o.Fullscreen;
        var placement = new TaskCompletionSource<WindowPlacement?>();
        // While the main thread opens the window, a worker opens the save and builds the first scene: until the
        // first draw uploads it a scene is plain data, and the host touches the engine only once this is done.
        // The remembered placement is read here, before the scene is built, so the save has one thread at a time.
        var building = Task.Run(() =>
        {
            try
            {
                openStore();
                placement.TrySetResult(restore ? WindowMemory.Load() : null);
            }
            finally { placement.TrySetResult(null); }
            DesktopHost.Mark("save open");
            SceneCatalog.EnsureServices(engine, scene);
            engine.LoadSceneNow(scene);
            DesktopHost.Mark("scene built");
        });
        var options = new DesktopOptions
        {
            Width = o.Width,
            Height = o.Height,
            Fullscreen = o.Fullscreen,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf"),
            // A script or the bot owns the pointer; the real mouse would fight it.
            IgnoreRealInput = runner != null || bot != null,
            MaxFrames = o.Frames,
            FinalScreenshot = o.Screenshot,
            // --fps shows the HUD's own frame-rate label (HUDFPS), so the window draws none of its own.
            Toasts = new Toasts(),
            // Scripted and bot runs step at a fixed 1/60 s so they replay the same on any machine (and frame for
            // frame like the headless host).
            FixedFrameTime = runner != null || bot != null ? 1f / 60f : null,
            FocusLost = PrefStore.Flush,
            RestorePlacement = restore ? () => placement.Task.GetAwaiter().GetResult() : null,
            PlacementChanged = remember ? WindowMemory.Save : null,
            Ready = building,
            BeforeFrame = (frame, e, api) =>
            {
                // The first frame is on screen: make the sounds the scene has not asked for yet (not sooner, so they
                // do not compete with the first frame for the cores).
                if (frame == 1) Task.Run(() => SoundBank.Preload());
                MemoryCString.Pump(e.Time.RealTime);
                if (runner != null)
                {
                    runner.Screenshot = api.RequestScreenshot;
                    runner.Apply(frame, e);
                }
                bot?.Apply(frame, e);
            },
        };
        return DesktopHost.Run(engine, options);
    }
}
