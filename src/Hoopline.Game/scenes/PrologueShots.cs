using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The ten prologue pictures, in the order of the story (picture K opens stage K − 1), and the stands with their
/// crowd that the tournament pictures show. Figures by character number: 0 小高, 1 宋雅莉, 2 海森, 3 郑离秋,
/// 4 王大春, 5 王天伦, 6 薛鱼, 7 赵大宝, 8 Mr.陈. The hoop stands at x ≈ −6, the free-throw line at 8.5, the
/// three-point line at 17.5; a figure facing −90° looks at the hoop.
/// </summary>
public static class PrologueShots
{
    static Color C(float r, float g, float b) => new(r, g, b);
    static Vector3 V(float x, float y, float z) => new(x, y, z);
    static Vector3 Floor(float x, float z) => new(x, Court.BallRadius, z);

    // Skies and lights the pictures share.
    static readonly Color DaySkyTop = C(0.3f, 0.55f, 0.88f), DaySkyBottom = C(0.8f, 0.89f, 0.98f), DayAmbient = C(0.42f, 0.42f, 0.48f), DaySun = C(1f, 0.97f, 0.9f);
    static readonly Vector3 DaySunDir = V(-0.35f, -0.85f, -0.4f);
    static readonly Color ArenaSkyTop = C(0.05f, 0.05f, 0.12f), ArenaSkyBottom = C(0.22f, 0.16f, 0.32f), ArenaAmbient = C(0.36f, 0.34f, 0.42f);

