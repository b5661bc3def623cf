using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Scenery;

/// <summary>A bare engine running one hand-built scene with the court's gravity: no court, no game flow.</summary>
public sealed class SceneryWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public SceneryWorld(Action<Scene> build, float timeScale = 1f)
    {
        GameStatics.ResetAll();
        GameRandom.SetSeed(7);
        Engine = new Engine();
        Engine.RegisterScene("fixture", s =>
        {
            s.System<PhysicsScene>().Gravity = new Vector3(0f, -9.81f, 0f);
            build(s);
        });
        Engine.LoadSceneNow("fixture");
        Engine.Time.TimeScale = timeScale;
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene;
    public float GameTime => Engine.Time.GameTime;

    public void Frame(float dt = Dt) => Engine.Step(dt);

    /// <summary>Runs whole frames until <paramref name="gameSeconds"/> of game time have passed, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float gameSeconds, Action? each = null)
    {
        float end = GameTime + gameSeconds;
        while (GameTime < end - 1e-4f)
        {
            Frame();
            each?.Invoke();
        }
    }

    public static SceneObject Box(string name, string tag, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; c.Restitution = 0.5f; });
        return o;
    }

    /// <summary>A scene holding only a frame-rate label (a text with <see cref="HUDFPS"/>), at <paramref name="timeScale"/>.</summary>
    public static SceneryWorld WithFrameRateLabel(float timeScale) => new(_ =>
    {
        var o = new SceneObject("Label");
        o.AddComponent<UIText>();
        o.AddComponent<HUDFPS>();
    }, timeScale);

    /// <summary>The label of <see cref="WithFrameRateLabel"/>.</summary>
    public UIText FrameRateLabel => Scene.Find("Label")!.GetComponent<UIText>()!;

    public void Dispose() => GameStatics.ResetAll();
}
