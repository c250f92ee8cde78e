using System.Numerics;

namespace Engine;

/// <summary>
/// A path-following agent on its scene's walkable grid (<see cref="NavMesh"/>). It does not move its object: what
/// drives the object (a car, a figure) reads <see cref="desiredVelocity"/>, the way to go now at
/// <see cref="speed"/>, and the agent plans from wherever its object stands.
/// <para>
/// Planning. Setting <see cref="destination"/> plans a path at once when the goal's cell changes; the path is planned
/// again when the agent strays more than <see cref="ReplanDistance"/> from the leg it is on, and every
/// <see cref="ReplanInterval"/> seconds of game time while it has a goal (so it finds its way again after being
/// pushed). It heads for the path's next corner and moves on to the one after once it is within one cell of it;
/// within <see cref="radius"/> of the last corner it has arrived and its desired velocity is zero. Planning writes
/// into buffers the agent keeps, so a planning frame allocates nothing.
/// </para>
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Corners of a planned path the agent keeps; a longer path is planned again on the way.</summary>
    public const int MaxCorners = 64;
    /// <summary>Seconds of game time between plans while the agent has a goal.</summary>
    public const float ReplanInterval = 1f;
    /// <summary>Metres off the current leg past which the agent plans again (two cells of the default grid).</summary>
    public const float ReplanDistance = 4f;
    /// <summary>Cells around its position in which the agent looks for the grid.</summary>
    public const int SnapReach = 2;
    /// <summary>Metres above or below a cell's ground at which the agent still counts as on it.</summary>
    public const float MaxRise = 3f;

    /// <summary>Body radius, metres; the agent has arrived within this distance of its goal.</summary>
    public float radius = 0.5f;
    /// <summary>Top speed, metres per second: the length of <see cref="desiredVelocity"/> while under way.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed, degrees per second (kept for the object that drives the agent; the grid does not use it).</summary>
    public float angularSpeed = 120f;
    /// <summary>Body height, metres.</summary>
    public float height = 2f;
    /// <summary>Avoidance priority 0..99, lower is more important (kept for the object that drives the agent).</summary>
    public int avoidancePriority = 50;

    private readonly Vector3[] _corners = new Vector3[MaxCorners];
    private int _cornerCount;
    private int _corner;
    private Vector3 _destination;
    private bool _hasDestination;
    private (int X, int Z) _goalCell = (int.MinValue, int.MinValue);
    private Vector3 _legStart;
    private float _sincePlan;
    private NavGrid? _grid;
    private bool _gridLooked;

    /// <summary>The grid of the agent's scene, or null when the scene has none.</summary>
    public NavGrid? Grid
    {
        get
        {
            if (!_gridLooked && SceneObject.Scene != null)
            {
                _gridLooked = true;
                _grid = NavMesh.For(SceneObject.Scene);
            }
            return _grid;
        }
    }

    /// <summary>True when a walkable cell lies within <see cref="SnapReach"/> cells of the agent's position.</summary>
    public bool isOnNavMesh
    {
        get
        {
            var grid = Grid;
            return grid != null && grid.TryNearestWalkable(Transform.Position, SnapReach, MaxRise, out _);
        }
    }

    /// <summary>
    /// The goal. Setting it plans a path when the goal's cell differs from the last one planned for; a goal that
    /// is not a finite point is ignored.
    /// </summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether a goal has been given.</summary>
    public bool hasPath => _hasDestination && _cornerCount > 0;

    /// <summary>The corners of the planned path from the next one on.</summary>
    public ReadOnlySpan<Vector3> RemainingCorners => new(_corners, _corner, Math.Max(0, _cornerCount - _corner));

    /// <summary>Sets the goal (see <see cref="destination"/>); false when the point is not finite or the scene has no grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var grid = Grid;
        if (grid == null) return false;
        _destination = target;
        _hasDestination = true;
        var cell = grid.CellOf(target);
        if (cell != _goalCell) Plan(grid);
        return true;
    }

    /// <summary>Forgets the goal; the desired velocity is zero until a new one is set.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _cornerCount = 0;
        _corner = 0;
        _goalCell = (int.MinValue, int.MinValue);
    }

    /// <summary>
    /// The velocity the agent wants now, metres per second in world space, level (y = 0): toward the next corner at
    /// <see cref="speed"/>, zero without a goal or a path, or once arrived.
    /// </summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!_hasDestination || _cornerCount == 0) return Vector3.Zero;
            var p = Transform.Position;
            var grid = Grid;
            float reach = grid?.CellSize ?? 1f;
            while (_corner < _cornerCount - 1 && Flat(_corners[_corner] - p).Length() <= reach)
            {
                _legStart = _corners[_corner];
                _corner++;
            }
            var to = Flat(_corners[_corner] - p);
            float d = to.Length();
            if (_corner == _cornerCount - 1 && d <= MathF.Max(radius, 0.01f)) return Vector3.Zero;
            return d > 1e-5f ? to / d * speed : Vector3.Zero;
        }
    }

    protected internal override void Update()
    {
        if (!_hasDestination) return;
        _sincePlan += Clock.DeltaTime;
        var grid = Grid;
        if (grid == null) return;
        if (_sincePlan >= ReplanInterval || OffLeg()) Plan(grid);
    }

    private bool OffLeg()
    {
        if (_cornerCount == 0) return true;
        var p = Flat(Transform.Position);
        var a = Flat(_legStart);
        var b = Flat(_corners[Math.Min(_corner, _cornerCount - 1)]);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t) > ReplanDistance;
    }

    private void Plan(NavGrid grid)
    {
        _sincePlan = 0f;
        _goalCell = grid.CellOf(_destination);
        _legStart = Transform.Position;
        _corner = 0;
        _cornerCount = grid.FindPath(_legStart, _destination, _corners, out _, SnapReach, MaxRise);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
