namespace Hoopline.Runtime.Physics;

internal enum PhysicsEventKind : byte { ContactEnter, ContactExit, TriggerEnter, TriggerStay, TriggerExit }

/// <summary>
/// Events gathered during a step and handed to the listener once the step is over, in the order they arose.
/// Each remembers the epochs of its bodies, so an event about a body that a handler has since disabled or
/// removed is dropped instead of delivered.
/// </summary>
internal sealed class PhysicsEventQueue
{
    struct Pending
    {
        public PhysicsEventKind Kind;
        public PhysicsBody Self;
        public PhysicsBody? Other;
        public PhysicsShape? Trigger;
        public float Speed;
        public int SelfEpoch, OtherEpoch;
    }

    readonly List<Pending> _items = new(128);

    public int Count => _items.Count;

    /// <summary>
    /// Puts the contact events queued since <paramref name="start"/> in the order of their body pairs (creation
    /// order of the lower body, then of the higher), keeping the order within a pair. The engine reports the new
    /// contacts of a step in the order of its pair hash table, which is seeded per process: two runs of the same
    /// seeded game would otherwise play the impact sounds of one step (and draw their random clips) in different orders.
    /// </summary>
    public void SortContacts(int start)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = start + 1; i < items.Length; i++)
        {
            var e = items[i];
            long key = PairOrder(e);
            int j = i - 1;
            while (j >= start && PairOrder(items[j]) > key)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = e;
        }
    }

    static long PairOrder(in Pending e)
    {
        int a = e.Self.Id, b = e.Other?.Id ?? int.MaxValue;
        return a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    }

    public void Contact(PhysicsEventKind kind, PhysicsBody self, PhysicsBody other, float speed) =>
        _items.Add(new Pending
        {
            Kind = kind, Self = self, Other = other, Speed = speed,
            SelfEpoch = self.Epoch, OtherEpoch = other.Epoch,
        });

    public void Trigger(PhysicsEventKind kind, PhysicsBody body, PhysicsShape trigger) =>
        _items.Add(new Pending
        {
            Kind = kind, Self = body, Trigger = trigger,
            SelfEpoch = body.Epoch, OtherEpoch = trigger.Body.Epoch,
        });

    public void Deliver(IPhysicsListener? listener)
    {
        try
        {
            // Handlers may disable or remove bodies, so each event is re-checked just before delivery.
            for (int i = 0; listener != null && i < _items.Count; i++)
            {
                var e = _items[i];
                if (e.Self.Epoch != e.SelfEpoch) continue;
                if (e.Other != null)
                {
                    if (e.Other.Epoch != e.OtherEpoch) continue;
                    if (e.Kind == PhysicsEventKind.ContactEnter) listener.OnContactEnter(e.Self, e.Other, e.Speed);
                    else listener.OnContactExit(e.Self, e.Other);
                    continue;
                }
                var t = e.Trigger!;
                if (!t.IsAttached || t.Body.Epoch != e.OtherEpoch) continue;
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: listener.OnTriggerEnter(e.Self, t); break;
                    case PhysicsEventKind.TriggerStay: listener.OnTriggerStay(e.Self, t); break;
                    default: listener.OnTriggerExit(e.Self, t); break;
                }
            }
        }
        finally
        {
            _items.Clear();
        }
    }
}
