using System.Collections;

namespace Hoopline.Runtime.Tests;

internal static class TestEngine
{
    /// <summary>A fresh engine with scene "t" built by <paramref name="build"/> and loaded.</summary>
    public static Engine Start(Action<Scene> build)
    {
        var engine = new Engine(1280, 720);
        engine.RegisterScene("t", build);
        engine.LoadSceneNow("t");
        return engine;
    }

    public static void Frames(this Engine engine, int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) engine.Step(dt);
    }
}

/// <summary>Writes "id.Callback" to a shared log for every lifecycle callback; hooks let a test act from inside one.</summary>
internal sealed class Probe : Component
{
    public string Id = "?";
    public List<string> Log = new();
    public Action<Probe>? OnAwake, OnStart, OnUpdate, OnLateUpdate;

    void Add(string what) => Log.Add($"{Id}.{what}");

    protected internal override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() { Add("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Add("LateUpdate"); OnLateUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnSceneChanged() => Add("OnSceneChanged");

    public static Probe On(SceneObject o, string id, List<string> log) =>
        o.AddComponent<Probe>(p => { p.Id = id; p.Log = log; });
}

/// <summary>A component that only runs routines it is handed.</summary>
internal sealed class RoutineHost : Component
{
    public Routine Run(IEnumerator body) => StartRoutine(body);
}
