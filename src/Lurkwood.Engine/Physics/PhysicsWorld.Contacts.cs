using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

// Contact and trigger reports. Events are gathered during the step and sent after it, so scripts may change
// the world from their callbacks; pair bookkeeping reuses its objects to keep the step free of allocations.
internal sealed partial class PhysicsWorld
{
    sealed class ContactPair
    {
        public Arbiter arbiter = null!;
        public Collider a = null!;
        public Collider b = null!;
        public ulong key1, key2;
        // Made the first time a script on either side listens (no script hears most pairs, a case on the floor),
        // then kept up at every dispatch as before: a script may hold on to them.
        public Collision? forA, forB;
        public bool isNew;
    }

    struct TriggerPair
    {
        public Collider trigger;
        public Collider other;
        public int stamp;
        public bool entered;
        // The shapes and body poses of the last overlap found: the same shapes at the same poses overlap again.
        public RigidBodyShape? overlapA, overlapB;
        public JVector positionA, positionB;
        public JQuaternion orientationA, orientationB;
    }

    // In order: the library may reuse an arbiter for a new pair within one step.
    readonly List<(Arbiter arbiter, bool begin)> contactEvents = new();
    readonly Dictionary<Arbiter, ContactPair> contacts = new(ReferenceEqualityComparer.Instance);
    readonly List<ContactPair> contactDispatch = new();
    readonly List<ContactPair> endedPairs = new();
    readonly Stack<ContactPair> pairPool = new();
    // Made ahead as bodies join, and taken only when the pool of ended pairs is empty, where a new pair would have
    // been made: a landing (cases, grenades) then makes nothing. Spare reports have never been handed to a script.
    readonly Stack<ContactPair> sparePairs = new();
    readonly Stack<Collision> spareReports = new();
    int reservedPairs;

    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    // Made with the map, so the first pass over its keys makes nothing.
    readonly Dictionary<long, TriggerPair>.KeyCollection triggerKeys;
    // Who hears what, worked out before the first message: the pairs themselves are large and may change under callbacks.
    readonly List<(Collider trigger, Collider other, PhysicsMessage message)> triggerDispatch = new();
    readonly List<long> triggerRemovals = new();
    readonly List<(Collider trigger, Collider other)> pendingTriggerExits = new();
    readonly List<ShapeBvh.Candidate> candidates = new();
    int triggerStamp;

    // Room for this many overlaps a trigger, reserved as triggers join (a map's zones at load, a player's at spawn):
    // a pair is a large entry, and the table growing while players walk into zones cost tens of kilobytes in one step.
    const int PairsPerTrigger = 16;

    // Room for this many touching pairs a body, and reports for one pair in ReportsEvery, reserved as bodies join
    // (a map's props at load, players at spawn): a round's peak is well under a pair a body.
    const int PairsPerBody = 1, ReportsEvery = 4;

    void ReserveContacts() => ReserveContacts(bodies.Count);

    void ReserveContacts(int bodyCount)
    {
        int wanted = bodyCount * PairsPerBody;
        if (reservedPairs >= wanted) return;
        // At least doubled, so bodies joining one by one do not copy the tables each time.
        wanted = Math.Max(wanted, reservedPairs * 2);
        contacts.EnsureCapacity(wanted);
        contactDispatch.EnsureCapacity(wanted);
        endedPairs.EnsureCapacity(wanted);
        // A pair can end and another begin in one step.
        contactEvents.EnsureCapacity(wanted * 2);
        pairPool.EnsureCapacity(wanted);
        for (int i = reservedPairs; i < wanted; i++) sparePairs.Push(new ContactPair());
        ReserveArbiters(wanted);
        for (int i = reservedPairs / ReportsEvery; i < wanted / ReportsEvery; i++)
        {
            spareReports.Push(new Collision());
            spareReports.Push(new Collision());
        }
        reservedPairs = wanted;
    }

    ContactPair TakePair() => pairPool.Count > 0 ? pairPool.Pop() : sparePairs.Count > 0 ? sparePairs.Pop() : new ContactPair();

    Collision TakeReport() => spareReports.Count > 0 ? spareReports.Pop() : new Collision();

    // Triggers switched off in this world, whose room for pairs stays kept: a body's trigger, made and switched off
    // until the body settles, is switched on in a frame of play, where growing the table would copy all its pairs.
    int awaitedTriggers;

    internal void AwaitTrigger(Collider c)
    {
        if (disposed || c.awaitedBy is not null) return;
        c.awaitedBy = this;
        awaitedTriggers++;
        ReserveTriggerRoom();
    }

