/*
 * Checks how the dialogue runner turns cues into calls and lines: blocks run in order, calls run
 * at once, and a line holds everything behind it until it is read or skipped. Most tests build a
 * DialogueWorld from a small script, send cues through the static DialogueCues and compare the
 * calls its recorder collected with the expected order. That recorder sends the cue Bye1 from its
 * Change2, so cues also arrive while a block is running. The later tests cover typing and input,
 * the skip button, a scene change in mid-dialogue, and who gets the pointer while the box is
 * shown.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Story;

[Collection("Game")]
public sealed class DialogueRunnerTests
{
    /// <summary>
    /// Level1 has two blocks with Hello1's between them, so the order of cues can be told from the
    /// order in the script.
    /// </summary>
    const string TwoCues = """
        - on: Level1
          steps:
            - call: Change1
            - who: 王大春
              say: 一
            - call: Change2
            - call: Change4
        - on: Hello1
          steps:
            - call: Change3
        - on: Level1
          steps:
            - say: 二
        - on: Bye1
          steps:
            - call: Skip
        """;

    [Fact]
    public void A_cue_runs_its_blocks_in_order_calls_go_on_at_once_and_later_cues_wait_their_turn()
    {
        using var w = new DialogueWorld(TwoCues);

        DialogueCues.Send("Level1");
        // No frame runs between the cue and this check: Send itself carries the block up to its
        // first line.
        Assert.Equal(["Change1"], w.Recorder.Calls);
        Assert.Equal((true, "王大春", "一"), (w.Runner.IsShowing, w.Runner.Speaker, w.Runner.Text));

        DialogueCues.Send("Hello1");
        DialogueCues.Send("Level2"); // no block waits for it
        // Hello1's Change3 has to wait, because a line of Level1 is still on screen.
        Assert.Equal(["Change1"], w.Recorder.Calls);

        w.Read();
        // Change2's cue Bye1 queues behind Hello1; the second Level1 block follows the first.
        Assert.Equal(["Change1", "Change2", "Change4"], w.Recorder.Calls);
        Assert.Equal((true, "", "二"), (w.Runner.IsShowing, w.Runner.Speaker, w.Runner.Text));

        w.Read();
        // With the second line read, the queue empties in the order the cues came: Hello1 with
        // Change3, then Bye1 with Skip. Neither block has a line, so one read runs both.
        Assert.Equal(["Change1", "Change2", "Change4", "Change3", "Skip"], w.Recorder.Calls);
        Assert.False(w.Runner.IsShowing);
        Assert.False(w.Runner.IsBusy);
        // A line without a speaker is logged without the name and its colon.
        Assert.Equal(["[Dialogue] 王大春：一", "[Dialogue] 二"], w.Log.Where(l => l.StartsWith("[Dialogue]", StringComparison.Ordinal)));
    }

    /// <summary>Sends a cue when the scene starts, as the prologue and the stage controllers do.</summary>
    public sealed class CueAtStart : Component
    {
        public string Cue { get; set; } = "";
        protected internal override void Start() => DialogueCues.Send(Cue);
    }

    [Fact]
    public void A_runner_a_builder_adds_hears_a_cue_sent_at_scene_start_by_an_object_built_before_it()
    {
        const string Name = "dialogueTrial";
        void Build(Scene scene)
        {
            // The sender comes first on purpose: a runner that began to listen only in its own
            // Start, after the sender's, would miss the cue. The recorder is built last, yet the
            // call must find it too.
            new SceneObject("Sender").AddComponent<CueAtStart>(c => c.Cue = "Level1");
            new SceneObject("Dialogue").AddComponent<DialogueRunner>().Use(DialogueScriptReader.Read(TwoCues, "built.yaml"));
            new SceneObject("Operations").AddComponent<CallRecorder>();
        }
        using var game = new GameHarness(Name, beforeLoad: e => e.RegisterScene(Name, Build));
        game.Frame();

        var runner = game.Engine.ActiveScene.Find("Dialogue")!.GetComponent<DialogueRunner>()!;
        Assert.Equal(["Change1"], game.Engine.ActiveScene.Find("Operations")!.GetComponent<CallRecorder>()!.Calls);
        Assert.Equal("一", runner.Text);
        Assert.True(game.Engine.ActiveScene.Find(ScenePaths.DialogueBoxPath) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void A_disabled_or_destroyed_runner_answers_no_cue_and_shows_no_box()
    {
        using var w = new DialogueWorld(TwoCues);
        w.Runner.Enabled = false;
        DialogueCues.Send("Level1");
        Assert.Empty(w.Recorder.Calls);

        w.Runner.Enabled = true;
        DialogueCues.Send("Level1");
        Assert.True(w.BoxShown);
        w.Runner.Enabled = false;
        // Disabling the runner hides a box that is already up, with no frame in between.
        Assert.False(w.BoxShown);

        w.Runner.GameObject.Destroy();
        w.Game.Frames(2); // the box goes at the end of the frame after its runner
        DialogueCues.Send("Hello1");
        // The single Change1 belongs to the cue sent while the runner was enabled; the one sent
        // while it was disabled was dropped, not kept for later.
        Assert.Equal(["Change1"], w.Recorder.Calls);
        Assert.Null(w.Game.Engine.ActiveScene.Find(ScenePaths.DialogueUI));
    }

    const string LongLine = """
        - on: Hello0
          steps:
            - who: 郑离秋
              say: 多少个不为人知的早上，多少次篮筐下的抬手投射，都是为了今天的绽放，此刻，我即是投篮之神！
            - who: 薛鱼
              say: 好球。
        """;

    [Theory]
    [InlineData("click")]
    [InlineData("space")]
    [InlineData("Enter")]
    [InlineData("pad")]
    public void A_line_types_at_thirty_characters_a_real_second_even_paused_and_a_click_or_space_completes_then_advances(string how)
    {
        using var w = new DialogueWorld(LongLine);
        var text = w.Game.Engine.ActiveScene.Find(ScenePaths.DialogueTextPath, includeInactive: true)!.GetComponent<UIText>()!;
        var name = w.Game.Engine.ActiveScene.Find(ScenePaths.DialogueNamePath, includeInactive: true)!.GetComponent<UIText>()!;
        Assert.False(w.BoxShown);

        w.Game.Engine.Time.TimeScale = 0f; // the pause panel's time: the line still types
        DialogueCues.Send("Hello0");
        w.Game.Frames(30);
        // Thirty frames at sixty a second are half a second, so 15 characters are due; 14 is
        // allowed for a last one that falls right on the edge of a frame.
        Assert.InRange(w.Runner.ShownText.Length, 14, 15);
        Assert.Equal(w.Runner.ShownText, text.Text);
        Assert.Equal("郑离秋", name.Text);
        Assert.True(w.BoxShown);
        var next = w.Runner.Box!.Next;
        Assert.False(next.ActiveSelf); // the arrow waits for the whole line

        // One press by the input under test. The pad button is released after its frame, so that
        // the next call counts as a new press and not as a button still held.
        void Press()
        {
            if (how == "click") w.Game.Click(ScenePaths.DialogueBoxPath);
            else if (how == "pad")
            {
                w.Game.Engine.Input.SetPad(PadButton.A, true);
                w.Game.Frame();
                w.Game.Engine.Input.SetPad(PadButton.A, false);
            }
            else { w.Game.Engine.Input.PressKey(how); w.Game.Frame(); }
        }

        Press();
        Assert.Equal(w.Runner.Text, text.Text);
        Assert.False(w.Runner.IsTyping);
        Assert.True(next.ActiveSelf);
        // The first press only completed the line; this second one moves on to the next speaker.
        Press();
        Assert.Equal("薛鱼", name.Text);
        Assert.True(w.Runner.IsTyping);
        // Three characters take a tenth of a second, or six frames, so ten are enough. With the
        // line already whole, a single press then closes the box.
        w.Game.Frames(10);
        Assert.Equal("好球。", text.Text); // typed out by itself
        Press();
        Assert.False(w.Runner.IsShowing);
        Assert.False(w.BoxShown);
    }

    const string Prologue = """
        - on: Level0
          steps:
            - call: Change1
            - who: 王大春
              say: 又是一个人练球的早晨。
            - call: Change2
            - who: 王大春
              say: 今天也要投进一百个球。
            - call: LoadArcade
        - on: Hello1
          steps:
            - say: 球场上只有风声。
            - call: Change3
        - on: Bye1
          steps:
            - say: 明天见。
            - call: Skip
        """;

    [Fact]
    public void The_skip_button_runs_every_remaining_call_of_the_running_and_queued_blocks_and_hides_the_box()
    {
        using var w = new DialogueWorld(Prologue);
        DialogueCues.Send("Level0");
        DialogueCues.Send("Hello1");
        // Five frames type two or three of the first line's eleven characters, so the skip lands
        // in the middle of a line, with Hello1 waiting in the queue.
        w.Game.Frames(5);

        w.Game.Click(ScenePaths.DialogueSkipPath);

        // Change2 sends Bye1 on the way: its block is skipped through too.
        Assert.Equal(["Change1", "Change2", "LoadArcade", "Change3", "Skip"], w.Recorder.Calls);
        Assert.False(w.Runner.IsShowing);
        Assert.False(w.Runner.IsBusy);
        Assert.False(w.BoxShown);

        // A later cue plays as usual.
        DialogueCues.Send("Hello1");
        // The skip covers only what was running or queued at the time; this new cue stops at its
        // line again.
        Assert.Equal("球场上只有风声。", w.Runner.Text);
        Assert.True(w.BoxShown);
    }

    /// <summary>Loads the arcade scene the way the prologue's operation does.</summary>
    public sealed class ArcadeLoader : Component
    {
        public int Loads { get; private set; }

        /// <summary>
        /// Sits on the recorder's object under the same method name, so one scripted call reaches
        /// both components: the recorder lists it and this one loads the scene.
        /// </summary>
        public void LoadArcade()
        {
            Loads++;
            Engine.Current.LoadScene(ArcadeScene.Name);
        }
    }

    [Fact]
    public void A_call_that_loads_a_scene_leaves_no_runner_of_the_old_scene_listening()
    {
        using var w = new DialogueWorld(Prologue);
        var loader = w.Recorder.GameObject.AddComponent<ArcadeLoader>();
        DialogueCues.Send("Level0");
        // The load takes effect only in the next frame, so the skip still runs on through the
        // block Bye1 that Change2 queued. That is why Skip is among the calls below.
        w.Runner.SkipAll();
        w.Game.Frame();

        Assert.Equal(ArcadeScene.Name, w.Game.Engine.ActiveScene.Name);
        DialogueCues.Send("Hello1");
        w.Game.Frame();
        Assert.False(w.Runner.IsShowing); // Hello1 opens with a line: a runner still listening would show it
        // Change3 is missing: Hello1 was sent after the scene change and nothing from the old
        // scene answered it.
        Assert.Equal(["Change1", "Change2", "LoadArcade", "Skip"], w.Recorder.Calls);
        Assert.Equal(1, loader.Loads);
        Assert.Null(w.Game.Engine.ActiveScene.Find(ScenePaths.DialogueUI, includeInactive: true));
    }

    [Fact]
    public void A_press_on_the_shown_box_never_throws_and_the_same_press_throws_once_the_box_is_hidden()
    {
        using var w = new DialogueWorld(Prologue);
        // Without a ball ready, the first drag could not throw anyway and its zero would prove
        // nothing.
        w.Game.WaitForBall();
        DialogueCues.Send("Level0");
        w.Game.Frame();
        // The drag starts low in the view, on the box, and ends above it. The same path is used
        // both times, so only the box can account for the difference.
        var from = w.Game.ViewportToScreen(0.5f, 0.88f);
        var to = w.Game.ViewportToScreen(0.4f, 0.6f);

        void Drag()
        {
            w.Game.PointerDown(from);
            for (int i = 1; i <= 30; i++) w.Game.PointerMove(Vector2.Lerp(from, to, i / 30f));
            w.Game.PointerUp(to);
        }

        Assert.True(w.BoxShown);
        Drag();
        Assert.Equal(0, w.Game.Throws);
        // The shooter must not even have taken the press, or it would be left holding a shot that
        // the player never began.
        Assert.False(w.Game.Shooter.isPressed);

        w.Runner.SkipAll();
        Assert.False(w.BoxShown);
        w.Game.Frame();
        Drag();
        Assert.Equal(1, w.Game.Throws);
    }

    [Fact]
    public void The_box_lies_over_the_start_panel_and_gives_the_pointer_back_once_hidden()
    {
        // Uses the arcade scene, because its start panel covers the same point and would take the
        // pointer if the box did not lie above it.
        using var w = new DialogueWorld(Prologue, ArcadeScene.Name);
        var ui = w.Game.Engine.ActiveScene.System<UISystem>();
        Assert.True(w.Game.Engine.ActiveScene.Find(ScenePaths.StartPanelPath)!.ActiveInHierarchy);
        var point = w.Game.ViewportToScreen(0.3f, 0.9f);
        DialogueCues.Send("Hello1");
        w.Game.Frame();

        Assert.Equal(ScenePaths.DialogueUI, Root(ui.HitTest(point)));
        w.Runner.SkipAll();
        // Checked without a frame in between: hiding the box gives the pointer back at once.
        Assert.Equal(ScenePaths.MainUI, Root(ui.HitTest(point)));
    }

    /// <summary>
    /// Climbs from the object hit to the top of its tree, so the test need not know which child
    /// lies under the point. When nothing was hit the result is null, which matches neither
    /// expected name.
    /// </summary>
    static string? Root(SceneObject? o)
    {
        while (o?.Parent != null) o = o.Parent;
        return o?.Name;
    }
}
