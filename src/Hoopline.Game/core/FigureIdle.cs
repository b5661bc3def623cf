using System.Numerics;
using Hoopline.Runtime;

namespace Hoopline.Game;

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
