using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// "gameDistance": the shared court and flow with the Distance controller and its HUD. A good player gets 20–30 m
/// out (x = 50–75), far beyond the stretch the court was laid out for, so the floor, the play zone and the right
/// dead zone reach out past the farthest ball, and move further out when a ball is placed beyond them.
/// </summary>
/// <remarks>
/// Parts: this file builds the scene; DistanceScene.Reach.cs has the court's far end and <see cref="CourtReach"/>,
/// which moves it out with the ball.
/// </remarks>
public static partial class DistanceScene
{
    public const string Name = "gameDistance";
    /// <summary>
    /// The farthest ball the court is laid out for when the scene loads: 120 m, some 40–100 goals out. A ball placed
    /// inside the right dead zone would be failed before it is thrown, so a game that gets further moves the court's
    /// far end out by this much at a time (<see cref="CourtReach"/>).
    /// </summary>
    public const float FarthestBallX = 120f * ControllerDistance.UnitsPerMetre;

    /// <summary>Where the floor and what shows along it end, right of the farthest ball.</summary>
    public const float FloorRight = FarthestBallX + FloorPastBall;

    public static void Build(Scene scene) => BuildWith<ControllerDistance>(scene, d =>
    {
        d.startBallsCount = 5;
        d.startDistance = 1;
        d.distanceStep = 1;
        d.debugAim = false;
    });

    /// <summary>The Distance game with <typeparamref name="T"/> as its controller: a variant's scene builds on this.</summary>
    public static (GameScene.Parts game, T controller, ModeHudParts hud) BuildWith<T>(Scene scene, Action<T>? setup = null)
        where T : ControllerDistance, new()
    {
        // A high clean shot is filmed from behind the ball as it flies at the hoop.
        var (game, c) = GameScene.Build(scene, AdaptiveCamera.Mode.FollowBall, setup: setup);
        var reach = BuildReach(scene, game.Court.Root);
        reach.camera = game.Camera.GetComponent<Camera>();
        // Before the mode HUD, whose help panel puts the full-window panels back on top.
        FarView.Build(scene, game, game.Hud.Canvas, FloorRight);
        reach.nearFloor = game.Court.Root.Find(FarView.NearFloorName);
        var hud = DistanceHud.Build(game.Hud);
        // The ball stands where the distance puts it, not in a spawn area.
        ModeWiring.Wire(hud, game, c, spawnArea: false, c.Use1, c.Use2);
        var readouts = hud.Distance!;
        c.distanceTxt = readouts.DistanceTxt;
        c.bestDistanceTxt = readouts.BestDistanceTxt;
        c.plusDistanceTxt = readouts.PlusDistanceTxt;
        return (game, c, hud);
    }
}
