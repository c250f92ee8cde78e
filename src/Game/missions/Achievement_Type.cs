/// <summary>The kinds of the achievement toast; the numbers index its icons.</summary>
public enum Achievement_Type
{
    DRIFT = 0,
    SPEED = 1,
    JUMP = 2,
}
