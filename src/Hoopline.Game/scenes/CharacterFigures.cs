using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The nine character models of the character card, built from primitive meshes like the concourse walkers:
/// hip and shoulder pivots with capsule limbs, a capsule body and a sphere head, dressed per character.
/// Figures stand on their local origin, about 5.2 units tall, facing +z.
/// Parts: CharacterFigures.cs (the looks, the common body, the portrait stage), CharacterFigures.Outfits.cs (what
/// each of the nine wears and holds).
/// </summary>
public static partial class CharacterFigures
{
    /// <summary>Renderer layer of the portrait stage; the portrait camera films this layer only.</summary>
    public const int PortraitLayer = 12;

    const float Floor = 0.2f;

    /// <summary>Names the outfits look up on the common body: the head, the legs ("LegL", "LegR") and each limb's mesh.</summary>
    const string HeadName = "Head", Leg = "Leg", LimbMesh = "Mesh";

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
        var root = Pieces.Child(parent, "Character" + index);
        var rig = Body(root, look);
        var head = rig.Body.GameObject.Find(HeadName)!;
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
        Pieces.Renderer(stage, "Backdrop", new Vector3(0f, 3f, -4f), Mesh.Box(18f, 14f, 0.2f),
            new Material(Color.White, Shading.Unlit, texture: new TextureDesc { Kind = TextureKind.Gradient, ColorA = new Color(0.98f, 0.9f, 0.76f), ColorB = new Color(0.56f, 0.68f, 0.86f) }));
        Pieces.Renderer(stage, "Pedestal", new Vector3(0f, Floor * 0.5f, 0f), Mesh.Cylinder(2.2f, Floor, 40), Mat(new Color(0.86f, 0.84f, 0.8f), 0.25f));
        Pieces.Renderer(stage, "PedestalRim", new Vector3(0f, Floor * 0.5f, 0f), Mesh.Cylinder(2.3f, Floor * 0.6f, 40), Mat(new Color(0.96f, 0.56f, 0.2f)));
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
            var sun = Pieces.Child(stage, "StageLight");
            sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.9f);
            sun.Transform.LookAt(sun.Transform.Position + new Vector3(-0.4f, -0.7f, -0.6f));
        }
        var renderers = new List<MeshRenderer>();
        stage.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.Layer = PortraitLayer;

        var eye = Pieces.Child(stage, "ModeCamera");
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
        var pose = Pieces.Child(root, "Pose");
        pose.Transform.LocalScale = new Vector3(1f, look.Height, 1f);
        rig.Body = pose.Transform;
        float w = look.Width;
        var shirt = Mat(look.Shirt);
        var legs = Mat(look.Trousers);
        var skin = Mat(look.Skin);
        var shoes = Mat(look.Shoes, 0.3f);
        SceneObject Limb(string name, Vector3 pivot, float radius, float length, Material mat)
        {
            var p = Pieces.Child(pose, name, pivot);
            Pieces.Renderer(p, LimbMesh, new Vector3(0f, -length * 0.5f + radius * 0.5f, 0f), Mesh.Capsule(radius, length, 12), mat);
            return p;
        }
        float hip = 0.27f * w;
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var leg = Limb(Leg + side, new Vector3(sx * hip, 2.5f, 0f), 0.26f * MathF.Sqrt(w), 2.5f, look.Shorts ? skin : legs);
            if (look.Shorts) Pieces.Renderer(leg, "Shorts", new Vector3(0f, -0.45f, 0f), Mesh.Capsule(0.31f * MathF.Sqrt(w), 1.1f, 12), legs);
            Pieces.Renderer(leg, "Shoe", new Vector3(0f, -2.4f, 0.12f), Mesh.Box(0.36f * MathF.Sqrt(w), 0.22f, 0.64f), shoes);
        }
        float shoulder = 0.5f * w + 0.2f;
        var armL = Limb("ArmL", new Vector3(-shoulder, 4.2f, 0f), 0.17f * w, 1.95f, shirt);
        var armR = Limb("ArmR", new Vector3(shoulder, 4.2f, 0f), 0.17f * w, 1.95f, shirt);
        foreach (var arm in new[] { armL, armR }) Pieces.Renderer(arm, "Hand", new Vector3(0f, -1.85f, 0f), Mesh.Sphere(0.2f * MathF.Sqrt(w), 8, 12), skin);
        rig.ArmL = armL.Transform; rig.ArmR = armR.Transform;
        Pieces.Renderer(pose, "Torso", new Vector3(0f, 3.45f, 0f), Mesh.Capsule(0.55f, 2.2f, 16), shirt, new Vector3(0.95f * w, 1f, 0.72f + 0.1f * (w - 1f)));
        Pieces.Renderer(pose, "Neck", new Vector3(0f, 4.5f, 0f), Mesh.Cylinder(0.16f * MathF.Sqrt(w), 0.3f, 12), skin);
        var head = Pieces.Renderer(pose, HeadName, new Vector3(0f, 4.95f, 0f), Mesh.Sphere(0.46f, 14, 18), skin).GameObject;
        var eye = Mat(new Color(0.08f, 0.07f, 0.08f), 0.6f);
        Pieces.Renderer(head, "EyeL", new Vector3(-0.16f, 0.04f, 0.41f), Mesh.Sphere(0.06f, 6, 8), eye);
        Pieces.Renderer(head, "EyeR", new Vector3(0.16f, 0.04f, 0.41f), Mesh.Sphere(0.06f, 6, 8), eye);
        Pieces.Renderer(head, "Mouth", new Vector3(0f, -0.2f, 0.42f), Mesh.Box(0.16f, 0.035f, 0.04f), Mat(new Color(0.6f, 0.28f, 0.26f)));
        Pieces.Renderer(head, "EarL", new Vector3(-0.45f, 0f, 0f), Mesh.Sphere(0.09f, 6, 8), skin);
        Pieces.Renderer(head, "EarR", new Vector3(0.45f, 0f, 0f), Mesh.Sphere(0.09f, 6, 8), skin);
        return rig;
    }

    static void ShortHair(SceneObject head, Look look) =>
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.13f, -0.06f), Mesh.Sphere(0.49f, 12, 16), Mat(look.Hair), new Vector3(1.02f, 0.78f, 1f));

    static Transform ArmOut(Transform arm, float degrees)
    {
        float sign = arm.LocalPosition.X < 0 ? -1f : 1f;
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sign * degrees * MathF.PI / 180f);
        return arm;
    }

    /// <summary>A little emission keeps the portrait readable under a dim menu light.</summary>
    static Material Mat(Color c, float gloss = 0.12f, float emission = 0.1f) => new(c) { Gloss = gloss, Emission = emission };
}
