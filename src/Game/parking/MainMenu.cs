using Engine;

/// <summary>
/// The parking menu's controller. Its static fields are the hand-off between the parking scenes: they live for the
/// process and keep their values across scene loads, so a level scene reads what the menu chose (the mode, the
/// level, the drive side, the controls, the car). A level scene loaded without the menu sees the start values.
/// The menu scene's own work is added in the other files of this class; the fields below are what the level
/// manager and the level helpers read on the loaded menu (<see cref="menu"/>).
/// </summary>
public partial class MainMenu : Component
{
    /// <summary>The controller of the loaded menu scene; none outside it.</summary>
    public static MainMenu? menu;
    /// <summary>Number (from 1) of the level to play or being played.</summary>
    public static int currentlevel;
    /// <summary>Drive side: 1 the option shown by the left-side picture, 2 the right-side one.</summary>
    public static int driveside;
    /// <summary>Controls: 1 the steering wheel, 2 the left and right arrow buttons.</summary>
    public static int car_control;
    /// <summary>The chosen mode, 1 to 5.</summary>
    public static int current_mode;
    /// <summary>The car confirmed when the garage was left; the level manager lights this car's headlights.</summary>
    public static int currnt_car;
    /// <summary>Cleared by the level manager's "home"; nothing reads it.</summary>
    public static bool iscomplete;
    /// <summary>A social visit is pending (set by the menu's commands, paid by its visit timer).</summary>
    public static bool istwitter, isfacebook, ishare, isyoutube;
    /// <summary>The car shown in the garage.</summary>
    public static int car_index;

    static MainMenu() => ResetStatics();

    /// <summary>The start values of the hand-off (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        menu = null;
        currentlevel = 1;
        driveside = 1;
        car_control = 1;
        current_mode = 1;
        currnt_car = 0;
        iscomplete = false;
        istwitter = isfacebook = ishare = isyoutube = false;
        car_index = 0;
    }

    /// <summary>The music volume slider; the level manager gives the level music its value on resume.</summary>
    public Slider? music_slider;
    /// <summary>The effect volume slider; the engine-sound button plays only while it is above 0.</summary>
    public Slider? sound_slider;
    /// <summary>The free-coins panel with the social buttons.</summary>
    public SceneObject? free_coins_panel;
    public Button? twitter_btn, fb_btn2, share_btn, yt_btn, yt_btn_2;
}
