using Engine;

// The scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>
/// The holder of a level's prop references, on the player car's object (one per level scene): the lifts the
/// checkpoint keeper waits for, the orbit camera, the alarm the manager pauses with the level, the blink materials,
/// and the completion counter some levels' props call. The level manager and the checkpoint keeper reach it
/// through <see cref="cl"/>.
/// </summary>
public class col : Component
{
    /// <summary>Seconds between the blink's steps, and the two ends of a blink.</summary>
    public const float BlinkStep = 0.15f, RedBlinkEnd = 0.5f, OriginalBlinkEnd = 0.7f;
    /// <summary>Completions the counter passes on to the manager before it pays a bonus instead.</summary>
    public const int CompletionsBeforeBonus = 4;

    /// <summary>The level's holder, set when it starts.</summary>
    public static col? cl;

    static col() => ResetStatics();

    internal static void ResetStatics() => cl = null;

    /// <summary>Not read.</summary>
    public string analyticsVersionString = "";
    /// <summary>The two materials of the blink.</summary>
    public Material? redmat, objmat1;
    /// <summary>Not read.</summary>
    public SceneObject? parkk;
    /// <summary>The object whose renderer blinks (given by the scene).</summary>
    public SceneObject? hpark;
    public Material? round;
    public int coin;
    public SceneObject? base_out_cube;
    public List<Animator?> gate_wla = new();
    /// <summary>The lifts of mode 1 levels 13 and 15.</summary>
    public Animator? lifter_check, lifter_check_2;
    public Animator? rotator, rotator2, rotator3, rotator4, rotator5, new_lifter_1, lifter_6_mode5;
    /// <summary>The lift of mode 1 level 18.</summary>
    public Animator? lifter_18;
    public AudioSource? coin_sound, ray_alram_sound, car_hit_sound;
    /// <summary>Paused and resumed with the level by the manager.</summary>
    public AudioSource? alert_buzzer;
    public bool oneee;
    /// <summary>The orbit camera's object.</summary>
    public SceneObject? orbit_camera;
    public Animator? level_18_hurdl, level_15_hurdl, level_12_3, mode2_level_7, mode2_level_9, mode4_level_8, mode4_level_9_1, mode4_level_9_2;
    public List<Animator?> level_8_hurdls = new();
    /// <summary>Not read.</summary>
    public int hit_counter = 1;
    public SceneObject? alert;

    protected override void Start()
    {
        cl = this;
        oneee = false;
    }

    /// <summary>Holds its object's body still (the manager calls it when a timed level runs out).</summary>
    public void stop()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
    }

    /// <summary>Hides the manager's next panel and lets the car move.</summary>
    public void of_ho()
    {
        var manager = Parking.Gmanager.gm;
        if (manager == null) return;
        if (manager.next_panel != null) manager.next_panel.SetActive(false);
        var body = manager.player?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }

    // ---- the blink: the two materials alternate every 0.15 s until the first "cancel_all" ----

    /// <summary>Puts <see cref="objmat1"/> on, <see cref="redmat"/> 0.15 s later, ends 0.5 s later (the arguments are not read).</summary>
    public void Red(SceneObject? target, Material? material)
    {
        Paint(objmat1);
        Invoke(nameof(Red_color), BlinkStep);
        Invoke(nameof(cancel_all), RedBlinkEnd);
    }

    /// <summary>Puts <see cref="redmat"/> on, <see cref="objmat1"/> 0.15 s later, ends 0.7 s later (the arguments are not read).</summary>
    public void orignal_mat(SceneObject? target, Material? material)
    {
        Paint(redmat);
        Invoke(nameof(white_color), BlinkStep);
        Invoke(nameof(cancel_all), OriginalBlinkEnd);
    }

    public void white_color() => Red(hpark, CurrentMaterial);

    public void Red_color() => orignal_mat(hpark, CurrentMaterial);

    /// <summary>Ends the blink: the pending steps are dropped (a pending end stays).</summary>
    public void cancel_all()
    {
        CancelInvoke(nameof(white_color));
        CancelInvoke(nameof(Red_color));
    }

    private MeshRenderer? BlinkRenderer => hpark?.GetComponent<MeshRenderer>();

    private Material? CurrentMaterial => BlinkRenderer?.Material;

    private void Paint(Material? material)
    {
        var renderer = BlinkRenderer;
        if (renderer != null && material != null) renderer.Material = material;
    }

    /// <summary>
    /// The completion counter: the first four calls complete the level through the manager; the fifth instead shows
    /// the manager's pop-up, stops the orbit's turn, hides the driving display, pays 50 coins, records the best
    /// level of the mode and starts the count again.
    /// </summary>
    public void rot_to_comp()
    {
        var manager = Parking.Gmanager.gm!;
        if (Parking.Gmanager.completecounter < CompletionsBeforeBonus)
        {
            Parking.Gmanager.completecounter++;
            manager.comp_level();
            return;
        }
        Parking.Gmanager.completecounter = 0;
        if (manager.pop_up_panel != null) manager.pop_up_panel.SetActive(true);
        var orbit = orbit_camera?.GetComponent<ob>();
        if (orbit != null) orbit.autoRotateOn = false;
        if (manager.vxo_R_hud != null) manager.vxo_R_hud.SetActive(false);
        if (manager.map_btn != null) manager.map_btn.SetActive(false);
        Parking.Gmanager.AddCoins(Parking.Gmanager.CompletionCoins);
        Parking.Gmanager.RaiseBestLevel(MainMenu.current_mode, MainMenu.currentlevel);
    }
}
