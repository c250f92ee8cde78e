using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// The one reset of the game's process-wide state: the career hub, the shared control values, the static
/// instances of the scene controllers, the event bus's listeners, the development switches and every other
/// mutable static of the game's code. It runs when a new <see cref="Runtime"/> starts (the game makes one; each
/// test makes its own), so a new runtime always begins from the same state as a fresh process.
/// <para>
/// The pattern, for every type that keeps mutable static state:
/// </para>
/// <list type="number">
/// <item>Declare the statics without an initializer.</item>
/// <item>Give the type <c>internal static void ResetStatics()</c>, which sets each of them to its start value (a
/// collection is cleared); that method is the one place the start values are written.</item>
/// <item>Give the type a static constructor that calls <c>ResetStatics()</c>, so the first use sees the start
/// values too. (Non-nullable references are named in a <see cref="MemberNotNullAttribute"/> on the method.)</item>
/// <item>Add the method to <see cref="Resets"/> below.</item>
/// </list>
/// <para>
/// A generic type cannot be listed, since its closed forms are not known here: its static constructor passes
/// its reset to <see cref="Register"/> instead, once per closed form. The game-state test (GameStaticsTests)
/// reflects over every static of the game's code and fails, naming the field, when one is not put back by a new
/// runtime; the few process-wide caches that must survive (pictures and templates drawn in code once per process)
/// are named there with their reasons.
/// </para>
/// </summary>
internal static class GameStatics
{
    // Every type with mutable static state, in the order of the game's folders.
    private static readonly Action[] Resets =
    [
        // foundation
        SceneLoaderManager.ResetStatics,
        PrefkeepX303.ResetStatics,
        EventDispatcher.ResetStatics,
        DevelopmentBuild.ResetStatics,
        // vehicle
        VXO_CarControllerV30.ResetStatics,
        RearLensFlare.ResetStatics,
        // career
        TheManager.ResetStatics,
        FrontLens.ResetStatics,
        // frontend
        Data_Manager.ResetStatics,
        RecordDates.ResetStatics,
        Audio_Control.ResetStatics,
        Settings_Control.ResetStatics,
        LoadingCutScene.ResetStatics,
        MenuSounds.ResetStatics,
        DailyRewardSounds.ResetStatics,
        CashLabels.ResetStatics,
        AdsManager.ResetStatics,
        RemoteConfigControl.ResetStatics,
        Database.ResetStatics,
        Analytics.TrackerController.ResetStatics,
        Analytics.Tracker.ResetStatics,
        // freeroam
        GamePlayManager.ResetStatics,
        GameUI_GamePlay.ResetStatics,
        MainScreen.ResetStatics,
        MiniMapEntity.ResetStatics,
        ArrowsControlButton.ResetStatics,
        AccelerometerInputSetter.ResetStatics,
        GasButton.ResetStatics,
        NOSButton.ResetStatics,
        // missions
        MissionGateUI.ResetStatics,
        AchievementControl.ResetStatics,
        MissionLose.ResetStatics,
        MissionUI.ResetStatics,
        // garage
        RewardedAdTimer.ResetStatics,
        // parking
        MainMenu.ResetStatics,
        Parking.VXO_CarControllerV3.ResetStatics,
        Parking.VXO_UIController.ResetStatics,
        Parking.VXO_UISteeringWheelController.ResetStatics,
        Parking.VXO_Camera.ResetStatics,
        Parking.VXO_CameraConfig.ResetStatics,
        Parking.Gmanager.ResetStatics,
        Checkpoints.ResetStatics,
        blast.ResetStatics,
        Tyre.ResetStatics,
        col.ResetStatics,
        Desi_vxo.ResetStatics,
        Device_Size.ResetStatics,
        ob.ResetStatics,
        ADS.ResetStatics,
        Multiplayer_Plugin_manager.ResetStatics,
        // parking menu flow
        Modifications.ResetStatics,
        Spinner.ResetStatics,
        // runner
        GamePlayFlow.ResetStatics,
        PlayerController.ResetStatics,
        Vehicle.ResetStatics,
        VehicleSpawner.ResetStatics,
        UserData.ResetStatics,
        SerializeEventHandler.ResetStatics,
        ParameterScrollbar.ResetStatics,
        ParameterDebug.ResetStatics,
        // content: the development switches
        ScriptedDriveInput.ResetStatics,
        ScriptedCrashInput.ResetStatics,
        ScriptedNitroInput.ResetStatics,
        FreeroamScriptedDrive.ResetStatics,
        ScriptedFreeroamPlay.ResetStatics,
        ScriptedMenuInput.ResetStatics,
        ParkingScriptedDrive.ResetStatics,
        ScriptedGaragePlay.ResetStatics,
        ScriptedRunnerPlay.ResetStatics,
        ScriptedMapPlay.ResetStatics,
        MainMapWorld.ResetStatics,
        MainMapScriptedDrive.ResetStatics,
    ];

    // The resets of generic types' closed forms, added as each form is first used.
    private static readonly List<Action> Registered = new();

    /// <summary>Hooks the reset into the engine once, when the game's code is loaded.</summary>
#pragma warning disable CA2255 // The game's code is loaded into one process with the engine: the hook must be in place before any runtime the game's types see.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => Runtime.ResetHooks += ResetAll;

    /// <summary>
    /// Adds the reset of a generic type's closed form (call it from that type's static constructor). A reset
    /// already added is not added twice; null is refused.
    /// </summary>
    internal static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        if (!Registered.Contains(reset)) Registered.Add(reset);
    }

    /// <summary>Puts every game static back to its start value (a new runtime calls it).</summary>
    internal static void ResetAll()
    {
        foreach (var reset in Resets) reset();
        foreach (var reset in Registered) reset();
    }
}
