using System.Numerics;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// The look of a glow that rides on a spinning ball: it stays square to the camera whatever the ball does, turns
/// its sparkles round and lets its halo breathe. Purely visual.
/// </summary>
public sealed class SuperBallGlow : Component
{
    /// <summary>Turned about the view axis (the sparkles).</summary>
    public Transform? orbit;
    /// <summary>Scaled up and down (the halo).</summary>
    public Transform? halo;
    /// <summary>Degrees per second of game time.</summary>
    public float spinSpeed = 160f;
    /// <summary>Breaths per second of game time.</summary>
    public float pulseRate = 1.4f;
    /// <summary>How far the halo grows and shrinks, as a fraction of its size.</summary>
    public float pulseAmount = 0.1f;

    float _angle, _phase;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        // The ball rolls and spins in flight; the ring would wobble with it.
        Transform.Rotation = Quaternion.Identity;
        _angle = (_angle + spinSpeed * dt) % 360f;
        if (orbit != null) orbit.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle * MathUtil.Deg2Rad);
        _phase = (_phase + pulseRate * dt) % 1f;
        if (halo != null) halo.LocalScale = new Vector3(1f + pulseAmount * MathF.Sin(_phase * 2f * MathF.PI));
    }
}
