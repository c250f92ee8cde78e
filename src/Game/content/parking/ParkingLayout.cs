using System.Numerics;

/// <summary>
/// A parking level laid out on the ground, as plain data (built into a scene by <see cref="ParkingLevelScene"/>):
/// the lot, the car's start pose, the row of bays with the finish bay, every placed piece and the checkpoint gates,
/// and the path the generator found from the start into the finish bay. Positions are metres, x across the lot
/// (centred on 0) and z along it from the start wall (0) to the bay row's back wall (<see cref="Length"/>); a yaw of
/// 0 faces +z.
/// </summary>
public sealed class ParkingLayout
{
    /// <summary>The parking car's footprint, wheels, arches and bumpers included, at the level manager's 0.87 scale (rounded up).</summary>
    public const float CarWidth = 1.65f, CarLength = 3.8f;

    public required ParkingLevelRow Row { get; init; }
    public float Width => Row.LotWidth;
    public float Length => Row.LotLength;

    /// <summary>Where the car starts (ground point) and which way it faces (degrees).</summary>
    public required Vector2 Start { get; init; }
    public required float StartYaw { get; init; }

    /// <summary>The centres of the row's bays, west to east; <see cref="FinishBay"/> is the one to park in.</summary>
    public required IReadOnlyList<Vector2> Bays { get; init; }
    public required int FinishBay { get; init; }

    /// <summary>Where the car's centre is when it is parked in the finish bay.</summary>
    public Vector2 FinishPoint => Bays[FinishBay];

    public required IReadOnlyList<ParkingPiece> Pieces { get; init; }

    /// <summary>The generator's path from the start to the finish point (ground points, a few metres apart).</summary>
    public required IReadOnlyList<Vector2> Path { get; init; }

    /// <summary>The length of <see cref="Path"/>, metres.</summary>
    public float PathLength
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < Path.Count; i++) total += Vector2.Distance(Path[i - 1], Path[i]);
            return total;
        }
    }

    /// <summary>The pieces of one kind.</summary>
    public IEnumerable<ParkingPiece> Of(ParkingPieceKind kind) => Pieces.Where(p => p.Kind == kind);

    /// <summary>The car's footprint at the start.</summary>
    public ParkingPiece StartFootprint => CarFootprint(Start, StartYaw);

    /// <summary>The finish bay's footprint.</summary>
    public ParkingPiece FinishFootprint => new(ParkingPieceKind.Checkpoint, FinishPoint, new Vector2(Row.BayWidth, Row.BayLength));

    /// <summary>The car's footprint at a ground point facing <paramref name="yaw"/> (a multiple of 90°).</summary>
    public static ParkingPiece CarFootprint(Vector2 center, float yaw)
    {
        bool across = MathF.Abs(MathF.Round(yaw / 90f)) % 2 == 1;
        var size = across ? new Vector2(CarLength, CarWidth) : new Vector2(CarWidth, CarLength);
        return new ParkingPiece(ParkingPieceKind.ParkedCar, center, size, yaw);
    }
}
