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
    // The running iterator, and the ones it is nested in (made only when a routine yields another iterator).
    IEnumerator? _top;
    Stack<IEnumerator>? _outer;
    float _wait;
    bool _waitRealtime;
    Routine? _waitFor;
    // Float sums of frame times drift by a few ulps; without this slack a 1 s wait at 60 fps can take 61 frames.
    const float WaitSlack = 1e-5f;

    internal Routine(Component owner, IEnumerator body) { Owner = owner; _top = body; }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    /// <summary>The frame of its list it was started in; it is not resumed before the next one.</summary>
    internal int StartFrame;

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
            if (_wait > WaitSlack) return;
            _wait = 0;
        }
        Advance();
    }

    void Advance()
    {
        while (!IsDone)
        {
            var top = _top;
            if (top is null) { IsDone = true; return; }
            if (!top.MoveNext()) { _top = _outer is { Count: > 0 } ? _outer.Pop() : null; continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: _wait = w.Seconds; _waitRealtime = false; if (_wait > 0) return; continue;
                case WaitForSecondsRealtime w: _wait = w.Seconds; _waitRealtime = true; if (_wait > 0) return; continue;
                case Routine r: if (!r.IsDone) { _waitFor = r; return; } continue;
                case IEnumerator nested: (_outer ??= new Stack<IEnumerator>()).Push(top); _top = nested; continue;
                default: return;
            }
        }
    }
}

internal sealed class RoutineList
{
    readonly List<Routine> _items = new();
    int _frame;
    public void Add(Routine r) { r.StartFrame = _frame; _items.Add(r); }
    public int Count => _items.Count;

    /// <summary>Marks the start of a frame: routines started from here on already ran to their first yield this frame.</summary>
    public void BeginFrame() => _frame++;

    public void Step(float dt, float unscaledDt)
    {
        // Routines started this frame (in its callbacks or during this pass) wait for the next frame.
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _items[i];
            if (r.StartFrame != _frame) r.Step(dt, unscaledDt);
        }
        _items.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Hands the routines of a component that survives a scene load to the new scene's list.</summary>
    public void MoveOwnedBy(Component c, RoutineList to)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var r = _items[i];
            if (r.Owner != c || r.IsDone) continue;
            _items.RemoveAt(i);
            r.StartFrame = -1;
            to._items.Add(r);
        }
    }

    public void StopWhere(Predicate<Routine> match)
    {
        for (int i = 0; i < _items.Count; i++) if (match(_items[i])) _items[i].Stop();
    }

    public void StopOwnedBy(Component c)
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].Owner == c) _items[i].Stop();
    }

    public void Clear() { foreach (var r in _items) r.Stop(); _items.Clear(); }
}
