using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// Poses for the character figures in the prologue pictures: the limb pivots turned from the way each figure was
/// built (kept once, so a picture can always go back to standing), and a frown for an angry face.
/// </summary>
public static class StagePoses
{
    const float Deg = MathF.PI / 180f;

    /// <summary>Where a posed figure's ball sits, in the figure's own space; null when the pose holds none.</summary>
    public static Vector3? HeldBall(StagePose pose) => pose switch
    {
        StagePose.HoldBall => new Vector3(0f, 3.05f, 1.75f),
        StagePose.Shoot => new Vector3(0f, 7.25f, 0.75f),
        _ => null,
    };

    /// <summary>Turns <paramref name="figure"/>'s limbs to <paramref name="pose"/> and shows or hides its frown.</summary>
    public static void Apply(SceneObject figure, StagePose pose, bool angry)
    {
        var rest = figure.GetComponent<RestPose>() ?? figure.AddComponent<RestPose>(r => r.Keep(figure));
        rest.Restore();
        var body = figure.Find("Pose")!.Transform;
        Transform Limb(string name) => body.Find(name)!;
        var armL = Limb("ArmL");
        var armR = Limb("ArmR");
        switch (pose)
        {
            case StagePose.ArmsCrossed:
                // Both arms forward and across the chest, one a little above the other.
                armR.LocalRotation = Yaw(-38f) * Raise(68f);
                armL.LocalRotation = Yaw(38f) * Raise(78f);
                break;
            case StagePose.HoldBall:
                armR.LocalRotation = Yaw(-14f) * Raise(52f);
                armL.LocalRotation = Yaw(14f) * Raise(52f);
                break;
            case StagePose.Shoot:
                armR.LocalRotation = Yaw(-8f) * Raise(168f);
                armL.LocalRotation = Yaw(8f) * Raise(160f);
                break;
            case StagePose.Run:
                body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * Deg);
                armR.LocalRotation = Raise(55f);
                armL.LocalRotation = Raise(-40f);
                Limb("LegL").LocalRotation = Raise(35f);
                Limb("LegR").LocalRotation = Raise(-28f);
                break;
            case StagePose.Handshake:
                armR.LocalRotation = Yaw(-12f) * Raise(48f);
                break;
            case StagePose.Point:
                armR.LocalRotation = Raise(88f);
                break;
            case StagePose.Wave:
                armR.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 150f * Deg);
                break;
        }
        Frown(body.Find("Head")!.GameObject, angry);
    }

    /// <summary>A hanging limb swung forward by <paramref name="degrees"/> (negative: backward).</summary>
    static Quaternion Raise(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * Deg);

    /// <summary>Turned about the vertical: positive towards the figure's left side's front, so right arms cross with negative.</summary>
    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg);

    /// <summary>Two dark brows slanting down to the nose, made the first time a figure frowns.</summary>
    static void Frown(SceneObject head, bool angry)
    {
        var brows = head.Find("Brows");
        if (brows is null)
        {
            if (!angry) return;
            brows = Pieces.Child(head, "Brows");
            var dark = new Material(new Color(0.1f, 0.07f, 0.06f));
            foreach (float side in new[] { -1f, 1f })
                Pieces.Renderer(brows, side < 0 ? "BrowL" : "BrowR", new Vector3(side * 0.16f, 0.17f, 0.41f), Mesh.Box(0.2f, 0.05f, 0.05f), dark)
                    .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 24f * Deg);
        }
        brows.SetActive(angry);
    }
}

/// <summary>A figure's limb rotations as built, so any pose can go back to standing.</summary>
public sealed class RestPose : Component
{
    readonly List<(Transform limb, Quaternion rotation)> _rest = new();

    public void Keep(SceneObject figure)
    {
        var body = figure.Find("Pose")!.Transform;
        _rest.Add((body, body.LocalRotation));
        foreach (var name in new[] { "ArmL", "ArmR", "LegL", "LegR" })
            if (body.Find(name) is { } limb) _rest.Add((limb, limb.LocalRotation));
    }

    public void Restore()
    {
        foreach (var (limb, rotation) in _rest) limb.LocalRotation = rotation;
    }
}