    public static readonly StageShot[] All =
    [
        // 1 Dawn: 王大春 alone under the hoop, balls lying about from the hundred before.
        new(V(12f, 3.2f, 17f), V(-2.5f, 6.2f, 0f), 46f, C(0.32f, 0.36f, 0.62f), C(1f, 0.64f, 0.42f), C(0.36f, 0.3f, 0.36f),
            C(1f, 0.72f, 0.46f), 1.15f, V(-0.85f, -0.3f, -0.45f),
            [new(4, -0.5f, 1.2f, -95f, StagePose.Shoot)],
            [Floor(4.5f, 4f), Floor(7.2f, -1.5f), Floor(-3.5f, 5f)], false, Texts.PrologueCaptions[0]),
        // 2 Morning: the new coach with her book, the rookie standing straight before her, a veteran scoffing behind.
        new(V(7f, 4.6f, 15f), V(6.3f, 3.8f, 0f), 38f, DaySkyTop, DaySkyBottom, DayAmbient, DaySun, 1.1f, DaySunDir,
            [new(1, 3.4f, -0.5f, 70f), new(4, 9f, 0.5f, -75f), new(7, 14f, -9f, -50f, StagePose.ArmsCrossed)],
            [], false, Texts.PrologueCaptions[1]),
        // 3 A red sky: 郑离秋 close, arms crossed and frowning; the newcomer small behind him.
        new(V(4f, 4.9f, 10.5f), V(2.6f, 4.1f, 0f), 36f, C(0.42f, 0.12f, 0.12f), C(0.98f, 0.5f, 0.3f), C(0.4f, 0.3f, 0.3f),
            C(1f, 0.6f, 0.45f), 1.2f, V(-0.5f, -0.6f, -0.6f),
            [new(3, 1.6f, 1f, 10f, StagePose.ArmsCrossed, Angry: true), new(4, 9f, -11f, -40f, StagePose.HoldBall)],
            [], false, Texts.PrologueCaptions[2]),
        // 4 Grey light: the foreign player and captain 薛鱼 shake hands at the free-throw line.
        new(V(10.5f, 5f, 15f), V(10.5f, 3.7f, 0f), 38f, C(0.42f, 0.47f, 0.56f), C(0.78f, 0.8f, 0.84f), C(0.4f, 0.42f, 0.46f),
            C(0.9f, 0.92f, 1f), 1f, V(0.3f, -0.8f, -0.5f),
            [new(2, 8.8f, 0f, 90f, StagePose.Handshake), new(6, 12.4f, 0f, -90f, StagePose.Handshake)],
            [Floor(6f, -3f)], false, Texts.PrologueCaptions[3]),
        // 5 Training under way: the coach waits arms crossed, the ball boy points at the late player running in.
        new(V(12f, 6f, 27f), V(7f, 3.5f, -1f), 44f, DaySkyTop, DaySkyBottom, DayAmbient, DaySun, 1.1f, DaySunDir,
            [new(1, 4f, 2f, 60f, StagePose.ArmsCrossed, Angry: true), new(3, -1f, -4f, 30f, StagePose.HoldBall), new(6, 9f, -6f, -20f), new(0, 10f, 1f, 70f, StagePose.Point), new(2, 17f, 3f, -110f, StagePose.Run)],
            [Floor(0.5f, 3.5f)], false, Texts.PrologueCaptions[4]),
        // 6 Afternoon in another city, over 王大春's shoulder: his old big brother 王天伦 waves from the far end.
        new(V(-5f, 5.5f, 7f), V(20f, 3.5f, -0.5f), 40f, C(0.4f, 0.58f, 0.86f), C(1f, 0.82f, 0.6f), C(0.44f, 0.4f, 0.42f),
            C(1f, 0.85f, 0.62f), 1.2f, V(-0.7f, -0.5f, -0.4f),
            [new(4, 2f, 2f, 80f, StagePose.HoldBall), new(5, 27f, -1f, -80f, StagePose.Wave)],
            [], false, Texts.PrologueCaptions[5]),
        // 7 Night before the group games: the captain and 王大春 talk under the hoop; 郑离秋 comes out of the dark.
        new(V(9f, 4f, 14f), V(0f, 4.6f, 0f), 42f, C(0.02f, 0.03f, 0.1f), C(0.1f, 0.14f, 0.3f), C(0.18f, 0.2f, 0.3f),
            C(0.6f, 0.7f, 1f), 0.8f, V(-0.2f, -0.9f, -0.4f),
            [new(6, -1.5f, 1f, 60f), new(4, 2.5f, 1.5f, -65f), new(3, 8f, -9f, -50f)],
            [Floor(0.8f, 4.5f)], false, Texts.PrologueCaptions[6]),
        // 8 The quarter-final under the arena lights, from low: the former delinquent faces his old big brother, the crowd behind.
        new(V(9f, 1.6f, 12f), V(6.5f, 5f, 0f), 40f, ArenaSkyTop, ArenaSkyBottom, ArenaAmbient,
            C(0.9f, 0.75f, 1f), 1.25f, V(-0.3f, -0.8f, -0.5f),
            [new(4, 4.5f, 0f, 60f, StagePose.HoldBall), new(5, 10.5f, -1f, -70f, StagePose.Point), new(7, 0f, -5f, 40f, StagePose.ArmsCrossed, Angry: true)],
            [], true, Texts.PrologueCaptions[7]),
        // 9 The semi-final's last attack: 王大春 shoots from beyond the arc, the ball high on its way, the rival coach watching.
        new(V(24f, 4.5f, 18f), V(6f, 7.5f, 0f), 48f, ArenaSkyTop, ArenaSkyBottom, ArenaAmbient,
            C(1f, 0.9f, 0.8f), 1.25f, V(-0.4f, -0.8f, -0.4f),
            [new(4, 19f, 0.5f, -90f, StagePose.Shoot), new(3, 12f, -4f, -60f), new(6, 6f, 3f, 80f), new(8, 10.5f, -16f, -20f, StagePose.ArmsCrossed)],
            [V(7.5f, 13.5f, 0.2f)], true, Texts.PrologueCaptions[8]),
        // 10 The final, 30 s left: 赵大宝 takes the ball, golden light, the team behind him.
        new(V(13f, 2.6f, 12.5f), V(10f, 4.6f, 0f), 40f, C(0.12f, 0.06f, 0.04f), C(0.6f, 0.36f, 0.14f), C(0.46f, 0.38f, 0.3f),
            C(1f, 0.82f, 0.5f), 1.35f, V(-0.5f, -0.7f, -0.5f),
            [new(7, 10f, 0.5f, 15f, StagePose.HoldBall), new(4, 5.5f, -3.5f, 25f), new(3, 14.5f, -3.5f, -20f), new(6, 2f, -7f, 30f), new(0, 18f, -6f, -30f, StagePose.Wave)],
            [], true, Texts.PrologueCaptions[9], Clock: true),
    ];

