using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests;

/// <summary>Writes down the scene operations a script calls; its Change2 sends a cue, as a scene operation may.</summary>
public sealed class CallRecorder : Component
{
    public List<string> Calls { get; } = new();
    public void Change1() => Calls.Add("Change1");
    public void Change2() { Calls.Add("Change2"); DialogueCues.Send("Bye1"); }
    public void Change3() => Calls.Add("Change3");
    public void Change4() => Calls.Add("Change4");
    public void LoadArcade() => Calls.Add("LoadArcade");
    public void LoadTime() => Calls.Add("LoadTime");
    public void Skip() => Calls.Add("Skip");
}

/// <summary>A real headless scene with a dialogue runner on a script of the test's and a recorder a level below a root.</summary>
public sealed class DialogueWorld : IDisposable
{
    public GameHarness Game { get; }
    public DialogueRunner Runner { get; }
    public CallRecorder Recorder { get; }
    public List<string> Log { get; } = new();

    public DialogueWorld(string yaml, string scene = SceneCatalog.Practice)
    {
        Game = new GameHarness(scene);
        GameLog.Written += Log.Add;
        Runner = new SceneObject("Dialogue").AddComponent<DialogueRunner>();
        Runner.Use(DialogueScriptReader.Read(yaml, "test.yaml"));
        var holder = new SceneObject("Holder");
        var child = new SceneObject("Operations");
        child.SetParent(holder);
        Recorder = child.AddComponent<CallRecorder>();
        Game.Frame();
    }

    public bool BoxShown => Game.Engine.ActiveScene.Find(ScenePaths.DialogueBoxPath) is { ActiveInHierarchy: true };

    /// <summary>Finishes the line in the box and goes on, as two quick clicks would.</summary>
    public void Read()
    {
        if (Runner.IsTyping) Runner.Advance();
        Runner.Advance();
    }

    public void Dispose() => Game.Dispose();
}
