using Engine;

/// <summary>
/// The map drives' view key: it steps from the player-car chase camera to the stunt chase camera, then to the
/// touch-orbit camera, then to the lookout by the start (a touch-look camera the player turns by dragging) and back. Only the chosen rig's object is active, so only its camera draws. The stunt
/// cameras are bound to the player car when they are picked; a view whose rig is missing is skipped. The drive's
/// HUD keeps its own views (chase, hood, seat, cinematic) on the chase camera, so picking one of them there, or
/// resuming from the pause (which always comes back to the chase view), leaves a stunt view for the chase camera.
/// </summary>
public class StuntCameraSwitch : Component
{
    /// <summary>The views in the order the key steps through them.</summary>
    public enum View { Chase = 0, Stunt = 1, Orbit = 2, Lookout = 3 }
    /// <summary>How many views there are.</summary>
    public const int ViewCount = 4;

    /// <summary>The key that steps the view (the mouse or a finger drag then looks around in the stunt views).</summary>
    public KeyCode key = KeyCode.O;
    /// <summary>The player-car chase rig (the HUD's views live on it).</summary>
    public VXO_Camera30? chaseRig;
    /// <summary>The stunt chase rig.</summary>
    public CameraCarStun? stuntRig;
    /// <summary>The touch-orbit rig.</summary>
    public TPSCamera? orbitRig;
    /// <summary>The lookout camera by the start.</summary>
    public MoveCam? lookout;
    /// <summary>Seconds the orbit camera takes to swing in behind the car when it is picked.</summary>
    public float orbitBlendTime = 0.4f;
    /// <summary>The view shown now.</summary>
    public View current = View.Chase;

    /// <summary>The drive's HUD, when the scene has one (found when the switch starts).</summary>
    public MenuController? hud;
    private string? _hudCameraMode;
    private bool _hudPaused;

    protected override void Start()
    {
        hud ??= FindObjectOfType<MenuController>();
        NoteHud();
        SetView(View.Chase);
    }

    protected override void Update()
    {
        if (hud.IsAlive())
        {
            bool resumed = _hudPaused && !hud.paused;
            if (current != View.Chase && (resumed || !string.Equals(hud.currentCameraMode, _hudCameraMode, StringComparison.Ordinal))) SetView(View.Chase);
            NoteHud();
        }
        if (Input.GetKeyDown(key)) NextView();
    }

    private void NoteHud()
    {
        if (!hud.IsAlive()) return;
        _hudCameraMode = hud.currentCameraMode;
        _hudPaused = hud.paused;
    }

    /// <summary>The next view that has a rig, in the order chase, stunt, orbit, lookout.</summary>
    public void NextView()
    {
        for (int step = 1; step <= ViewCount; step++)
        {
            var next = (View)(((int)current + step) % ViewCount);
            if (HasRig(next))
            {
                SetView(next);
                return;
            }
        }
    }

    private bool HasRig(View view) => view switch
    {
        View.Chase => chaseRig.IsAlive(),
        View.Stunt => stuntRig.IsAlive(),
        View.Orbit => orbitRig.IsAlive(),
        _ => lookout.IsAlive(),
    };

    /// <summary>The orbit camera's trigger ball passes through the car it circles, so only the world pulls it in.</summary>
    private void IgnoreCarColliders(SceneObject car)
    {
        var probe = orbitRig!.cameraTransform.IsAlive() ? orbitRig.cameraTransform.SceneObject.GetComponent<Collider>() : null;
        if (probe == null) return;
        foreach (var c in car.GetComponentsInChildren<Collider>(includeInactive: true))
            Physics.IgnoreCollision(probe, c);
    }

    /// <summary>Shows <paramref name="view"/>'s rig alone and binds it to the player car.</summary>
    public void SetView(View view)
    {
        if (view != current) Log.Info($"{SceneObject.Name}: the {view} view.");
        current = view;
        if (chaseRig.IsAlive()) chaseRig.SceneObject.SetActive(view == View.Chase);
        if (stuntRig.IsAlive()) stuntRig.SceneObject.SetActive(view == View.Stunt);
        if (orbitRig.IsAlive()) orbitRig.SceneObject.SetActive(view == View.Orbit);
        if (lookout.IsAlive()) lookout.SceneObject.SetActive(view == View.Lookout);

        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        var forward = car.Transform.Forward;
        switch (view)
        {
            case View.Stunt when stuntRig.IsAlive():
                stuntRig.SetTarget(car);
                stuntRig.ResetState();
                stuntRig.Blend(forward);
                break;
            case View.Orbit when orbitRig.IsAlive():
                orbitRig.SetTarget(car.Transform);
                IgnoreCarColliders(car.SceneObject);
                orbitRig.ResetState();
                orbitRig.Blend(forward, orbitBlendTime);
                break;
        }
    }
}
