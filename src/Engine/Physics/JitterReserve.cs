using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// Room made ahead of time in the collections Jitter2 keeps per body and per island, so the step allocates nothing
/// when a body touches something for the first time or islands of touching bodies merge and split. Jitter2 makes
/// these collections empty and lets them grow as contacts come: a body's set of contacts the first time it touches
/// anything, its list of connected bodies past eight, an island's set of bodies when two islands merge (and the
/// island that takes the bodies of a split comes from a pool whose islands kept the size of their last use).
/// <para>
/// The collections are not in Jitter2's public surface; they are reached through field accessors, the first use of
/// which is checked. When the library no longer has them (another version), that is logged once and nothing is
/// reserved: the world goes on, it only allocates as the library does.
/// </para>
/// </summary>
internal static class JitterReserve
{
    /// <summary>Contacts (shape pairs) a body's set holds before it grows.</summary>
    public const int ContactsPerBody = 16;

    /// <summary>Connected bodies a body's list holds before it grows.</summary>
    public const int ConnectionsPerBody = 16;

    /// <summary>Bodies an island's set is made ready for at most: an island of more grows as the library grows it.</summary>
    public const int MaxIslandBodies = 64;

    private static bool _checked;
    private static bool _available;

    /// <summary>Makes room in a new body's contact set and connection list.</summary>
    public static void ReserveBody(RigidBody body)
    {
        if (!EnsureChecked(body)) return;
        BodyContacts(body).EnsureCapacity(ContactsPerBody);
        var connections = BodyConnections(body);
        if (connections.Capacity < ConnectionsPerBody) connections.Capacity = ConnectionsPerBody;
    }

    /// <summary>
    /// Makes a moving body's island ready to hold <paramref name="bodies"/> bodies (at most
    /// <see cref="MaxIslandBodies"/>): the most one island can come to hold is every moving body of the world.
    /// A static body's island never takes in another body, so it is left as it is.
    /// </summary>
    public static void ReserveIsland(RigidBody body, int bodies)
    {
        if (!_available || body.Island == null) return;
        IslandBodies(body.Island).EnsureCapacity(Math.Clamp(bodies, 1, MaxIslandBodies));
    }

    /// <summary>Makes the world's pooled islands (those a split takes the parted bodies into) ready the same way.</summary>
    public static void ReservePool(JWorld world, int bodies)
    {
        if (!_available) return;
        int room = Math.Clamp(bodies, 1, MaxIslandBodies);
        foreach (var island in IslandPool(world)) IslandBodies(island).EnsureCapacity(room);
    }

    /// <summary>Reaches each collection once, on the first body made; false (and logged once) when one is missing.</summary>
    private static bool EnsureChecked(RigidBody body)
    {
        if (_checked) return _available;
        _checked = true;
        try
        {
            _ = BodyContacts(body).Count;
            _ = BodyConnections(body).Count;
            _ = IslandPool(body.World).Count;
            _ = IslandBodies(body.Island).Count;
            _available = true;
        }
        catch (Exception e) when (e is MissingMemberException or NullReferenceException or InvalidCastException)
        {
            Log.Warning($"The physics library's per-body and island collections are not where this build expects them ({e.Message}); "
                + "the physics step will allocate when bodies first touch.");
            _available = false;
        }
        return _available;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> BodyContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> BodyConnections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(JWorld world);
}
