using System.Numerics;
using Hoopline.Runtime.UI;

namespace Hoopline.Runtime.Tests.UI;

/// <summary>An engine running one scene built by the test, with the pointer driven frame by frame.</summary>
internal sealed class UiHarness
{
    public readonly Engine Engine;

    public UiHarness(Action<Scene> build, int width = 1280, int height = 720)
    {
        Engine = new Engine(width, height);
        Engine.RegisterScene("t", build);
        Engine.LoadSceneNow("t");
    }

    public Scene Scene => Engine.ActiveScene;
    public UISystem UI => Scene.System<UISystem>();
    public SceneObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"no '{path}'");

    public void Frame(Vector2 pointer, bool held)
    {
        Engine.Input.SetPointer(pointer, held);
        Engine.Step(1 / 60f);
    }

    /// <summary>Down on <paramref name="from"/> for a frame, then up on <paramref name="to"/>.</summary>
    public void Press(Vector2 from, Vector2 to)
    {
        Frame(from, true);
        Frame(to, true);
        Frame(to, false);
    }
}

