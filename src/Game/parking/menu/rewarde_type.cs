/// <summary>Kinds of reward the parking menu knows by name; nothing uses them.</summary>
public enum rewarde_type
{
    paints = 0,
    vinyls = 1,
    rims = 2,
    mode2_unlock = 3,
    spinner_values = 4,
    rewarded_skip = 5,
    steerings = 6,
    doublethecoins = 7,
    rewarded_coins = 8,
    revive_player = 9,
}
