using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// What lives behind the court: a concourse with spectators walking along it, a small practice hoop on a lower
/// level further back with a ball shooting itself at it, a camera drone circling that hoop, and the frame-rate label.
/// Nothing here touches play: the concourse and its walkers have no colliders and stay clear of the court's
/// volumes; the only colliders (the practice hoop and its level) are far beyond them.
/// </summary>
public static class Scenery
{
    // The stretch of x the scenery uses: between the court's side dead zones, inside the widest camera view.
    const float XMin = -17f, XMax = 49f;
    const float WalkerScale = 0.46f, HoopScale = 0.42f;
    const float PracticeBallRadius = Court.BallRadius * HoopScale;
    /// <summary>
    /// The self-shooting ball waits this far from the practice ring. Its throw leaves at (r − 5, r + 9) units/s
    /// (mass 1, r within ±0.3): under gravity 9.81 it rises 4.13 above its start and, starting 2.5 below the ring,
    /// comes down through the ring plane after about 1.49 s and 7.47 units, 52° steep. A larger r climbs higher but
    /// runs slower, so every throw lands within a few hundredths of that spot; the extra 0.03 puts it just short of
    /// the centre, so about half the throws are clean and half touch the rim on the way in.
    /// </summary>
    public static readonly Vector3 ThrowFromRing = new(7.5f, -2.5f, 0f);

    /// <summary>Where things go, measured from the court so they stay behind whatever the court covers.</summary>
    sealed record Plan(float FloorBack, float WalkFront, float ConcourseBack, Vector3 Ring)
    {
        public float PitFloor => Ring.Y - Court.RingLocal.Y * HoopScale;
    }

    public static void Build(Scene scene, Court.Parts court)
    {
        var plan = Lay(court.Root);
        var root = new SceneObject(ScenePaths.Scenery);
        Concourse(root, plan);
        Walkers(root, plan);
        var ring = PracticeHoop(root, plan, court.Cloth);
        var ball = Thrower(root, plan);
        ring.GetComponentInChildren<ClothNet>()?.SetSphereColliders(new[] { new ClothSpherePair(ball.GetComponent<SphereCollider>(), null) });
        var hud = scene.Find(ScenePaths.MainUI);
        Drone(root, ring, hud);
        if (hud != null) FpsLabel(hud);
    }

    static Plan Lay(SceneObject courtRoot)
    {
        float walkFront = BackOf(courtRoot, floorOnly: false) - 0.8f;
        float concourseBack = walkFront - 3.6f;
        float hoopZ = concourseBack - 9f;
        // Seen from the court's camera, the further back a point is the higher it shows: at y − z·tan(pitch).
        float rise = MathF.Tan(Court.CameraPitchDegrees * MathF.PI / 180f);
        // The practice ring shows a little above the concourse's rear edge, so the level it stands on and the
        // ball waiting to be thrown stay out of sight below that edge.
        float ringOnScreen = -concourseBack * rise + 1.9f;
        return new Plan(BackOf(courtRoot, floorOnly: true), walkFront, concourseBack, new Vector3(1f, ringOnScreen + hoopZ * rise, hoopZ));
    }

    /// <summary>The farthest −z the court's floor (or the floor and its volumes) reaches over the scenery's x.</summary>
    static float BackOf(SceneObject courtRoot, bool floorOnly)
    {
        var boxes = new List<BoxCollider>();
        courtRoot.GetComponentsInChildren(boxes, includeInactive: true);
        float back = 0f;
        foreach (var b in boxes)
        {
            if (b.GameObject.Tag != ScenePaths.FloorTag && (floorOnly || !b.IsTrigger)) continue;
            var c = b.Transform.TransformPoint(b.Center);
            var half = b.Size * b.Transform.LossyScale * 0.5f;
            if (c.X + half.X < XMin || c.X - half.X > XMax) continue;
            back = MathF.Min(back, c.Z - half.Z);
        }
        return back;
    }

    // ---- the concourse and its walkers ----

    static void Concourse(SceneObject root, Plan plan)
    {
        float depth = plan.FloorBack - plan.ConcourseBack;
        Pieces.Renderer(root, ScenePaths.Concourse, new Vector3(15f, -0.3f, (plan.FloorBack + plan.ConcourseBack) * 0.5f), Mesh.Box(170f, 0.6f, depth),
            new Material(new Color(0.33f, 0.34f, 0.38f), texture: new TextureDesc { Kind = TextureKind.Noise, ColorA = new Color(0.36f, 0.37f, 0.41f), ColorB = new Color(0.29f, 0.3f, 0.34f), Tiling = 10f }) { Gloss = 0.05f });
        // A low parapet where the concourse drops to the practice level.
        Pieces.Renderer(root, ScenePaths.Parapet, new Vector3(15f, 0.22f, plan.ConcourseBack + 0.15f), Mesh.Box(170f, 0.44f, 0.3f), Matte(new Color(0.22f, 0.23f, 0.27f)));
    }

