using System.Numerics;
using Engine;

/// <summary>
/// Lays the endless road of a runner map. The map's own road pieces (<see cref="segments"/>) are templates: when
/// the generator starts it deactivates them, keeps one pool of copies per template (3 made at once) and the
/// templates' cumulative weights, in ascending order of weight. Each piece laid is drawn at random in proportion to
/// its template's weight and joined by its near end to the far end of the piece before it; the seam height is
/// always 0, a sideways offset carries on.
/// <para>
/// The road runs along +z from the origin and is kept more than <see cref="AheadDistance"/> ahead of the player
/// car. Once the car is more than <see cref="RetireDistance"/> into the second piece on the road, the first one is
/// taken back into its pool and the road topped up: at most one piece is retired a frame. A reset lays at most three
/// pieces from the origin, far enough or not; the top-up beyond 5000 waits for the first retirement.
/// </para>
/// </summary>
public class LevelGenerator : Component
{
    /// <summary>How far ahead of the car the road is kept laid.</summary>
    public const float AheadDistance = 5000f;
    /// <summary>How far into the second piece the car goes before the first piece is retired.</summary>
    public const float RetireDistance = 200f;
    /// <summary>Copies of each piece made when the generator starts.</summary>
    public const int PrespawnCount = 3;
    /// <summary>Pieces a reset lays at most.</summary>
    public const int ResetPieces = 3;

    /// <summary>The map's traffic lanes; the flow resets them on a restart.</summary>
    public Route[] routes = [];
    /// <summary>The piece templates (children of the map).</summary>
    public RoadSegment[] segments = [];
    /// <summary>Markers of the road's left and right edges (their world x bounds the car).</summary>
    public Transform? boundLeftPoint, boundRightPoint;
    /// <summary>One pool per template, in ascending order of weight.</summary>
    public ObjectPool<RoadSegment>[] objectPools = [];
    /// <summary>The cumulative weights in the pools' order; the last is <see cref="totalSpawnRate"/>.</summary>
    public float[] spawnRates = [];
    /// <summary>The pieces on the road, from the one furthest behind to the one furthest ahead.</summary>
    public readonly List<RoadSegment> activeSegments = new();
    public float totalSpawnRate;
    /// <summary>The car z beyond which the first piece is retired.</summary>
    public float spawnPositionZThreshold;
    /// <summary>The far end of the last piece laid (its y always 0).</summary>
    public Vector3 lastPosition;
    /// <summary>The source of the draws; tests give it one of their own.</summary>
    public Random random = Random.Shared;

    protected override void Start()
    {
        var sorted = SortedByWeight(segments);
        objectPools = new ObjectPool<RoadSegment>[sorted.Length];
        spawnRates = new float[sorted.Length];
        totalSpawnRate = 0f;
        for (int i = 0; i < sorted.Length; i++)
        {
            var template = sorted[i];
            template.SceneObject.SetActive(false);
            var pool = new ObjectPool<RoadSegment> { template = template };
            pool.Prespawn(PrespawnCount);
            objectPools[i] = pool;
            totalSpawnRate += template.spawnRate;
            spawnRates[i] = totalSpawnRate;
        }
        ResetState();
    }

    /// <summary>
    /// The templates in ascending order of weight. The order among equal weights does not change their odds; the
    /// sort keeps their order (a stable insertion sort: a handful of pieces).
    /// </summary>
    public static RoadSegment[] SortedByWeight(RoadSegment[] templates)
    {
        var list = new List<RoadSegment>(templates.Length);
        foreach (var t in templates)
            if (t.IsAlive()) list.Add(t);
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int k = i - 1;
            while (k >= 0 && list[k].spawnRate > item.spawnRate)
            {
                list[k + 1] = list[k];
                k--;
            }
            list[k + 1] = item;
        }
        return list.ToArray();
    }

    /// <summary>The player car's z, or 0 while there is none.</summary>
    private static float CarZ()
    {
        var car = PlayerController.current;
        return car.IsAlive() ? car.currentPositionZ : 0f;
    }

    /// <summary>True when the road's far end is more than 5000 ahead of the car.</summary>
    public bool CheckSpawnDistanceFarEnough() => lastPosition.Z - CarZ() > AheadDistance;

    /// <summary>Retires every piece and lays the road again from the origin: at most three pieces.</summary>
    public void ResetState()
    {
        for (int i = 0; i < activeSegments.Count; i++)
            if (activeSegments[i].IsAlive()) activeSegments[i].SceneObject.SetActive(false);
        activeSegments.Clear();
        lastPosition = Vector3.Zero;
        for (int laid = 0; laid < ResetPieces && !CheckSpawnDistanceFarEnough(); laid++)
            if (!Spawn()) break;
        UpdateThreshold();
    }

    private void UpdateThreshold()
    {
        // Every piece is shorter than 5000, so the road always has a second piece to take the threshold from.
        if (activeSegments.Count >= 2) spawnPositionZThreshold = activeSegments[1].GetWorldFirstPosition().Z + RetireDistance;
        else if (activeSegments.Count == 1) spawnPositionZThreshold = activeSegments[0].GetWorldLastPosition().Z + RetireDistance;
        else spawnPositionZThreshold = float.PositiveInfinity;
    }

    /// <summary>Lays one more piece at the far end; false when there is no template to draw.</summary>
    public bool Spawn()
    {
        if (objectPools.Length == 0) return false;
        float r = RandomRange.Float(random, 0f, totalSpawnRate);
        var piece = objectPools[FindIndex(r)].Get();
        piece.SceneObject.SetActive(true);
        piece.SetWorldFirstPosition(lastPosition);
        activeSegments.Add(piece);
        var end = piece.GetWorldLastPosition();
        lastPosition = new Vector3(end.X, 0f, end.Z);
        return true;
    }

    /// <summary>
    /// The template for a weight drawn in 0..<see cref="totalSpawnRate"/>: the first whose cumulative weight is
    /// above it. A draw at the very top (equal to the total) has none; a template is then picked uniformly and the
    /// case logged.
    /// </summary>
    public int FindIndex(float rate)
    {
        for (int i = 0; i < spawnRates.Length; i++)
            if (spawnRates[i] > rate) return i;
        Log.Error($"LevelGenerator '{Name}': the draw {rate} is not below the total weight {totalSpawnRate}; a road piece is picked at random.");
        return RandomRange.Int(random, 0, spawnRates.Length);
    }

    protected override void Update()
    {
        if (!(CarZ() > spawnPositionZThreshold) || activeSegments.Count == 0) return;
        var first = activeSegments[0];
        if (first.IsAlive()) first.SceneObject.SetActive(false);
        activeSegments.RemoveAt(0);
        while (!CheckSpawnDistanceFarEnough())
            if (!Spawn()) break;
        UpdateThreshold();
    }
}
