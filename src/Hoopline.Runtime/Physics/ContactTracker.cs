using Jitter2;
using Jitter2.Dynamics;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// Turns the engine's per-shape-pair collision begin/end callbacks into one enter and one exit per pair of
/// bodies: a ball resting on two capsules of the rim is one contact, not two.
/// </summary>
/// <remarks>
/// The engine drops contacts silently when a body or shape is removed or a body changes motion type
/// (a ball turned kinematic loses its floor contact without an end callback). So every shape pair we counted
/// is checked against the engine after each step, and the vanished ones are forgotten without an event.
/// </remarks>
internal sealed class ContactTracker
{
    readonly struct Live(PhysicsBody low, PhysicsBody high)
    {
        public readonly PhysicsBody Low = low, High = high;
    }

    readonly Dictionary<ArbiterKey, Live> _live = new(256);
    readonly Dictionary<long, int> _pairCounts = new(128);
    readonly List<ArbiterKey> _stale = new(32);
    readonly PhysicsEventQueue _events;

    public ContactTracker(PhysicsEventQueue events) => _events = events;

    static long PairKey(PhysicsBody low, PhysicsBody high) => ((long)low.Id << 32) | (uint)high.Id;

    public bool AreTouching(PhysicsBody a, PhysicsBody b) => ShapePairCount(a, b) > 0;

    /// <summary>How many shape pairs of the two bodies touch.</summary>
    public int ShapePairCount(PhysicsBody a, PhysicsBody b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        return _pairCounts.TryGetValue(PairKey(a, b), out int count) ? count : 0;
    }

    public void Begin(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) return;
        var key = arbiter.Handle.Data.Key;
        var (low, high) = b1.Id < b2.Id ? (b1, b2) : (b2, b1);
        if (!_live.TryAdd(key, new Live(low, high))) return;

        long pair = PairKey(low, high);
        _pairCounts.TryGetValue(pair, out int count);
        _pairCounts[pair] = count + 1;
        if (count != 0) return;

        // Called before the solver runs, so these are still the velocities of the approach.
        float speed = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).Length();
        _events.Contact(PhysicsEventKind.ContactEnter, b1, b2, speed);
        _events.Contact(PhysicsEventKind.ContactEnter, b2, b1, speed);
    }

    public void End(Arbiter arbiter)
    {
        if (!_live.Remove(arbiter.Handle.Data.Key, out var live)) return;
        if (Decrement(live) != 0) return;
        _events.Contact(PhysicsEventKind.ContactExit, live.Low, live.High, 0f);
        _events.Contact(PhysicsEventKind.ContactExit, live.High, live.Low, 0f);
    }

    /// <summary>Forgets shape pairs the engine no longer has, without events.</summary>
    public void DropVanished(World world)
    {
        _stale.Clear();
        foreach (var kv in _live)
            if (!world.GetArbiter(kv.Key.Key1, kv.Key.Key2, out _)) _stale.Add(kv.Key);
        RemoveStale();
    }

    /// <summary>Forgets every contact of <paramref name="body"/>, without events.</summary>
    public void Forget(PhysicsBody body)
    {
        _stale.Clear();
        foreach (var kv in _live)
            if (kv.Value.Low == body || kv.Value.High == body) _stale.Add(kv.Key);
        RemoveStale();
    }

    void RemoveStale()
    {
        for (int i = 0; i < _stale.Count; i++)
            if (_live.Remove(_stale[i], out var live)) Decrement(live);
        _stale.Clear();
    }

    int Decrement(in Live live)
    {
        long pair = PairKey(live.Low, live.High);
        if (!_pairCounts.TryGetValue(pair, out int count)) return 0;
        if (--count == 0) _pairCounts.Remove(pair);
        else _pairCounts[pair] = count;
        return count;
    }
}