    internal static void StopAwaiting(Collider c)
    {
        if (c.awaitedBy is not { } world) return;
        world.awaitedTriggers--;
        c.awaitedBy = null;
    }

    void AddTrigger(Collider c)
    {
        triggers.Add(c);
        ReserveTriggerRoom();
    }

    void ReserveTriggerRoom()
    {
        int wanted = (triggers.Count + awaitedTriggers) * PairsPerTrigger;
        int room = triggerPairs.EnsureCapacity(0);
        if (room >= wanted) return;
        // At least doubled, so triggers joining one by one do not copy the table each time.
        wanted = Math.Max(wanted, room * 2);
        triggerPairs.EnsureCapacity(wanted);
        triggerDispatch.EnsureCapacity(wanted);
        triggerRemovals.EnsureCapacity(wanted);
        // A part switched off owes an exit to every trigger it was in, and a trigger to every visitor.
        pendingTriggerExits.EnsureCapacity(wanted);
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        contactEvents.Add((arbiter, true));
        // The library mixes surfaces by taking the larger friction; apply the materials' own rule instead.
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        var ma = a.sharedMaterial ?? PhysicsMaterial.Default;
        var mb = b.sharedMaterial ?? PhysicsMaterial.Default;
        data.Friction = Math.Max(0f, PhysicsMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine));
        data.Restitution = Math.Clamp(PhysicsMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine), 0f, 1f);
    }
    void OnEndCollide(Arbiter arbiter) => contactEvents.Add((arbiter, false));

    void DispatchContacts()
    {
        foreach (var (arbiter, begin) in contactEvents)
        {
            if (!begin)
            {
                if (contacts.Remove(arbiter, out var gone)) endedPairs.Add(gone);
                continue;
            }
            if (contacts.ContainsKey(arbiter)) continue;
            ref var data = ref arbiter.Handle.Data;
            if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) continue;
            var pair = TakePair();
            pair.arbiter = arbiter;
            pair.a = a;
            pair.b = b;
            pair.key1 = data.Key.Key1;
            pair.key2 = data.Key.Key2;
            pair.isNew = true;
            contacts[arbiter] = pair;
        }
        contactEvents.Clear();

        foreach (var pair in endedPairs)
        {
            if (!pair.isNew) SendExit(pair);
            pairPool.Push(pair);
        }
        endedPairs.Clear();

        contactDispatch.Clear();
        contactDispatch.AddRange(contacts.Values);
        foreach (var pair in contactDispatch)
        {
            if (pair.a.world != this || pair.b.world != this) continue;
            if (pair.arbiter.Handle.IsZero || pair.arbiter.Handle.Data.Key.Key1 != pair.key1 || pair.arbiter.Handle.Data.Key.Key2 != pair.key2)
            {
                // Removed (or recycled) by the library without an end event: the pair was ignored or a body left.
                contacts.Remove(pair.arbiter);
                if (!pair.isNew) SendExit(pair);
                pairPool.Push(pair);
                continue;
            }
            var message = pair.isNew ? PhysicsMessage.CollisionEnter : PhysicsMessage.CollisionStay;
            pair.isNew = false;
            // Unheard on both sides, no callback runs before the second side would be asked: nothing to report.
            if (pair.forA is null && !Heard(pair, message)) continue;
            Fill(pair);
            Send(pair.a, pair.b, pair.forA!, message);
            Send(pair.b, pair.a, pair.forB!, message);
        }
        contactDispatch.Clear();
    }

    void SendExit(ContactPair pair)
    {
        if (pair.forA is null && !Heard(pair, PhysicsMessage.CollisionExit)) return;
        pair.forA!.collider = pair.b;
        pair.forB!.collider = pair.a;
        pair.forA.contactCount = pair.forB.contactCount = 0;
        if (pair.a.world == this) Send(pair.a, pair.b, pair.forA, PhysicsMessage.CollisionExit);
        if (pair.b.world == this) Send(pair.b, pair.a, pair.forB, PhysicsMessage.CollisionExit);
    }

    // Whether a script of either side listens to the message; gives the pair its reports when one does.
    bool Heard(ContactPair pair, PhysicsMessage message)
    {
        if (!Hears(pair.a, message) && !Hears(pair.b, message)) return false;
        pair.forA ??= TakeReport();
        pair.forB ??= TakeReport();
        return true;
    }

    static bool Hears(Collider side, PhysicsMessage message) =>
        Listens(side.gameObject, message) || side.attached is { } rb && rb.gameObject != side.gameObject && Listens(rb.gameObject, message);

    // The same test the sending makes before it looks at an object's scripts.
    static bool Listens(GameObject go, PhysicsMessage message) => !go.IsDestroyed && go.MayReceive(message);

    void Fill(ContactPair pair)
    {
        var forA = pair.forA!;
        var forB = pair.forB!;
        ref var data = ref pair.arbiter.Handle.Data;
        var body1 = pair.arbiter.Body1;
        var body2 = pair.arbiter.Body2;
        var p1 = body1.Position.ToNumerics();
        var p2 = body2.Position.ToNumerics();
        int count = 0;
        var impulse = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var contact = ref ContactAt(ref data, i);
            var normal = contact.Normal.ToNumerics(); // from body 1 towards body 2
            var onA = p1 + contact.RelativePosition1.ToNumerics();
            var onB = p2 + contact.RelativePosition2.ToNumerics();
            float separation = Vector3.Dot(onB - onA, normal);
            forA.contactBuffer[count] = new ContactPoint { point = onA, normal = -normal, separation = separation, thisCollider = pair.a, otherCollider = pair.b };
            forB.contactBuffer[count] = new ContactPoint { point = onB, normal = normal, separation = separation, thisCollider = pair.b, otherCollider = pair.a };
            impulse -= normal * contact.Impulse;
            count++;
        }
        var va = pair.a.attached?.preStepVelocity ?? Vector3.Zero;
        var vb = pair.b.attached?.preStepVelocity ?? Vector3.Zero;
        forA.collider = pair.b;
        forA.contactCount = count;
        forA.impulse = impulse;
        forA.relativeVelocity = vb - va;
        forB.collider = pair.a;
        forB.contactCount = count;
        forB.impulse = -impulse;
        forB.relativeVelocity = va - vb;
    }

    static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    void EndContactsOf(Collider c)
    {
        if (contacts.Count == 0) return;
        foreach (var pair in contacts.Values)
            if (pair.a == c || pair.b == c) endedPairs.Add(pair);
        foreach (var pair in endedPairs) contacts.Remove(pair.arbiter);
        // Reported at the next dispatch to whichever side is still in the world.
    }

    // Triggers: overlap tests of each trigger against the shapes near it, after the step. The candidates come from
    // the query trees: static pairs never report, so a static trigger walks only the tree of what moves instead of
    // every map triangle in its box.

    void UpdateTriggers()
    {
        triggerStamp++;
        if (triggers.Count > 0) RefreshRayTrees();
        // Read once for the pass: no script runs until the messages go out.
        var rules = Physics.Rules;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var ownBody = t.attached;
            bool staticTrigger = t.isStaticBody;
            foreach (var shape in t.shapes)
            {
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                var min = box.Min.ToNumerics();
                var max = box.Max.ToNumerics();
                if (!staticTrigger) fixedTree.Overlapping(min, max, candidates);
                movingTree.Overlapping(min, max, candidates);
                // The trigger's own pose, read once for all its candidates; theirs come with them from the trees,
                // which hold the poses the refit just compared with the bodies', so the bodies are not read again.
                var bodyA = shape.RigidBody;
                var positionA = bodyA.Position;
                var orientationA = bodyA.Orientation;
                foreach (ref readonly var candidate in CollectionsMarshal.AsSpan(candidates))
                {
                    var otherShape = candidate.Shape;
                    var other = candidate.Owner;
                    if (other == t) continue;
                    if (other.attached is not null && other.attached == ownBody) continue;
                    if (staticTrigger && other.isStaticBody) continue;
                    long key = Physics.PairKey(t, other);
                    if (!rules.CanCollide(t, other, key)) continue;
                    ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
                    bool exists = !Unsafe.IsNullRef(ref entry);
                    if (exists && entry.stamp == triggerStamp) continue;
                    var positionB = candidate.Posed ? candidate.Position : otherShape.RigidBody.Position;
                    var orientationB = candidate.Posed ? candidate.Orientation : otherShape.RigidBody.Orientation;
                    bool unmoved = exists && entry.overlapA == shape && entry.overlapB == otherShape
                        && SameBits(positionA, entry.positionA) && SameBits(positionB, entry.positionB)
                        && SameBits(orientationA, entry.orientationA) && SameBits(orientationB, entry.orientationB);
                    // The same shapes at the same poses: what the entry holds is what would be written again.
                    if (unmoved)
                    {
                        entry.stamp = triggerStamp;
                        continue;
                    }
                    // A pair that stopped overlapping keeps its old stamp and leaves below; one that never met is not
                    // stored at all, which leaves the pairs (and so the order of their messages) as they were.
                    if (!TriggerOverlap.Overlaps(shape, otherShape)) continue;
                    if (!exists)
                    {
                        entry = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, key, out _);
                        entry = new TriggerPair { trigger = t, other = other };
                    }
                    entry.stamp = triggerStamp;
                    entry.overlapA = shape;
                    entry.overlapB = otherShape;
                    entry.positionA = positionA;
                    entry.positionB = positionB;
                    entry.orientationA = orientationA;
                    entry.orientationB = orientationB;
                }
            }
        }

        triggerDispatch.Clear();
        triggerRemovals.Clear();
        // The keys in the map's order, each pair read where it lies: walking the pairs themselves copied every large
        // entry out, twice, at every step. Written in place, a value changed through its reference leaves the walk valid.
        foreach (var key in triggerKeys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
            PhysicsMessage message;
            if (pair.stamp != triggerStamp)
            {
                triggerRemovals.Add(key);
                message = PhysicsMessage.TriggerExit;
            }
            else if (pair.entered) message = PhysicsMessage.TriggerStay;
            else
            {
                pair.entered = true;
                message = PhysicsMessage.TriggerEnter;
            }
            triggerDispatch.Add((pair.trigger, pair.other, message));
        }
        foreach (var key in triggerRemovals) triggerPairs.Remove(key);

        // An exit callback may end more overlaps (switching another visitor off): those are owed at the next step.
        int owed = pendingTriggerExits.Count;
        for (int i = 0; i < owed; i++) SendTrigger(pendingTriggerExits[i].trigger, pendingTriggerExits[i].other, PhysicsMessage.TriggerExit);
        pendingTriggerExits.RemoveRange(0, owed);
        // While no woken script hears stays, a stay would call nothing and is not sent. Asked again after each message
        // sent, whose callbacks may wake one that hears the stays still to come, as it would have heard them.
        bool staysHeard = World.TriggerStaysHeard;
        foreach (var (trigger, other, message) in triggerDispatch)
        {
            if (!staysHeard && message == PhysicsMessage.TriggerStay) continue;
            SendTrigger(trigger, other, message);
            staysHeard = World.TriggerStaysHeard;
        }
        triggerDispatch.Clear();
    }

    void SendTrigger(Collider trigger, Collider other, PhysicsMessage message)
    {
        if (trigger.world == this) Send(trigger, other, null, message);
        if (other.world == this) Send(other, trigger, null, message);
    }

    void EndTriggersOf(Collider c)
    {
        if (triggerPairs.Count == 0) return;
        triggerRemovals.Clear();
        foreach (var (key, pair) in triggerPairs)
            if (pair.trigger == c || pair.other == c)
            {
                triggerRemovals.Add(key);
                if (pair.entered) pendingTriggerExits.Add((pair.trigger, pair.other));
            }
        foreach (var key in triggerRemovals) triggerPairs.Remove(key);
        triggerRemovals.Clear();
    }

    // Bit for bit, so the reused answer is the one the test would give (no zero of the other sign, no NaN).
    internal static bool SameBits(in JVector a, in JVector b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    internal static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static void Send(Collider receiver, Collider other, Collision? collision, PhysicsMessage message)
    {
        var go = receiver.gameObject;
        SendTo(go, other, collision, message);
        if (receiver.attached is { } rb && rb.gameObject != go) SendTo(rb.gameObject, other, collision, message);
    }

    static void SendTo(GameObject go, Collider other, Collision? collision, PhysicsMessage message)
    {
        if (!Listens(go, message)) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MonoBehaviour { awoken: true, IsDestroyed: false } mb || !mb.Receives(message)) continue;
            try
            {
                switch (message)
                {
                    case PhysicsMessage.TriggerEnter: mb.OnTriggerEnter(other); break;
                    case PhysicsMessage.TriggerStay: mb.OnTriggerStay(other); break;
                    case PhysicsMessage.TriggerExit: mb.OnTriggerExit(other); break;
                    case PhysicsMessage.CollisionEnter: mb.OnCollisionEnter(collision!); break;
                    case PhysicsMessage.CollisionStay: mb.OnCollisionStay(collision!); break;
                    case PhysicsMessage.CollisionExit: mb.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
