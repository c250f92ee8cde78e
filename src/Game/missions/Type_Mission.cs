/// <summary>The kind of a mission gate, offer, mission and mission panel; the numbers index the kinds' tables.</summary>
public enum Type_Mission
{
    CHECKPOINT = 0,
    RAMP = 1,
    PARKING = 2,
}
