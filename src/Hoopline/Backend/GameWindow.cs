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
        bool loaded = false;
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
            BeforeFrame = (frame, e, api) =>
            {
                if (!loaded)
                {
                    // The scene is built once the window (and audio device) exist, and the save is open.
                    openStore();
                    DesktopHost.Mark("save open");
                    SceneCatalog.EnsureServices(e, scene);
                    e.LoadSceneNow(scene);
                    loaded = true;
                    DesktopHost.Mark("scene built");
                }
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
