using System.Collections;
using Engine;

/// <summary>Where the flying-cash effect writes the balance after each arriving star; the screens fill these in.</summary>
public static class CashLabels
{
    /// <summary>The main menu's cash label refresh (its <c>Load_BarCash</c>), used while the game state is Menu.</summary>
    public static Action? RefreshMenu;
    /// <summary>The traffic runner's coin label, written while the game state is Racing.</summary>
    public static Func<Text?>? RacingCoinBar;

    static CashLabels() => ResetStatics();

    /// <summary>Forgets both labels (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        RefreshMenu = null;
        RacingCoinBar = null;
    }

    /// <summary>Refreshes the cash label of the current screen, picked by the record manager's game state.</summary>
    public static void Refresh()
    {
        var manager = Data_Manager.Instance;
        if (!manager.IsAlive()) return;
        switch (manager.stategame)
        {
            case StateGame.Racing:
                var label = RacingCoinBar?.Invoke();
                if (label != null) label.Content = manager.Userdata.cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case StateGame.Menu:
                RefreshMenu?.Invoke();
                break;
        }
    }
}
