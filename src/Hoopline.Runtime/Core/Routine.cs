using System.Collections;

namespace Hoopline.Runtime;

/// <summary>Yield this from a routine to wait for seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait for seconds of unscaled (real) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A timed routine owned by a component; yield null for the next frame, a wait, or another routine.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    float _wait;
    bool _waitRealtime;
    Routine? _waitFor;

    internal Routine(Component owner, IEnumerator body) { Owner = owner; _stack.Push(body); }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void StepFirst() => Advance();

    internal void Step(float dt, float unscaledDt)
    {
        if (IsDone) return;
        if (_waitFor != null)
        {
            if (!_waitFor.IsDone) return;
            _waitFor = null;
        }
        if (_wait > 0)
        {
            _wait -= _waitRealtime ? unscaledDt : dt;
            if (_wait > 0) return;
        }
        Advance();
    }

    void Advance()
    {
        while (!IsDone)
        {
            if (_stack.Count == 0) { IsDone = true; return; }
            var top = _stack.Peek();
            if (!top.MoveNext()) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: _wait = w.Seconds; _waitRealtime = false; if (_wait > 0) return; continue;
                case WaitForSecondsRealtime w: _wait = w.Seconds; _waitRealtime = true; if (_wait > 0) return; continue;
                case Routine r: if (!r.IsDone) { _waitFor = r; return; } continue;
                case IEnumerator nested: _stack.Push(nested); continue;
                default: return;
            }
        }
    }
}

internal sealed class RoutineList
{
    readonly List<Routine> _items = new();
    public void Add(Routine r) => _items.Add(r);
    public int Count => _items.Count;

    public void Step(float dt, float unscaledDt)
    {
        // Routines started during this pass wait for the next frame (they already ran to their first yield).
        int n = _items.Count;
        for (int i = 0; i < n; i++) _items[i].Step(dt, unscaledDt);
        _items.RemoveAll(static r => r.IsDone);
    }

    public void StopOwnedBy(Component c)
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].Owner == c) _items[i].Stop();
    }

    public void Clear() { foreach (var r in _items) r.Stop(); _items.Clear(); }
}
