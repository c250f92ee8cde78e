using Engine;

/// <summary>The engine-sound button of the parking menu: plays the engine while the menu's effect volume is above 0.</summary>
public class check_engine : Component
{
    public AudioSource? enigne_sound;

    public void btn_sound()
    {
        var slider = MainMenu.menu?.sound_slider;
        if (slider != null && slider.Value > 0f) enigne_sound?.Play();
    }
}