    sealed record Look(Color Shirt, Color Trousers, Color Skin, Color? Cap, Color Hair);

    /// <summary>Background colour: a little greyer and darker than the court, so the ball stays the brightest thing.</summary>
    static Color Recede(Color c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color((c.R + (grey - c.R) * 0.3f) * 0.82f, (c.G + (grey - c.G) * 0.3f) * 0.82f, (c.B + (grey - c.B) * 0.3f) * 0.82f, c.A);
    }

    static readonly Look[] Looks =
    {
        new(new(0.34f, 0.42f, 0.56f), new(0.2f, 0.21f, 0.26f), new(0.78f, 0.62f, 0.5f), new(0.55f, 0.3f, 0.28f), new(0.2f, 0.15f, 0.12f)),
        new(new(0.56f, 0.33f, 0.33f), new(0.28f, 0.27f, 0.3f), new(0.55f, 0.4f, 0.31f), null, new(0.12f, 0.1f, 0.09f)),
        new(new(0.42f, 0.5f, 0.38f), new(0.24f, 0.25f, 0.32f), new(0.83f, 0.69f, 0.58f), null, new(0.45f, 0.33f, 0.2f)),
        new(new(0.6f, 0.52f, 0.33f), new(0.19f, 0.2f, 0.22f), new(0.68f, 0.52f, 0.4f), new(0.27f, 0.34f, 0.45f), new(0.15f, 0.12f, 0.1f)),
        new(new(0.4f, 0.36f, 0.5f), new(0.3f, 0.3f, 0.33f), new(0.45f, 0.33f, 0.26f), null, new(0.1f, 0.09f, 0.08f)),
    };

    static void Walkers(SceneObject root, Plan plan)
    {
        // (start x, speed, lane, facing −x): each walks 20 s of game time one way, then back, inside XMin..XMax.
        var beats = new (float x, float speed, float lane, bool left)[]
        {
            (-14f, 0.9f, 0f, false), (12f, 1.25f, 0.7f, true), (-6f, 0.75f, 1.4f, false), (30f, 1.1f, 2.1f, true), (4f, 1.4f, 2.7f, false),
        };
        for (int i = 0; i < beats.Length; i++)
        {
            var (x, speed, lane, left) = beats[i];
            var who = Figure(root, ScenePaths.Walker + (i + 1), new Vector3(x, 0f, plan.WalkFront - lane), WalkerScale, Looks[i], out var legs, out var arms);
            if (left) who.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            who.AddComponent<Animator>();
            who.AddComponent<NpcNormal>(n =>
            {
                n.direction = "x";
                n.speed = speed;
                // One walking cycle covers about 2 world units at this size, so the feet do not slide.
                n.animspeed = speed * 0.5f;
                n.leftLeg = legs.left; n.rightLeg = legs.right;
                n.leftArm = arms.left; n.rightArm = arms.right;
            });
        }
    }

    /// <summary>
    /// A stylised figure 5.2 units tall before <paramref name="scale"/>, facing its local +x, with hip and shoulder
    /// pivots so the limbs can swing.
    /// </summary>
    static SceneObject Figure(SceneObject parent, string name, Vector3 feet, float scale, Look look,
        out (Transform left, Transform right) legs, out (Transform left, Transform right) arms)
    {
        var o = Pieces.Child(parent, name, feet);
        o.Transform.LocalScale = new Vector3(scale);
        var trousers = Matte(look.Trousers);
        var shoes = Matte(new Color(0.16f, 0.16f, 0.18f));
        Transform Limb(string limb, Vector3 pivot, float radius, float length, Material mat, bool foot)
        {
            var p = Pieces.Child(o, limb, pivot);
            Pieces.Renderer(p, "Mesh", new Vector3(0f, -length * 0.5f + radius * 0.5f, 0f), Mesh.Capsule(radius, length, 10), mat);
            if (foot) Pieces.Renderer(p, "Shoe", new Vector3(0.16f, -length + 0.1f, 0f), Mesh.Box(0.62f, 0.2f, 0.34f), shoes);
            return p.Transform;
        }
        legs = (Limb("LegL", new Vector3(0f, 2.5f, -0.27f), 0.26f, 2.5f, trousers, true), Limb("LegR", new Vector3(0f, 2.5f, 0.27f), 0.26f, 2.5f, trousers, true));
        var sleeves = Matte(look.Shirt);
        arms = (Limb("ArmL", new Vector3(0f, 4.2f, -0.7f), 0.17f, 1.95f, sleeves, false), Limb("ArmR", new Vector3(0f, 4.2f, 0.7f), 0.17f, 1.95f, sleeves, false));
        var body = Pieces.Renderer(o, "Body", new Vector3(0f, 3.45f, 0f), Mesh.Capsule(0.55f, 2.2f, 12), sleeves, new Vector3(0.85f, 1f, 1f));
        body.CastBlobShadow = true;
        body.BlobShadowRadius = 0.7f * scale;
        Pieces.Renderer(o, "Head", new Vector3(0f, 4.85f, 0f), Mesh.Sphere(0.46f, 10, 14), Matte(look.Skin));
        if (look.Cap is Color cap)
        {
            Pieces.Renderer(o, "Cap", new Vector3(-0.02f, 5.05f, 0f), Mesh.Sphere(0.48f, 8, 14), Matte(cap), new Vector3(1f, 0.55f, 1f));
            Pieces.Renderer(o, "Brim", new Vector3(0.42f, 5.02f, 0f), Mesh.Box(0.46f, 0.06f, 0.62f), Matte(cap));
        }
        else Pieces.Renderer(o, "Hair", new Vector3(-0.08f, 4.98f, 0f), Mesh.Sphere(0.47f, 8, 14), Matte(look.Hair), new Vector3(0.95f, 0.8f, 1f));
        return o;
    }

