using System.Numerics;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// Animates its object's position, rotation and scale, one physics step at a time (so in game time, paused with
/// the game). The scale pulse that marks a changed counter is <see cref="ScaleImpulse"/>; on UI elements the local
/// scale grows the rect about its pivot.
/// </summary>
public sealed class Transformer : Component
{
    // Float sums of the physics step fall a hair short of the duration (forty 0.01 s steps make 0.39999998 s);
    // without this tolerance each leg of a pulse would take one step more than asked and the pulses would drift.
    const float EndTolerance = 1e-5f;

    float p_lerpTime, r_lerpTime, s_lerpTime;
    float p_currentLerpTime, r_currentLerpTime, s_currentLerpTime;
    bool needMove, needRotate, needScale;
    bool reverse, pingPong;
    Vector3 fromPos, toPos, fromScale, toScale;
    int s_Count, s_currentCount;
    Quaternion toRot = Quaternion.Identity;

    /// <summary>Eases the position from where it is now onto <paramref name="targetPos"/> in <paramref name="time"/> seconds.</summary>
    public void Move(Vector3 targetPos, float time)
    {
        p_lerpTime = time;
        fromPos = Transform.Position;
        toPos = targetPos;
        p_currentLerpTime = 0f;
        needMove = true;
    }

    public void StopMove() => needMove = false;

    /// <summary>Turns by <paramref name="rotAngle"/> (Euler degrees) in <paramref name="time"/> seconds; calls during a turn add up.</summary>
    public void Rotate(Vector3 rotAngle, float time)
    {
        if (!needRotate) toRot = Transform.Rotation;
        toRot = MathUtil.FromEuler(MathUtil.ToEuler(toRot) + rotAngle);
        r_lerpTime = time;
        needRotate = true;
        r_currentLerpTime = 0f;
    }

    /// <summary>Scales linearly from the current local scale to <paramref name="targetScale"/>; with <paramref name="pingPong"/> back and forth for ever.</summary>
    public void Scale(Vector3 targetScale, float time, bool pingPong)
    {
        this.pingPong = pingPong;
        StartScale(targetScale, time);
    }

    /// <summary>
    /// Grows to <paramref name="targetScale"/> in <paramref name="time"/> seconds and shrinks back in as long,
    /// <paramref name="count"/> times, ending at the scale it had when called.
    /// </summary>
    public void ScaleImpulse(Vector3 targetScale, float time, int count)
    {
        s_Count = count;
        s_currentCount = 0;
        StartScale(targetScale, time);
    }

    void StartScale(Vector3 targetScale, float time)
    {
        s_lerpTime = time;
        fromScale = Transform.LocalScale;
        toScale = targetScale;
        needScale = true;
        reverse = false;
        s_currentLerpTime = 0f;
    }

    protected override void FixedUpdate()
    {
        float step = Time.deltaTime;
        if (needMove) StepMove(step);
        if (needRotate) StepRotate(step);
        if (needScale) StepScale(step);
    }

    void StepMove(float step)
    {
        p_currentLerpTime = Cap(p_currentLerpTime + step, p_lerpTime);
        float t = Ease(p_currentLerpTime, p_lerpTime);
        Transform.Position = fromPos + (toPos - fromPos) * t;
        if (t >= 1f) needMove = false;
    }

    void StepRotate(float step)
    {
        r_currentLerpTime = Cap(r_currentLerpTime + step, r_lerpTime);
        float t = Ease(r_currentLerpTime, r_lerpTime);
        // From the current rotation each step, so the turn closes in faster than the ease alone would.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, toRot, t);
        if (t == 1f) needRotate = false;
    }

    void StepScale(float step)
    {
        s_currentLerpTime = Cap(s_currentLerpTime + (reverse ? -step : step), s_lerpTime);
        if (MathF.Abs(s_currentLerpTime) <= EndTolerance) s_currentLerpTime = 0f;
        float r = s_lerpTime > 0f ? s_currentLerpTime / s_lerpTime : (reverse ? 0f : 1f);
        Transform.LocalScale = fromScale + (toScale - fromScale) * Math.Clamp(r, 0f, 1f);
        if (r >= 1f || r <= 0f)
        {
            if (r <= 0f) s_currentCount++;
            if (!pingPong && s_currentCount >= s_Count) needScale = false;
            else reverse = !reverse;
        }
    }

    /// <summary>Caps an elapsed time at its duration, snapping the last float crumbs onto it.</summary>
    static float Cap(float current, float length) => current >= length - EndTolerance ? length : current;

    /// <summary>Sine ease-out of elapsed over length; 1 at the end (and at once for a zero duration).</summary>
    static float Ease(float current, float length) =>
        length <= 0f || current >= length ? 1f : MathF.Sin(current / length * MathF.PI * 0.5f);
}
