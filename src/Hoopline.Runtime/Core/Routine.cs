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

    internal Routine(Component owner, IEnumerator body) { Owner = owner; _top = _body = body; }

    // The body it was made with, for a restart.
    readonly IEnumerator _body;

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    /// <summary>In a routine list (until the pass after it finished): only then may it be run again.</summary>
    internal bool Listed;

    /// <summary>Runs the routine again from the start of its body, rewound (a body that can rewind: not an iterator method's).</summary>
    internal void Restart()
    {
        _body.Reset();
        _top = _body;
        _outer?.Clear();
        _wait = 0;
        _waitFor = null;
        IsDone = false;
    }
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
    public void Add(Routine r) { r.StartFrame = _frame; r.Listed = true; _items.Add(r); }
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
        _items.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            r.Listed = false;
            return true;
        });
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

    public void Clear()
    {
        foreach (var r in _items) { r.Stop(); r.Listed = false; }
        _items.Clear();
    }
}

/// <summary>
/// "Wait, then call" for one component, started as often as needed without allocating once warm: a start takes
/// back one of its finished routines, rewound, or makes one more while all are still waiting, so starts that
/// overlap run apart, each on its own clock, as routines started from an iterator method do (which make a new
/// enumerator and routine at every start).
/// </summary>
public sealed class DelayedCall
{
    readonly Component _owner;
    readonly WaitForSeconds _wait;
    readonly Action _action;
    readonly List<Routine> _runs = new(2);

    public DelayedCall(Component owner, WaitForSeconds wait, Action action)
    {
        _owner = owner;
        _wait = wait;
        _action = action;
    }

    /// <summary>
    /// Starts a run: the wait begins now, the call follows in the routine pass once it is over. The routine handed
    /// back is this run's until it is done; a later start may take it again.
    /// </summary>
    public Routine Start()
    {
        Routine? run = null;
        for (int i = 0; i < _runs.Count; i++)
            if (_runs[i].IsDone && !_runs[i].Listed) { run = _runs[i]; break; }
        if (run is null)
        {
            run = new Routine(_owner, new Body(this));
            _runs.Add(run);
        }
        else run.Restart();
        _owner.GameObject.Scene.Routines.Add(run);
        run.StepFirst();
        return run;
    }

    /// <summary>Yields the wait once, then calls; rewound at each start.</summary>
    internal sealed class Body(DelayedCall call) : IEnumerator
    {
        bool _waited;
        public object Current => call._wait;

        public bool MoveNext()
        {
            if (!_waited) { _waited = true; return true; }
            call._action();
            return false;
        }

        public void Reset() => _waited = false;
    }
}
