namespace Parking;

/// <summary>The state of a career level: driving, the revive offer open, won, lost. Stored as its number.</summary>
public enum GameState
{
    NONE = 0,
    REVIVAL = 1,
    WIN = 2,
    LOSE = 3,
}
