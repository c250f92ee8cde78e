/// <summary>What a shop item of the parking garage changes on the car.</summary>
public enum ParkingLookKind
{
    Paint,
    Rim,
    Sticker,
}
