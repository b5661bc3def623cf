using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Bot;

/// <summary>The bot meets a line of dialogue over the court: it presses the skip button, then plays on.</summary>
[Collection("Game")]
public sealed class DialogueSkipBotTests
{
    const string Script = """
        - on: Hello0
          steps:
            - who: 王大春
              say: 又是一个人练球的早晨。
            - who: 王大春
              say: 今天也要投进一百个球。
            - call: Change3
        """;

    [Fact]
    public void The_bot_skips_the_dialogue_with_the_skip_button_and_then_throws()
    {
        using var w = new BotWorld(SceneCatalog.Practice, new AutoPlayerOptions { Skill = 1f, Seed = 7 });
        var runner = new SceneObject("Dialogue").AddComponent<DialogueRunner>();
        runner.Use(DialogueScriptReader.Read(Script, "bot.yaml"));
        var recorder = new SceneObject("Operations").AddComponent<CallRecorder>();
        var shown = new List<string>();
        GameLog.Written += line => { if (line.StartsWith("[Dialogue]", StringComparison.Ordinal)) shown.Add(line); };
        DialogueCues.Send("Hello0");

        w.RunUntil(() => !runner.IsShowing, 300, "the bot to skip the dialogue");

        // Skipped, not read through: the second line never showed, the call ran all the same.
        Assert.Equal(["[Dialogue] 王大春：又是一个人练球的早晨。"], shown);
        Assert.Equal(["Change3"], recorder.Calls);
        Assert.All(w.Presses, p => Assert.True(p.overUi, "the bot pressed past the box while a line showed"));
        Assert.Equal(0, w.Throws);
        w.PlayBalls(2);
    }
}
