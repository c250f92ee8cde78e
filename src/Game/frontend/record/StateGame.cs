/// <summary>
/// The coarse state of the game, kept in <see cref="Data_Manager.stategame"/>. The flying-coin effect reads it to
/// pick the cash label it refreshes. The numbers are fixed: scenes and saves may hold them.
/// </summary>
public enum StateGame
{
    /// <summary>Before the main menu has woken (the record manager's starting state).</summary>
    Loading = -1,
    GamePlay = 0,
    Win = 1,
    /// <summary>Set by the main menu when it wakes.</summary>
    Menu = 2,
    GameOver = 11,
    /// <summary>Set by the traffic runner's game flow when it starts.</summary>
    Racing = 12,
}
