using System.Numerics;

/// <summary>What a piece of a parking layout is, which decides how it is built and whether the car may pass it.</summary>
public enum ParkingPieceKind
{
    /// <summary>The lot's outer wall (tag "Wall").</summary>
    Wall,
    /// <summary>A striped barrier across the lot, with a gap (tag "Wall").</summary>
    Barrier,
    /// <summary>A traffic cone (tag "Wall").</summary>
    Cone,
    /// <summary>A parked car (tag "Car_Enemy").</summary>
    ParkedCar,
    /// <summary>A concrete pillar (tag "Wall").</summary>
    Pillar,
    /// <summary>A ramp to drive over (no tag; the car passes it).</summary>
    Ramp,
    /// <summary>A bomb: a trigger tagged "bomb" that fails the level.</summary>
    Bomb,
    /// <summary>A checkpoint gate: a trigger tagged "checkpoint" the car drives through.</summary>
    Checkpoint,
}

/// <summary>
/// One placed piece of a parking layout: its footprint on the ground (centre and size in metres, x across and z
/// along the lot, axis-aligned), how it is turned about the vertical (degrees; 90 and 270 swap the footprint's
/// sides) and what it is.
/// </summary>
public readonly record struct ParkingPiece(ParkingPieceKind Kind, Vector2 Center, Vector2 Size, float Yaw = 0f)
{
    /// <summary>True for what the car cannot pass: everything but ramps and checkpoints (a bomb blocks: it ends the level).</summary>
    public bool Blocks => Kind is not (ParkingPieceKind.Ramp or ParkingPieceKind.Checkpoint);

    public Vector2 Min => Center - Size * 0.5f;
    public Vector2 Max => Center + Size * 0.5f;

    /// <summary>Whether the footprint, grown by <paramref name="margin"/> on every side, overlaps <paramref name="other"/>'s.</summary>
    public bool Overlaps(ParkingPiece other, float margin = 0f) =>
        Min.X - margin < other.Max.X && other.Min.X < Max.X + margin && Min.Y - margin < other.Max.Y && other.Min.Y < Max.Y + margin;

    /// <summary>Whether a point lies in the footprint grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector2 point, float margin = 0f) =>
        point.X > Min.X - margin && point.X < Max.X + margin && point.Y > Min.Y - margin && point.Y < Max.Y + margin;
}
