using Engine;

/// <summary>
/// Runs the lab's screens: it puts the figure into a car (<see cref="Board"/>), keeps the chasing car after the car
/// being driven (or the one last driven while the figure walks), opens and closes the tuning screen (its button, or
/// <see cref="TuningKey"/>) on the car being driven, spawns the picked car with the figure in it, and resets a car's
/// tuning to its model's. Everything it follows is in lists made when the lab is built, so a frame allocates nothing.
/// </summary>
public class LabDirector : Component
{
    public const KeyCode TuningKey = KeyCode.T;
    public const string WalkFirstMessage = "Get into a car first.";

    public SceneObject? figure;
    public VXO_AICarController30? chaser;
    public VXO_CustomizerExample30? tuning;
    public SceneObject? tuningPanel;
    public VXO_Demo30? demo;
    public VXO_MobileButtons30? touch;
    public TestGroundHud? hud;
    /// <summary>A one-line note at the top of the screen ("Get into a car first."), cleared after a few seconds.</summary>
    public Text? note;
    public float noteTime;
    private const float NoteSeconds = 3f;

    /// <summary>The cars the figure can get into.</summary>
    public readonly List<VXO_EnterExitCar30> enterable = new();

    /// <summary>The car the figure is in, or null while it walks.</summary>
    public VXO_EnterExitCar30? Driven
    {
        get
        {
            for (int i = 0; i < enterable.Count; i++)
            {
                var e = enterable[i];
                if (e.IsAlive() && e.isPlayerIn) return e;
            }
            return null;
        }
    }

    /// <summary>Registers <paramref name="car"/> as enterable (once).</summary>
    public void AddEnterable(VXO_EnterExitCar30 car)
    {
        if (!enterable.Contains(car)) enterable.Add(car);
    }

    /// <summary>Puts the figure straight into <paramref name="car"/>, as getting in does, without the walk up to it.</summary>
    public void Board(VXO_EnterExitCar30 car)
    {
        AddEnterable(car);
        car.player = figure;
        car.GetIn();
        car.opened = true;
        Follow(car.carController);
    }

    // The HUD, the touch controls and the career hub follow the car the player drives.
    private void Follow(VXO_CarControllerV30? car)
    {
        if (car == null) return;
        if (hud != null) hud.car = car;
        if (touch != null) touch.carController = car;
        TheManager.carObject = car.SceneObject;
        TheManager.vxo_controller = car;
        TheManager.carCollision = car.GetComponent<CarCollision>();
        TheManager.carKeeper = car.GetComponent<CarKeeper>();
        TheManager.currentPartKeeperSimple = car.GetComponent<PartKeeperSimple>();
    }

    private VXO_EnterExitCar30? _followed;

    protected override void Update()
    {
        var driven = Driven;
        if (driven != _followed)
        {
            _followed = driven;
            if (driven != null) Follow(driven.carController);
            else if (tuningPanel != null && tuningPanel.ActiveSelf) CloseTuning();
        }
        // The chaser goes after the car being driven; while the figure walks it keeps to the car last driven.
        if (chaser.IsAlive() && driven != null && chaser!.targetChase != driven.Transform) chaser.targetChase = driven.Transform;
        if (Input.GetKeyDown(TuningKey)) ToggleTuning();
        if (note != null && noteTime > 0f)
        {
            noteTime -= Clock.UnscaledDeltaTime;
            if (noteTime <= 0f) note.Content = "";
        }
    }

    private void Say(string text)
    {
        if (note == null) return;
        note.Content = text;
        noteTime = NoteSeconds;
    }

    // ---------------------------------------------------------------- tuning screen

    /// <summary>Opens the tuning screen on the car being driven, or closes it when it is open.</summary>
    public void ToggleTuning()
    {
        if (tuningPanel != null && tuningPanel.ActiveSelf) CloseTuning();
        else OpenTuning();
    }

    /// <summary>Opens the tuning screen on the car being driven (the car stops taking the keys while it is open).</summary>
    public void OpenTuning()
    {
        var driven = Driven;
        if (tuning == null || tuningPanel == null) return;
        if (driven == null || driven.carController == null)
        {
            Say(WalkFirstMessage);
            return;
        }
        tuning.car = driven.carController;
        tuningPanel.SetActive(true);
        tuning.SetCustomizationMode(true);
        tuning.CheckUIs();
    }

    /// <summary>Closes the tuning screen and gives the car back to the keys.</summary>
    public void CloseTuning()
    {
        if (tuning == null || tuningPanel == null) return;
        tuning.CloseAllMenus();
        tuningPanel.SetActive(false);
        if (tuning.car.IsAlive()) tuning.SetCustomizationMode(false);
    }

    /// <summary>Puts the tuned car's set-up back to its model's and saves that.</summary>
    public void ResetTuning()
    {
        var car = tuning?.car;
        if (!car.IsAlive()) return;
        var model = ModelOf(car!);
        if (model == null) return;
        VXO_Customization30.ResetStats(car!, model);
        tuning!.CheckUIs();
    }

    // The untouched model a car was copied from: the lab names the cars a player can drive after their model.
    private static VXO_CarControllerV30? ModelOf(VXO_CarControllerV30 car)
    {
        foreach (var spec in CarCatalogue.Cars)
        {
            if (spec.ObjectName != car.SceneObject.Name) continue;
            return Resources.Load<SceneObject>(spec.ResourcePath)?.GetComponent<VXO_CarControllerV30>();
        }
        return null;
    }

    /// <summary>Leaves the lab for the main menu (through the loading screen when there is one).</summary>
    public void BackToMenu()
    {
        if (_leaving) return;
        _leaving = true;
        var loading = LoadingCutScene.Instance;
        if (loading != null) loading.LoadScene(MenuScene.Name);
        else SceneManager.LoadScene(MenuScene.Name);
    }

    private bool _leaving;

    // ---------------------------------------------------------------- pickers

    /// <summary>
    /// Replaces the car being driven with the picked model (the pickers' <see cref="VXO_Demo30.Spawn"/>), with the
    /// figure in the new car. While the figure walks there is no car to replace, and a note says so.
    /// </summary>
    public void SpawnPicked()
    {
        var driven = Driven;
        if (demo == null) return;
        if (driven == null)
        {
            Say(WalkFirstMessage);
            return;
        }
        if (tuningPanel != null && tuningPanel.ActiveSelf) CloseTuning();
        // The figure rides inside the old car, which the spawn destroys: take it out first.
        var rider = driven.player;
        if (rider.IsAlive()) rider!.Transform.SetParent(null, true);
        enterable.Remove(driven);
        demo.Spawn();
        var car = demo.spawned;
        if (!car.IsAlive()) return;
        var enter = car!.GetComponent<VXO_EnterExitCar30>() ?? car.AddComponent<VXO_EnterExitCar30>();
        Board(enter);
    }
}
