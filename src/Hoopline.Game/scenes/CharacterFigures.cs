using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>
/// The nine character models of the character card, built from primitive meshes like the concourse walkers:
/// hip and shoulder pivots with capsule limbs, a capsule body and a sphere head, dressed per character.
/// Figures stand on their local origin, about 5.2 units tall, facing +z.
/// </summary>
public static class CharacterFigures
{
    /// <summary>Renderer layer of the portrait stage; the portrait camera films this layer only.</summary>
    public const int PortraitLayer = 12;

    const float Floor = 0.2f;

    /// <summary>Proportions and colours of one figure; the accessories are added per character.</summary>
    sealed record Look(Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Hair, float Width = 1f, float Height = 1f, bool Shorts = false);

    static readonly Look[] Looks =
    {
        // 0 the ball boy: red sports kit, shorts, white trainers.
        new(new(0.96f, 0.78f, 0.62f), new(0.86f, 0.16f, 0.16f), new(0.95f, 0.95f, 0.95f), new(0.97f, 0.97f, 0.97f), new(0.14f, 0.1f, 0.08f), 0.95f, 0.9f, Shorts: true),
        // 1 the teacher: lilac cardigan, long skirt.
        new(new(0.98f, 0.84f, 0.74f), new(0.72f, 0.6f, 0.86f), new(0.32f, 0.3f, 0.45f), new(0.35f, 0.18f, 0.2f), new(0.12f, 0.08f, 0.08f), 0.9f, 0.96f),
        // 2 the sharpshooter: tall, blue jersey.
        new(new(0.78f, 0.56f, 0.4f), new(0.14f, 0.36f, 0.86f), new(0.1f, 0.2f, 0.5f), new(0.2f, 0.2f, 0.22f), new(0.08f, 0.06f, 0.05f), 0.92f, 1.06f, Shorts: true),
        // 3 green from hair to boots.
        new(new(0.95f, 0.82f, 0.7f), new(0.18f, 0.62f, 0.32f), new(0.12f, 0.34f, 0.2f), new(0.1f, 0.25f, 0.14f), new(0.32f, 0.78f, 0.42f), 0.9f, 1f),
        // 4 the strong man: broad, a white vest over bare arms.
        new(new(0.82f, 0.6f, 0.44f), new(0.93f, 0.93f, 0.9f), new(0.3f, 0.32f, 0.36f), new(0.24f, 0.16f, 0.1f), new(0.06f, 0.05f, 0.05f), 1.5f, 1.05f),
        // 5 the rich man: a navy suit.
        new(new(0.96f, 0.8f, 0.66f), new(0.12f, 0.14f, 0.26f), new(0.12f, 0.14f, 0.26f), new(0.05f, 0.05f, 0.06f), new(0.2f, 0.16f, 0.14f), 1.1f, 1f),
        // 6 an orange hoodie.
        new(new(0.96f, 0.8f, 0.66f), new(0.96f, 0.5f, 0.12f), new(0.36f, 0.26f, 0.2f), new(0.9f, 0.88f, 0.84f), new(0.24f, 0.14f, 0.08f), 0.95f, 0.97f),
        // 7 cream shirt under an orange vest, jeans.
        new(new(0.9f, 0.72f, 0.56f), new(0.98f, 0.93f, 0.8f), new(0.24f, 0.36f, 0.62f), new(0.55f, 0.3f, 0.12f), new(1f, 0.56f, 0.08f), 1f, 0.95f),
        // 8 the hacker: black coat, black clothes.
        new(new(0.88f, 0.76f, 0.68f), new(0.1f, 0.1f, 0.13f), new(0.08f, 0.08f, 0.1f), new(0.06f, 0.06f, 0.07f), new(0.2f, 0.16f, 0.26f), 0.95f, 1.02f),
    };

    /// <summary>Limb pivots of a built figure, for the idle motion.</summary>
    sealed class Rig
    {
        public Transform Body = null!, ArmL = null!, ArmR = null!;
    }

