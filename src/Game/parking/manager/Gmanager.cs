using System.Globalization;
using System.Numerics;
using Engine;

namespace Parking;

/// <summary>
/// The level manager of every parking level scene: it builds the level when the scene wakes (the player's car at
/// its start, the controls, the tutorials, day or night, the countdown of mode 4), runs the countdown and the back
/// key every frame, dispatches the level's buttons by command, ends the level (completion with its coin reward and
/// best-level record, failure with its three-step counter, revive offer and skip) and leads on to the next level
/// or mode. The career scenes of the main menu also read its <see cref="gameState"/> and <see cref="Reward"/> table.
/// <para>
/// The mode and level come from the parking hand-off (<see cref="MainMenu.current_mode"/>,
/// <see cref="MainMenu.currentlevel"/>). The level helpers reach the manager through <see cref="gm"/>. Everything
/// the manager points at is set in the scene; an operation that needs a reference the scene left out fails at that
/// point with the engine's error (logged with the object's name), except the set-up when enabled, which stops
/// quietly where it failed.
/// </para>
/// This file holds the data, the reward table and the set-up; the commands and the back key are in
/// <c>Gmanager.Commands.cs</c>, the controls, tutorials, lights and sound pause in <c>Gmanager.Controls.cs</c>,
/// the completion in <c>Gmanager.Completion.cs</c>, the failure in <c>Gmanager.Failure.cs</c> and the way on to the
/// next level or mode in <c>Gmanager.NextLevel.cs</c>.
/// </summary>
public partial class Gmanager : Singleton<Gmanager>
{
    /// <summary>Uniform scale of the car the level creates.</summary>
    public const float CarScale = 0.87f;
    /// <summary>Seconds after waking before the (empty) key-sound call.</summary>
    public const float KeySoundsDelay = 0.35f;
    /// <summary>Index of the car's child that is hidden while paused and when a level ends.</summary>
    public const int CarPausedChild = 3;

    // ---- process-wide state ----

    /// <summary>The manager of the current level scene, set when it wakes.</summary>
    public static Gmanager? gm;
    /// <summary>The failure counter, 0, 1 or 2; it survives restarts and is cleared by "next" and "home".</summary>
    public static int failcounter;
    /// <summary>Toggles between 0 and 1 on every pause; not read.</summary>
    public static int pausecounter;
    /// <summary>Completions counted by the car holder's completion counter.</summary>
    public static int completecounter;
    /// <summary>Seconds left in a mode-4 level.</summary>
    public static float time_limit;
    /// <summary>The last drive side chosen (1 or 2).</summary>
    public static int new_drive_side;
    /// <summary>The last control type chosen (1 or 2).</summary>
    public static int new_car_control;
    /// <summary>Cleared on skip, next and home; nothing sets it.</summary>
    public static bool isskip;

    static Gmanager() => ResetStatics();

