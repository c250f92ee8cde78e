using Analytics;
using Engine;

/// <summary>
/// Places the process-wide services of the first scene: the player record's manager, the sound player, the ad
/// manager, the analytics wrapper, the remote-configuration reader and the secondary game-data store. All but the
/// remote-configuration reader keep their objects across scene loads.
/// </summary>
public static class StartupServices
{
    /// <summary>Parking levels after which the shown level number starts again at 1.</summary>
    public const int ParkingLevelLoop = 40;

    public static void Place()
    {
        var record = new SceneObject("Data_Manager").AddComponent<Data_Manager>();
        record.level_loop = ParkingLevelLoop;
        // The car the parking levels create.
        var parkingCar = Resources.Exists(ParkingCar.ResourcePath) ? Resources.Load<SceneObject>(ParkingCar.ResourcePath) : null;
        if (parkingCar != null) record.CargameplayParking.Add(parkingCar);

        PlaceSoundPlayer();

        new SceneObject("TrackerController").AddComponent<TrackerController>();
        new SceneObject("RemoteConfigControl").AddComponent<RemoteConfigControl>();
        new SceneObject("Database").AddComponent<Database>();
        new SceneObject("AdsManager").AddComponent<AdsManager>();
    }

    /// <summary>
    /// For a scene opened on its own (a developer starting on the menu): places the services when no player record
    /// is alive, so the scene works as it does after the splash.
    /// </summary>
    public static void PlaceIfMissing()
    {
        if (Data_Manager.Instance.IsAlive()) return;
        Log.Info("No player record is loaded (the game did not start on the splash); placing the start-up services here.");
        Place();
    }

    private static void PlaceSoundPlayer()
    {
        var o = new SceneObject("Audio_Control");
        var music = new SceneObject("Music", o.Transform).AddComponent<AudioSource>();
        music.Clip = Resources.Exists(FrontendSounds.MusicPath) ? Resources.Load<AudioClip>(FrontendSounds.MusicPath) : null;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.SpatialBlend = 0f;
        music.Volume = Prefs.GetFloat(Audio_Control.MUSIC_VOLUME, 1f);

        var player = o.AddComponent<Audio_Control>();
        player.audio_BG = music;
        player.audiogameover = Effect(o, "GameOver");
        player.audiobtn = Effect(o, "Button", FrontendSounds.ButtonClickPath);
        player.audiowin = Effect(o, "Win", FrontendSounds.WinMissionPath);
        player.audiogas = Effect(o, "Gas");
        player.audiobrake = Effect(o, "Brake");
        player.audio_start = Effect(o, "Start");
        player.audio_Crash = Effect(o, "Crash");
        player.audio_Run = Effect(o, "Run");
        player.audiogameover.Clip = Resources.Exists(FrontendSounds.LoseMissionPath) ? Resources.Load<AudioClip>(FrontendSounds.LoseMissionPath) : null;
    }

    private static AudioSource Effect(SceneObject parent, string name, string? clip = null)
    {
        var source = new SceneObject(name, parent.Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        if (clip != null && Resources.Exists(clip)) source.Clip = Resources.Load<AudioClip>(clip);
        return source;
    }
}
