using Engine;

// The garage's car carousel and car purchase.
public partial class MainMenu
{
    /// <summary>Opens the garage on the stored car.</summary>
    public void garage_open()
    {
        Show(menu_panel, false);
        Show(color_panel, true);
        car_check();
        SetCameraMode(true);
        btn_sound();
    }

    /// <summary>Car 0 is owned from the first opening; the stored car shows, without its price tag when it is owned.</summary>
    public void car_check()
    {
        Prefs.SetInt(ParkingShop.CarKey(0), 1);
        car_index = Prefs.GetInt(ParkingShop.CarModels);
        Show(At(car_models, car_index), true);
        if (ParkingShop.CarOwned(car_index)) Show(At(car_price, car_index), false);
    }

    /// <summary>The next car (after the last, the first).</summary>
    public void next_car() => StepCar(+1);

    /// <summary>The previous car (before the first, the last).</summary>
    public void pervs_car() => StepCar(-1);

    private void StepCar(int step)
    {
        int count = car_models.Length;
        if (count == 0) return;
        Show(At(car_models, car_index), false);
        Show(At(car_price, car_index), false);
        car_index += step;
        if (car_index >= count) car_index = 0;
        else if (car_index < 0) car_index = count - 1;
        Show(At(car_models, car_index), true);
        Show(At(car_price, car_index), true);
        bool owned = ParkingShop.CarOwned(car_index);
        Show(buy_btn, !owned);
        Show(start_btn, owned);
        if (owned) Show(At(car_price, car_index), false);

        var garage = Modifications.modify;
        if (garage == null) return;
        switch (car_index)
        {
            case 0:
                Prefs.SetInt(ParkingShop.Color, garage.Cdoes(garage.p1));
                Interactable(sticker_btn_new, true);
                break;
            case 1:
                Prefs.SetInt(ParkingShop.Color, garage.Cdoes(garage.p2));
                Interactable(sticker_btn_new, false);
                break;
            case 2:
                Prefs.SetInt(ParkingShop.Color, garage.Cdoes(garage.p3));
                Interactable(sticker_btn_new, false);
                break;
        }
    }

    /// <summary>
    /// Buys the shown car for <see cref="ParkingShop.CarPrice"/> coins: owned, paid, the start button in place of the
    /// buy button, the car stored as the garage's choice. With too few coins the not-enough-coins panel shows.
    /// </summary>
    public void buy_car()
    {
        int coins = Prefs.GetInt(ParkingKeys.Coins);
        if (coins < ParkingShop.CarPrice)
        {
            Show(ngc_car_panel, true);
            SetCameraMode(false);
            return;
        }
        Prefs.SetInt(ParkingShop.CarKey(car_index), 1);
        Prefs.SetInt(ParkingKeys.Coins, coins - ParkingShop.CarPrice);
        Show(buy_btn, false);
        Show(start_btn, true);
        Prefs.SetInt(ParkingShop.CarModels, car_index);
        Show(At(car_price, car_index), false);
        Modifications.modify?.ShowCoins();
    }

    /// <summary>Confirms the shown car and goes to the mode panel, with the stored looks applied again.</summary>
    public void garage_close()
    {
        Show(mode_panel, true);
        Show(color_panel, false);
        Show(At(car_models, car_index), false);
        SetCameraMode(false);
        ApplyStoredLooks();
        btn_sound();
        ADS.ads?.ad_icon_modes();
        ConfirmCar();
    }
}
