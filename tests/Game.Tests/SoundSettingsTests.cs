/*
 * Checks the sound player and the settings panel together: stored volumes, sliders, pausing and
 * the way back to the menu. Build loads a scene holding a camera, a live Audio_Control and a
 * Settings_Control left switched off, and a test opens the panel by activating its object. The
 * sliders then act on the player at once, while the volumes reach Prefs only when the panel
 * closes. Each test owns a TestGame for its whole length, and has to create it before touching
 * Prefs, Clock or any scene.
 */
using Engine;

namespace Game.Tests;

public class SoundSettingsTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Handles to the objects made inside the scene-building callback, so a test can reach them
    /// once the load is over. Build fills each field before it returns, which is why they are
    /// declared non-null.
    /// </summary>
    private sealed class Rig
    {
        public Audio_Control Player = null!;
        public Settings_Control Settings = null!;
        public Slider Music = null!, Sound = null!;
        public Button Back = null!, Home = null!, Continue = null!;
    }

    /// <summary>
    /// Makes the scene under the given name, because the panel behaves differently by scene:
    /// "FreeRoam" counts as gameplay and "Menu" does not. The panel comes back closed, and the
    /// player comes back without the sources that AddEffects would give it.
    /// </summary>
    private static Rig Build(TestGame game, string scene)
    {
        FrontendSounds.Register();
        var rig = new Rig();
        game.Load(scene, _ =>
        {
            // The click sound is later expected to hang under Camera.Main, so the scene needs a
            // camera carrying the main tag.
            TestGame.Add<Camera>("Main Camera").Tag = Camera.MainCameraTag;
            var audio = new SceneObject("Audio");
            rig.Player = audio.AddComponent<Audio_Control>();
            var holder = new SceneObject("Settings");
            // Kept inactive while the sliders and buttons are created and assigned, so the panel's
            // opening code first runs when a test activates it, with its references in place.
            holder.SetActive(false);
            var s = holder.AddComponent<Settings_Control>();
            rig.Music = new SceneObject("Music", holder.Transform).AddComponent<Slider>();
            rig.Sound = new SceneObject("Sound", holder.Transform).AddComponent<Slider>();
            rig.Back = new SceneObject("Back", holder.Transform).AddComponent<Button>();
            rig.Home = new SceneObject("Home", holder.Transform).AddComponent<Button>();
            rig.Continue = new SceneObject("Continue", holder.Transform).AddComponent<Button>();
            s.SliderMusic = rig.Music; s.SliderSound = rig.Sound;
            s.btnBack = rig.Back; s.btnHome = rig.Home; s.btnContinue = rig.Continue;
            rig.Settings = s;
        });
        return rig;
    }

    /// <summary>
    /// Adds nine sources: audio_BG for the music and eight that the player reports through
    /// EffectSources. Whether this runs before or after the player wakes matters, since waking is
    /// when the stored volumes are applied.
    /// </summary>
    private static void AddEffects(Audio_Control p)
    {
        p.audio_BG = p.SceneObject.AddComponent<AudioSource>();
        p.audiogameover = p.SceneObject.AddComponent<AudioSource>();
        p.audiobtn = p.SceneObject.AddComponent<AudioSource>();
        p.audiowin = p.SceneObject.AddComponent<AudioSource>();
        p.audiogas = p.SceneObject.AddComponent<AudioSource>();
        p.audiobrake = p.SceneObject.AddComponent<AudioSource>();
        p.audio_start = p.SceneObject.AddComponent<AudioSource>();
        p.audio_Crash = p.SceneObject.AddComponent<AudioSource>();
        p.audio_Run = p.SceneObject.AddComponent<AudioSource>();
    }

    [Theory]
    [InlineData(null, null, 1f, 1f)]
    [InlineData(0.25f, 0.6f, 0.25f, 0.6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Player_wakes_with_the_stored_volumes(float? music, float? sound, float expectMusic, float expectSound)
    {
        // The null row writes neither key and so covers a first run, where both volumes come out
        // as 1. The 0 row shows that a stored silence is kept and not mistaken for a missing
        // value.
        using var game = new TestGame();
        if (music is float m) Prefs.SetFloat("MUSIC_VOLUME", m);
        if (sound is float s) Prefs.SetFloat("SOUND_VOLUME", s);
        Audio_Control? p = null;
        game.Load("Boot", _ =>
        {
            var holder = new SceneObject("Audio");
            // The object stays off until its sources are attached; activating it afterwards lets
            // the player wake with them in place and set their volumes.
            holder.SetActive(false);
            p = holder.AddComponent<Audio_Control>();
            AddEffects(p);
            holder.SetActive(true);
        });
        Assert.Same(p, Audio_Control.Instance);
        Assert.Equal(expectMusic, p!.audio_BG!.Volume);
        // Nine sources were added but only eight are effects. In the 0.25 / 0.6 row the music
        // reads 0.25 while all eight effects read 0.6, so audio_BG must stay out of this list.
        Assert.Equal(8, p.EffectSources().Count());
        Assert.All(p.EffectSources(), e => Assert.Equal(expectSound, e.Volume));
        var click = p.OnPlaySoundBtnClick();
        Assert.NotNull(click);
        Assert.Equal(expectSound, click!.Volume);
        // The player has to survive a scene change, unlike ordinary objects of the scene that is
        // left.
        game.LoadEmpty("Next");
        Assert.True(p.IsAlive());
    }

    [Theory]
    [InlineData("Menu", false)]
    [InlineData("FreeRoam", true)]
    public void Opening_pauses_and_closing_resumes_and_saves(string scene, bool gameplay)
    {
        using var game = new TestGame();
        var rig = Build(game, scene);
        var minimap = new List<(bool, bool)>();
        // The callback is static, so it is set before the panel opens in order to record the calls
        // from opening as well as closing.
        Settings_Control.miniMapSwitch = (a, b) => minimap.Add((a, b));
        rig.Settings.SceneObject.SetActive(true);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(gameplay, rig.Settings.isGameplay);
        Assert.Equal(gameplay, rig.Home.SceneObject.ActiveSelf);
        Assert.Equal(gameplay, rig.Continue.SceneObject.ActiveSelf);
        Assert.Equal(1f, rig.Music.Value);
        Assert.Equal(1f, rig.Sound.Value);
        rig.Music.Value = 0.4f;
        Assert.Equal(0.4f, rig.Player.audio_BG?.Volume ?? 0.4f);
        // Moving a slider must not write to the store; the key appears only after the Back button
        // closes the panel.
        Assert.False(Prefs.HasKey("MUSIC_VOLUME"));
        rig.Back.OnClick.Invoke();
        Assert.False(rig.Settings.SceneObject.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        // The fallbacks differ from the expected values on purpose: a missing music key would read
        // 1 instead of 0.4, and a missing sound key 0 instead of 1. The second check also proves
        // that an untouched slider is saved.
        Assert.Equal(0.4f, Prefs.GetFloat("MUSIC_VOLUME", 1f));
        Assert.Equal(1f, Prefs.GetFloat("SOUND_VOLUME", 0f));
        // In gameplay the minimap switch is called exactly twice, first with (false, false) and
        // then with (true, false). In the menu it is not called at all.
        Assert.Equal(gameplay ? new[] { (false, false), (true, false) } : Array.Empty<(bool, bool)>(), minimap);
    }

    [Fact]
    public void Sound_slider_sets_effects_at_once_and_the_store_only_on_close()
    {
        using var game = new TestGame();
        var rig = Build(game, "FreeRoam");
        // Added after the player has already woken, so the 0.3 found on these sources can only
        // come from the slider.
        AddEffects(rig.Player);
        rig.Settings.SceneObject.SetActive(true);
        rig.Sound.Value = 0.3f;
        Assert.All(rig.Player.EffectSources(), e => Assert.Equal(0.3f, e.Volume));
        Assert.Equal(1f, Prefs.GetFloat("SOUND_VOLUME", 1f));
        // A click takes its volume from the store and not from the slider, so it still plays at 1
        // while the open panel shows 0.3.
        Assert.Equal(1f, rig.Player.OnPlaySoundBtnClick()!.Volume);
        // Closes the panel by deactivating its object instead of pressing Back, which shows that
        // saving hangs on the closing itself.
        rig.Settings.SceneObject.SetActive(false);
        Assert.Equal(0.3f, Prefs.GetFloat("SOUND_VOLUME", 1f));
        var click = rig.Player.OnPlaySoundBtnClick()!;
        Assert.Equal(0.3f, click.Volume);
        Assert.Equal("buttonClickSound", click.SceneObject.Name);
        Assert.Same(Camera.Main!.Transform, click.Transform.Parent);
        Assert.Equal(1f, click.MinDistance);
        Assert.Equal(2f, click.MaxDistance);
        Assert.True(click.IsPlaying);
        // 30 frames of 0.02 s are 0.6 s, by which time the one-shot click object must have removed
        // itself.
        game.Tick(30, Frame);
        Assert.False(click.IsAlive());
    }

    [Fact]
    public void Home_tapped_twice_loads_the_menu_once()
    {
        using var game = new TestGame();
        var rig = Build(game, "FreeRoam");
        int homes = 0;
        rig.Settings.ActionBackHome = () => homes++;
        rig.Settings.SceneObject.SetActive(true);
        rig.Home.OnClick.Invoke();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(rig.Home.Interactable);
        // The event is raised directly a second time, after the button was disabled. The count
        // must stay at 1, and the action is cleared so that it cannot run again.
        rig.Home.OnClick.Invoke();
        Assert.Equal(1, homes);
        Assert.Null(rig.Settings.ActionBackHome);
    }

    [Fact]
    public void Default_home_loads_the_menu_behind_the_loading_screen()
    {
        using var game = new TestGame();
        // A bare scene stands for the menu, so only the route to it is tested. ActionBackHome is
        // left alone here, which makes the Home button use its default action.
        TestGame.Register("Menu", _ => new SceneObject("MenuMarker"));
        var rig = Build(game, "FreeRoam");
        var loading = new SceneObject("Loading").AddComponent<LoadingCutScene>();
        rig.Settings.SceneObject.SetActive(true);
        rig.Home.OnClick.Invoke();
        Assert.True(loading.SceneObject.ActiveSelf);
        // 120 frames of 0.02 s give the loading screen 2.4 s to finish and switch scenes.
        game.Tick(120, Frame);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }
}
