using Engine;

/// <summary>The body proportions of a catalogue car (metres; the car faces +Z, its origin on the ground).</summary>
/// <param name="Length">Lower body length.</param>
/// <param name="Width">Lower body width.</param>
/// <param name="Clearance">Height of the lower body's underside above the ground.</param>
/// <param name="BodyHeight">Height of the lower body.</param>
/// <param name="CabinLength">Length of the cabin (glasshouse) on top of the lower body.</param>
/// <param name="CabinHeight">Height of the cabin.</param>
/// <param name="CabinZ">Centre of the cabin along the car.</param>
/// <param name="AxleZ">Distance of each axle from the middle (half the wheelbase).</param>
/// <param name="WheelRadius">Radius of the tyres.</param>
/// <param name="WheelWidth">Width of the tyres.</param>
/// <param name="Bed">An open load bed behind the cabin (pickups).</param>
/// <param name="Spoiler">A rear wing on the boot lid.</param>
/// <param name="RoofRack">Rails on the roof.</param>
public sealed record CarBody(float Length, float Width, float Clearance, float BodyHeight, float CabinLength, float CabinHeight,
    float CabinZ, float AxleZ, float WheelRadius, float WheelWidth, bool Bed = false, bool Spoiler = false, bool RoofRack = false)
{
    public float HalfTrack => Width * 0.5f + 0.04f;
    public float BodyTop => Clearance + BodyHeight;
    public float CabinTop => BodyTop + CabinHeight;
    public float CabinFront => CabinZ + CabinLength * 0.5f;
    public float CabinRear => CabinZ - CabinLength * 0.5f;
}
