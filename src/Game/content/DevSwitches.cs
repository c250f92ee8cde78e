using Engine;

/// <summary>
/// The development switches: the environment variables through which smoke runs, screenshots, the benchmark and a
/// developer at the desk make the game show something a player would have to play to, or play it by script. Every
/// DRIVINGGAME_* variable the game reads is listed and read here, and the README's development section names each.
/// An on/off switch is on only when it reads "1" (any other value, or none, is off); a switch that names something
/// (a script, a mark, a view) is read as its text. The engine layers read two of their own: DRIVINGGAME_DATA_DIR
/// (<see cref="DataPaths.OverrideVariable"/>, the data folder) and DRIVINGGAME_NO_AUDIO (the desktop audio device
/// stays silent).
/// </summary>
public static class DevSwitches
{
    // ---- test ground looks ----

    /// <summary>"1": the test ground at dusk, the lamps lighting the scene and the low beam switched on.</summary>
    public const string Dusk = "DRIVINGGAME_DUSK";
    /// <summary>"1" (with <see cref="Dusk"/>): the exhausts burn all the time, as in the tuning screen's flame preview.</summary>
    public const string ShowFlames = "DRIVINGGAME_SHOW_FLAMES";
    /// <summary>"1" (with <see cref="Dusk"/>): the lamps throw their projected light pools.</summary>
    public const string LightPools = "DRIVINGGAME_LIGHT_POOLS";
    /// <summary>"1" (with <see cref="Dusk"/>): the car starts on the sand field, so its dust shows.</summary>
    public const string StartOnSand = "DRIVINGGAME_START_ON_SAND";
    /// <summary>"sand" or "grass": the test ground's car starts on that field, facing north.</summary>
    public const string StartOn = "DRIVINGGAME_START_ON";
    /// <summary>"1": the test ground's car drives in drift mode, so a slide throws up the ground's particles.</summary>
    public const string DriftMode = "DRIVINGGAME_DRIFT_MODE";
    /// <summary>"1": the test ground's car drives on burned rear tyres (bare rims, sparks when it slides).</summary>
    public const string BurnedTires = "DRIVINGGAME_BURNED_TIRES";
    /// <summary>A camera mode by name (such as "TOP") or number: the test ground's view once the camera has the car.</summary>
    public const string CameraMode = "DRIVINGGAME_CAMERA_MODE";

    // ---- scripted play ----

    /// <summary>"1": the car drives itself (the test ground's key timeline, the city's loop of streets).</summary>
    public const string ScriptedDrive = "DRIVINGGAME_SCRIPTED_DRIVE";
    /// <summary>"1": the test ground's car crashes into the north wall again and again, then is repaired.</summary>
    public const string ScriptedCrash = "DRIVINGGAME_SCRIPTED_CRASH";
    /// <summary>A moment ("dent", "fire", "broken", "repaired") at which the scripted crashes pause the game.</summary>
    public const string ScriptedCrashHold = "DRIVINGGAME_SCRIPTED_CRASH_HOLD";
    /// <summary>"1": the test ground's car shows a nitro run.</summary>
    public const string ScriptedNitro = "DRIVINGGAME_SCRIPTED_NITRO";
    /// <summary>A moment ("cruise", "boost") at which the scripted nitro run pauses the game.</summary>
    public const string ScriptedNitroHold = "DRIVINGGAME_SCRIPTED_NITRO_HOLD";
    /// <summary>A front-end script, optionally with "@" and the mark at which the game quits ("newplayer@settings").</summary>
    public const string ScriptedMenu = "DRIVINGGAME_SCRIPTED_MENU";
    /// <summary>
    /// A free-roam play-through script ("freeroam", "nextload", "missions"), optionally with "@" and the mark at which
    /// the game quits ("freeroam@jump", "missions@win").
    /// </summary>
    public const string ScriptedPlay = "DRIVINGGAME_SCRIPTED_PLAY";
    /// <summary>
    /// "1", or a mark ("watch", "out", "walk", "in", "tune", "drive") at which the game quits: in the vehicle lab the
    /// player watches the computer cars, gets out, walks to a parked car, gets in, tunes it and drives it, then the
    /// game quits.
    /// </summary>
    public const string ScriptedLab = "DRIVINGGAME_SCRIPTED_LAB";
    /// <summary>A garage play-through from the splash on ("newplayer"), optionally with "@" and the mark at which the game quits ("newplayer@upgrade").</summary>
    public const string ScriptedGarage = "DRIVINGGAME_SCRIPTED_GARAGE";
    /// <summary>A traffic runner play-through script, optionally with "@" and the mark at which the game quits ("runner@crash").</summary>
    public const string ScriptedRunner = "DRIVINGGAME_SCRIPTED_RUNNER";
    /// <summary>A free-roam HUD showcase ("jump", "drift", "pause", "settings") started a second into the drive.</summary>
    public const string HudShowcase = "DRIVINGGAME_HUD_SHOWCASE";
    public const string ScriptedParking = "DRIVINGGAME_SCRIPTED_PARKING";
    /// <summary>
    /// A map event's kind ("drift", "streetshow", "parkour"), optionally with "@" and the mark at which the game quits
    /// ("parkour@result"): on its map the car drives to the event's icon, runs the event to its result and goes on.
    /// </summary>
    public const string ScriptedMap = "DRIVINGGAME_SCRIPTED_MAP";

    // ---- development build ----

    /// <summary>
    /// "1": a Release build acts as a development build, so the development tools act (the screenshot key, the fly
    /// and orbit cameras, the edit tools). A Debug build always is one.
    /// </summary>
    public const string Development = "DRIVINGGAME_DEV";

    // ---- the window ----

    /// <summary>"WIDTHxHEIGHT": the size the game's window opens at, to look at the layout at other sizes (the app reads it).</summary>
    public const string WindowSize = "DRIVINGGAME_WINDOW_SIZE";

    /// <summary>True when the switch <paramref name="variable"/> reads "1"; any other value, or none, is off.</summary>
    public static bool IsOn(string variable) => Environment.GetEnvironmentVariable(variable) == "1";

    /// <summary>The text the switch <paramref name="variable"/> is set to, or null when it is not set.</summary>
    public static string? Text(string variable) => Environment.GetEnvironmentVariable(variable);
}
