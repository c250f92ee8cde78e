/*
 * Answers ray casts, sphere casts and overlap tests against the colliders of one physics world.
 * The caller first sets the static filter (layers, triggers, what a ray passes by), then runs a
 * query, which returns nothing on a disposed world, flushes pending changes and walks the Jitter2
 * tree. Candidates pass the filter before their exact test, and hits are turned into RaycastHit
 * values or appended to the caller's list. Rays meet terrains on their height fields in a separate
 * loop, while sphere casts and overlaps use the shapes in the tree. Filter, candidate list and
 * query stamp are static, so queries must not overlap or nest.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using SupportSphere = Jitter2.Collision.SupportPrimitives.Sphere;
using SupportBox = Jitter2.Collision.SupportPrimitives.Box;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>The filter state of the query being answered (queries run on the main thread, one at a time).</summary>
    private static class QueryFilter
    {
        /// <summary>
        /// One bit per layer. The value holds until the next Set; the queries do not reset it.
        /// </summary>
        public static int Mask = Physics.AllLayers;
        public static bool HitTriggers = true;
        /// <summary>
        /// What the nearest ray passes by (see <see cref="Physics.RaycastPast(Transform, Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>):
        /// the colliders attached to <see cref="PastBody"/> and those under <see cref="PastUnder"/>; both null for none.
        /// </summary>
        public static Rigidbody? PastBody;
        public static Transform? PastUnder;
        public static bool Passing => PastBody != null || PastUnder != null;

        // Terrains are ray-tested on their height fields instead (see RaycastTerrain), so the tree skips their triangles.
        public static readonly DynamicTree.RayCastFilterPre RayPre = static p => p is IColliderShape s && !IsTerrain(s.Owner) && Accept(s.Owner);
        // The nearest ray leaves out the colliders of the body it passes by before their exact test.
        public static readonly DynamicTree.RayCastFilterPre RayPrePast = static p => p is IColliderShape s && !IsTerrain(s.Owner) && Accept(s.Owner) && !IsPassed(s.Owner);
        // A ray that starts inside a shape reports a zero normal; such shapes are not hit, as in other engines.
        public static readonly DynamicTree.RayCastFilterPost RayPost = static r => r.Normal.LengthSquared() > 0f;
        /// <summary>
        /// Terrain triangles are let through here, unlike in the ray filters: sphere casts have no
        /// height-field path, so skipping them would make a sphere pass through terrain.
        /// </summary>
        public static readonly DynamicTree.SweepCastFilterPre SweepPre = static p => p is IColliderShape s && Accept(s.Owner);
        // A sweep that starts overlapping reports lambda 0; those colliders are skipped.
        public static readonly DynamicTree.SweepCastFilterPost SweepPost = static r => r.Lambda > 0f;

        public static bool IsTerrain(ColliderRecord r) => r.Collider is TerrainCollider;

        /// <summary>A collider the nearest ray passes by.</summary>
        public static bool IsPassed(ColliderRecord r) =>
            (PastBody != null && ReferenceEquals(r.Body.Rb, PastBody)) || (PastUnder != null && r.Collider.Transform.IsChildOf(PastUnder));

        /// <summary>
        /// A parked or removed collider fails on Alive. The layer picks one bit of the mask: with
        /// layer 3, mask 8 gives 8 &gt;&gt; 3 = 1 and passes, while mask 4 gives 0 and is refused.
        /// </summary>
        public static bool Accept(ColliderRecord r) =>
            r.Alive && ((Mask >> (r.Layer & 31)) & 1) != 0 && (HitTriggers || !r.IsTrigger);

        /// <summary>
        /// UseGlobal reads Physics.QueriesHitTriggers at this moment, so a later change of that
        /// setting does not reach a filter already set. What rays pass by is left untouched;
        /// SetQueryPast changes that separately.
        /// </summary>
        public static void Set(int mask, QueryTriggerInteraction triggers)
        {
            Mask = mask;
            HitTriggers = triggers == QueryTriggerInteraction.Collide ||
                          (triggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
        }
    }

    /// <summary>Where the hits of the ray being answered by <see cref="RaycastAll"/> go.</summary>
    private static class RayHits
    {
        /// <summary>
        /// The filter delegate is static and captures nothing, so a query hands it its list and ray
        /// through these fields. Null means no query is running, and then hits are dropped.
        /// </summary>
        private static List<RaycastHit>? _into;
        /// <summary>
        /// _first is the index in the caller's list where this query's own hits begin; entries
        /// before it belong to the caller and are not compared or replaced.
        /// </summary>
        private static int _first, _stamp;
        private static Vector3 _origin, _dir;

        /// <summary>
        /// Keeps an exact hit (a ray starting inside a shape, with a zero normal, is not one) and turns it down, so
        /// the tree goes on to the next.
        /// </summary>
        public static readonly DynamicTree.RayCastFilterPost Keep = static r =>
        {
            // The ray's direction has unit length, so Lambda is already the distance along it.
            if (_into != null && r.Entity is IColliderShape s && r.Normal.LengthSquared() > 0f)
                KeepNearestPerCollider(_into, _first, s.Owner, _stamp, MakeRayHit(s, _origin, _dir, r.Lambda, r.Normal.ToV()));
            return false;
        };

        public static void Begin(List<RaycastHit> into, int first, int stamp, Vector3 origin, Vector3 dir)
        {
            _into = into;
            _first = first;
            _stamp = stamp;
            _origin = origin;
            _dir = dir;
        }

        /// <summary>
        /// Lets go of the caller's list, which this static field would otherwise keep alive.
        /// </summary>
        public static void End() => _into = null;
    }

    /// <summary>
    /// Collects what a tree query finds. The struct holds only a reference to the list, so even a
    /// copy of it fills the same list.
    /// </summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>
    /// Scratch list shared by the sphere cast and overlap queries. It is cleared before use and
    /// again afterwards, which drops the references to shapes but keeps the capacity for the next
    /// query.
    /// </summary>
    private static readonly List<IDynamicTreeProxy> Candidates = new();
    /// <summary>
    /// Raised by one for a query that must report a collider once. A record carrying the current
    /// number has already been reported, so no marks need clearing between queries. It is shared by
    /// all worlds.
    /// </summary>
    private static int _queryStamp;

    internal static void SetQueryFilter(int mask, QueryTriggerInteraction triggers) => QueryFilter.Set(mask, triggers);

    /// <summary>Sets (or with nulls clears) what the nearest ray passes by: a body's colliders and those under an object.</summary>
    internal static void SetQueryPast(Rigidbody? body, Transform? under)
    {
        // Only RaycastNearest reads these two, and they stay in force until the next call, so a
        // caller has to clear them after its ray.
        QueryFilter.PastBody = body;
        QueryFilter.PastUnder = under;
    }

    // ---------------------------------------------------------------- rays

    /// <summary>The nearest hit of a ray (direction of unit length) in this world.</summary>
    internal bool RaycastNearest(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (IsDisposed) return false;
        // Must come before the tree is read: colliders that did not come back with their unparked
        // body, for example, are taken out at this point.
        Flush();
        bool found = false;
        bool passing = QueryFilter.Passing;
        var pre = passing ? QueryFilter.RayPrePast : QueryFilter.RayPre;
        if (_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, pre, QueryFilter.RayPost,
                out var proxy, out var normal, out float lambda) && proxy is IColliderShape s)
        {
            hit = MakeRayHit(s, origin, dir, lambda, normal.ToV());
            found = true;
            // Terrains now have to be nearer than the tree's hit. With a shape hit at 12, a
            // terrain at 9 replaces it and the next terrain is tested only up to 9.
            maxDistance = lambda;
        }
        for (int i = 0; i < _terrains.Count; i++)
        {
            var rec = _terrains[i];
            // Terrains do not go through the tree's filters, so the layer, trigger and pass-by
            // tests are repeated here.
            if (!QueryFilter.Accept(rec) || (passing && QueryFilter.IsPassed(rec)) || !RaycastTerrain(rec, origin, dir, maxDistance, out var h)) continue;
            hit = h;
            found = true;
            maxDistance = h.Distance;
        }
        return found;
    }

    /// <summary>
    /// Every collider the ray hits (nearest hit per collider) appended to <paramref name="hits"/>. The tree walks only
    /// the boxes the ray reaches within <paramref name="maxDistance"/>, and every accepted hit on the way is kept
    /// (the walk is told to go on after each).
    /// </summary>
    internal void RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, List<RaycastHit> hits)
    {
        if (IsDisposed) return;
        Flush();
        int stamp = ++_queryStamp;
        int first = hits.Count;
        RayHits.Begin(hits, first, stamp, origin, dir);
        // The finally block resets the static hit state even when the walk throws.
        try
        {
            // The result and out values are ignored because Keep refuses each hit after storing
            // it, so the tree never settles on a nearest one.
            _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, QueryFilter.RayPre, RayHits.Keep, out _, out _, out _);
        }
        finally
        {
            RayHits.End();
        }
        for (int i = 0; i < _terrains.Count; i++)
        {
            // The distance is not narrowed from one terrain to the next, as it is in
            // RaycastNearest, because farther colliders are wanted too.
            var rec = _terrains[i];
            if (QueryFilter.Accept(rec) && RaycastTerrain(rec, origin, dir, maxDistance, out var hit))
                KeepNearestPerCollider(hits, first, rec, stamp, hit);
        }
    }

    /// <summary>
    /// Tests one given collider, without consulting the layer mask or trigger setting. The
    /// direction may have any length: it is normalised here, so maxDistance and the hit distance
    /// are in world units. A direction of nearly zero length hits nothing.
    /// </summary>
    internal bool RaycastCollider(ColliderRecord rec, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (IsDisposed) return false;
        float len = dir.Length();
        if (len < 1e-12f) return false;
        dir /= len;
        Flush();
        if (QueryFilter.IsTerrain(rec)) return RaycastTerrain(rec, origin, dir, maxDistance, out hit);
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = false;
        float best = maxDistance;
        foreach (var shape in rec.Shapes)
        {
            // The strict comparison leaves out a hit exactly at maxDistance, keeps the first of
            // two equally near shapes and refuses NaN. A zero normal means the ray starts inside
            // the shape.
            if (!shape.RayCast(o, d, out var n, out float lambda) || !(lambda < best) || n.LengthSquared() == 0f) continue;
            best = lambda;
            hit = MakeRayHit((IColliderShape)shape, origin, dir, lambda, n.ToV());
            found = true;
        }
        return found;
    }

    /// <summary>
    /// A ray (direction of unit length) against one terrain collider: its height field, placed where its Jitter2 body
    /// holds the triangles, so the hit is on the same surface contacts use. Hits nearer than maxDistance only.
    /// </summary>
    private static bool RaycastTerrain(ColliderRecord rec, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // A terrain without a height field or without built shapes cannot be hit.
        if (!rec.Alive || rec.Shapes.Count == 0 || rec.Collider is not TerrainCollider { HeightField: { } field }) return false;
        var body = rec.Body.J;
        Vector3 position = body.Position.ToV();
        Quaternion rotation = body.Orientation.ToQ();
        bool turned = rotation != Quaternion.Identity;
        // The conjugate equals the inverse only for a unit quaternion, which a body's orientation
        // is expected to be.
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 localOrigin = origin - position, localDir = dir;
        if (turned)
        {
            // Position is subtracted before the rotation is undone, the reverse of how the body
            // places its points. The direction is only rotated, so it keeps its length.
            localOrigin = Vector3.Transform(localOrigin, inverse);
            localDir = Vector3.Transform(dir, inverse);
        }
        if (!field.Raycast(localOrigin, localDir, maxDistance, out var found)) return false;
        // Moving and turning the ray keeps lengths, so the local distance also holds on the world
        // ray. With the body at (10,0,0) and a ray from (12,5,0) straight down, the local origin
        // is (2,5,0); a hit at distance 5 gives the world point (12,0,0).
        Vector3 point = origin + dir * found.Distance;
        hit = new RaycastHit
        {
            Point = point,
            Normal = turned ? Vector3.Transform(found.Normal, rotation) : found.Normal,
            Distance = found.Distance,
            Collider = rec.Collider,
            TriangleIndex = found.Triangle,
            BarycentricCoordinate = found.Barycentric,
            TextureCoord = rec.Collider.TextureCoordAt(found.Triangle, found.Barycentric, point),
        };
        return true;
    }

    /// <summary>
    /// Expects a unit direction, since lambda is stored as the distance. For shapes other than
    /// triangles, TriangleIndex is -1 and the barycentric and texture coordinates stay at their
    /// defaults.
    /// </summary>
    private static RaycastHit MakeRayHit(IColliderShape s, Vector3 origin, Vector3 dir, float lambda, Vector3 normal)
    {
        var rec = s.Owner;
        var hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = rec.Collider,
            TriangleIndex = -1,
        };
        if (s is ColliderTriangle tri)
        {
            // World-space corners are needed because the hit point is in world space too.
            tri.GetWorldVertices(out var a, out var b, out var c);
            var bary = Barycentric(hit.Point, a.ToV(), b.ToV(), c.ToV());
            hit.TriangleIndex = tri.SourceTriangle;
            hit.BarycentricCoordinate = bary;
            hit.TextureCoord = rec.Collider.TextureCoordAt(tri.SourceTriangle, bary, hit.Point);
        }
        return hit;
    }

    /// <summary>
    /// Solves p = a + v(b - a) + w(c - a) by dot products and returns the weights of a, b and c,
    /// which sum to 1. For a = (0,0,0), b = (2,0,0), c = (0,2,0) and p = (0.5,1,0), denom is 16, v
    /// = 4/16 and w = 8/16, giving (0.25, 0.25, 0.5).
    /// </summary>
    private static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        // The denominator is near zero when the triangle has collapsed to a line or point; all
        // weight then goes to corner a instead of dividing by it.
        if (MathF.Abs(denom) < 1e-20f) return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return new Vector3(1f - v - w, v, w);
    }

    /// <summary>
    /// Keeps one hit per collider. A collider made of several shapes that is hit at 7 and then at 4
    /// is added once, then overwritten in place. The list therefore follows the order of discovery,
    /// not distance.
    /// </summary>
    private static void KeepNearestPerCollider(List<RaycastHit> hits, int first, ColliderRecord rec, int stamp, in RaycastHit hit)
    {
        if (rec.QueryStamp == stamp)
        {
            // Reached only when the stamp shows an earlier hit, so a collider's first hit costs no
            // search.
            for (int i = first; i < hits.Count; i++)
            {
                if (hits[i].Collider != rec.Collider) continue;
                if (hit.Distance < hits[i].Distance) hits[i] = hit;
                return;
            }
        }
        rec.QueryStamp = stamp;
        hits.Add(hit);
    }

    // ---------------------------------------------------------------- sphere casts

    internal bool SphereCastNearest(Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (IsDisposed) return false;
        Flush();
        var o = origin.ToJ();
        var d = dir.ToJ();
        // Lambda is how far the sphere's centre travels before it touches, and pointB serves as
        // the touching point on the collider.
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, QueryFilter.SweepPre, QueryFilter.SweepPost,
                out var proxy, out _, out var pointB, out _, out float lambda))
            return false;
        if (proxy is not IColliderShape s) return false;
        hit = MakeSweepHit(s, origin, dir, lambda, pointB.ToV());
        return true;
    }

    internal void SphereCastAll(Vector3 origin, float radius, Vector3 dir, float maxDistance, List<RaycastHit> hits)
    {
        if (IsDisposed) return;
        Flush();
        // An infinite reach would make the box useless: a zero component of the direction times
        // infinity is NaN. The box is therefore capped at 100000 units.
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e5f;
        Vector3 end = origin + dir * reach;
        // Covers the whole path of the sphere: from (0,0,0) along X with reach 10 and radius 0.5,
        // it spans -0.5 to 10.5 on X and half a unit to either side on Y and Z. On a diagonal path
        // it is much larger than the path, hence the exact sweep below.
        var box = new JBoundingBox((Vector3.Min(origin, end) - new Vector3(radius)).ToJ(), (Vector3.Max(origin, end) + new Vector3(radius)).ToJ());
        Candidates.Clear();
        var sink = new ProxySink { List = Candidates };
        _world.DynamicTree.Query(ref sink, box);
        var sphere = new SupportSphere(radius);
        var identity = JQuaternion.Identity;
        var o = origin.ToJ();
        var d = dir.ToJ();
        int stamp = ++_queryStamp;
        int first = hits.Count;
        foreach (var proxy in Candidates)
        {
            if (proxy is not IColliderShape s || proxy is not RigidBodyShape shape || !QueryFilter.Accept(s.Owner)) continue;
            if (!shape.Sweep(sphere, identity, o, d, out _, out var pointB, out _, out float lambda)) continue;
            // Skips colliders the sphere already overlaps at its start, as SweepPost does for the
            // nearest cast, and those the loose box reached beyond maxDistance.
            if (!(lambda > 0f) || lambda > maxDistance) continue;
            KeepNearestPerCollider(hits, first, s.Owner, stamp, MakeSweepHit(s, origin, dir, lambda, pointB.ToV()));
        }
        Candidates.Clear();
    }

    /// <summary>
    /// The normal points from the touching point to the sphere's centre at the moment of touch.
    /// Distance is the centre's travel, not the distance from the origin to the point.
    /// </summary>
    private static RaycastHit MakeSweepHit(IColliderShape s, Vector3 origin, Vector3 dir, float lambda, Vector3 point)
    {
        Vector3 centre = origin + dir * lambda;
        Vector3 n = centre - point;
        float len = n.Length();
        // When centre and point coincide, as with a radius of zero, there is no direction to
        // normalise, so the normal faces back along the cast.
        n = len > 1e-6f ? n / len : -dir;
        return new RaycastHit
        {
            Point = point,
            Normal = n,
            Distance = lambda,
            Collider = s.Owner.Collider,
            TriangleIndex = s is ColliderTriangle t ? t.SourceTriangle : -1,
        };
    }

    // ---------------------------------------------------------------- overlaps

    /// <summary>Appends every accepted collider overlapping a sphere (once each) to <paramref name="results"/>.</summary>
    internal void OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        if (IsDisposed) return;
        Flush();
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        var sphere = new SupportSphere(radius);
        Overlap(box, sphere, JQuaternion.Identity, centre.ToJ(), results);
    }

    internal void OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, List<Collider> results)
    {
        if (IsDisposed) return;
        Flush();
        // Negative half extents count as positive, so the box below cannot turn inside out.
        halfExtents = PhysicsMath.Abs(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the world-aligned box around the turned one: each axis sums the absolute
        // share of the three box axes. Half extents (2,1,1) turned 90 degrees about Z give a reach
        // of (1,2,1).
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox((centre - reach).ToJ(), (centre + reach).ToJ());
        var support = new SupportBox(halfExtents.ToJ());
        Overlap(box, support, orientation.ToJ(), centre.ToJ(), results);
    }

    private void Overlap<T>(in JBoundingBox box, T support, JQuaternion orientation, JVector position, List<Collider> results)
        where T : ISupportMappable
    {
        Candidates.Clear();
        var sink = new ProxySink { List = Candidates };
        _world.DynamicTree.Query(ref sink, box);
        int stamp = ++_queryStamp;
        foreach (var proxy in Candidates)
        {
            if (proxy is not IColliderShape s || proxy is not RigidBodyShape shape) continue;
            var rec = s.Owner;
            // The stamp test comes first, so the remaining shapes of a collider already reported
            // skip the costlier distance test.
            if (rec.QueryStamp == stamp || !QueryFilter.Accept(rec)) continue;
            // Counts as apart only when a distance was found and is above zero, so shapes that
            // just touch, at distance 0, are reported as overlapping.
            bool apart = shape.Distance(support, orientation, position, out _, out _, out _, out float distance) && distance > 0f;
            if (apart) continue;
            // Stamped only after an overlap is found; stamping earlier would stop the collider's
            // other shapes from being tested.
            rec.QueryStamp = stamp;
            results.Add(rec.Collider);
        }
        Candidates.Clear();
    }
}
