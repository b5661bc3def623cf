using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests;

/// <summary>Side-view poses worked out through the real camera, and the HUD rects they are checked against.</summary>
public static class Framing
{
    /// <summary>The HUD pieces that stay up while a ball is aimed (pop-ups and panels come and go).</summary>
    static readonly string[] Standing =
    [
        ScenePaths.TopBar + "/" + ScenePaths.PauseButton, ScenePaths.TopBar + "/" + ScenePaths.AimButton,
        ScenePaths.TopBar + "/" + ScenePaths.RestartButton, ScenePaths.TopBar + "/" + ScenePaths.MenuButton,
        ScenePaths.SkillIcon, ScenePaths.SkillTxt, ScenePaths.BallsCount, ScenePaths.SuperBall, ScenePaths.ScoreBoard,
        ScenePaths.DistanceBoard, ScenePaths.ClockBar, ScenePaths.Items, ScenePaths.Fps, ScenePaths.FarViewInset,
    ];

    /// <summary>Spawn-area widths the Arcade and Time Attack controllers use, and the heights of the grid.</summary>
    static readonly float[] SpawnWidths = [20f, 35f], Heights = [3f, 7f];

    /// <summary>Distances past the court as built that a long game reaches: just past it, either side of the next step, and far on.</summary>
    static readonly int[] FarMetres = [121, 124, 240, 241, 500, 1000];

    /// <summary>Ball spots of a scene: the spawn area's span in whole units, or every step of the distance ladder (and a few far beyond).</summary>
    public static IEnumerable<Vector3> Grid(string scene)
    {
        var xs = scene == DistanceScene.Name
            ? Enumerable.Range(1, (int)(DistanceScene.FarthestBallX / ControllerDistance.UnitsPerMetre)).Concat(FarMetres).Select(m => m * ControllerDistance.UnitsPerMetre)
            : SpawnWidths.SelectMany(w => Enumerable.Range(0, (int)w + 1).Select(x => (float)x)).Distinct();
        foreach (var x in xs)
            foreach (var y in Heights) yield return new Vector3(x, y, 0f);
    }

    /// <summary>
    /// Puts the side view where it comes to rest for a ball at <paramref name="ball"/>: the zoom the ball asks for
    /// and the pivot pulled to the left edge, repeated until both hold.
    /// </summary>
    public static void Settle(Camera cam, Vector3 ball)
    {
        for (int i = 0; i < 8; i++)
        {
            AdaptiveCamera.ResizeCam(ball);
            cam.OrthographicSize = AdaptiveCamera.toSize;
            float vx = cam.WorldToViewportPoint(Court.PivotPosition).X;
            cam.Transform.Position += new Vector3(vx * 2f * cam.OrthographicSize * cam.Aspect, 0, 0);
        }
        AdaptiveCamera.needResize = false;
    }

    /// <summary>The top of the flight a careful player throws from <paramref name="ball"/>: the bot's first steep-enough angle.</summary>
    public static Vector3 ScoringApex(Vector3 ball)
    {
        var ring = Court.RingWorld;
        var target = ring + new Vector3(0, AimPlanner.TargetLift, 0);
        foreach (var angle in AimPlanner.Angles)
        {
            if (AimSolver.Solve(ball, target, angle, Court.Gravity) is not { } v) continue;
            float slope = -AimSolver.DescentAt(ball, ring, v, Court.Gravity) / MathF.Abs(v.X);
            if (slope < MathF.Tan(AimPlanner.MinDescentDeg * MathF.PI / 180f)) continue;
            float t = v.Y / Court.Gravity;
            return new Vector3(ball.X + v.X * t, ball.Y + v.Y * v.Y / (2f * Court.Gravity), 0f);
        }
        throw new InvalidOperationException($"no scoring lob from {ball}");
    }

    /// <summary>The standing HUD of the loaded scene in window pixels, by name.</summary>
    public static List<(string name, ScreenRect rect)> HudRects(Scene scene)
    {
        var canvas = scene.Find(ScenePaths.MainUI)!;
        var rects = new List<(string, ScreenRect)>();
        foreach (var path in Standing)
            if (canvas.Transform.Find(path)?.GameObject.GetComponent<UIRect>() is { } r) rects.Add((path, r.ComputeScreenRect()));
        return rects;
    }

    /// <summary>What hides or clips a disc of <paramref name="radius"/> pixels around a screen point; null when it is clear.</summary>
    public static string? Blocked(Vector3 screen, float radius, int width, int height, List<(string name, ScreenRect rect)> hud)
    {
        if (screen.Z <= 0f) return "behind the camera";
        if (screen.X - radius < 0 || screen.Y - radius < 0 || screen.X + radius > width || screen.Y + radius > height) return "the window's edge";
        foreach (var (name, r) in hud)
            if (screen.X + radius > r.X && screen.X - radius < r.Right && screen.Y + radius > r.Y && screen.Y - radius < r.Bottom) return name;
        return null;
    }
}
