using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The car's side of getting in and out. A figure that looks at the car and presses the enter/exit key sends "Act";
/// the figure then gets in: it is put inside the car and switched off, the player-car camera comes on, follows this
/// car and starts its view cycle afresh, the car can be driven, the dashboard (if the scene has one) shows this car,
/// the engine starts if it was off, and the pointer is released. For <see cref="waitTime"/> seconds after that the
/// key cannot take the figure out again (so the press that got it in does not). Then the key gets it out: the figure
/// stands at <see cref="getOutPosition"/> facing the car's heading, its camera takes over, the car cannot be driven,
/// the engine stops unless the settings keep engines alive, the dashboard goes away and the pointer is locked. A car
/// nobody is in cannot be driven: its <c>canControl</c> is cleared every frame.
/// </summary>
public class VXO_EnterExitCar30 : Component
{
    public const string GetOutPositionName = "Get Out Position";
    /// <summary>Where the figure steps out, in the car's frame: 1.5 m to its left.</summary>
    public static readonly Vector3 GetOutOffset = new(-1.5f, 0f, 0f);
    /// <summary>The camera's view-cycle counter after getting in: one step past the last view, so the cycle restarts at the chase view.</summary>
    private const int CycleRestart = 10;

    public VXO_Settings30? VXOSettingsInstance;
    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);
    public VXO_CarControllerV30? carController;
    public SceneObject? carCamera;
    public SceneObject? player;
    public SceneObject? dashboard;
    public Transform? getOutPosition;
    public bool isPlayerIn;
    public bool opened;
    public float waitTime = 1f;
    public bool temp;

    protected override void Awake()
    {
        carController = GetComponent<VXO_CarControllerV30>();
        carCamera = FindObjectOfType<VXO_Camera30>(includeInactive: true)?.SceneObject;
        dashboard = FindObjectOfType<VXO_DashboardInputs30>(includeInactive: true)?.SceneObject;
        if (getOutPosition == null)
        {
            var o = new SceneObject(GetOutPositionName, Transform);
            o.Transform.LocalPosition = GetOutOffset;
            o.Transform.LocalRotation = Quaternion.Identity;
            getOutPosition = o.Transform;
        }
    }

    protected override void Start()
    {
        if (dashboard != null) StartRoutine(nameof(DisableDashboard));
    }

    /// <summary>
    /// Waits for the end of the frame, then hides the dashboard until someone gets in. The dashboard is shared by
    /// every car of the scene, so it stays when the figure already sits in any of them: a parked car starting
    /// beside the driven one must not take the driver's dashboard away.
    /// </summary>
    public IEnumerator DisableDashboard()
    {
        yield return new WaitForEndOfFrame();
        if (dashboard == null || isPlayerIn) yield break;
        foreach (var car in FindObjectsOfType<VXO_EnterExitCar30>())
            if (car.isPlayerIn) yield break;
        dashboard.SetActive(false);
    }

    /// <summary>The message a figure sends when it wants in (see the class notes).</summary>
    public void Act(SceneObject figure) => StartRoutine(Acting(figure));

    private IEnumerator Acting(SceneObject figure)
    {
        player = figure;
        if (opened || temp) yield break;
        GetIn();
        opened = true;
        temp = true;
        yield return new WaitForSeconds(waitTime);
        temp = false;
    }

    /// <summary>Puts <see cref="player"/> in the car (see the class notes).</summary>
    public void GetIn()
    {
        isPlayerIn = true;
        var car = carController;
        if (carCamera != null)
        {
            carCamera.SetActive(true);
            var camera = carCamera.GetComponent<VXO_Camera30>();
            if (camera != null)
            {
                camera.cameraSwitchCount = CycleRestart;
                camera.ChangeCamera();
                camera.SetPlayerCar(SceneObject);
            }
        }
        if (player != null)
        {
            player.Transform.SetParent(Transform, false);
            player.Transform.LocalPosition = Vector3.Zero;
            player.Transform.LocalRotation = Quaternion.Identity;
            player.SetActive(false);
        }
        if (car != null) car.canControl = true;
        if (dashboard != null)
        {
            dashboard.SetActive(true);
            var inputs = dashboard.GetComponent<VXO_DashboardInputs30>();
            if (inputs != null && car != null) inputs.GetVehicle(car);
        }
        if (car != null && !car.engineRunning) SceneObject.SendMessage(nameof(VXO_CarControllerV30.StartEngine));
        Cursor.lockState = CursorLockMode.None;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(VXOSettings.enterExitVehicleKB) && opened && !temp)
        {
            GetOut();
            opened = false;
            temp = false;
        }
        if (!isPlayerIn && carController != null) carController.canControl = false;
    }

    /// <summary>Puts the figure out beside the car (see the class notes).</summary>
    public void GetOut()
    {
        isPlayerIn = false;
        var car = carController;
        if (player != null)
        {
            player.Transform.SetParent(null, true);
            if (getOutPosition != null)
            {
                player.Transform.Position = getOutPosition.Position;
                float yaw = getOutPosition.EulerAngles.Y;
                player.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            }
        }
        if (carCamera != null) carCamera.SetActive(false);
        if (player != null) player.SetActive(true);
        if (car != null)
        {
            car.canControl = false;
            if (!VXOSettings.keepEnginesAlive) car.engineRunning = false;
        }
        if (dashboard != null) dashboard.SetActive(false);
        Cursor.lockState = CursorLockMode.Locked;
    }
}
