/*
 * Dresses the nine figures by hanging simple meshes on a body that is already built. Each method
 * takes the rig, and the head where pieces belong there, and adds renderers as children of the
 * head, the body or an arm. Positions are therefore local to that parent, and a piece moves with
 * it. The front of a figure is +Z, and layers are told apart by small steps in Z or radius, so
 * resizing one piece usually means shifting those laid over it. Colours come from a Look passed
 * in, from the Looks table by a fixed index, or from constants in the method.
 */
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>What each of the nine figures wears and holds, over the common body.</summary>
public static partial class CharacterFigures
{
    static void BallBoy(SceneObject root, Rig rig, SceneObject head)
    {
        var red = Mat(new Color(0.86f, 0.16f, 0.16f));
        var white = Mat(new Color(0.97f, 0.97f, 0.97f));
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.05f, -0.1f), Mesh.Sphere(0.47f, 12, 16), Mat(new Color(0.14f, 0.1f, 0.08f)));
        // Flattened to 0.62 of its height, the cap reaches 0.16 + 0.5 × 0.62 = 0.47, which is why
        // the button sits at 0.48. The brim runs from Z 0.29 to 0.71, so its back edge is buried
        // in the cap, whose front is at 0.48.
        Pieces.Renderer(head, "Cap", new Vector3(0f, 0.16f, -0.02f), Mesh.Sphere(0.5f, 12, 16), red, new Vector3(1f, 0.62f, 1f));
        Pieces.Renderer(head, "Brim", new Vector3(0f, 0.17f, 0.5f), Mesh.Box(0.62f, 0.05f, 0.42f), red);
        Pieces.Renderer(head, "CapButton", new Vector3(0f, 0.48f, -0.02f), Mesh.Sphere(0.06f, 6, 8), white);
        var pose = rig.Body.GameObject;
        Pieces.Renderer(pose, "Stripe", new Vector3(0f, 3.75f, 0.38f), Mesh.Box(0.9f, 0.14f, 0.1f), white);
        Pieces.Renderer(pose, "Number", new Vector3(0f, 3.35f, 0.39f), Mesh.Box(0.12f, 0.5f, 0.08f), white);
        // The legs are looked up by name under the body, so Leg plus "L" or "R" must match the
        // names the common body gave them; a missing one fails here with a null reference.
        foreach (var leg in new[] { Leg + "L", Leg + "R" }) Pieces.Renderer(pose.Find(leg)!, "Sock", new Vector3(0f, -2.05f, 0f), Mesh.Cylinder(0.27f, 0.35f, 12), white);
        // The ball rests in the right hand, held out a little.
        var arm = ArmOut(rig.ArmR, 28f);
        // A child of the arm, not of the body, so it keeps its place at the hand whatever angle
        // the arm is given.
        Pieces.Renderer(arm.GameObject, "Ball", new Vector3(0.1f, -2.2f, 0.25f), Mesh.Sphere(0.5f, 14, 18),
            new Material(Color.White, texture: new TextureDesc { Kind = TextureKind.Basketball, ColorA = new Color(0.93f, 0.48f, 0.16f), ColorB = new Color(0.12f, 0.08f, 0.06f) }) { Gloss = 0.15f, Emission = 0.12f });
        ArmOut(rig.ArmL, 10f);
        _ = root;
    }

    static void Teacher(SceneObject root, Rig rig, SceneObject head, Look look)
    {
        var hair = Mat(look.Hair);
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.1f, -0.05f), Mesh.Sphere(0.5f, 12, 16), hair, new Vector3(1.04f, 0.82f, 1.02f));
        // Long hair falls behind the shoulders.
        Pieces.Renderer(head, "Long", new Vector3(0f, -0.55f, -0.28f), Mesh.Capsule(0.42f, 1.7f, 14), hair, new Vector3(1.15f, 1f, 0.55f));
        Pieces.Renderer(head, "Fringe", new Vector3(-0.14f, 0.3f, 0.3f), Mesh.Sphere(0.24f, 8, 10), hair, new Vector3(1.3f, 0.55f, 0.6f));
        var frame = Mat(new Color(0.1f, 0.08f, 0.08f), 0.5f);
        var lens = new Material(new Color(0.8f, 0.92f, 1f, 0.45f), transparent: true) { Gloss = 0.9f };
        // Each rim reaches 0.11 + 0.022 = 0.132 from its centre, so the inner edges stand at 0.038
        // either side of the nose; the bridge, 0.06 to each side, overlaps both. The quarter turn
        // about X stands the ring up to face forward, while the lens is a box already thin in Z
        // and needs none.
        foreach (float sx in new[] { -0.17f, 0.17f })
        {
            Pieces.Renderer(head, "Rim", new Vector3(sx, 0.04f, 0.45f), Mesh.Torus(0.11f, 0.022f, 16, 6), frame).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Pieces.Renderer(head, "Lens", new Vector3(sx, 0.04f, 0.455f), Mesh.Box(0.18f, 0.16f, 0.01f), lens);
        }
        Pieces.Renderer(head, "Bridge", new Vector3(0f, 0.06f, 0.46f), Mesh.Box(0.12f, 0.025f, 0.025f), frame);
        var pose = rig.Body.GameObject;
        // A long skirt over the legs, a white blouse collar and a book under the arm.
        Pieces.Renderer(pose, "Skirt", new Vector3(0f, 1.55f, 0f), Mesh.Cylinder(0.68f, 1.9f, 20), Mat(new Color(0.32f, 0.3f, 0.45f)), new Vector3(1f, 1f, 0.8f));
        Pieces.Renderer(pose, "Collar", new Vector3(0f, 4.28f, 0.1f), Mesh.Box(0.5f, 0.2f, 0.5f), Mat(Color.White));
        var arm = ArmOut(rig.ArmL, 6f);
        Pieces.Renderer(arm.GameObject, "Book", new Vector3(0f, -1.2f, 0.3f), Mesh.Box(0.12f, 0.8f, 0.6f), Mat(new Color(0.2f, 0.45f, 0.7f)));
        ArmOut(rig.ArmR, 6f);
        _ = root;
    }

    static void Sharpshooter(Rig rig, SceneObject head)
    {
        var band = Mat(new Color(0.98f, 0.98f, 0.98f));
        var red = Mat(new Color(0.9f, 0.18f, 0.2f));
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.18f, -0.05f), Mesh.Sphere(0.47f, 10, 14), Mat(new Color(0.08f, 0.06f, 0.05f)), new Vector3(1f, 0.7f, 1f));
        // Short spikes standing up above the headband.
        for (int i = 0; i < 5; i++)
            Pieces.Renderer(head, "Spike", new Vector3(-0.28f + i * 0.14f, 0.46f, -0.02f), Mesh.Capsule(0.07f, 0.3f, 6), Mat(new Color(0.08f, 0.06f, 0.05f)));
        Pieces.Renderer(head, "Headband", new Vector3(0f, 0.2f, 0f), Mesh.Cylinder(0.485f, 0.14f, 24), band);
        // Slightly larger than the headband and nudged forward, so that at the front it reaches
        // 0.495 against 0.485 and is not lost in the white.
        Pieces.Renderer(head, "BandStripe", new Vector3(0f, 0.2f, 0.005f), Mesh.Cylinder(0.49f, 0.04f, 24), red);
        var pose = rig.Body.GameObject;
        Pieces.Renderer(pose, "Number", new Vector3(-0.12f, 3.4f, 0.39f), Mesh.Box(0.12f, 0.5f, 0.08f), band);
        Pieces.Renderer(pose, "Number2", new Vector3(0.12f, 3.4f, 0.39f), Mesh.Box(0.12f, 0.5f, 0.08f), band);
        Pieces.Renderer(pose, "Trim", new Vector3(0f, 4.05f, 0.36f), Mesh.Box(0.7f, 0.08f, 0.1f), band);
        foreach (var arm in new[] { rig.ArmL, rig.ArmR })
        {
            ArmOut(arm, 9f);
            Pieces.Renderer(arm.GameObject, "Wristband", new Vector3(0f, -1.55f, 0f), Mesh.Cylinder(0.2f, 0.22f, 12), red);
            // Bare forearms under short sleeves.
            Pieces.Renderer(arm.GameObject, "Forearm", new Vector3(0f, -1.2f, 0f), Mesh.Capsule(0.165f, 1f, 10), Mat(Looks[2].Skin));
        }
    }

    static void GreenCape(Rig rig, SceneObject head, Look look)
    {
        var green = Mat(new Color(0.22f, 0.72f, 0.36f));
        var dark = Mat(new Color(0.08f, 0.36f, 0.2f));
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.12f, -0.06f), Mesh.Sphere(0.5f, 12, 16), Mat(look.Hair), new Vector3(1.04f, 0.8f, 1.02f));
        // A sphere squeezed thin and drawn out tall makes the leaf; the negative turn about Z tips
        // its top towards +X, the side it grows on.
        Pieces.Renderer(head, "Leaf", new Vector3(0.12f, 0.55f, 0f), Mesh.Sphere(0.14f, 8, 10), green, new Vector3(0.5f, 1.4f, 0.3f)).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f);
        var pose = rig.Body.GameObject;
        // Two cape panels spread out behind the shoulders like folded wings.
        foreach (float sx in new[] { -1f, 1f })
        {
            // An empty pivot at the shoulder carries the panel and its trims, so one rotation
            // swings all three together. The sign sx mirrors both the offsets and the angles for
            // the other side.
            var wing = Pieces.Child(pose, "Wing", new Vector3(sx * 0.3f, 4.3f, -0.45f));
            // The right-hand factor acts first: the yaw brings the outer edge forward, then the
            // roll of 0.42 radians (about 24 degrees) swings the lower end outwards. Exchanging
            // the factors gives a different pose.
            wing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sx * 0.42f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -sx * 0.35f);
            Pieces.Renderer(wing, "Panel", new Vector3(sx * 0.55f, -1.3f, 0f), Mesh.Box(1.2f, 2.6f, 0.06f), green);
            // The panel's outer edge lies at 0.55 + 0.6 = 1.15 and its lower edge at -2.6, so the
            // two trims straddle those edges. Their front is at Z 0.06 against the panel's 0.03,
            // which keeps them in view.
            Pieces.Renderer(wing, "Edge", new Vector3(sx * 1.12f, -1.3f, 0.02f), Mesh.Box(0.1f, 2.6f, 0.08f), dark);
            Pieces.Renderer(wing, "Tip", new Vector3(sx * 0.55f, -2.62f, 0.02f), Mesh.Box(1.2f, 0.1f, 0.08f), dark);
        }
        Pieces.Renderer(pose, "Clasp", new Vector3(0f, 4.2f, 0.36f), Mesh.Sphere(0.11f, 8, 10), Mat(new Color(0.95f, 0.85f, 0.3f), 0.7f));
        Pieces.Renderer(pose, "Belt", new Vector3(0f, 2.65f, 0f), Mesh.Cylinder(0.54f, 0.16f, 20), dark, new Vector3(0.95f, 1f, 0.78f));
        ArmOut(rig.ArmL, 8f);
        ArmOut(rig.ArmR, 8f);
    }

    static void StrongMan(Rig rig, SceneObject head)
    {
        // Skin, hair and shirt are read from entry 4 of Looks, since no look is passed in; the
        // index has to follow the figure if the table is reordered.
        var skin = Mat(Looks[4].Skin);
        // A crew cut and a short beard.
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.22f, -0.04f), Mesh.Sphere(0.47f, 10, 14), Mat(Looks[4].Hair), new Vector3(1f, 0.55f, 1f));
        Pieces.Renderer(head, "Beard", new Vector3(0f, -0.28f, 0.22f), Mesh.Sphere(0.3f, 8, 12), Mat(new Color(0.12f, 0.09f, 0.07f)), new Vector3(1.1f, 0.6f, 0.8f));
        var pose = rig.Body.GameObject;
        // Bare, thick arms out of a vest; shoulders and chest wider than the waist.
        foreach (var arm in new[] { rig.ArmL, rig.ArmR })
        {
            ArmOut(arm, 14f);
            // Recolours the arm mesh the body already has instead of covering it, which is how the
            // sleeve becomes bare skin. The arm must have a child named LimbMesh with a
            // MeshRenderer, or this line throws.
            arm.GameObject.Find(LimbMesh)!.GetComponent<MeshRenderer>()!.Material = skin;
            Pieces.Renderer(arm.GameObject, "Biceps", new Vector3(0f, -0.55f, 0f), Mesh.Sphere(0.32f, 10, 12), skin, new Vector3(1f, 1.4f, 1f));
            Pieces.Renderer(arm.GameObject, "Shoulder", new Vector3(0f, 0f, 0f), Mesh.Sphere(0.38f, 10, 12), skin);
        }
        // Stretched to a half-width of 0.6 × 1.55 = 0.93 against the belt's 0.72, which gives the
        // body its taper.
        Pieces.Renderer(pose, "Chest", new Vector3(0f, 3.85f, 0.05f), Mesh.Sphere(0.6f, 12, 16), Mat(Looks[4].Shirt), new Vector3(1.55f, 0.75f, 0.85f));
        Pieces.Renderer(pose, "Belt", new Vector3(0f, 2.62f, 0f), Mesh.Cylinder(0.72f, 0.2f, 20), Mat(new Color(0.2f, 0.12f, 0.06f)), new Vector3(1f, 1f, 0.82f));
        // The belt's front lies at 0.72 × 0.82 = 0.59 and the buckle's at 0.61, so it just stands
        // out; a wider belt needs the buckle moved forward.
        Pieces.Renderer(pose, "Buckle", new Vector3(0f, 2.62f, 0.58f), Mesh.Box(0.28f, 0.18f, 0.06f), Mat(new Color(0.75f, 0.75f, 0.78f), 0.7f));
    }

    static void RichMan(Rig rig, SceneObject head)
    {
        var gold = Mat(new Color(1f, 0.78f, 0.22f), 0.9f, 0.2f);
        var black = Mat(new Color(0.06f, 0.06f, 0.07f), 0.4f);
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.16f, -0.08f), Mesh.Sphere(0.48f, 12, 16), Mat(Looks[5].Hair, 0.6f), new Vector3(1.02f, 0.7f, 1f));
        Pieces.Renderer(head, "Moustache", new Vector3(0f, -0.12f, 0.43f), Mesh.Box(0.3f, 0.06f, 0.05f), Mat(Looks[5].Hair));
        // A top hat with a gold band.
        Pieces.Renderer(head, "HatBrim", new Vector3(0f, 0.36f, 0f), Mesh.Cylinder(0.66f, 0.05f, 24), black);
        // Centred at 0.72 and 0.72 high, the hat starts at 0.36, the middle of the brim, so no gap
        // shows. The band is 0.01 wider in radius and would vanish inside the hat at the same
        // size.
        Pieces.Renderer(head, "Hat", new Vector3(0f, 0.72f, 0f), Mesh.Cylinder(0.42f, 0.72f, 24), black);
        Pieces.Renderer(head, "HatBand", new Vector3(0f, 0.46f, 0f), Mesh.Cylinder(0.43f, 0.12f, 24), gold);
        var pose = rig.Body.GameObject;
        Pieces.Renderer(pose, "Shirt", new Vector3(0f, 3.85f, 0.33f), Mesh.Box(0.36f, 0.7f, 0.1f), Mat(Color.White));
        // The shirt front ends at Z 0.38 and the tie at 0.415, so the tie lies over it.
        Pieces.Renderer(pose, "Tie", new Vector3(0f, 3.75f, 0.39f), Mesh.Box(0.12f, 0.6f, 0.05f), gold);
        for (int i = 0; i < 3; i++) Pieces.Renderer(pose, "Button", new Vector3(0.24f, 3.35f - i * 0.28f, 0.4f), Mesh.Sphere(0.05f, 6, 8), gold);
        Pieces.Renderer(pose, "Chain", new Vector3(-0.25f, 3.05f, 0.4f), Mesh.Torus(0.16f, 0.025f, 16, 6), gold).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.3f);
        ArmOut(rig.ArmL, 6f);
        var arm = ArmOut(rig.ArmR, 12f);
        Pieces.Renderer(arm.GameObject, "Ring", new Vector3(0f, -1.72f, 0f), Mesh.Cylinder(0.21f, 0.1f, 12), gold);
        // A cane with a gold knob.
        Pieces.Renderer(arm.GameObject, "Cane", new Vector3(0f, -2.9f, 0.18f), Mesh.Cylinder(0.05f, 2.3f, 8), black);
        Pieces.Renderer(arm.GameObject, "Knob", new Vector3(0f, -1.78f, 0.18f), Mesh.Sphere(0.1f, 8, 10), gold);
    }

    static void Watchkeeper(Rig rig, SceneObject head, Look look)
    {
        var orange = Mat(new Color(0.96f, 0.5f, 0.12f));
        var face = Mat(new Color(0.98f, 0.97f, 0.92f), 0.3f, 0.15f);
        var ink = Mat(new Color(0.1f, 0.1f, 0.12f));
        var brass = Mat(new Color(0.85f, 0.62f, 0.2f), 0.8f);
        ShortHair(head, look);
        // The hood lies back on the shoulders.
        Pieces.Renderer(head, "Hood", new Vector3(0f, -0.45f, -0.42f), Mesh.Sphere(0.45f, 10, 14), orange, new Vector3(1.2f, 0.7f, 0.7f));
        var pose = rig.Body.GameObject;
        Pieces.Renderer(pose, "Pocket", new Vector3(0f, 2.95f, 0.36f), Mesh.Box(0.7f, 0.36f, 0.08f), Mat(new Color(0.84f, 0.4f, 0.08f)));
        // A big round clock hung on the chest.
        var clock = Pieces.Child(pose, "Clock", new Vector3(0f, 3.65f, 0.42f));
        Pieces.Renderer(clock, "Case", Vector3.Zero, Mesh.Cylinder(0.34f, 0.1f, 24), brass).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Pieces.Renderer(clock, "Face", new Vector3(0f, 0f, 0.04f), Mesh.Cylinder(0.28f, 0.04f, 24), face).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // A box turns about its own middle, so the hand is also shifted to bring its inner end to
        // the clock's centre: half its length, 0.08, along a lean of 0.8 radians is about (0.057,
        // 0.056), close to the offset of 0.06 each way. A new angle needs a new offset.
        Pieces.Renderer(clock, "Hour", new Vector3(0.06f, 0.06f, 0.08f), Mesh.Box(0.04f, 0.16f, 0.02f), ink).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f);
        Pieces.Renderer(clock, "Minute", new Vector3(0f, 0.1f, 0.085f), Mesh.Box(0.03f, 0.22f, 0.02f), ink);
        Pieces.Renderer(clock, "Crown", new Vector3(0f, 0.38f, 0f), Mesh.Sphere(0.06f, 6, 8), brass);
        Pieces.Renderer(pose, "Cord", new Vector3(0f, 4.1f, 0.36f), Mesh.Torus(0.28f, 0.02f, 20, 6), brass, new Vector3(1f, 1f, 0.6f));
        ArmOut(rig.ArmR, 8f);
        var arm = ArmOut(rig.ArmL, 8f);
        Pieces.Renderer(arm.GameObject, "Watch", new Vector3(0f, -1.55f, 0f), Mesh.Cylinder(0.2f, 0.16f, 12), brass);
    }

    static void Crowned(Rig rig, SceneObject head, Look look)
    {
        var hair = Mat(look.Hair, 0.3f, 0.1f);
        Pieces.Renderer(head, "Hair", new Vector3(0f, 0.14f, -0.04f), Mesh.Sphere(0.49f, 12, 16), hair, new Vector3(1.03f, 0.74f, 1.03f));
        // Hair standing up in a ring of points, like a crown.
        for (int i = 0; i < 8; i++)
        {
            // Eight equal steps of 45 degrees: spike 0 points to the front (+Z) and spike 2 to +X.
            float a = i * MathF.Tau / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var spike = Pieces.Renderer(head, "Spike", new Vector3(0f, 0.48f, 0f) + dir * 0.3f, Mesh.Capsule(0.1f, 0.56f, 8), hair);
            // The axis is level and at right angles to dir, so a positive turn tips the spike's
            // top outwards, here by 0.35 radians or about 20 degrees. Up and dir are
            // perpendicular, so the cross product is never zero and can be normalized.
            spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), 0.35f);
        }
        Pieces.Renderer(head, "Jewel", new Vector3(0f, 0.36f, 0.44f), Mesh.Sphere(0.07f, 6, 8), Mat(new Color(0.9f, 0.1f, 0.15f), 0.8f, 0.2f));
        var pose = rig.Body.GameObject;
        var vest = Mat(new Color(0.95f, 0.46f, 0.08f));
        // The front panels cover 0.13 to 0.47 on each side, leaving an opening 0.26 wide down the
        // middle; the back is one piece.
        Pieces.Renderer(pose, "VestL", new Vector3(-0.3f, 3.4f, 0.3f), Mesh.Box(0.34f, 1.3f, 0.12f), vest);
        Pieces.Renderer(pose, "VestR", new Vector3(0.3f, 3.4f, 0.3f), Mesh.Box(0.34f, 1.3f, 0.12f), vest);
        Pieces.Renderer(pose, "VestBack", new Vector3(0f, 3.4f, -0.3f), Mesh.Box(0.9f, 1.3f, 0.12f), vest);
        Pieces.Renderer(pose, "Belt", new Vector3(0f, 2.62f, 0f), Mesh.Cylinder(0.55f, 0.14f, 20), Mat(new Color(0.45f, 0.25f, 0.1f)), new Vector3(0.95f, 1f, 0.78f));
        ArmOut(rig.ArmL, 16f);
        ArmOut(rig.ArmR, 16f);
    }

    static void Hacker(Rig rig, SceneObject head)
    {
        var magenta = Mat(new Color(0.95f, 0.12f, 0.75f), 0.5f, 0.45f);
        var coat = Mat(new Color(0.13f, 0.12f, 0.16f), 0.25f);
        Pieces.Renderer(head, "Hair", new Vector3(0.03f, 0.14f, -0.06f), Mesh.Sphere(0.5f, 12, 16), Mat(Looks[8].Hair), new Vector3(1.04f, 0.8f, 1.02f));
        Pieces.Renderer(head, "Streak", new Vector3(0.2f, 0.36f, 0.28f), Mesh.Box(0.1f, 0.1f, 0.3f), magenta).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        // Wrap-around sunglasses with a magenta glint.
        var shades = Mat(new Color(0.02f, 0.02f, 0.03f), 0.95f);
        Pieces.Renderer(head, "Shades", new Vector3(0f, 0.05f, 0.42f), Mesh.Box(0.64f, 0.15f, 0.08f), shades);
        // The shades end at Z 0.46, exactly where the glints begin, so the strips lie on the
        // surface. Making the shades deeper would swallow them.
        Pieces.Renderer(head, "Glint", new Vector3(-0.2f, 0.07f, 0.465f), Mesh.Box(0.16f, 0.03f, 0.01f), magenta);
        Pieces.Renderer(head, "Glint2", new Vector3(0.2f, 0.07f, 0.465f), Mesh.Box(0.16f, 0.03f, 0.01f), magenta);
        var pose = rig.Body.GameObject;
        // A long coat to the knees, collar up, magenta trim down the front.
        Pieces.Renderer(pose, "Coat", new Vector3(0f, 2.35f, 0f), Mesh.Cylinder(0.62f, 1.5f, 20), coat, new Vector3(1f, 1f, 0.78f));
        Pieces.Renderer(pose, "CoatBody", new Vector3(0f, 3.45f, 0f), Mesh.Capsule(0.58f, 2.2f, 16), coat, new Vector3(0.95f, 1f, 0.78f));
        Pieces.Renderer(pose, "Collar", new Vector3(0f, 4.42f, -0.02f), Mesh.Cylinder(0.42f, 0.3f, 16), coat, new Vector3(1f, 1f, 0.8f));
        Pieces.Renderer(pose, "TrimL", new Vector3(-0.12f, 2.9f, 0.47f), Mesh.Box(0.05f, 2.4f, 0.04f), magenta);
        Pieces.Renderer(pose, "TrimR", new Vector3(0.12f, 2.9f, 0.47f), Mesh.Box(0.05f, 2.4f, 0.04f), magenta);
        Pieces.Renderer(pose, "Hem", new Vector3(0f, 1.62f, 0f), Mesh.Cylinder(0.63f, 0.06f, 20), magenta, new Vector3(1f, 1f, 0.79f));
        foreach (var arm in new[] { rig.ArmL, rig.ArmR })
        {
            ArmOut(arm, 7f);
            // As the coat has sleeves, the arm's existing mesh takes the coat material; the same
            // named child and renderer are required as for any limb recoloured this way.
            arm.GameObject.Find(LimbMesh)!.GetComponent<MeshRenderer>()!.Material = coat;
            Pieces.Renderer(arm.GameObject, "Cuff", new Vector3(0f, -1.62f, 0f), Mesh.Cylinder(0.19f, 0.07f, 12), magenta);
        }
        // A laptop under the left arm, its lid lit.
        Pieces.Renderer(rig.ArmL.GameObject, "Laptop", new Vector3(-0.05f, -1.3f, 0.3f), Mesh.Box(0.1f, 0.62f, 0.86f), Mat(new Color(0.3f, 0.3f, 0.34f), 0.6f));
        // The laptop's side faces lie at X -0.1 and 0, so this small sphere at -0.11 is partly
        // sunk into the -X face and shows as a raised dot.
        Pieces.Renderer(rig.ArmL.GameObject, "Logo", new Vector3(-0.11f, -1.3f, 0.3f), Mesh.Sphere(0.06f, 6, 8), magenta);
    }
}
