using Engine;

/// <summary>
/// The garage canvas's button forwarder: each handler reaches the garage controller through
/// <see cref="Singleton{T}.Instance"/> on every press and calls the operation of the same kind; the drive buttons
/// also switch between the main panel and the drive-mode panel.
/// </summary>
public class GameUI : Component
{
    /// <summary>The main canvas panel and the drive-mode panel.</summary>
    public SceneObject? Pn_menu, Pn_selectMode;

    private static MainGarageManager Garage => Singleton<MainGarageManager>.Instance;

    public void BTN_Drive()
    {
        GarageUi.Show(Pn_menu, false);
        GarageUi.Show(Pn_selectMode, true);
        Garage.DriveButton();
    }

    public void BTN_BackSelectMode()
    {
        GarageUi.Show(Pn_menu, true);
        GarageUi.Show(Pn_selectMode, false);
        Garage.OpenCars();
    }

    public void BTN_FreeMode() => Garage.FreeModeButton();

    public void BTN_TrafficMode() => Garage.TrafficModeButton();

    public void BackButton() => Garage.BackButton();

    public void BuyCar() => Garage.BuyCar();
}
