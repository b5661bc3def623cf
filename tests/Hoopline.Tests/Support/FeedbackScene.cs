using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Feedback;

/// <summary>A bare engine with one canvas at the game's play speed (time scale 1.5), stepped frame by frame.</summary>
internal sealed class FeedbackScene : IDisposable
{
    public Engine Engine { get; }
    public SceneObject Canvas { get; private set; } = null!;

    public FeedbackScene(Action<SceneObject>? build = null, int width = 1280, int height = 720)
    {
        Engine = new Engine(width, height);
        Engine.RegisterScene("feedback", _ =>
        {
            Canvas = UIFactory.Canvas("Canvas");
            build?.Invoke(Canvas);
        });
        Engine.LoadSceneNow("feedback");
        Engine.Time.TimeScale = 1.5f;
    }

    /// <summary>Runs <paramref name="n"/> frames of <paramref name="gameSeconds"/> game time each.</summary>
    public void Frames(int n, float gameSeconds)
    {
        for (int i = 0; i < n; i++) Engine.Step(gameSeconds / Engine.Time.TimeScale);
    }

    public void Dispose() => Engine.ResetCurrent();
}
