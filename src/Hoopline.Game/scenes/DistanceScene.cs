using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// "gameDistance": the shared court and flow with the Distance controller and its HUD. A good player gets 20–30 m
/// out (x = 50–75), far beyond the stretch the court was laid out for, so the floor, the play zone and the right
/// dead zone reach out to the farthest ball this court judges.
/// </summary>
public static class DistanceScene
{
    public const string Name = "gameDistance";
    /// <summary>
    /// The farthest ball the court is laid out for: 120 m. A ball placed inside the right dead zone would be failed
    /// before it is thrown, so the zone sits beyond any distance a throw can still be made from: from here a lob
    /// to the ring leaves at 55–59 units/s, just under the speed at which the physics step lets a ball through the rim.
    /// </summary>
    public const float FarthestBallX = 120f * ControllerDistance.UnitsPerMetre;

    /// <summary>Where the floor and what shows along it end, right of the farthest ball.</summary>
    public const float FloorRight = FarthestBallX + 40f;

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
        ReachOut(scene, game.Court.Root);
        // Before the mode HUD, whose help panel puts the full-window panels back on top.
        FarView.Build(scene, game, game.Hud.Canvas, FloorRight);
        var hud = DistanceHud.Build(game.Hud);
        // The ball stands where the distance puts it, not in a spawn area.
        ModeWiring.Wire(hud, game, c, spawnArea: false, c.Use1, c.Use2);
        var readouts = hud.Distance!;
        c.distanceTxt = readouts.DistanceTxt;
        c.bestDistanceTxt = readouts.BestDistanceTxt;
        c.plusDistanceTxt = readouts.PlusDistanceTxt;
        return (game, c, hud);
    }

    /// <summary>Extends what judges and carries a ball, and what shows behind it, out past the farthest ball.</summary>
    static void ReachOut(Scene scene, SceneObject court)
    {
        float playRight = FarthestBallX + 5f;
        // Same layout as near the hoop: the play zone, a 3-unit gap, then the right dead zone.
        StretchCollider(court.Find(ScenePaths.PlayZone), Left(court.Find(ScenePaths.PlayZone)), playRight);
        DeadZones.Reach(court, playRight + 3f);

        // The floor carries every ball wherever it lands.
        const float floorRight = FloorRight;
        var floor = court.Find(ScenePaths.Floor);
        StretchCollider(floor, Left(floor), floorRight);
        StretchBox(court.Find(ScenePaths.Apron), floorRight);
        if (floor != null) Foundation(court, floor, floorRight);
        var scenery = scene.Find(ScenePaths.Scenery);
        StretchBox(scenery?.Find(ScenePaths.Concourse), floorRight + 10f);
        StretchBox(scenery?.Find(ScenePaths.Parapet), floorRight + 10f);
    }

    /// <summary>
    /// A dark wall under the floor's front edge. Zoomed out for a far ball the side view reaches well below the
    /// floor, where there would otherwise be nothing but the backdrop colour.
    /// </summary>
    static void Foundation(SceneObject court, SceneObject floor, float right)
    {
        var box = floor.GetComponent<BoxCollider>()!;
        var p = floor.Transform.Position;
        var size = box.Size * floor.Transform.LossyScale;
        float left = p.X - 0.5f * size.X, top = p.Y - 0.5f * size.Y;
        const float depth = 80f;
        // The court's root stands at the origin, so this local position is the world one.
        Pieces.Renderer(court, "Foundation", new Vector3(0.5f * (left + right), top - 0.5f * depth, p.Z + 0.5f * size.Z - 0.5f),
            Mesh.Box(right - left, depth, 1f), new Material(new Color(0.15f, 0.16f, 0.2f)) { Gloss = 0.05f });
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
