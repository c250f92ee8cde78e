using Engine;

namespace Game.Tests;

/// <summary>
/// The real parking menu scene on a headless engine, with its garage and fortune wheel, the ad stand-ins answering
/// at once, and light markers in place of the level scenes of the five modes (build indexes 3 to 7). Set keys
/// before <see cref="Open"/> to start from a stored state.
/// </summary>
internal sealed class ParkingMenuRig : IDisposable
{
    public const float Frame = 0.02f;

    public readonly TestGame Game = new();
    public readonly List<string> Loaded = new();

    public ParkingMenuRig()
    {
        Resources.Clear();
        GameContent.RegisterAll();
        for (int mode = 1; mode <= 5; mode++)
            SceneManager.Register(ParkingScenes.ModeLevelBuildIndex(mode), $"ModeLevelMarker{mode}", _ => new SceneObject("Level marker"));
        var s = ServiceSettings.Current;
        s.Ads.InitDelay = 0;
        s.Ads.LoadDelay = 0.1;
        s.Ads.DisplaySeconds = 1;
        SceneManager.SceneLoaded += scene => Loaded.Add(scene.Name);
    }

    /// <summary>Loads the parking menu and runs its first frame (the starts) and the garage's delayed looks.</summary>
    public MainMenu Open()
    {
        Game.Runtime.LoadSceneNow(ParkingMenuScene.Name);
        Run(0.3);
        return Menu;
    }

    public MainMenu Menu => MainMenu.menu ?? throw new InvalidOperationException("the parking menu has not started");
    public Modifications Garage => Modifications.modify ?? throw new InvalidOperationException("the garage has not started");
    public Spinner Wheel => Spinner.spiner ?? throw new InvalidOperationException("the wheel has not started");

    public void Tick(int frames = 1) => Game.Tick(frames, Frame);

    public void Run(double seconds) => Tick((int)Math.Round(seconds / Frame));

    /// <summary>Presses and lets go of the back key (Escape); the release is seen in the second frame.</summary>
    public void Back()
    {
        Input.Feed.SetKey(KeyCode.Escape, true);
        Tick();
        Input.Feed.SetKey(KeyCode.Escape, false);
        Tick();
    }

    /// <summary>True when the click source was started since it was last stopped (and stops it for the next look).</summary>
    public bool Clicked()
    {
        var click = Menu.btn_click!;
        bool played = click.IsPlaying;
        click.Stop();
        return played;
    }

    public static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    public void Dispose()
    {
        Game.Dispose();
        Resources.Clear();
    }
}
