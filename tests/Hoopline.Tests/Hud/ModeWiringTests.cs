using Hoopline.Game;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Hud;

/// <summary>The shared wiring on the three free scenes: the controller gets its HUD, and every button does its own job.</summary>
[Collection("Game")]
public sealed class ModeWiringTests
{
    /// <summary>
    /// Per scene: the controller members its HUD must fill, and per item button (in order) the stock it spends and
    /// the statistic that counts the use.
    /// </summary>
    public static TheoryData<string, string[], (string stock, Func<TimeCount, int> uses)[]> Scenes => new()
    {
        {
            ArcadeScene.Name,
            ["startPanel", "noShowAgainMark", "SkillTxt", "num1", "num2", "num3", "num4", "result", "ballIcon", "ballsCountTxt",
             "scoreTxt", "bestScoreTxt", "plusScoreTxt", "plusBallTxt", "plusDotsTxt", "combotext", "superBallIcon", "superBallEffect", "spawnCollider"],
            [("newball", t => t.Item1), ("guiji", t => t.Item5), ("superball", t => t.Item4), ("bigbasket", t => t.Item3)]
        },
        {
            DistanceScene.Name,
            ["startPanel", "noShowAgainMark", "SkillTxt", "num1", "num2", "result", "ballIcon", "ballsCountTxt",
             "distanceTxt", "bestDistanceTxt", "plusDistanceTxt"],
            [("guiji", t => t.Item5), ("bigbasket", t => t.Item3)]
        },
        {
            TimeAttackScene.Name,
            ["startPanel", "SkillTxt", "num1", "num2", "num3", "result", "scoreTxt", "bestScoreTxt", "plusScoreTxt", "plusDotsTxt",
             "spawnCollider", "timecontrol", "timeShow", "timeSlider", "TimeIcon"],
            [("guiji", t => t.Item5), ("timeball", t => t.Item2), ("bigbasket", t => t.Item3)]
        },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Controller_gets_its_hud_and_each_button_does_its_own_job(string scene, string[] members, (string stock, Func<TimeCount, int> uses)[] items)
    {
        using var h = new GameHarness(scene, beforeLoad: _ => { foreach (var (stock, _) in items) PrefStore.SetInt(stock, 1); });
        var c = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
        foreach (var name in members) Assert.True(Member(c, name) != null, $"{scene}: {name} is not filled");
        h.Frames(2);

        if (c.noShowAgainMark is { } mark)
        {
            h.Click(ScenePaths.NoShowAgainButtonPath);
            Assert.True(mark.ActiveSelf, $"{scene}: the check box did not tick");
        }
        h.Click(ScenePaths.StartButtonPath);
        h.Frames(2);
        Assert.Equal(State.InGame, h.Flow.gameState);

        for (int i = 0; i < items.Length; i++)
        {
            h.Click(ScenePaths.ItemsPath + "/" + ScenePaths.Item + (i + 1));
            // This button's stock is spent and counted; the ones after it are untouched.
            Assert.Equal((0, 1), (PrefStore.GetInt(items[i].stock, 9), items[i].uses(TimeCount.Instance!)));
            for (int j = i + 1; j < items.Length; j++) Assert.Equal(1, PrefStore.GetInt(items[j].stock, 9));
        }
    }

    /// <summary>A controller field or property by its name; fails on a name the controller does not have.</summary>
    static object? Member(ModeController c, string name)
    {
        var type = c.GetType();
        if (type.GetField(name) is { } f) return f.GetValue(c);
        if (type.GetProperty(name) is { } p) return p.GetValue(c);
        throw new ArgumentException($"{type.Name} has no member {name}");
    }
}
