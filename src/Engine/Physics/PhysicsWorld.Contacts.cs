/*
 * Turns Jitter2's contacts and the trigger overlaps into enter, stay and exit callbacks on
 * components. Collect folds the shape contacts of two colliders into one pooled Pair, and
 * NoteTrigger does the same for triggers; both mark the pair with the current _stamp.
 * DeliverEvents then compares that stamp with Touching to decide what began, goes on or ended, so
 * collection has to come first and under the same stamp. New collisions also get their rebound
 * there, before any callback runs. Ended pairs go back to the pool once their exit has been
 * delivered.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this approach speed (m/s) a contact does not bounce, whatever the materials say.</summary>
    public const float BounceThreshold = 2f;

    /// <summary>
    /// The numeric values pick the bit in CallbackFlag and the names are pasted into log text by
    /// CallbackName, so reordering or renaming members changes both.
    /// </summary>
    private enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>What two colliders did this step; reused from a pool.</summary>
    private sealed class Pair
    {
        public Collider A = null!, B = null!; // A has the smaller collider id
        public long Key;
        public bool Trigger;
        /// <summary>
        /// The _stamp value under which the pair was last seen; a different value at delivery means
        /// the overlap was not found again.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// Set when Enter is queued, so it tells a new contact from a continuing one and decides
        /// whether an Exit is owed.
        /// </summary>
        public bool Touching;
        public bool Awake;
        public int Count;
        public readonly ContactPoint[] Points = new ContactPoint[MaxContactsPerPair]; // normals toward B
        public Vector3 ImpulseOnB;
        /// <summary>
        /// Velocity of B minus velocity of A at the first contact point read, taken from the motion
        /// before the step.
        /// </summary>
        public Vector3 RelativeVelocityOfB;
        public bool HasRelativeVelocity;
        public SceneObject? ObjA, RbObjA, ObjB, RbObjB;
        public Rigidbody? RbA, RbB;
        /// <summary>
        /// These belong to the pair and are refilled by Set at each delivery, so a listener should
        /// read what it needs during the callback.
        /// </summary>
        public readonly Collision ForA = new(Collision.SideA), ForB = new(Collision.SideB);

        /// <summary>
        /// A side whose collider has lost its record keeps the objects and body found earlier,
        /// which lets the Exit still reach them.
        /// </summary>
        public void Refresh()
        {
            if (A.Record != null)
            {
                ObjA = A.Owner;
                RbA = A.Record.Body.Rb;
                RbObjA = RbA?.Owner;
            }
            if (B.Record != null)
            {
                ObjB = B.Owner;
                RbB = B.Record.Body.Rb;
                RbObjB = RbB?.Owner;
            }
        }
    }

    private readonly struct PendingEvent
    {
        public PendingEvent(Pair pair, EventKind kind) { Pair = pair; Kind = kind; }
        public readonly Pair Pair;
        public readonly EventKind Kind;
    }

    /// <summary>
    /// Pairs made ready with the world: a scene's first contacts and triggers (a car reaching a kerb, a wall, a
    /// pickup minutes into a drive) then take a pooled pair and a table slot instead of allocating in the step.
    /// </summary>
    internal const int PreparedPairs = 256;

    /// <summary>
    /// Each map and its list hold the same pairs: the map finds a pair by key, the list is walked
    /// by index while pairs are removed. Change both together.
    /// </summary>
    private readonly Dictionary<long, Pair> _pairs = new(PreparedPairs);
    private readonly List<Pair> _pairList = new(PreparedPairs);
    private readonly Dictionary<long, Pair> _triggers = new(PreparedPairs);
    private readonly List<Pair> _triggerList = new(PreparedPairs);
    private readonly Stack<Pair> _pairPool = PreparePairPool();
    private readonly List<PendingEvent> _events = new(PreparedPairs);
    private readonly List<Pair> _released = new(PreparedPairs);

    private static Stack<Pair> PreparePairPool()
    {
        // Room for twice the prepared number lets extra pairs made in a busy step come back
        // without growing the stack at once.
        var pool = new Stack<Pair>(PreparedPairs * 2);
        for (int i = 0; i < PreparedPairs; i++) pool.Push(new Pair());
        return pool;
    }
    private readonly ContactPoint[] _scratchPoints = new ContactPoint[MaxContactsPerPair];
    // The listeners of the callback being delivered, made with room for an object's worth of them, so the first
    // contact a scene delivers (a car reaching the finish bay minutes in) does not grow the list.
    private readonly List<Component> _targets = new(PreparedTargets);
    internal const int PreparedTargets = 16;
    private int _stamp;
    private bool _collecting;
    private bool _delivering;

    /// <summary>
    /// The smaller id goes in the high 32 bits, so the argument order does not matter: (7, 3) and
    /// (3, 7) both give 3 · 2^32 + 7 = 12884901895. The uint cast stops a negative low id from
    /// spreading its sign into the high half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private Pair GetPair(Dictionary<long, Pair> map, List<Pair> list, Collider x, Collider y, bool trigger)
    {
        long key = PairKey(x.ColliderId, y.ColliderId);
        // A known pair comes back untouched, with its old stamp, so the caller can tell whether
        // this is its first sighting in the step.
        if (map.TryGetValue(key, out var pair)) return pair;
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        if (x.ColliderId < y.ColliderId) { pair.A = x; pair.B = y; }
        else { pair.A = y; pair.B = x; }
        pair.Key = key;
        pair.Trigger = trigger;
        // A pooled pair still carries the state of its last use. Clearing Stamp and Touching makes
        // it count as unseen and lets it raise Enter.
        pair.Stamp = 0;
        pair.Touching = false;
        pair.Awake = false;
        pair.Count = 0;
        pair.Refresh();
        map[key] = pair;
        list.Add(pair);
        return pair;
    }

    /// <summary>Called from the narrow phase for each overlapping shape pair where one side is a trigger.</summary>
    private void NoteTrigger(ColliderRecord a, ColliderRecord b)
    {
        // Many shapes of two colliders can overlap at once; they all land on this one pair, so a
        // compound or mesh gives a single trigger event.
        var pair = GetPair(_triggers, _triggerList, a.Collider, b.Collider, trigger: true);
        // Either side may have moved to another body since the overlap began: report to the body it has now.
        if (pair.Stamp != _stamp) pair.Refresh();
        pair.Stamp = _stamp;
        pair.Awake = true;
    }

    /// <summary>
    /// Forgets all pairs without queuing any Exit. The dropped pairs do not return to the pool, so
    /// GetPair allocates once the pool runs dry.
    /// </summary>
    private void ClearPairs()
    {
        _pairs.Clear();
        _pairList.Clear();
        _triggers.Clear();
        _triggerList.Clear();
        _events.Clear();
        _released.Clear();
    }

    // ---------------------------------------------------------------- collection

    private void CollectContacts()
    {
        // Inactive contacts are read too: they keep a resting pair stamped, so sleep does not
        // raise Exit, while awake being false holds back its Stay.
        var raw = _world.RawData;
        Collect(raw.ActiveContacts, awake: true);
        Collect(raw.InactiveContacts, awake: false);
    }

    private void Collect(Span<ContactData> contacts, bool awake)
    {
        int substeps = _world.SubstepCount;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            // No used slot means the shapes have a contact record but no contact point, which does
            // not count as touching.
            if (mask == 0) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var r1) || !_byShape.TryGetValue(cd.Key.Key2, out var r2)) continue;
            if (!r1.Alive || !r2.Alive) continue;
            ColliderRecord on1, on2;
            // The order of the shape keys need not match the order of the bodies, so the handle
            // decides which collider is on body 1. The normals and offsets below depend on this.
            if (r1.Body.J.Handle.Equals(cd.Body1)) { on1 = r1; on2 = r2; }
            else { on1 = r2; on2 = r1; }

            var m1 = on1.Collider.EffectiveMaterial;
            var m2 = on2.Collider.EffectiveMaterial;
            // cd is a reference into the solver's own data, so this stores the combined material
            // friction there. A negative result is raised to zero.
            cd.Friction = MathF.Max(0f, PhysicMaterial.Combine(m1.DynamicFriction, m1.FrictionCombine, m2.DynamicFriction, m2.FrictionCombine));

            var pair = GetPair(_pairs, _pairList, on1.Collider, on2.Collider, trigger: false);
            // The first shape contact of the step clears last step's totals; later ones for the
            // same colliders add to them.
            if (pair.Stamp != _stamp)
            {
                pair.Stamp = _stamp;
                pair.Count = 0;
                pair.ImpulseOnB = Vector3.Zero;
                pair.HasRelativeVelocity = false;
                pair.Awake = awake;
                pair.Refresh();
            }
            else
            {
                pair.Awake |= awake;
            }
            // Contact normals run from body 1 to body 2, while a pair stores them from A to B by
            // collider id. This flag says whether the two directions agree.
            bool bOnBody2 = pair.B == on2.Collider;
            Vector3 base1 = cd.Body1.Data.Position.ToV();
            Vector3 base2 = cd.Body2.Data.Position.ToV();
            for (int slot = 0; slot < 4; slot++)
            {
                if ((mask & (1u << slot)) == 0) continue;
                ref var c = ref ContactSlot(ref cd, slot);
                Vector3 n = c.Normal.ToV(); // from body 1 toward body 2
                Vector3 p1 = base1 + c.RelativePosition1.ToV();
                Vector3 p2 = base2 + c.RelativePosition2.ToV();
                Vector3 point = (p1 + p2) * 0.5f;
                // Negative when the shapes overlap: if p1 lies 0.01 beyond p2 along the normal,
                // the separation is -0.01.
                float separation = Vector3.Dot(p2 - p1, n);
                Vector3 towardB = bOnBody2 ? n : -n;
                // The stored impulse is multiplied by the substep count to estimate the whole
                // step: 0.5 with 4 substeps adds 2. This happens before the point limit, so points
                // that no longer fit still count in the sum.
                pair.ImpulseOnB += towardB * (c.Impulse * substeps);
                // The two colliders stay null here because they depend on who receives the point;
                // DeliverCollision fills them in for each side.
                if (pair.Count < MaxContactsPerPair) pair.Points[pair.Count++] = new ContactPoint(point, towardB, null, null, separation);
                if (!pair.HasRelativeVelocity)
                {
                    var bodyA = bOnBody2 ? on1.Body : on2.Body;
                    var bodyB = bOnBody2 ? on2.Body : on1.Body;
                    // Velocities from before the step are needed, since the solver has by now
                    // changed the current ones to stop the approach.
                    pair.RelativeVelocityOfB = bodyB.PrePointVelocity(point) - bodyA.PrePointVelocity(point);
                    pair.HasRelativeVelocity = true;
                }
            }
        }
    }

    /// <summary>
    /// Returns a reference to avoid copying the contact. The slot has to be 0 to 3, as the default
    /// case hands out Contact3 for any other number.
    /// </summary>
    private static ref ContactData.Contact ContactSlot(ref ContactData cd, int slot)
    {
        switch (slot)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Adds the rebound of a new contact: the solver stops the approach, the materials say how much comes back.</summary>
    private static void Bounce(Pair pair)
    {
        var ra = pair.A.Record;
        var rb = pair.B.Record;
        if (ra == null || rb == null || pair.Count == 0 || !pair.HasRelativeVelocity) return;
        var ma = pair.A.EffectiveMaterial;
        var mb = pair.B.EffectiveMaterial;
        float e = Math.Clamp(PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
        if (e <= 0f) return;
        // The point normals are summed into one direction. If they cancel out, as with a body
        // squeezed from opposite sides, there is no direction to bounce in.
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < pair.Count; i++) n += pair.Points[i].Normal;
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        // The normal points toward B, so B closing in on A moves against it; the minus sign makes
        // an approach positive and a separation negative.
        float approach = -Vector3.Dot(pair.RelativeVelocityOfB, n);
        if (approach < BounceThreshold) return;
        float invA = ra.Body.InverseMass, invB = rb.Body.InverseMass;
        float sum = invA + invB;
        // Only dynamic bodies have an inverse mass above zero, so two static or kinematic sides
        // have nothing to push.
        if (sum <= 0f) return;
        // With e = 0.5, an approach of 5 m/s and two 2 kg bodies, sum is 1 and j is 2.5. Each
        // velocity changes by 1.25, parting them at 2.5 m/s, which is e times the approach.
        // Against a static side the dynamic body takes the full 2.5. Spin is left as it is.
        float j = e * approach / sum;
        if (invB > 0f) rb.Body.J.Velocity = (rb.Body.J.Velocity.ToV() + n * (j * invB)).ToJ();
        if (invA > 0f) ra.Body.J.Velocity = (ra.Body.J.Velocity.ToV() - n * (j * invA)).ToJ();
    }

    // ---------------------------------------------------------------- delivery

    private void BuildEvents(Dictionary<long, Pair> map, List<Pair> list, bool trigger)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            if (pair.Stamp != _stamp && trigger && pair.Touching && BothAsleep(pair))
            {
                // Sleeping bodies are not tested; their overlap stands until one of them moves.
                pair.Stamp = _stamp;
                pair.Awake = false;
            }
            if (pair.Stamp == _stamp)
            {
                if (!pair.Touching)
                {
                    pair.Touching = true;
                    _events.Add(new PendingEvent(pair, EventKind.Enter));
                    // Done on Enter alone, so a resting or sliding contact is not pushed again at
                    // later steps.
                    if (!trigger) Bounce(pair);
                }
                else if (pair.Awake)
                {
                    _events.Add(new PendingEvent(pair, EventKind.Stay));
                }
                continue;
            }
            // A pair that never raised Enter leaves without an Exit, so listeners get the two
            // matched.
            if (pair.Touching) _events.Add(new PendingEvent(pair, EventKind.Exit));
            map.Remove(pair.Key);
            // The last pair moves into the gap, which avoids shifting the list; i steps back so
            // the moved pair is examined too. List order is therefore not kept.
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
            i--;
            // Not pooled yet, because the queued Exit still needs the pair's objects.
            _released.Add(pair);
        }
    }

    /// <summary>
    /// True when the solver has put both sides of a pair with a dynamic body to sleep. Pairs without one are tested
    /// by the world at every step (see <see cref="TestMovingTriggers"/>), so their overlap never stands unseen.
    /// </summary>
    private static bool BothAsleep(Pair pair)
    {
        var a = pair.A.Record;
        var b = pair.B.Record;
        // A missing record gives false, so a trigger pair with an unregistered collider ends with
        // an Exit instead of being held as asleep.
        return a != null && b != null && (a.Body.IsDynamic || b.Body.IsDynamic) && !a.Body.J.IsActive && !b.Body.J.IsActive;
    }

    private void DeliverEvents()
    {
        // A call from inside a callback stops here, because it would clear the _events list that
        // the outer call is walking.
        if (_delivering) return;
        _events.Clear();
        BuildEvents(_triggers, _triggerList, trigger: true);
        // Triggers are queued first, so this count is the index where collision events begin.
        int triggerEvents = _events.Count;
        BuildEvents(_pairs, _pairList, trigger: false);
        if (_events.Count == 0 && _released.Count == 0) return;
        _delivering = true;
        try
        {
            // Walked by index, so if a callback leads to ClearPairs the emptied list ends the
            // loop, where a foreach would throw.
            for (int i = 0; i < _events.Count; i++)
            {
                var ev = _events[i];
                if (i < triggerEvents) DeliverTrigger(ev.Pair, ev.Kind);
                else DeliverCollision(ev.Pair, ev.Kind);
            }
        }
        finally
        {
            _delivering = false;
            _events.Clear();
            foreach (var p in _released)
            {
                // Clearing these fields keeps a pooled pair from holding on to scene objects that
                // are gone.
                p.A = null!;
                p.B = null!;
                p.ObjA = p.ObjB = p.RbObjA = p.RbObjB = null;
                p.RbA = p.RbB = null;
                _pairPool.Push(p);
            }
            _released.Clear();
        }
    }

    private void DeliverTrigger(Pair p, EventKind kind)
    {
        SendToBoth(p.ObjA, p.RbObjA, kind, true, null, p.B);
        SendToBoth(p.ObjB, p.RbObjB, kind, true, null, p.A);
    }

    private void DeliverCollision(Pair p, EventKind kind)
    {
        if (kind == EventKind.Exit)
        {
            // An exit has no contact left to describe, so velocity and impulse are zero and the
            // points are empty.
            p.ForA.Set(p.B, p.RbB, Vector3.Zero, Vector3.Zero, ReadOnlySpan<ContactPoint>.Empty);
            p.ForB.Set(p.A, p.RbA, Vector3.Zero, Vector3.Zero, ReadOnlySpan<ContactPoint>.Empty);
        }
        else
        {
            int n = p.Count;
            for (int i = 0; i < n; i++)
            {
                var c = p.Points[i];
                // Points store normals toward B, so A's copy is flipped: either side receives
                // normals pointing at itself, its own collider first, and the impulse that acted
                // on it.
                _scratchPoints[i] = new ContactPoint(c.Point, -c.Normal, p.A, p.B, c.Separation);
            }
            p.ForA.Set(p.B, p.RbB, p.RelativeVelocityOfB, -p.ImpulseOnB, _scratchPoints.AsSpan(0, n));
            for (int i = 0; i < n; i++)
            {
                var c = p.Points[i];
                _scratchPoints[i] = new ContactPoint(c.Point, c.Normal, p.B, p.A, c.Separation);
            }
            // The other collider's velocity relative to the receiver is wanted, hence the opposite
            // sign from A's.
            p.ForB.Set(p.A, p.RbA, -p.RelativeVelocityOfB, p.ImpulseOnB, _scratchPoints.AsSpan(0, n));
        }
        SendToBoth(p.ObjA, p.RbObjA, kind, false, p.ForA, null);
        SendToBoth(p.ObjB, p.RbObjB, kind, false, p.ForB, null);
    }

    /// <summary>Sends to the collider's object, and to its body's object when that is another one.</summary>
    private void SendToBoth(SceneObject? colliderObject, SceneObject? bodyObject, EventKind kind, bool trigger, Collision? collision, Collider? other)
    {
        if (colliderObject != null) Send(colliderObject, kind, trigger, collision, other);
        if (bodyObject != null && bodyObject != colliderObject) Send(bodyObject, kind, trigger, collision, other);
    }

    /// <summary>
    /// Calls the callback on every component of the object that overrides it (disabled components too, as
    /// engines of this kind do; objects that are inactive or destroyed get nothing).
    /// </summary>
    private void Send(SceneObject obj, EventKind kind, bool trigger, Collision? collision, Collider? other)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        // Collision callbacks use bits 0 to 2 and triggers bits 3 to 5: a collision Exit is 1 << 2
        // = 4, a trigger Stay is 1 << 4 = 16.
        int flag = CallbackFlag(kind, trigger);
        var comps = obj.ComponentList;
        // Listeners are gathered before any is called, so callbacks may add or remove components
        // without upsetting the walk. Starting at the current end gives a nested Send its own
        // range.
        int start = _targets.Count;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.TypeInfo.ContactCallbacks & flag) != 0) _targets.Add(c);
        }
        int end = _targets.Count;
        for (int i = start; i < end; i++)
        {
            var c = _targets[i];
            // Checked again before each call, since an earlier listener may have destroyed this
            // component or the whole object.
            if (c.IsDestroyed || !c.Awoken || obj.IsDestroyed) continue;
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case EventKind.Enter: c.OnTriggerEnter(other!); break;
                        case EventKind.Stay: c.OnTriggerStay(other!); break;
                        default: c.OnTriggerExit(other!); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case EventKind.Enter: c.OnCollisionEnter(collision!); break;
                        case EventKind.Stay: c.OnCollisionStay(collision!); break;
                        default: c.OnCollisionExit(collision!); break;
                    }
                }
            }
            catch (Exception e)
            {
                // The exception is logged and the loop goes on, so one failing listener does not
                // keep the others from their callback.
                Log.Exception(e, $"{obj.Name} ({c.GetType().Name}).{CallbackName(kind, trigger)}");
            }
        }
        // Takes away just this call's range and leaves the entries of an outer Send in place.
        _targets.RemoveRange(start, end - start);
    }

    private static string CallbackName(EventKind kind, bool trigger) => (trigger ? "OnTrigger" : "OnCollision") + kind;

    // ---------------------------------------------------------------- which types listen

    /// <summary>The bit of <see cref="ComponentTypeInfo.ContactCallbacks"/> for one callback.</summary>
    private static int CallbackFlag(EventKind kind, bool trigger) => 1 << ((int)kind + (trigger ? 3 : 0));

    // ---------------------------------------------------------------- ignoring pairs after the fact

    private readonly List<ArbiterKey> _dropKeys = new();

    /// <summary>Removes the contacts of pairs that may no longer touch (after an ignore or layer change).</summary>
    internal void DropRejectedContacts()
    {
        if (IsDisposed) return;
        _dropKeys.Clear();
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!_byShape.TryGetValue(cd.Key.Key1, out var r1) || !_byShape.TryGetValue(cd.Key.Key2, out var r2)) continue;
            // Keys are noted first and removed afterwards, because removing an arbiter changes the
            // contact storage this loop reads by reference.
            if (!Accepts(r1, r2)) _dropKeys.Add(cd.Key);
        }
        // An arbiter that can no longer be found is skipped. The pair itself stays listed, and its
        // Exit comes at a later delivery that finds it unstamped.
        foreach (var key in _dropKeys)
            if (_world.GetArbiter(key.Key1, key.Key2, out var arbiter)) _world.Remove(arbiter);
        _dropKeys.Clear();
    }
}
