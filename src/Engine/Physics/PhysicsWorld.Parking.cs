using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Parking: a body (with its colliders) whose object goes inactive is kept in the world instead of being taken out,
/// and is reused when the object comes back. Pooled objects (road pieces, traffic cars, effects) are switched off
/// and on all the time; taking their bodies out and building them again would make new Jitter2 bodies and shapes
/// each time, so switching a pooled object on and off allocates nothing once it has been built.
/// <para>
/// A parked body is static in Jitter2, its records are not alive, so the filters, the queries and the world's own
/// trigger tests pass over it, and the steps skip it. It comes back when its rigid body (or, for a body of its
/// own, its collider) is enabled again in the same world: it is placed where its transform now is, its settings
/// and mass are applied again, and its shapes are rebuilt only when a collider's shape values changed meanwhile.
/// Only a whole body is parked: a collider switched off on its own, a component disabled, an object destroyed or
/// moved in the hierarchy is taken out as before. A collider that did not come back with its body by the next
/// step (or query) is taken out then; a body whose rigid body did not come back gives its colliders to whatever
/// body is now above them.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies brought back since the last flush, to be checked for parts that did not come back.</summary>
    private readonly List<BodyRecord> _unparked = new();

    /// <summary>True when the collider goes inactive together with its whole body (its object was switched off).</summary>
    private bool CanPark(ColliderRecord rec)
    {
        if (IsDisposed || rec.Body.Removed) return false;
        var owner = rec.Collider.Owner;
        if (owner == null || owner.IsDestroyed || owner.ActiveInHierarchy || !rec.Collider.Enabled) return false;
        var rb = rec.Body.Rb;
        if (rb != null) return !rb.SceneObject.ActiveInHierarchy && rb.Enabled;
        return rec.Body.Colliders.Count == 1;
    }

    /// <summary>True when the rigid body goes inactive with its object (not disabled, not destroyed).</summary>
    private bool CanPark(Rigidbody rb)
    {
        if (IsDisposed || rb.Record == null || rb.Record.Removed || !rb.Enabled) return false;
        var owner = rb.SceneObject;
        return !owner.IsDestroyed && !owner.ActiveInHierarchy;
    }

    /// <summary>Parks a collider; a body of its own is parked with it.</summary>
    private void Park(ColliderRecord rec)
    {
        rec.Alive = false;
        rec.Parked = true;
        rec.Collider.Record = null;
        rec.Collider.ParkedRecord = rec;
        if (rec.Body.Rb == null) ParkBody(rec.Body);
        DropRejectedContacts();
    }

    /// <summary>Parks a rigid body; its colliders are parked as their objects go inactive after it.</summary>
    private void Park(BodyRecord body)
    {
        var rb = body.Rb!;
        if (body.IsDynamic) rb.StoreVelocities(body.J.Velocity.ToV(), body.J.AngularVelocity.ToV());
        rb.Record = null;
        rb.ParkedRecord = body;
        ParkBody(body);
    }

    private void ParkBody(BodyRecord body)
    {
        if (body.Parked) return;
        body.Parked = true;
        WakeConnections(body);
        var j = body.J;
        if (j.MotionType != MotionType.Static)
        {
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            j.MotionType = MotionType.Static;
        }
        body.DrivenThisStep = false;
    }

    /// <summary>Brings back the collider's parked record when it is one of this world's; false when there is none to reuse.</summary>
    private bool TryUnpark(Collider c)
    {
        var rec = c.ParkedRecord;
        if (rec == null) return false;
        if (rec.Body.World != this || rec.Body.Removed || IsDisposed)
        {
            Release(c);
            return false;
        }
        c.ParkedRecord = null;
        rec.Parked = false;
        rec.Alive = true;
        c.Record = rec;
        var body = rec.Body;
        if (body.Rb == null) UnparkBody(body);
        else if (!body.Parked && rec.BuiltVersion != c.ShapeVersion) body.MarkShapesDirty();
        else if (body.Parked) NoteUnparked(body); // its rigid body comes back next, or the check at the next flush hands the collider on
        return true;
    }

    /// <summary>Brings back the rigid body's parked body when it is one of this world's; false when there is none to reuse.</summary>
    private bool TryUnpark(Rigidbody rb)
    {
        var body = rb.ParkedRecord;
        if (body == null) return false;
        if (body.World != this || body.Removed || IsDisposed)
        {
            Release(rb);
            return false;
        }
        rb.ParkedRecord = null;
        rb.Record = body;
        UnparkBody(body);
        return true;
    }

    private void UnparkBody(BodyRecord body)
    {
        body.Parked = false;
        var j = body.J;
        var rb = body.Rb;
        if (rb == null)
        {
            j.MotionType = body.Follower ? MotionType.Kinematic : MotionType.Static;
        }
        else
        {
            j.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            ApplySettings(body);
            if (!rb.IsKinematic)
            {
                j.Velocity = rb.StoredVelocity.ToJ();
                j.AngularVelocity = rb.StoredAngularVelocity.ToJ();
            }
        }
        foreach (var rec in body.Colliders)
            if (!rec.Parked && rec.BuiltVersion != rec.Collider.ShapeVersion) body.ShapesDirty = true;
        PlaceBody(body);
        body.Placed = true;
        body.MarkMassDirty();
        if (j.MotionType != MotionType.Static) _islandsToReserve = true;
        if (body.ShapesDirty) QueueDirty(body);
        NoteUnparked(body);
    }

    private void NoteUnparked(BodyRecord body)
    {
        if (!_unparked.Contains(body)) _unparked.Add(body);
    }

    /// <summary>
    /// After a body came back: colliders still parked in it did not come back and are taken out; a body still
    /// parked with live colliders lost its rigid body, which gives them to the body now above them.
    /// </summary>
    private void SettleUnparked()
    {
        for (int i = 0; i < _unparked.Count; i++)
        {
            var body = _unparked[i];
            if (body.Removed) continue;
            if (body.Parked)
            {
                _recordScratch.Clear();
                foreach (var rec in body.Colliders)
                    if (!rec.Parked) _recordScratch.Add(rec);
                if (_recordScratch.Count == 0) continue;
                ReleaseBody(body);
                foreach (var rec in _recordScratch)
                {
                    if (rec.Collider.IsDestroyed || !rec.Collider.IsActiveAndEnabled) continue;
                    AddCollider(rec.Collider);
                }
                _recordScratch.Clear();
                continue;
            }
            for (int k = body.Colliders.Count - 1; k >= 0; k--)
            {
                var rec = body.Colliders[k];
                if (!rec.Parked) continue;
                DetachParked(rec);
                body.Colliders.RemoveAt(k);
                body.ShapesDirty = true;
            }
            if (body.ShapesDirty) QueueDirty(body);
        }
        _unparked.Clear();
    }

    /// <summary>Takes a parked body out of its world for good (its object was destroyed or moved in the hierarchy).</summary>
    internal static void Release(Rigidbody rb)
    {
        var body = rb.ParkedRecord;
        if (body == null) return;
        rb.ParkedRecord = null;
        if (!body.World.IsDisposed && !body.Removed) body.World.ReleaseBody(body);
    }

    /// <summary>Takes a parked collider out of its world for good; a body of its own goes with it.</summary>
    internal static void Release(Collider c)
    {
        var rec = c.ParkedRecord;
        if (rec == null) return;
        var world = rec.Body.World;
        if (world.IsDisposed || rec.Body.Removed)
        {
            c.ParkedRecord = null;
            return;
        }
        var body = rec.Body;
        if (body.Rb == null)
        {
            world.ReleaseBody(body);
            return;
        }
        world.DetachParked(rec);
        body.Colliders.Remove(rec);
        body.ShapesDirty = true;
        if (!body.Parked) world.QueueDirty(body);
    }

    /// <summary>Removes a body and forgets every parked part of it.</summary>
    private void ReleaseBody(BodyRecord body)
    {
        foreach (var rec in body.Colliders)
        {
            if (rec.Parked) DetachParked(rec);
            rec.Alive = false;
            if (rec.Collider.Record == rec) rec.Collider.Record = null;
            _terrains.Remove(rec);
        }
        body.Colliders.Clear();
        if (body.Rb != null)
        {
            if (body.Rb.ParkedRecord == body) body.Rb.ParkedRecord = null;
            if (body.Rb.Record == body) body.Rb.Record = null;
        }
        body.Parked = false;
        RemoveBody(body);
    }

    private void DetachParked(ColliderRecord rec)
    {
        rec.Parked = false;
        rec.Alive = false;
        if (rec.Collider.ParkedRecord == rec) rec.Collider.ParkedRecord = null;
        _terrains.Remove(rec);
    }
}
