using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The shared court: floor, hoop (board, pole, rim, net, goal volumes), play zone and dead zones, light and camera.
/// World units: 1 m = 2.5 units; the hoop stands left of x = 0 and balls are placed to its right.
/// </summary>
public static class Court
{
    /// <summary>Where the hoop assembly stands; the ring sits at (1.2, 9.51, 0) relative to it.</summary>
    public static readonly Vector3 BasketOrigin = new(-6.5f, 0f, 0f);
    public static readonly Vector3 RingLocal = new(1.2f, 9.51f, 0f);
    public static Vector3 RingWorld => BasketOrigin + RingLocal;
    public const float RingRadius = 1.0f;
    public const float RimTube = 0.07f;
    public const float BallRadius = 0.45f;
    public const float Gravity = 9.81f;
    /// <summary>Left screen edge the side view keeps in place.</summary>
    public static readonly Vector3 PivotPosition = new(-13f, 0f, 0f);
    /// <summary>
    /// How steeply the side view looks down on the court. Steep enough that, at the closest zoom, a ball low in the
    /// spawn area, the ring and the top of a lob that scores from there all fit between the HUD's top row and the
    /// window's bottom edge (the play plane's heights show shrunk by the cosine).
    /// </summary>
    public const float CameraPitchDegrees = 24f;
    /// <summary>The play-plane height (z = 0) at the middle of the side view, whatever the zoom.</summary>
    public const float ViewCentreY = 6.75f;
    /// <summary>
    /// How far in front of the play plane the side view stands. Far enough that a floor in front of the court
    /// (the far Distance view's) is still before the camera when a wide zoom shows it.
    /// </summary>
    public const float CameraDistance = 100f;

    /// <summary>The camera's near plane: close, so the follow view passing the board and the rim does not cut them open.</summary>
    public const float NearClip = 0.05f;

    public sealed class Parts
    {
        public required SceneObject Root, Ring, Net, Camera, Pivot;
        public required ClothNet Cloth;
    }

