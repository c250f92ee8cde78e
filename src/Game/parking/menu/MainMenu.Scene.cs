using Engine;

// The parking menu scene's objects, set by the scene builder; the start sequence expects the home panel shown and
// the other panels hidden when the scene loads.
public partial class MainMenu
{
    /// <summary>Seconds the loading panel shows before a level scene loads.</summary>
    public const float LevelLoadDelay = 5f;
    /// <summary>Seconds after the start before the level panel's promotion icon is refreshed.</summary>
    public const float AdIconDelay = 0.01f;
    /// <summary>Best level of mode 1 above which the start runs the right arrow's action.</summary>
    public const int RightArrowLevel = 9;
    /// <summary>First-run effect and music volume.</summary>
    public const float FirstRunVolume = 0.25f;
    /// <summary>Opacity of the option that is not chosen.</summary>
    public const float UnchosenOpacity = 0.5f;
    /// <summary>Text colour of a highlighted button.</summary>
    public static readonly Color HighlightText = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The home panel, the quit confirmation, the garage panel and the settings panel.</summary>
    public SceneObject? menu_panel, quit_panel, color_panel, setting_panel;
    /// <summary>The level buttons of modes 1 to 5 (children in level order; a button's second child is its lock).</summary>
    public SceneObject? levels, levels2, levels3, levels4, levels5;
    /// <summary>The level panels of modes 1 to 5.</summary>
    public SceneObject? level_panel, level_panel2, level_panel3, level_panel4, level_panel5;
    /// <summary>Shown while a level scene is about to load.</summary>
    public SceneObject? loading;
    /// <summary>The drive-side options and the control options (arrow buttons, steering wheel).</summary>
    public Image? left_side, right_side, l_r_btns, steerint_btns;
    /// <summary>The menu music.</summary>
    public AudioSource? cans;
    public SceneObject? mode_panel, ngc_car_panel, share_panel, about_us_panel, pop_panel_levels;
    /// <summary>The buttons of modes 2 to 5, each with the badge shown on it.</summary>
    public Button? mode2, mode3, mode4, mode5;
    public SceneObject? share_butn, mode3_btn_check, mode4_btn_check, mode5_btn_check;
    /// <summary>The garage's paint, rim and sticker tabs.</summary>
    public SceneObject? pain_panel, rim_panel, stickers_panel;
    /// <summary>The scene's second canvas, used by the fortune wheel, with its click sound.</summary>
    public SceneObject? my_canvas;
    public AudioSource? btn_click;
    /// <summary>The menu canvas; see <see cref="SetCameraMode"/>.</summary>
    public Canvas? main_cans;
    /// <summary>The menu's backdrop, hidden in camera mode so the garage's 3D car shows through.</summary>
    public SceneObject? backdrop;
    public Sprite? glow_image, normal_image;
    public Button? fb_btn, free_btn, right_arrow;
    /// <summary>The garage's top bar (triggers "in" and "out").</summary>
    public Animator? top_bar;
    /// <summary>The garage's cars and their price tags.</summary>
    public SceneObject?[] car_models = Array.Empty<SceneObject?>(), car_price = Array.Empty<SceneObject?>();
    public SceneObject? buy_btn, start_btn;
    public Button? sticker_btn_new;

    /// <summary>True while the canvas is in camera mode (the garage's car shows).</summary>
    public bool CameraMode { get; private set; }

    /// <summary>
    /// Camera mode lets the 3D car of the garage show through the menu (the backdrop hides); screen-overlay mode
    /// draws the menu over its backdrop.
    /// </summary>
    public void SetCameraMode(bool camera)
    {
        CameraMode = camera;
        if (backdrop != null) backdrop.SetActive(!camera);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    private static bool Showing(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    private static void Interactable(Button? b, bool on)
    {
        if (b != null) b.Interactable = on;
    }

    private static T? At<T>(T?[] array, int index) where T : class => index >= 0 && index < array.Length ? array[index] : null;

    /// <summary>The level panel of <paramref name="mode"/> (1 to 5), or null.</summary>
    public SceneObject? LevelPanel(int mode) => mode switch
    {
        1 => level_panel, 2 => level_panel2, 3 => level_panel3, 4 => level_panel4, 5 => level_panel5, _ => null,
    };

    /// <summary>The level buttons of <paramref name="mode"/> (1 to 5), or null.</summary>
    public SceneObject? LevelButtons(int mode) => mode switch
    {
        1 => levels, 2 => levels2, 3 => levels3, 4 => levels4, 5 => levels5, _ => null,
    };
}
