using Engine;

/// <summary>
/// Keeps the runner's record (<see cref="UserData"/>) for the whole process: the first handler to wake loads the
/// record once and stays across scene loads; a handler that wakes while another is alive removes its own object.
/// The record is saved whenever the application pauses and when it quits.
/// </summary>
public sealed class SerializeEventHandler : Component
{
    private static SerializeEventHandler? _first;

    static SerializeEventHandler() => ResetStatics();

    /// <summary>Forgets the handler (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _first = null;

    /// <summary>Set on every save; kept for the scenes, nothing reads it.</summary>
    public bool saveData = true;
    /// <summary>The record loaded for this process.</summary>
    public UserData? userData;

    protected override void Awake()
    {
        if (_first.IsAlive() && !ReferenceEquals(_first, this))
        {
            Destroy(SceneObject);
            return;
        }
        _first = this;
        UserData.Load(false);
        userData = UserData.current;
        KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_first, this)) _first = null;
    }

    /// <summary>Saves the record (stamped with the time) and flushes the preference store.</summary>
    public void SaveData()
    {
        saveData = true;
        UserData.Save();
        Prefs.Save();
    }

    protected override void OnApplicationQuit() => SaveData();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }
}
