namespace Hoopline.Game;

/// <summary>
/// A distance stage of the story ("Story2"): the Distance game for the stage's target in metres with its misses
/// as the stock, no items; the cooldown still runs on the hidden skill. The start panel names the stage and the
/// win settles it (without the day's best score).
/// </summary>
public class StoryDistance : TargetedDistance
{
    /// <summary>The start panel's line (a child of its card) holding the title line, and the one holding the stage text.</summary>
    public const int TitleLine = 0, TextLine = 1;

    public StoryDistance()
    {
        startBallsCount = 10;
        startDistance = 1;
        distanceStep = 1;
    }

    protected override int Target => StoryRules.Target;
    protected override int Limit => StoryRules.Limit;
    protected override string LostLine => Texts.StageLost;

    protected override void ShowBestLine()
    {
        if (bestDistanceTxt != null) bestDistanceTxt.Text = StoryRules.DistanceTargetLine;
    }

    public override void ShowStartPanel()
    {
        base.ShowStartPanel();
        StoryRules.FillStartPanel(startPanel, StoryRules.DistanceKind, TitleLine, TextLine);
        StoryRules.SendHello();
    }

    protected override void Won(GameController gc) => StoryRules.Win(this, gc, Texts.MoneyTreeSuffix, dailyScore: null);

    protected override void ShowItemStocks() { }
}
