using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A touching pair of colliders, the lower creation order first.</summary>
    struct Pair : IComparable<Pair>
    {
        public long key;
        public bool trigger;
        public Collider a, b;

        public Pair(Collider x, Collider y, bool trigger)
        {
            if (x.order > y.order) (x, y) = (y, x);
            a = x; b = y;
            key = ((long)x.order << 32) | (uint)y.order;
            this.trigger = trigger;
        }

        public readonly int CompareTo(Pair other)
        {
            int c = key.CompareTo(other.key);
            return c != 0 ? c : trigger.CompareTo(other.trigger);
        }

        public readonly bool Same(in Pair other) => key == other.key && trigger == other.trigger;
    }

    enum EventKind : byte { Enter, Stay, Trigger }

    readonly struct ContactEvent(EventKind kind, Collider a, Collider b)
    {
        public readonly EventKind kind = kind;
        public readonly Collider a = a, b = b;
    }

    List<Pair> previous = new(128), current = new(128);
    readonly List<ContactEvent> events = new(128);
    readonly Collision collision = new();

    /// <summary>What touches after this step: Jitter's contacts for pairs it solves, and our own
    /// overlap tests for those it does not report (triggers, kinematic against static or kinematic).</summary>
    void FindContacts()
    {
        current.Clear();

        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // a point the solver used this step counts even when the step's motion broke it: a body
            // sliding fast across a floor breaks and remakes its point every step
            if ((cd.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4)) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a == b || a.isTrigger || b.isTrigger) continue;
            current.Add(new Pair(a, b, false));
        }

        FindUnreportedOverlaps();

        current.Sort();
        int w = 0;
        for (int i = 0; i < current.Count; i++)
            if (w == 0 || !current[w - 1].Same(current[i])) current[w++] = current[i];
        if (w < current.Count) current.RemoveRange(w, current.Count - w);

        // compare with the last step: both lists are sorted
        events.Clear();
        int j = 0;
        for (int i = 0; i < current.Count; i++)
        {
            var p = current[i];
            while (j < previous.Count && previous[j].CompareTo(p) < 0) j++;
            bool was = j < previous.Count && previous[j].Same(p);
            if (p.trigger) { if (!was) events.Add(new ContactEvent(EventKind.Trigger, p.a, p.b)); }
            else events.Add(new ContactEvent(was ? EventKind.Stay : EventKind.Enter, p.a, p.b));
        }
        (previous, current) = (current, previous);
    }

    /// <summary>Colliders whose pairs Jitter leaves unreported: triggers and kinematic bodies' shapes.</summary>
    static bool IsOverlapSource(Collider c) => c.isTrigger || (c.link != null && c.link.isKinematic);

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation; var ob = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Calls the hooks of both sides, pair by pair in creation order.</summary>
    void Deliver()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Send(e.kind, e.a, e.b);
            Send(e.kind, e.b, e.a);
        }
        events.Clear();
    }

    void Send(EventKind kind, Collider self, Collider other)
    {
        if (self.removed || other.removed) return;
        var obj = self.gameObject;
        SendTo(obj, kind, other);
        var rb = self.link?.rigidbody;
        if (rb != null && rb.gameObject != obj) SendTo(rb.gameObject, kind, other);
    }

    void SendTo(SceneObject obj, EventKind kind, Collider other)
    {
        if (obj.destroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            switch (kind)
            {
                case EventKind.Trigger:
                    c.OnTriggerEnter(other);
                    break;
                case EventKind.Enter:
                case EventKind.Stay:
                    collision.collider = other;
                    collision.gameObject = other.gameObject;
                    collision.rigidbody = other.attachedRigidbody;
                    if (kind == EventKind.Enter) c.OnCollisionEnter(collision);
                    else c.OnCollisionStay(collision);
                    break;
            }
        }
    }
}
