using Engine;

// The parking menu's command dispatcher, its "back" command and the links it opens.
public partial class MainMenu
{
    /// <summary>The link roles of the web pages the menu opens, looked up in the services settings' links.</summary>
    public const string PolicyPage = "privacy", DeveloperPage = "developer", StorePage = "store", VideoPage = "video",
        SocialPage = "facebook", SecondSocialPage = "twitter";

    /// <summary>
    /// Runs the command <paramref name="btns"/> (compared exactly), then clicks. A command not listed does only the
    /// click: "play", "custom", "setting", "no", "yes", "quit", "back", "policy", "color", "rims", "stickers", "more",
    /// "rates", "about", "youtube", "facebook", "twitter", "share", "free", "rcoins", "directshowoorm".
    /// </summary>
    public void Buttons(string btns)
    {
        switch (btns)
        {
            case "play":
                Show(mode_panel, true);
                Show(menu_panel, false);
                break;
            case "custom":
                Show(color_panel, true);
                Show(menu_panel, false);
                break;
            case "setting":
                Show(setting_panel, true);
                Show(menu_panel, false);
                ADS.ads?.ad_icon_settings();
                break;
            case "no":
                Show(quit_panel, false);
                SetCameraMode(true);
                break;
            case "yes":
                // The normal quit: the quit callbacks run and the preferences and the record are saved on the way out.
                Application.Quit();
                break;
            case "quit":
                Show(quit_panel, true);
                SetCameraMode(false);
                ADS.ads?.ad_icon();
                break;
            case "back":
                Back();
                break;
            case "policy": OpenPage(PolicyPage); break;
            case "color": Tab(pain_panel); break;
            case "rims": Tab(rim_panel); break;
            case "stickers": Tab(stickers_panel); break;
            case "more": OpenPage(DeveloperPage); break;
            case "rates":
                Prefs.SetInt(ParkingKeys.Rates, 1);
                OpenPage(StorePage);
                break;
            case "about":
                Show(about_us_panel, true);
                Show(menu_panel, false);
                break;
            case "youtube":
                StartVisit(SocialVisit.Video);
                OpenPage(VideoPage);
                Log.Info($"MainMenu: video-site visit pending ({isyoutube}).");
                break;
            case "facebook":
                StartVisit(SocialVisit.Facebook);
                OpenPage(SocialPage);
                break;
            case "twitter":
                StartVisit(SocialVisit.Twitter);
                OpenPage(SecondSocialPage);
                break;
            case "share":
                StartVisit(SocialVisit.Share);
                break;
            case "free":
                Show(free_coins_panel, true);
                Show(menu_panel, false);
                break;
            case "rcoins":
                foreach (var b in new[] { twitter_btn, fb_btn2, share_btn, yt_btn, yt_btn_2 }) Interactable(b, false);
                istwitter = isfacebook = ishare = isyoutube = false;
                break;
            case "directshowoorm":
                Show(color_panel, true);
                Show(pop_panel_levels, false);
                for (int mode = 1; mode <= 5; mode++) Show(LevelPanel(mode), false);
                Show(At(car_models, car_index), true);
                SetCameraMode(true);
                break;
        }
        btn_sound();
    }

    /// <summary>Shows the garage page <paramref name="page"/> (paint, rim or sticker tab) alone, the shop panels closed.</summary>
    public void ShowGaragePage(SceneObject? page) => Tab(page);

    /// <summary>One garage tab shown, the other two hidden, the shop panels closed.</summary>
    private void Tab(SceneObject? shown)
    {
        Show(pain_panel, shown == pain_panel);
        Show(rim_panel, shown == rim_panel);
        Show(stickers_panel, shown == stickers_panel);
        CloseShopPanels();
    }

    private static void CloseShopPanels()
    {
        var garage = Modifications.modify;
        if (garage == null) return;
        garage.buy_panel_of();
        garage.rewarded_panel_of();
    }

    /// <summary>Opens the link of role <paramref name="role"/> from the services settings through the URL opener; a role not set opens nothing (logged).</summary>
    private static void OpenPage(string role)
    {
        string url = ServiceSettings.Current.Link(role, "");
        if (url.Length > 0) UrlOpener.Open(url);
        else Log.Info($"MainMenu: no link \"{role}\" is set in the services settings; nothing opened.");
    }

    /// <summary>The "back" command: the first case that holds, and no other (see the class notes of the menu flow).</summary>
    private void Back()
    {
        if (Showing(level_panel) && !Showing(pop_panel_levels)) LevelPanelBack(1);
        else if (Showing(color_panel) && !Showing(ngc_car_panel)) GarageToHome();
        else if (Showing(setting_panel))
        {
            Show(setting_panel, false);
            Show(menu_panel, true);
        }
        else if (Showing(mode_panel) && !Showing(share_panel))
        {
            Show(color_panel, true);
            Show(mode_panel, false);
            SetCameraMode(true);
            Tab(pain_panel);
            Show(At(car_models, car_index), true);
        }
        else if (Showing(level_panel2) && !Showing(pop_panel_levels)) LevelPanelBack(2);
        else if (Showing(share_panel)) Show(share_panel, false);
        else if (Showing(level_panel3) && !Showing(pop_panel_levels)) LevelPanelBack(3);
        else if (Showing(level_panel4) && !Showing(pop_panel_levels)) LevelPanelBack(4);
        else if (Showing(level_panel5) && !Showing(pop_panel_levels)) LevelPanelBack(5);
        else if (Showing(about_us_panel))
        {
            Show(menu_panel, true);
            Show(about_us_panel, false);
        }
        else if (Showing(free_coins_panel))
        {
            Show(free_coins_panel, false);
            Show(menu_panel, true);
        }
        else if (Showing(pop_panel_levels)) Show(pop_panel_levels, false);
        else if (Showing(ngc_car_panel))
        {
            Show(ngc_car_panel, false);
            SetCameraMode(true);
        }
    }

    private void LevelPanelBack(int mode)
    {
        Show(LevelPanel(mode), false);
        Show(mode_panel, true);
        ADS.ads?.ad_icon_modes();
    }

    /// <summary>Leaves the garage for home: the paint tab first again, the stored looks applied, the shown car confirmed.</summary>
    private void GarageToHome()
    {
        Show(color_panel, false);
        Show(pain_panel, true);
        Show(stickers_panel, false);
        Show(rim_panel, false);
        Show(menu_panel, true);
        CloseShopPanels();
        ApplyStoredLooks();
        Show(At(car_models, car_index), false);
        ConfirmCar();
        top_bar?.SetTrigger("out");
    }

    private static void ApplyStoredLooks()
    {
        var garage = Modifications.modify;
        if (garage == null) return;
        garage.ColorFunction();
        garage.rimfunction();
        garage.stickerfunction();
    }

    /// <summary>The shown car becomes the one the levels use, and the one the garage opens on.</summary>
    private static void ConfirmCar()
    {
        currnt_car = car_index;
        Prefs.SetInt(ParkingShop.CarModels, car_index);
    }
}
