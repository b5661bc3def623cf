using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Story;

/// <summary>
/// A story stage played in its real scene, entered the way the chapter screen enters it: the shop made first
/// with the stage's parameters (as the menu's entry leaves them), then the stage scene loaded. Collects the
/// dialogue cues, the debug log and the end of the game.
/// </summary>
sealed class Stage : IDisposable
{
    public GameHarness H { get; }
    public List<string> Cues { get; } = new();
    public List<string> Log { get; } = new();
    /// <summary>Null while playing; then whether the stage was won.</summary>
    public bool? Won { get; private set; }
    public int MoneyBefore { get; private set; }

    /// <param name="scene">"Story1".."Story3".</param>
    /// <param name="level">The stage index the entry picked.</param>
    /// <param name="prefs">Keys written before anything starts (the deployed character, the unlock count).</param>
    /// <param name="start">Press the start panel's button.</param>
    public Stage(string scene, int level, Action? prefs = null, bool start = true)
    {
        H = new GameHarness(scene, beforeLoad: e =>
        {
            prefs?.Invoke();
            SceneCatalog.EnsureServices(e);
            Shop.Instance!.PickStage(level);
            DialogueCues.Sent += Cues.Add;
            GameLog.Written += OnLog;
            GameEvents.Ended += (_, success) => Won = success;
        });
        H.Frames(2);
        MoneyBefore = Shop.M_Money;
        if (start) { H.Click(ScenePaths.StartButtonPath); H.Frames(2); }
    }

    void OnLog(string line) { lock (Log) Log.Add(line); }

    public ModeController C => H.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
    public T As<T>() where T : ModeController => (T)C;
#pragma warning disable CA1822 // the run's shop and counters, read through the stage like the rest of it
    public Shop Shop => Shop.Instance!;
    public Missions Missions => Missions.Instance!;
#pragma warning restore CA1822

    /// <summary>Line <paramref name="child"/> of the start panel's card.</summary>
    public string PanelLine(int child) => H.Engine.ActiveScene.Find(ScenePaths.StartPanelPath + "/" + ScenePaths.Card)!.Child(child)!.GetComponent<UIText>()!.Text;

    public string Result => C.result!.Text;
    public int Paid => Shop.M_Money - MoneyBefore;

    /// <summary>A real throw away from the hoop, waited for until the ball is judged a miss.</summary>
    public void ThrowAMiss()
    {
        H.WaitForBall();
        int fails = H.Fails;
        H.ThrowWithVelocity(new Vector2(9f, 4f));
        H.RunUntil(() => H.Fails > fails, 900, "the throw away from the hoop to be judged a miss");
    }

    public void Dispose()
    {
        GameLog.Written -= OnLog;
        H.Dispose();
    }
}
