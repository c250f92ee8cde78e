/// <summary>What the fortune wheel stops on; <see cref="Outside"/> is an angle outside 0 to 360, which shows nothing.</summary>
public enum WheelPrize
{
    Outside,
    Coins,
    Paint,
    Nothing,
    SpinAgain,
    Skull,
    Rim,
}