    // ---- the practice level ----

    /// <summary>The practice hoop: the court's hoop at a smaller scale, its rim tagged apart from the court's ring.</summary>
    static SceneObject PracticeHoop(SceneObject root, Plan plan, ClothNet courtNet)
    {
        var level = Pieces.Child(root, "PracticeLevel");
        // The level itself is out of sight below the concourse edge: colliders only, over the scenery's x.
        float front = plan.ConcourseBack - 0.3f, back = plan.Ring.Z - 12f, mid = (XMin + XMax) * 0.5f, width = XMax - XMin;
        Solid(level, "PitFloor", new Vector3(mid, plan.PitFloor - 0.5f, (front + back) * 0.5f), new Vector3(width, 1f, front - back), ScenePaths.FloorTag, 0.72f, null);
        // Walls front and back keep the ball on the level while it rolls.
        Solid(level, "PitFront", new Vector3(mid, plan.PitFloor + 1.5f, front), new Vector3(width, 3f, 0.2f), "Untagged", 0.4f, null);
        Solid(level, "PitBack", new Vector3(mid, plan.PitFloor + 1.5f, back), new Vector3(width, 3f, 0.2f), "Untagged", 0.4f, null);

        var basket = Pieces.Child(level, "PracticeBasket", plan.Ring - Court.RingLocal * HoopScale);
        basket.Transform.LocalScale = new Vector3(HoopScale);
        var steel = Matte(new Color(0.24f, 0.26f, 0.31f));
        Solid(basket, "Pole", new Vector3(-2.2f, 5.4f, 0f), new Vector3(0.5f, 10.8f, 0.5f), ScenePaths.PoleTag, 0.45f, steel);
        Solid(basket, "Arm", new Vector3(-1.2f, 10.6f, 0f), new Vector3(1.9f, 0.35f, 0.35f), ScenePaths.PoleTag, 0.45f, steel);
        Solid(basket, "Board", new Vector3(-0.25f, 10.6f, 0f), new Vector3(0.2f, 3.2f, 5.4f), ScenePaths.BoardTag, 0.55f, Matte(new Color(0.74f, 0.76f, 0.8f)));

        var ring = Pieces.Child(basket, "PracticeRing", Court.RingLocal);
        ring.Tag = ScenePaths.SceneryRingTag;
        ring.AddComponent<RingCollider>(c => { c.RingRadius = Court.RingRadius; c.TubeRadius = Court.RimTube * 1.6f; c.Segments = 24; c.Restitution = 0.5f; });
        ring.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Torus(Court.RingRadius, Court.RimTube * 1.6f, 32, 8); r.Material = Matte(new Color(0.72f, 0.36f, 0.2f)); });
        // The goal volumes keep the court's names: the self-shooting ball ends its throw in "trigger2".
        Pieces.Volume(ring, ScenePaths.Trigger1, new Vector3(0f, 0.5f, 0f), new Vector3(1.0f, 0.4f, 1.0f));
        Pieces.Volume(ring, ScenePaths.Trigger2, new Vector3(0f, -0.85f, 0f), new Vector3(1.1f, 0.3f, 1.1f));
        var net = Pieces.Child(ring, "PracticeNet");
        net.Tag = ScenePaths.NetTag;
        net.AddComponent<LineRenderer>(l => { l.Color = new Color(0.78f, 0.78f, 0.8f); l.Width = 0.05f; });
        // The court's net at fewer strings: it is small on screen, and the cloth costs in proportion. Only the main
        // camera ever shows it, so that view decides how often it steps.
        net.AddComponent<ClothNet>(c => { c.TopRadius = courtNet.TopRadius; c.BottomRadius = courtNet.BottomRadius; c.Height = courtNet.Height; c.Columns = 8; c.Rows = 4; c.DetailFromView = true; });
        return ring;
    }

    static SceneObject Thrower(SceneObject root, Plan plan)
    {
        var ball = Pieces.Child(root, ScenePaths.PracticeBall, plan.Ring + ThrowFromRing);
        var look = new Material(Color.White, texture: new TextureDesc { Kind = TextureKind.Basketball, ColorA = Recede(new Color(0.8f, 0.45f, 0.24f)), ColorB = new Color(0.12f, 0.09f, 0.07f) }) { Gloss = 0.1f };
        ball.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(PracticeBallRadius, 12, 18); r.Material = look; });
        ball.AddComponent<Rigidbody>(rb => { rb.mass = 1f; rb.isKinematic = true; rb.Restitution = 0f; rb.Friction = 0.2f; });
        ball.AddComponent<SphereCollider>(c => c.Radius = PracticeBallRadius);
        // Far away: its impacts are heard softly.
        ball.AddComponent<AudioSource>(a => a.Volume = 0.3f);
        ball.AddComponent<AutoThrow>();
        return ball;
    }

    /// <summary>
    /// A camera drone circling the practice hoop above the ball's highest point, nose on a spot over the ring; its
    /// speed slider is a hidden tuning control.
    /// </summary>
    static void Drone(SceneObject root, SceneObject ring, SceneObject? hud)
    {
        UISlider? speed = null;
        if (hud != null)
        {
            speed = UIFactory.Slider(hud, "DroneSpeed", Place.BottomLeft(28, 28, 240, Theme.SliderHeight), 0f, 60f, 10f);
            speed.GameObject.SetActive(false);
        }
        var target = Pieces.Child(root, "DroneTarget", ring.Transform.Position + new Vector3(0f, 1.6f, 0f));
        var drone = Pieces.Child(root, "Drone", ring.Transform.Position + new Vector3(3f, 2.4f, 0f));
        var shell = Matte(new Color(0.82f, 0.84f, 0.88f));
        var dark = Matte(new Color(0.2f, 0.21f, 0.24f));
        // Few parts: each is a draw of its own.
        Pieces.Renderer(drone, "Body", Vector3.Zero, Mesh.Box(0.46f, 0.18f, 0.62f), shell);
        Pieces.Renderer(drone, "Lens", new Vector3(0f, -0.1f, -0.3f), Mesh.Sphere(0.1f, 8, 10), dark);
        Pieces.Renderer(drone, "Arms", new Vector3(0f, 0.03f, 0f), Mesh.Box(1.3f, 0.05f, 0.07f), dark).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Pieces.Renderer(drone, "Arms2", new Vector3(0f, 0.03f, 0f), Mesh.Box(1.3f, 0.05f, 0.07f), dark).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
        var rotor = new Material(Recede(new Color(0.3f, 0.31f, 0.34f, 0.45f)), transparent: true);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Pieces.Renderer(drone, "Rotor", new Vector3(x * 0.46f, 0.08f, z * 0.46f), Mesh.Cylinder(0.24f, 0.03f, 16), rotor);
        drone.AddComponent<RotateAndLook>(r => { r.target = target.Transform; r.speedtest = speed; });
    }

    /// <summary>The frame-rate label below the pause button; shown only when switched on.</summary>
    static void FpsLabel(SceneObject hud)
    {
        var label = UIFactory.Label(hud, ScenePaths.Fps, "", Place.TopLeft(24, 100, 280, 40), Theme.Body, HUDFPS.Smooth, TextAlign.MiddleLeft, bold: true);
        label.ShadowColor = Theme.TextShadow;
        label.Wrap = false;
        label.GameObject.AddComponent<HUDFPS>();
        label.GameObject.SetActive(HUDFPS.ShowByDefault);
    }

    // ---- pieces ----

    static Material Matte(Color c) => new(Recede(c)) { Gloss = 0.06f };

    static void Solid(SceneObject parent, string name, Vector3 localPos, Vector3 size, string tag, float restitution, Material? mat)
    {
        var box = Pieces.Solid(parent, name, localPos, size, tag, mat);
        box.Restitution = restitution;
        box.Friction = 0.45f;
    }
}
