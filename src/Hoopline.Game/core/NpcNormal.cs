using System.Numerics;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// A background figure that walks 20 s along one of its own axes, turns round and walks back, swinging its legs
/// and arms at the pace its animator's float parameter gives.
/// </summary>
public sealed class NpcNormal : Component
{
    const float LegTime = 20f;

    Animator? anim;
    public string m_anim = "Speed";
    Transform? trans;
    /// <summary>World units per second.</summary>
    public float speed = 1f;
    /// <summary>Written to the animator's <see cref="m_anim"/> parameter: walking cycles per second.</summary>
    public float animspeed = 0.5f;
    /// <summary>"x", "y", anything else walks along z.</summary>
    public string direction = "z";
    float switchtime;

    /// <summary>Limb pivots (hips and shoulders) swung by the walk; any may be left out.</summary>
    public Transform? leftLeg, rightLeg, leftArm, rightArm;
    /// <summary>Swing of the legs either side of upright; the arms swing a little less, the other way.</summary>
    public float swingDegrees = 24f;
    float phase;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        anim?.SetFloat(m_anim, animspeed);
        trans = Transform;
    }

    protected override void Update()
    {
        if (trans is null) return;
        float dt = Time.deltaTime;
        if (switchtime < LegTime)
        {
            trans.Position += Vector3.Transform(Axis, trans.Rotation) * (speed * dt);
            switchtime += dt;
        }
        else
        {
            switchtime = 0f;
            trans.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), trans.LocalRotation);
        }
        Swing(dt);
    }

    Vector3 Axis => direction switch { "x" => Vector3.UnitX, "y" => Vector3.UnitY, _ => Vector3.UnitZ };

    void Swing(float dt)
    {
        if (anim is null) return;
        phase = (phase + anim.GetFloat(m_anim) * dt) % 1f;
        float a = swingDegrees * MathF.PI / 180f * MathF.Sin(phase * MathF.Tau);
        // Limbs swing about the figure's side axis, so a foot moves along the walking axis.
        var side = direction == "x" ? Vector3.UnitZ : -Vector3.UnitX;
        Pose(leftLeg, side, a);
        Pose(rightLeg, side, -a);
        Pose(leftArm, side, -0.8f * a);
        Pose(rightArm, side, 0.8f * a);
    }

    static void Pose(Transform? limb, Vector3 axis, float angle)
    {
        if (limb != null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