    /// <summary>The start values (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        gm = null;
        failcounter = 0;
        pausecounter = 0;
        completecounter = 0;
        time_limit = 0f;
        new_drive_side = 0;
        new_car_control = 0;
        isskip = false;
    }

    // ---- car ----

    /// <summary>Copied from the parking car when the manager wakes: its brake-light object, root object and rear camera.</summary>
    public SceneObject? brake_light, car_models, revers_camera;
    /// <summary>Where the car is created.</summary>
    public Vector3 pos;
    /// <summary>The car's rotation when created (Euler degrees).</summary>
    public Vector3 rotation;
    /// <summary>The car the level drives (its rigid body, transform and child 3 are used throughout).</summary>
    public SceneObject? player;
    /// <summary>A body <see cref="Inovessss"/> releases.</summary>
    public Rigidbody? rb;

    // ---- controls ----

    /// <summary>Taken from the touch buttons when the manager wakes: gas, steering wheel, brake, left and right.</summary>
    public SceneObject? gas_button, steering, hand_brake, left_butn, right_btn;
    public SceneObject? vxo_R_hud, gear_btn, gearhandle, blac_spot_D, blac_spot_R;
    /// <summary>The drive/reverse indicator: 0 drive, 1 reverse.</summary>
    public Scrollbar? gearscrollbar;
    public Sprite? D_image, R_image;

    // ---- levels ----

    /// <summary>Start-point holders of modes 1 to 5: child i is level i + 1, whose child 0 is the start pose.</summary>
    public SceneObject? levels, levels2, levels3, levels4, levels5;
    /// <summary>Level index (<see cref="MainMenu.currentlevel"/> − 1).</summary>
    public int t;
    /// <summary>Mode-4 time limits by level index, seconds.</summary>
    public float[] time_ = Array.Empty<float>();

    // ---- heads-up display ----

    public SceneObject? pause_btn, map_btn, levels_text, col_base, reset_btn, head_light_button;
    public Text? level_number, levels_times, total_coins;

    // ---- panels ----

    public SceneObject? pause_panel, level_complete, level_fail, loading_panel, tutorial_panel, extra_panel, revers_wala,
        left_reverse_wala, right_reverse_wala, next_panel, switch_mode, only_complete, skip_btn, static_game_ad, rate_us_panel,
        mode3_switch_panel, mode4_switch_panel, mode5_switch_panel, setting_panel, pop_up_panel, camera_tutorial_panel,
        revive_panel, car_rewarded_panel, animted_butns_panel, ins_level;
    /// <summary>The animated buttons (at least 6); <see cref="tempx"/> is the one shown.</summary>
    public SceneObject?[] animted_butns = Array.Empty<SceneObject?>();
    public SceneObject? tempx;
    /// <summary>The press hint of the map tutorial.</summary>
    public Image? for_press;

    // ---- light ----

    public Light? dir_light, dark_light;
    /// <summary>The ambient sky colour of a night level.</summary>
    public Color sky_color = new(0.1f, 0.12f, 0.2f);
    /// <summary>Headlights and reverse lights, by car index.</summary>
    public SceneObject?[] head_lights_cars = Array.Empty<SceneObject?>(), revers_light = Array.Empty<SceneObject?>();
    public SceneObject? border_camera;

    // ---- sound ----

    /// <summary>The level music (its volume above 0 means sound on).</summary>
    public SceneObject? cans;
    public AudioSource? blast_sound, traffice_sound, gear_sound, reverse_beep;

    // ---- effects ----

    /// <summary>The smoke the bomb leaves (a template).</summary>
    public SceneObject? blast_smoke;
    public Animator? timer_barrier, level9_hurdl1, level9_hurdl2, level_15_hurdl;
    public Image? clock_for_barrier;

    // ---- flags ----

    public int head_light_counter = 1;
    /// <summary>Set while the completion shot runs (the rewind bodies play back meanwhile).</summary>
    public bool forcam;
    public bool ishome, islevel2, istime_stop, istouched;

    // ---- scene data the code does not read ----

    public SceneObject? scroll_bar, meter_image, skip_btn2, video_availablity_check, ground_4, right_side, l_r_btns, steerint_btns;
    public SceneObject?[] mode2_arrows = Array.Empty<SceneObject?>(), mode3_levels_cameras = Array.Empty<SceneObject?>(),
        mode4_levels_camera = Array.Empty<SceneObject?>(), mode5_levels_camera = Array.Empty<SceneObject?>(),
        coins_for_levels = Array.Empty<SceneObject?>();
    public Sprite? gas_r_image, gear_d_right_image, gear_r_right_image, gas_L_image, gear_d_left_image, gear_r_left_image,
        brake_on_image, brake_of_image;
    public RectTransform? gas_right;
    public Image? left_right_inner_hole, right_side_inner_hole;
    public Text? level_reward_text;
    public Color night_mode_clor, day__mode_color;
    public AudioSource? car_unlock_key_sound, btn_click;
    public Material? faded_material;
    public MeshRenderer? container_faded;
    public int gear = 1, map = 1, brak_light_counter;
    public bool iscomplete;

    // ---- state and rewards ----

    /// <summary>The state of a career level.</summary>
    public GameState gameState;
    /// <summary>Coin reward by career level.</summary>
    public Dictionary<int, int> Reward = new();
    /// <summary>Where the random picks (banners, animated buttons) come from.</summary>
    public Random random = Random.Shared;

    /// <summary>Stores <paramref name="newState"/> when it differs from the current state.</summary>
    public void SetGameState(GameState newState)
    {
        if (gameState != newState) gameState = newState;
    }

    /// <summary>Coins a career level pays by its band of ten: 200, 300, 400, 500 for levels 1-10, 11-20, 21-30, 31-40.</summary>
    public static int RewardOfLevel(int levelId) => levelId switch
    {
        <= 10 => 200,
        <= 20 => 300,
        <= 30 => 400,
        _ => 500,
    };

    /// <summary>Adds the reward of every career level not yet in <see cref="Reward"/>; values already there stay.</summary>
    public void SetRewardData()
    {
        for (int id = 1; id <= ParkingScenes.LevelCount; id++)
            Reward.TryAdd(id, RewardOfLevel(id));
    }

    /// <summary>The reward of career level <paramref name="levelId"/>; a level outside the table is refused with an error naming it.</summary>
    public int GetRewardInLevel(int levelId) =>
        Reward.TryGetValue(levelId, out int reward) ? reward
            : throw new KeyNotFoundException($"The parking reward table has no level {levelId} (levels 1 to {ParkingScenes.LevelCount}).");

    private static int Mode => MainMenu.current_mode;
    private static int Level => MainMenu.currentlevel;
    private static bool IsLevel(int mode, int level) => Mode == mode && Level == level;

    // ---- set-up ----

    protected override void Awake()
    {
        Init_Car();
        gm = this;
        t = Level - 1;
        GetData();
        ishome = islevel2 = istime_stop = false;
        player = car_models;
        Invoke(nameof(key_sounds), KeySoundsDelay);
        if (MainMenu.driveside is 1 or 2) new_drive_side = MainMenu.driveside;

        if (IsLevel(1, 2) && Prefs.GetInt(ParkingKeys.ReverseTutorialDone) == 0) StartReverseTutorial();
        if (IsLevel(1, 7) && Prefs.GetInt(ParkingKeys.MapTutorialDone) == 0) StartMapTutorial();
        if (HasResetButton()) Show(reset_btn, true);
        SetRewardData();
    }

    /// <summary>
    /// Creates the level's car from the first parking car model of the player record's manager at <see cref="pos"/>
    /// turned by <see cref="rotation"/>, scaled by <see cref="CarScale"/>; creating it wakes it, and it becomes the
    /// live parking car. Without a model the level has no car (logged).
    /// </summary>
    public void Init_Car()
    {
        var models = Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.CargameplayParking : null;
        var model = models != null && models.Count > 0 ? models[0] : null;
        if (model == null)
        {
            Log.Error("Gmanager: the player record's manager has no parking car model; the level has no car.");
            return;
        }
        var car = Instantiate(model, pos, Quat.Euler(rotation.X, rotation.Y, rotation.Z));
        car.Transform.LocalScale = new Vector3(CarScale, CarScale, CarScale);
    }

    /// <summary>Takes the car's parts and the touch buttons' objects.</summary>
    public void GetData()
    {
        var car = VXO_CarControllerV3.Instance;
        if (car.IsAlive())
        {
            brake_light = car.brake_light;
            car_models = car.car_models;
            revers_camera = car.revers_camera;
        }
        var buttons = Singleton<VXO_MobileButtons>.Instance;
        gas_button = buttons.gasButton?.SceneObject;
        steering = buttons.steeringWheel?.SceneObject;
        hand_brake = buttons.brakeButton?.SceneObject;
        left_butn = buttons.leftButton?.SceneObject;
        right_btn = buttons.rightButton?.SceneObject;
    }

    private void StartReverseTutorial()
    {
        Show(revers_wala, true);
        Show(MainMenu.driveside == 2 ? left_reverse_wala : right_reverse_wala, true);
        SetImage(hand_brake, false);
        SetImage(steering, false);
        SetImage(left_butn, false);
        SetImage(right_btn, false);
        SetImage(gas_button, false);
        Show(col_base, false);
    }

    private void StartMapTutorial()
    {
        Show(tutorial_panel, true);
        SetImage(hand_brake, false);
        SetImage(steering, false);
        Show(gear_btn, false);
        SetImage(left_butn, false);
        SetImage(right_btn, false);
        SetImage(gas_button, false);
        if (for_press != null) for_press.SceneObject.SetActive(true);
        Show(levels_text, false);
        Show(col_base, false);
        map_on();
    }

    private static bool HasResetButton() =>
        (Mode == 1 && Level is 4 or 9 or 13 or 15 or 18 or 19) || IsLevel(4, 3) || IsLevel(5, 1);

    protected override void OnEnable()
    {
        try
        {
            SetUpLevel();
        }
        catch (Exception e) when (e is NullReferenceException or ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidOperationException)
        {
            // A level the scene lays out only in part is set up as far as it goes.
            Log.Info($"Gmanager: the level set-up stopped early ({e.Message}).");
        }
    }

    /// <summary>The set-up of every enabling: labels and buttons by mode, the level's start point, the car's pose, the countdown, day or night.</summary>
    private void SetUpLevel()
    {
        if (level_number != null) level_number.Content = Level.ToString(CultureInfo.InvariantCulture);
        SceneObject? holder;
        switch (Mode)
        {
            case 1:
                if (Level == 2)
                {
                    bool done = Prefs.GetInt(ParkingKeys.ReverseTutorialDone) != 0;
                    Show(pause_btn, done);
                    Show(map_btn, done);
                    if (done) Show(levels_text, true);
                    Show(col_base, done);
                }
                else if (Level == 7)
                {
                    bool done = Prefs.GetInt(ParkingKeys.MapTutorialDone) != 0;
                    Show(pause_btn, done);
                    Show(levels_text, done);
                    Show(col_base, done);
                    Show(map_btn, true);
                }
                else
                {
                    ShowAll(pause_btn, map_btn, levels_text);
                }
                holder = levels;
                break;
            case 2:
                ShowAll(pause_btn, map_btn, levels_text);
                holder = levels2;
                break;
            case 3:
                ShowAll(pause_btn, levels_text, map_btn);
                holder = levels3;
                break;
            case 4:
                levels_times!.Transform.Parent!.SceneObject.SetActive(true);
                ShowAll(pause_btn, map_btn, levels_text);
                holder = levels4;
                break;
            case 5:
                ShowAll(pause_btn, map_btn, levels_text);
                holder = levels5;
                break;
            default:
                return;
        }
        var level = holder!.Transform.GetChild(t).SceneObject;
        level.SetActive(true);

        if (Mode == 4)
        {
            if (t >= 0 && t < time_.Length) time_limit = time_[t];
            levels_times!.Content = time_limit.ToString(CultureInfo.InvariantCulture);
        }

        PlaceCar(level);

        if (Mode is 4 or 5)
        {
            if (Level % 2 == 1) Night();
            else RenderSettings.AmbientSkyColor = Color.White;
        }
    }

    /// <summary>The car at the pose a checkpoint revive stored (once), else at the level's start point.</summary>
    private void PlaceCar(SceneObject level)
    {
        var car = player!.Transform;
        if (Checkpoints.isrewarded_revival)
        {
            var keeper = Checkpoints.chk!;
            car.SetPositionAndRotation(keeper.lasposssss, keeper.laspoRotation);
            Checkpoints.isrewarded_revival = false;
            return;
        }
        var start = level.Transform.GetChild(0);
        car.SetPositionAndRotation(start.Position, start.Rotation);
    }

    /// <summary>Night: the sun off, the night light on, the night sky colour, the headlight button and the car's headlights on.</summary>
    private void Night()
    {
        dir_light!.SceneObject.SetActive(false);
        dark_light!.SceneObject.SetActive(true);
        RenderSettings.AmbientSkyColor = sky_color;
        Show(head_light_button, true);
        head_lights_cars[MainMenu.currnt_car]!.SetActive(true);
    }

    protected override void Start()
    {
        if (Mode == 1) open_coins(Level);
    }

    /// <summary>No effect.</summary>
    public void open_coins(int lv_index) { }

    protected override void Update()
    {
        if (Mode == 4) CountdownStep();
        BackKeyStep();
    }

    /// <summary>
    /// The mode-4 countdown: the label shows the time left as minutes and seconds ("01:05" for 65.5 s), written
    /// before the frame's time is taken off; at 0 or less the level fails and the car is stopped, every frame.
    /// </summary>
    private void CountdownStep()
    {
        if (time_limit > 0f && !istime_stop)
        {
            if (levels_times != null) levels_times.Content = CountdownText(time_limit);
            time_limit -= Clock.DeltaTime;
        }
        if (time_limit <= 0f)
        {
            fail_levl();
            col.cl?.stop();
        }
    }

    /// <summary>
    /// Minutes and seconds, each two digits, joined by ":" (whole minutes and whole seconds of <paramref name="seconds"/>).
    /// The label is written every frame of a timed level, so the texts of the first <see cref="NumberText.Cached"/>
    /// whole seconds come from a table made once; a longer time is made each time it is asked for.
    /// </summary>
    public static string CountdownText(float seconds)
    {
        if (seconds >= 0f && seconds < NumberText.Cached) return CountdownTexts.Get((int)MathF.Floor(seconds));
        return MinutesAndSeconds(seconds);
    }

    private static readonly NumberText.Format CountdownTexts = new(static whole => MinutesAndSeconds(whole));

    private static string MinutesAndSeconds(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    // ---- small helpers ----

    private static void Show(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    private static void ShowAll(params SceneObject?[] objects)
    {
        foreach (var o in objects) Show(o, true);
    }

    private static bool Showing(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>Switches the image on an object (a control's face, which is also what catches the touch).</summary>
    private static void SetImage(SceneObject? o, bool enabled)
    {
        var image = o?.GetComponent<Image>();
        if (image != null) image.Enabled = enabled;
    }

    private static bool ImageEnabled(SceneObject? o) => o?.GetComponent<Image>() is { Enabled: true };

    private Rigidbody? PlayerBody => player?.GetComponent<Rigidbody>();

    private void SetPlayerKinematic(bool kinematic)
    {
        var body = PlayerBody;
        if (body != null) body.IsKinematic = kinematic;
    }

    private void ShowPlayerChild(bool shown)
    {
        var car = player?.Transform;
        if (car != null && car.ChildCount > CarPausedChild) car.GetChild(CarPausedChild).SceneObject.SetActive(shown);
    }
}
