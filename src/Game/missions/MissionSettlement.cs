using Engine;

/// <summary>
/// How every kind of mission settles a run at its end. A win opens the win popup with the reward, the time bonus
/// for the seconds left and their sum, and pays that sum at once; a loss opens the lose popup with the share of the
/// reward a lost run pays (<see cref="MissionReward"/>) and pays it at once. Closing the popup runs the kind's hide
/// action. The cash goes straight onto the player's record: no event, no save.
/// </summary>
public static class MissionSettlement
{
    /// <summary>Settles a won run with <paramref name="remaining"/> seconds left and a base reward of <paramref name="reward"/>.</summary>
    public static void Win(float remaining, int reward, Action? onHide)
    {
        int bonus = MissionReward.WinBonus(remaining);
        MissionGateUI.Instance?.ShowWin(remaining, reward, bonus, reward + bonus, onHide);
        Pay(reward + bonus);
    }

    /// <summary>Settles a lost run of a mission whose reward is <paramref name="reward"/>.</summary>
    public static void Lose(int reward, Action? onHide)
    {
        int pay = MissionReward.LossPay(reward);
        MissionGateUI.Instance?.ShowLose(0f, pay, 0, pay, onHide);
        Pay(pay);
    }

    /// <summary>The hide action of a run whose copy is already put away: the car goes back to the default spawn.</summary>
    public static void SpawnDefault() => GamePlayManager.Instance?.AddActionSpawnDefaul();

    /// <summary>
    /// The hide action of a run's copy that stays (hidden) until its popup closes: the copy is put away for good,
    /// if it is still there, and the car goes back to the default spawn.
    /// </summary>
    public static Action Discard(SceneObject copy) => () =>
    {
        if (copy.IsAlive())
        {
            copy.SetActive(false);
            Component.Destroy(copy);
        }
        SpawnDefault();
    };

    /// <summary>Adds <paramref name="amount"/> to the player's cash directly (no event, no save); nothing without a record.</summary>
    internal static void Pay(int amount)
    {
        var record = Data_Manager.Instance;
        if (record != null) record.Coin += amount;
    }
}
