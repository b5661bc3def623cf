using Hoopline.Tests.Scenery;

namespace Hoopline.Tests.Regression;

/// <summary>The frame-rate label measured paused frames too: no frame time over no frames, 0 ÷ 0, poisoned its mean.</summary>
[Collection("Game")]
public sealed class FrameRateLabelRegression
{
    [Fact]
    public void A_pause_leaves_the_frame_rate_label_as_it_was_instead_of_dividing_zero_frame_time_by_zero()
    {
        using var w = SceneryWorld.WithFrameRateLabel(1.5f);
        var label = w.FrameRateLabel;
        for (int i = 0; i < 30; i++) w.Frame(); // one reading, and halfway into the next interval
        w.Engine.Time.TimeScale = 0f;
        for (int i = 0; i < 60; i++) w.Frame();
        Assert.Equal("60.00 <color=white>FPS</color>", label.Text);
        // The interval the pause fell into ends 10 frames after play resumes, and counts only the frames that ran.
        w.Engine.Time.TimeScale = 1.5f;
        for (int i = 0; i < 15; i++) w.Frame();
        Assert.Equal("60.00 <color=white>FPS</color>", label.Text);
    }
}
