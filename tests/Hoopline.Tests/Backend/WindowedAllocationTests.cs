using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime.UI;
using Raylib_cs;

namespace Hoopline.Tests.Backend;

/// <summary>
/// The HUD drawn in a real window while play rewrites its labels (the score, the streak with its size tag, the
/// points and swish pop-ups, the record line; a challenge's wind readout and its coloured legend): a label used to
/// make its string, and a rich one its runs, each time its text changed and was drawn.
/// </summary>
[Collection("Game")]
public sealed class WindowedAllocationTests
{
    static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf");

    // One window for every scene: opened and closed four times in a row, a window now and then crashed the test
    // process inside raylib's start (a GL call of the new context), which a test cannot catch.
    static readonly string[] Scenes = [ArcadeScene.Name, DistanceScene.Name, TimeAttackScene.Name, ChallengeScenes.Arcade];

    [Fact]
    public void Labels_rewritten_in_play_are_drawn_without_allocating()
    {
        TestWindow.Open(1280, 720, "walloc");
        try
        {
            foreach (var scene in Scenes) LabelsDrawnWithoutAllocating(scene);
        }
        finally { Raylib.CloseWindow(); }
    }

    static void LabelsDrawnWithoutAllocating(string scene)
    {
        {
            using var h = new GameHarness(scene, seed: 7);
            h.Audio.MaxRecorded = 0;
            GameController.data!.StartPlay();
            h.Frames(30);
            using var text = RaylibText.Load(FontPath);
            var mode = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
            mode.bonusAimCombo = 1000; // the aim bonus is an event of its own, not text

            var labels = new List<UIText>();
            var shown = new Dictionary<UIText, string>();
            long uiBytes = 0;
            int changes = 0;
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    h.Frame();
                    var sc = h.Engine.ActiveScene;
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    RaylibUi.Draw(sc, text);
                    uiBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    Raylib.EndDrawing();
                    // Which texts changed and were drawn, counted outside the measured pass.
                    labels.Clear();
                    sc.GetAll(labels);
                    foreach (var l in labels)
                    {
                        if (!l.GameObject.ActiveInHierarchy || (shown.TryGetValue(l, out var was) && l.Chars.SequenceEqual(was))) continue;
                        if (was != null) changes++;
                        shown[l] = l.Chars.ToString();
                    }
                }
            }
            // A challenge's goals would win it: there each ball's new wind rewrites the readout. Elsewhere plain,
            // floored and high goals, their pop-ups drawn as they rise and fade, then time for the sounds to end.
            bool challenge = scene == ChallengeScenes.Arcade;
            void Round()
            {
                if (challenge)
                {
                    for (int i = 0; i < 8; i++) { ChallengeRules.RollWind(); Frames(15); }
                    return;
                }
                mode.ScoreGoal(12.5f, 4f);
                Frames(15);
                mode.ScoreGoal(12.5f, 4f, floored: true, clear: true);
                Frames(15);
                mode.ScoreGoal(12.5f, 14f, special: true);
                Frames(60);
            }
            // The first rounds grow what a label keeps (its characters, runs and glyphs) and draw every pop-up once.
            for (int i = 0; i < 3; i++) Round();
            (uiBytes, changes) = (0, 0);
            for (int i = 0; i < 4; i++) Round();

            Assert.True(GameController.data.isPlaying, $"{scene}: play ended before the labels were counted");
            Assert.True(changes >= 20, $"{scene}: only {changes} label texts changed: play did not reach the HUD");
            Assert.True(uiBytes == 0, $"{scene}: the UI pass allocated {uiBytes} B");
        }
    }
}