    /// <summary>Builds figure <paramref name="index"/> (0..8) under <paramref name="parent"/>, feet at its origin.</summary>
    public static SceneObject Build(SceneObject parent, int index)
    {
        if (index < 0 || index >= Looks.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var look = Looks[index];
        var root = new SceneObject("Character" + index, parent.Scene);
        root.SetParent(parent, worldPositionStays: false);
        var rig = Body(root, look);
        var head = rig.Body.GameObject.Find("Head")!;
        switch (index)
        {
            case 0: BallBoy(root, rig, head); break;
            case 1: Teacher(root, rig, head, look); break;
            case 2: Sharpshooter(rig, head); break;
            case 3: GreenCape(rig, head, look); break;
            case 4: StrongMan(rig, head); break;
            case 5: RichMan(rig, head); break;
            case 6: Watchkeeper(rig, head, look); break;
            case 7: Crowned(rig, head, look); break;
            case 8: Hacker(rig, head); break;
        }
        root.AddComponent<FigureIdle>(i => { i.body = rig.Body; i.leftArm = rig.ArmL; i.rightArm = rig.ArmR; i.phase = index * 0.37f; });
        return root;
    }

    /// <summary>
    /// All nine figures side by side on one spot far from the courts, each inactive, in front of a backdrop, with a
    /// perspective camera that films the portrait layer only. Shop.npc and Shop.ModeCamera take these.
    /// </summary>
    public static (SceneObject stage, Camera camera, SceneObject[] npc) BuildStage(Scene scene, Vector3 where)
    {
        var stage = new SceneObject("CharacterStage", scene);
        stage.Transform.Position = where;
        // The backdrop is unlit so the picture keeps its colour whatever the scene's light does.
        Part(stage, "Backdrop", new Vector3(0f, 3f, -4f), Mesh.Box(18f, 14f, 0.2f),
            new Material(Color.White, Shading.Unlit, texture: new TextureDesc { Kind = TextureKind.Gradient, ColorA = new Color(0.98f, 0.9f, 0.76f), ColorB = new Color(0.56f, 0.68f, 0.86f) }));
        Part(stage, "Pedestal", new Vector3(0f, Floor * 0.5f, 0f), Mesh.Cylinder(2.2f, Floor, 40), Mat(new Color(0.86f, 0.84f, 0.8f), 0.25f));
        Part(stage, "PedestalRim", new Vector3(0f, Floor * 0.5f, 0f), Mesh.Cylinder(2.3f, Floor * 0.6f, 40), Mat(new Color(0.96f, 0.56f, 0.2f)));
        var npc = new SceneObject[Looks.Length];
        for (int i = 0; i < npc.Length; i++)
        {
            npc[i] = Build(stage, i);
            npc[i].Transform.LocalPosition = new Vector3(0f, Floor, 0f);
            // A slight turn shows the figure's depth without hiding its face.
            npc[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f);
            npc[i].SetActive(false);
        }
        if (scene.FindComponent<DirectionalLight>() is null)
        {
            var sun = new SceneObject("StageLight", scene);
            sun.SetParent(stage, worldPositionStays: false);
            sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.9f);
            sun.Transform.LookAt(sun.Transform.Position + new Vector3(-0.4f, -0.7f, -0.6f));
        }
        var renderers = new List<MeshRenderer>();
        stage.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.Layer = PortraitLayer;

        var eye = new SceneObject("ModeCamera", scene);
        eye.SetParent(stage, worldPositionStays: false);
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.Orthographic = false;
            c.FieldOfView = 30f;
            c.NearClip = 1f;
            c.FarClip = 60f;
            c.CullingMask = 1 << PortraitLayer;
            c.BackgroundColor = new Color(0.56f, 0.68f, 0.86f);
            // Off the window until the card asks for a picture.
            c.TargetTexture = new RenderTarget(512, 512);
        });
        eye.Transform.LocalPosition = new Vector3(0f, 3.1f, 13f);
        eye.Transform.LookAt(where + new Vector3(0f, 2.95f, 0f));
        return (stage, camera, npc);
    }

    // ---- the common body ----

    static Rig Body(SceneObject root, Look look)
    {
        var rig = new Rig();
        var pose = new SceneObject("Pose", root.Scene);
        pose.SetParent(root, worldPositionStays: false);
        pose.Transform.LocalScale = new Vector3(1f, look.Height, 1f);
        rig.Body = pose.Transform;
        float w = look.Width;
        var shirt = Mat(look.Shirt);
        var legs = Mat(look.Trousers);
        var skin = Mat(look.Skin);
        var shoes = Mat(look.Shoes, 0.3f);
        SceneObject Limb(string name, Vector3 pivot, float radius, float length, Material mat)
        {
            var p = new SceneObject(name, root.Scene);
            p.SetParent(pose, worldPositionStays: false);
            p.Transform.LocalPosition = pivot;
            Part(p, "Mesh", new Vector3(0f, -length * 0.5f + radius * 0.5f, 0f), Mesh.Capsule(radius, length, 12), mat);
            return p;
        }
        float hip = 0.27f * w;
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var leg = Limb("Leg" + side, new Vector3(sx * hip, 2.5f, 0f), 0.26f * MathF.Sqrt(w), 2.5f, look.Shorts ? skin : legs);
            if (look.Shorts) Part(leg, "Shorts", new Vector3(0f, -0.45f, 0f), Mesh.Capsule(0.31f * MathF.Sqrt(w), 1.1f, 12), legs);
            Part(leg, "Shoe", new Vector3(0f, -2.4f, 0.12f), Mesh.Box(0.36f * MathF.Sqrt(w), 0.22f, 0.64f), shoes);
        }
        float shoulder = 0.5f * w + 0.2f;
        var armL = Limb("ArmL", new Vector3(-shoulder, 4.2f, 0f), 0.17f * w, 1.95f, shirt);
        var armR = Limb("ArmR", new Vector3(shoulder, 4.2f, 0f), 0.17f * w, 1.95f, shirt);
        foreach (var arm in new[] { armL, armR }) Part(arm, "Hand", new Vector3(0f, -1.85f, 0f), Mesh.Sphere(0.2f * MathF.Sqrt(w), 8, 12), skin);
        rig.ArmL = armL.Transform; rig.ArmR = armR.Transform;
        Part(pose, "Torso", new Vector3(0f, 3.45f, 0f), Mesh.Capsule(0.55f, 2.2f, 16), shirt, new Vector3(0.95f * w, 1f, 0.72f + 0.1f * (w - 1f)));
        Part(pose, "Neck", new Vector3(0f, 4.5f, 0f), Mesh.Cylinder(0.16f * MathF.Sqrt(w), 0.3f, 12), skin);
        var head = Part(pose, "Head", new Vector3(0f, 4.95f, 0f), Mesh.Sphere(0.46f, 14, 18), skin).GameObject;
        var eye = Mat(new Color(0.08f, 0.07f, 0.08f), 0.6f);
        Part(head, "EyeL", new Vector3(-0.16f, 0.04f, 0.41f), Mesh.Sphere(0.06f, 6, 8), eye);
        Part(head, "EyeR", new Vector3(0.16f, 0.04f, 0.41f), Mesh.Sphere(0.06f, 6, 8), eye);
        Part(head, "Mouth", new Vector3(0f, -0.2f, 0.42f), Mesh.Box(0.16f, 0.035f, 0.04f), Mat(new Color(0.6f, 0.28f, 0.26f)));
        Part(head, "EarL", new Vector3(-0.45f, 0f, 0f), Mesh.Sphere(0.09f, 6, 8), skin);
        Part(head, "EarR", new Vector3(0.45f, 0f, 0f), Mesh.Sphere(0.09f, 6, 8), skin);
        return rig;
    }

    static void ShortHair(SceneObject head, Look look) =>
        Part(head, "Hair", new Vector3(0f, 0.13f, -0.06f), Mesh.Sphere(0.49f, 12, 16), Mat(look.Hair), new Vector3(1.02f, 0.78f, 1f));

    static Transform ArmOut(Transform arm, float degrees)
    {
        float sign = arm.LocalPosition.X < 0 ? -1f : 1f;
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sign * degrees * MathF.PI / 180f);
        return arm;
    }

    // ---- the nine ----

    static void BallBoy(SceneObject root, Rig rig, SceneObject head)
    {
        var red = Mat(new Color(0.86f, 0.16f, 0.16f));
        var white = Mat(new Color(0.97f, 0.97f, 0.97f));
        Part(head, "Hair", new Vector3(0f, 0.05f, -0.1f), Mesh.Sphere(0.47f, 12, 16), Mat(new Color(0.14f, 0.1f, 0.08f)));
        Part(head, "Cap", new Vector3(0f, 0.16f, -0.02f), Mesh.Sphere(0.5f, 12, 16), red, new Vector3(1f, 0.62f, 1f));
        Part(head, "Brim", new Vector3(0f, 0.17f, 0.5f), Mesh.Box(0.62f, 0.05f, 0.42f), red);
        Part(head, "CapButton", new Vector3(0f, 0.48f, -0.02f), Mesh.Sphere(0.06f, 6, 8), white);
        var pose = rig.Body.GameObject;
        Part(pose, "Stripe", new Vector3(0f, 3.75f, 0.38f), Mesh.Box(0.9f, 0.14f, 0.1f), white);
        Part(pose, "Number", new Vector3(0f, 3.35f, 0.39f), Mesh.Box(0.12f, 0.5f, 0.08f), white);
        foreach (var leg in new[] { "LegL", "LegR" }) Part(pose.Find(leg)!, "Sock", new Vector3(0f, -2.05f, 0f), Mesh.Cylinder(0.27f, 0.35f, 12), white);
        // The ball rests in the right hand, held out a little.
        var arm = ArmOut(rig.ArmR, 28f);
        Part(arm.GameObject, "Ball", new Vector3(0.1f, -2.2f, 0.25f), Mesh.Sphere(0.5f, 14, 18),
            new Material(Color.White, texture: new TextureDesc { Kind = TextureKind.Basketball, ColorA = new Color(0.93f, 0.48f, 0.16f), ColorB = new Color(0.12f, 0.08f, 0.06f) }) { Gloss = 0.15f, Emission = 0.12f });
        ArmOut(rig.ArmL, 10f);
        _ = root;
    }

    static void Teacher(SceneObject root, Rig rig, SceneObject head, Look look)
    {
        var hair = Mat(look.Hair);
        Part(head, "Hair", new Vector3(0f, 0.1f, -0.05f), Mesh.Sphere(0.5f, 12, 16), hair, new Vector3(1.04f, 0.82f, 1.02f));
        // Long hair falls behind the shoulders.
        Part(head, "Long", new Vector3(0f, -0.55f, -0.28f), Mesh.Capsule(0.42f, 1.7f, 14), hair, new Vector3(1.15f, 1f, 0.55f));
        Part(head, "Fringe", new Vector3(-0.14f, 0.3f, 0.3f), Mesh.Sphere(0.24f, 8, 10), hair, new Vector3(1.3f, 0.55f, 0.6f));
        var frame = Mat(new Color(0.1f, 0.08f, 0.08f), 0.5f);
        var lens = new Material(new Color(0.8f, 0.92f, 1f, 0.45f), transparent: true) { Gloss = 0.9f };
        foreach (float sx in new[] { -0.17f, 0.17f })
        {
            Part(head, "Rim", new Vector3(sx, 0.04f, 0.45f), Mesh.Torus(0.11f, 0.022f, 16, 6), frame).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Part(head, "Lens", new Vector3(sx, 0.04f, 0.455f), Mesh.Box(0.18f, 0.16f, 0.01f), lens);
        }
        Part(head, "Bridge", new Vector3(0f, 0.06f, 0.46f), Mesh.Box(0.12f, 0.025f, 0.025f), frame);
        var pose = rig.Body.GameObject;
        // A long skirt over the legs, a white blouse collar and a book under the arm.
        Part(pose, "Skirt", new Vector3(0f, 1.55f, 0f), Mesh.Cylinder(0.68f, 1.9f, 20), Mat(new Color(0.32f, 0.3f, 0.45f)), new Vector3(1f, 1f, 0.8f));
        Part(pose, "Collar", new Vector3(0f, 4.28f, 0.1f), Mesh.Box(0.5f, 0.2f, 0.5f), Mat(Color.White));
        var arm = ArmOut(rig.ArmL, 6f);
        Part(arm.GameObject, "Book", new Vector3(0f, -1.2f, 0.3f), Mesh.Box(0.12f, 0.8f, 0.6f), Mat(new Color(0.2f, 0.45f, 0.7f)));
        ArmOut(rig.ArmR, 6f);
        _ = root;
    }

    static void Sharpshooter(Rig rig, SceneObject head)
    {
        var band = Mat(new Color(0.98f, 0.98f, 0.98f));
        var red = Mat(new Color(0.9f, 0.18f, 0.2f));
        Part(head, "Hair", new Vector3(0f, 0.18f, -0.05f), Mesh.Sphere(0.47f, 10, 14), Mat(new Color(0.08f, 0.06f, 0.05f)), new Vector3(1f, 0.7f, 1f));
        // Short spikes standing up above the headband.
        for (int i = 0; i < 5; i++)
            Part(head, "Spike", new Vector3(-0.28f + i * 0.14f, 0.46f, -0.02f), Mesh.Capsule(0.07f, 0.3f, 6), Mat(new Color(0.08f, 0.06f, 0.05f)));
        Part(head, "Headband", new Vector3(0f, 0.2f, 0f), Mesh.Cylinder(0.485f, 0.14f, 24), band);
        Part(head, "BandStripe", new Vector3(0f, 0.2f, 0.005f), Mesh.Cylinder(0.49f, 0.04f, 24), red);
        var pose = rig.Body.GameObject;
        Part(pose, "Number", new Vector3(-0.12f, 3.4f, 0.39f), Mesh.Box(0.12f, 0.5f, 0.08f), band);
        Part(pose, "Number2", new Vector3(0.12f, 3.4f, 0.39f), Mesh.Box(0.12f, 0.5f, 0.08f), band);
        Part(pose, "Trim", new Vector3(0f, 4.05f, 0.36f), Mesh.Box(0.7f, 0.08f, 0.1f), band);
        foreach (var arm in new[] { rig.ArmL, rig.ArmR })
        {
            ArmOut(arm, 9f);
            Part(arm.GameObject, "Wristband", new Vector3(0f, -1.55f, 0f), Mesh.Cylinder(0.2f, 0.22f, 12), red);
            // Bare forearms under short sleeves.
            Part(arm.GameObject, "Forearm", new Vector3(0f, -1.2f, 0f), Mesh.Capsule(0.165f, 1f, 10), Mat(Looks[2].Skin));
        }
    }

    static void GreenCape(Rig rig, SceneObject head, Look look)
    {
        var green = Mat(new Color(0.22f, 0.72f, 0.36f));
        var dark = Mat(new Color(0.08f, 0.36f, 0.2f));
        Part(head, "Hair", new Vector3(0f, 0.12f, -0.06f), Mesh.Sphere(0.5f, 12, 16), Mat(look.Hair), new Vector3(1.04f, 0.8f, 1.02f));
        Part(head, "Leaf", new Vector3(0.12f, 0.55f, 0f), Mesh.Sphere(0.14f, 8, 10), green, new Vector3(0.5f, 1.4f, 0.3f)).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f);
        var pose = rig.Body.GameObject;
        // Two cape panels spread out behind the shoulders like folded wings.
        foreach (float sx in new[] { -1f, 1f })
        {
            var wing = new SceneObject("Wing", pose.Scene);
            wing.SetParent(pose, worldPositionStays: false);
            wing.Transform.LocalPosition = new Vector3(sx * 0.3f, 4.3f, -0.45f);
            wing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sx * 0.42f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -sx * 0.35f);
            Part(wing, "Panel", new Vector3(sx * 0.55f, -1.3f, 0f), Mesh.Box(1.2f, 2.6f, 0.06f), green);
            Part(wing, "Edge", new Vector3(sx * 1.12f, -1.3f, 0.02f), Mesh.Box(0.1f, 2.6f, 0.08f), dark);
            Part(wing, "Tip", new Vector3(sx * 0.55f, -2.62f, 0.02f), Mesh.Box(1.2f, 0.1f, 0.08f), dark);
        }
        Part(pose, "Clasp", new Vector3(0f, 4.2f, 0.36f), Mesh.Sphere(0.11f, 8, 10), Mat(new Color(0.95f, 0.85f, 0.3f), 0.7f));
        Part(pose, "Belt", new Vector3(0f, 2.65f, 0f), Mesh.Cylinder(0.54f, 0.16f, 20), dark, new Vector3(0.95f, 1f, 0.78f));
        ArmOut(rig.ArmL, 8f);
        ArmOut(rig.ArmR, 8f);
    }

    static void StrongMan(Rig rig, SceneObject head)
    {
        var skin = Mat(Looks[4].Skin);
        // A crew cut and a short beard.
        Part(head, "Hair", new Vector3(0f, 0.22f, -0.04f), Mesh.Sphere(0.47f, 10, 14), Mat(Looks[4].Hair), new Vector3(1f, 0.55f, 1f));
        Part(head, "Beard", new Vector3(0f, -0.28f, 0.22f), Mesh.Sphere(0.3f, 8, 12), Mat(new Color(0.12f, 0.09f, 0.07f)), new Vector3(1.1f, 0.6f, 0.8f));
        var pose = rig.Body.GameObject;
        // Bare, thick arms out of a vest; shoulders and chest wider than the waist.
        foreach (var arm in new[] { rig.ArmL, rig.ArmR })
        {
            ArmOut(arm, 14f);
            arm.GameObject.Find("Mesh")!.GetComponent<MeshRenderer>()!.Material = skin;
            Part(arm.GameObject, "Biceps", new Vector3(0f, -0.55f, 0f), Mesh.Sphere(0.32f, 10, 12), skin, new Vector3(1f, 1.4f, 1f));
            Part(arm.GameObject, "Shoulder", new Vector3(0f, 0f, 0f), Mesh.Sphere(0.38f, 10, 12), skin);
        }
        Part(pose, "Chest", new Vector3(0f, 3.85f, 0.05f), Mesh.Sphere(0.6f, 12, 16), Mat(Looks[4].Shirt), new Vector3(1.55f, 0.75f, 0.85f));
        Part(pose, "Belt", new Vector3(0f, 2.62f, 0f), Mesh.Cylinder(0.72f, 0.2f, 20), Mat(new Color(0.2f, 0.12f, 0.06f)), new Vector3(1f, 1f, 0.82f));
        Part(pose, "Buckle", new Vector3(0f, 2.62f, 0.58f), Mesh.Box(0.28f, 0.18f, 0.06f), Mat(new Color(0.75f, 0.75f, 0.78f), 0.7f));
    }

    static void RichMan(Rig rig, SceneObject head)
    {
        var gold = Mat(new Color(1f, 0.78f, 0.22f), 0.9f, 0.2f);
        var black = Mat(new Color(0.06f, 0.06f, 0.07f), 0.4f);
        Part(head, "Hair", new Vector3(0f, 0.16f, -0.08f), Mesh.Sphere(0.48f, 12, 16), Mat(Looks[5].Hair, 0.6f), new Vector3(1.02f, 0.7f, 1f));
        Part(head, "Moustache", new Vector3(0f, -0.12f, 0.43f), Mesh.Box(0.3f, 0.06f, 0.05f), Mat(Looks[5].Hair));
        // A top hat with a gold band.
        Part(head, "HatBrim", new Vector3(0f, 0.36f, 0f), Mesh.Cylinder(0.66f, 0.05f, 24), black);
        Part(head, "Hat", new Vector3(0f, 0.72f, 0f), Mesh.Cylinder(0.42f, 0.72f, 24), black);
        Part(head, "HatBand", new Vector3(0f, 0.46f, 0f), Mesh.Cylinder(0.43f, 0.12f, 24), gold);
        var pose = rig.Body.GameObject;
        Part(pose, "Shirt", new Vector3(0f, 3.85f, 0.33f), Mesh.Box(0.36f, 0.7f, 0.1f), Mat(Color.White));
        Part(pose, "Tie", new Vector3(0f, 3.75f, 0.39f), Mesh.Box(0.12f, 0.6f, 0.05f), gold);
        for (int i = 0; i < 3; i++) Part(pose, "Button", new Vector3(0.24f, 3.35f - i * 0.28f, 0.4f), Mesh.Sphere(0.05f, 6, 8), gold);
        Part(pose, "Chain", new Vector3(-0.25f, 3.05f, 0.4f), Mesh.Torus(0.16f, 0.025f, 16, 6), gold).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.3f);
        ArmOut(rig.ArmL, 6f);
        var arm = ArmOut(rig.ArmR, 12f);
        Part(arm.GameObject, "Ring", new Vector3(0f, -1.72f, 0f), Mesh.Cylinder(0.21f, 0.1f, 12), gold);
        // A cane with a gold knob.
        Part(arm.GameObject, "Cane", new Vector3(0f, -2.9f, 0.18f), Mesh.Cylinder(0.05f, 2.3f, 8), black);
        Part(arm.GameObject, "Knob", new Vector3(0f, -1.78f, 0.18f), Mesh.Sphere(0.1f, 8, 10), gold);
    }

    static void Watchkeeper(Rig rig, SceneObject head, Look look)
    {
        var orange = Mat(new Color(0.96f, 0.5f, 0.12f));
        var face = Mat(new Color(0.98f, 0.97f, 0.92f), 0.3f, 0.15f);
        var ink = Mat(new Color(0.1f, 0.1f, 0.12f));
        var brass = Mat(new Color(0.85f, 0.62f, 0.2f), 0.8f);
        ShortHair(head, look);
        // The hood lies back on the shoulders.
        Part(head, "Hood", new Vector3(0f, -0.45f, -0.42f), Mesh.Sphere(0.45f, 10, 14), orange, new Vector3(1.2f, 0.7f, 0.7f));
        var pose = rig.Body.GameObject;
        Part(pose, "Pocket", new Vector3(0f, 2.95f, 0.36f), Mesh.Box(0.7f, 0.36f, 0.08f), Mat(new Color(0.84f, 0.4f, 0.08f)));
        // A big round clock hung on the chest.
        var clock = new SceneObject("Clock", pose.Scene);
        clock.SetParent(pose, worldPositionStays: false);
        clock.Transform.LocalPosition = new Vector3(0f, 3.65f, 0.42f);
        Part(clock, "Case", Vector3.Zero, Mesh.Cylinder(0.34f, 0.1f, 24), brass).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(clock, "Face", new Vector3(0f, 0f, 0.04f), Mesh.Cylinder(0.28f, 0.04f, 24), face).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(clock, "Hour", new Vector3(0.06f, 0.06f, 0.08f), Mesh.Box(0.04f, 0.16f, 0.02f), ink).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f);
        Part(clock, "Minute", new Vector3(0f, 0.1f, 0.085f), Mesh.Box(0.03f, 0.22f, 0.02f), ink);
        Part(clock, "Crown", new Vector3(0f, 0.38f, 0f), Mesh.Sphere(0.06f, 6, 8), brass);
        Part(pose, "Cord", new Vector3(0f, 4.1f, 0.36f), Mesh.Torus(0.28f, 0.02f, 20, 6), brass, new Vector3(1f, 1f, 0.6f));
        ArmOut(rig.ArmR, 8f);
        var arm = ArmOut(rig.ArmL, 8f);
        Part(arm.GameObject, "Watch", new Vector3(0f, -1.55f, 0f), Mesh.Cylinder(0.2f, 0.16f, 12), brass);
    }

    static void Crowned(Rig rig, SceneObject head, Look look)
    {
        var hair = Mat(look.Hair, 0.3f, 0.1f);
        Part(head, "Hair", new Vector3(0f, 0.14f, -0.04f), Mesh.Sphere(0.49f, 12, 16), hair, new Vector3(1.03f, 0.74f, 1.03f));
        // Hair standing up in a ring of points, like a crown.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var spike = Part(head, "Spike", new Vector3(0f, 0.48f, 0f) + dir * 0.3f, Mesh.Capsule(0.1f, 0.56f, 8), hair);
            spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), 0.35f);
        }
        Part(head, "Jewel", new Vector3(0f, 0.36f, 0.44f), Mesh.Sphere(0.07f, 6, 8), Mat(new Color(0.9f, 0.1f, 0.15f), 0.8f, 0.2f));
        var pose = rig.Body.GameObject;
        var vest = Mat(new Color(0.95f, 0.46f, 0.08f));
        Part(pose, "VestL", new Vector3(-0.3f, 3.4f, 0.3f), Mesh.Box(0.34f, 1.3f, 0.12f), vest);
        Part(pose, "VestR", new Vector3(0.3f, 3.4f, 0.3f), Mesh.Box(0.34f, 1.3f, 0.12f), vest);
        Part(pose, "VestBack", new Vector3(0f, 3.4f, -0.3f), Mesh.Box(0.9f, 1.3f, 0.12f), vest);
        Part(pose, "Belt", new Vector3(0f, 2.62f, 0f), Mesh.Cylinder(0.55f, 0.14f, 20), Mat(new Color(0.45f, 0.25f, 0.1f)), new Vector3(0.95f, 1f, 0.78f));
        ArmOut(rig.ArmL, 16f);
        ArmOut(rig.ArmR, 16f);
    }

    static void Hacker(Rig rig, SceneObject head)
    {
        var magenta = Mat(new Color(0.95f, 0.12f, 0.75f), 0.5f, 0.45f);
        var coat = Mat(new Color(0.13f, 0.12f, 0.16f), 0.25f);
        Part(head, "Hair", new Vector3(0.03f, 0.14f, -0.06f), Mesh.Sphere(0.5f, 12, 16), Mat(Looks[8].Hair), new Vector3(1.04f, 0.8f, 1.02f));
        Part(head, "Streak", new Vector3(0.2f, 0.36f, 0.28f), Mesh.Box(0.1f, 0.1f, 0.3f), magenta).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        // Wrap-around sunglasses with a magenta glint.
        var shades = Mat(new Color(0.02f, 0.02f, 0.03f), 0.95f);
        Part(head, "Shades", new Vector3(0f, 0.05f, 0.42f), Mesh.Box(0.64f, 0.15f, 0.08f), shades);
        Part(head, "Glint", new Vector3(-0.2f, 0.07f, 0.465f), Mesh.Box(0.16f, 0.03f, 0.01f), magenta);
        Part(head, "Glint2", new Vector3(0.2f, 0.07f, 0.465f), Mesh.Box(0.16f, 0.03f, 0.01f), magenta);
        var pose = rig.Body.GameObject;
        // A long coat to the knees, collar up, magenta trim down the front.
        Part(pose, "Coat", new Vector3(0f, 2.35f, 0f), Mesh.Cylinder(0.62f, 1.5f, 20), coat, new Vector3(1f, 1f, 0.78f));
        Part(pose, "CoatBody", new Vector3(0f, 3.45f, 0f), Mesh.Capsule(0.58f, 2.2f, 16), coat, new Vector3(0.95f, 1f, 0.78f));
        Part(pose, "Collar", new Vector3(0f, 4.42f, -0.02f), Mesh.Cylinder(0.42f, 0.3f, 16), coat, new Vector3(1f, 1f, 0.8f));
        Part(pose, "TrimL", new Vector3(-0.12f, 2.9f, 0.47f), Mesh.Box(0.05f, 2.4f, 0.04f), magenta);
        Part(pose, "TrimR", new Vector3(0.12f, 2.9f, 0.47f), Mesh.Box(0.05f, 2.4f, 0.04f), magenta);
        Part(pose, "Hem", new Vector3(0f, 1.62f, 0f), Mesh.Cylinder(0.63f, 0.06f, 20), magenta, new Vector3(1f, 1f, 0.79f));
        foreach (var arm in new[] { rig.ArmL, rig.ArmR })
        {
            ArmOut(arm, 7f);
            arm.GameObject.Find("Mesh")!.GetComponent<MeshRenderer>()!.Material = coat;
            Part(arm.GameObject, "Cuff", new Vector3(0f, -1.62f, 0f), Mesh.Cylinder(0.19f, 0.07f, 12), magenta);
        }
        // A laptop under the left arm, its lid lit.
        Part(rig.ArmL.GameObject, "Laptop", new Vector3(-0.05f, -1.3f, 0.3f), Mesh.Box(0.1f, 0.62f, 0.86f), Mat(new Color(0.3f, 0.3f, 0.34f), 0.6f));
        Part(rig.ArmL.GameObject, "Logo", new Vector3(-0.11f, -1.3f, 0.3f), Mesh.Sphere(0.06f, 6, 8), magenta);
    }

    // ---- pieces ----

    /// <summary>A little emission keeps the portrait readable under a dim menu light.</summary>
    static Material Mat(Color c, float gloss = 0.12f, float emission = 0.1f) => new(c) { Gloss = gloss, Emission = emission };

    static MeshRenderer Part(SceneObject parent, string name, Vector3 localPos, Mesh mesh, Material mat, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent.Scene);
        o.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = localPos;
        if (scale is Vector3 s) o.Transform.LocalScale = s;
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; });
    }
}

/// <summary>Breathing and a slow arm sway for a figure standing on the character card.</summary>
public sealed class FigureIdle : Component
{
    public Transform? body, leftArm, rightArm;
    /// <summary>Where in the cycle this figure starts, so neighbours do not move in step.</summary>
    public float phase;
    /// <summary>Breaths per second.</summary>
    public float rate = 0.35f;
    Vector3 bodyScale;
    Quaternion leftRest, rightRest;
    float t;

    protected override void Start()
    {
        if (body != null) bodyScale = body.LocalScale;
        if (leftArm != null) leftRest = leftArm.LocalRotation;
        if (rightArm != null) rightRest = rightArm.LocalRotation;
    }

    protected override void Update()
    {
        t += Time.deltaTime * rate;
        float s = MathF.Sin((t + phase) * MathF.Tau);
        if (body != null) body.LocalScale = bodyScale * new Vector3(1f + 0.006f * s, 1f + 0.012f * s, 1f + 0.01f * s);
        float sway = 0.035f * s;
        if (leftArm != null) leftArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, sway) * leftRest;
        if (rightArm != null) rightArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -sway) * rightRest;
    }
}
