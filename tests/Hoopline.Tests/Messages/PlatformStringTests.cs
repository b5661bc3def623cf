/*
 * Checks the text side of MemoryCString: converting strings to and from PlatformString, and
 * writing a message into the label held in its static UIText. Because that label is static it can
 * outlive its scene, so the tests cover no label, a live one and one whose scene was replaced.
 * State is reset before and after each test, and tests that need a label set it themselves.
 */
using System.Text;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Messages;

[Collection("Game")]
public sealed class PlatformStringTests : IDisposable
{
    public PlatformStringTests() => GameStatics.ResetAll();
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [InlineData("")]
    [InlineData("金钱不足！")]
    [InlineData("<color=white>技能冷却中</color> 3/5")]
    [InlineData("🏀 a\0b\r\n")]   // a surrogate pair and control characters
    public void Text_comes_back_unchanged_and_travels_as_utf8(string text)
    {
        var s = MemoryCString.toJavaString(text);
        Assert.Equal(text, MemoryCString.toCString(s));
        Assert.Equal(Encoding.UTF8.GetBytes(text), s.GetBytes());
    }

    [Fact]
    public void Malformed_bytes_decode_to_replacement_characters_and_the_bytes_cannot_be_changed_from_outside()
    {
        var s = PlatformString.FromBytes(new byte[] { 0xE9, 0x87, 0x91, 0xFF, 0x41 });
        // The invalid byte becomes one replacement character and decoding carries on with the byte
        // after it.
        Assert.Equal("金\uFFFDA", MemoryCString.toCString(s));
        // Writes into the returned array; the text staying the same shows that the array is
        // separate from the string's own bytes.
        s.GetBytes()[0] = 0x41;
        Assert.Equal("金\uFFFDA", MemoryCString.toCString(s));
    }

    [Fact]
    public void showAtText_without_a_label_logs_the_error_and_changes_nothing()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        GameLog.Written += log.Add;
        // After the first frame: the scene's start writes some labels (the restart cost) itself.
        h.Frame();
        var texts = Texts(h.Engine);

        MemoryCString.showAtText("金钱不足！");

        Assert.Equal(["Please Pass Value to toShowText First"], log);
        // Compares the texts of the scene's labels in order, so a message written into the wrong
        // label would show up.
        Assert.Equal(texts, Texts(h.Engine));
        Assert.Empty(h.Toasts);
    }

    [Fact]
    public void showAtText_writes_into_the_label_and_a_label_of_a_replaced_scene_counts_as_none()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        GameLog.Written += log.Add;
        h.Frame();
        var canvas = UIFactory.Canvas("Probe");
        var label = UIFactory.Label(canvas, "Line", "", Place.Center(400, 60));
        MemoryCString.UIText = label;

        MemoryCString.showAtText("技能冷却中");
        Assert.Equal("技能冷却中", label.Text);
        Assert.Empty(log);

        h.Engine.LoadSceneNow(SceneCatalog.Practice);
        // UIText still refers to the old label here, so a null check alone would not be enough to
        // log the error.
        MemoryCString.showAtText("食物不足");
        Assert.Equal("技能冷却中", label.Text);
        Assert.Equal(new[] { MemoryCString.NoLabelError }, log);
    }

    [Fact]
    public void showAtText_from_another_thread_reaches_the_label_at_the_next_frame()
    {
        using var h = new GameHarness();
        h.Frame();
        var label = UIFactory.Label(UIFactory.Canvas("Probe"), "Line", "", Place.Center(400, 60));
        MemoryCString.UIText = label;
        OnOtherThread(() => MemoryCString.showAtText("金钱不足！"));
        // The other thread has already finished, so the empty text means the write is queued for
        // the next frame.
        Assert.Equal("", label.Text);
        h.Frame();
        Assert.Equal("金钱不足！", label.Text);
    }

    static List<string> Texts(Engine e)
    {
        var all = new List<UIText>();
        e.ActiveScene.GetAll(all);
        // Copies the strings out, since the labels themselves would show later changes in both
        // lists.
        return all.Select(t => t.Text).ToList();
    }

    static void OnOtherThread(Action action)
    {
        var t = new Thread(() => action());
        t.Start();
        t.Join();
    }
}
