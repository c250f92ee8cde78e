using System.Numerics;

/// <summary>
/// Draws a parking level's layout from its table row and seed (the same row always gives the same layout). The
/// lot is walled all round. Its far end (+z) is a row of bays against the back wall with the finish bay among them
/// and the row's parked cars in the bays next to it first; the car starts at the near end facing the row (or, when
/// the row says so, close to the row with its back to it). Between the two lie the barriers (each across the lot with
/// a gap, the gaps on alternating sides so the way zigzags), then the side cars along the walls, the ramps, the
/// pillars, the cones and the bombs, placed one at a time at random free spots. Every piece is kept only where the
/// car can still reach the finish bay (<see cref="ParkingPathSearch"/>), and a spot is tried again when it would
/// close the way; the checkpoint gates go on the final path at even steps. A row the generator cannot lay out within
/// <see cref="Attempts"/> seeds is refused with an error naming the level.
/// </summary>
public static class ParkingLayoutGenerator
{
    /// <summary>Seeds (the row's, then the row's plus multiples of a large prime) tried before a row is refused.</summary>
    public const int Attempts = 40;
    /// <summary>Random spots tried for one piece before the attempt starts over.</summary>
    public const int SpotsPerPiece = 40;
    /// <summary>Thickness of the outer walls and barriers, metres.</summary>
    public const float WallThickness = 0.6f, BarrierThickness = 0.5f;
    /// <summary>Footprints of the small pieces, metres.</summary>
    public const float ConeSize = 0.45f, PillarSize = 0.7f, BombSize = 0.9f;
    public static readonly Vector2 RampSize = new(3.2f, 4.2f);
    /// <summary>How far the random pieces keep from each other and from the start and the finish bay, metres.</summary>
    public const float PieceSpacing = 0.6f, StartClearance = 1.6f, BayClearance = 1.2f;
    /// <summary>Depth in front of the bay row kept open so the car can turn in, metres.</summary>
    public const float ApproachDepth = 4.5f;
    /// <summary>Where the car starts from the near wall, and from the bay row when it reverses in, metres.</summary>
    public const float StartFromWall = 3.5f, ReverseStartFromRow = 3.2f;
    /// <summary>Width of a checkpoint gate across the path, and its depth, metres.</summary>
    public const float GateWidth = 3.6f, GateDepth = 0.6f;

    private const int SeedStep = 7919;