    public static Parts Build(Scene scene)
    {
        var ps = scene.System<PhysicsScene>();
        ps.Gravity = new Vector3(0, -Gravity, 0);
        ps.Gravity2D = new Vector2(0, -Gravity);
        scene.SkyTop = new Color(0.32f, 0.55f, 0.86f);
        scene.SkyBottom = new Color(0.78f, 0.88f, 0.98f);
        scene.Ambient = new Color(0.42f, 0.42f, 0.48f);

        var root = new SceneObject(ScenePaths.Court);

        // Light from above-front-right so the ball and rim are shaded towards the hoop.
        var sun = Pieces.Child(root, "Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.35f, -0.85f, -0.4f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(l => { l.Intensity = 1.05f; l.Color = new Color(1f, 0.97f, 0.9f); });

        // Floor: its top is y = 0.
        var floor = Pieces.Solid(root, ScenePaths.Floor, new Vector3(15f, -6f, 0f), new Vector3(150f, 12f, 44f), ScenePaths.FloorTag,
            new Material(new Color(0.84f, 0.74f, 0.62f), texture: new TextureDesc { Kind = TextureKind.WoodFloor, ColorA = new Color(0.86f, 0.64f, 0.42f), ColorB = new Color(0.7f, 0.5f, 0.32f), Tiling = 12f }) { Gloss = 0.3f });
        floor.Restitution = 0.72f;
        floor.Friction = 0.45f;
        // Court lines painted on the floor top (no colliders).
        Deco(root, "LineBase", new Vector3(-6.5f, 0.01f, 0f), Mesh.Box(0.12f, 0.02f, 24f), new Color(1f, 1f, 1f));
        Deco(root, "LineFree", new Vector3(8.5f, 0.01f, 0f), Mesh.Box(0.12f, 0.02f, 24f), new Color(1f, 1f, 1f));
        Deco(root, "LineThree", new Vector3(11f + 6.5f, 0.01f, 0f), Mesh.Box(0.12f, 0.02f, 24f), new Color(1f, 1f, 1f));
        Deco(root, "LineHalf", new Vector3(40f, 0.01f, 0f), Mesh.Box(0.12f, 0.02f, 24f), new Color(1f, 1f, 1f));
        // The painted key under the hoop and the side lines, so the floor reads as a court from above.
        Deco(root, "Key", new Vector3(1f, 0.006f, 0f), Mesh.Box(15f, 0.01f, 6f), new Color(0.52f, 0.28f, 0.2f));
        Deco(root, "KeyEdgeFront", new Vector3(1f, 0.012f, 3f), Mesh.Box(15f, 0.02f, 0.12f), new Color(1f, 1f, 1f));
        Deco(root, "KeyEdgeBack", new Vector3(1f, 0.012f, -3f), Mesh.Box(15f, 0.02f, 0.12f), new Color(1f, 1f, 1f));
        Deco(root, "SideLineFront", new Vector3(16f, 0.01f, 12f), Mesh.Box(45f, 0.02f, 0.12f), new Color(1f, 1f, 1f));
        Deco(root, "SideLineBack", new Vector3(16f, 0.01f, -12f), Mesh.Box(45f, 0.02f, 0.12f), new Color(1f, 1f, 1f));
        // A darker apron along the front edge of the floor.
        Deco(root, ScenePaths.Apron, new Vector3(15f, -0.3f, 22.02f), Mesh.Box(150f, 0.62f, 0.04f), new Color(0.36f, 0.22f, 0.14f));

        var basket = Pieces.Child(root, ScenePaths.Basket, BasketOrigin);

        // Pole and arm: tagged surfaces with their own impact sound.
        Pieces.Solid(basket, "Pole", new Vector3(-2.2f, 5.4f, 0f), new Vector3(0.5f, 10.8f, 0.5f), ScenePaths.PoleTag, Painted(new Color(0.18f, 0.2f, 0.26f), 0.5f)).Restitution = 0.45f;
        Pieces.Solid(basket, "Arm", new Vector3(-1.2f, 10.6f, 0f), new Vector3(1.9f, 0.35f, 0.35f), ScenePaths.PoleTag, Painted(new Color(0.18f, 0.2f, 0.26f), 0.5f));
        Deco(basket, "PoleBase", new Vector3(-2.2f, 0.5f, 0f), Mesh.Box(1.4f, 1f, 1.4f), new Color(0.12f, 0.36f, 0.7f));

        // Board: front face at x = −0.15 relative to the basket, 0.35 behind the rim's edge.
        Pieces.Solid(basket, "Board", new Vector3(-0.25f, 10.6f, 0f), new Vector3(0.2f, 3.2f, 5.4f), ScenePaths.BoardTag,
            new Material(new Color(0.96f, 0.97f, 1f, 0.92f), transparent: true) { Gloss = 0.8f }).Restitution = 0.55f;
        Deco(basket, "BoardFrame", new Vector3(-0.36f, 10.6f, 0f), Mesh.Box(0.05f, 3.35f, 5.55f), new Color(0.1f, 0.12f, 0.16f));
        var sq = new Color(0.92f, 0.3f, 0.18f);
        Deco(basket, "SquareTop", new Vector3(-0.13f, 10.75f, 0f), Mesh.Box(0.03f, 0.09f, 1.9f), sq);
        Deco(basket, "SquareBottom", new Vector3(-0.13f, 9.6f, 0f), Mesh.Box(0.03f, 0.09f, 1.9f), sq);
        Deco(basket, "SquareLeft", new Vector3(-0.13f, 10.175f, -0.95f), Mesh.Box(0.03f, 1.24f, 0.09f), sq);
        Deco(basket, "SquareRight", new Vector3(-0.13f, 10.175f, 0.95f), Mesh.Box(0.03f, 1.24f, 0.09f), sq);
        Deco(basket, "Bracket", new Vector3(0.02f, 9.5f, 0f), Mesh.Box(0.35f, 0.12f, 0.4f), new Color(0.9f, 0.32f, 0.1f));

        // The ring: rim collider, goal volumes and net all hang below it so they scale together.
        var ring = Pieces.Child(basket, ScenePaths.Ring, RingLocal);
        ring.Tag = ScenePaths.RingTag;
        ring.AddComponent<RingCollider>(c => { c.RingRadius = RingRadius; c.TubeRadius = RimTube; c.Segments = 24; c.Restitution = 0.5f; });
        ring.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Torus(RingRadius, RimTube, 40, 10); r.Material = new Material(new Color(0.95f, 0.35f, 0.1f)) { Gloss = 0.6f }; });

