using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Regression;

/// <summary>
/// A press made while the cinematic camera filmed a special shot, held until the next ball stood ready, took its
/// start point through the cinematic camera: the next ball flew off the right of the court, was never judged, and
/// the game waited for it for good.
/// </summary>
[Collection("Game")]
public sealed class ExtraViewPressRegression
{
    [Theory]
    [InlineData(AdaptiveCamera.Mode.FollowBall)]
    [InlineData(AdaptiveCamera.Mode.UnderBoard)]
    public void A_press_held_from_the_extra_view_into_the_next_ball_aims_from_the_side_view_and_the_game_goes_on(AdaptiveCamera.Mode mode)
    {
        using var h = new GameHarness();
        h.LobIntoExtraView(mode, new Vector3(6f, 5f, 0f), 80f, aboveRing: 0.1f);

        var first = h.CurrentBall!;
        var press = h.ViewportToScreen(0.6f, 0.55f);
        h.PointerDown(press);
        h.RunUntil(() => h.CurrentBall != first && !h.Shooter.isBallThrown, 900, "the next ball to be placed");
        int outcomes = h.Goals.Count + h.Fails;
        var next = h.CurrentBall!;
        // The start point is where the pointer is on the side view's play plane (the zoom may then move it a little).
        var start = Shooter.PlanePoint(h.Camera, press);
        Assert.InRange(Vector3.Distance(start, h.Shooter.mouseStartPos), 0f, 0.5f);
        // A small drag from the press point, as a player who held on would make, then the release.
        var to = press + new Vector2(-60f, -40f);
        for (int i = 1; i <= 20; i++) h.PointerMove(Vector2.Lerp(press, to, i / 20f));
        h.PointerUp(to);

        Assert.True(next.thrown, "the held press throws the next ball");
        h.RunUntil(() => next.failed || next.goaled, 900, "the next ball to be judged");
        Assert.True(next.failed, "the short drag misses");
        Assert.Equal(outcomes + 1, h.Goals.Count + h.Fails);
        h.RunUntil(() => h.CurrentBall != next && !h.Shooter.isBallThrown, 900, "a further ball after it");
    }

    [Theory]
    [InlineData(SceneCatalog.Practice)]
    [InlineData(TimeAttackScene.Name)]   // where the next ball comes a second after the throw and an early press is the rule
    public void A_press_made_during_a_flight_seen_from_the_side_keeps_its_start_point_and_throws_the_next_ball(string scene)
    {
        using var h = new GameHarness(scene);
        h.Frames(2);
        if (scene == TimeAttackScene.Name) h.Click(ScenePaths.StartButtonPath);
        h.WaitForBall();
        h.Camera.GetComponent<AdaptiveCamera>()!.CamExtraMode = AdaptiveCamera.Mode.Off;
        h.ThrowWithVelocity(h.AimAtRing(55f));
        var first = h.CurrentBall!;
        var press = h.ViewportToScreen(0.6f, 0.55f);
        h.PointerDown(press);
        var pressedAt = h.Shooter.mouseStartPos;
        h.RunUntil(() => h.CurrentBall != first && !h.Shooter.isBallThrown, 900, "the next ball to be placed");
        Assert.Equal(pressedAt, h.Shooter.mouseStartPos);
        var to = press + new Vector2(-60f, -40f);
        for (int i = 1; i <= 20; i++) h.PointerMove(Vector2.Lerp(press, to, i / 20f));
        h.PointerUp(to);
        Assert.True(h.CurrentBall!.thrown, "the early press throws the next ball");
    }
}
