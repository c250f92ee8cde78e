using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Registers the physics module's reset with the runtime, once.</summary>
internal static class PhysicsSetup
{
    private static bool _done;

    /// <summary>
    /// Jitter2's narrow phase makes its solver's working memory (some 35 KB) on its thread the first time two shapes
    /// overlap deeply, as a car driving into a trigger box does minutes into a drive: one deep overlap of two boxes,
    /// tested here on the main thread, makes it once, before any scene runs.
    /// </summary>
    private static void PrepareNarrowPhase()
    {
        var box = new BoxShape(1f);
        var orientation = JQuaternion.Identity;
        var position = new JVector(0.1f, 0f, 0f);
        NarrowPhase.MprEpa(box, box, orientation, position, out _, out _, out _, out _);
    }

    public static void Ensure()
    {
        if (_done) return;
        _done = true;
        PrepareNarrowPhase();
        Runtime.ResetHooks += () =>
        {
            PhysicsWorld.DisposeAll();
            Physics.ResetSettings();
            Terrain.ResetActive();
        };
    }
}

/// <summary>
/// World-wide physics settings and queries. Queries search the worlds of all loaded scenes; they see the bodies as
/// the last step left them (plus colliders added or changed since, which are built on demand), not transforms moved
/// by code since the step: call <see cref="SyncTransforms"/> for that. Directions need not be of unit length.
/// A cast that starts inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static readonly int[] IgnoredLayers = new int[32];
    private static readonly HashSet<long> IgnoredPairs = new();
    private static readonly List<RaycastHit> HitScratch = new();
    private static readonly List<Collider> ColliderScratch = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    static Physics() => PhysicsSetup.Ensure();

    /// <summary>Gravity for every world, m/s².</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries hit triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    internal static void ResetSettings()
    {
        Gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
        Array.Clear(IgnoredLayers);
        IgnoredPairs.Clear();
    }

    // ---------------------------------------------------------------- rays

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance)) return false;
        PhysicsWorld.SetQueryFilter(layerMask, queryTriggerInteraction);
        bool found = false;
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!worlds[i].RaycastNearest(origin, direction, maxDistance, out var h)) continue;
            if (found && h.Distance >= hit.Distance) continue;
            hit = h;
            found = true;
            maxDistance = h.Distance;
        }
        return found;
    }

    /// <summary>
    /// The nearest hit along a ray that passes by everything under <paramref name="past"/> (a car's obstacle rays
    /// cast from inside it): those colliders are left out before their exact test, so the ray costs no more than one
    /// cast from outside. Otherwise as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.
    /// </summary>
    public static bool RaycastPast(Transform past, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(past);
        return RaycastPast(null, past, origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// As <see cref="RaycastPast(Transform, Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>,
    /// passing by the colliders of <paramref name="past"/>: those attached to it and those under its object, as a
    /// wheel's ground ray does by its own car. A null body passes by nothing.
    /// </summary>
    internal static bool RaycastPast(Rigidbody? past, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggerInteraction queryTriggerInteraction) =>
        RaycastPast(past, past?.Transform, origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    private static bool RaycastPast(Rigidbody? body, Transform? under, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
    {
        PhysicsWorld.SetQueryPast(body, under);
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
        }
        finally
        {
            PhysicsWorld.SetQueryPast(null, null);
        }
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along a ray (nearest hit of each), nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        var result = HitScratch.ToArray();
        HitScratch.Clear();
        return result;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a buffer; returns how many were written (nearest first).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, HitScratch.Count);
        HitScratch.CopyTo(0, results, 0, n);
        HitScratch.Clear();
        return n;
    }

    private static void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        HitScratch.Clear();
        if (!Prepare(ref direction, maxDistance)) return;
        PhysicsWorld.SetQueryFilter(layerMask, q);
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++) worlds[i].RaycastAll(origin, direction, maxDistance, HitScratch);
        if (HitScratch.Count > 1) HitScratch.Sort(ByDistance);
    }

    /// <summary>The nearest hit between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        if (len < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / len, out hit, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    // ---------------------------------------------------------------- sphere casts

    /// <summary>The first collider a moving sphere touches (colliders it starts inside are skipped).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
        if (!Prepare(ref direction, maxDistance)) return false;
        PhysicsWorld.SetQueryFilter(layerMask, queryTriggerInteraction);
        bool found = false;
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!worlds[i].SphereCastNearest(origin, radius, direction, maxDistance, out var h)) continue;
            if (found && h.Distance >= hit.Distance) continue;
            hit = h;
            found = true;
            maxDistance = h.Distance;
        }
        return found;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider a moving sphere touches, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphereHits(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        var result = HitScratch.ToArray();
        HitScratch.Clear();
        return result;
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphereHits(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, HitScratch.Count);
        HitScratch.CopyTo(0, results, 0, n);
        HitScratch.Clear();
        return n;
    }

    private static void CollectSphereHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        HitScratch.Clear();
        if (!(radius > 0f))
        {
            CollectRayHits(origin, direction, maxDistance, layerMask, q);
            return;
        }
        if (!Prepare(ref direction, maxDistance)) return;
        PhysicsWorld.SetQueryFilter(layerMask, q);
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++) worlds[i].SphereCastAll(origin, radius, direction, maxDistance, HitScratch);
        if (HitScratch.Count > 1) HitScratch.Sort(ByDistance);
    }

    // ---------------------------------------------------------------- overlaps

    /// <summary>Every collider touching or inside a sphere, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphereOverlaps(position, radius, layerMask, queryTriggerInteraction);
        var result = ColliderScratch.ToArray();
        ColliderScratch.Clear();
        return result;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphereOverlaps(position, radius, layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, ColliderScratch.Count);
        ColliderScratch.CopyTo(0, results, 0, n);
        ColliderScratch.Clear();
        return n;
    }

    /// <summary>True when anything is inside or touching the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphereOverlaps(position, radius, layerMask, queryTriggerInteraction);
        bool any = ColliderScratch.Count > 0;
        ColliderScratch.Clear();
        return any;
    }

    private static void CollectSphereOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q)
    {
        ColliderScratch.Clear();
        if (!(radius > 0f) || !PhysicsMath.IsFinite(position)) return;
        PhysicsWorld.SetQueryFilter(layerMask, q);
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++) worlds[i].OverlapSphere(position, radius, ColliderScratch);
    }

    /// <summary>Every collider touching or inside a box (half sizes, turned by <paramref name="orientation"/>).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectBoxOverlaps(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
        var result = ColliderScratch.ToArray();
        ColliderScratch.Clear();
        return result;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectBoxOverlaps(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, ColliderScratch.Count);
        ColliderScratch.CopyTo(0, results, 0, n);
        ColliderScratch.Clear();
        return n;
    }

    private static void CollectBoxOverlaps(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction q)
    {
        ColliderScratch.Clear();
        if (!PhysicsMath.IsFinite(center) || !PhysicsMath.IsFinite(halfExtents)) return;
        if (orientation.LengthSquared() < 1e-12f) orientation = Quaternion.Identity;
        PhysicsWorld.SetQueryFilter(layerMask, q);
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++) worlds[i].OverlapBox(center, halfExtents, Quaternion.Normalize(orientation), ColliderScratch);
    }

    private static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0f) || !PhysicsMath.IsFinite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        direction /= len;
        return true;
    }

    // ---------------------------------------------------------------- what collides with what

    /// <summary>Stops (or restores) contacts between two colliders; triggers between them stop as well.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = Key(a.ColliderId, b.ColliderId);
        if (ignore) IgnoredPairs.Add(key);
        else IgnoredPairs.Remove(key);
        if (ignore) DropRejected();
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) =>
        a != null && b != null && IgnoredPairs.Contains(Key(a.ColliderId, b.ColliderId));

    /// <summary>Stops (or restores) contacts between every collider of one layer and every collider of another.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Error($"IgnoreLayerCollision: layers must be 0..31 (got {layer1}, {layer2}).");
            return;
        }
        if (ignore)
        {
            IgnoredLayers[layer1] |= 1 << layer2;
            IgnoredLayers[layer2] |= 1 << layer1;
            DropRejected();
        }
        else
        {
            IgnoredLayers[layer1] &= ~(1 << layer2);
            IgnoredLayers[layer2] &= ~(1 << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (IgnoredLayers[layer1] & (1 << layer2)) != 0;

    internal static bool LayersCollide(int a, int b) => (IgnoredLayers[a & 31] & (1 << (b & 31))) == 0;

    internal static bool IsPairIgnored(int a, int b) => IgnoredPairs.Count > 0 && IgnoredPairs.Contains(Key(a, b));

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal static void DropRejected()
    {
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++) worlds[i].DropRejectedContacts();
    }

    /// <summary>Pushes transforms moved by code to their bodies in every world now.</summary>
    public static void SyncTransforms()
    {
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++) worlds[i].SyncTransforms();
    }
}
