using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Bot;

/// <summary>
/// What the bot may look at, read-only: which buttons are on screen and where, what the pointer would hit, the
/// ball, the ring and the camera. Nothing here changes the game.
/// </summary>
public static class PlayerView
{
    /// <summary>A button that is shown and takes clicks, or null.</summary>
    public static UIButton? ShownButton(Scene scene, string nameOrPath)
    {
        var o = scene.Find(nameOrPath);
        if (o is null || !o.ActiveInHierarchy) return null;
        var b = o.GetComponent<UIButton>();
        return b is { IsActiveAndEnabled: true, Interactable: true } ? b : null;
    }

    public static bool Shown(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The window point at the centre of a UI object, or null when it is not under a canvas.</summary>
    public static Vector2? Centre(SceneObject o)
    {
        var r = o.GetComponent<UIRect>()?.ComputeScreenRect();
        return r is { Width: > 0, Height: > 0 } rect ? rect.Center : null;
    }

    /// <summary>True when a press at <paramref name="screen"/> would land on the UI (and so never aim).</summary>
    public static bool OverUi(Scene scene, Vector2 screen) => scene.TryGetSystem<UISystem>()?.HitTest(screen) != null;

    /// <summary>The start panel that holds a button, if the button sits in one.</summary>
    public static SceneObject? StartPanelOf(SceneObject button)
    {
        for (var o = button.Parent; o != null; o = o.Parent)
            if (o.Name == ScenePaths.StartPanel) return o;
        return null;
    }

    /// <summary>The first shown slider that takes the pointer under <paramref name="root"/>.</summary>
    public static UISlider? SliderUnder(SceneObject root)
    {
        var list = new List<UISlider>();
        root.GetComponentsInChildren(list);
        foreach (var s in list)
            if (s is { IsActiveAndEnabled: true, Interactable: true } && s.GameObject.ActiveInHierarchy) return s;
        return null;
    }

    /// <summary>Whether the skill button is shown and its cooldown overlay is empty.</summary>
    public static bool SkillReady(Scene scene)
    {
        var b = ShownButton(scene, ScenePaths.SkillButtonPath);
        if (b is null) return false;
        var overlay = b.GameObject.Find(ScenePaths.Cooling)?.GetComponent<UIImage>();
        return overlay is null || !overlay.GameObject.ActiveInHierarchy || overlay.FillAmount <= 0f;
    }

    /// <summary>A modal or panel over the court: nothing to aim at while one is up.</summary>
    public static bool PanelOpen(GameController gc) =>
        ModalDialogView.AnyOpen || Shown(gc.pausePanel) || Shown(gc.panelExit) || Shown(gc.completePanel);

    /// <summary>The ring's world position, wherever a bonus has moved it.</summary>
    public static SceneObject? Ring(Scene scene) => scene.Find(ScenePaths.Ring, includeInactive: true);

    /// <summary>How far right of the ring's near edge a ball still counts as at the hoop (world units).</summary>
    public const float HoopReach = 3f;
    /// <summary>How far below the ring a ball still counts as at the hoop: the net and a ball's width under it.</summary>
    public const float HoopDepth = 2.5f;

    /// <summary>Thrown balls not judged yet: flying, in the ring or bouncing about.</summary>
    public static int BallsInPlay(Shooter shooter)
    {
        int n = 0;
        var balls = shooter.Balls;
        for (int i = 0; i < balls.Count; i++)
            if (InPlay(balls[i])) n++;
        return n;
    }

    /// <summary>
    /// A thrown ball that has not been judged yet and is at the hoop, where the next throw comes in: on the rim or the
    /// board or in the air beside them (left of <see cref="HoopReach"/> beyond the ring's near edge), or below the
    /// ring but rising (down to <see cref="HoopDepth"/> under it). Where balls come before the last is judged, a throw
    /// now could meet it there.
    /// </summary>
    public static bool BallInPlayNear(Shooter shooter, SceneObject ring)
    {
        var r = ring.Transform.Position;
        float right = r.X + (ring.GetComponent<RingCollider>()?.RingRadius ?? 1f) * RimScale(ring) + HoopReach;
        float bottom = r.Y - HoopDepth;
        var balls = shooter.Balls;
        for (int i = 0; i < balls.Count; i++)
        {
            var p = balls[i].Transform.Position;
            if (p.X >= right || p.Y <= bottom || !InPlay(balls[i])) continue;
            // Through the ring and on its way down, it is gone before the next ball comes.
            if (p.Y > r.Y || balls[i].GetComponent<Rigidbody>()?.velocity.Y > 0f) return true;
        }
        return false;
    }

    static bool InPlay(SceneObject ball) =>
        ball.ActiveInHierarchy && ball.GetComponent<Ball>() is { thrown: true, goaled: false, failed: false };

    /// <summary>The rim and the ball as they are now (a bonus may have grown the ring), or null without a rim collider.</summary>
    public static RimShape? Rim(SceneObject ring, SceneObject ball)
    {
        var rim = ring.GetComponent<RingCollider>();
        if (rim is null) return null;
        float s = RimScale(ring);
        float ballRadius = ball.GetComponent<SphereCollider>()?.WorldRadius ?? 0f;
        return new RimShape(rim.RingRadius * s, rim.TubeRadius * s, ballRadius);
    }

    /// <summary>How much the rim is scaled now, as its collider builds it (the ring's larger horizontal scale).</summary>
    static float RimScale(SceneObject ring)
    {
        var scale = ring.Transform.LossyScale;
        return MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
    }

    /// <summary>The pull of gravity the throw preview draws with.</summary>
    public static float PreviewGravity(Scene scene) => scene.TryGetSystem<PhysicsScene>()?.Gravity2D.Length() ?? 0f;

    /// <summary>Everything that must hold still before a throw can be planned, in one comparable value.</summary>
    public readonly record struct Still(Vector3 Ball, Vector3 Ring, Vector3 RingScale, Vector3 Camera, float CameraSize)
    {
        public bool Near(in Still o, float eps) =>
            Vector3.Distance(Ball, o.Ball) < eps && Vector3.Distance(Ring, o.Ring) < eps && Vector3.Distance(RingScale, o.RingScale) < eps
            && Vector3.Distance(Camera, o.Camera) < eps && MathF.Abs(CameraSize - o.CameraSize) < eps;
    }

    public static Still Snapshot(SceneObject ball, SceneObject ring, Camera cam) =>
        new(ball.Transform.Position, ring.Transform.Position, ring.Transform.LossyScale, cam.Transform.Position, cam.OrthographicSize);
}
