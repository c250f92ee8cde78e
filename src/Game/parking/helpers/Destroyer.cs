using Engine;

/// <summary>
/// Timed self-removal: each time it is enabled it schedules "Destruct" (removes its object) when
/// <see cref="isDestructable"/> is set and, independently, "OFF" (switches its object off) when
/// <see cref="isfalseonly"/> is set, both after <see cref="DestroyAfter"/> seconds. Before switching off in the
/// parking menu with the free-coins panel open, it refreshes the social buttons from their visit keys.
/// </summary>
public class Destroyer : Component
{
    public bool isDestructable;
    public bool isfalseonly;
    public float DestroyAfter;

    protected override void OnEnable()
    {
        if (isDestructable) Invoke(nameof(Destruct), DestroyAfter);
        if (isfalseonly) Invoke(nameof(OFF), DestroyAfter);
    }

    public void Destruct() => Destroy(SceneObject);

    public void OFF()
    {
        try
        {
            RefreshSocialButtons();
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            // A menu without some of the buttons: the rest stay as they are.
        }
        SceneObject.SetActive(false);
    }

    /// <summary>A visit already paid (its key non-zero) leaves its button disabled.</summary>
    private static void RefreshSocialButtons()
    {
        var menu = MainMenu.menu;
        if (SceneManager.ActiveScene.BuildIndex != ParkingScenes.MenuBuildIndex || !menu.IsAlive()) return;
        if (menu.free_coins_panel == null || !menu.free_coins_panel.ActiveInHierarchy) return;
        menu.twitter_btn!.Interactable = Prefs.GetInt(ParkingKeys.TwitterClicked) == 0;
        menu.fb_btn2!.Interactable = Prefs.GetInt(ParkingKeys.FacebookClicked) == 0;
        menu.share_btn!.Interactable = Prefs.GetInt(ParkingKeys.ShareClicked) == 0;
        bool youtube = Prefs.GetInt(ParkingKeys.YoutubeClicked) == 0;
        menu.yt_btn!.Interactable = youtube;
        menu.yt_btn_2!.Interactable = youtube;
    }
}
