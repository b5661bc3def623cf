using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>The Distance court's far end: what judges, carries and shows a ball out past the farthest one.</summary>
public static partial class DistanceScene
{
    /// <summary>How far the floor (and what shows along it) runs on past the farthest ball.</summary>
    const float FloorPastBall = 40f;
    /// <summary>How far the play zone reaches past the farthest ball; the right dead zone starts 3 units further.</summary>
    const float PlayPastBall = 5f;

    /// <summary>Stretches the court out to <see cref="FarthestBallX"/> and adds what moves it further out.</summary>
    static CourtReach BuildReach(Scene scene, SceneObject court)
    {
        var floor = court.Find(ScenePaths.Floor);
        var scenery = scene.Find(ScenePaths.Scenery);
        var reach = court.AddComponent<CourtReach>(r =>
        {
            r.court = court;
            r.playZone = court.Find(ScenePaths.PlayZone);
            r.floor = floor;
            r.apron = court.Find(ScenePaths.Apron);
            r.concourse = scenery?.Find(ScenePaths.Concourse);
            r.parapet = scenery?.Find(ScenePaths.Parapet);
        });
        reach.ReachTo(FarthestBallX);
        if (floor != null) reach.foundation = Foundation(court, floor, FloorRight);
        return reach;
    }

    /// <summary>
    /// Moves the far end of the court out so a ball at <paramref name="ballReach"/> stands well inside it: the
    /// play zone, the right dead zone, the floor and what shows along it. Nothing left of the old end moves.
    /// </summary>
    internal static void ReachOut(CourtReach r, float ballReach)
    {
        float playRight = ballReach + PlayPastBall;
        // Same layout as near the hoop: the play zone, a 3-unit gap, then the right dead zone.
        StretchCollider(r.playZone, Left(r.playZone), playRight);
        if (r.court != null) DeadZones.Reach(r.court, playRight + 3f);

        // The floor carries every ball wherever it lands.
        float floorRight = ballReach + FloorPastBall;
        StretchCollider(r.floor, Left(r.floor), floorRight);
        StretchBox(r.apron, floorRight);
        StretchBox(r.foundation, floorRight);
        StretchBox(r.nearFloor, floorRight);
        StretchBox(r.concourse, floorRight + 10f);
        StretchBox(r.parapet, floorRight + 10f);

        // The view that follows a high lob looks from the ball back at the hoop: past the built reach, the hoop
        // would lie beyond the far plane the side view needs.
        if (r.camera != null && ballReach > FarthestBallX)
            r.camera.FarClip = MathF.Max(r.camera.FarClip, floorRight - Court.RingWorld.X);
    }

    /// <summary>
    /// A dark wall under the floor's front edge. Zoomed out for a far ball the side view reaches well below the
    /// floor, where there would otherwise be nothing but the backdrop colour.
    /// </summary>
    static SceneObject Foundation(SceneObject court, SceneObject floor, float right)
    {
        var box = floor.GetComponent<BoxCollider>()!;
        var p = floor.Transform.Position;
        var size = box.Size * floor.Transform.LossyScale;
        float left = p.X - 0.5f * size.X, top = p.Y - 0.5f * size.Y;
        const float depth = 80f;
        // The court's root stands at the origin, so this local position is the world one.
        return Pieces.Renderer(court, "Foundation", new Vector3(0.5f * (left + right), top - 0.5f * depth, p.Z + 0.5f * size.Z - 0.5f),
            Mesh.Box(right - left, depth, 1f), new Material(new Color(0.15f, 0.16f, 0.2f)) { Gloss = 0.05f }).GameObject;
    }

    static float Left(SceneObject? o)
    {
        var box = o?.GetComponent<BoxCollider>();
        if (o is null || box is null) return 0f;
        return o.Transform.Position.X - 0.5f * box.Size.X * o.Transform.LossyScale.X;
    }

    /// <summary>Widens a box collider (and its look) to span <paramref name="left"/>..<paramref name="right"/> in x.</summary>
    static void StretchCollider(SceneObject? o, float left, float right)
    {
        var box = o?.GetComponent<BoxCollider>();
        if (o is null || box is null) return;
        // Through the scale: a static collider takes its new shape when its scale changes.
        var s = o.Transform.LocalScale;
        float width = box.Size.X * s.X;
        o.Transform.LocalScale = new Vector3(s.X * (right - left) / width, s.Y, s.Z);
        MoveX(o, 0.5f * (left + right));
    }

    /// <summary>Widens a collider-less box to reach <paramref name="right"/>, keeping its left end.</summary>
    static void StretchBox(SceneObject? o, float right)
    {
        var r = o?.GetComponent<MeshRenderer>();
        if (o is null || r?.Mesh is not { Kind: MeshKind.Box } mesh) return;
        float left = o.Transform.Position.X - 0.5f * mesh.Size.X;
        r.Mesh = Mesh.Box(right - left, mesh.Size.Y, mesh.Size.Z);
        MoveX(o, 0.5f * (left + right));
    }

    static void MoveX(SceneObject? o, float x)
    {
        if (o is null) return;
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}

/// <summary>
/// Moves the Distance court's far end out when a ball is placed past it. The rules put no limit on the distance,
/// and a good player or the bot keeps scoring further out, so the court is built for 120 m and, once a ball (or
/// the next one asked for) is to stand beyond that, stretched by another 120 m at a time. It runs after every frame's
/// updates, where the Shooter places a ball, and before the physics step that would test the ball against the
/// dead zone. Up to 120 m it changes nothing, so a shorter game plays exactly as on the court built once.
/// </summary>
public sealed class CourtReach : Component
{
    internal SceneObject? court, playZone, floor, apron, foundation, nearFloor, concourse, parapet;
    internal Camera? camera;
    Shooter? shooter;

    /// <summary>The farthest ball the court stands under now, world units.</summary>
    public float BallReach { get; private set; }

    protected override void Start() => shooter = GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();

    protected override void LateUpdate()
    {
        // Where the Shooter puts the next ball (and has put the waiting one), not where a thrown ball flies: the
        // far end never chases a ball thrown away from the hoop out of the dead zone that fails it.
        if (shooter != null && shooter.newBallPosition.X > BallReach) ReachTo(shooter.newBallPosition.X);
    }

    /// <summary>Moves the far end out to the next whole step that holds a ball at <paramref name="ballX"/>.</summary>
    public void ReachTo(float ballX)
    {
        const float step = DistanceScene.FarthestBallX;
        BallReach = MathF.Max(step, MathF.Ceiling(ballX / step) * step);
        DistanceScene.ReachOut(this, BallReach);
    }
}