    /// <summary>Three tiers of seats behind the court with a crowd on them, hidden unless a picture needs them.</summary>
    public static SceneObject Stands(SceneObject parent)
    {
        var stands = Pieces.Child(parent, "Stands");
        var concrete = new Material(C(0.3f, 0.3f, 0.36f)) { Gloss = 0.1f };
        var seat = new Material(C(0.16f, 0.3f, 0.62f)) { Gloss = 0.2f };
        // The same crowd every time: a random source of its own, so the game's sequence is untouched.
        var rng = new Random(14);
        Color[] shirts = [C(0.86f, 0.2f, 0.2f), C(0.95f, 0.78f, 0.2f), C(0.2f, 0.5f, 0.9f), C(0.95f, 0.95f, 0.95f), C(0.2f, 0.7f, 0.4f), C(0.96f, 0.5f, 0.14f)];
        Color[] skins = [C(0.96f, 0.8f, 0.66f), C(0.86f, 0.66f, 0.5f), C(0.72f, 0.52f, 0.38f)];
        var shirtMats = shirts.Select(s => new Material(s) { Emission = 0.15f }).ToArray();
        var skinMats = skins.Select(s => new Material(s) { Emission = 0.1f }).ToArray();
        var bodyMesh = Mesh.Capsule(0.55f, 1.8f, 8);
        var headMesh = Mesh.Sphere(0.42f, 8, 10);
        for (int tier = 0; tier < 3; tier++)
        {
            float z = -27f - tier * 4f, y = 1.5f + tier * 2.6f;
            Pieces.Renderer(stands, "Tier" + tier, V(14f, y * 0.5f, z), Mesh.Box(110f, y, 4f), concrete);
            Pieces.Renderer(stands, "Seats" + tier, V(14f, y + 0.3f, z + 0.6f), Mesh.Box(110f, 0.6f, 1.6f), seat);
            for (float x = -38f + tier * 0.9f; x < 66f; x += 2.3f + (float)rng.NextDouble() * 1.2f)
            {
                var fan = Pieces.Child(stands, "Fan", V(x, y + 0.6f, z + 0.4f));
                Pieces.Renderer(fan, "Body", V(0f, 0.9f, 0f), bodyMesh, shirtMats[rng.Next(shirtMats.Length)]);
                Pieces.Renderer(fan, "Head", V(0f, 2.2f, 0f), headMesh, skinMats[rng.Next(skinMats.Length)]);
            }
        }
        stands.SetActive(false);
        return stands;
    }

    /// <summary>The game clock over the far stands reading 30, in red segments; hidden unless a picture needs it.</summary>
    public static SceneObject GameClock(SceneObject parent)
    {
        var board = Pieces.Child(parent, "GameClock", V(5.5f, 12.2f, -18f));
        Pieces.Renderer(board, "Frame", V(0f, 0f, -0.1f), Mesh.Box(6.6f, 4.4f, 0.3f), new Material(C(0.5f, 0.52f, 0.58f)) { Gloss = 0.5f });
        Pieces.Renderer(board, "Face", Vector3.Zero, Mesh.Box(6.2f, 4f, 0.3f), new Material(C(0.04f, 0.04f, 0.05f)));
        var red = new Material(C(1f, 0.22f, 0.16f), Shading.Unlit);
        // Seven segments a..g: top, top right, bottom right, bottom, bottom left, top left, middle.
        const float w = 1.7f, h = 3f, t = 0.32f;
        (Vector3 at, Vector3 size)[] segments =
        [
            (V(0f, h / 2, 0f), V(w, t, 0.1f)), (V(w / 2, h / 4, 0f), V(t, h / 2, 0.1f)), (V(w / 2, -h / 4, 0f), V(t, h / 2, 0.1f)),
            (V(0f, -h / 2, 0f), V(w, t, 0.1f)), (V(-w / 2, -h / 4, 0f), V(t, h / 2, 0.1f)), (V(-w / 2, h / 4, 0f), V(t, h / 2, 0.1f)),
            (V(0f, 0f, 0f), V(w, t, 0.1f)),
        ];
        void Digit(string lit, float x)
        {
            for (int k = 0; k < segments.Length; k++)
                if (lit.Contains((char)('a' + k), StringComparison.Ordinal))
                    Pieces.Renderer(board, "Segment", segments[k].at + V(x, 0f, 0.2f), Mesh.Box(segments[k].size.X, segments[k].size.Y, segments[k].size.Z), red);
        }
        Digit("abcdg", -1.4f);
        Digit("abcdef", 1.4f);
        board.SetActive(false);
        return board;
    }
}