    /// <summary>The layout of <paramref name="row"/> (see the class notes).</summary>
    public static ParkingLayout Generate(ParkingLevelRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var layout = TryGenerate(row, new Random(row.Seed + attempt * SeedStep));
            if (layout != null) return layout;
        }
        throw new InvalidOperationException($"Parking level {row.Number}: no layout with a way to the finish bay in {Attempts} attempts.");
    }

    private sealed class Draft
    {
        public required ParkingLevelRow Row;
        public required Random Random;
        public readonly List<ParkingPiece> Pieces = new();
        public Vector2 Start;
        public float StartYaw;
        public readonly List<Vector2> Bays = new();
        public int FinishBay;
        public float RowFront;
        public float Half => Row.LotWidth * 0.5f;
        public Vector2 Finish => Bays[FinishBay];
    }

    private static ParkingLayout? TryGenerate(ParkingLevelRow row, Random random)
    {
        var d = new Draft { Row = row, Random = random };
        AddWalls(d);
        AddBayRow(d);
        PlaceStart(d);
        if (!AddBarriers(d)) return null;
        if (!Scatter(d, ParkingPieceKind.ParkedCar, row.SideCars)) return null;
        if (!Scatter(d, ParkingPieceKind.Ramp, row.Ramps)) return null;
        if (!Scatter(d, ParkingPieceKind.Pillar, row.Pillars)) return null;
        if (!Scatter(d, ParkingPieceKind.Cone, row.Cones)) return null;
        if (!Scatter(d, ParkingPieceKind.Bomb, row.Bombs)) return null;
        var path = Way(d);
        if (path == null) return null;
        AddCheckpoints(d, path);
        return new ParkingLayout
        {
            Row = row,
            Start = d.Start,
            StartYaw = d.StartYaw,
            Bays = d.Bays.ToArray(),
            FinishBay = d.FinishBay,
            Pieces = d.Pieces.ToArray(),
            Path = path,
        };
    }

    private static List<Vector2>? Way(Draft d) =>
        ParkingPathSearch.Find(d.Row.LotWidth, d.Row.LotLength, d.Pieces, d.Start, d.Finish);

    private static bool HasWay(Draft d) =>
        ParkingPathSearch.Reaches(d.Row.LotWidth, d.Row.LotLength, d.Pieces, d.Start, d.Finish);

    private static void AddWalls(Draft d)
    {
        float w = d.Row.LotWidth, l = d.Row.LotLength, t = WallThickness;
        d.Pieces.Add(new(ParkingPieceKind.Wall, new Vector2(0f, -t * 0.5f), new Vector2(w + 2f * t, t)));
        d.Pieces.Add(new(ParkingPieceKind.Wall, new Vector2(0f, l + t * 0.5f), new Vector2(w + 2f * t, t)));
        d.Pieces.Add(new(ParkingPieceKind.Wall, new Vector2(-w * 0.5f - t * 0.5f, l * 0.5f), new Vector2(t, l)));
        d.Pieces.Add(new(ParkingPieceKind.Wall, new Vector2(w * 0.5f + t * 0.5f, l * 0.5f), new Vector2(t, l)));
    }

    /// <summary>As many bays as fit across the lot with a metre to each wall, the finish bay away from the ends, its neighbours taken first.</summary>
    private static void AddBayRow(Draft d)
    {
        var s = d.Row;
        int count = Math.Max(3, (int)MathF.Floor((s.LotWidth - 2f) / s.BayWidth));
        float left = -count * s.BayWidth * 0.5f;
        float z = s.LotLength - s.BayLength * 0.5f;
        for (int i = 0; i < count; i++) d.Bays.Add(new Vector2(left + (i + 0.5f) * s.BayWidth, z));
        d.RowFront = s.LotLength - s.BayLength;
        d.FinishBay = count > 3 ? 1 + d.Random.Next(count - 2) : 1;

        var byDistance = Enumerable.Range(0, count).Where(i => i != d.FinishBay)
            .OrderBy(i => Math.Abs(i - d.FinishBay)).ThenBy(_ => d.Random.Next()).ToList();
        for (int k = 0; k < Math.Min(s.RowCars, byDistance.Count); k++)
        {
            var bay = d.Bays[byDistance[k]];
            float yaw = d.Random.Next(2) == 0 ? 0f : 180f;
            d.Pieces.Add(ParkingLayout.CarFootprint(bay + new Vector2(Jitter(d, 0.15f), Jitter(d, 0.25f)), yaw));
        }
    }

    private static float Jitter(Draft d, float amount) => ((float)d.Random.NextDouble() * 2f - 1f) * amount;

    private static void PlaceStart(Draft d)
    {
        if (d.Row.StartFacingAway)
        {
            d.Start = new Vector2(d.Finish.X + Jitter(d, 0.4f), d.RowFront - ReverseStartFromRow);
            d.StartYaw = 180f;
            return;
        }
        float room = d.Half * 0.5f;
        d.Start = new Vector2(Jitter(d, room), StartFromWall);
        d.StartYaw = 0f;
    }

    /// <summary>The course between the start and the bay row's approach, where the scattered pieces go.</summary>
    private static (float From, float To) Course(Draft d) =>
        (d.Row.StartFacingAway ? StartFromWall : d.Start.Y + ParkingLayout.CarLength * 0.5f + StartClearance, d.RowFront - ApproachDepth);

    /// <summary>The barriers, evenly spaced over the course, each with its gap on the other side from the last one's.</summary>
    private static bool AddBarriers(Draft d)
    {
        var s = d.Row;
        if (s.Barriers == 0) return true;
        var (from, to) = Course(d);
        if (to - from < 2f) return s.Barriers == 0;
        float step = (to - from) / (s.Barriers + 1);
        bool gapLeft = d.Random.Next(2) == 0;
        for (int i = 0; i < s.Barriers; i++)
        {
            float z = from + step * (i + 1);
            float edge = d.Half - s.BarrierGap * 0.5f - 0.8f;
            float side = (0.35f + 0.55f * (float)d.Random.NextDouble()) * edge;
            float gapX = gapLeft ? -side : side;
            gapLeft = !gapLeft;
            float leftEnd = gapX - s.BarrierGap * 0.5f, rightStart = gapX + s.BarrierGap * 0.5f;
            if (leftEnd > -d.Half)
                d.Pieces.Add(new(ParkingPieceKind.Barrier, new Vector2((-d.Half + leftEnd) * 0.5f, z), new Vector2(leftEnd + d.Half, BarrierThickness)));
            if (rightStart < d.Half)
                d.Pieces.Add(new(ParkingPieceKind.Barrier, new Vector2((rightStart + d.Half) * 0.5f, z), new Vector2(d.Half - rightStart, BarrierThickness)));
            if (!HasWay(d)) return false;
        }
        return true;
    }

    /// <summary>Places <paramref name="count"/> pieces of one kind at random free spots of the course that keep the way open.</summary>
    private static bool Scatter(Draft d, ParkingPieceKind kind, int count)
    {
        var (from, to) = Course(d);
        if (count > 0 && to - from < 2f) return false;
        for (int n = 0; n < count; n++)
        {
            bool placed = false;
            for (int tries = 0; tries < SpotsPerPiece && !placed; tries++)
            {
                var piece = Candidate(d, kind, from, to);
                if (!Fits(d, piece)) continue;
                d.Pieces.Add(piece);
                if (piece.Blocks && !HasWay(d))
                {
                    d.Pieces.RemoveAt(d.Pieces.Count - 1);
                    continue;
                }
                placed = true;
            }
            if (!placed) return false;
        }
        return true;
    }

    private static ParkingPiece Candidate(Draft d, ParkingPieceKind kind, float from, float to)
    {
        var r = d.Random;
        float z = from + (float)r.NextDouble() * (to - from);
        switch (kind)
        {
            case ParkingPieceKind.ParkedCar:
            {
                // Along a side wall, turned across the lot as if parked in a side bay.
                float x = d.Half - 0.4f - ParkingLayout.CarLength * 0.5f;
                bool west = r.Next(2) == 0;
                return ParkingLayout.CarFootprint(new Vector2(west ? -x : x, z), west ? 90f : 270f);
            }
            case ParkingPieceKind.Ramp:
                return new(kind, new Vector2(Jitter(d, d.Half - RampSize.X), z), RampSize, r.Next(2) == 0 ? 0f : 180f);
            default:
            {
                float size = kind switch { ParkingPieceKind.Cone => ConeSize, ParkingPieceKind.Pillar => PillarSize, _ => BombSize };
                return new(kind, new Vector2(Jitter(d, d.Half - size - 0.3f), z), new Vector2(size, size));
            }
        }
    }

    /// <summary>A spot is free when it keeps its spacing from every piece and its clearance from the start and the finish bay.</summary>
    private static bool Fits(Draft d, ParkingPiece piece)
    {
        float spacing = piece.Kind == ParkingPieceKind.Ramp ? 1.2f : PieceSpacing;
        foreach (var other in d.Pieces)
        {
            // The outer walls only may not be overlapped: a side car is parked right against its wall.
            float keep = other.Kind == ParkingPieceKind.Wall ? 0f : spacing;
            if (piece.Overlaps(other, keep)) return false;
        }
        var start = ParkingLayout.CarFootprint(d.Start, d.StartYaw);
        if (piece.Overlaps(start, StartClearance)) return false;
        var bay = new ParkingPiece(ParkingPieceKind.Checkpoint, d.Finish, new Vector2(d.Row.BayWidth, d.Row.BayLength));
        return !piece.Overlaps(bay, BayClearance);
    }

    /// <summary>The checkpoint gates at even steps along the path (not in its first or last fifth), across it.</summary>
    private static void AddCheckpoints(Draft d, List<Vector2> path)
    {
        int count = d.Row.Checkpoints;
        if (count <= 0 || path.Count < 2) return;
        var lengths = new float[path.Count];
        for (int i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        float total = lengths[^1];
        for (int k = 1; k <= count; k++)
        {
            float at = total * (0.2f + 0.6f * k / (count + 1));
            int i = Math.Max(1, Array.FindIndex(lengths, l => l >= at));
            var a = path[i - 1];
            var b = path[i];
            var along = b - a;
            // A gate across the way: wide across the path's main direction, thin along it.
            bool alongZ = MathF.Abs(along.Y) >= MathF.Abs(along.X);
            var size = alongZ ? new Vector2(GateWidth, GateDepth) : new Vector2(GateDepth, GateWidth);
            float yaw = alongZ ? (along.Y >= 0f ? 0f : 180f) : (along.X >= 0f ? 90f : 270f);
            d.Pieces.Add(new(ParkingPieceKind.Checkpoint, b, size, yaw));
        }
    }
}
