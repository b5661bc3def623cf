namespace Hoopline.Runtime;

/// <summary>
/// The running game: active scene, time, input, scene registry and the frame loop. Hosts (window or headless)
/// fill the input and call <see cref="Step"/> once per frame.
/// </summary>
public sealed class Engine
{
    static Engine? _current;
    readonly Dictionary<string, Action<Scene>> _scenes = new();
    string? _pendingLoad;

    public Engine(int screenWidth = 1280, int screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        ActiveScene = new Scene("(empty)");
        _current = this;
    }

    /// <summary>The engine that game code talks to (one per process; tests make a fresh one each).</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no engine is running");
    public static bool HasCurrent => _current != null;

    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public Scene ActiveScene { get; private set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool QuitRequested { get; private set; }
    public Audio.AudioSystem Audio { get; } = new();
    public Resources Resources { get; } = new();

    /// <summary>Raised after a scene is built (name).</summary>
    public event Action<string>? SceneLoaded;
    /// <summary>Hooks run each frame after the frame callbacks, before scene changes (hosts use it for screenshots).</summary>
    public event Action? AfterFrame;
    /// <summary>Run before the frame's first callbacks, after input is set (UI hit-testing and clicks).</summary>
    public event Action<Engine>? BeforeUpdate;

    public void RegisterScene(string name, Action<Scene> builder) => _scenes[name] = builder;
    public bool HasScene(string name) => _scenes.ContainsKey(name);
    public IEnumerable<string> SceneNames => _scenes.Keys;

    /// <summary>Replaces the active scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"unknown scene '{name}'");
        _pendingLoad = name;
    }

    /// <summary>Loads a scene at once (used at start-up, outside a frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_scenes.TryGetValue(name, out var build)) throw new ArgumentException($"unknown scene '{name}'");
        _pendingLoad = null;
        var old = ActiveScene;
        var survivors = old.Unload();
        var scene = new Scene(name);
        ActiveScene = scene;
        foreach (var s in survivors) scene.Adopt(s, old);
        Time.Accumulator = 0;
        scene.Build(build);
        SceneLoaded?.Invoke(name);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>One frame of the game with <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Step(float realDeltaTime)
    {
        _current = this;
        var t = Time;
        float real = Math.Clamp(realDeltaTime, 0f, t.MaxFrameTime);
        t.UnscaledDeltaTime = real;
        t.RealTime += real;
        float dt = real * t.TimeScale;
        var scene = ActiveScene;
        scene.Routines.BeginFrame();

        BeforeUpdate?.Invoke(this);
        scene.RunPendingStarts();

        // Fixed physics steps: a long frame runs more steps rather than longer ones, so nothing tunnels.
        t.Accumulator += dt;
        int steps = 0;
        var physics = scene.TryGetSystem<Physics.PhysicsScene>();
        t.InFixedStep = true;
        t.DeltaTime = t.FixedDeltaTime;
        while (t.Accumulator >= t.FixedDeltaTime * 0.9999f && steps < t.MaxStepsPerFrame)
        {
            scene.RunFixedUpdate();
            physics?.Step(t.FixedDeltaTime);
            t.Accumulator -= t.FixedDeltaTime;
            steps++;
            if (!ReferenceEquals(scene, ActiveScene)) break;
        }
        if (steps == t.MaxStepsPerFrame) t.Accumulator = 0;
        t.InFixedStep = false;

        t.DeltaTime = dt;
        t.GameTime += dt;
        scene.RunPendingStarts();
        scene.RunUpdate();
        scene.Routines.Step(dt, real);
        scene.RunLateUpdate();
        AfterFrame?.Invoke();
        scene.FlushDestroyed();

        Input.EndFrame();
        t.FrameCount++;
        if (_pendingLoad != null) LoadSceneNow(_pendingLoad);
    }

    /// <summary>Drops the process-wide engine (tests).</summary>
    public static void ResetCurrent() => _current = null;
}

/// <summary>Resources registered by path (generated meshes, textures, clips).</summary>
public sealed class Resources
{
    readonly Dictionary<string, object> _items = new();
    public void Register(string path, object item) => _items[path] = item;
    public T? Load<T>(string path) where T : class => _items.TryGetValue(path, out var o) ? o as T : null;
}
