using System.Numerics;
using Engine;

/// <summary>
/// The house promotion of the parking scenes: pictures of four other apps on the quit, mode and settings panels,
/// beside each mode's level list, on the level's pause, complete and fail panels and on a full-screen panel. Each
/// time a panel opens its picture is drawn at random (place k of every picture list shows app k); tapping it opens
/// that app's store page with a referrer naming the placement. One pick (<see cref="adcounter"/>) is shared by every
/// placement but the second level icon, which keeps its own (<see cref="ad_counter_level"/>). The store page and
/// the apps' ids come from the service settings' links. Every operation swallows its errors: a missing picture or
/// image stops it at that step, the pick already made.
/// </summary>
public class ADS : Component
{
    /// <summary>How many apps are promoted.</summary>
    public const int PromotedApps = 4;
    /// <summary>The pick whose backgrounds take the first background colour.</summary>
    public const int FirstColourPick = 2;

    public Image? main_ad_image_quit, main_ad_image_mode, main_ad_image_settings;
    public Image? main_ad_icon_levels_1, main_ad_icon_levels_2;
    public Image? man_ad_icon_level_3, man_ad_icon_level_4, man_ad_icon_level_5, man_ad_icon_level_6,
        man_ad_icon_level_7, man_ad_icon_level_8, man_ad_icon_level_9, man_ad_icon_level_10;
    public List<Sprite?> ad_sprites_quit = new(), ad_sprites_mode = new(), ad_sprite_setting = new();
    /// <summary>The shared pick: the app shown last on every placement but the second level icon.</summary>
    public int adcounter;
    /// <summary>The pick of the second level icon (2 or 3).</summary>
    public int ad_counter_level;

    /// <summary>The component that started last; the parking menu and the level manager call through it.</summary>
    public static ADS? ads;

    static ADS() => ResetStatics();

    internal static void ResetStatics() => ads = null;

    public Image? ad_bg;
    /// <summary>Place 0: the background of promoted app 2; place 1: the others.</summary>
    public List<Color> ad_bg_color = new();
    public Image? pause_base_image, pause_ad_bg, complete_base_image, complete_ad_bg, fail_base_image, fail_ad_bg;
    public Image? static_ad_image_base;
    public Button? cross_btn;
    public Random random = Random.Shared;

    protected override void Start() => ads = this;

    // ---- picture refreshes ----

    public void ad_icon() => Safely(() => { adcounter = random.Next(0, 4); Set(main_ad_image_quit, ad_sprites_quit, adcounter); });

    public void ad_icon_modes() => Safely(() =>
    {
        adcounter = random.Next(0, 4);
        Set(main_ad_image_mode, ad_sprites_mode, adcounter);
        Background(ad_bg, adcounter);
    });

    public void ad_icon_settings() => Safely(() => { adcounter = random.Next(0, 4); Set(main_ad_image_settings, ad_sprite_setting, adcounter); });

    /// <summary>The first icon beside the current mode's level list (apps 0 or 1), then the second (apps 2 or 3); nothing outside modes 1 to 5.</summary>
    public void ad_icon_levels1() => Safely(() =>
    {
        if (LevelIcons(MainMenu.current_mode) is not var (first, _)) return;
        adcounter = random.Next(0, 2);
        Set(first, ad_sprite_setting, adcounter);
        ad_icon_levels2();
    });

    public void ad_icon_levels2() => Safely(() =>
    {
        if (LevelIcons(MainMenu.current_mode) is not var (_, second)) return;
        ad_counter_level = random.Next(2, 4);
        Set(second, ad_sprite_setting, ad_counter_level);
    });

    public void pause_ad_banner() => Panel(pause_base_image, pause_ad_bg);
    public void complete_ad_banner() => Panel(complete_base_image, complete_ad_bg);
    public void fail_ad_banner() => Panel(fail_base_image, fail_ad_bg);

    /// <summary>The full-screen picture; its close button moves to the top-left corner for apps 0 and 1, the top-right for 2 and 3.</summary>
    public void static_ad_full() => Safely(() =>
    {
        adcounter = random.Next(0, 4);
        var close = cross_btn?.GetComponent<RectTransform>();
        if (close != null)
        {
            var corner = adcounter < 2 ? new Vector2(0f, 1f) : new Vector2(1f, 1f);
            close.SetAnchors(corner, corner);
            close.Pivot = corner;
        }
        Set(static_ad_image_base, ad_sprites_quit, adcounter);
    });

    private void Panel(Image? picture, Image? background) => Safely(() =>
    {
        adcounter = random.Next(0, 4);
        Set(picture, ad_sprites_mode, adcounter);
        Background(background, adcounter);
    });

    private (Image? First, Image? Second)? LevelIcons(int mode) => mode switch
    {
        1 => (main_ad_icon_levels_1, main_ad_icon_levels_2),
        2 => (man_ad_icon_level_3, man_ad_icon_level_4),
        3 => (man_ad_icon_level_5, man_ad_icon_level_6),
        4 => (man_ad_icon_level_7, man_ad_icon_level_8),
        5 => (man_ad_icon_level_9, man_ad_icon_level_10),
        _ => null,
    };

    private static void Set(Image? image, List<Sprite?> pictures, int pick) => image!.Sprite = pictures[pick];

    private void Background(Image? background, int pick) => background!.Color = ad_bg_color[pick == FirstColourPick ? 0 : 1];

    private static void Safely(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is NullReferenceException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A placement the scene lays out only in part shows what it can.
        }
    }

    // ---- links (the pictures' buttons) ----

    public void Play_links_quit() => OpenApp(adcounter, "carquit");
    public void Play_links_mode() => OpenApp(adcounter, "carmode");
    public void Play_links_setting() => OpenApp(adcounter, "cariconsetting");
    public void Play_links_panels() => OpenApp(adcounter, "carpanels");
    public void Play_links_static_ad() => OpenApp(adcounter, "carstatic");
    public void Play_links_levels_1() => OpenApp(adcounter, "cariconlevel");

    /// <summary>The second level icon's app (2 or 3); any other pick opens nothing.</summary>
    public void Play_links_levels()
    {
        if (ad_counter_level is 2 or 3) OpenApp(ad_counter_level, "cariconlevel");
    }

    /// <summary>
    /// The store page of promoted app <paramref name="pick"/> (0 to 3, else nothing) with the referrer
    /// "utm_source=" + <paramref name="placement"/>, through the URL opener; failures are swallowed.
    /// </summary>
    public static void OpenApp(int pick, string placement)
    {
        try
        {
            string? url = StoreLink(pick, placement);
            if (url != null) UrlOpener.Open(url);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Warning($"The promotion link could not be opened: {e.Message}");
        }
    }

    /// <summary>The store address of promoted app <paramref name="pick"/> for a placement; null for a pick outside 0 to 3 or an app the settings do not name.</summary>
    public static string? StoreLink(int pick, string placement)
    {
        if (pick < 0 || pick >= PromotedApps) return null;
        var links = ServiceSettings.Current.Promotion;
        if (pick >= links.PromotedApps.Count || string.IsNullOrWhiteSpace(links.PromotedApps[pick])) return null;
        return links.StorePage + "?id=" + UrlOpener.EscapePart(links.PromotedApps[pick]) + "&referrer=" + UrlOpener.EscapePart("utm_source=" + placement);
    }
}
