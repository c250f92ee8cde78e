/// <summary>
/// One row of the parking career's level table: what a level is made of, before its layout is drawn. The generator
/// (<see cref="ParkingLayoutGenerator"/>) turns a row into a layout with its seed; the same row always gives the same
/// layout. Sizes are metres.
/// </summary>
/// <param name="Number">The career level, 1 to 40 (its scene is "Scene" followed by it).</param>
/// <param name="Mode">The parking mode the level runs as (1 to 5): it fixes the camera, the countdown (mode 4) and day or night (modes 4 and 5).</param>
/// <param name="Stage">The level within its mode (the level manager's level number).</param>
/// <param name="Seed">The generator's seed.</param>
/// <param name="LotWidth">The lot across (x).</param>
/// <param name="LotLength">The lot from the start to the bay row (z).</param>
/// <param name="BayWidth">The width of a bay; the car is <see cref="ParkingLayout.CarWidth"/> wide.</param>
/// <param name="BayLength">The depth of a bay.</param>
/// <param name="RowCars">Cars parked in the finish bay's row (its neighbours first).</param>
/// <param name="Barriers">Barrier walls across the lot, each with a gap to drive through.</param>
/// <param name="BarrierGap">The width of a barrier's gap.</param>
/// <param name="Cones">Traffic cones in the lot.</param>
/// <param name="SideCars">Cars parked along the side walls.</param>
/// <param name="Ramps">Ramps to drive over.</param>
/// <param name="Pillars">Concrete pillars.</param>
/// <param name="Bombs">Bombs (touching one fails the level).</param>
/// <param name="Checkpoints">Checkpoint gates on the way (a revive restarts at the last one passed).</param>
/// <param name="Night">Night: dark sky, lamp posts and the car's headlights.</param>
/// <param name="TimeLimit">The countdown of a mode-4 level, seconds (0: no countdown).</param>
/// <param name="StartFacingAway">The car starts with its back to the bay row (it reverses in).</param>
public sealed record ParkingLevelRow(
    int Number, int Mode, int Stage, int Seed,
    float LotWidth, float LotLength, float BayWidth, float BayLength,
    int RowCars, int Barriers, float BarrierGap, int Cones, int SideCars, int Ramps, int Pillars, int Bombs, int Checkpoints,
    bool Night, float TimeLimit, bool StartFacingAway = false)
{
    /// <summary>
    /// How hard the level is, as one number: how tightly the bay fits the car, plus what stands in the way (weighted
    /// by how much each asks of the driver), plus the countdown's pressure and the dark. The table rises with it.
    /// </summary>
    public float Difficulty =>
        10f * ParkingLayout.CarWidth / BayWidth
        + 1.5f * RowCars + 3f * Barriers * (4f / BarrierGap) + 0.5f * Cones + 1f * SideCars + 1f * Ramps + 1.5f * Pillars
        + 4f * Bombs + 0.5f * Checkpoints + (Night ? 1f : 0f) + (TimeLimit > 0f ? 600f / TimeLimit : 0f) + (StartFacingAway ? 2f : 0f);
}
