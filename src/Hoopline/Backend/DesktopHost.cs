using System.Diagnostics;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Raylib_cs;

namespace Hoopline.Backend;

/// <summary>
/// Runs the engine in a raylib window: input in, one engine step, then the scene, the UI and the toast drawn,
/// until the window is closed, the game quits or the frame limit is reached.
/// </summary>
public static class DesktopHost
{
    /// <summary>Milliseconds from process start to the first frame on screen (−1 before it).</summary>
    public static double FirstFrameMs { get; private set; } = -1;

    /// <returns>0 after a normal run, 1 when the window or the font could not be had.</returns>
    public static int Run(Engine engine, DesktopOptions options)
    {
        try { return RunWindow(engine, options); }
        finally
        {
            // A run that ends before the scene is awaited (no window, no font) must still not leave the worker
            // building into the engine: a later run in the same process (the tests) shares the engine's statics,
            // and its own build then met colliders filed in the other run's physics world. WhenAny never throws:
            // what failed on the worker is rethrown where the scene is awaited, or lost with the run that failed.
            if (options.Ready is { } ready) Task.WhenAny(ready).GetAwaiter().GetResult();
        }
    }

    static int RunWindow(Engine engine, DesktopOptions options)
    {
        FirstFrameMs = -1;
        string? fontPath = options.FontPath ?? DefaultFont();
        if (fontPath is null)
        {
            Console.Error.WriteLine($"hoopline: no font (.ttf) found in {DefaultFontDirectory}");
            return 1;
        }

        Mark("before window");
        if (!OpenWindow(options.Width, options.Height, options.Fullscreen, options.RestorePlacement))
        {
            Console.Error.WriteLine("hoopline: could not open a window (is there a display?)");
            return 1;
        }

        Mark("window open");
        RaylibText text;
        try { text = RaylibText.Load(fontPath); }
        catch (FontLoadException e)
        {
            Console.Error.WriteLine($"hoopline: {e.Message}");
            Raylib.CloseWindow();
            return 1;
        }

        Mark("font loaded");
        var audio = RaylibAudioDevice.TryOpen();
        Mark("audio opened");
        RaylibSceneRenderer? renderer = null;
        try
        {
            renderer = new RaylibSceneRenderer();
            Mark("renderer ready");
            // Rethrows what failed on the worker, as if it had failed here.
            options.Ready?.GetAwaiter().GetResult();
            Mark("scene ready");
        }
        catch
        {
            renderer?.Dispose();
            text.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        float master = engine.Audio.MasterVolume;
        engine.Audio.Device = audio ?? (IAudioDevice)new NullAudioDevice();
        engine.Audio.MasterVolume = master;

        try
        {
            Loop(engine, options, renderer, text);
        }
        finally
        {
            renderer.Dispose();
            text.Dispose();
            // The device stays in the engine so its record of plays can still be read; it no longer sounds.
            audio?.Dispose();
            // Raylib keeps its full-screen flag past CloseWindow: a later window of this process would start out of step.
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Samples per pixel the open window was asked for (0: none).</summary>
    internal static int Multisampling { get; private set; }

    /// <summary>The open window's multisampling and renderer, for measurements.</summary>
    internal static string DescribeWindow() => $"msaa {Multisampling}x, renderer {Renderer}";

    /// <summary>The OpenGL renderer of the open window ("" when the driver would not say).</summary>
    internal static string Renderer { get; private set; } = "";

    /// <summary>
    /// Opens the game's window with its flags, frame cap and keys; false when no window could be had.
    /// Multisampling (4×) is on where the GPU does it for next to nothing and off under a software renderer, which
    /// pays for every sample on the CPU (it more than halved the frame rate under llvmpipe). The renderer is only
    /// known once a context exists, so the window first opens hidden without it and reopens with it on a GPU.
    /// HOOPLINE_MSAA=0 or 4 decides instead. A remembered placement (<paramref name="restore"/>, which may wait for
    /// the save to open) is put in place while the window is still hidden, so it shows where the player left it.
    /// </summary>
    internal static bool OpenWindow(int width, int height, bool fullscreen, Func<WindowPlacement?>? restore = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var asked = Environment.GetEnvironmentVariable("HOOPLINE_MSAA");
        bool? msaa = asked switch { "0" => false, "4" => true, _ => null };
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow | (msaa == true ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Hoopline");
        if (!Raylib.IsWindowReady()) return false;
        Renderer = GraphicsInfo.Renderer();
        if (msaa is null)
        {
            msaa = !GraphicsInfo.IsSoftware(Renderer);
            if (msaa == true)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(width, height, "Hoopline");
                if (!Raylib.IsWindowReady()) return false;
                Renderer = GraphicsInfo.Renderer();
            }
        }
        // The monitors are known once a window is open, and the save has had the window's opening to get ready.
        var saved = restore?.Invoke();
        var (size, position) = saved is { } s ? WindowPlacement.Fit(s, Monitors()) : (null, null);
        if (size is { } z) Raylib.SetWindowSize(z.Width, z.Height);
        if (position is { } p) Raylib.SetWindowPosition(p.X, p.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Multisampling = msaa == true ? 4 : 0;
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        OpenedWindowed = WindowTracker.Windowed();
        if (fullscreen || saved?.Fullscreen == true) Raylib.ToggleBorderlessWindowed();
        // VSync is only a hint (and does nothing under Xvfb); the frame cap keeps the pace either way.
        // HOOPLINE_TARGET_FPS=0 lifts the cap, for measuring how fast the renderer can go.
        int fps = int.TryParse(Environment.GetEnvironmentVariable("HOOPLINE_TARGET_FPS"), out var f) && f >= 0 ? f : 60;
        Raylib.SetTargetFPS(fps);
        return true;
    }

    /// <summary>The window's windowed place and size as it opened, before any switch to full screen.</summary>
    internal static WindowPlacement OpenedWindowed { get; private set; }

    static List<(int X, int Y, int W, int H)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    static void Loop(Engine engine, DesktopOptions options, RaylibSceneRenderer renderer, RaylibText text)
    {
        var api = new DesktopHostApi();
        var tracker = options.PlacementChanged is { } changed ? new WindowTracker(changed, OpenedWindowed) : null;
        int frame = 0;
        bool closedByUser = false, focused = true;

        while (true)
        {
            if (Raylib.WindowShouldClose()) { closedByUser = true; break; }
            if (options.MaxFrames is int max && frame >= max) break;
            bool nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused) options.FocusLost?.Invoke();
            focused = nowFocused;

            Frame(engine, options, renderer, text, api, frame);
            tracker?.Frame(frame);

            if (FirstFrameMs < 0) NoteFirstFrame();
            frame++;
            if (engine.QuitRequested) break;
        }

        tracker?.Close();
        // Closed from the window: the last picture is already gone, so draw it once more for the screenshot.
        if (closedByUser && options.FinalScreenshot != null && frame > 0)
        {
            Raylib.BeginDrawing();
            DrawFrame(engine, options, renderer, text);
            Capture(options.FinalScreenshot);
            Raylib.EndDrawing();
        }
    }

    /// <summary>One frame of the window: input in, one engine step, the picture drawn and shown.</summary>
    internal static void Frame(Engine engine, DesktopOptions options, RaylibSceneRenderer renderer, RaylibText text, DesktopHostApi api, int frame)
    {
        engine.ScreenWidth = Raylib.GetScreenWidth();
        engine.ScreenHeight = Raylib.GetScreenHeight();
        if (!options.IgnoreRealInput)
        {
            RaylibInput.CopyInto(engine.Input);
            // Borderless, as --fullscreen starts it: true fullscreen misreports the size under X.
            if (engine.Input.KeyPressed(RaylibInput.FullscreenKey)) Raylib.ToggleBorderlessWindowed();
        }
        options.BeforeFrame?.Invoke(frame, engine, api);
        engine.Step(options.FixedFrameTime ?? Raylib.GetFrameTime());
        engine.Audio.Device.Update();
        if (frame == 0) Mark("first step");

        bool last = engine.QuitRequested || (options.MaxFrames is int m && frame + 1 >= m);
        Raylib.BeginDrawing();
        DrawFrame(engine, options, renderer, text);
        if (frame == 0) Mark("first draw");
        foreach (var path in api.PendingScreenshots) Capture(path);
        api.PendingScreenshots.Clear();
        if (last && options.FinalScreenshot != null) Capture(options.FinalScreenshot);
        Raylib.EndDrawing();
    }

    internal static void DrawFrame(Engine engine, DesktopOptions options, RaylibSceneRenderer renderer, RaylibText text)
    {
        var scene = engine.ActiveScene;
        renderer.Draw(scene);
        RaylibUi.Draw(scene, text);
        if (options.Toasts != null && options.Toasts.TryGetToast(out var message, out float alpha))
            RaylibUi.DrawToast(text, message, alpha);
        if (options.ShowFps) Raylib.DrawFPS(8, 8);
    }

    /// <summary>Reads the finished picture back before it is swapped away (TakeScreenshot would drop the folder).</summary>
    static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hoopline: cannot write screenshot {path}: {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"hoopline: cannot write screenshot {path}");
    }

    /// <summary>Start-up phase times on stderr with HOOPLINE_TIMING=1.</summary>
    internal static void Mark(string phase)
    {
        if (Environment.GetEnvironmentVariable("HOOPLINE_TIMING") != "1") return;
        using var self = Process.GetCurrentProcess();
        Console.Error.WriteLine($"hoopline: {phase} at {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms");
    }

    static void NoteFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        FirstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
        if (Environment.GetEnvironmentVariable("HOOPLINE_TIMING") == "1")
            Console.Error.WriteLine($"hoopline: first frame after {FirstFrameMs:0} ms");
    }

    static string DefaultFontDirectory => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    static string? DefaultFont()
    {
        if (!Directory.Exists(DefaultFontDirectory)) return null;
        var fonts = Directory.GetFiles(DefaultFontDirectory, "*.ttf", SearchOption.AllDirectories);
        Array.Sort(fonts, StringComparer.Ordinal);
        return fonts.Length > 0 ? fonts[0] : null;
    }
}
