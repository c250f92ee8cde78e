using Engine;

/// <summary>
/// The runner's own start menu: Play shows the row of car cards; a chosen car (its key into
/// <see cref="GamePlayFlow.carName"/>) shows the row of map cards; a chosen map (into
/// <see cref="GamePlayFlow.mapName"/>, which a run does not read: the run draws its map) loads "PlayScene" behind
/// the fading loading screen. Exit quits the game; options and rewards do nothing.
/// </summary>
public class StartMenuFlow : Component
{
    /// <summary>The scene a chosen map loads: the runner's scene under its start-menu name.</summary>
    public const string PlaySceneName = "PlayScene";

    public SelectVehicleView? selectVehicleView;
    public SelectMapView? selectMapView;

    protected override void Awake()
    {
        if (selectVehicleView != null) selectVehicleView.OnSelected = OnVehicleSelected;
        if (selectMapView != null) selectMapView.OnSelected = OnMapSelected;
    }

    /// <summary>Play: shows the car cards.</summary>
    public void PlayButtonClicked() => selectVehicleView?.Show();

    /// <summary>A car was chosen: it is the car of the next run; the car cards give way to the map cards.</summary>
    public void OnVehicleSelected(string key)
    {
        GamePlayFlow.carName = key;
        selectVehicleView?.Hide();
        selectMapView?.Show();
    }

    /// <summary>A map was chosen: it is stored, and "PlayScene" loads behind the loading screen.</summary>
    public void OnMapSelected(string key)
    {
        GamePlayFlow.mapName = key;
        SingletonScenelet<LoadingScreen>.Instance.LoadScene(PlaySceneName);
    }

    /// <summary>Quits the game.</summary>
    public void ExitButtonClicked() => Application.Quit();

    /// <summary>Does nothing.</summary>
    public void OptionsButtonClicked() { }

    /// <summary>Does nothing.</summary>
    public void RewardsButtonClicked() { }
}
