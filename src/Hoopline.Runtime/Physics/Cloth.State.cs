using System.Numerics;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// Reading and putting back a cloth's whole state (a replay shows recorded positions and restores the live ones
/// afterwards), and a push on the particles near a point (a flutter that is only for the eye).
/// </summary>
public sealed partial class Cloth
{
    /// <summary>Copies every particle's position and its previous position (the velocity) into the two spans.</summary>
    public void CopyState(Span<Vector3> positions, Span<Vector3> previous)
    {
        if (positions.Length < _pos.Length || previous.Length < _pos.Length)
            throw new ArgumentException($"Room for {_pos.Length} particles is needed.", nameof(positions));
        for (int i = 0; i < _pos.Length; i++)
        {
            positions[i] = new Vector3(_pos[i].X, _pos[i].Y, _pos[i].Z);
            previous[i] = new Vector3(_prev[i].X, _prev[i].Y, _prev[i].Z);
        }
    }

    /// <summary>
    /// Puts back a state copied by <see cref="CopyState"/> (give the positions twice for a net at rest). The idle flag
    /// is left as it is: a state put back after a replay is the one the net was in.
    /// </summary>
    public void SetState(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> previous)
    {
        if (positions.Length < _pos.Length || previous.Length < _pos.Length)
            throw new ArgumentException($"{_pos.Length} particles are needed.", nameof(positions));
        for (int i = 0; i < _pos.Length; i++)
        {
            _pos[i] = new Vector4(positions[i], 0f);
            _prev[i] = new Vector4(previous[i], 0f);
            _view[i] = positions[i];
        }
        UpdateBounds();
        Revision++;
    }

    /// <summary>
    /// Adds <paramref name="dv"/> (world units a second) to the velocity of every free particle within
    /// <paramref name="radius"/> of <paramref name="at"/>, and wakes the cloth. Pinned particles never move.
    /// </summary>
    internal void AddVelocity(Vector3 at, float radius, Vector3 dv)
    {
        float dt = _lastDt > 0f ? _lastDt : ReferenceStep;
        var shift = new Vector4(dv * dt, 0f);
        float r2 = radius * radius;
        bool any = false;
        for (int k = 0; k < _freeCount; k++)
        {
            int i = _free[k];
            if (Vector3.DistanceSquared(_view[i], at) > r2) continue;
            _prev[i] -= shift;
            any = true;
        }
        if (any) Wake();
    }
}