        Pieces.Volume(ring, ScenePaths.Trigger1, new Vector3(0f, 0.5f, 0f), new Vector3(1.0f, 0.4f, 1.0f));
        // Just under the rim: a ball that dropped through the ring is inside it even when it crosses the grown
        // ring at a slant (the net never holds a ball back), while one falling outside the rim never reaches it.
        Pieces.Volume(ring, ScenePaths.Trigger2, new Vector3(0f, -0.5f, 0f), new Vector3(1.3f, 0.3f, 1.3f));

        var net = Pieces.Child(ring, ScenePaths.Net);
        net.Tag = ScenePaths.NetTag;
        var lines = net.AddComponent<LineRenderer>(l => { l.Color = new Color(0.97f, 0.97f, 0.97f); l.Width = 0.045f; });
        var cloth = net.AddComponent<ClothNet>(c => { c.TopRadius = RingRadius; c.BottomRadius = 0.62f; c.Height = 1.5f; });

        // Volumes that decide a dead ball.
        Pieces.Volume(root, ScenePaths.PlayZone, new Vector3(16f, 19f, 0f), new Vector3(62f, 40f, 20f));
        DeadZones.Build(root);

        var pivot = Pieces.Child(root, "LeftSidePivot", PivotPosition);

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        const float startSize = 8f;
        // Above the court so the floor, the rim and the shadows read in depth; the aim still maps onto the play
        // plane (z = 0), and the zoom works on the horizontal only.
        camObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -CameraPitchDegrees * MathF.PI / 180f);
        camObj.Transform.Position = new Vector3(PivotPosition.X + startSize * 16f / 9f, ViewCentreY + CameraDistance * MathF.Tan(CameraPitchDegrees * MathF.PI / 180f), CameraDistance);
        camObj.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = startSize; c.NearClip = NearClip; c.FarClip = 300f; c.FieldOfView = 60f; });
        camObj.AddComponent<AudioSource>();

        return new Parts { Root = root, Ring = ring, Net = net, Camera = camObj, Pivot = pivot, Cloth = cloth };
    }

    static Material Painted(Color c, float gloss = 0.25f) => new(c) { Gloss = gloss };

    static void Deco(SceneObject parent, string name, Vector3 localPos, Mesh mesh, Color color) =>
        Pieces.Renderer(parent, name, localPos, mesh, Painted(color));

    /// <summary>The ball template: inactive; the Shooter clones it.</summary>
    public static SceneObject BallTemplate(SceneObject parent)
    {
        var ball = Pieces.Child(parent, "Ball");
        ball.Tag = "Ball";
        ball.SetActive(false);
        var look = BallLook();
        var fade = BallFade(look);
        AddBallBody(ball, look);
        ball.AddComponent<AudioSource>();
        ball.AddComponent<Ball>(b => { b.standardMaterial = look; b.fadeMaterial = fade; b.clear = true; });
        return ball;
    }

    /// <summary>The basketball's look, for every ball of the game, the menu's court and the prologue.</summary>
    public static Material BallLook() => new(Color.White, texture: new TextureDesc { Kind = TextureKind.Basketball, ColorA = new Color(0.93f, 0.45f, 0.13f), ColorB = new Color(0.1f, 0.06f, 0.04f) }) { Name = "ball", Gloss = 0.25f };

    /// <summary>The see-through copy of <paramref name="look"/> a ball fades out in.</summary>
    public static Material BallFade(Material look) => new(look.Color, transparent: true, texture: look.Texture) { Name = "ballFade", Gloss = look.Gloss };

    /// <summary>
    /// A ball's drawing and body: the sphere with its blob shadow, a body held still until thrown, the collider.
    /// </summary>
    public static SphereCollider AddBallBody(SceneObject ball, Material look)
    {
        ball.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(BallRadius, 18, 28); r.Material = look; r.CastBlobShadow = true; r.BlobShadowRadius = BallRadius * 1.2f; });
        ball.AddComponent<Rigidbody>(rb => { rb.mass = 1f; rb.isKinematic = true; rb.Restitution = 0f; rb.Friction = 0.2f; });
        return ball.AddComponent<SphereCollider>(c => c.Radius = BallRadius);
    }

    /// <summary>The trajectory dot template: a small billboard pointing along the flight.</summary>
    public static SceneObject DotTemplate(SceneObject parent)
    {
        var dot = Pieces.Child(parent, "Dot");
        dot.SetActive(false);
        dot.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Quad(0.34f, 0.16f); r.Material = new Material(new Color(1f, 1f, 1f, 0.92f), Shading.Unlit, transparent: true); r.Billboard = true; r.Visible = false; });
        return dot;
    }
}
